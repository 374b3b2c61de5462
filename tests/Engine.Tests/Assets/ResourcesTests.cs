/*
 * Checks how Resources finds files by path, reads data assets into typed objects and releases what
 * is unused. Each test writes its files into a ResourceTree, loads them by a path without the last
 * extension and compares objects, values and log entries. Broken files must give null and an error
 * naming the file, while a single bad or unknown field leaves the asset usable. The unload tests
 * watch dropped assets through weak references.
 */
using System;
using System.Linq;
using Xunit;

namespace Engine.Tests.Assets;

[Collection(GlobalStateCollection.Name)]
public sealed class ResourcesTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly ResourceTree _tree = new();

    public void Dispose()
    {
        _tree.Dispose();
        _host.Dispose();
    }

    [Fact]
    public void Load_FindsTheFileByPathWithoutItsLastExtension()
    {
        _tree.File("Download/Code/Hotfix.dll.bytes", "MZ");
        // Just the last extension, .bytes, is left out of the path, so .dll stays part of both
        // path and name.
        var code = Resources.Load<TextAsset>("Assets/Download/Code/Hotfix.dll");
        Assert.Equal("MZ", code!.text);
        Assert.Equal("Hotfix.dll", code.name);
        Assert.Same(code, Resources.Load("Assets/Download/Code/Hotfix.dll"));
        // Leaving out a second extension finds nothing; the match isn't a prefix search.
        Assert.Null(Resources.Load("Assets/Download/Code/Hotfix"));
        // Parent segments and wildcards give null, so a path can't leave the root or match files
        // by pattern.
        Assert.Null(Resources.Load("Assets/../secret"));
        Assert.Null(Resources.Load("Assets/Download/Code/*"));
        // The file exists and is already loaded, but as a TextAsset, so asking for another type
        // gives null.
        Assert.Null(Resources.Load<GameObject>("Assets/Download/Code/Hotfix.dll"));
    }

    [Fact]
    public void DataAsset_ReadsItsFieldsAndWarnsAboutUnknownOnes()
    {
        // The asset below refers to this file, which has to exist when the asset is loaded.
        _tree.File("Data/notes.txt", "n");
        _tree.File("Data/Tuning.asset", """
            { "kind": "asset", "version": 1, "type": "Engine.Tests.Assets.TuningAsset",
              "fields": { "speed": 12, "curve": [0, 0.5, 1], "notes": { "asset": "Assets/Data/notes.txt" }, "retired": true } }
            """);
        var tuning = Resources.Load<TuningAsset>("Assets/Data/Tuning")!;
        // On failure the message shows the whole log, where the loader's reason is found.
        Assert.True(tuning is not null, string.Join("\n", _host.log.Entries.Select(e => e.Message)));
        Assert.Equal(12, tuning.speed);
        Assert.Equal(new[] { 0f, 0.5f, 1f }, tuning.curve);
        Assert.Same(Resources.Load<TextAsset>("Assets/Data/notes"), tuning.notes);
        // "retired" isn't a field of TuningAsset. It costs a warning, while the other three fields
        // are still filled.
        Assert.Contains(_host.log.Entries, e => e.Type == LogType.Warning && e.Message == "Assets/Data/Tuning.asset: Engine.Tests.Assets.TuningAsset: unknown field 'retired' ignored");
    }

    /// <summary>
    /// The rows break at different stages: JSON that ends too early, an unknown type, a reference
    /// to an absent file, a scene where an asset is expected, and a format version that is too new.
    /// </summary>
    [Theory]
    [InlineData("{ \"kind\": \"asset\", \"version\": 1, \"type\": \"Engine.Tests.Assets.TuningAsset\", \"fields\": { \"speed\": 1 ", "JSON syntax error at line 1")]
    [InlineData("{ \"kind\": \"asset\", \"version\": 1, \"type\": \"No.Such.Type\" }", "unknown data-asset type 'No.Such.Type'")]
    [InlineData("{ \"kind\": \"asset\", \"version\": 1, \"type\": \"Engine.Tests.Assets.TuningAsset\", \"fields\": { \"notes\": { \"asset\": \"Assets/Data/gone.txt\" } } }", "missing referenced asset 'Assets/Data/gone.txt'")]
    [InlineData("{ \"kind\": \"scene\", \"version\": 1, \"objects\": [] }", "expected a data asset")]
    [InlineData("{ \"kind\": \"asset\", \"version\": 9, \"type\": \"Engine.Tests.Assets.TuningAsset\" }", "format version 9 is newer")]
    public void BrokenDataAsset_GivesNoAssetAndAnErrorNamingTheFile(string text, string message)
    {
        _tree.File("Data/Bad.asset", text);
        Assert.Null(Resources.Load("Assets/Data/Bad"));
        Assert.Contains(_host.log.Entries, e => e.Type == LogType.Error && e.Message.StartsWith("Assets/Data/Bad.asset: ") && e.Message.Contains(message));
    }

    [Fact]
    public void ValueThatDoesNotFitItsField_IsAnErrorAndTheFieldKeepsItsDefault()
    {
        // 1e20 is far above the int maximum of 2147483647, and a string is no float array. Each
        // gives one error, hence the count of 2, and the asset still loads with 0 and the empty
        // array.
        _tree.File("Data/Odd.asset", """{ "kind": "asset", "version": 1, "type": "Engine.Tests.Assets.TuningAsset", "fields": { "speed": 1e20, "curve": "flat" } }""");
        var tuning = Resources.Load<TuningAsset>("Assets/Data/Odd")!;
        Assert.Equal(0, tuning.speed);
        Assert.Empty(tuning.curve);
        Assert.Equal(2, _host.log.Entries.Count(e => e.Type == LogType.Error));
    }

    [Fact]
    public void UnloadUnusedAssets_ReleasesOnlyWhatNothingReferences()
    {
        _tree.File("A.txt", "a").File("B.txt", "b");
        var held = Resources.Load<TextAsset>("Assets/A")!;
        // Loaded inside a helper, so that no local of this method keeps the asset reachable when
        // the unload runs.
        WeakReference dropped = LoadAndForget("Assets/B");
        var holder = new GameObject("Holder").AddComponent<Scenes.SceneProbe>();
        var op = Resources.UnloadUnusedAssets();
        // The operation is complete on return; no host step is needed.
        Assert.True(op.isDone);
        Assert.False(dropped.IsAlive);
        // Besides the check, this use keeps "held" alive across the unload. The same object must
        // come back, not a newly loaded one.
        Assert.Same(held, Resources.Load<TextAsset>("Assets/A"));
        // Keeps the component reachable up to this point, past the unload.
        GC.KeepAlive(holder);
    }

    [Fact]
    public void UnloadUnusedAssets_ReleasesUnusedPrefabTemplates_AndKeepsHeldOnesUsable()
    {
        const string prefab = """{ "kind": "prefab", "version": 1, "objects": [ { "name": "P", "children": [ { "name": "C" } ] } ] }""";
        _tree.File("Kept.prefab", prefab).File("Dropped.prefab", prefab);
        var kept = Resources.Load<GameObject>("Assets/Kept")!;
        WeakReference dropped = LoadTemplateAndForget("Assets/Dropped");
        Resources.UnloadUnusedAssets();
        Assert.False(dropped.IsAlive);
        // The kept template must still sit under the template holder, which shows that the unload
        // didn't detach or destroy it.
        Assert.Same(TemplateHolder.transform, kept.transform.parent);
        Assert.Same(kept, Resources.Load<GameObject>("Assets/Kept"));
        // Finding the child in a new instance shows that the whole template tree survived, not
        // just its root object.
        Assert.NotNull(Engine.Object.Instantiate(kept).transform.Find("C"));
    }

    /// <summary>
    /// Returns nothing but a weak reference; the strong one ends with this call.
    /// </summary>
    private static WeakReference LoadAndForget(string path) => new(Resources.Load<TextAsset>(path));

    /// <summary>
    /// The same for a prefab template, whose GameObject must also be collectable after the unload.
    /// </summary>
    private static WeakReference LoadTemplateAndForget(string path) => new(Resources.Load<GameObject>(path));
}
