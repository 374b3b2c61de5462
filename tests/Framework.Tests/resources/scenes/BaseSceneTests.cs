/*
 * Tests a single BaseScene without a scene manager: preloading, recycling, lookup, pool trimming
 * and showing or hiding roots. Each test builds a SceneRig, calls the scene's load, enter, leave
 * and unload methods itself, and steps frames where the scene needs them to become ready. What the
 * scene asks of the resource service is read from the rig's recording stub. Preload tests describe
 * their work through the static PreloadScene.Configure, which has to be set before LoadScene runs
 * and is shared between tests, so they clear it when done.
 */
using System.Collections.Generic;
using Engine;
using QVFramework;
using Xunit;

namespace Framework.Tests.Resources.Scenes;

[Collection(GlobalStateCollection.Name)]
public sealed class BaseSceneTests
{
    [Fact]
    public void NothingToPreload_BecomesReadyOnTheFrameAfterItsLoad()
    {
        using var rig = new SceneRig();
        // With no delegate nothing is queued, and an empty preload must still report progress 1
        // and call OnResLoaded once.
        PreloadScene.Configure = null;
        var scene = new PreloadScene();
        scene.LoadScene(3, new[] { "Scenes/X" }, null);
        Assert.False(scene.IsReady);
        rig.Step(2);
        Assert.True(scene.IsReady);
        Assert.Equal(1f, scene.PreloadProgress);
        Assert.Equal(1, scene.ResLoadedCount);
    }

    [Fact]
    public void ThreeBundles_AreLoadedAndLocked_AndProgressPassesThirds()
    {
        using var rig = new SceneRig();
        PreloadScene.Configure = s => s.AddPreloadBundles(new[] { "a", "b", "c" }, true);
        var scene = new PreloadScene();
        scene.LoadScene(1, null, null);
        // All three requests are issued inside LoadScene, before any frame is stepped.
        Assert.Equal(3, rig.Resource.PendingBundles.Count);
        for (int i = 0; i < 3; i++)
        {
            // The stub calls back immediately, so the progress recorded next already includes this
            // bundle: 1/3, then 2/3, then 1.
            rig.Resource.CompleteBundle(i);
            scene.Record();
        }
        Assert.Equal(new[] { 1f / 3, 2f / 3, 1f }, scene.Progress);
        Assert.Equal(new HashSet<string> { "a", "b", "c" }, rig.Resource.Locked);
        // Full progress is not yet readiness; the scene needs further frames to turn ready.
        Assert.False(scene.IsReady);
        rig.Step(2);
        Assert.True(scene.IsReady);
        PreloadScene.Configure = null;
    }

    [Fact]
    public void PreCreatedObjects_WaitInThePoolWithTheirRange_AndCustomTasksCount()
    {
        using var rig = new SceneRig();
        TaskRoutine? custom = null;
        PreloadScene.Configure = s =>
        {
            s.PreCreateGameObject("Assets/Fx/Spark.prefab", 2, 4);
            s.AddTask(r => custom = r);
        };
        var scene = new PreloadScene();
        scene.LoadScene(1, null, null);
        // The stub names the created object after its asset path and completes at once, so this
        // entry shows the object going back to the pool with minimum 2 and maximum 4.
        Assert.Contains("recycle Assets/Fx/Spark.prefab 2 4", rig.Resource.Calls);
        // One for the pre-created object plus one for the custom task; the 2 to 4 range does not
        // raise the total.
        Assert.Equal(2f, scene.Total);
        rig.Step(2);
        Assert.False(scene.IsReady);
        // Leave is what finishes the custom task. Until then stepping frames cannot make the scene
        // ready.
        custom!.Leave();
        rig.Step(2);
        Assert.True(scene.IsReady);
        PreloadScene.Configure = null;
    }

    [Fact]
    public void SecondAddPreloadBundles_DecidesRelease_AndUnloadUnlocksEveryPath()
    {
        using var rig = new SceneRig();
        PreloadScene.Configure = s =>
        {
            s.AddPreloadBundles(new[] { "a", "b" }, true);
            // The false given here replaces the earlier true for "a" and "b" as well, so unloading
            // unlocks all three paths but releases none.
            s.AddPreloadBundles(new[] { "c" }, false);
        };
        // The stub reads this flag when a bundle is requested, so it must be set before LoadScene.
        rig.Resource.CompleteBundlesAtOnce = true;
        var scene = new PreloadScene();
        scene.LoadScene(1, null, null);
        rig.Step(2);
        scene.UnloadScene();
        Assert.Empty(rig.Resource.Locked);
        Assert.DoesNotContain(rig.Resource.Calls, c => c.StartsWith("release", System.StringComparison.Ordinal));
        PreloadScene.Configure = null;
    }

