/*
 * Checks how CVesperCamera fills the camera stack of the camera it is added to. Cameras are set up
 * first, because the assertions follow AddComponent without a host step, so the stack must be
 * settled within that call.
 */
using Engine;
using Xunit;
using Cam = Engine.Camera;

namespace Framework.Tests.GameHelpers.Camera;

[Collection(GlobalStateCollection.Name)]
public sealed class CVesperCameraTests : System.IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static Cam MakeCamera(string name) => new GameObject(name).AddComponent<Cam>();

    [Fact]
    public void TheEnabledUICamera_BecomesTheOnlyOverlay()
    {
        var scene = MakeCamera("Scene");
        var stale = MakeCamera("Stale");
        scene.cameraStack.Add(stale);
        var disabledUi = MakeCamera("UICamera");
        // Same name as the expected camera but disabled, so a lookup that ignores the enabled flag
        // could pick the wrong one.
        disabledUi.enabled = false;
        var ui = MakeCamera("UICamera");

        scene.gameObject.AddComponent<CVesperCamera>();

        Assert.Equal(new[] { ui }, scene.cameraStack);
        Assert.True(_host.log.Contains(LogType.Log, "Orsel 激活主摄像机"));
    }

    [Fact]
    public void WithoutAUICamera_TheStackIsLeftAsItWas()
    {
        var scene = MakeCamera("Scene");
        var other = MakeCamera("Other");
        scene.cameraStack.Add(other);

        scene.gameObject.AddComponent<CVesperCamera>();

        Assert.Equal(new[] { other }, scene.cameraStack);
        Assert.True(_host.log.Contains(LogType.Log, "Orsel 激活主摄像机"));
    }
}
