/*
 * Tests what Object.Instantiate copies, which references it redirects, when the copy's hooks run
 * and where the copy is placed. Most tests fill a Holder, whose fields cover the different kinds
 * of data, then compare the copy with the source. References to objects inside the copied tree
 * must lead to their copies, while references to objects outside it stay as they are. Awake counts
 * show whether a copy was created by the normal lifecycle. A HeadlessHost lives for the length of
 * each test.
 */
using System;
using System.Collections.Generic;
using Xunit;

namespace Engine.Tests.Core;

[Collection(GlobalStateCollection.Name)]
public sealed class InstantiateTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// A plain serializable class rather than a component, so it is copied by value along with its
    /// holder, including the Transform reference and the list inside it.
    /// </summary>
    [Serializable]
    public sealed class Entry
    {
        public string label = "";
        public Transform? target;
        public List<int> values = new();
    }

    public sealed class Holder : MonoBehaviour
    {
        public Transform? sibling;
        public GameObject? outside;
        public Holder? self;
        public int count;
        public Vector3 offset;
        public List<Transform> targets = new();
        public Transform[] array = Array.Empty<Transform>();
        public Entry entry = new();
        /// <summary>
        /// The attribute makes this private field part of the copy, whereas the private field below
        /// it is left out. The two properties let the test reach both.
        /// </summary>
        [SerializeField] private int _saved;
        private int _unsaved;
        [NonSerialized] public int skipped;
        public Action? callback;
        /// <summary>
        /// Left out of copying, so a copy counts its own Awake calls from 0 instead of inheriting
        /// the count of its source.
        /// </summary>
        [NonSerialized] public int awakeCalls;

        public int saved { get => _saved; set => _saved = value; }
        public int unsaved { get => _unsaved; set => _unsaved = value; }

        protected override void Awake() => awakeCalls++;
    }

    [Fact]
    public void CopyingATree_RemapsReferencesInsideIt_AndKeepsOutsideOnes()
    {
        var outside = new GameObject("outside");
        var root = new GameObject("root");
        var a = new GameObject("a");
        var b = new GameObject("b");
        a.transform.SetParent(root.transform);
        b.transform.SetParent(root.transform);
        var holder = a.AddComponent<Holder>();
        // This target lies inside the tree under root, so the copy must point at the new b; the
        // outside object set next must stay shared.
        holder.sibling = b.transform;
        holder.outside = outside;
        holder.self = holder;
        holder.count = 7;
        holder.offset = new Vector3(1, 2, 3);
        holder.targets.Add(b.transform);
        // Mixing an inner and an outer target in one list shows that elements are remapped one by
        // one and keep their order.
        holder.targets.Add(outside.transform);
        holder.array = new[] { b.transform };
        // The nested braces add 1 and 2 to the list that Entry already created.
        holder.entry = new Entry { label = "e", target = b.transform, values = { 1, 2 } };
        holder.saved = 5;
        holder.unsaved = 6;
        holder.skipped = 8;
        holder.callback = () => { };

        // The copy is rooted at root, so a, b and the Holder are copied with it, and "outside" is
        // not.
        var copy = Object.Instantiate(root);

        Assert.Equal("root(Clone)", copy.name);
        var copyA = copy.transform.Find("a")!;
        var copyB = copy.transform.Find("b")!;
        var ch = copyA.GetComponent<Holder>()!;
        Assert.NotSame(holder, ch);
        Assert.Same(copyB, ch.sibling);
        Assert.Same(outside, ch.outside);
        // A reference to the component itself must lead to the new component, not back to the
        // original.
        Assert.Same(ch, ch.self);
        Assert.Equal(7, ch.count);
        Assert.Equal(new Vector3(1, 2, 3), ch.offset);
        // Containers need new instances too; a shared list would let a change in the copy reach
        // the original.
        Assert.NotSame(holder.targets, ch.targets);
        Assert.Equal(new[] { copyB, outside.transform }, ch.targets);
        Assert.Equal(new[] { copyB }, ch.array);
        Assert.NotSame(holder.entry, ch.entry);
        Assert.Equal("e", ch.entry.label);
        Assert.Same(copyB, ch.entry.target);
        Assert.Equal(new[] { 1, 2 }, ch.entry.values);
        Assert.NotSame(holder.entry.values, ch.entry.values);
        Assert.Equal(5, ch.saved);
        // Fields that are not copied keep their initial values: 0 for unsaved and skipped,
        // although the source held 6 and 8, and null for the delegate.
        Assert.Equal(0, ch.unsaved);
        Assert.Equal(0, ch.skipped);
        Assert.Null(ch.callback);
        // The copy was created like any new object, and the original untouched.
        Assert.Equal(1, ch.awakeCalls);
        Assert.Equal(1, holder.awakeCalls);
        Assert.Same(b.transform, holder.sibling);
    }

    public sealed class Spawner : MonoBehaviour
    {
        /// <summary>
        /// Static, so the Awake of a copy can reach the template without any field having been
        /// copied to it.
        /// </summary>
        public static GameObject? Template;
        public GameObject? spawned;

        protected override void Awake()
        {
            if (Template is { } t) spawned = Instantiate(t);
        }
    }

    [Fact]
    public void ACopysHookMayInstantiate_AndLaterCopiesDoNotMapOntoEarlierCopies()
    {
        var inner = new GameObject("inner");
        var innerHolder = inner.AddComponent<Holder>();
        var outer = new GameObject("outer");
        // The spawner is added while Template is still null, so its own Awake spawns nothing.
        // Setting Template first would make the original spawn as well.
        outer.AddComponent<Spawner>();
        Spawner.Template = inner;
        try
        {
            // The inner tree is instantiated from the outer copy's Awake, while the outer copy is being made.
            var copy = Object.Instantiate(outer);
            var spawned = copy.GetComponent<Spawner>()!.spawned!;
            Assert.Equal("inner(Clone)", spawned.name);
            Assert.NotSame(innerHolder, spawned.GetComponent<Holder>());

            // A template pointing at an object copied before keeps pointing at that object, not at its old copy.
            var pointing = new GameObject("pointing");
            pointing.AddComponent<Holder>().outside = inner;
            var pointed = Object.Instantiate(pointing).GetComponent<Holder>()!;
            Assert.Same(inner, pointed.outside);
        }
        finally
        {
            // Cleared even on failure, because a static left set would make any Spawner that
            // awakes later instantiate this test's object.
            Spawner.Template = null;
        }
    }

    [Fact]
    public void InstantiatingAComponent_CopiesItsObject_AndReturnsTheCopysComponent()
    {
        var go = new GameObject("one");
        var holder = go.AddComponent<Holder>();
        holder.count = 3;
        // Passing a component copies the whole object that owns it, and the result is the matching
        // component on the new object.
        var copy = Object.Instantiate(holder);
        Assert.NotSame(holder, copy);
        Assert.Equal(3, copy.count);
        Assert.Equal("one(Clone)", copy.gameObject.name);
    }

    [Fact]
    public void InactiveParts_AreCopiedInactive_AndCreatedOnlyWhenActivated()
    {
        var root = new GameObject("root");
        var sleeper = new GameObject("sleeper");
        sleeper.transform.SetParent(root.transform);
        sleeper.SetActive(false);
        // Added after the object went inactive, so Awake has not run on the original.
        sleeper.AddComponent<Holder>();
        var disabled = root.AddComponent<Holder>();
        // Awake already ran when the component was added; disabling it afterwards leaves an object
        // that is active with a behaviour that is not enabled.
        disabled.enabled = false;

        var copy = Object.Instantiate(root);
        var copySleeper = copy.transform.Find("sleeper")!.gameObject;
        Assert.False(copySleeper.activeSelf);
        Assert.Equal(0, copySleeper.GetComponent<Holder>()!.awakeCalls);
        Assert.False(copy.GetComponent<Holder>()!.enabled);
        // Awake depends on the object being active, not on the behaviour being enabled, so the
        // disabled copy still gets it once.
        Assert.Equal(1, copy.GetComponent<Holder>()!.awakeCalls);

        copySleeper.SetActive(true);
        Assert.Equal(1, copySleeper.GetComponent<Holder>()!.awakeCalls);

        root.SetActive(false);
        var fromInactive = Object.Instantiate(root);
        Assert.False(fromInactive.activeSelf);
        // With the root itself inactive the copy is inactive too, and the Holder on it waits for
        // its Awake.
        Assert.Equal(0, fromInactive.GetComponent<Holder>()!.awakeCalls);
    }

    [Fact]
    public void Placement_FollowsTheOverloadUsed()
    {
        var parent = new GameObject("parent").transform;
        parent.position = new Vector3(10, 0, 0);
        var template = new GameObject("template");
        template.transform.position = new Vector3(1, 0, 0);
        template.layer = 5;
        template.tag = "Player";

        // With just a parent given, the template's position is taken as local: it stays (1, 0, 0),
        // which is x = 11 in the world under a parent at x = 10.
        var local = Object.Instantiate(template, parent);
        Assert.Same(parent, local.transform.parent);
        Assert.Equal(new Vector3(1, 0, 0), local.transform.localPosition);
        Assert.Equal(5, local.layer);
        Assert.True(local.CompareTag("Player"));

        // Passing true keeps the world position instead, so the copy stays at x = 1 and its local
        // x becomes -9.
        var world = Object.Instantiate(template, parent, true);
        Assert.Equal(new Vector3(1, 0, 0), world.transform.position);

        // An explicit position and rotation replace the template's own, and the copy becomes a
        // root. The rotation is compared by angle to allow for rounding.
        var placed = Object.Instantiate(template, new Vector3(0, 3, 0), Quaternion.Euler(0, 90, 0));
        Assert.Equal(new Vector3(0, 3, 0), placed.transform.position);
        Assert.True(Quaternion.Angle(Quaternion.Euler(0, 90, 0), placed.transform.rotation) < 0.01f);
        Assert.Null(placed.transform.parent);

        Assert.Throws<ArgumentException>(() => Object.Instantiate<GameObject>(null!));
    }

    public sealed class CurveHolder : MonoBehaviour
    {
        public AnimationCurve curve = new();
    }

    [Fact]
    public void ACurve_IsCopiedWithItsKeysAndWrapModes_AndIndependently()
    {
        var holder = new GameObject("curve").AddComponent<CurveHolder>();
        holder.curve = new AnimationCurve(new Keyframe(0, 0), new Keyframe(1, 2)) { postWrapMode = WrapMode.Loop };
        var copy = Object.Instantiate(holder);
        Assert.Equal(2, copy.curve.length);
        // Halfway between the keys (0, 0) and (1, 2) the value is 1; the last argument is the
        // number of decimal places compared.
        Assert.Equal(1f, copy.curve.Evaluate(0.5f), 3);
        Assert.Equal(WrapMode.Loop, copy.curve.postWrapMode);
        Assert.NotSame(holder.curve, copy.curve);
        // Adding a key to the copy must leave the source at two keys, which fails if both share
        // key storage.
        copy.curve.AddKey(2, 5);
        Assert.Equal(2, holder.curve.length);
    }

    public void Dispose() => _host.Dispose();
}