    [Fact]
    public void UnloadDuringBundlePreload_LateBundleNeitherLocksNorMakesTheSceneReady()
    {
        using var rig = new SceneRig();
        PreloadScene.Configure = s => s.AddPreloadBundles(new[] { "a" }, false);
        var scene = new PreloadScene();
        scene.LoadScene(1, null, null);
        scene.UnloadScene();
        // The callback is still held by the stub after the unload. Running it now must have no
        // effect: no lock, no OnResLoaded call and no warning.
        rig.Resource.CompleteBundle(0);
        rig.Step(3);
        Assert.Empty(rig.Resource.Locked);
        Assert.False(scene.IsReady);
        Assert.Equal(0, scene.ResLoadedCount);
        Assert.DoesNotContain(rig.Fw.Log.Recorder.Entries, e => e.Type == LogType.Warning);
        PreloadScene.Configure = null;
    }

    // Tree: root { c0 { g00 }, c1 { g10 } }. Every child is one level below its parent whatever its index.
    [Theory]
    [InlineData(0, "root")]
    [InlineData(1, "root c0 c1")]
    [InlineData(2, "root c0 g00 c1 g10")]
    public void RecycleGameObject_RemovesComponentsToTheGivenDepth(int n, string cleaned)
    {
        using var rig = new SceneRig();
        var scene = new JournalScene();
        scene.LoadScene(1, null, null);
        var root = new GameObject("root");
        var nodes = new Dictionary<string, Transform> { ["root"] = root.transform };
        // Parents are listed before their children because each step looks its parent up in nodes.
        foreach (var (name, parent) in new[] { ("c0", "root"), ("g00", "c0"), ("c1", "root"), ("g10", "c1") })
        {
            var t = new GameObject(name).transform;
            t.SetParent(nodes[parent], false);
            nodes[name] = t;
        }
        foreach (var t in nodes.Values) scene.AddComponent<TaggedComponent>(t);

        Assert.True(scene.RecycleGameObject(root, n));

        var expected = new HashSet<string>(cleaned.Split(' '));
        // With n = 1 the set is root, c0 and c1: their components must be gone, while g00 and g10,
        // two levels down, must keep theirs.
        foreach (var (name, t) in nodes)
            Assert.Equal(expected.Contains(name), scene.GetComponent<TaggedComponent>(t) == null);
    }

    [Fact]
    public void FindTransform_WithASceneName_SearchesOnlyThatScene()
    {
        using var rig = new SceneRig();
        var a = SceneManager.CreateScene("SA");
        var b = SceneManager.CreateScene("SB");
        var inA = new GameObject("Target");
        SceneManager.MoveGameObjectToScene(inA, a);
        var inB = new GameObject("Target");
        SceneManager.MoveGameObjectToScene(inB, b);
        var scene = new JournalScene();
        scene.LoadScene(1, null, new[] { a, b });

        // Both scenes hold a "Target"; without a scene name the one from the scene passed first
        // wins.
        Assert.Same(inA.transform, scene.FindTransform("Target", null, -1));
        Assert.Same(inB.transform, scene.FindTransform("Target", "SB", -1));
        // An unknown scene name gives null instead of falling back to the other scenes.
        Assert.Null(scene.FindTransform("Target", "SC", -1));
        Assert.Same(inA.transform, scene.FindChild("Target", null, 0));
    }

    [Fact]
    public void Leaving_TrimsUsedPoolsToTheirMinimum_AndUnloadingEmptiesThem()
    {
        using var rig = new SceneRig();
        var scene = new JournalScene();
        scene.LoadScene(1, null, null);
        // Ties this path to the scene with minimum 1 and maximum 5. The three objects put in below
        // fit under the maximum, leaving cuts them to 1, and unloading cuts them to 0.
        scene.GetGameObject("Assets/Unit.prefab", null, null, 1, 5);
        var pool = rig.Pool.GameObjectPool!;
        for (int i = 0; i < 3; i++) pool.Put("Assets/Unit.prefab", new GameObject("u" + i));
        Assert.Equal(3, pool.GetObjectCollection("Assets/Unit.prefab").Count());

        scene.EnterScene();
        scene.LeaveScene();
        Assert.Equal(1, pool.GetObjectCollection("Assets/Unit.prefab").Count());
        scene.UnloadScene();
        Assert.Equal(0, pool.GetObjectCollection("Assets/Unit.prefab").Count());
    }

    [Fact]
    public void AdditiveScene_ShowsItsRootsOnEnter_AndHidesThemOnLeave()
    {
        using var rig = new SceneRig();
        var engineScene = SceneManager.CreateScene("Add");
        var root = new GameObject("R");
        SceneManager.MoveGameObjectToScene(root, engineScene);
        var scene = new AdditiveJournalScene();
        scene.LoadScene(1, null, new[] { engineScene });
        // Hidden first, so that the next assertion proves EnterScene switched the root on.
        root.SetActive(false);
        scene.EnterScene();
        Assert.True(root.activeSelf);
        scene.LeaveScene();
        Assert.False(root.activeSelf);
    }
}
