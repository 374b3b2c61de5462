using System;

namespace Engine;

/// <summary>A heading shown above a field in editors; no effect at run time.</summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = true)]
public sealed class HeaderAttribute : Attribute
{
    public readonly string header;

    public HeaderAttribute(string header) => this.header = header;
}
