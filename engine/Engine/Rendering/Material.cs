/*
 * Holds a shader reference and a set of values keyed by integer property id. The overloads taking
 * a name turn it into an id through Shader.PropertyToID, and the setters end in the same property
 * set, which the getters query with a fallback for unset values. Texture and colour shortcuts go
 * through two ids that are looked up once and shared by all materials.
 */
using Engine.Rendering;

namespace Engine;

/// <summary>A shader and its property values. Values are read by the device at each draw.</summary>
public class Material : Object
{
    /// <summary>
    /// Zero means not looked up yet; MainTexId and ColorId fill these on first use.
    /// </summary>
    private static int _mainTexId, _colorId;
    private readonly ShaderPropertySet _properties = new();
    private Shader _shader;

    public Material(Shader shader)
    {
        _shader = shader ?? throw new System.ArgumentNullException(nameof(shader));
        name = shader.name;
    }

    /// <summary>
    /// The new material shares the source's shader but has its own property set, so later Set calls
    /// on one do not reach the other.
    /// </summary>
    public Material(Material source)
    {
        if (source is null) throw new System.ArgumentNullException(nameof(source));
        _shader = source._shader;
        name = source.name;
        renderQueue = source.renderQueue;
        _properties.CopyFrom(source._properties);
    }

    public Shader shader
    {
        get => _shader;
        // Swapping the shader leaves the name, render queue and stored values as they are.
        set => _shader = value ?? throw new System.ArgumentNullException(nameof(value));
    }

    public int passCount => _shader.passCount;

    /// <summary>Draw order bucket: below 2500 draws as opaque, from 2500 up as transparent (back to front).</summary>
    public int renderQueue { get; set; } = 2000;

    /// <summary>
    /// This is the live set, not a copy, so changes made through it change the material.
    /// </summary>
    public ShaderPropertySet properties => _properties;

    public Texture? mainTexture
    {
        get => GetTexture(MainTexId);
        set => SetTexture(MainTexId, value);
    }

    public Color color
    {
        // An unset colour reads as white here, whereas GetColor falls back to a default vector,
        // which is all zeros.
        get => _properties.TryGet(ColorId, out ShaderValue v) ? (Color)v.vector : new Color(1f, 1f, 1f, 1f);
        set => SetColor(ColorId, value);
    }

    internal static int MainTexId => _mainTexId != 0 ? _mainTexId : (_mainTexId = Shader.PropertyToID("_MainTex"));
    internal static int ColorId => _colorId != 0 ? _colorId : (_colorId = Shader.PropertyToID("_Color"));

    /// <summary>
    /// Looks only at values stored on this material, so a property that has not been set here gives
    /// false whatever the shader uses.
    /// </summary>
    public bool HasProperty(string name) => _properties.IndexOf(Shader.PropertyToID(name)) >= 0;
    public bool HasProperty(int id) => _properties.IndexOf(id) >= 0;

    public void SetFloat(string name, float value) => SetFloat(Shader.PropertyToID(name), value);
    public void SetFloat(int id, float value) => _properties.Set(id, ShaderValue.Float(value));
    /// <summary>
    /// Integers are stored as floats, so they are exact only up to 2^24: 16777217 comes back from
    /// GetInt as 16777216.
    /// </summary>
    public void SetInt(string name, int value) => SetFloat(Shader.PropertyToID(name), value);
    public void SetInt(int id, int value) => SetFloat(id, value);
    public void SetVector(string name, Vector4 value) => SetVector(Shader.PropertyToID(name), value);
    public void SetVector(int id, Vector4 value) => _properties.Set(id, ShaderValue.Vector(value));
    public void SetColor(string name, Color value) => SetVector(Shader.PropertyToID(name), value);
    public void SetColor(int id, Color value) => SetVector(id, value);
    public void SetMatrix(string name, Matrix4x4 value) => SetMatrix(Shader.PropertyToID(name), value);
    public void SetMatrix(int id, Matrix4x4 value) => _properties.Set(id, ShaderValue.Matrix(value));
    public void SetTexture(string name, Texture? value) => SetTexture(Shader.PropertyToID(name), value);
    public void SetTexture(int id, Texture? value) => _properties.Set(id, ShaderValue.Tex(value));

    public float GetFloat(string name) => GetFloat(Shader.PropertyToID(name));
    public float GetFloat(int id) => _properties.TryGet(id, out ShaderValue v) ? v.vector.x : 0f;
    public int GetInt(string name) => (int)GetFloat(name);
    public Vector4 GetVector(string name) => GetVector(Shader.PropertyToID(name));
    public Vector4 GetVector(int id) => _properties.TryGet(id, out ShaderValue v) ? v.vector : default;
    public Color GetColor(string name) => GetVector(name);
    /// <summary>
    /// An unset matrix reads as identity rather than zero, so using it as a transform changes
    /// nothing.
    /// </summary>
    public Matrix4x4 GetMatrix(string name) => _properties.TryGet(Shader.PropertyToID(name), out ShaderValue v) ? v.matrix : Matrix4x4.identity;
    public Texture? GetTexture(string name) => GetTexture(Shader.PropertyToID(name));
    public Texture? GetTexture(int id) => _properties.TryGet(id, out ShaderValue v) ? v.texture : null;

    /// <summary>
    /// Takes over values only; the shader, name and render queue of this material stay.
    /// </summary>
    public void CopyPropertiesFromMaterial(Material source)
    {
        if (source is null) throw new System.ArgumentNullException(nameof(source));
        _properties.CopyFrom(source._properties);
    }
}
