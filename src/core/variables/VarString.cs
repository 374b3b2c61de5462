namespace QVFramework
{
    /// <summary>A pooled string variable: Alloc takes it from the pool held once, the last Release gives it back.</summary>
    public sealed class VarString : Variable<string>
    {
        public VarString()
        {
        }

        public static VarString Alloc()
        {
            VarString variable = VariablePool.Dequeue<VarString>();
            variable.Value = string.Empty;
            variable.MarkAllocated();
            return variable;
        }

        public static VarString Alloc(string value)
        {
            VarString variable = Alloc();
            variable.Value = value;
            return variable;
        }

        public static implicit operator string(VarString value)
        {
            return value.Value;
        }

        protected override void OnReleased()
        {
            VariablePool.Enqueue(this);
        }
    }
}
