using System;

namespace Engine.Rendering;

/// <summary>Opens a sample on a command buffer and closes it when disposed (a struct: no allocation).</summary>
public readonly struct ProfilingScope : IDisposable
{
    private readonly CommandBuffer? _cmd;
    private readonly ProfilingSampler? _sampler;

    public ProfilingScope(CommandBuffer? cmd, ProfilingSampler? sampler)
    {
        _cmd = cmd;
        _sampler = sampler;
        if (cmd is not null && sampler is not null) cmd.BeginSample(sampler.name);
    }

    public void Dispose()
    {
        if (_cmd is not null && _sampler is not null) _cmd.EndSample(_sampler.name);
    }
}
