namespace QVFramework
{
    /// <summary>A pooled byte[] variable: Alloc takes it from the pool held once, the last Release gives it back.</summary>
    public sealed class VarBytes : Variable<byte[]>
    {
        public VarBytes()
        {
        }

        public static VarBytes Alloc()
        {
            VarBytes variable = VariablePool.Dequeue<VarBytes>();
            variable.Value = null!;
            variable.MarkAllocated();
            return variable;
        }

        public static VarBytes Alloc(byte[] value)
        {
            VarBytes variable = Alloc();
            variable.Value = value;
            return variable;
        }

        public static implicit operator byte[](VarBytes value)
        {
            return value.Value;
        }

        protected override void OnReleased()
        {
            VariablePool.Enqueue(this);
        }
    }
}
