/*
 * Exercises GameSceneManager from request to entered scene: loading, the transition, leaving the
 * previous scene, unloading idle ones and refusing bad requests. Most tests get a manager from the
 * Manager helper, call EnterScene or LoadScene, and step the rig until an expected entry appears
 * in the static JournalScene.Journal. That journal gives the order of hooks, so it is emptied when
 * a manager is made. The last test drives a MultiSceneLoader directly. Scene paths refer to files
 * the SceneRig wrote for the names passed to it.
 */
using System.Collections.Generic;
using Engine;
using QVFramework;
using Xunit;

namespace Framework.Tests.Resources.Scenes;

[Collection(GlobalStateCollection.Name)]
public sealed class GameSceneManagerTests
{
    /// <summary>
    /// The default timeout of 100 lies far beyond a full StepUntil, whose 200 frames of 0.1 add up
    /// to 20, so idle unloading stays out of tests that don't ask for it.
    /// </summary>
    private static GameSceneManager Manager(SceneRig rig, ISceneTransition? transition = null, float share = 0.5f, float timeout = 100)
    {
        var manager = new GameSceneManager();
        manager.SetConfig(transition, share, timeout, null);
        manager.Init();
        rig.Step();
        // Entries left by an earlier test would satisfy waits such as the one for "enter 1" at
        // once.
        JournalScene.Journal.Clear();
        return manager;
    }

    [Fact]
    public void SetConfig_CapsTheLoadShareAt09_AndRefusesALoaderTypeThatIsNotALoader()
    {
        using var rig = new SceneRig("A");
        var journal = new List<string>();
        var transition = new RecordingTransition(journal);
        var manager = new GameSceneManager();
        // Both bad values go into one call, and the transition passed with them must still be
        // taken over.
        manager.SetConfig(transition, 0.95f, 5, typeof(string));
        Assert.True(rig.Fw.Log.Logged(LogType.Error, "Dovrik：场景加载器类型必须实现ISceneLoaderRoutine接口"));
        Assert.Same(transition, manager.DefaultSceneTransition);
        manager.Init();
        rig.Step();
        // The default loader still runs, and the file load is shown on 0..0.9.
        manager.EnterScene<JournalScene>(1, new[] { "Scenes/A" });
        Assert.True(rig.StepUntil(() => journal.Contains("transition done")));
        // An uncapped share of 0.95 could produce values between 0.9 and 1, which this check
        // rejects; exactly 1 is the final completion.
        foreach (var p in transition.Progress) Assert.True(p <= 0.9f || p == 1f, "progress " + p);
    }

    [Fact]
    public void EnterScene_WithTransition_LoadsThenEntersAfterTheTransitionReachedOne()
    {
        using var rig = new SceneRig("A");
        var transition = new RecordingTransition(JournalScene.Journal);
        var manager = Manager(rig, transition);
        // Scene hooks, transition and callbacks write to this same list, so one comparison covers
        // the order across all of them.
        var events = JournalScene.Journal;
        manager.EnterScene<JournalScene>(1, new[] { "Scenes/A" }, null,
            s => events.Add("entered cb " + s.SceneId), s => events.Add("loaded cb " + s.SceneId));
        Assert.True(rig.StepUntil(() => manager.CurrScene != null && events.Contains("entered cb 1")));

        // The loaded callback comes before the transition finishes, and the scene is entered only
        // once the transition is recycled. Update entries are filtered out because their number
        // depends on the frames stepped.
        Assert.Equal(new[] { "transition shown", "load 1", "loaded cb 1", "transition done", "transition recycled", "enter 1", "entered cb 1" },
            events.FindAll(e => !e.StartsWith("update", System.StringComparison.Ordinal)));
        Assert.Equal(1f, transition.Progress[^1]);
        // The file load of a built-in scene starts at 0.8 and is scaled by the share of 0.5, so
        // 0.4 must be shown.
        Assert.Contains(transition.Progress, p => p == 0.5f * 0.8f);
        Assert.Equal("ARoot", manager.CurrScene!.FindTransform("ARoot", null, -1)!.name);
        Assert.Equal("A", SceneManager.GetActiveScene().name);
        Assert.Null(manager.CurrSceneTransition);
    }

    [Fact]
    public void SwitchingFromAPlainScene_LeavesAndUnloadsItBeforeTheNextLoads()
    {
        using var rig = new SceneRig("A", "B");
        var manager = Manager(rig);
        manager.EnterScene<JournalScene>(1, new[] { "Scenes/A" });
        Assert.True(rig.StepUntil(() => JournalScene.Journal.Contains("enter 1")));
        manager.EnterScene<JournalScene>(2, new[] { "Scenes/B" });
        Assert.True(rig.StepUntil(() => JournalScene.Journal.Contains("enter 2")));
        var events = JournalScene.Journal.FindAll(e => !e.StartsWith("update", System.StringComparison.Ordinal));
        // The old scene is left and unloaded before the new one's load hook runs, so the two never
        // overlap.
        Assert.Equal(new[] { "load 1", "enter 1", "leave 1", "unload 1", "load 2", "enter 2" }, events);
        Assert.Single(manager.LoadedScenes);
        // The manager's list is already down to one here; the engine gets two more frames to drop
        // its own scene.
        rig.Step(2);
        Assert.False(SceneManager.GetSceneByName("A").IsValid());
    }

