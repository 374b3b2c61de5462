using System.Collections.Generic;

namespace Engine.Serialization;

/// <summary>A game object as stored. The transform is the component whose type is a transform type, or a plain
/// transform when none is listed.</summary>
public sealed class SerializedGameObject
{
    public long id { get; set; }
    public string name { get; set; } = "GameObject";
    public bool active { get; set; } = true;
    public int layer { get; set; }
    public string tag { get; set; } = "Untagged";
    public List<SerializedComponent> components { get; } = new();
    public List<SerializedGameObject> children { get; } = new();
}
