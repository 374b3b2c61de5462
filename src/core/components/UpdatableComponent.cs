namespace QVFramework
{
    /// <summary>A pooled entry of a manager's update list: the component and the same object seen as updatable.</summary>
    public class UpdatableComponent : IReference
    {
        public IComponent? component;
        public IUpdatable? updatable;

        public bool Lock => false;

        public void Clear()
        {
            component = null;
            updatable = null;
        }
    }
}
