/*
 * Turns each drawing call into a DeviceCommand in a list that callers can inspect afterwards. The
 * public calls of the base class check that a frame is open and then reach the hooks here, which
 * append a command through Add and fill in its fields. The hooks also track the bound target and
 * cull mode, so that draw commands can carry state set by earlier calls. Snapshot adds the shader
 * values in force at the moment of the draw.
 */
using System;
using System.Collections.Generic;

namespace Engine.Rendering;

/// <summary>
/// A device that draws nothing and records every call, for tests and headless runs. Text uses fixed metrics.
/// Draws outside a frame throw (<see cref="GraphicsDevice"/>), so a render path that forgets to open one is caught.
/// </summary>
public sealed class NullGraphicsDevice : GraphicsDevice
{
    private readonly List<DeviceCommand> _commands = new();
    private readonly List<string> _screenshots = new();
    /// <summary>
    /// Holds one path at most: a second request before the frame ends replaces the first.
    /// </summary>
    private string? _pendingScreenshot;

    private readonly int _width, _height;

    public NullGraphicsDevice(int width = 1280, int height = 720)
    {
        _width = width;
        _height = height;
    }

    public override string deviceName => "null";

    public override int width => _width;

    public override int height => _height;

    /// <summary>
    /// Counts finished frames, as it goes up only at the end of OnEndFrame.
    /// </summary>
    public int frameCount { get; private set; }

    /// <summary>When false (the default) each frame starts with an empty record, so a long headless run stays small.</summary>
    public bool keepAllFrames { get; set; }

    /// <summary>Copy draws' shader values and vertices into the record (off for long headless runs).</summary>
    public bool recordDetails { get; set; } = true;

    /// <summary>
    /// A live view of the list, not a copy: unless keepAllFrames is set, the next BeginFrame
    /// empties it, so read it or copy it before then.
    /// </summary>
    public IReadOnlyList<DeviceCommand> commands => _commands;

    /// <summary>Paths of screenshots "written"; the null device writes no file.</summary>
    public IReadOnlyList<string> screenshots => _screenshots;

    public RenderTexture? currentTarget { get; private set; }

    /// <summary>
    /// Unlike currentTarget, this is not reset by a new frame and carries over from the last one.
    /// </summary>
    public CullMode cullMode { get; private set; } = CullMode.Back;

    /// <summary>Every engine object the engine asked to release.</summary>
    public List<Object> released { get; } = new();

    public void ClearCommands() => _commands.Clear();

    /// <summary>
    /// Builds a new list in call order holding the same command objects, so it survives a later
    /// clearing of the record.
    /// </summary>
    public List<DeviceCommand> CommandsOf(DeviceCommandType type)
    {
        var list = new List<DeviceCommand>();
        foreach (DeviceCommand c in _commands) if (c.type == type) list.Add(c);
        return list;
    }

    protected override void OnBeginFrame()
    {
        if (!keepAllFrames) _commands.Clear();
        // Each frame starts on the back buffer; no SetRenderTarget command is recorded for this
        // reset.
        currentTarget = null;
        Add(DeviceCommandType.BeginFrame);
    }

    protected override void OnEndFrame()
    {
        // The Screenshot command comes just before EndFrame in the record. A request made between
        // frames is accepted too and is served at the end of the next one.
        if (_pendingScreenshot is not null)
        {
            _screenshots.Add(_pendingScreenshot);
            Add(DeviceCommandType.Screenshot).path = _pendingScreenshot;
            _pendingScreenshot = null;
        }
        Add(DeviceCommandType.EndFrame);
        frameCount++;
    }

    protected override void OnSetRenderTarget(RenderTexture? target)
    {
        currentTarget = target;
        Add(DeviceCommandType.SetRenderTarget).target = target;
    }

    protected override void OnSetViewport(Rect pixelRect)
    {
        Add(DeviceCommandType.SetViewport).viewport = pixelRect;
    }

    protected override void OnClear(ClearTarget what, Color color)
    {
        DeviceCommand c = Add(DeviceCommandType.Clear);
        c.clear = what;
        c.color = color;
        // The command stores the target bound at this moment, so a reader need not replay earlier
        // SetRenderTarget commands.
        c.target = currentTarget;
    }

