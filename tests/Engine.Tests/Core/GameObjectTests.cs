/*
 * Tests how game objects gain components, find each other, move between scenes and pass activity
 * down the hierarchy. xUnit builds a new instance of the class for each test, so each starts with
 * its own HeadlessHost, and Dispose ends that host afterwards. The tests build small trees with
 * SetParent, change them, then query them through the public calls. The nested behaviours carry
 * the attributes and the interface that the component tests rely on.
 */
using System;
using System.Collections.Generic;
using Xunit;

namespace Engine.Tests.Core;

[Collection(GlobalStateCollection.Name)]
public sealed class GameObjectTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public interface IMarker
    {
    }

    public sealed class Body : MonoBehaviour, IMarker
    {
    }

    [RequireComponent(typeof(Body))]
    public sealed class NeedsBody : MonoBehaviour
    {
        public Body? seenInAwake;
        /// <summary>
        /// Looks Body up during Awake, so the field is non-null only if the required component was
        /// attached before this one awoke.
        /// </summary>
        protected override void Awake() => seenInAwake = GetComponent<Body>();
    }

    [DisallowMultipleComponent]
    public sealed class Single : MonoBehaviour
    {
    }

    [Fact]
    public void AddComponent_AddsRequiredComponentsFirst_AndRefusesASecondOfADisallowedType()
    {
        var go = new GameObject("g");
        var needs = go.AddComponent<NeedsBody>();
        Assert.NotNull(needs.seenInAwake);
        Assert.Single(go.GetComponents<Body>());

        Assert.NotNull(go.AddComponent<Single>());
        // A refused duplicate is reported by a null result and a warning naming the type, not by
        // an exception. A type that is no component at all, such as string, does throw.
        Assert.Null(go.AddComponent(typeof(Single)));
        Assert.True(_host.log.Contains(LogType.Warning, "Single"));
        Assert.Throws<ArgumentException>(() => go.AddComponent(typeof(string)));
    }

    [Fact]
    public void ComponentLookups_ByTypeInterfaceNameAndAcrossTheHierarchy()
    {
        var root = new GameObject("root");
        var child = new GameObject("child", typeof(Body));
        child.transform.SetParent(root.transform);
        var hidden = new GameObject("hidden", typeof(Single));
        hidden.transform.SetParent(child.transform);
        // Deactivated last, so the tree is root > child > hidden with only the deepest node
        // inactive; the searches below differ by that one node.
        hidden.SetActive(false);

        Assert.Same(child.GetComponent<Body>(), child.GetComponent<IMarker>());
        Assert.Same(child.GetComponent<Body>(), child.GetComponent("Body"));
        // A name lookup accepts both the short type name and the full one.
        Assert.Same(child.GetComponent<Body>(), child.GetComponent(typeof(Body).FullName!));
        Assert.True(child.TryGetComponent(out Body _));
        Assert.False(root.TryGetComponent(out Body _));
        Assert.Same(child.GetComponent<Body>(), root.GetComponentInChildren<Body>());
        Assert.Null(root.GetComponentInChildren<Single>());
        Assert.NotNull(root.GetComponentInChildren<Single>(includeInactive: true));
        // The search includes the object it starts from: root, child and hidden make 3, and
        // leaving out the inactive hidden makes 2.
        Assert.Equal(3, root.GetComponentsInChildren<Transform>(true).Length);
        Assert.Equal(2, root.GetComponentsInChildren<Transform>().Length);
        Assert.Same(child.GetComponent<Body>(), hidden.GetComponentInParent<Body>(includeInactive: true));
        Assert.Same(root.transform, child.GetComponent<Body>()!.GetComponentInParent<Transform>()!.root);
    }

    [Fact]
    public void FindObjectsOfType_SeesActiveObjectsOfLoadedScenes()
    {
        var a = new GameObject("a", typeof(Body));
        var b = new GameObject("b", typeof(Body));
        b.SetActive(false);

        // Object means the engine's type here, because the enclosing Engine namespace is searched
        // before the System import.
        Assert.Same(a.GetComponent<Body>(), Object.FindObjectOfType<Body>());
        Assert.Single(Object.FindObjectsOfType<Body>());
        Assert.Equal(2, Object.FindObjectsOfType<Body>(includeInactive: true).Length);
        Assert.Contains(a, Object.FindObjectsOfType<GameObject>());
        Assert.Same(a, GameObject.Find("a"));
        // Finding by name skips inactive objects, and it has no flag here to include them.
        Assert.Null(GameObject.Find("b"));

        // Once a is gone, b still has a Body but is inactive, so the default search finds nothing.
        Object.DestroyImmediate(a);
        Assert.Null(Object.FindObjectOfType<Body>());
    }

    [Fact]
    public void DontDestroyOnLoad_MovesTheRootOutOfTheSceneThatUnloads()
    {
        var scene = SceneRegistry.active;
        var kept = new GameObject("kept");
        var child = new GameObject("child");
        child.transform.SetParent(kept.transform);
        var dropped = new GameObject("dropped");

        // The call is given the child, yet the whole tree moves: both kept and child report the
        // new scene.
        Object.DontDestroyOnLoad(child.transform);
        Assert.Equal(SceneRegistry.DontDestroyOnLoadName, kept.scene.name);
        Assert.Equal(SceneRegistry.DontDestroyOnLoadName, child.scene.name);
        // Looks the scene up again by its handle; with kept and its child moved out, dropped is
        // the one root left.
        Assert.Equal(1, new Scene(scene.handle).rootCount);

        SceneRegistry.Unload(scene);
        Assert.True(kept);
        Assert.True(child);
        Assert.False(dropped);
        Assert.False(new Scene(scene.handle).isLoaded);
        // A new object lands in a scene with another handle, so the unloaded scene is not brought
        // back to hold it.
        Assert.NotEqual(scene.handle, new GameObject("fresh").scene.handle);
    }

    [Fact]
    public void ActiveInHierarchy_FollowsTheParentChain()
    {
        var root = new GameObject("root");
        var mid = new GameObject("mid");
        var leaf = new GameObject("leaf");
        mid.transform.SetParent(root.transform);
        leaf.transform.SetParent(mid.transform);

        root.SetActive(false);
        Assert.True(leaf.activeSelf);
        Assert.False(leaf.activeInHierarchy);

        // Moving out from under an inactive parent activates, moving under one deactivates.
        leaf.transform.SetParent(null);
        Assert.True(leaf.activeInHierarchy);
        leaf.transform.SetParent(mid.transform);
        Assert.False(leaf.activeInHierarchy);

        // The block now sits at mid: root is active again, but leaf, back under mid, stays
        // inactive.
        root.SetActive(true);
        mid.SetActive(false);
        Assert.True(root.activeInHierarchy);
        Assert.False(leaf.activeInHierarchy);
    }

    public void Dispose() => _host.Dispose();
}
