namespace QVFramework
{
    /// <summary>A component taken from and returned to the reference pool; Clear runs OnEnqueue, then unbinds.</summary>
    public class BaseReferenceComponent : BaseComponent, IReference
    {
        public virtual bool Lock => false;

        public virtual void Clear()
        {
            OnEnqueue();
            UnAttach();
        }

        protected virtual void OnEnqueue()
        {
        }
    }
}
