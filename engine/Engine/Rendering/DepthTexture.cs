namespace Engine;

/// <summary>The sampleable depth attachment of a render texture; shaders read depth in its red channel.</summary>
public sealed class DepthTexture : Texture
{
    internal DepthTexture(RenderTexture owner)
    {
        this.owner = owner;
        name = owner.name + " depth";
        filterMode = FilterMode.Point;
        wrapMode = TextureWrapMode.Clamp;
    }

    public RenderTexture owner { get; }

    public override int width => owner.width;

    public override int height => owner.height;
}
