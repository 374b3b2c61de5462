/*
 * Builds the menu paths as compile-time constants, which lets them serve as attribute arguments;
 * changing VOLUMEROOT moves all eight entries, and assemblies that use them must be recompiled to
 * see it.
 */
namespace Vantrell;

/// <summary>Display paths of the effect settings in the volume menu.</summary>
public static class VolumeDefine
{
    public const string VOLUMEROOT = "Posts/";
    public const string BrightnessSaturationAndContrast = VOLUMEROOT + "色彩调整";
    public const string DualKawase = VOLUMEROOT + "双重Kawase模糊";
    public const string Bloom = VOLUMEROOT + "Bloom";
    public const string Ripple = VOLUMEROOT + "水波纹";
    public const string VignetteBlur = VOLUMEROOT + "边缘模糊";
    public const string VignetteRGBSplit = VOLUMEROOT + "边缘RGB分离";
    public const string BulletBlur = VOLUMEROOT + "子弹模糊";
    public const string Fog = VOLUMEROOT + "高度雾";
}
