namespace QVFramework
{
    /// <summary>A pooled int variable: Alloc takes it from the pool held once, the last Release gives it back.</summary>
    public sealed class VarInt : Variable<int>
    {
        public VarInt()
        {
        }

        public static VarInt Alloc()
        {
            VarInt variable = VariablePool.Dequeue<VarInt>();
            variable.Value = 0;
            variable.MarkAllocated();
            return variable;
        }

        public static VarInt Alloc(int value)
        {
            VarInt variable = Alloc();
            variable.Value = value;
            return variable;
        }

        public static implicit operator int(VarInt value)
        {
            return value.Value;
        }

        protected override void OnReleased()
        {
            VariablePool.Enqueue(this);
        }
    }
}
