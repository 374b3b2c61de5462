using Engine.Rendering;

namespace Engine;

/// <summary>
/// A texture cameras and blits draw into. Made on the device at first use; bilinear and clamped by default,
/// because point-filtered targets band when effects resample them.
/// </summary>
public sealed class RenderTexture : Texture
{
    private static readonly RenderTexturePool _pool = new();
    private RenderTextureDescriptor _descriptor;
    private DepthTexture? _depthTexture;

    public RenderTexture(int width, int height, int depth, RenderTextureFormat format = RenderTextureFormat.Default)
        : this(new RenderTextureDescriptor(width, height, format, depth)) { }

    public RenderTexture(RenderTextureDescriptor descriptor)
    {
        // A zero or negative size (a minimised window, a divided-down effect target) becomes one pixel.
        descriptor.width = System.Math.Max(1, descriptor.width);
        descriptor.height = System.Math.Max(1, descriptor.height);
        descriptor.msaaSamples = System.Math.Max(1, descriptor.msaaSamples);
        _descriptor = descriptor;
        filterMode = FilterMode.Bilinear;
        wrapMode = TextureWrapMode.Clamp;
        name = "RenderTexture";
    }

    public override int width => _descriptor.width;

    public override int height => _descriptor.height;

    public int depth => _descriptor.depthBufferBits;

    public RenderTextureFormat format => _descriptor.colorFormat;

    public RenderTextureDescriptor descriptor => _descriptor;

    public bool sampleableDepth => _descriptor.sampleableDepth;

    /// <summary>
    /// Samples per pixel drawn (1: none). A multisampled texture is resolved by the device before it is read,
    /// so it samples and copies like any other.
    /// </summary>
    public int antiAliasing => _descriptor.msaaSamples;

    /// <summary>The depth attachment as a texture, or null unless made with <see cref="RenderTextureDescriptor.sampleableDepth"/>.</summary>
    public DepthTexture? depthTexture =>
        _descriptor.sampleableDepth ? _depthTexture ??= new DepthTexture(this) : null;

    /// <summary>True while handed out by <see cref="GetTemporary(RenderTextureDescriptor)"/>.</summary>
    public bool isTemporary { get; internal set; }

    /// <summary>Frame count when it was last returned to the pool.</summary>
    internal int releasedFrame;

    /// <summary>The target draws go to outside cameras; null is the screen.</summary>
    public static RenderTexture? active { get; set; }

    public bool Create() => true;

    public bool IsCreated() => native is not null;

    public void Release() => Graphics.ReleaseNative(this);

    public static RenderTexture GetTemporary(int width, int height, int depthBuffer = 0,
        RenderTextureFormat format = RenderTextureFormat.Default) =>
        GetTemporary(new RenderTextureDescriptor(width, height, format, depthBuffer));

    public static RenderTexture GetTemporary(RenderTextureDescriptor descriptor) => _pool.Get(descriptor);

    public static void ReleaseTemporary(RenderTexture? temp) => _pool.Release(temp);

    /// <summary>The shared pool of temporary targets (the render pipeline trims it once a frame).</summary>
    internal static RenderTexturePool pool => _pool;

    internal override void OnObjectDestroyed()
    {
        if (_depthTexture is not null) Graphics.ReleaseNative(_depthTexture);
        base.OnObjectDestroyed();
    }
}
