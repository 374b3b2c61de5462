using Engine.Rendering;

namespace Engine;

/// <summary>The device the engine draws through, and drawing calls outside cameras. Main thread.</summary>
public static class Graphics
{
    private static IGraphicsDevice? _device;

    /// <summary>Set by the host before the first frame; null means nothing is drawn (fixed text metrics still apply).</summary>
    public static IGraphicsDevice? activeDevice
    {
        get => _device;
        set => _device = value;
    }

    /// <summary>Copies a texture into a render texture (null: the screen) through a material pass.</summary>
    public static void Blit(Texture? source, RenderTexture? dest, Material? material = null, int pass = -1)
    {
        IGraphicsDevice? d = _device;
        if (d is null) return;
        if (material is null || pass >= 0 || material.passCount <= 1)
        {
            d.Blit(source, dest, material, pass < 0 ? 0 : pass);
            return;
        }
        // Without a pass index every pass runs in order, each over the same source.
        for (int i = 0; i < material.passCount; i++) d.Blit(source, dest, material, i);
    }

    internal static void ReleaseNative(Object asset) => _device?.Release(asset);
}
