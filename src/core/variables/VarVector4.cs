using Engine;

namespace QVFramework
{
    /// <summary>A pooled Vector4 variable: Alloc takes it from the pool held once, the last Release gives it back.</summary>
    public sealed class VarVector4 : Variable<Vector4>
    {
        public VarVector4()
        {
        }

        public static VarVector4 Alloc()
        {
            VarVector4 variable = VariablePool.Dequeue<VarVector4>();
            variable.Value = Vector4.zero;
            variable.MarkAllocated();
            return variable;
        }

        public static VarVector4 Alloc(Vector4 value)
        {
            VarVector4 variable = Alloc();
            variable.Value = value;
            return variable;
        }

        public static implicit operator Vector4(VarVector4 value)
        {
            return value.Value;
        }

        protected override void OnReleased()
        {
            VariablePool.Enqueue(this);
        }
    }
}
