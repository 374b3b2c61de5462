using System;

namespace Engine.Rendering;

/// <summary>
/// Names a target inside a command buffer: the camera colour target, a temporary target by id, or a texture.
/// Resolved when the buffer executes.
/// </summary>
public readonly struct RenderTargetIdentifier : IEquatable<RenderTargetIdentifier>
{
    internal enum Kind : byte { None, CameraTarget, Temporary, Texture }

    internal readonly Kind kind;
    internal readonly int id;
    internal readonly Texture? texture;

    private RenderTargetIdentifier(Kind kind, int id, Texture? texture)
    {
        this.kind = kind;
        this.id = id;
        this.texture = texture;
    }

    /// <summary>The colour target of the camera being rendered.</summary>
    public static RenderTargetIdentifier CameraTarget => new(Kind.CameraTarget, 0, null);

    public static implicit operator RenderTargetIdentifier(int temporaryId) => new(Kind.Temporary, temporaryId, null);

    public static implicit operator RenderTargetIdentifier(Texture? texture) =>
        texture is null ? default : new(Kind.Texture, 0, texture);

    public bool isCameraTarget => kind == Kind.CameraTarget;

    /// <summary>The temporary id, or 0 for other kinds.</summary>
    public int temporaryId => kind == Kind.Temporary ? id : 0;

    public bool isTemporary => kind == Kind.Temporary;

    public bool Equals(RenderTargetIdentifier other) =>
        kind == other.kind && id == other.id && ReferenceEquals(texture, other.texture);

    public override bool Equals(object? obj) => obj is RenderTargetIdentifier o && Equals(o);

    public override int GetHashCode() => HashCode.Combine((int)kind, id, texture);

    public static bool operator ==(RenderTargetIdentifier a, RenderTargetIdentifier b) => a.Equals(b);

    public static bool operator !=(RenderTargetIdentifier a, RenderTargetIdentifier b) => !a.Equals(b);

    public override string ToString() => kind switch
    {
        Kind.CameraTarget => "CameraTarget",
        Kind.Temporary => "Temp(" + id + ")",
        Kind.Texture => "Texture(" + (texture?.name ?? "-") + ")",
        _ => "None",
    };
}
