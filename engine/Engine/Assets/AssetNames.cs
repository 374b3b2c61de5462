using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>The full name each loaded asset came from, so that writing a scene stores references to assets by name.</summary>
internal static class AssetNames
{
    private static readonly ConditionalWeakTable<Object, string> Names = new();

    public static void Set(Object asset, string fullName) => Names.AddOrUpdate(asset, fullName);

    public static string? Get(Object asset) => Names.TryGetValue(asset, out var name) ? name : null;
}
