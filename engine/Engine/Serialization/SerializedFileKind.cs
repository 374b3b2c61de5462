namespace Engine.Serialization;

/// <summary>What a serialised content file holds.</summary>
public enum SerializedFileKind
{
    /// <summary>Root objects of a scene.</summary>
    Scene,

    /// <summary>One root object used as a template.</summary>
    Prefab,

    /// <summary>One data asset: a type name and its fields.</summary>
    Asset,
}
