using System;
using System.Collections.Generic;

namespace CommonEngine
{
    /// <summary>
    /// The global data store, created at first start and reached as GameEntry.GlobalData. The seven protocol
    /// tables are assigned by the gameplay module before it uses the game network manager; the system never creates them.
    /// </summary>
    public partial class GlobalDataManager
    {
        /// <summary>Protocol id to protocol name (main socket).</summary>
        public Dictionary<int, string>? ProtoIdToName;

        /// <summary>Protocol name to id (main socket).</summary>
        public Dictionary<string, int>? ProtoNameToId;

        /// <summary>Protocol id to name for the fight socket.</summary>
        public Dictionary<int, string>? ProtoIdFightToName;

        /// <summary>Protocol name to id for the fight socket.</summary>
        public Dictionary<string, int>? ProtoFightNameToId;

        /// <summary>Protocol name to the message class that deserialises it.</summary>
        public Dictionary<string, Type>? ProtoToTypes;

        /// <summary>Protocol name to the event raised on receipt.</summary>
        public Dictionary<string, Enum>? ProtoToEventIds;

        /// <summary>Protocol name to the event raised when its acknowledgement times out.</summary>
        public Dictionary<string, Enum>? ProtoToTimeoutEventIds;
    }
}