    [Fact]
    public void AdditiveSceneLeft_StaysLoaded_UntilItWasIdleLongerThanTheTimeout()
    {
        using var rig = new SceneRig("A", "B");
        var manager = Manager(rig, timeout: 1);
        manager.EnterScene<AdditiveJournalScene>(1, new[] { "Scenes/A" });
        Assert.True(rig.StepUntil(() => JournalScene.Journal.Contains("enter 1")));
        manager.EnterScene<JournalScene>(2, new[] { "Scenes/B" });
        Assert.True(rig.StepUntil(() => JournalScene.Journal.Contains("enter 2")));
        Assert.Equal(2, manager.LoadedScenes.Count);
        // The scene left behind is still loaded in the engine, but its root is hidden.
        Assert.False(SceneManager.GetSceneByName("A").GetRootGameObjects()[0].activeSelf);
        // Five frames make 0.5, below the timeout of 1, so nothing may be unloaded yet. The 40
        // frames allowed afterwards make 4, well past it.
        rig.Step(5);
        Assert.Equal(2, manager.LoadedScenes.Count);
        Assert.True(rig.StepUntil(() => manager.LoadedScenes.Count == 1, 40));
        Assert.Contains("unload 1", JournalScene.Journal);
    }

    [Fact]
    public void TwoIdleScenesPastTheTimeout_AreUnloadedOnConsecutiveFrames()
    {
        using var rig = new SceneRig("A", "B", "C");
        var manager = Manager(rig, timeout: 1);
        // A loader that LoadScene returns is driven by its caller.
        var a = manager.LoadScene<JournalScene>(1, new[] { "Scenes/A" }, null, null)!;
        var b = manager.LoadScene<JournalScene>(2, new[] { "Scenes/B" }, null, null)!;
        // The condition does work as well: each check advances both loaders once, and the
        // IsLoading test stops updates to a loader that has finished.
        Assert.True(rig.StepUntil(() =>
        {
            if (a.IsLoading) a.Update();
            if (b.IsLoading) b.Update();
            return manager.LoadedScenes.Count == 2;
        }, 10));
        // Scenes 1 and 2 are loaded but not entered, so they count as idle; scene 3 becomes
        // current and must outlast the timeout.
        manager.EnterScene<JournalScene>(3, new[] { "Scenes/C" });
        Assert.True(rig.StepUntil(() => manager.LoadedScenes.Count == 3, 5));
        Assert.True(rig.StepUntil(() => manager.LoadedScenes.Count < 3, 40));
        // Scene 1, loaded first, goes first. Scene 2 is past the timeout too but waits for the
        // next frame, since one frame unloads one scene.
        Assert.Equal(new[] { 2, 3 }, new[] { manager.LoadedScenes[0].SceneId, manager.LoadedScenes[1].SceneId });
        rig.Step();
        Assert.Single(manager.LoadedScenes);
        Assert.Same(manager.CurrScene, manager.LoadedScenes[0]);
    }

    [Fact]
    public void LoadScene_OfALoadedId_CompletesInsideTheCall_AndReturnsNoLoader()
    {
        using var rig = new SceneRig("A");
        var manager = Manager(rig);
        manager.EnterScene<JournalScene>(1, new[] { "Scenes/A" });
        Assert.True(rig.StepUntil(() => JournalScene.Journal.Contains("enter 1")));
        JournalScene? got = null;
        // No frame is stepped before got is read, so the callback must have run inside LoadScene
        // with the existing instance.
        Assert.Null(manager.LoadScene<JournalScene>(1, new[] { "Scenes/A" }, null, s => got = s));
        Assert.Same(manager.CurrScene, got);
    }

    [Fact]
    public void EnteringALoadedIdAsAnotherClass_IsAnError_AndEndsTheSwitch_SoALaterEnterIsAccepted()
    {
        using var rig = new SceneRig("A", "B");
        var manager = Manager(rig);
        // An additive scene stays loaded after it is left, which is what lets id 1 clash with
        // another class later.
        manager.EnterScene<AdditiveJournalScene>(1, new[] { "Scenes/A" });
        Assert.True(rig.StepUntil(() => JournalScene.Journal.Contains("enter 1")));
        manager.EnterScene<JournalScene>(2, new[] { "Scenes/B" });
        Assert.True(rig.StepUntil(() => JournalScene.Journal.Contains("enter 2")));
        manager.EnterScene<PreloadScene>(1, new[] { "Scenes/A" });
        Assert.True(rig.StepUntil(() => rig.Fw.Log.Logged(LogType.Error, "Dovrik：场景 1 已作为 AdditiveJournalScene 加载，不能作为 PreloadScene 进入")));
        // A manager still marked as loading would refuse the EnterScene that follows.
        Assert.False(manager.IsLoading);
        manager.EnterScene<AdditiveJournalScene>(1, new[] { "Scenes/A" });
        // The first "enter 1" is still in the journal, so the return to the scene shows as a
        // second one.
        Assert.True(rig.StepUntil(() => JournalScene.Journal.FindAll(e => e == "enter 1").Count == 2));
    }

