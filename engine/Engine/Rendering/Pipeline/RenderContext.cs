using System.Collections.Generic;

namespace Engine.Rendering;

/// <summary>
/// Runs command buffers for one camera: resolves the camera colour target and the temporary targets the
/// buffers get and release by id. Temporaries still held when the camera finishes are released then.
/// </summary>
public sealed class RenderContext
{
    private readonly Dictionary<int, RenderTexture> _temporaries = new();
    private readonly ShaderPropertySet _saved = new();

    public RenderContext(IGraphicsDevice device, Camera? camera, RenderTexture? cameraColorTarget)
    {
        Begin(device, camera, cameraColorTarget);
    }

    internal RenderContext() { }

    public IGraphicsDevice device { get; private set; } = null!;

    public Camera? camera { get; private set; }

    /// <summary>What <see cref="RenderTargetIdentifier.CameraTarget"/> means while this context runs.</summary>
    public RenderTexture? cameraColorTarget { get; private set; }

    public int temporaryCount => _temporaries.Count;

    /// <summary>
    /// When set, every executed command appends one line here ("Get _TempRT0 320x180", "Blit CameraTarget ->
    /// Temp(0) Shader/Posts/Bloom pass 0", ...), for tests and debugging; null (the default) costs nothing.
    /// </summary>
    public static List<string>? trace { get; set; }

    internal void Begin(IGraphicsDevice device, Camera? camera, RenderTexture? cameraColorTarget)
    {
        this.device = device;
        this.camera = camera;
        this.cameraColorTarget = cameraColorTarget;
    }

    /// <summary>The texture an identifier stands for now, or null.</summary>
    public Texture? Resolve(RenderTargetIdentifier id) => id.kind switch
    {
        RenderTargetIdentifier.Kind.CameraTarget => cameraColorTarget,
        RenderTargetIdentifier.Kind.Temporary => _temporaries.TryGetValue(id.id, out RenderTexture? rt) ? rt : null,
        RenderTargetIdentifier.Kind.Texture => id.texture,
        _ => null,
    };

    public void ExecuteCommandBuffer(CommandBuffer cmd)
    {
        List<CommandBuffer.Command> list = cmd.commands;
        for (int i = 0; i < list.Count; i++) Run(cmd, list[i]);
    }

    private void Run(CommandBuffer cmd, in CommandBuffer.Command c)
    {
        if (trace is not null) trace.Add(Describe(c));
        switch (c.op)
        {
            case CommandBuffer.Op.GetTemporary:
            {
                // Asking again for a held id replaces it; the old one goes back to the pool instead of leaking.
                if (_temporaries.TryGetValue(c.id, out RenderTexture? old)) RenderTexture.ReleaseTemporary(old);
                RenderTexture rt = RenderTexture.GetTemporary(c.descriptor);
                rt.filterMode = c.filter;
                _temporaries[c.id] = rt;
                break;
            }
            case CommandBuffer.Op.ReleaseTemporary:
                if (_temporaries.Remove(c.id, out RenderTexture? released)) RenderTexture.ReleaseTemporary(released);
                break;
            case CommandBuffer.Op.Blit:
                Blit(cmd, c);
                break;
            case CommandBuffer.Op.SetGlobalTexture:
                Shader.SetGlobalTexture(c.id, Resolve(c.source));
                break;
            case CommandBuffer.Op.SetGlobalFloat:
                Shader.SetGlobalFloat(c.id, c.value);
                break;
            case CommandBuffer.Op.SetRenderTarget:
                if (Resolve(c.destination) is RenderTexture target) device.SetRenderTarget(target);
                break;
            case CommandBuffer.Op.Clear:
                device.Clear(c.clear, c.color);
                break;
        }
    }

    private void Blit(CommandBuffer cmd, in CommandBuffer.Command c)
    {
        // An unresolved destination would mean the screen to the device: skip the draw instead.
        if (Resolve(c.destination) is not RenderTexture dst) return;
        Texture? src = Resolve(c.source);
        Material? m = c.material;
        if (m is null || !m)
        {
            device.Blit(src, dst, null, 0);
            return;
        }
        ShaderPropertySet live = m.properties;
        _saved.CopyFrom(live);
        live.CopyFrom(cmd.Snapshot(c.snapshot));
        try
        {
            if (c.pass >= 0 || m.passCount <= 1) device.Blit(src, dst, m, c.pass < 0 ? 0 : c.pass);
            else for (int p = 0; p < m.passCount; p++) device.Blit(src, dst, m, p);
        }
        finally
        {
            live.CopyFrom(_saved);
        }
    }

    private static string Describe(in CommandBuffer.Command c) => c.op switch
    {
        CommandBuffer.Op.GetTemporary => "Get " + TempName(c.id) + " " + c.descriptor.width + "x" + c.descriptor.height,
        CommandBuffer.Op.ReleaseTemporary => "Release " + TempName(c.id),
        CommandBuffer.Op.Blit => "Blit " + Name(c.source) + " -> " + Name(c.destination)
            + (c.material is null ? "" : " " + c.material.shader.name + (c.pass < 0 ? "" : " pass " + c.pass)),
        CommandBuffer.Op.SetGlobalTexture => "Global " + Shader.PropertyName(c.id) + " = " + Name(c.source),
        CommandBuffer.Op.SetGlobalFloat => "Global " + Shader.PropertyName(c.id) + " = " + c.value,
        CommandBuffer.Op.SetRenderTarget => "Target " + Name(c.destination),
        CommandBuffer.Op.Clear => "Clear " + c.clear,
        CommandBuffer.Op.BeginSample => "Begin " + c.text,
        _ => "End " + c.text,
    };

    // Named targets carry the negated property id of their name.
    private static string TempName(int id) => id < 0 ? Shader.PropertyName(-id) ?? id.ToString() : id.ToString();

    private static string Name(RenderTargetIdentifier id) => id.isTemporary ? TempName(id.temporaryId) : id.ToString();

    /// <summary>Returns every temporary still held to the pool.</summary>
    public void ReleaseTemporaries()
    {
        if (_temporaries.Count == 0) return;
        foreach (KeyValuePair<int, RenderTexture> kv in _temporaries) RenderTexture.ReleaseTemporary(kv.Value);
        _temporaries.Clear();
    }
}
