using System;
using Engine;

namespace QVFramework
{
    /// <summary>One sorting group of windows.</summary>
    [Serializable]
    public class UIGroup
    {
        public byte Id;

        /// <summary>Sorting order the group's counter starts from; the group's first window gets one step above it.</summary>
        public ushort BaseOrder;

        /// <summary>Parent under which the group's windows are created.</summary>
        public Transform? Group;

        /// <summary>Windows of this group may be hidden by exclusive windows.</summary>
        public bool Reverse;
    }
}
