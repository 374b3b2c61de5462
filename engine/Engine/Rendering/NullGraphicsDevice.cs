using System;
using System.Collections.Generic;

namespace Engine.Rendering;

/// <summary>
/// A device that draws nothing and records every call, for tests and headless runs. Text uses fixed metrics.
/// Draws outside a frame throw, so a render path that forgets to open one is caught.
/// </summary>
public sealed class NullGraphicsDevice : IGraphicsDevice
{
    private readonly List<DeviceCommand> _commands = new();
    private readonly List<string> _screenshots = new();
    private string? _pendingScreenshot;

    public NullGraphicsDevice(int width = 1280, int height = 720)
    {
        this.width = width;
        this.height = height;
    }

    public string deviceName => "null";

    public int width { get; set; }

    public int height { get; set; }

    public bool inFrame { get; private set; }

    public int frameCount { get; private set; }

    /// <summary>When false (the default) each frame starts with an empty record, so a long headless run stays small.</summary>
    public bool keepAllFrames { get; set; }

    /// <summary>Copy draws' shader values and vertices into the record (off for long headless runs).</summary>
    public bool recordDetails { get; set; } = true;

    public IReadOnlyList<DeviceCommand> commands => _commands;

    /// <summary>Paths of screenshots "written"; the null device writes no file.</summary>
    public IReadOnlyList<string> screenshots => _screenshots;

    public RenderTexture? currentTarget { get; private set; }

    public CullMode cullMode { get; private set; } = CullMode.Back;

    /// <summary>Every engine object the engine asked to release.</summary>
    public List<Object> released { get; } = new();

    public void ClearCommands() => _commands.Clear();

    public List<DeviceCommand> CommandsOf(DeviceCommandType type)
    {
        var list = new List<DeviceCommand>();
        foreach (DeviceCommand c in _commands) if (c.type == type) list.Add(c);
        return list;
    }

    public void BeginFrame()
    {
        if (inFrame) throw new InvalidOperationException("BeginFrame called twice without EndFrame");
        if (!keepAllFrames) _commands.Clear();
        inFrame = true;
        currentTarget = null;
        Add(DeviceCommandType.BeginFrame);
    }

    public void EndFrame()
    {
        RequireFrame();
        if (_pendingScreenshot is not null)
        {
            _screenshots.Add(_pendingScreenshot);
            Add(DeviceCommandType.Screenshot).path = _pendingScreenshot;
            _pendingScreenshot = null;
        }
        Add(DeviceCommandType.EndFrame);
        inFrame = false;
        frameCount++;
    }

    public void SetRenderTarget(RenderTexture? target)
    {
        RequireFrame();
        currentTarget = target;
        Add(DeviceCommandType.SetRenderTarget).target = target;
    }

    public void SetViewport(Rect pixelRect)
    {
        RequireFrame();
        Add(DeviceCommandType.SetViewport).viewport = pixelRect;
    }

    public void Clear(ClearTarget what, Color color)
    {
        RequireFrame();
        DeviceCommand c = Add(DeviceCommandType.Clear);
        c.clear = what;
        c.color = color;
        c.target = currentTarget;
    }

    public void SetViewProjection(in Matrix4x4 view, in Matrix4x4 projection)
    {
        RequireFrame();
        DeviceCommand c = Add(DeviceCommandType.SetViewProjection);
        c.view = view;
        c.projection = projection;
    }

    public void SetCullMode(CullMode mode)
    {
        RequireFrame();
        cullMode = mode;
        Add(DeviceCommandType.SetCullMode).cullMode = mode;
    }

    public void DrawMesh(Mesh mesh, in Matrix4x4 model, Material material, int pass)
    {
        RequireFrame();
        DeviceCommand c = Add(DeviceCommandType.DrawMesh);
        c.mesh = mesh;
        c.model = model;
        c.material = material;
        c.pass = pass;
        c.target = currentTarget;
        c.cullMode = cullMode;
        c.texture = material.mainTexture;
        Snapshot(c, material);
    }

    public void DrawQuads(ReadOnlySpan<SpriteVertex> vertices, Texture? texture, Material material, int pass, BlendMode blend)
    {
        RequireFrame();
        DeviceCommand c = Add(DeviceCommandType.DrawQuads);
        c.texture = texture;
        c.material = material;
        c.pass = pass;
        c.blend = blend;
        c.target = currentTarget;
        c.vertices = recordDetails ? vertices.ToArray() : new SpriteVertex[vertices.Length];
        Snapshot(c, material);
    }

    public void Blit(Texture? source, RenderTexture? destination, Material? material, int pass)
    {
        RequireFrame();
        if (source is not null && ReferenceEquals(source, destination))
            throw new InvalidOperationException("a blit cannot read and write the same texture");
        DeviceCommand c = Add(DeviceCommandType.Blit);
        c.texture = source;
        c.target = destination;
        c.material = material;
        c.pass = pass;
        if (material is not null) Snapshot(c, material);
    }

    public void CopyPixels(RenderTexture? source, Rect sourceRect, RenderTexture? destination, Rect destinationRect)
    {
        RequireFrame();
        if (source is not null && ReferenceEquals(source, destination))
            throw new InvalidOperationException("a copy cannot read and write the same texture");
        DeviceCommand c = Add(DeviceCommandType.CopyPixels);
        c.texture = source;
        c.sourceRect = sourceRect;
        c.target = destination;
        c.viewport = destinationRect;
    }

    public void DrawText(Font font, int size, ReadOnlySpan<char> text, Vector2 position, Color color)
    {
        RequireFrame();
        DeviceCommand c = Add(DeviceCommandType.DrawText);
        c.text = recordDetails ? text.ToString() : null;
        c.size = size;
        c.position = position;
        c.color = color;
        c.target = currentTarget;
    }

    public float GetCharacterAdvance(Font font, int size, int codepoint) => FixedFontMetrics.Advance(codepoint, size);

    public float GetLineHeight(Font font, int size) => FixedFontMetrics.LineHeight(size);

    public void RequestCharacters(Font font, int size, ReadOnlySpan<char> text) { }

    public void RequestScreenshot(string path) => _pendingScreenshot = path;

    public void Release(Object asset) => released.Add(asset);

    public void Dispose() { }

    private DeviceCommand Add(DeviceCommandType type)
    {
        var c = new DeviceCommand { type = type };
        _commands.Add(c);
        return c;
    }

    private void RequireFrame()
    {
        if (!inFrame) throw new InvalidOperationException("device call outside BeginFrame/EndFrame");
    }

    private void Snapshot(DeviceCommand c, Material material)
    {
        if (!recordDetails) return;
        var values = new Dictionary<string, ShaderValue>();
        ShaderPropertySet globals = Shader.globals;
        for (int i = 0; i < globals.count; i++) values[Shader.PropertyName(globals.GetId(i)) ?? "?"] = globals.GetValue(i);
        ShaderPropertySet own = material.properties;
        for (int i = 0; i < own.count; i++) values[Shader.PropertyName(own.GetId(i)) ?? "?"] = own.GetValue(i);
        c.properties = values;
    }
}
