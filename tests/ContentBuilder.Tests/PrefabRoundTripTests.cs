/*
 * Runs bundles through a headless engine, using process-wide state such as the loaded bundles and
 * Resources.root, which Dispose resets. LoadSharedFromBuiltinTree supplies the shared assets,
 * BuildHero makes the object to write, and Open and LoadAsync step the host until their requests
 * finish. The prefab tests then point Resources.root at a folder that nothing here creates, so
 * references have to resolve through the open bundles.
 */
using System;
using System.IO;
using System.Text;
using Engine;
using Engine.Serialization;
using Xunit;

namespace ContentBuilder.Tests;

/// <summary>A prefab built in code, written to content, built into a bundle by the builder, loaded back and
/// instantiated: every stored field kind and every kind of reference must survive.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class PrefabRoundTripTests : IDisposable
{
    private const string PrefabName = "Assets/UI/Hero.prefab";
    private readonly HeadlessHost _host = new();
    private readonly ContentFixture _content = new();

    public PrefabRoundTripTests()
    {
        // The ui rule matches nothing until a test writes the prefab, and such a build must still
        // succeed.
        _content.File("bundles.json", """
            { "contentFolder": "Game", "bundles": [
              { "name": "ui.assetbundle", "assets": ["UI/**"], "packaged": true },
              { "name": "shared.assetbundle", "assets": ["Shared/**"] } ] }
            """);
        _content.File("Shared/hello.txt", "hello");
    }

    /// <summary>
    /// Bundles are unloaded while the host still exists and before the folder that holds their
    /// files is deleted.
    /// </summary>
    public void Dispose()
    {
        AssetBundle.UnloadAllAssetBundles(true);
        Resources.root = null!;
        _host.Dispose();
        _content.Dispose();
    }

    /// <summary>
    /// Steps the host between checks so that async requests can move on. Gives up with false after
    /// 10 seconds, which turns a stuck request into a failed assertion and not a hanging run.
    /// </summary>
    private bool StepUntilDone(Func<bool> condition)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed.TotalSeconds > 10) return false;
            _host.Step();
            System.Threading.Thread.Sleep(1);
        }
        return true;
    }

    /// <summary>
    /// Builds Hero with the children Arm and Hidden, and Hand below Arm. The root's component
    /// refers to objects and components inside this tree and to the two assets outside it, because
    /// the two sorts are restored differently: inner references follow each copy, asset references
    /// stay shared.
    /// </summary>
    private static GameObject BuildHero(TextAsset text, Settings settings)
    {
        var root = new GameObject("Hero");
        var arm = new GameObject("Arm");
        arm.transform.SetParent(root.transform, false);
        arm.transform.localPosition = new Vector3(1, 2, 3);
        var hand = new GameObject("Hand");
        hand.transform.SetParent(arm.transform, false);
        hand.transform.localScale = new Vector3(2, 2, 2);
        var hidden = new GameObject("Hidden");
        hidden.transform.SetParent(root.transform, false);
        hidden.SetActive(false);
        hidden.layer = 5;
        hidden.tag = "Respawn";

        // Apart from its title this component keeps its defaults, so unset fields are written too.
        // It is disabled to show that the enabled state is stored.
        var armSink = arm.AddComponent<KitchenSink>();
        armSink.title = "arm";
        armSink.enabled = false;
        var s = root.AddComponent<KitchenSink>();
        s.count = -7;
        s.big = long.MaxValue;
        s.small = 200;
        s.flag = true;
        s.ratio = 0.1f;
        s.precise = Math.PI;
        s.title = "héros \"quoted\"";
        s.mood = Mood.Stormy;
        s.offset = new Vector3(0.5f, -1, 1e-3f);
        s.turn = Quaternion.Euler(10, 20, 30);
        s.tint = new Color(0.25f, 0.5f, 0.75f, 1);
        s.pair = new Pair { a = 3, b = "three" };
        // Puts a reference inside a nested object; the list entry below does the same inside a
        // list.
        s.inner = new Inner { label = "in", numbers = new[] { 1, 2, 3 }, target = hand };
        s.tags.AddRange(new[] { "a", "b" });
        s.inners.Add(new Inner { label = "listed", target = arm });
        // JSON has no number literals for NaN and infinity, so these need care from the writer.
        s.weights = new[] { float.NaN, float.PositiveInfinity, 2.5f };
        s.Hidden = 42;
        s.transientValue = 99;
        s.child = arm;
        s.grandChildTransform = hand.transform;
        s.sibling = armSink;
        s.text = text;
        s.settings = settings;
        return root;
    }

    /// <summary>
    /// Needs two builds. The first puts hello.txt into the built-in tree, so that settings.notes
    /// can hold a loaded asset when the settings are written as content; the second build adds the
    /// settings file, and both are then loaded from the tree.
    /// </summary>
    private (TextAsset text, Settings settings) LoadSharedFromBuiltinTree()
    {
        var settings = ScriptableObject.CreateInstance<Settings>();
        settings.level = 3;
        settings.motto = "onward";
        var first = _content.Build();
        Resources.root = first.Options.ResourcesRoot;
        settings.notes = Resources.Load<TextAsset>("Assets/Shared/hello");
        _content.File("Shared/Settings.asset", Encoding.UTF8.GetString(SceneSerializer.WriteAsset(settings)));
        first = _content.Build();
        Assert.Empty(first.Log.Errors);
        return (Resources.Load<TextAsset>("Assets/Shared/hello")!, Resources.Load<Settings>("Assets/Shared/Settings")!);
    }

    private AssetBundle Open(string path, bool fromMemory)
    {
        var request = fromMemory ? AssetBundle.LoadFromMemoryAsync(File.ReadAllBytes(path)) : AssetBundle.LoadFromFileAsync(path);
        Assert.True(StepUntilDone(() => request.isDone));
        Assert.NotNull(request.assetBundle);
        return request.assetBundle!;
    }

    /// <summary>
    /// IsType demands exactly T, so a null or a subclass fails here.
    /// </summary>
    private T LoadAsync<T>(AssetBundle bundle, string name) where T : Engine.Object
    {
        var request = bundle.LoadAssetAsync<T>(name);
        Assert.True(StepUntilDone(() => request.isDone));
        return Assert.IsType<T>(request.asset);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void PrefabWrittenBuiltAndLoaded_ReadsBackEveryFieldAndInstantiatesIndependently(bool fromMemory)
    {
        var (text, settings) = LoadSharedFromBuiltinTree();
        var original = BuildHero(text, settings);
        byte[] written = SceneSerializer.WritePrefab(original);
        _content.File("UI/Hero.prefab", Encoding.UTF8.GetString(written));
        var build = _content.Build();
        Assert.Empty(build.Log.Errors);
        // From here on the built-in tree cannot supply the shared assets.
        Resources.root = Path.Combine(_content.Root, "no-builtin");

        // The shared bundle has to be open by the time the prefab is loaded, since the hero refers
        // to its assets.
        var shared = Open(Path.Combine(build.Options.BundlesRoot, "shared.assetbundle"), fromMemory);
        var ui = Open(Path.Combine(build.Options.BundlesRoot, "ui.assetbundle"), fromMemory);
        Assert.Equal(new[] { PrefabName }, ui.GetAllAssetNames());
        Assert.Equal(new[] { "shared.assetbundle" }, ui.GetDependencies());
        var template = LoadAsync<GameObject>(ui, PrefabName);
        // A second load returns the object already loaded. The template belongs to no scene; its
        // copies join the active one.
        Assert.Same(template, ui.LoadAsset<GameObject>(PrefabName));
        Assert.False(template.scene.IsValid());

        // Written again, the loaded template gives the very bytes the original gave: every field came back.
        Assert.Equal(Encoding.UTF8.GetString(written), Encoding.UTF8.GetString(SceneSerializer.WritePrefab(template)));
        var sharedText = shared.LoadAsset<TextAsset>("Assets/Shared/hello.txt");
        var ts = template.GetComponent<KitchenSink>()!;
        // The hero and the settings both refer to hello.txt and must get one and the same object.
        Assert.Same(sharedText, ts.text);
        Assert.Same(sharedText, ts.settings!.notes);
        Assert.Equal(0, ts.transientValue);

        var a = Engine.Object.Instantiate(template);
        var b = Engine.Object.Instantiate(template);
        foreach (var copy in new[] { a, b })
        {
            var s = copy.GetComponent<KitchenSink>()!;
            var arm = copy.transform.Find("Arm")!;
            // Inner references must lead to this copy's own arm and hand, not to those of the
            // template or the other copy, while the text asset stays shared.
            Assert.Same(arm.gameObject, s.child);
            Assert.Same(arm.Find("Hand"), s.grandChildTransform);
            Assert.Same(arm.GetComponent<KitchenSink>(), s.sibling);
            Assert.Same(arm.Find("Hand")!.gameObject, s.inner.target);
            Assert.False(s.sibling!.enabled);
            Assert.False(copy.transform.Find("Hidden")!.gameObject.activeSelf);
            Assert.Same(sharedText, s.text);
            Assert.Equal(SceneManager.GetActiveScene(), copy.scene);
        }
        // Changes a nested object, a list and a transform in one copy; the other copy keeping its
        // values shows that none of them is shared.
        a.GetComponent<KitchenSink>()!.inner.label = "changed";
        a.GetComponent<KitchenSink>()!.tags.Add("c");
        a.transform.Find("Arm")!.localPosition = Vector3.zero;
        var bs = b.GetComponent<KitchenSink>()!;
        Assert.Equal("in", bs.inner.label);
        Assert.Equal(new[] { "a", "b" }, bs.tags);
        Assert.Equal(new Vector3(1, 2, 3), b.transform.Find("Arm")!.localPosition);
        Assert.Equal("in", ts.inner.label);
    }

    [Fact]
    public void ReferenceIntoABundleNotLoaded_GivesNoAssetAndAnErrorNamingTheMissingAsset()
    {
        var (text, settings) = LoadSharedFromBuiltinTree();
        _content.File("UI/Hero.prefab", Encoding.UTF8.GetString(SceneSerializer.WritePrefab(BuildHero(text, settings))));
        var build = _content.Build();
        Resources.root = Path.Combine(_content.Root, "no-builtin");
        var ui = Open(Path.Combine(build.Options.BundlesRoot, "ui.assetbundle"), fromMemory: true);
        // Drops earlier entries so that the error found below comes from this load.
        _host.log.Clear();

        Assert.Null(ui.LoadAsset<GameObject>(PrefabName));
        Assert.Contains(_host.log.Entries, e => e.Type == LogType.Error && e.Message.Contains(PrefabName) && e.Message.Contains("missing referenced asset 'Assets/Shared/hello.txt'"));

        var shared = Open(Path.Combine(build.Options.BundlesRoot, "shared.assetbundle"), fromMemory: false);
        // The same load succeeds once shared is open, so the earlier failure was not remembered.
        Assert.NotNull(ui.LoadAsset<GameObject>(PrefabName));
    }

    [Fact]
    public void UnloadWithoutAssets_KeepsLoadedAssets_UnloadWithAssets_DestroysThem()
    {
        var build = _content.Build();
        var shared = Open(Path.Combine(build.Options.BundlesRoot, "shared.assetbundle"), fromMemory: true);
        var text = shared.LoadAsset<TextAsset>("Assets/Shared/hello.txt")!;
        shared.Unload(false);
        // The engine object converts to bool: true while it lives, false once destroyed, even
        // though the variable still holds a reference.
        Assert.True(text);
        Assert.Equal("hello", text.text);
        Assert.Empty(AssetBundle.GetAllLoadedAssetBundles());

        shared = Open(Path.Combine(build.Options.BundlesRoot, "shared.assetbundle"), fromMemory: false);
        var again = shared.LoadAsset<TextAsset>("Assets/Shared/hello.txt")!;
        // The reopened bundle makes a new object. The first text no longer belongs to any open
        // bundle, so Unload(true) below destroys only the new one.
        Assert.NotSame(text, again);
        shared.Unload(true);
        Assert.False(again);
        Assert.True(text);
    }
}
