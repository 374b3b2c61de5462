using System;

namespace Engine;

/// <summary>
/// Quality levels 0..6, each a set of render settings (table in docs/rendering.md). Setting a level applies its
/// settings at once: the next camera drawn uses them. The settings can also be changed one by one afterwards.
/// </summary>
public static class QualitySettings
{
    private static readonly string[] Names = { "Very Low", "Low", "Medium", "High", "Very High", "Ultra", "Max" };

    // Per level: multisamples for cameras (0 = off), the best texture filter, the resolution scale of cameras
    // drawn through screen effects. Level 3, the engine's default, is the picture without any of them.
    private static readonly int[] AntiAliasingByLevel = { 0, 0, 0, 0, 2, 4, 8 };
    private static readonly FilterMode[] TextureFilterByLevel =
        { FilterMode.Point, FilterMode.Bilinear, FilterMode.Bilinear, FilterMode.Trilinear, FilterMode.Trilinear, FilterMode.Trilinear, FilterMode.Trilinear };
    private static readonly float[] EffectScaleByLevel = { 0.5f, 0.5f, 0.75f, 1f, 1f, 1f, 1f };

    private const int DefaultLevel = 3;
    private static int _level = DefaultLevel;
    private static int _antiAliasing = AntiAliasingByLevel[DefaultLevel];
    private static FilterMode _maxTextureFilter = TextureFilterByLevel[DefaultLevel];
    private static float _effectResolutionScale = EffectScaleByLevel[DefaultLevel];

    public static string[] names => (string[])Names.Clone();

    public static event Action<int>? levelChanged;

    public static int GetQualityLevel() => _level;

    /// <summary>Sets the level and its settings; an out-of-range index takes the nearest level.</summary>
    public static void SetQualityLevel(int index, bool applyExpensiveChanges = true)
    {
        int clamped = Math.Clamp(index, 0, Names.Length - 1);
        if (clamped == _level) return;
        _level = clamped;
        antiAliasing = AntiAliasingByLevel[clamped];
        maxTextureFilter = TextureFilterByLevel[clamped];
        effectResolutionScale = EffectScaleByLevel[clamped];
        levelChanged?.Invoke(clamped);
    }

    public static int vSyncCount { get; set; }

    /// <summary>Back to the default level and its settings, with no listeners: a new host starts from these.</summary>
    internal static void ResetState()
    {
        levelChanged = null;
        vSyncCount = 0;
        _level = DefaultLevel;
        antiAliasing = AntiAliasingByLevel[DefaultLevel];
        maxTextureFilter = TextureFilterByLevel[DefaultLevel];
        effectResolutionScale = EffectScaleByLevel[DefaultLevel];
    }

    /// <summary>
    /// Multisamples per pixel for every camera's drawing, into the screen or a render texture: 0 (off), 2, 4 or 8.
    /// Other values take the next lower of those; a device that offers fewer uses its most.
    /// </summary>
    public static int antiAliasing
    {
        get => _antiAliasing;
        set => _antiAliasing = value >= 8 ? 8 : value >= 4 ? 4 : value >= 2 ? 2 : 0;
    }

    /// <summary>The best filter textures sample with; a texture that asks for more gets this. Render textures keep their own.</summary>
    public static FilterMode maxTextureFilter
    {
        get => _maxTextureFilter;
        set
        {
            if (_maxTextureFilter == value) return;
            _maxTextureFilter = value;
            textureFilterVersion++;
        }
    }

    /// <summary>
    /// Resolution of a camera drawn through screen effects, as a share of its viewport (0.25 to 1): its colour
    /// target and every effect target sized from it; the result is scaled up into the viewport.
    /// </summary>
    public static float effectResolutionScale
    {
        get => _effectResolutionScale;
        set => _effectResolutionScale = float.IsNaN(value) ? 1f : Math.Clamp(value, 0.25f, 1f);
    }

    /// <summary>Bumped when <see cref="maxTextureFilter"/> changes, so devices re-apply texture samplers.</summary>
    internal static int textureFilterVersion { get; private set; }

    /// <summary>The filter a texture samples with under the current settings.</summary>
    public static FilterMode EffectiveFilter(Texture texture)
    {
        if (texture is RenderTexture || texture is DepthTexture) return texture.filterMode;
        return texture.filterMode <= _maxTextureFilter ? texture.filterMode : _maxTextureFilter;
    }
}
