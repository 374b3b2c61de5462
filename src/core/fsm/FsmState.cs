namespace QVFramework
{
    /// <summary>A state of a machine owned by a T; its number is its position in the machine.</summary>
    public abstract class FsmState<T>
    {
        public Fsm<T>? CurrFsm;

        public virtual void OnInit()
        {
        }

        public virtual void OnEnter()
        {
        }

        public virtual void OnLeave()
        {
        }

        public virtual void OnDestroy()
        {
        }
    }
}
