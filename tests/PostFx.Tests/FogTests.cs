/*
 * Checks when the fog effect draws and which values reach its shader. Each test renders one frame
 * with a fog volume and looks for the blit whose material uses the fog shader. The matrix test
 * then repeats the shader's depth reconstruction on the CPU with the inverses taken from that
 * draw.
 */
using Engine;
using Engine.Rendering;
using Xunit;

namespace Vantrell.Tests;

[Collection(GlobalStateCollection.Name)]
public sealed class FogTests
{
    /// <summary>
    /// The name must match exactly: MainCamera2 fails although it starts with an accepted name. The
    /// last row shows that an accepted camera still draws nothing at intensity 0.
    /// </summary>
    [Theory]
    [InlineData("MainCamera", 0.5f, true)]
    [InlineData("SceneCamera", 1f, true)]
    [InlineData("MainCamera2", 0.5f, false)]
    [InlineData("UICamera", 0.5f, false)]
    [InlineData("MainCamera", 0f, false)]
    public void Fog_DrawsOnlyForTheMainCamerasByExactName(string cameraName, float intensity, bool drawn)
    {
        using var fx = new PostFxScope(cameraName: cameraName);
        fx.AddVolume().Add<Fog>(true)._FogIntensity.value = intensity;

        fx.Frame();

        Assert.Equal(drawn, fx.DeviceBlits().Exists(c => c.material?.shader.name == "Shader/Posts/Fog"));
    }

    [Fact]
    public void Fog_SetsItsMatricesFromTheCamera_AndTheInversesRebuildWorldPositions()
    {
        using var fx = new PostFxScope();
        // Under a perspective projection the clip w varies with depth, so the divisions further
        // down matter. The rotation keeps the view matrix from being a plain translation.
        fx.camera.orthographic = false;
        fx.camera.transform.rotation = Quaternion.Euler(20f, 30f, 0f);
        Fog fog = fx.AddVolume().Add<Fog>(true);
        fog._FogIntensity.value = 0.8f;
        fog._FogStartHeight.value = -3f;
        fog._FogHeight.value = 4f;
        fog._FogColor.value = new Color(0.2f, 0.3f, 0.4f, 1f);

        fx.Frame();
        DeviceCommand draw = fx.DeviceBlits().Find(c => c.material?.shader.name == "Shader/Posts/Fog")!;

        Matrix4x4 v = fx.camera.worldToCameraMatrix, p = fx.camera.projectionMatrix;
        Assert.Equal((v * p).inverse, draw.properties!["_mtx_clip_to_world"].matrix);
        Matrix4x4 viewInv = draw.properties["_mtx_view_inv"].matrix;
        Matrix4x4 projInv = draw.properties["_mtx_proj_inv"].matrix;
        Assert.Equal(-3f, draw.GetFloat("_FogStartHeight"));
        Assert.Equal(4f, draw.GetFloat("_FogHeight"));
        Assert.Equal(0.8f, draw.GetFloat("_FogIntensity"));
        Assert.Equal(new Vector4(0.2f, 0.3f, 0.4f, 1f), draw.GetVector("_FogColor"));

        // What the fog shader does with a depth sample: back through the inverse projection, then the inverse view.
        var world = new Vector3(1.5f, -0.5f, 6f);
        Vector4 clip = p * (v * new Vector4(world.x, world.y, world.z, 1f));
        // The perspective divide leaves w at 1, which is all a shader can rebuild from screen
        // position and depth.
        Vector4 ndc = clip * (1f / clip.w);
        Vector4 view = projInv * new Vector4(ndc.x, ndc.y, ndc.z, 1f);
        // The inverse projection returns a homogeneous point, so it must be divided by its own w
        // before the inverse view can be applied.
        view *= 1f / view.w;
        Vector4 back = viewInv * new Vector4(view.x, view.y, view.z, 1f);
        // Two inversions and two divisions cost float precision, hence a tolerance of 0.001 rather
        // than equality.
        Assert.True((new Vector3(back.x, back.y, back.z) - world).magnitude < 1e-3f, back.ToString());
    }
}
