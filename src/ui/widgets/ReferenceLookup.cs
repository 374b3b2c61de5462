using System.Collections.Generic;

/// <summary>The key table the reference collectors share: the first entry of a key wins.</summary>
internal static class ReferenceLookup
{
    public static void Add(Dictionary<string, Engine.Object?> dict, string? key, Engine.Object? obj)
    {
        if (key != null) dict.TryAdd(key, obj);
    }

    public static Engine.Object? Get(Dictionary<string, Engine.Object?> dict, string key) =>
        key != null && dict.TryGetValue(key, out var obj) && obj != null ? obj : null;
}
