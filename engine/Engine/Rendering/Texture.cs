namespace Engine;

/// <summary>Base of every texture the device can sample.</summary>
public abstract class Texture : Object
{
    private FilterMode _filterMode = FilterMode.Bilinear;
    private TextureWrapMode _wrapModeU = TextureWrapMode.Repeat;
    private TextureWrapMode _wrapModeV = TextureWrapMode.Repeat;

    public abstract int width { get; }

    public abstract int height { get; }

    public Vector2 texelSize => new Vector2(1f / System.Math.Max(1, width), 1f / System.Math.Max(1, height));

    public FilterMode filterMode
    {
        get => _filterMode;
        set { if (_filterMode != value) { _filterMode = value; samplerVersion++; } }
    }

    public TextureWrapMode wrapMode
    {
        get => _wrapModeU;
        set { if (_wrapModeU != value || _wrapModeV != value) { _wrapModeU = value; _wrapModeV = value; samplerVersion++; } }
    }

    public TextureWrapMode wrapModeU
    {
        get => _wrapModeU;
        set { if (_wrapModeU != value) { _wrapModeU = value; samplerVersion++; } }
    }

    public TextureWrapMode wrapModeV
    {
        get => _wrapModeV;
        set { if (_wrapModeV != value) { _wrapModeV = value; samplerVersion++; } }
    }

    public int anisoLevel { get; set; } = 1;

    /// <summary>Bumped when filter or wrap change, so the device re-applies them before the next sample.</summary>
    internal int samplerVersion;

    /// <summary>Bumped when the pixels change (textures the engine fills), so the device uploads again.</summary>
    internal int contentVersion;

    /// <summary>Device data (a GL texture and what was uploaded); owned by the device that made it.</summary>
    internal object? native;

    internal override void OnObjectDestroyed()
    {
        Graphics.ReleaseNative(this);
        base.OnObjectDestroyed();
    }
}
