/*
 * Tests loading, activating, moving between and unloading scenes through the static SceneManager,
 * with scene files written into a ResourceTree. The constructor subscribes to the load and unload
 * events and writes two valid scenes; a test then starts an operation, steps the host until it is
 * done, and compares the events, the scene list and the log. SceneProbe adds what its Awake saw,
 * which shows when objects came to life and in which scene. Loads progress only as the host steps,
 * so results are read after stepping.
 */
using System;
using System.Collections.Generic;
using Engine.Tests.Assets;
using Xunit;

namespace Engine.Tests.Scenes;

[Collection(GlobalStateCollection.Name)]
public sealed class SceneManagerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly ResourceTree _tree = new();
    /// <summary>
    /// Pairs in the order in which sceneLoaded was raised, which the queueing tests rely on.
    /// </summary>
    private readonly List<(string name, LoadSceneMode mode)> _loaded = new();
    private readonly List<int> _unloaded = new();

    public SceneManagerTests()
    {
        // The list is static and outlives a test instance, so entries left by an earlier test have
        // to go before anything is loaded.
        SceneProbe.Awakened.Clear();
        SceneManager.sceneLoaded += (s, m) => _loaded.Add((s.name, m));
        SceneManager.sceneUnloaded += s => _unloaded.Add(s.handle);
        // The tests load this as Scenes/Level; the manager adds the Assets folder and the
        // extension, and the scene's name becomes Level.
        _tree.File("Scenes/Level.scene", Scene("level", "LevelRoot"));
        _tree.File("Scenes/Other.scene", Scene("other", "OtherRoot"));
    }

    public void Dispose()
    {
        _tree.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// Gives a scene with two roots. The probe with id 2 refers to id 4, which comes later in the
    /// text, so the reference cannot be resolved from what has been read up to there. With the two
    /// dollar signs only doubled braces are filled in, and single ones stay plain JSON.
    /// </summary>
    private static string Scene(string note, string rootName) => $$"""
        { "kind": "scene", "version": 1, "objects": [
          { "id": 1, "name": "{{rootName}}", "components": [
            { "id": 2, "type": "Engine.Tests.Scenes.SceneProbe", "fields": { "note": "{{note}}", "other": { "ref": 4 } } } ],
            "children": [ { "id": 3, "name": "Child", "components": [ { "id": 4, "type": "Engine.Tests.Scenes.SceneProbe", "fields": { "note": "{{note}}-child" } } ] } ] },
          { "id": 5, "name": "Second" } ] }
        """;

    [Fact]
    public void AdditiveLoad_HoldsAtNinetyPercentUntilAllowed_ThenActivatesAndNotifies()
    {
        var before = SceneManager.GetActiveScene();
        var op = SceneManager.LoadSceneAsync("Scenes/Level", LoadSceneMode.Additive)!;
        // Has to be set before the first step, or the scene could activate during the five steps
        // below.
        op.allowSceneActivation = false;
        _host.Step(5);
        Assert.Equal(0.9f, op.progress);
        Assert.False(op.isDone);
        Assert.Empty(_loaded);
        Assert.Empty(SceneProbe.Awakened);
        // While held, the scene cannot be found by name either, so half-loaded objects do not leak
        // into lookups.
        Assert.False(SceneManager.GetSceneByName("Level").IsValid());

        op.allowSceneActivation = true;
        Assert.True(_host.StepUntil(() => op.isDone, 60));
        Assert.Equal(new[] { ("Level", LoadSceneMode.Additive) }, _loaded);
        var level = SceneManager.GetSceneByPath("Scenes/Level");
        Assert.Equal("Assets/Scenes/Level.scene", level.path);
        Assert.Equal(new[] { "LevelRoot", "Second" }, Array.ConvertAll(level.GetRootGameObjects(), g => g.name));
        // Creation hooks ran once each, already in the scene they belong to.
        Assert.Equal(new[] { "level@Level", "level-child@Level" }, SceneProbe.Awakened);
        // An additive load leaves the active scene as it was; switching takes an explicit
        // SetActiveScene.
        Assert.Equal(before, SceneManager.GetActiveScene());
        var root = level.GetRootGameObjects()[0];
        // The root's reference must lead to the very probe on its child, not to an equal one.
        Assert.Same(root.transform.Find("Child")!.GetComponent<SceneProbe>(), root.GetComponent<SceneProbe>()!.other);
    }

    [Fact]
    public void ActiveScene_ChangesOnRequestAndDecidesWhereNewObjectsGo()
    {
        var changes = new List<(int from, int to)>();
        SceneManager.activeSceneChanged += (a, b) => changes.Add((a.handle, b.handle));
        var first = SceneManager.GetActiveScene();
        var op = SceneManager.LoadSceneAsync("Scenes/Level", LoadSceneMode.Additive)!;
        Assert.True(_host.StepUntil(() => op.isDone, 60));
        var level = SceneManager.GetSceneByName("Level");
        // Scenes are indexed in load order, with the one present at the start at 0.
        Assert.Equal(new[] { first, level }, new[] { SceneManager.GetSceneAt(0), SceneManager.GetSceneAt(1) });
        Assert.True(SceneManager.SetActiveScene(level));
        // The new object is given no scene, so it lands in the active one.
        Assert.Equal(level, new GameObject("Fresh").scene);
        // One pair only: the additive load raised no change, and the switch raised exactly one,
        // from old to new.
        Assert.Equal(new[] { (first.handle, level.handle) }, changes);
        var moved = new GameObject("Moved");
        SceneManager.MoveGameObjectToScene(moved, first);
        Assert.Equal(first, moved.scene);
        // A default scene is not valid; the call answers false and does not throw.
        Assert.False(SceneManager.SetActiveScene(default));
    }

    [Fact]
    public void LaterLoad_WaitsForAnEarlierHeldLoad()
    {
        var first = SceneManager.LoadSceneAsync("Scenes/Level", LoadSceneMode.Additive)!;
        first.allowSceneActivation = false;
        var second = SceneManager.LoadSceneAsync("Scenes/Other", LoadSceneMode.Additive)!;
        // The second load is not held itself, so after five steps only the first one in front of
        // it can keep it from finishing.
        _host.Step(5);
        Assert.False(second.isDone);
        first.allowSceneActivation = true;
        Assert.True(_host.StepUntil(() => second.isDone, 60));
        // Activation follows the order of the requests, so Level is reported before Other.
        Assert.Equal(new[] { "Level", "Other" }, _loaded.ConvertAll(l => l.name));
    }

    [Fact]
    public void Unload_DestroysTheScenesObjectsAndNotifies()
    {
        var op = SceneManager.LoadSceneAsync("Level", LoadSceneMode.Additive);
        Assert.Null(op); // a bare name is looked up among bundles only
        op = SceneManager.LoadSceneAsync("Assets/Scenes/Level.scene", LoadSceneMode.Additive)!;
        Assert.True(_host.StepUntil(() => op.isDone, 60));
        var level = SceneManager.GetSceneByName("Level");
        var root = level.GetRootGameObjects()[0];
        var unload = SceneManager.UnloadSceneAsync(level)!;
        Assert.True(_host.StepUntil(() => unload.isDone, 60));
        // The reference is not null; an engine object converts to false once it has been
        // destroyed.
        Assert.False(root);
        // The scene value taken before the unload stays usable: it reports not loaded, and its
        // handle still matches the event's.
        Assert.False(level.isLoaded);
        Assert.Equal(new[] { level.handle }, _unloaded);
    }

    [Fact]
    public void SingleLoad_ReplacesTheScenesButKeepsObjectsMarkedToStay()
    {
        var kept = new GameObject("Kept");
        Engine.Object.DontDestroyOnLoad(kept);
        // Made in the same scene as Kept but not marked, so the only difference between the two is
        // the call above.
        var dropped = new GameObject("Dropped");
        var op = SceneManager.LoadSceneAsync("Scenes/Level", LoadSceneMode.Single)!;
        Assert.True(_host.StepUntil(() => op.isDone, 60));
        Assert.True(kept);
        Assert.False(dropped);
        Assert.Equal("Level", SceneManager.GetActiveScene().name);
        // The count is 1 although Kept is still alive, so whatever holds it must not be counted as
        // a further scene.
        Assert.Equal(1, SceneManager.sceneCount);
    }

    [Fact]
    public void BadScenes_GiveNoSceneAndAnErrorLineNamingTheFile()
    {
        // The text breaks off after a key, which makes it a syntax error and not a wrong value.
        _tree.File("Scenes/Broken.scene", "{ \"kind\": \"scene\", \"version\": 1, \"objects\": [ { \"name\": ");
        _tree.File("Scenes/Strange.scene", """
            { "kind": "scene", "version": 1, "objects": [ { "name": "Lonely", "components": [ { "type": "Nowhere.Widget" } ] } ] }
            """);
        // A missing file is found out at the call, so there is no operation to wait for.
        Assert.Null(SceneManager.LoadSceneAsync("Scenes/Missing", LoadSceneMode.Additive));
        Assert.Contains(_host.log.Entries, e => e.Type == LogType.Error && e.Message.Contains("Assets/Scenes/Missing.scene"));

        // Here the file exists, so an operation is returned and the failure shows later: it still
        // reaches isDone, but leaves no scene and raises no sceneLoaded.
        var broken = SceneManager.LoadSceneAsync("Scenes/Broken", LoadSceneMode.Additive)!;
        Assert.True(_host.StepUntil(() => broken.isDone, 60));
        Assert.Contains(_host.log.Entries, e => e.Type == LogType.Error && e.Message.StartsWith("Assets/Scenes/Broken.scene: JSON syntax error"));
        Assert.False(SceneManager.GetSceneByName("Broken").IsValid());
        Assert.Empty(_loaded);

        // An unknown component is an error line, not a failed scene: the object loads without it.
        var strange = SceneManager.LoadSceneAsync("Scenes/Strange", LoadSceneMode.Additive)!;
        Assert.True(_host.StepUntil(() => strange.isDone, 60));
        Assert.Contains(_host.log.Entries, e => e.Type == LogType.Error && e.Message.Contains("Assets/Scenes/Strange.scene: object 'Lonely', component Nowhere.Widget: unknown component type"));
        Assert.Equal("Lonely", SceneManager.GetSceneByName("Strange").GetRootGameObjects()[0].name);
    }

    [Fact]
    public void SceneWhoseStoredClassThrows_FailsWithoutHoldingUpLaterLoads()
    {
        // An empty object for charge is enough to make the reader build an Explosive, whose
        // constructor throws.
        _tree.File("Scenes/Fragile.scene", """
            { "kind": "scene", "version": 1, "objects": [ { "name": "F", "components": [ { "type": "Engine.Tests.Scenes.Fragile", "fields": { "charge": {} } } ] } ] }
            """);
        var fragile = SceneManager.LoadSceneAsync("Scenes/Fragile", LoadSceneMode.Additive)!;
        var level = SceneManager.LoadSceneAsync("Scenes/Level", LoadSceneMode.Additive)!;
        // A failed load has to count as done too, or Level, queued behind it, would never get its
        // turn.
        Assert.True(_host.StepUntil(() => fragile.isDone && level.isDone, 60));
        Assert.Contains(_host.log.Entries, e => e.Type == LogType.Error && e.Message.Contains("Assets/Scenes/Fragile.scene") && e.Message.Contains("boom"));
        Assert.Equal(new[] { "Level" }, _loaded.ConvertAll(l => l.name));
    }
}
