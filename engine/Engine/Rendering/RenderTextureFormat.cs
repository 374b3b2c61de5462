/*
 * Lists render texture formats; RenderTexturePool keeps targets of different formats apart.
 */
namespace Engine;

public enum RenderTextureFormat
{
    ARGB32 = 0,
    Depth = 1,
    ARGBHalf = 2,
    Default = 7,
    DefaultHDR = 9,
    R8 = 16,
}
