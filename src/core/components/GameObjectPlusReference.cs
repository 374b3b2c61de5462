namespace QVFramework
{
    /// <summary>A wrapper kept by the reference pool: Clear runs OnEnqueue, removes every component and unbinds, leaving it reusable.</summary>
    public class GameObjectPlusReference : GameObjectPlus, IReference
    {
        public virtual bool Lock => false;

        public virtual void Clear()
        {
            OnEnqueue();
            Reset();
            UnAttach();
        }

        protected virtual void OnEnqueue()
        {
        }
    }
}
