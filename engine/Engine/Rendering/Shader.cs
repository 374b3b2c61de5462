using System.Collections.Generic;
using Engine.Rendering;

namespace Engine;

/// <summary>A named GLSL 330 program set: one program per pass, compiled by the device on first use.</summary>
public sealed class Shader : Object
{
    private static readonly object _gate = new();
    private static readonly Dictionary<string, int> _propertyIds = new();
    private static readonly List<string> _propertyNames = new();
    private static readonly Dictionary<string, Shader> _byName = new();
    private static readonly ShaderPropertySet _globals = new();

    private readonly ShaderPass[] _passes;

    private Shader(string name, ShaderPass[] passes)
    {
        this.name = name;
        _passes = passes;
    }

    /// <summary>Device data for the compiled passes; owned by the device that made it.</summary>
    internal object? native;

    public int passCount => _passes.Length;

    public bool isSupported => _passes.Length > 0;

    public ShaderPass GetPass(int index) => _passes[index];

    /// <summary>Index of the pass with that name, or -1.</summary>
    public int FindPassIndex(string passName)
    {
        for (int i = 0; i < _passes.Length; i++)
            if (_passes[i].name == passName) return i;
        return -1;
    }

    /// <summary>The shader with that name, loaded once from the shader folders; null when there is no such file.</summary>
    public static Shader? Find(string name)
    {
        if (name is null) return null;
        lock (_gate)
        {
            if (_byName.TryGetValue(name, out Shader? cached) && cached) return cached;
        }
        ShaderPass[]? passes = ShaderLibrary.Load(name);
        if (passes is null) return null;
        var shader = new Shader(name, passes);
        lock (_gate)
        {
            if (_byName.TryGetValue(name, out Shader? raced) && raced) return raced;
            _byName[name] = shader;
        }
        return shader;
    }

    /// <summary>A shader from source text, not registered by name (tests, generated effects).</summary>
    public static Shader FromSource(string name, string source) => new(name, ShaderLibrary.Parse(source));

    /// <summary>Stable id of a property name for this process; the same name always gives the same id.</summary>
    public static int PropertyToID(string name)
    {
        lock (_gate)
        {
            if (_propertyIds.TryGetValue(name, out int id)) return id;
            id = _propertyNames.Count + 1;
            _propertyIds.Add(name, id);
            _propertyNames.Add(name);
            return id;
        }
    }

    /// <summary>The name behind a property id, or null.</summary>
    public static string? PropertyName(int id)
    {
        lock (_gate) return id >= 1 && id <= _propertyNames.Count ? _propertyNames[id - 1] : null;
    }

    /// <summary>Values every draw sees unless its material sets the same property. Main thread.</summary>
    public static ShaderPropertySet globals => _globals;

    public static void SetGlobalFloat(string name, float value) => SetGlobalFloat(PropertyToID(name), value);
    public static void SetGlobalFloat(int id, float value) => _globals.Set(id, ShaderValue.Float(value));
    public static void SetGlobalInt(string name, int value) => SetGlobalFloat(PropertyToID(name), value);
    public static void SetGlobalVector(string name, Vector4 value) => SetGlobalVector(PropertyToID(name), value);
    public static void SetGlobalVector(int id, Vector4 value) => _globals.Set(id, ShaderValue.Vector(value));
    public static void SetGlobalColor(string name, Color value) => SetGlobalVector(PropertyToID(name), value);
    public static void SetGlobalColor(int id, Color value) => SetGlobalVector(id, value);
    public static void SetGlobalMatrix(string name, Matrix4x4 value) => SetGlobalMatrix(PropertyToID(name), value);
    public static void SetGlobalMatrix(int id, Matrix4x4 value) => _globals.Set(id, ShaderValue.Matrix(value));
    public static void SetGlobalTexture(string name, Texture? value) => SetGlobalTexture(PropertyToID(name), value);
    public static void SetGlobalTexture(int id, Texture? value) => _globals.Set(id, ShaderValue.Tex(value));

    public static float GetGlobalFloat(string name) => _globals.TryGet(PropertyToID(name), out ShaderValue v) ? v.vector.x : 0f;
    public static Vector4 GetGlobalVector(string name) => _globals.TryGet(PropertyToID(name), out ShaderValue v) ? v.vector : default;
    public static Texture? GetGlobalTexture(string name) => _globals.TryGet(PropertyToID(name), out ShaderValue v) ? v.texture : null;

    /// <summary>Drops every global value (between tests, or when a scene resets its effects).</summary>
    public static void ClearGlobals() => _globals.Clear();

    internal override void OnObjectDestroyed()
    {
        Graphics.ReleaseNative(this);
        lock (_gate)
        {
            if (_byName.TryGetValue(name, out Shader? s) && ReferenceEquals(s, this)) _byName.Remove(name);
        }
        base.OnObjectDestroyed();
    }
}
