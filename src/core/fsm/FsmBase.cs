namespace QVFramework
{
    /// <summary>A state machine as its manager sees it.</summary>
    public abstract class FsmBase
    {
        public int FsmId { get; set; }

        /// <summary>Number of the current state; -1 before the first change.</summary>
        public int CurrStateType = -1;

        public abstract void ShutDown();
    }
}
