using System;

namespace Engine;

/// <summary>Marks a non-public field as part of the component's saved state (copied by Instantiate, written to scene files).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute
{
}
