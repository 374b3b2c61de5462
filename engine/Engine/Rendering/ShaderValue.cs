/*
 * Holds one shader property as a tag plus separate storage fields. Each factory sets the tag
 * together with its matching field and leaves the others at their defaults, so read type before
 * choosing a field.
 */
namespace Engine.Rendering;

/// <summary>One material or global shader property. Floats are in <c>vector.x</c>; colours are (r, g, b, a).</summary>
public struct ShaderValue
{
    /// <summary>
    /// Float is zero, so a default value, as ShaderPropertySet.TryGet gives on a miss, reads as the
    /// float 0.
    /// </summary>
    public ShaderPropertyType type;
    public Vector4 vector;
    public Matrix4x4 matrix;
    public Texture? texture;

    public static ShaderValue Float(float value) => new() { type = ShaderPropertyType.Float, vector = new Vector4(value, 0f, 0f, 0f) };

    public static ShaderValue Vector(Vector4 value) => new() { type = ShaderPropertyType.Vector, vector = value };

    public static ShaderValue Matrix(Matrix4x4 value) => new() { type = ShaderPropertyType.Matrix, matrix = value };

    public static ShaderValue Tex(Texture? value) => new() { type = ShaderPropertyType.Texture, texture = value };

    public readonly float floatValue => vector.x;

    /// <summary>
    /// The invariant culture keeps 0.5 printing with a point on every locale.
    /// </summary>
    public override readonly string ToString() => type switch
    {
        ShaderPropertyType.Float => vector.x.ToString(System.Globalization.CultureInfo.InvariantCulture),
        ShaderPropertyType.Vector => vector.ToString(),
        ShaderPropertyType.Matrix => "matrix",
        _ => texture is null ? "no texture" : texture.name,
    };
}
