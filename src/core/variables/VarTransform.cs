using Engine;

namespace QVFramework
{
    /// <summary>A pooled Transform variable: Alloc takes it from the pool held once, the last Release gives it back.</summary>
    public sealed class VarTransform : Variable<Transform>
    {
        public VarTransform()
        {
        }

        public static VarTransform Alloc()
        {
            VarTransform variable = VariablePool.Dequeue<VarTransform>();
            variable.Value = null!;
            variable.MarkAllocated();
            return variable;
        }

        public static VarTransform Alloc(Transform value)
        {
            VarTransform variable = Alloc();
            variable.Value = value;
            return variable;
        }

        public static implicit operator Transform(VarTransform value)
        {
            return value.Value;
        }

        protected override void OnReleased()
        {
            VariablePool.Enqueue(this);
        }
    }
}
