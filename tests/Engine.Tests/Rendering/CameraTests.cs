/*
 * Checks how a camera converts between world, screen and viewport space, how its matrices can be
 * overridden, and how the static camera list is ordered. The tests open a RenderScope, add cameras
 * through it and compare results with hand-worked points through the two AssertNear helpers.
 * Camera.allCameras and Camera.main are static, so the class joins a collection whose tests xUnit
 * does not run in parallel with one another.
 */
using System.Collections.Generic;
using Xunit;

namespace Engine.Tests.Rendering;

[Collection(GlobalStateCollection.Name)]
public sealed class CameraTests
{
    public static IEnumerable<object[]> Projections()
    {
        // orthographic, camera position, camera rotation (euler), world point
        yield return new object[] { false, new Vector3(0, 0, -10), new Vector3(0, 0, 0), new Vector3(1.5f, -2f, 3f) };
        // The turned and shifted cameras catch a swapped axis or a missed translation that the
        // straight views could hide.
        yield return new object[] { false, new Vector3(4, 2, -6), new Vector3(20, -35, 10), new Vector3(-3f, 1f, 8f) };
        yield return new object[] { true, new Vector3(0, 0, -10), new Vector3(0, 0, 0), new Vector3(2f, 3f, 5f) };
        yield return new object[] { true, new Vector3(-2, 5, 1), new Vector3(60, 10, 0), new Vector3(1f, -1f, 4f) };
    }

    [Theory]
    [MemberData(nameof(Projections))]
    public void WorldScreenAndViewportConversions_RoundTrip(bool orthographic, Vector3 position, Vector3 euler, Vector3 world)
    {
        using var scope = new RenderScope(800, 600);
        Camera cam = scope.AddCamera("cam", position, orthographic);
        cam.transform.rotation = Quaternion.Euler(euler.x, euler.y, euler.z);
        // An off-centre, non-square rect makes screen and viewport differ in both offset and
        // scale: on 800 x 600 it starts at pixel (200, 60) and measures 400 x 480.
        cam.rect = new Rect(0.25f, 0.1f, 0.5f, 0.8f);

        Vector3 screen = cam.WorldToScreenPoint(world);
        Vector3 viewport = cam.WorldToViewportPoint(world);
        Assert.True(screen.z > 0f, "the point is in front of the camera");
        AssertNear(viewport.z, screen.z);
        AssertNear(world, cam.ScreenToWorldPoint(screen));
        AssertNear(world, cam.ViewportToWorldPoint(viewport));
        AssertNear(viewport, cam.ScreenToViewportPoint(screen));
        AssertNear(screen, cam.ViewportToScreenPoint(viewport));
        // The z of both is the distance along the view direction.
        AssertNear(Vector3.Dot(world - position, cam.transform.forward), screen.z);
    }

    [Fact]
    public void PerspectiveCamera_PutsItsAxisAtTheViewportCentreAndItsEdgesAtTheFieldOfView()
    {
        using var scope = new RenderScope(800, 600);
        Camera cam = scope.AddCamera("cam", new Vector3(0, 0, -10), orthographic: false);
        // The aspect is 800 / 600, so a point 7.5 to the right at distance 10 lies 7.5 / 13.33 =
        // 0.5625 of the way to the edge, at pixel 400 + 0.5625 * 400 = 625.
        cam.fieldOfView = 90f;
        AssertNear(new Vector3(0.5f, 0.5f, 10f), cam.WorldToViewportPoint(Vector3.zero));
        // Half the vertical field is 45 degrees: at distance 10 the top edge is 10 up.
        AssertNear(new Vector3(0.5f, 1f, 10f), cam.WorldToViewportPoint(new Vector3(0, 10, 0)));
        // Screen points are pixels from the bottom left; at distance 10 the half width is 10 * 4/3.
        AssertNear(new Vector3(625f, 300f, 10f), cam.WorldToScreenPoint(new Vector3(7.5f, 0, 0)), 1e-2f);
    }

    [Fact]
    public void OrthographicCamera_MapsItsSizeToHalfTheHeight()
    {
        using var scope = new RenderScope(800, 600);
        Camera cam = scope.AddCamera("cam", new Vector3(1, 2, -10), orthographic: true, size: 3f);
        // Size 3 is half the height, so y = 2 + 3 reaches the top row, 600. The half width is 3 *
        // 4/3 = 4, so x = 1 - 4 lands on pixel 0.
        AssertNear(new Vector3(400f, 600f, 10f), cam.WorldToScreenPoint(new Vector3(1f, 5f, 0f)), 1e-2f);
        AssertNear(new Vector3(0f, 300f, 10f), cam.WorldToScreenPoint(new Vector3(1f - 4f, 2f, 0f)), 1e-2f);
    }

    [Fact]
    public void OverriddenMatrices_AreUsedUntilReset()
    {
        using var scope = new RenderScope();
        Camera cam = scope.AddCamera("cam", new Vector3(0, 0, -10), orthographic: false);
        Matrix4x4 standard = cam.projectionMatrix;
        Matrix4x4 custom = Matrix4x4.Ortho(-1, 1, -1, 1, 0.1f, 100f);
        cam.projectionMatrix = custom;
        // With an identity view the world point goes straight into the custom projection: x = 0.5
        // in the range -1 to 1 becomes (0.5 + 1) / 2 = 0.75.
        cam.worldToCameraMatrix = Matrix4x4.identity;
        Assert.Equal(custom, cam.projectionMatrix);
        AssertNear(new Vector3(0.75f, 0.5f, 0f), cam.WorldToViewportPoint(new Vector3(0.5f, 0f, 0f)));
        cam.ResetProjectionMatrix();
        cam.ResetWorldToCameraMatrix();
        Assert.Equal(standard, cam.projectionMatrix);
        AssertNear(new Vector3(0.5f, 0.5f, 10f), cam.WorldToViewportPoint(Vector3.zero));
    }

    [Fact]
    public void NewCameras_HavePostProcessingOffAndFollowDepthOrder()
    {
        using var scope = new RenderScope();
        // The later camera is created first, so creation order cannot produce the expected list.
        Camera late = scope.AddCamera("late", Vector3.zero);
        late.depth = 5;
        Camera early = scope.AddCamera("early", Vector3.zero);
        early.depth = -1;
        early.gameObject.tag = "MainCamera";
        Assert.False(late.renderPostProcessing);
        Assert.Equal(new[] { early, late }, Camera.allCameras);
        Assert.Same(early, Camera.main);
        // Disabling the camera removes it from both the main lookup and the count, although its
        // tag stays.
        early.enabled = false;
        Assert.Null(Camera.main);
        Assert.Equal(1, Camera.allCamerasCount);
    }

    private static void AssertNear(float expected, float actual, float tolerance = 1e-3f) =>
        Assert.True(System.MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// The tolerance grows with the expected length and does not drop below its plain value for
    /// short vectors. For (400, 600, 10) and 1e-2 it allows about 7.2 units.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True((expected - actual).magnitude <= tolerance * System.MathF.Max(1f, expected.magnitude), $"expected {expected}, got {actual}");
}
