using System.Collections.Generic;

namespace CommonEngine
{
    /// <summary>
    /// The bookkeeping of one socket's requests: pending acknowledgements, the response-to-request cache and the
    /// requests waiting with the busy circle. The main and the fight socket each keep their own, so equal ids on
    /// the two never clear or block each other.
    /// </summary>
    internal sealed class SocketAckBook
    {
        public readonly bool Fight;

        /// <summary>Pending acknowledgements by request id; additions and removals take <see cref="AckLock"/>.</summary>
        public readonly Dictionary<int, SocketAckData> Acks = new Dictionary<int, SocketAckData>();

        public readonly object AckLock = new object();

        /// <summary>Response id to request id, -1 for none.</summary>
        public readonly Dictionary<int, int> ResIdToReq = new Dictionary<int, int>();

        /// <summary>Request ids awaiting a reply with the busy circle shown; an id may appear more than once.</summary>
        public readonly LinkedList<int> Pids = new LinkedList<int>();

        /// <summary>Whether this book holds one count of the shared busy circle.</summary>
        public bool HoldsCircle;

        public SocketAckBook(bool fight) => Fight = fight;

        public Dictionary<int, string>? IdToName(GlobalDataManager? data) => data == null ? null : Fight ? data.ProtoIdFightToName : data.ProtoIdToName;

        public Dictionary<string, int>? NameToId(GlobalDataManager? data) => data == null ? null : Fight ? data.ProtoFightNameToId : data.ProtoNameToId;

        public void Clear()
        {
            lock (AckLock)
            {
                foreach (KeyValuePair<int, SocketAckData> pair in Acks) QVFramework.FrameworkPools.References.Put(pair.Value);
                Acks.Clear();
            }
            ResIdToReq.Clear();
            Pids.Clear();
        }
    }
}
