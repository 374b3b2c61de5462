/*
 * Holds one recorded device call as a flat record, where type tells which call it was and so which
 * other fields carry meaning. Shader values are looked up by name through TryGetProperty, which
 * the typed getters build on, and ToString condenses the record to one line.
 */
using System.Collections.Generic;

namespace Engine.Rendering;

/// <summary>One call recorded by the <see cref="NullGraphicsDevice"/>, with the shader values it would have used.</summary>
public sealed class DeviceCommand
{
    public DeviceCommandType type;
    public RenderTexture? target;
    public Rect viewport;
    /// <summary>The source rectangle of a <see cref="DeviceCommandType.CopyPixels"/> (its destination is <see cref="viewport"/>).</summary>
    public Rect sourceRect;
    public ClearTarget clear;
    public Color color;
    public Matrix4x4 view;
    public Matrix4x4 projection;
    public Matrix4x4 model;
    public CullMode cullMode;
    public Mesh? mesh;
    public Texture? texture;
    public Material? material;
    public int pass;
    public BlendMode blend;
    public SpriteVertex[]? vertices;
    public string? text;
    public Vector2 position;
    public int size;
    public string? path;

    /// <summary>Material values over global values, as they stood when the draw was issued (by property name).</summary>
    public Dictionary<string, ShaderValue>? properties;

    /// <summary>
    /// Four vertices make a quad and integer division drops any remainder, so 10 vertices count as
    /// 2 quads.
    /// </summary>
    public int quadCount => vertices is null ? 0 : vertices.Length / 4;

    public bool TryGetProperty(string name, out ShaderValue value)
    {
        // Assigned first because the lookup is skipped when properties is null, yet an out
        // parameter must be set on every path.
        value = default;
        return properties is not null && properties.TryGetValue(name, out value);
    }

    /// <summary>
    /// Scalars are read from the vector's x. A missing name also gives 0, so call TryGetProperty to
    /// tell absent from zero.
    /// </summary>
    public float GetFloat(string name) => TryGetProperty(name, out ShaderValue v) ? v.vector.x : 0f;

    public Vector4 GetVector(string name) => TryGetProperty(name, out ShaderValue v) ? v.vector : default;

    public Texture? GetTexture(string name) => TryGetProperty(name, out ShaderValue v) ? v.texture : null;

    /// <summary>
    /// A null target prints as "screen"; a null texture does so only as a CopyPixels source, and
    /// prints "-" elsewhere.
    /// </summary>
    public override string ToString() => type switch
    {
        DeviceCommandType.DrawQuads => "DrawQuads " + quadCount + " " + (texture?.name ?? "-") + " " + (material?.name ?? "-"),
        DeviceCommandType.DrawMesh => "DrawMesh " + (mesh?.name ?? "-") + " " + (material?.name ?? "-") + " pass " + pass,
        DeviceCommandType.Blit => "Blit " + (texture?.name ?? "-") + " -> " + (target?.name ?? "screen") + " " + (material?.name ?? "copy") + " pass " + pass,
        DeviceCommandType.CopyPixels => "CopyPixels " + (texture?.name ?? "screen") + " " + sourceRect + " -> " + (target?.name ?? "screen") + " " + viewport,
        DeviceCommandType.DrawText => "DrawText '" + text + "'",
        DeviceCommandType.SetRenderTarget => "SetRenderTarget " + (target?.name ?? "screen"),
        _ => type.ToString(),
    };
}
