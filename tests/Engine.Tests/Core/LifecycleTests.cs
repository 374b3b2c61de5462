/*
 * Checks the order and timing of behaviour hooks through activation, enabling, stepping and
 * destruction. Probe writes each hook to a shared static log as "name.Hook", and the tests compare
 * that log with an exact sequence. Adding or activating runs Awake and OnEnable at once, while
 * Start and Update wait for a host step. Tests clear the log midway so that they compare just the
 * hooks caused by the next action.
 */
using System;
using System.Collections.Generic;
using Xunit;

namespace Engine.Tests.Core;

[Collection(GlobalStateCollection.Name)]
public sealed class LifecycleTests : IDisposable
{
    private static readonly List<string> Log = new();
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// The log is static and outlives the instance, so entries of an earlier test are dropped
    /// before each new one.
    /// </summary>
    public LifecycleTests() => Log.Clear();

    private class Probe : MonoBehaviour
    {
        protected override void Awake() => Log.Add(name + ".Awake");
        protected override void OnEnable() => Log.Add(name + ".OnEnable");
        protected override void Start() => Log.Add(name + ".Start");
        protected override void Update() => Log.Add(name + ".Update");
        protected override void OnDisable() => Log.Add(name + ".OnDisable");
        protected override void OnDestroy() => Log.Add(name + ".OnDestroy");
    }

    private sealed class SelfDisabling : MonoBehaviour
    {
        /// <summary>
        /// Switches itself off before OnEnable is due, so that hook must be skipped.
        /// </summary>
        protected override void Awake() => enabled = false;
        protected override void OnEnable() => Log.Add("SelfDisabling.OnEnable");
    }

    [Fact]
    public void BehaviourOnNeverActiveNode_GetsAwakeOnlyWhenFirstActivated()
    {
        var parent = new GameObject("parent");
        parent.SetActive(false);
        var child = new GameObject("child");
        child.transform.SetParent(parent.transform, false);
        var probe = child.AddComponent<Probe>();

        // Two full frames pass without a hook, as the inactive parent keeps the child's behaviour
        // uncreated.
        _host.Step(2);
        Assert.Empty(Log);
        Assert.False(probe.isActiveAndEnabled);

        parent.SetActive(true);
        Assert.Equal(new[] { "child.Awake", "child.OnEnable" }, Log);
        // Start runs in the first frame after enabling, just ahead of that frame's first Update.
        _host.Step();
        Assert.Equal(new[] { "child.Awake", "child.OnEnable", "child.Start", "child.Update" }, Log);

        // A second activation re-enables but never creates again.
        Log.Clear();
        parent.SetActive(false);
        parent.SetActive(true);
        Assert.Equal(new[] { "child.OnDisable", "child.OnEnable" }, Log);
    }

    [Fact]
    public void DisabledBehaviour_IsCreatedWithItsObject_ButStartsOnlyOnceEnabled()
    {
        var go = new GameObject("a");
        var probe = go.AddComponent<Probe>();
        probe.enabled = false;
        // Drops the Awake, OnEnable and OnDisable logged so far, so the toggling below must add
        // nothing.
        Log.Clear();
        go.SetActive(false);
        go.SetActive(true);
        _host.Step();
        Assert.Empty(Log);

        probe.enabled = true;
        _host.Step();
        // Awake is not repeated here, because it ran when the component was added.
        Assert.Equal(new[] { "a.OnEnable", "a.Start", "a.Update" }, Log);

        var other = new GameObject("b").AddComponent<SelfDisabling>();
        Assert.False(other.isActiveAndEnabled);
        Assert.DoesNotContain("SelfDisabling.OnEnable", Log);
    }

