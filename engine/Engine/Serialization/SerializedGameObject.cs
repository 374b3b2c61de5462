using System.Collections.Generic;

namespace Engine.Serialization;

/// <summary>A game object as stored. The transform is the component whose type is a transform type, or a plain
/// transform when none is listed.</summary>
public sealed class SerializedGameObject
{
    public long id { get; set; }
    public string name { get; set; } = "GameObject";

    /// <summary>For an instance of another prefab: that prefab's full name. Its components are then overrides of
    /// the instance's components of the same type, and its children are added under the instance.</summary>
    public string? prefab { get; set; }

    /// <summary>Which of name, active, layer and tag the file gave: an instance keeps its prefab's values otherwise.</summary>
    public bool hasName { get; set; }
    public bool hasActive { get; set; }
    public bool hasLayer { get; set; }
    public bool hasTag { get; set; }
    public bool active { get; set; } = true;
    public int layer { get; set; }
    public string tag { get; set; } = "Untagged";
    public List<SerializedComponent> components { get; } = new();
    public List<SerializedGameObject> children { get; } = new();
}
