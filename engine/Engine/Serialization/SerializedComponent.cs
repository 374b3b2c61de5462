using System.Text.Json.Nodes;

namespace Engine.Serialization;

/// <summary>A component as stored: its local id, type name, enabled flag and serialised fields (kept as JSON until
/// the type is known).</summary>
public sealed class SerializedComponent
{
    public long id { get; set; }
    public string type { get; set; } = "";
    public bool enabled { get; set; } = true;
    public JsonObject fields { get; set; } = new();
}
