/*
 * Builds the mesh of a circle image in a headless engine and checks its shape, colours, texture
 * coordinates and hit tests, with one test for a polygon image. The constructor puts a 100 by 100
 * image in the middle of a root canvas, beside a probe component that copies each mesh built. A
 * test calls Build, which sets the fields and rebuilds at once, and then reads the probe's copy,
 * the image's vertexCache or a hit test. Those results describe the latest rebuild, so a changed
 * field shows only after another one.
 */
using System.Collections.Generic;
using Engine;
using Engine.UI;
using Xunit;

namespace Framework.Tests.UI.MeshImage;

[Collection(GlobalStateCollection.Name)]
public sealed class CGUICircleImageTests : System.IDisposable
{
    /// <summary>
    /// Sits on the same object as the image, so the graphic's rebuild hands it the finished mesh
    /// through IMeshModifier.
    /// </summary>
    private sealed class MeshProbe : MonoBehaviour, IMeshModifier
    {
        public readonly List<UIVertex> Vertices = new();
        public readonly List<UIVertex> Triangles = new();

        public void ModifyMesh(VertexHelper verts)
        {
            // Every rebuild calls this again, the one in the constructor's first frame included.
            // Without the clear, the exact vertex counts in the tests would add up over the
            // rebuilds.
            Vertices.Clear();
            var v = new UIVertex();
            for (int i = 0; i < verts.currentVertCount; i++)
            {
                verts.PopulateUIVertex(ref v, i);
                Vertices.Add(v);
            }

            // The stream lists three vertices per triangle, with shared ones repeated, which is
            // why the tests compare its length with triangles * 3.
            verts.GetUIVertexStream(Triangles);
        }
    }

    private readonly HeadlessHost _host = new();
    private readonly CGUICircleImage _image;
    private readonly MeshProbe _probe;

