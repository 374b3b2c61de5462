namespace Engine.Rendering;

/// <summary>Material helpers for pipeline code.</summary>
public static class PipelineUtils
{
    /// <summary>A material for pipeline-internal blits (not saved with scenes).</summary>
    public static Material CreateEngineMaterial(Shader shader) => new(shader) { name = shader.name };

    public static void Destroy(Object? obj)
    {
        if (obj is not null && obj) Object.DestroyImmediate(obj);
    }
}
