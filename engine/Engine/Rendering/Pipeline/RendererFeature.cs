using System;

namespace Engine.Rendering;

/// <summary>Adds passes to a <see cref="PipelineRenderer"/>: created once, asked per camera.</summary>
public abstract class RendererFeature : IDisposable
{
    public bool isActive { get; set; } = true;

    public string name { get; set; } = "";

    /// <summary>Called when the feature is added to a renderer.</summary>
    public abstract void Create();

    /// <summary>Called for every camera the renderer renders; enqueue passes here.</summary>
    public abstract void AddRenderPasses(PipelineRenderer renderer, RenderingData renderingData);

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing) { }
}
