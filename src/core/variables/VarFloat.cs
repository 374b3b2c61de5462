namespace QVFramework
{
    /// <summary>A pooled float variable: Alloc takes it from the pool held once, the last Release gives it back.</summary>
    public sealed class VarFloat : Variable<float>
    {
        public VarFloat()
        {
        }

        public static VarFloat Alloc()
        {
            VarFloat variable = VariablePool.Dequeue<VarFloat>();
            variable.Value = 0f;
            variable.MarkAllocated();
            return variable;
        }

        public static VarFloat Alloc(float value)
        {
            VarFloat variable = Alloc();
            variable.Value = value;
            return variable;
        }

        public static implicit operator float(VarFloat value)
        {
            return value.Value;
        }

        protected override void OnReleased()
        {
            VariablePool.Enqueue(this);
        }
    }
}
