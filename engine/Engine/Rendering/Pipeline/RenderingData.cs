namespace Engine.Rendering;

/// <summary>What passes know of the camera being rendered; one instance per nesting level, reused.</summary>
public sealed class RenderingData
{
    public Camera camera { get; internal set; } = null!;

    /// <summary>Size and format of the camera's colour target (depth 24).</summary>
    public RenderTextureDescriptor cameraTargetDescriptor { get; internal set; }

    /// <summary>The camera's post-processing flag.</summary>
    public bool postProcessingEnabled { get; internal set; }

    public bool isOverlay { get; internal set; }

    public Matrix4x4 viewMatrix { get; internal set; }

    public Matrix4x4 projectionMatrix { get; internal set; }
}
