namespace Engine;

public struct RenderTextureDescriptor
{
    public int width;
    public int height;
    public RenderTextureFormat colorFormat;
    /// <summary>0, 16, 24 or 32 bits.</summary>
    public int depthBufferBits;
    /// <summary>When true the depth buffer is a texture shaders can sample (<see cref="RenderTexture.depthTexture"/>).</summary>
    public bool sampleableDepth;
    public int msaaSamples;

    public RenderTextureDescriptor(int width, int height, RenderTextureFormat colorFormat = RenderTextureFormat.Default, int depthBufferBits = 0)
    {
        this.width = width;
        this.height = height;
        this.colorFormat = colorFormat;
        this.depthBufferBits = depthBufferBits;
        sampleableDepth = false;
        msaaSamples = 1;
    }
}
