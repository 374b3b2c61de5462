/*
 * Packs an animation clip file into a bundle in memory, loads it back and plays it on an Animator,
 * to check that timing and events survive the trip. A second test stores another asset type under
 * the .anim extension and expects no clip and a logged error. Bundles and the host are global
 * state, so the class joins the shared collection and unloads everything in Dispose.
 */
using System.Collections.Generic;
using System.Text;
using Engine.Bundles;
using Xunit;

namespace Engine.Tests.Animation;

[Collection(GlobalStateCollection.Name)]
public sealed class AnimationClipTests : System.IDisposable
{
    /// <summary>
    /// Each step advances the clock by 0.1 seconds; the step counts below depend on it.
    /// </summary>
    private readonly HeadlessHost _host = new(0.1);

    public void Dispose()
    {
        AssetBundle.UnloadAllAssetBundles(true);
        _host.Dispose();
    }

    /// <summary>
    /// The event time is a fraction of the length, not seconds: 0.8 of 0.5 seconds is 0.4 seconds.
    /// </summary>
    private const string Jump = """
        { "kind": "asset", "version": 1, "type": "Engine.AnimationClip", "fields": {
          "length": 0.5, "frameRate": 24, "isLooping": false,
          "events": [ { "functionName": "Landed", "time": 0.8, "stringParameter": "soft" } ] } }
        """;

    /// <summary>
    /// The animator finds the handler by name on the same GameObject, private or not, and passes it
    /// stringParameter.
    /// </summary>
    public sealed class Feet : MonoBehaviour
    {
        public readonly List<string> calls = new();
        private void Landed(string how) => calls.Add("Landed " + how);
    }

    [Fact]
    public void AClipFromABundle_KeepsItsTiming_AndTheAnimatorPlaysItWithItsEvents()
    {
        var writer = new BundleWriter();
        writer.Add("Assets/Anim/Jump.anim", Encoding.UTF8.GetBytes(Jump));
        var bundle = AssetBundle.LoadFromMemory(writer.ToArray())!;

        var clip = bundle.LoadAsset<AnimationClip>("Assets/Anim/Jump.anim")!;
        // The file holds no name field; "Jump" comes from the file name without its extension.
        Assert.Equal(("Jump", 0.5f, 24f, false), (clip.name, clip.length, clip.frameRate, clip.isLooping));
        Assert.Equal("Landed", Assert.Single(clip.events).functionName);

        var go = new GameObject("role");
        var animator = go.AddComponent<Animator>();
        var feet = go.AddComponent<Feet>();
        animator.AddClip(clip);
        Assert.Same(clip, animator.GetClip("Jump"));
        animator.Play("Jump");
        // Three steps reach 0.3 / 0.5 = 0.6, short of the event at 0.8. Two more reach 1.0 and
        // pass it, and the clip doesn't loop, so there is one call.
        _host.Step(3);
        Assert.Empty(feet.calls);
        _host.Step(2);
        Assert.Equal(new[] { "Landed soft" }, feet.calls);
        var state = animator.GetCurrentAnimatorStateInfo(0);
        Assert.Equal((0.5f, false), (state.length, state.loop));
    }

    [Fact]
    public void AClipFileHoldingAnotherKindOfDataAsset_GivesNoClip()
    {
        var writer = new BundleWriter();
        writer.Add("Assets/Anim/Odd.anim", Encoding.UTF8.GetBytes("""{ "kind": "asset", "version": 1, "type": "Engine.SpriteAtlas", "fields": {} }"""));
        var bundle = AssetBundle.LoadFromMemory(writer.ToArray())!;

        Assert.Null(bundle.LoadAsset<AnimationClip>("Assets/Anim/Odd.anim"));
        // The load without a type must fail as well, so the atlas isn't handed out under a clip's
        // extension.
        Assert.Null(bundle.LoadAsset("Assets/Anim/Odd.anim"));
        Assert.True(_host.log.Contains(LogType.Error, "an animation clip file holds a Engine.SpriteAtlas"));
    }
}
