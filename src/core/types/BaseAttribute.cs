using System;

namespace Quorvel
{
    /// <summary>Base of the framework's annotations; AttributeType is the annotation's own run-time class.</summary>
    [AttributeUsage(AttributeTargets.All, AllowMultiple = false, Inherited = false)]
    public class BaseAttribute : Attribute
    {
        public readonly Type AttributeType;

        public BaseAttribute()
        {
            AttributeType = GetType();
        }
    }
}
