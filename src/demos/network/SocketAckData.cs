using QVFramework;

namespace PlinthFramework.Script.Demo
{
    /// <summary>A pending acknowledgement with the sent bytes; back in the reference pool right after a time-out sweep.</summary>
    public class SocketAckData : IReference
    {
        public int Pid = -1;
        public byte[]? SendData;

        /// <summary>Engine time in seconds at sending.</summary>
        public float SendTime = -1;

        /// <summary>Raise the time-out event when it expires.</summary>
        public bool IsTrigger;

        public bool Lock => false;

        public void Clear()
        {
            SendData = null;
            Pid = -1;
            SendTime = -1;
            IsTrigger = false;
        }
    }
}
