using System.Diagnostics.CodeAnalysis;
using System.Text.Json.Nodes;

namespace Engine.Serialization;

/// <summary>File extensions and the shapes of references in serialised content.</summary>
public static class SerializedFormat
{
    /// <summary>The scene-file extension: scenes are "Assets/Scenes/Start.scene".</summary>
    public const string SceneExtension = ".scene";
    public const string PrefabExtension = ".prefab";
    public const string AssetExtension = ".asset";
    /// <summary>An animation clip: a data asset of type <see cref="AnimationClipType"/>.</summary>
    public const string AnimationClipExtension = ".anim";
    public const string AnimationClipType = "Engine.AnimationClip";

    /// <summary>Key of a reference to an object or component of the same file, by local id: {"ref": 12}.</summary>
    public const string RefKey = "ref";

    /// <summary>Key of a reference to an asset by full name: {"asset": "Assets/UI/Icon.png"}, optionally with
    /// "sub" naming an asset inside it (a sprite of an atlas).</summary>
    public const string AssetKey = "asset";
    public const string SubAssetKey = "sub";

    public static JsonObject LocalReference(long id) => new() { [RefKey] = id };

    public static JsonObject AssetReference(string fullName, string? sub = null)
    {
        var o = new JsonObject { [AssetKey] = fullName };
        if (sub != null) o[SubAssetKey] = sub;
        return o;
    }

    public static bool TryGetAssetReference(JsonObject o, [NotNullWhen(true)] out string? fullName, out string? sub)
    {
        sub = null;
        fullName = null;
        if (o.Count is < 1 or > 2 || o[AssetKey] is not JsonValue v || !v.TryGetValue(out fullName)) return false;
        if (o.Count == 2 && (o[SubAssetKey] is not JsonValue s || !s.TryGetValue(out sub))) { fullName = null; return false; }
        return true;
    }

    public static bool TryGetLocalReference(JsonObject o, out long id)
    {
        id = 0;
        return o.Count == 1 && o[RefKey] is JsonValue v && v.TryGetValue(out id);
    }
}
