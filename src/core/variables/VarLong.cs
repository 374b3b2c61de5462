namespace QVFramework
{
    /// <summary>A pooled long variable: Alloc takes it from the pool held once, the last Release gives it back.</summary>
    public sealed class VarLong : Variable<long>
    {
        public VarLong()
        {
        }

        public static VarLong Alloc()
        {
            VarLong variable = VariablePool.Dequeue<VarLong>();
            variable.Value = 0L;
            variable.MarkAllocated();
            return variable;
        }

        public static VarLong Alloc(long value)
        {
            VarLong variable = Alloc();
            variable.Value = value;
            return variable;
        }

        public static implicit operator long(VarLong value)
        {
            return value.Value;
        }

        protected override void OnReleased()
        {
            VariablePool.Enqueue(this);
        }
    }
}
