using Engine;

namespace QVFramework
{
    /// <summary>A pooled Vector3 variable: Alloc takes it from the pool held once, the last Release gives it back.</summary>
    public sealed class VarVector3 : Variable<Vector3>
    {
        public VarVector3()
        {
        }

        public static VarVector3 Alloc()
        {
            VarVector3 variable = VariablePool.Dequeue<VarVector3>();
            variable.Value = Vector3.zero;
            variable.MarkAllocated();
            return variable;
        }

        public static VarVector3 Alloc(Vector3 value)
        {
            VarVector3 variable = Alloc();
            variable.Value = value;
            return variable;
        }

        public static implicit operator Vector3(VarVector3 value)
        {
            return value.Value;
        }

        protected override void OnReleased()
        {
            VariablePool.Enqueue(this);
        }
    }
}
