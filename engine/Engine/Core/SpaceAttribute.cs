using System;

namespace Engine;

/// <summary>Spacing above a field in editors; no effect at run time.</summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = true)]
public sealed class SpaceAttribute : Attribute
{
    public readonly float height;

    public SpaceAttribute() => height = 8;

    public SpaceAttribute(float height) => this.height = height;
}
