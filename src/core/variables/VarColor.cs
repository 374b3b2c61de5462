using Engine;

namespace QVFramework
{
    /// <summary>A pooled Color variable: Alloc takes it from the pool held once, the last Release gives it back.</summary>
    public sealed class VarColor : Variable<Color>
    {
        public VarColor()
        {
        }

        public static VarColor Alloc()
        {
            VarColor variable = VariablePool.Dequeue<VarColor>();
            variable.Value = new Color(1f, 1f, 1f, 1f);
            variable.MarkAllocated();
            return variable;
        }

        public static VarColor Alloc(Color value)
        {
            VarColor variable = Alloc();
            variable.Value = value;
            return variable;
        }

        public static implicit operator Color(VarColor value)
        {
            return value.Value;
        }

        protected override void OnReleased()
        {
            VariablePool.Enqueue(this);
        }
    }
}