    protected override void OnSetViewProjection(in Matrix4x4 view, in Matrix4x4 projection)
    {
        DeviceCommand c = Add(DeviceCommandType.SetViewProjection);
        c.view = view;
        c.projection = projection;
    }

    protected override void OnSetCullMode(CullMode mode)
    {
        cullMode = mode;
        Add(DeviceCommandType.SetCullMode).cullMode = mode;
    }

    protected override void OnDrawMesh(Mesh mesh, in Matrix4x4 model, Material material, int pass)
    {
        DeviceCommand c = Add(DeviceCommandType.DrawMesh);
        c.mesh = mesh;
        c.model = model;
        c.material = material;
        c.pass = pass;
        c.target = currentTarget;
        c.cullMode = cullMode;
        // A mesh draw has no texture argument, so the material's main texture is recorded;
        // OnDrawQuads records the one it is given.
        c.texture = material.mainTexture;
        Snapshot(c, material);
    }

    protected override void OnDrawQuads(ReadOnlySpan<SpriteVertex> vertices, Texture? texture, Material material, int pass, BlendMode blend)
    {
        DeviceCommand c = Add(DeviceCommandType.DrawQuads);
        c.texture = texture;
        c.material = material;
        c.pass = pass;
        c.blend = blend;
        c.target = currentTarget;
        // The span belongs to the caller, so its contents must be copied to outlive the call.
        // Without details the array keeps its length but holds default vertices: two quads still
        // show as 8 entries.
        c.vertices = recordDetails ? vertices.ToArray() : new SpriteVertex[vertices.Length];
        Snapshot(c, material);
    }

    protected override void OnBlit(Texture? source, RenderTexture? destination, Material? material, int pass)
    {
        DeviceCommand c = Add(DeviceCommandType.Blit);
        c.texture = source;
        c.target = destination;
        c.material = material;
        c.pass = pass;
        // A blit without a material is a plain copy and has no shader values to record.
        if (material is not null) Snapshot(c, material);
    }

    protected override void OnCopyPixels(RenderTexture? source, Rect sourceRect, RenderTexture? destination, Rect destinationRect)
    {
        DeviceCommand c = Add(DeviceCommandType.CopyPixels);
        c.texture = source;
        c.sourceRect = sourceRect;
        c.target = destination;
        // The destination rectangle is kept in the viewport field, though the device's viewport
        // does not change.
        c.viewport = destinationRect;
    }

    protected override void OnDrawText(Font font, int size, ReadOnlySpan<char> text, Vector2 position, Color color)
    {
        DeviceCommand c = Add(DeviceCommandType.DrawText);
        // The string is made only when details are on; otherwise the command has null text but
        // still its size, position and colour.
        c.text = recordDetails ? text.ToString() : null;
        c.size = size;
        c.position = position;
        c.color = color;
        c.target = currentTarget;
    }

    public override void RequestScreenshot(string path) => _pendingScreenshot = path;

    public override void Release(Object asset) => released.Add(asset);

    /// <summary>
    /// Appends the command before its fields are set and returns the same object, so what a hook
    /// assigns afterwards shows up in the record.
    /// </summary>
    private DeviceCommand Add(DeviceCommandType type)
    {
        var c = new DeviceCommand { type = type };
        _commands.Add(c);
        return c;
    }

    /// <summary>
    /// Copies the values now, because the material may be changed after the draw and the record
    /// must still show what this draw used.
    /// </summary>
    private void Snapshot(DeviceCommand c, Material material)
    {
        if (!recordDetails) return;
        var values = new Dictionary<string, ShaderValue>();
        ShaderPropertySet globals = Shader.globals;
        for (int i = 0; i < globals.count; i++) values[Shader.PropertyName(globals.GetId(i)) ?? "?"] = globals.GetValue(i);
        ShaderPropertySet own = material.properties;
        // Runs after the globals so that the material's own values win: a global _Color of red and
        // a material _Color of blue are recorded as blue. Ids without a name share the key "?",
        // where the last one written stays.
        for (int i = 0; i < own.count; i++) values[Shader.PropertyName(own.GetId(i)) ?? "?"] = own.GetValue(i);
        c.properties = values;
    }
}
