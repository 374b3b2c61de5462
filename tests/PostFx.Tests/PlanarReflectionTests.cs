/*
 * Checks the planar reflection component: its matrix maths, its mirrored render, its blur, and its
 * cleanup after failure or destruction. Build sets up a floor carrying the component and two
 * cubes, then steps the host once, so the tests can render frames straight away. Rendering the
 * scene camera triggers a mirrored render into the reflection texture, which is then published as
 * a shader global. Screen effects are switched off on the scene camera, so draws and blits with a
 * non-null target can be attributed to the reflection.
 */
using System;
using System.Collections.Generic;
using Engine;
using Engine.Rendering;
using Xunit;

namespace Vantrell.Tests;

[Collection(GlobalStateCollection.Name)]
public sealed class PlanarReflectionTests
{
    /// <summary>
    /// Holds what Build created, so that a test can disable or swap single pieces before the next
    /// frame.
    /// </summary>
    private sealed class Scene
    {
        public PostFxScope fx = null!;
        public PlanarReflection reflection = null!;
        public MeshRenderer surface = null!;
        public MeshRenderer onLayer0 = null!;
        public MeshRenderer onLayer4 = null!;
    }

    /// <summary>
    /// The configure callback runs before the host steps, so a test's settings are in place before
    /// the component's first update.
    /// </summary>
    private static Scene Build(PostFxScope fx, Action<PlanarReflection>? configure = null)
    {
        // Without effects the scene camera draws directly to the screen, which keeps its commands
        // apart from the reflection's.
        fx.camera.renderPostProcessing = false;
        fx.camera.orthographic = false;
        var s = new Scene { fx = fx };
        var floor = new GameObject("Floor");
        floor.AddComponent<MeshFilter>().sharedMesh = PrimitiveMesh.Get(PrimitiveType.Plane);
        s.surface = floor.AddComponent<MeshRenderer>();
        // The floor gets its own material, so changes made to it do not touch the shared default.
        s.surface.sharedMaterial = new Material(RenderSystem.defaultMeshMaterial);
        s.onLayer0 = Cube("Ball", 0);
        s.onLayer4 = Cube("Water", 4);
        s.reflection = floor.AddComponent<PlanarReflection>();
        s.reflection.sceneCamera = fx.camera;
        configure?.Invoke(s.reflection);
        fx.host.Step();
        return s;
    }