    [Fact]
    public void DestroyingAnObject_DisablesThenDestroysItsTree_AtTheEndOfTheFrame()
    {
        var root = new GameObject("root");
        root.AddComponent<Probe>();
        var child = new GameObject("child");
        child.transform.SetParent(root.transform);
        child.AddComponent<Probe>();
        var inactive = new GameObject("sleeper");
        // Deactivated before the probe is added, so this probe never gets Awake and therefore no
        // OnDestroy either.
        inactive.SetActive(false);
        inactive.AddComponent<Probe>();
        inactive.transform.SetParent(child.transform);
        _host.Step();
        Log.Clear();

        Object.Destroy(root);
        // Destroy only marks the tree: the object still counts as alive and no hook has run until
        // the step ends.
        Assert.True(root);
        Assert.Empty(Log);
        _host.Step();

        // Updates of the frame still ran; the never-created behaviour gets no destroy hook.
        Assert.Equal(new[]
        {
            "root.Update", "child.Update",
            "root.OnDisable", "child.OnDisable", "root.OnDestroy", "child.OnDestroy",
        }, Log);
        // Comparing with null is true for destroyed objects although the variables still hold
        // references; the inactive node went with its tree.
        Assert.True(root == null && child == null && inactive == null);
        Assert.Equal(0, SceneManagerlessRootCount());
    }

    [Fact]
    public void DestroyWithDelay_WaitsScaledSeconds()
    {
        var go = new GameObject("timed");
        Object.Destroy(go, 0.1f);
        // 0.08 seconds is short of the 0.1 delay; the next 0.04 brings the total to 0.12 and
        // passes it.
        _host.StepSeconds(0.08);
        Assert.True(go);
        _host.StepSeconds(0.04);
        Assert.False(go);
    }

    [Fact]
    public void DestroyImmediate_RunsHooksAtOnce_AndDestroyingAComponentLeavesTheObject()
    {
        var go = new GameObject("x");
        var first = go.AddComponent<Probe>();
        var second = go.AddComponent<Probe>();
        Log.Clear();

        Object.DestroyImmediate(first);
        // Both probes would log the same name, so exactly two entries show that just one of them
        // was destroyed.
        Assert.Equal(new[] { "x.OnDisable", "x.OnDestroy" }, Log);
        Assert.True(first == null);
        Assert.Same(second, go.GetComponent<Probe>());
        Assert.True(go);

        // A transform cannot be removed from its object: the request is refused with an error and
        // the transform stays.
        Object.Destroy(go.transform);
        Assert.True(go.transform);
        Assert.True(_host.log.Contains(LogType.Error, "transform"));
    }

    [Fact]
    public void InstanceIds_AreUniqueAndStayReadableAfterDestruction()
    {
        var ids = new HashSet<int>();
        for (int i = 0; i < 100; i++)
        {
            var go = new GameObject("n" + i);
            // Add returns false for a duplicate. Ids of destroyed objects stay in the set, so
            // handing one out again would fail too.
            Assert.True(ids.Add(go.GetInstanceID()));
            Assert.True(ids.Add(go.transform.GetInstanceID()));
            int id = go.GetInstanceID();
            Object.DestroyImmediate(go);
            Assert.Equal(id, go.GetInstanceID());
        }
        // A typed null variable makes the comparison run between two engine objects instead of
        // against the null literal.
        Object? nothing = null;
        var destroyed = new GameObject("gone");
        Object.DestroyImmediate(destroyed);
        Assert.True(destroyed == nothing);
        Assert.False(destroyed != null);
        Assert.True(new GameObject("alive") != null);
    }

    [Fact]
    public void EnableHooksMayAddAndRemoveBehavioursMidWalk()
    {
        var go = new GameObject("walker");
        var spawner = go.AddComponent<Spawner>();
        // Frame 1 adds a probe; frames 2 and 3 each destroy the last one and add another. That
        // makes three spawned and one left.
        _host.Step(3);
        // Each frame the spawner adds a probe and destroys the previous one; the new one updates from the next frame.
        Assert.Single(go.GetComponents<Probe>());
        Assert.Contains("walker.Update", Log);
        Assert.Equal(3, spawner.spawned);
    }

    private sealed class Spawner : MonoBehaviour
    {
        public int spawned;
        private Probe? _last;

        protected override void Update()
        {
            // False on the first frame, when nothing has been spawned yet. Destroy takes effect at
            // the end of the frame, so old and new probe exist side by side until then.
            if (_last) Destroy(_last);
            _last = gameObject.AddComponent<Probe>();
            spawned++;
        }
    }

    private static int SceneManagerlessRootCount() => SceneRegistry.active.roots.Count;

    public void Dispose() => _host.Dispose();
}
