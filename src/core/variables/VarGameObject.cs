using Engine;

namespace QVFramework
{
    /// <summary>A pooled GameObject variable: Alloc takes it from the pool held once, the last Release gives it back.</summary>
    public sealed class VarGameObject : Variable<GameObject>
    {
        public VarGameObject()
        {
        }

        public static VarGameObject Alloc()
        {
            VarGameObject variable = VariablePool.Dequeue<VarGameObject>();
            variable.Value = null!;
            variable.MarkAllocated();
            return variable;
        }

        public static VarGameObject Alloc(GameObject value)
        {
            VarGameObject variable = Alloc();
            variable.Value = value;
            return variable;
        }

        public static implicit operator GameObject(VarGameObject value)
        {
            return value.Value;
        }

        protected override void OnReleased()
        {
            VariablePool.Enqueue(this);
        }
    }
}
