/*
 * Refers to its own kind, so two asset files can point at each other.
 */
namespace Engine.Tests.Serialization;

public sealed class LinkedAsset : ScriptableObject
{
    public LinkedAsset? other;
}
