namespace Engine.Rendering;

/// <summary>
/// The GLSL 330 source of one pass. It is compiled twice, once with <c>VERTEX</c> and once with <c>FRAGMENT</c>
/// defined; a pass that never mentions <c>VERTEX</c> uses the device's default vertex stage.
/// </summary>
public sealed class ShaderPass
{
    public ShaderPass(string name, string source)
    {
        this.name = name;
        this.source = source;
        hasVertexStage = source.Contains("VERTEX", System.StringComparison.Ordinal);
    }

    public string name { get; }

    public string source { get; }

    public bool hasVertexStage { get; }
}
