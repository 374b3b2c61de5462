using QVFramework;

namespace CommonEngine
{
    /// <summary>A pending acknowledgement, from the reference pool. It goes back to the pool right after a time-out sweep: handlers copy what they keep.</summary>
    public class SocketAckData : IReference
    {
        public int Pid = -1;

        /// <summary>Engine time in seconds when the request was sent.</summary>
        public float SendTime = -1;

        /// <summary>Raise the protocol's time-out event when it expires.</summary>
        public bool IsTrigger;

        public bool Lock => false;

        public void Clear()
        {
            Pid = -1;
            SendTime = -1;
            IsTrigger = false;
        }
    }
}
