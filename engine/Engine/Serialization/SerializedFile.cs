using System.Collections.Generic;
using System.Text.Json.Nodes;

namespace Engine.Serialization;

/// <summary>The document form of a scene, prefab or data-asset file (see docs/scene-format.md).</summary>
public sealed class SerializedFile
{
    public const int CurrentVersion = 1;

    public SerializedFileKind kind { get; set; }
    public int version { get; set; } = CurrentVersion;

    /// <summary>Root objects of a scene, or the single root of a prefab.</summary>
    public List<SerializedGameObject> objects { get; } = new();

    /// <summary>Data assets: the full type name of the asset class.</summary>
    public string? type { get; set; }

    /// <summary>Data assets: the serialised fields.</summary>
    public JsonObject fields { get; set; } = new();
}