    private static MeshRenderer Cube(string name, int layer)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = new Vector3(0f, 1f, 0f);
        go.AddComponent<MeshFilter>().sharedMesh = PrimitiveMesh.Get(PrimitiveType.Cube);
        return go.AddComponent<MeshRenderer>();
    }

    /// <summary>
    /// A null target yields an empty list instead of the screen's draws, so a missing reflection
    /// texture cannot pass as a hit.
    /// </summary>
    private static List<DeviceCommand> DrawsInto(PostFxScope fx, RenderTexture? target) =>
        fx.device.CommandsOf(DeviceCommandType.DrawMesh).FindAll(c => c.target == target && target is not null);

    [Fact]
    public void ReflectionMatrix_MirrorsPointsThroughThePlane()
    {
        // Dividing by 3 makes the normal unit length, as 1 + 4 + 4 = 9. The reflection formula
        // needs that.
        Vector3 n = new Vector3(1f, 2f, 2f) / 3f;
        var plane = new Vector4(n.x, n.y, n.z, -1.5f);
        Matrix4x4 r = Matrix4x4.zero;
        PlanarReflection.CalculateReflectionMatrix(ref r, plane);

        var p = new Vector3(2f, -1f, 4f);
        // Here n.p is (2 - 2 + 8) / 3 = 2.667, so the distance is 1.167 and the mirrored point is
        // about (1.222, -2.556, 2.444).
        float distance = Vector3.Dot(n, p) + plane.w;
        Vector3 expected = p - 2f * distance * n;
        Assert.True((r.MultiplyPoint(p) - expected).magnitude < 1e-5f);
        Assert.True((r.MultiplyPoint(r.MultiplyPoint(p)) - p).magnitude < 1e-5f, "mirroring twice gives the point back");
    }

    [Fact]
    public void ObliqueProjection_PutsTheClipPlaneOnTheNearPlane()
    {
        Matrix4x4 projection = Matrix4x4.Perspective(60f, 1.5f, 0.3f, 100f);
        // A camera-space plane in front of the camera (the camera looks down -z), tilted.
        Vector3 n = new Vector3(0f, 0.6f, 0.8f);
        var onPlane = new Vector3(0f, -1f, -5f);
        // The plane is stored as normal and offset, with n.q + w = 0 for points on it. Here
        // n.onPlane is -0.6 - 4 = -4.6, so w is 4.6.
        var clip = new Vector4(n.x, n.y, n.z, -Vector3.Dot(n, onPlane));
        PlanarReflection.CalculateObliqueMatrix(ref projection, clip);

        // Both offsets are perpendicular to the normal: (0, 0.8, -0.6) gives 0.48 - 0.48 = 0. The
        // three points therefore lie on the plane without being collinear.
        foreach (Vector3 q in new[] { onPlane, onPlane + new Vector3(1f, 0f, 0f), onPlane + new Vector3(0f, 0.8f, -0.6f) })
        {
            Vector4 c = projection * new Vector4(q.x, q.y, q.z, 1f);
            // A depth of -1 after the divide is the near plane in this clip space, so geometry
            // behind the mirror plane gets clipped.
            Assert.Equal(-1f, c.z / c.w, 3);
        }
        Assert.Equal((1f, -1f, 0f), (PlanarReflection.sgn(0.2f), PlanarReflection.sgn(-3f), PlanarReflection.sgn(0f)));
    }

    [Fact]
    public void SceneCamera_GetsAMirrorRender_WithoutLayerFour_InvertedCulling_AndTheTexturePublished()
    {
        using var fx = new PostFxScope();
        Scene s = Build(fx, r => r.blurOffset = 0f);

        fx.Frame();

        PlanarReflection pr = s.reflection;
        int id = pr.GetInstanceID();
        RenderTexture tex = pr.reflectionTex!;
        Camera mirror = pr.reflectionCamera!;
        Assert.Equal(("KXW_RTColor_" + id, 1024, 1024, 16), (tex.name, tex.width, tex.height, tex.depth));
        Assert.Equal("KXW_Camera_" + id, mirror.gameObject.name);
        Assert.False(mirror.enabled);
        Assert.False(mirror.renderPostProcessing);
        // 16 is 1 << 4, so the mask leaves out layer 4 alone.
        Assert.Equal(~16, mirror.cullingMask);
        Assert.Same(tex, Shader.GetGlobalTexture("_ReflectionTex"));

        List<DeviceCommand> mirrored = DrawsInto(fx, tex);
        // Two cubes stand above the floor; the one on layer 4 never shows in the reflection.
        Assert.Single(mirrored, c => c.mesh == PrimitiveMesh.Get(PrimitiveType.Cube));
        // Mirroring reverses triangle winding, so front faces are culled to keep the visible
        // sides. The global switch must be off again afterwards, or later cameras would draw
        // inside out.
        Assert.All(mirrored, c => Assert.Equal(CullMode.Front, c.cullMode));
        Assert.False(GL.invertCulling);
        Assert.False(PlanarReflection.insideRendering);
        // Mirrored below the floor: the mirror camera looked up at the cube from y = -2 (the floor's offset moves it a little).
        Assert.True(mirror.worldToCameraMatrix.inverse.MultiplyPoint(Vector3.zero).y < -1.5f);
    }

    [Theory]
    [InlineData("renderer disabled")]
    [InlineData("no shared material")]
    [InlineData("camera object inactive")]
    [InlineData("component disabled")]
    [InlineData("another camera")]
    public void FailedPrecondition_RendersNoReflection_AndKeepsTheLastTextureBound(string why)
    {
        using var fx = new PostFxScope();
        Scene s = Build(fx);
        fx.Frame();
        // A first good frame fills the texture. The same reference then serves to show that
        // nothing new was drawn into it and that it is still bound.
        RenderTexture last = s.reflection.reflectionTex!;

        switch (why)
        {
            // Each case breaks one condition and leaves the others intact, so a failing row points
            // at its own check.
            case "renderer disabled": s.surface.enabled = false; break;
            case "no shared material": s.surface.sharedMaterial = null; break;
            case "camera object inactive": fx.camera.gameObject.SetActive(false); break;
            case "component disabled": s.reflection.enabled = false; break;
            default:
                // A camera that does not render this frame: the one that does is not the reflection's.
                Camera other = new GameObject("Other").AddComponent<Camera>();
                other.enabled = false;
                s.reflection.sceneCamera = other;
                break;
        }
        fx.Frame();

        Assert.Empty(DrawsInto(fx, last));
        Assert.Same(last, Shader.GetGlobalTexture("_ReflectionTex"));
    }

    [Fact]
    public void Blur_RunsTheDownAndUpChainOnTheReflection_WithTheOffsetOfEachIteration()
    {
        using var fx = new PostFxScope(320, 180);
        Scene s = Build(fx, r =>
        {
            r.blurOffset = 1f;
            r.downSample = 1;
            r.iterations = 2;
        });

        fx.Frame();

        // Blits to the screen are left out, so the first and last entries belong to the blur
        // chain.
        List<DeviceCommand> blits = fx.DeviceBlits().FindAll(c => c.target != null);
        RenderTexture tex = s.reflection.reflectionTex!;
        Assert.Same(tex, blits[0].texture);
        // The chain starts at the 320x180 screen size, not at the reflection's 1024x1024.
        Assert.Equal((320, 180), (blits[0].target!.width, blits[0].target!.height));
        var offsets = blits.FindAll(c => c.material is not null).ConvertAll(c => c.GetFloat("_BlurOffset"));
        // Two iterations with an offset of 1 give 1, 1, 2, 2, and the sequence repeats for the
        // second half of the chain.
        Assert.Equal(new[] { 1f, 1f, 2f, 2f, 1f, 1f, 2f, 2f }, offsets);
        Assert.Same(tex, blits[^1].target);
        // The last blit has no material: it is a plain copy of the blurred result into the
        // reflection texture, the one shaders already see.
        Assert.Null(blits[^1].material);
    }

    [Fact]
    public void FailureWhileRendering_DoesNotLeaveReflectionsSwitchedOff()
    {
        using var fx = new PostFxScope();
        Scene s = Build(fx);
        // This device throws on blits, so the failure comes in the blur, after the mirrored render
        // has changed global state.
        var failing = new StubDevice { failBlits = true };
        Graphics.activeDevice = failing;
        try
        {
            failing.BeginFrame();
            // The callback is called directly, so the exception reaches the test without passing
            // through the frame loop.
            Assert.Throws<InvalidOperationException>(() => s.reflection.OnBeginCameraRendering(failing, fx.camera));
        }
        finally
        {
            // The recording device must be back before the next frame, which proves that
            // reflections still render.
            Graphics.activeDevice = fx.device;
        }
        Assert.False(PlanarReflection.insideRendering);
        Assert.False(GL.invertCulling);

        fx.Frame();
        Assert.NotEmpty(DrawsInto(fx, s.reflection.reflectionTex));
    }

    [Fact]
    public void Destroying_ReleasesTheMirrorObjects_AndStopsListening()
    {
        using var fx = new PostFxScope();
        Scene s = Build(fx);
        fx.Frame();
        // References are taken first because the component that exposes them is about to be
        // destroyed.
        RenderTexture tex = s.reflection.reflectionTex!;
        Camera mirror = s.reflection.reflectionCamera!;
        Material blur = s.reflection.material!;

        Engine.Object.DestroyImmediate(s.reflection);
        fx.Frame();

        Assert.False(tex);
        Assert.False(mirror);
        Assert.False(blur);
        // With effects off, the scene camera draws to the null target, so a draw into a texture
        // would mean the component still listens.
        Assert.Empty(fx.device.CommandsOf(DeviceCommandType.DrawMesh).FindAll(c => c.target is not null));
    }
}
