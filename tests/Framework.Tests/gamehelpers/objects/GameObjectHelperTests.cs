/*
 * Checks the object, transform, layer, scale, quality and coroutine helpers in CGameHelper and
 * GameObjectUtil. Tests build small node trees with Node and compare state after direct calls; the
 * coroutine tests start the routine on a Starter component and advance frames with the host.
 * Preferences, data path and quality level are process-wide, so the constructor redirects or
 * clears them and Dispose restores path and level.
 */
using System.Collections;
using System.Collections.Generic;
using System.IO;
using Engine;
using Quorvel;
using Xunit;

namespace Framework.Tests.GameHelpers.Objects;

[Collection(GlobalStateCollection.Name)]
public sealed class GameObjectHelperTests : System.IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "gamehelpers-" + System.Guid.NewGuid().ToString("N"));
    private readonly string _oldData = Application.persistentDataPath;
    private readonly int _oldQuality = QualitySettings.GetQualityLevel();

    /// <summary>
    /// An empty component: something to start coroutines on, and a type to look up and add.
    /// </summary>
    private sealed class Starter : MonoBehaviour { }

    public GameObjectHelperTests()
    {
        Directory.CreateDirectory(_dir);
        Application.persistentDataPath = _dir;
        // Runs after the path switch and leaves no stored quality, which the fresh-install test
        // relies on.
        PlayerPrefs.DeleteAll();
    }

    public void Dispose()
    {
        // Cleared while the data path still points at the temporary folder, before the old path
        // returns.
        PlayerPrefs.DeleteAll();
        Application.persistentDataPath = _oldData;
        QualitySettings.SetQualityLevel(_oldQuality, false);
        _host.Dispose();
        // A folder that is still in use must not fail a test that has passed.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private static Transform Node(string name, Transform? parent = null)
    {
        var t = new GameObject(name).transform;
        // Passing false keeps the local values, so a new node sits at its parent's origin with
        // local scale 1.
        if (parent is not null) t.SetParent(parent, false);
        return t;
    }

    [Theory]
    [InlineData(CGameHelper.GraphicQuality.Low, 0)]
    [InlineData(CGameHelper.GraphicQuality.Middle, 2)]
    [InlineData(CGameHelper.GraphicQuality.High, 6)]
    [InlineData((CGameHelper.GraphicQuality)7, 6)]
    public void SetGraphicQuality_SetsTheEngineLevelAndStoresTheChoice(CGameHelper.GraphicQuality quality, int level)
    {
        // 3 is not the expected level of any row, so the call has to change it to pass.
        QualitySettings.SetQualityLevel(3, false);
        CGameHelper.SetGraphicQuality(quality);
        Assert.Equal(level, QualitySettings.GetQualityLevel());
        Assert.Equal((int)quality, PlayerPrefs.GetInt("GraphicQuality", -1));
        Assert.Equal(quality, CGameHelper.GetGraphicQuality());
        Assert.True(File.Exists(Path.Combine(_dir, PlayerPrefs.FileName)));
    }

    [Fact]
    public void GetGraphicQuality_OnAFreshInstall_IsHigh() =>
        Assert.Equal(CGameHelper.GraphicQuality.High, CGameHelper.GetGraphicQuality());

    [Fact]
    public void FindAllChild_FollowsOnlyTheLastChildChain()
    {
        var root = Node("root");
        Node("first", root);
        var last = Node("last", root);
        Node("side", last);
        var deepest = Node("deepest", last);

        // The search looks at the last child on each level and descends into that one, here last
        // and then deepest. Nodes that are not last among their siblings, first and side, are not
        // found.
        Assert.Null(CGameHelper.FindAllChild(root, "first"));
        Assert.Null(CGameHelper.FindAllChild(root, "side"));
        Assert.Same(deepest, CGameHelper.FindAllChild(root, "deepest"));
        Assert.Same(last, CGameHelper.FindAllChild(root, "last"));
        Assert.Null(CGameHelper.FindAllChild(root, "missing"));
    }

    [Fact]
    public void DeepFind_TriesDirectChildrenBeforeDescending()
    {
        var root = Node("root");
        var a = Node("a", root);
        var deepTarget = Node("target", Node("a1", a));
        var directTarget = Node("target", root);
        var onlyDeep = Node("only", Node("b1", Node("b", root)));

        // The branch a comes first and holds a deeper target, yet the direct child wins. Started
        // from a, the same name gives the deeper node.
        Assert.Same(directTarget, GameObjectUtil.DeepFind(root, "target"));
        Assert.Same(deepTarget, GameObjectUtil.DeepFind(a, "target"));
        Assert.Same(onlyDeep, GameObjectUtil.DeepFind(root, "only"));
        Assert.Null(GameObjectUtil.DeepFind(root, "none"));
    }

    [Fact]
    public void SetParent_KeepsLocalValuesUnderAScaledParent()
    {
        var parent = Node("parent");
        parent.localScale = new Vector3(3, 3, 3);
        parent.position = new Vector3(10, 0, 0);
        parent.localEulerAngles = new Vector3(0, 45, 0);
        var child = Node("child");
        child.localPosition = new Vector3(1, 2, 3);
        child.localScale = new Vector3(2, 2, 2);
        child.localEulerAngles = new Vector3(0, 0, 30);

        // A reparent that kept the world pose would rewrite the local values, for example the
        // scale to 2 / 3.
        GameObjectUtil.SetParent(child.gameObject, parent);

        Assert.Same(parent, child.parent);
        Assert.Equal(new Vector3(1, 2, 3), child.localPosition);
        Assert.Equal(new Vector3(2, 2, 2), child.localScale);
        Assert.Equal(30f, child.localEulerAngles.z, 3);
    }

    [Fact]
    public void RemoveRepeat_KeepsTheOrderOfFirstOccurrence()
    {
        Assert.Equal(new[] { 3, 1, 2 }, CGameHelper.RemoveRepeat(new[] { 3, 1, 3, 2, 1 }));
        Assert.Equal(new List<string> { "b", "a" }, CGameHelper.RemoveRepeat(new List<string> { "b", "a", "b" }));
    }

    [Fact]
    public void ScaleHelpers_CompoundWhenRecursiveAndScaleParticleRootsOnce()
    {
        var root = Node("root");
        var child = Node("child", root);
        var grandchild = Node("grandchild", child);
        CGameHelper.SetScaleSize(root, 2f, true);
        // The recursive call doubles the local scale on three levels, so the grandchild's world
        // scale is 2 * 2 * 2 = 8. The next call multiplies again, root alone: 2 becomes 4.
        Assert.Equal(new Vector3(8, 8, 8), grandchild.lossyScale);
        CGameHelper.SetScaleSize(root, 2f, false);
        Assert.Equal(new Vector3(4, 4, 4), root.localScale);
        Assert.Equal(new Vector3(2, 2, 2), child.localScale);

        var fx = Node("fx");
        fx.gameObject.AddComponent<ParticleSystem>();
        var spark = Node("spark", fx);
        spark.gameObject.AddComponent<ParticleSystem>();
        var hidden = Node("hidden", fx);
        hidden.gameObject.AddComponent<ParticleSystem>();
        hidden.gameObject.SetActive(false);
        var plain = Node("plain", fx);

        // The last argument decides whether inactive nodes are included. With false, hidden keeps
        // its scale; plain has no particle system and is left alone either way.
        CGameHelper.ChangeParticleScaleSize(fx.gameObject, 2f, false);
        Assert.Equal(new Vector3(2, 2, 2), fx.localScale);
        Assert.Equal(new Vector3(2, 2, 2), spark.localScale);
        Assert.Equal(Vector3.one, hidden.localScale);
        Assert.Equal(Vector3.one, plain.localScale);

        // The factor multiplies the current scale: 2 * 0.5 = 1 for fx, 1 * 0.5 for hidden.
        CGameHelper.ChangeParticleScaleSize(fx.gameObject, 0.5f, true);
        Assert.Equal(Vector3.one, fx.localScale);
        Assert.Equal(new Vector3(0.5f, 0.5f, 0.5f), hidden.localScale);

        // This one assigns instead of multiplying, so fx goes from 1 to 3 and spark to 3 as well.
        CGameHelper.SetParticleScaleSize(fx.gameObject, 3f, false);
        Assert.Equal(new Vector3(3, 3, 3), fx.localScale);
        Assert.Equal(new Vector3(3, 3, 3), spark.localScale);
        Assert.Equal(new Vector3(0.5f, 0.5f, 0.5f), hidden.localScale);
    }

    [Fact]
    public void Layers_ByIndexRecursiveAndByNameOnActiveNodes()
    {
        var root = Node("root");
        var child = Node("child", root);
        var off = Node("off", root);
        var offChild = Node("offChild", off);
        // offChild stays active by its own flag but is inactive in the hierarchy, so the layer
        // change by name must skip it too.
        off.gameObject.SetActive(false);

        CGameHelper.SetLayer(root, 4, false);
        Assert.Equal((4, 0), (root.gameObject.layer, child.gameObject.layer));
        // The recursive change by index reaches inactive nodes, unlike the change by name below.
        CGameHelper.SetLayer(root, 4, true);
        Assert.Equal((4, 4), (off.gameObject.layer, offChild.gameObject.layer));

        GameObjectUtil.SetLayer(root.gameObject, "UI");
        Assert.Equal((5, 5), (root.gameObject.layer, child.gameObject.layer));
        Assert.Equal((4, 4), (off.gameObject.layer, offChild.gameObject.layer));

        // An unknown layer name is logged as an error and the layer stays 5.
        GameObjectUtil.SetLayer(root.gameObject, "No Such Layer");
        Assert.Equal(5, root.gameObject.layer);
        Assert.True(_host.log.Contains(LogType.Error, "No Such Layer"));
    }

    [Fact]
    public void OnExecuteElement_HandsOutOneElementPerFrameThenSaysDone()
    {
        var starter = new GameObject("starter").AddComponent<Starter>();
        var seen = new List<(string, int, int, int)>();
        int doneFrame = -1;
        IEnumerator routine = CGameHelper.OnExecuteElement(new[] { "a", "b", "a", "c" },
            (e, i, n) => seen.Add((e, i, n, Time.frameCount)), () => doneFrame = Time.frameCount, true);

        int start = Time.frameCount;
        starter.StartCoroutine(routine);
        _host.Step(5);

        // The final true drops the repeated a, so the total is 3, and positions count from 1. The
        // first element comes out in the frame that starts the routine, then one per frame; done
        // follows one frame after the last.
        Assert.Equal(new[] { ("a", 1, 3, start), ("b", 2, 3, start + 1), ("c", 3, 3, start + 2) }, seen);
        Assert.Equal(start + 3, doneFrame);
    }

    [Fact]
    public void OnExecuteElement_OverNothing_EndsWithoutDone()
    {
        var starter = new GameObject("starter").AddComponent<Starter>();
        bool done = false;
        starter.StartCoroutine(CGameHelper.OnExecuteElement(new int[0], null, () => done = true, false));
        // A null list ends the routine like an empty one: no exception and no done call, so
        // callers cannot wait on done when there may be nothing to do.
        starter.StartCoroutine(CGameHelper.OnExecuteElement<int>(null, null, () => done = true, false));
        _host.Step(3);
        Assert.False(done);
    }

    [Fact]
    public void SmallObjectUtilities()
    {
        var go = new GameObject("go");
        Assert.Null(CGameHelper.GetComponent<Starter>(go, false));
        var made = CGameHelper.GetComponent<Starter>(go, true);
        Assert.Same(made, CGameHelper.GetComponent<Starter>(go, false));
        Assert.Same(made, GameObjectUtil.GetOrCreatComponent<Starter>(go));
        Assert.NotNull(GameObjectUtil.GetOrCreatComponent<ParticleSystem>(go));

        GameObjectUtil.SetActiveCheckState(go, false);
        Assert.False(go.activeSelf);
        // Repeats a state that is already set, which must change nothing.
        GameObjectUtil.SetActiveCheckState(go, false);
        Assert.False(go.activeSelf);

        var transforms = new Transform?[] { go.transform, go.transform };
        // Clears the slots of the caller's array in place; the null array at the end must be
        // accepted without an exception.
        GameObjectUtil.SetNull(transforms);
        Assert.All(transforms, Assert.Null);
        GameObjectUtil.SetNull((Sprite?[]?)null);
    }
}
