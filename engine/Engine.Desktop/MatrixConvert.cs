namespace Engine.Desktop;

internal static class MatrixConvert
{
    // The native side reads a matrix row by row with translation in the fourth column, which is how
    // System.Numerics' fields are laid out here: M14 is the x translation.
    public static System.Numerics.Matrix4x4 ToNative(in Matrix4x4 m) => new(
        m.m00, m.m01, m.m02, m.m03,
        m.m10, m.m11, m.m12, m.m13,
        m.m20, m.m21, m.m22, m.m23,
        m.m30, m.m31, m.m32, m.m33);
}