    public CGUICircleImageTests()
    {
        var canvas = new GameObject("Canvas", typeof(RectTransform));
        canvas.AddComponent<Canvas>();
        var go = new GameObject("Circle", typeof(RectTransform));
        go.transform.SetParent(canvas.transform, false);
        ((RectTransform)go.transform).sizeDelta = new Vector2(100, 100);
        _image = go.AddComponent<CGUICircleImage>();
        _probe = go.AddComponent<MeshProbe>();
        // The root canvas takes the screen's size in its first frame.
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The defaults give a whole circle that starts at the right and runs anticlockwise. Rebuild is
    /// called directly, so no frame has to pass before the result is read.
    /// </summary>
    private void Build(CGUICircleImage.RenderType type, float fill = 1f, CGUICircleImage.Origin360 origin = CGUICircleImage.Origin360.Right, bool clockwise = false)
    {
        _image.m_RenderType = type;
        _image.m_FillAmount = fill;
        _image.m_Origin360 = origin;
        _image.m_Clockwise = clockwise;
        _image.Rebuild();
    }

    /// <summary>
    /// A whole circle has 100 rim vertices and a centre, and its 100th triangle reuses the first
    /// rim vertex. A quarter is open: 25 triangles need 26 rim vertices, 27 with the centre. A fill
    /// of 0 leaves the centre and one rim vertex, and an undefined type draws nothing.
    /// </summary>
    [Theory]
    [InlineData(CGUICircleImage.RenderType.Simple, 1f, 101, 100)]
    [InlineData(CGUICircleImage.RenderType.Filled, 1f, 101, 100)]
    [InlineData(CGUICircleImage.RenderType.Filled, 0.25f, 27, 25)]
    [InlineData(CGUICircleImage.RenderType.Filled, 0f, 2, 0)]
    [InlineData((CGUICircleImage.RenderType)7, 1f, 0, 0)]
    public void TheFan_HasOneCentreAndTheRimVerticesOfTheFill(CGUICircleImage.RenderType type, float fill, int vertices, int triangles)
    {
        Build(type, fill);
        Assert.Equal(vertices, _probe.Vertices.Count);
        Assert.Equal(triangles * 3, _probe.Triangles.Count);
        // The cache holds the rim without the centre; Max covers the empty mesh, where 0 - 1 would
        // give -1.
        Assert.Equal(System.Math.Max(0, vertices - 1), _image.vertexCache.Count);
        if (vertices == 101)
        {
            // The closing triangle joins the last rim vertex to the first.
            int last = _probe.Triangles.Count - 3;
            Assert.Equal(_probe.Vertices[0].position, _probe.Triangles[last].position);
            Assert.Equal(_probe.Vertices[100].position, _probe.Triangles[last + 1].position);
            Assert.Equal(_probe.Vertices[1].position, _probe.Triangles[last + 2].position);
        }
    }

    [Fact]
    public void AHalfFill_FromTheTopClockwise_DrawsTheRightHalf()
    {
        // Half of 100 segments is 50, so the rim has 51 vertices: number 0 at the top (0, 50), 25
        // at the right (50, 0) and 50 at the bottom (0, -50).
        Build(CGUICircleImage.RenderType.Filled, 0.5f, CGUICircleImage.Origin360.Top, clockwise: true);
        var rim = _image.vertexCache;
        Assert.Equal(51, rim.Count);
        Assert.Equal(0f, rim[0].x, 3);
        Assert.Equal(50f, rim[0].y, 3);
        Assert.Equal(50f, rim[25].x, 3);
        Assert.Equal(-50f, rim[50].y, 3);
        // The first and last vertices lie on x = 0, where rounding may leave a tiny negative
        // value.
        Assert.All(rim, v => Assert.True(v.x > -0.01f));
    }

    /// <summary>
    /// Points are relative to the centre of a circle of radius 50. (36, 36) is about 50.9 away and
    /// just misses, although it lies well inside the rectangle; (-48, 3) is about 48.1 away and
    /// hits.
    /// </summary>
    public static IEnumerable<object[]> Hits() => new[]
    {
        new object[] { CGUICircleImage.RenderType.Simple, 1f, new Vector2(0, 0), true },
        new object[] { CGUICircleImage.RenderType.Simple, 1f, new Vector2(49, 49), false },
        new object[] { CGUICircleImage.RenderType.Simple, 1f, new Vector2(0, 48), true },
        new object[] { CGUICircleImage.RenderType.Simple, 1f, new Vector2(-48, 3), true },
        new object[] { CGUICircleImage.RenderType.Simple, 1f, new Vector2(36, 36), false },
        // A quarter from the right, anticlockwise: the upper-right wedge, clickable up to its tip.
        new object[] { CGUICircleImage.RenderType.Filled, 0.25f, new Vector2(5, 5), true },
        new object[] { CGUICircleImage.RenderType.Filled, 0.25f, new Vector2(30, 30), true },
        new object[] { CGUICircleImage.RenderType.Filled, 0.25f, new Vector2(-5, -5), false },
        new object[] { CGUICircleImage.RenderType.Filled, 0.25f, new Vector2(-20, 20), false },
        // Three quarters: the missing quarter stays a miss.
        new object[] { CGUICircleImage.RenderType.Filled, 0.75f, new Vector2(10, -10), false },
        new object[] { CGUICircleImage.RenderType.Filled, 0.75f, new Vector2(-10, -10), true },
        new object[] { (CGUICircleImage.RenderType)7, 1f, new Vector2(0, 0), false },
    };

    [Theory]
    [MemberData(nameof(Hits))]
    public void Hits_LieInsideTheDrawnShape(CGUICircleImage.RenderType type, float fill, Vector2 local, bool hit)
    {
        Build(type, fill);
        Assert.Equal(hit, _image.RayCrossing(local));
    }

    [Fact]
    public void TheScreenHitTest_FollowsTheFill_AfterARebuild()
    {
        // The canvas covers the 1280x720 screen with its origin at the centre.
        var screenCentre = new Vector2(Screen.width / 2f, Screen.height / 2f);
        Build(CGUICircleImage.RenderType.Simple);
        Assert.True(_image.IsRaycastLocationValid(screenCentre + new Vector2(-20, -20), null));
        Build(CGUICircleImage.RenderType.Filled, 1f);
        // This goes through the property and not the field, so the next frame does the rebuild
        // without a call to Rebuild. A quarter then has 26 rim vertices, and the lower left no
        // longer hits.
        _image.fillAmount = 0.25f;
        _host.Step();
        Assert.Equal(26, _image.vertexCache.Count);
        Assert.False(_image.IsRaycastLocationValid(screenCentre + new Vector2(-20, -20), null));
        Assert.True(_image.IsRaycastLocationValid(screenCentre + new Vector2(20, 20), null));
    }

    [Fact]
    public void Colours_RoundHalfToEven_AndUVsFollowTheRectangle()
    {
        var texture = new Texture2D(4, 4);
        _image.m_Sprite = Sprite.Create(texture, new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f));
        // 0.5 * 255 is 127.5, which rounds to the even 128; 1.2 and -1 are clamped to 255 and 0.
        _image.color = new Color(0.5f, 1.2f, -1f, 1f);
        _image.rectTransform.sizeDelta = new Vector2(200, 100);
        Build(CGUICircleImage.RenderType.Simple);
        Assert.Equal(new Color32(128, 255, 0, 255), _probe.Vertices[0].color);
        Assert.Equal(new Vector2(0.5f, 0.5f), _probe.Vertices[0].uv0);
        Assert.Equal(1f, _probe.Vertices[1].uv0.x, 4);
        // Vertex 0 is the centre and vertex 1 the right end of the rim, so vertex 26, a quarter
        // turn on, is the top. The radius is half the width, 100, so on a height of 100 the
        // coordinate is 0.5 + 100 / 100 = 1.5.
        Assert.Equal(1.5f, _probe.Vertices[26].uv0.y, 4);
        Assert.Same(texture, _image.mainTexture);
        _image.m_Sprite = null;
        Assert.Same(Texture2D.whiteTexture, _image.mainTexture);
    }

    [Fact]
    public void APolygonImage_IsHitOnlyWhereItsColliderIs()
    {
        var go = new GameObject("Polygon", typeof(RectTransform));
        go.transform.SetParent(_image.transform.parent, false);
        ((RectTransform)go.transform).sizeDelta = new Vector2(200, 200);
        var image = go.AddComponent<PolygonImage>();
        var screenCentre = new Vector2(Screen.width / 2f, Screen.height / 2f);
        Assert.False(image.IsRaycastLocationValid(screenCentre, null));
        // The collider reaches 25 to each side of the centre. (60, 0) is inside the 200 by 200
        // rectangle but outside the collider, so it misses, as every point does while there is no
        // collider.
        go.AddComponent<BoxCollider2D>().size = new Vector2(50, 50);
        Assert.True(image.IsRaycastLocationValid(screenCentre + new Vector2(20, 20), null));
        Assert.False(image.IsRaycastLocationValid(screenCentre + new Vector2(60, 0), null));
    }
}
