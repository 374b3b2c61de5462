using System.Collections.Generic;

namespace Engine.Rendering;

/// <summary>What one camera's render works with: the device, the camera's matrices and a quad batcher.</summary>
public sealed class CameraRenderContext
{
    internal CameraRenderContext() { }

    public IGraphicsDevice device { get; internal set; } = null!;

    public Camera camera { get; internal set; } = null!;

    /// <summary>Where the camera draws: its target texture, or the base camera's when it is an overlay.</summary>
    public RenderTexture? target { get; internal set; }

    /// <summary>The camera's viewport in pixels of <see cref="target"/>.</summary>
    public Rect pixelRect { get; internal set; }

    /// <summary>True while the camera draws into a temporary target of its own (see <see cref="CameraRenderPath"/>).</summary>
    public bool ownTarget { get; internal set; }

    internal RenderTexture? outerTarget;
    internal Rect outerRect;

    public Matrix4x4 view { get; internal set; }

    public Matrix4x4 projection { get; internal set; }

    public Vector3 cameraPosition { get; internal set; }

    public Vector3 cameraForward { get; internal set; }

    public bool orthographic { get; internal set; }

    /// <summary>True for an overlay camera drawn into a base camera's target (clears depth only).</summary>
    public bool isOverlay { get; internal set; }

    public SpriteBatcher batcher { get; } = new();

    /// <summary>Renderers that pass the culling mask, in enable order (filled by <see cref="CameraRenderPath.Cull"/>).</summary>
    public List<Renderer> visible { get; } = new();

    /// <summary>Distance in front of the camera, for ordering transparent draws far to near.</summary>
    public float DepthOf(Vector3 worldPoint) => -view.MultiplyPoint3x4(worldPoint).z;
}
