/*
 * The chain exists from the start, so a test can fill it directly.
 */
namespace Engine.Tests.Serialization;

public sealed class ChainAsset : ScriptableObject
{
    public Chain chain = new();
}
