using System;

namespace QVFramework
{
    /// <summary>A typed variable; state machines keep their parameters in unpooled instances.</summary>
    public class Variable<T> : VariableBase
    {
        public T Value = default!;

        public override Type Type => typeof(T);
    }
}
