namespace QVFramework
{
    /// <summary>A pooled byte variable: Alloc takes it from the pool held once, the last Release gives it back.</summary>
    public sealed class VarByte : Variable<byte>
    {
        public VarByte()
        {
        }

        public static VarByte Alloc()
        {
            VarByte variable = VariablePool.Dequeue<VarByte>();
            variable.Value = 0;
            variable.MarkAllocated();
            return variable;
        }

        public static VarByte Alloc(byte value)
        {
            VarByte variable = Alloc();
            variable.Value = value;
            return variable;
        }

        public static implicit operator byte(VarByte value)
        {
            return value.Value;
        }

        protected override void OnReleased()
        {
            VariablePool.Enqueue(this);
        }
    }
}
