using Engine;

namespace QVFramework
{
    /// <summary>A pooled Vector2 variable: Alloc takes it from the pool held once, the last Release gives it back.</summary>
    public sealed class VarVector2 : Variable<Vector2>
    {
        public VarVector2()
        {
        }

        public static VarVector2 Alloc()
        {
            VarVector2 variable = VariablePool.Dequeue<VarVector2>();
            variable.Value = Vector2.zero;
            variable.MarkAllocated();
            return variable;
        }

        public static VarVector2 Alloc(Vector2 value)
        {
            VarVector2 variable = Alloc();
            variable.Value = value;
            return variable;
        }

        public static implicit operator Vector2(VarVector2 value)
        {
            return value.Value;
        }

        protected override void OnReleased()
        {
            VariablePool.Enqueue(this);
        }
    }
}