    [Fact]
    public void EnterScene_WhileLoading_IsRefused_AndTheCurrentIdOnlyWarns()
    {
        using var rig = new SceneRig("A", "B");
        var manager = Manager(rig);
        // From bundles the file load waits for the scene's bundles, which the test holds back.
        QVFramework.QVFramework.AssetBundle = true;
        // The stub now parks the completion callback, which keeps the manager loading until
        // CompletePendingScenes runs.
        rig.Resource.DeferScenes = true;
        manager.EnterScene<JournalScene>(1, new[] { "Scenes/A" });
        manager.EnterScene<JournalScene>(2, new[] { "Scenes/B" });
        Assert.True(rig.Fw.Log.Logged(LogType.Error, "Dovrik：正在加载场景"));
        // Only the first request reached the resource service; the refused one left no call.
        Assert.Equal(new[] { "scene Scenes/A.scene" }, rig.Resource.Calls);
        rig.Resource.CompletePendingScenes();
        Assert.True(rig.StepUntil(() => JournalScene.Journal.Contains("enter 1")));
        manager.EnterScene<JournalScene>(1, new[] { "Scenes/A" });
        Assert.Equal(1, rig.Fw.Log.Count("Dovrik：重复进入场景: 1"));
        Assert.DoesNotContain("leave 1", JournalScene.Journal);
    }

    [Fact]
    public void MissingSceneFile_EndsTheLoad_SoALaterEnterIsAccepted()
    {
        // Only B is written to disk, so the path used next has no file behind it.
        using var rig = new SceneRig("B");
        var manager = Manager(rig);
        manager.EnterScene<JournalScene>(1, new[] { "Scenes/Missing" });
        rig.Step(3);
        Assert.True(rig.Fw.Log.Logged(LogType.Error, "Dovrik：场景加载失败: Scenes/Missing"));
        manager.EnterScene<JournalScene>(2, new[] { "Scenes/B" });
        Assert.True(rig.StepUntil(() => JournalScene.Journal.Contains("enter 2")));
    }

    [Fact]
    public void PreloadHalfDone_ShowsTheTransitionBetweenTheShareAnd09()
    {
        using var rig = new SceneRig("A");
        var transition = new RecordingTransition(new List<string>());
        var manager = Manager(rig, transition, share: 0.5f);
        PreloadScene.Configure = s => s.AddPreloadBundles(new[] { "x", "y" }, false);
        manager.EnterScene<PreloadScene>(1, new[] { "Scenes/A" });
        // The scene becomes current while its bundles are still pending, so preload progress can
        // be checked from here.
        Assert.True(rig.StepUntil(() => manager.CurrScene != null));
        rig.Resource.CompleteBundle(0);
        rig.Step();
        // The file load filled 0 to 0.5 and the preload fills 0.5 to 0.9. One of two bundles gives
        // 0.5 + 0.4 * 0.5 = 0.7.
        Assert.Equal(0.7f, transition.Progress[^1], 5);
        rig.Resource.CompleteBundle(1);
        Assert.True(rig.StepUntil(() => transition.Progress[^1] == 1f));
        PreloadScene.Configure = null;
    }

    [Fact]
    public void MultiSceneLoader_ReportsScenesInEngineOrder_AndActivatesTheFirstPath()
    {
        using var rig = new SceneRig("A", "B");
        var loader = new MultiSceneLoader();
        var progress = new List<float>();
        bool done = false;
        // B is deliberately first, so a result sorted by name or fixed to A would fail the checks
        // below.
        loader.LoadScene(new[] { "Scenes/B", "Scenes/A" }, progress.Add, () => done = true);
        loader.Update();
        // Built-in scenes carry no bundle share: each routine starts at 0.8.
        Assert.True(progress[0] >= 0.8f);
        Assert.True(rig.StepUntil(() =>
        {
            // No manager is involved here, so the test has to update the loader itself on each
            // check.
            if (loader.IsLoading) loader.Update();
            return done;
        }));
        Assert.Equal(new[] { "B", "A" }, new[] { loader.Scenes![0].name, loader.Scenes[1].name });
        Assert.Equal("B", loader.MainSceneName);
        Assert.Equal("B", SceneManager.GetActiveScene().name);
    }
}
