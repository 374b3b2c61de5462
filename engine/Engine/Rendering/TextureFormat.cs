namespace Engine;

/// <summary>Pixel layouts a <see cref="Texture2D"/> can be created with; pixels are held as RGBA32 either way.</summary>
public enum TextureFormat
{
    Alpha8 = 1,
    RGB24 = 3,
    RGBA32 = 4,
    ARGB32 = 5,
    R8 = 63,
}
