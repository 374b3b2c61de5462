/*
 * Fixes the conventions of the 4x4 matrix: row and column indexing, column-major flat order,
 * column vectors with translation in the last column, and the handedness of projection and look-at
 * matrices. Tests build a matrix, transform known points and compare with results computed another
 * way, for example by applying scale, rotation and translation by hand. Inverses are checked by
 * multiplying back to identity.
 */
using Engine;
using Xunit;

namespace Engine.Tests.Math;

public class Matrix4x4Tests
{
    /// <summary>
    /// Each element holds row * 10 + column, so a value read back tells where it came from: 23 is
    /// row 2, column 3. The matrix is also singular, which the inverse test uses.
    /// </summary>
    private static Matrix4x4 Numbered()
    {
        Matrix4x4 m = default;
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++)
                m[r, c] = r * 10 + c;
        return m;
    }

    [Fact]
    public void Indexers_AreRowColumnAndColumnMajor()
    {
        Matrix4x4 m = Numbered();
        Assert.Equal(12f, m.m12);
        Assert.Equal(30f, m.m30);
        Assert.Equal(3f, m.m03);
        Assert.Equal(10f, m[1]);        // second element of column 0
        Assert.Equal(1f, m[4]);         // first element of column 1
        // The flat index is row + column * 4.
        Assert.Equal(23f, m[2 + 3 * 4]);
        Assert.Equal(new Vector4(1f, 11f, 21f, 31f), m.GetColumn(1));
        Assert.Equal(new Vector4(20f, 21f, 22f, 23f), m.GetRow(2));
        m.SetColumn(3, new Vector4(-1f, -2f, -3f, -4f));
        Assert.Equal(-3f, m.m23);
        m.SetRow(0, new Vector4(5f, 6f, 7f, 8f));
        Assert.Equal(8f, m.m03);
        Assert.Equal(m.m21, m.transpose.m12);
        Assert.Throws<System.IndexOutOfRangeException>(() => m[16]);
    }

    [Fact]
    public void ColumnVectors_TranslationLivesInTheLastColumn()
    {
        Matrix4x4 t = Matrix4x4.Translate(new Vector3(1f, 2f, 3f));
        Assert.Equal(new Vector4(1f, 2f, 3f, 1f), t.GetColumn(3));
        MathAssert.Near(new Vector3(2f, 2f, 3f), t.MultiplyPoint(Vector3.right));
        // Directions ignore translation, while points are moved by it.
        MathAssert.Near(Vector3.right, t.MultiplyVector(Vector3.right));
        Assert.True(Matrix4x4.identity.isIdentity);
        Assert.False(t.isIdentity);
    }

    [Fact]
    public void TRS_AppliesScaleThenRotationThenTranslation_AndInverseUndoesIt()
    {
        Vector3 pos = new Vector3(1f, -2f, 3f), scale = new Vector3(2f, 3f, 0.5f);
        Quaternion rot = Quaternion.Euler(30f, 45f, 60f);
        Matrix4x4 m = Matrix4x4.TRS(pos, rot, scale);
        Vector3 p = new Vector3(0.3f, 0.7f, -1.1f);
        // The same transform without a matrix: scale first, then rotate, then move.
        Vector3 expected = rot * Vector3.Scale(p, scale) + pos;
        MathAssert.Near(expected, m.MultiplyPoint(p));
        MathAssert.Near(expected, m.MultiplyPoint3x4(p));
        MathAssert.Near(rot * Vector3.Scale(p, scale), m.MultiplyVector(p));
        // With column vectors the rightmost factor acts first, so scale stands last in the
        // product.
        MathAssert.Near(Matrix4x4.Translate(pos) * Matrix4x4.Rotate(rot) * Matrix4x4.Scale(scale), m);

        MathAssert.Near(Matrix4x4.identity, m * m.inverse);
        MathAssert.Near(Matrix4x4.identity, m.inverse * m);
        MathAssert.Near(p, m.inverse.MultiplyPoint(m.MultiplyPoint(p)));
        // Rotation and translation leave volume unchanged, so the determinant is the product of
        // the scales, 3.
        MathAssert.Near(2f * 3f * 0.5f, m.determinant, 1e-4f);

        Assert.True(m.ValidTRS());
        MathAssert.Near(scale, m.lossyScale);
        MathAssert.SameRotation(rot, m.rotation);
    }

    [Fact]
    public void Inverse_OfAGeneralMatrixAndOfASingularOne()
    {
        Matrix4x4 m = Numbered();
        // These changes break the regular pattern of the rows and make the matrix invertible.
        m.m00 = 7f; m.m11 = -3f; m.m22 = 5f; m.m33 = 2f; m.m31 = 0.5f;
        Assert.NotEqual(0f, m.determinant);
        MathAssert.Near(Matrix4x4.identity, m * m.inverse, 1e-3f);

        Matrix4x4 singular = Numbered(); // rows are in arithmetic progression
        Assert.Equal(0f, singular.determinant);
        // A singular matrix yields the zero matrix as its inverse and does not throw, so callers
        // must check the determinant if they need to know.
        Assert.Equal(Matrix4x4.zero, singular.inverse);
        Assert.False(Matrix4x4.Scale(new Vector3(1f, 0f, 1f)).ValidTRS());
    }

    [Fact]
    public void Perspective_MapsNearToMinusOneAndFarToPlusOne()
    {
        Matrix4x4 p = Matrix4x4.Perspective(60f, 16f / 9f, 0.3f, 1000f);
        // The projection looks down negative z, so the near plane at distance 0.3 is at z = -0.3.
        MathAssert.Near(-1f, p.MultiplyPoint(new Vector3(0f, 0f, -0.3f)).z);
        MathAssert.Near(1f, p.MultiplyPoint(new Vector3(0f, 0f, -1000f)).z, 1e-3f);
        // The top edge of the vertical field of view lands on y = 1.
        float h = Mathf.Tan(30f * Mathf.Deg2Rad) * 10f;
        MathAssert.Near(1f, p.MultiplyPoint(new Vector3(0f, h, -10f)).y);
        MathAssert.Near(1f, p.MultiplyPoint(new Vector3(h * 16f / 9f, 0f, -10f)).x);
        // This element sets w to -z, the depth that MultiplyPoint divides by.
        Assert.Equal(-1f, p.m32);

        Matrix4x4 o = Matrix4x4.Ortho(-4f, 4f, -2f, 2f, 1f, 11f);
        MathAssert.Near(new Vector3(-1f, 1f, -1f), o.MultiplyPoint(new Vector3(-4f, 2f, -1f)));
        // The far corner is at z = -11, as the orthographic view also looks down negative z.
        MathAssert.Near(new Vector3(1f, -1f, 1f), o.MultiplyPoint(new Vector3(4f, -2f, -11f)));
    }

    [Fact]
    public void LookAt_PlacesAnObjectFacingTheTarget()
    {
        Matrix4x4 m = Matrix4x4.LookAt(new Vector3(0f, 0f, -5f), Vector3.zero, Vector3.up);
        MathAssert.Near(new Vector3(0f, 0f, -5f), m.MultiplyPoint(Vector3.zero));
        // Unlike the projections, LookAt points the object's positive z axis at the target.
        MathAssert.Near(Vector3.forward, m.MultiplyVector(Vector3.forward));
        Matrix4x4 side = Matrix4x4.LookAt(Vector3.zero, new Vector3(3f, 0f, 0f), Vector3.up);
        MathAssert.Near(Vector3.right, side.MultiplyVector(Vector3.forward));
    }

    [Fact]
    public void MirroredScale_ReadsBackThroughLossyScaleAndRotation()
    {
        Quaternion rot = Quaternion.Euler(0f, 30f, 0f);
        Matrix4x4 m = Matrix4x4.TRS(Vector3.zero, rot, new Vector3(-2f, 1f, 1f));
        // A mirror on x could also be written as a mirror on another axis with a different
        // rotation, as both build the same matrix. The test requires the negative sign to come
        // back on x, with the matching rotation.
        MathAssert.Near(new Vector3(-2f, 1f, 1f), m.lossyScale);
        MathAssert.SameRotation(rot, m.rotation);
    }
}
