namespace Engine.Rendering;

/// <summary>How a draw combines with the target.</summary>
public enum BlendMode
{
    /// <summary>Source alpha over destination (sprites, text, UI).</summary>
    Alpha = 0,
    /// <summary>Overwrite: blits and opaque meshes.</summary>
    Opaque = 1,
    Additive = 2,
    /// <summary>Colour already multiplied by alpha.</summary>
    Premultiplied = 3,
}
