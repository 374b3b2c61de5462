using Engine.Rendering;

namespace Engine.Desktop;

// Device-side records hung on engine objects (their internal "native" field).

internal sealed class TextureNative
{
    public uint id;
    public int width, height;
    public int contentVersion = -1;
    public int samplerVersion = -1;
    public int filterVersion = -1;
}

internal sealed class TargetNative
{
    // The single-sampled framebuffer whose colour (and depth) textures are what gets sampled.
    public uint framebuffer;
    public uint color;
    public uint depth;
    public bool depthIsTexture;
    public int width, height;
    public int samplerVersion = -1;
    // Multisampled targets draw into renderbuffers and resolve into the textures above before being read.
    public uint msFramebuffer, msColor, msDepth;
    public bool unresolved;

    public uint drawFramebuffer => msFramebuffer != 0 ? msFramebuffer : framebuffer;
}

internal sealed class DepthNative
{
    public int samplerVersion = -1;
}

internal sealed class MeshNative
{
    public Raylib_cs.Mesh mesh;
    public int contentVersion = -1;
    public bool uploaded;
}

internal sealed class ProgramNative
{
    public Raylib_cs.Shader[] passes = System.Array.Empty<Raylib_cs.Shader>();
    public bool[] valid = System.Array.Empty<bool>();
    // Uniform location per property id, per pass; -1 when the program has no such uniform.
    public System.Collections.Generic.Dictionary<int, int>[] locations = System.Array.Empty<System.Collections.Generic.Dictionary<int, int>>();
}
