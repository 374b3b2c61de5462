/*
 * Tags which field of a ShaderValue holds the property's data.
 */
namespace Engine.Rendering;

public enum ShaderPropertyType : byte
{
    Float = 0,
    Vector = 1,
    Matrix = 2,
    Texture = 3,
}
