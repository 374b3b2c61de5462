namespace QVFramework
{
    /// <summary>A pooled window component: the reference pool unbinds it when it is put back.</summary>
    public class UIReferenceComponent : UIComponent, IReference
    {
        public bool Lock => false;

        public void Clear()
        {
            OnEnqueue();
            UnAttach();
        }

        protected virtual void OnEnqueue()
        {
        }
    }
}
