using System.Collections.Generic;

namespace Engine.Rendering;

/// <summary>
/// A recorded list of render commands, run later by <see cref="RenderContext.ExecuteCommandBuffer"/>.
/// A blit keeps the material's values as they stood when it was recorded, so an effect that changes a
/// property between blits (a blur offset per iteration) gives each blit its own value.
/// Recording and execution allocate nothing once the buffer has grown to its working size.
/// </summary>
public sealed class CommandBuffer
{
    internal enum Op : byte { GetTemporary, ReleaseTemporary, Blit, SetGlobalTexture, SetGlobalFloat, SetRenderTarget, Clear, BeginSample, EndSample }

    internal struct Command
    {
        public Op op;
        public int id;
        public RenderTargetIdentifier source;
        public RenderTargetIdentifier destination;
        public Material? material;
        public int pass;
        public int snapshot;
        public RenderTextureDescriptor descriptor;
        public FilterMode filter;
        public float value;
        public Color color;
        public ClearTarget clear;
        public string? text;
    }

    private readonly List<Command> _commands = new();
    private readonly List<ShaderPropertySet> _snapshots = new();
    private int _usedSnapshots;

    public string name { get; set; } = "";

    public int sizeInCommands => _commands.Count;

    internal List<Command> commands => _commands;

    internal ShaderPropertySet Snapshot(int index) => _snapshots[index];

    public void Clear()
    {
        _commands.Clear();
        _usedSnapshots = 0;
    }

    /// <summary>Gets a temporary target for <paramref name="nameID"/> (a raw id or a handle's id) until it is released.</summary>
    public void GetTemporaryRT(int nameID, RenderTextureDescriptor descriptor, FilterMode filter = FilterMode.Bilinear)
    {
        // Divided-down effect sizes reach 0 on small targets; a target is at least one pixel.
        descriptor.width = System.Math.Max(1, descriptor.width);
        descriptor.height = System.Math.Max(1, descriptor.height);
        _commands.Add(new Command { op = Op.GetTemporary, id = nameID, descriptor = descriptor, filter = filter });
    }

    public void GetTemporaryRT(int nameID, int width, int height, int depthBuffer = 0, FilterMode filter = FilterMode.Bilinear,
        RenderTextureFormat format = RenderTextureFormat.Default) =>
        GetTemporaryRT(nameID, new RenderTextureDescriptor(width, height, format, depthBuffer), filter);

    public void ReleaseTemporaryRT(int nameID) => _commands.Add(new Command { op = Op.ReleaseTemporary, id = nameID });

    /// <summary>Plain copy.</summary>
    public void Blit(RenderTargetIdentifier source, RenderTargetIdentifier destination) =>
        _commands.Add(new Command { op = Op.Blit, source = source, destination = destination, pass = 0, snapshot = -1 });

    /// <summary>Through a material; pass -1 runs every pass of the shader in order.</summary>
    public void Blit(RenderTargetIdentifier source, RenderTargetIdentifier destination, Material? material, int pass = -1)
    {
        int snap = -1;
        if (material is not null)
        {
            if (_usedSnapshots == _snapshots.Count) _snapshots.Add(new ShaderPropertySet());
            snap = _usedSnapshots++;
            _snapshots[snap].CopyFrom(material.properties);
        }
        _commands.Add(new Command { op = Op.Blit, source = source, destination = destination, material = material, pass = pass, snapshot = snap });
    }

    public void SetGlobalTexture(string name, RenderTargetIdentifier value) => SetGlobalTexture(Shader.PropertyToID(name), value);

    public void SetGlobalTexture(int nameID, RenderTargetIdentifier value) =>
        _commands.Add(new Command { op = Op.SetGlobalTexture, id = nameID, source = value });

    public void SetGlobalFloat(int nameID, float value) =>
        _commands.Add(new Command { op = Op.SetGlobalFloat, id = nameID, value = value });

    public void SetRenderTarget(RenderTargetIdentifier target) =>
        _commands.Add(new Command { op = Op.SetRenderTarget, destination = target });

    public void ClearRenderTarget(bool clearDepth, bool clearColor, Color backgroundColor)
    {
        ClearTarget what = (clearDepth ? ClearTarget.Depth : 0) | (clearColor ? ClearTarget.Color : 0);
        _commands.Add(new Command { op = Op.Clear, clear = what, color = backgroundColor });
    }

    public void BeginSample(string name) => _commands.Add(new Command { op = Op.BeginSample, text = name });

    public void EndSample(string name) => _commands.Add(new Command { op = Op.EndSample, text = name });
}
