using System;

namespace Engine;

/// <summary>Keeps a saved field out of editors; it is still copied and saved.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class HideInInspectorAttribute : Attribute
{
}
