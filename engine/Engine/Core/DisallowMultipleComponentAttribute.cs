using System;

namespace Engine;

/// <summary>An object may hold only one component of the marked type.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class DisallowMultipleComponentAttribute : Attribute
{
}
