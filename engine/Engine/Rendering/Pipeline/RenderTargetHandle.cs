namespace Engine.Rendering;

/// <summary>A temporary target known by name.</summary>
public struct RenderTargetHandle
{
    /// <summary>
    /// Negative, so named targets never alias the raw small ids (0, 1, ...) effects request directly;
    /// shader property ids start at 1 and would collide.
    /// </summary>
    public int id { get; private set; }

    public string? name { get; private set; }

    public void Init(string shaderProperty)
    {
        name = shaderProperty;
        id = -Shader.PropertyToID(shaderProperty);
    }

    public RenderTargetIdentifier Identifier() => id;
}
