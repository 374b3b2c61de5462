namespace QVFramework
{
    /// <summary>A pooled bool variable: Alloc takes it from the pool held once, the last Release gives it back.</summary>
    public sealed class VarBool : Variable<bool>
    {
        public VarBool()
        {
        }

        public static VarBool Alloc()
        {
            VarBool variable = VariablePool.Dequeue<VarBool>();
            variable.Value = false;
            variable.MarkAllocated();
            return variable;
        }

        public static VarBool Alloc(bool value)
        {
            VarBool variable = Alloc();
            variable.Value = value;
            return variable;
        }

        public static implicit operator bool(VarBool value)
        {
            return value.Value;
        }

        protected override void OnReleased()
        {
            VariablePool.Enqueue(this);
        }
    }
}
