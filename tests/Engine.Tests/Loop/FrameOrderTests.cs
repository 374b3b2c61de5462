/*
 * Pins down the order in which a frame runs its hooks, coroutine resumptions, posted work,
 * destruction and rendering. BuildScene creates probe behaviours that write "frame name" entries
 * to the static Log, and RunThreeFrames steps the host, with work from other threads added between
 * frames 1 and 2. The tests then compare the log per frame, or look at the destroyed object or the
 * logged exceptions. Log is shared by the tests, so BuildScene has to clear it before creating the
 * probes.
 */
using System;
using System.Collections;
using System.Collections.Generic;
using System.Threading;
using Xunit;

namespace Engine.Tests.Loop;

[Collection(GlobalStateCollection.Name)]
public sealed class FrameOrderTests : IDisposable
{
    private static readonly List<string> Log = new();
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// The frame number is read when the entry is written, so delayed work is filed under the frame
    /// in which it ran and not the one that queued it.
    /// </summary>
    private static void Record(string entry) => Log.Add(Time.frameCount + " " + entry);

    private sealed class LifeProbe : MonoBehaviour
    {
        protected override void Awake() => Record("Awake");
        protected override void OnEnable() => Record("OnEnable");
        protected override void Start() => Record("Start");
    }

    private sealed class FixedProbe : MonoBehaviour
    {
        protected override void FixedUpdate() => Record("FixedUpdate");
    }

    /// <summary>
    /// Added before UpdateProbe, so an "Update" entry in the same frame shows that the exception
    /// did not stop the remaining hooks.
    /// </summary>
    private sealed class ThrowingProbe : MonoBehaviour
    {
        protected override void Update() => throw new InvalidOperationException("probe failure");
    }

    private sealed class UpdateProbe : MonoBehaviour
    {
        protected override void Update() => Record("Update");
    }

    private sealed class LateProbe : MonoBehaviour
    {
        protected override void LateUpdate() => Record("LateUpdate");
    }

    private sealed class VictimProbe : MonoBehaviour
    {
        protected override void Update() => Record("Victim.Update");
        protected override void OnDisable() => Record("Victim.OnDisable");
        protected override void OnDestroy() => Record("Victim.OnDestroy");
    }

    private sealed class Destroyer : MonoBehaviour
    {
        public GameObject? victim;

        protected override void Update()
        {
            // Destroy takes effect late: in frame 2 the victim's Update is still recorded, and its
            // OnDisable and OnDestroy follow only after LateUpdate, before render.
            if (Time.frameCount == 2) Destroy(victim);
        }
    }

    private sealed class FrameCountWait : CustomYieldInstruction
    {
        public override bool keepWaiting => Time.frameCount < 2;
    }

    /// <summary>
    /// Exposes SetDone so that a test can choose when, and on which thread, the operation
    /// completes.
    /// </summary>
    internal sealed class ManualOperation : AsyncOperation
    {
        public void Finish() => SetDone();
    }

    private sealed class RoutineProbe : MonoBehaviour
    {
        public ManualOperation operation = new();

        /// <summary>
        /// Starts one coroutine per kind of wait, all in frame 1. Those that resume at the same
        /// point of a frame do so in the order started here, so moving a line changes the expected
        /// table.
        /// </summary>
        protected override void Start()
        {
            StartCoroutine(After(null, "null"));
            // Frames are about 0.0167 seconds long, so 0.02 has not passed in frame 2 but has in
            // frame 3.
            StartCoroutine(After(new WaitForSeconds(0.02f), "WaitForSeconds"));
            StartCoroutine(After(new WaitForSecondsRealtime(0.02f), "WaitForSecondsRealtime"));
            StartCoroutine(After(new WaitUntil(() => Time.frameCount >= 2), "WaitUntil"));
            StartCoroutine(After(new WaitWhile(() => Time.frameCount < 3), "WaitWhile"));
            StartCoroutine(After(new WaitForEndOfFrame(), "WaitForEndOfFrame"));
            StartCoroutine(After(new WaitForFixedUpdate(), "WaitForFixedUpdate"));
            StartCoroutine(After(new FrameCountWait(), "CustomYieldInstruction"));
            StartCoroutine(After(operation, "AsyncOperation"));
            StartCoroutine(Outer());
            StartCoroutine(Parent());
        }

        private static IEnumerator After(object? wait, string label)
        {
            yield return wait;
            Record(label);
        }

        private static IEnumerator Inner()
        {
            yield return null;
            Record("nested inner");
        }

        private static IEnumerator Outer()
        {
            // Yielding a plain IEnumerator runs it as a nested routine, and the outer one goes on
            // in the same frame in which the inner one ends.
            yield return Inner();
            Record("nested outer");
        }

        private IEnumerator Parent()
        {
            // Waits for a coroutine started separately; "Coroutine" follows "child" within frame
            // 2.
            yield return StartCoroutine(After(null, "child"));
            Record("Coroutine");
        }
    }

    private (GameObject victim, RoutineProbe routines) BuildScene()
    {
        // Must come before the objects are created, because Awake and OnEnable run during creation
        // and are logged as frame 0.
        Log.Clear();
        // Matches the fixed step to the frame length, which gives the single FixedUpdate expected
        // in frame 2 and in frame 3.
        Time.fixedDeltaTime = 1f / 60f;
        var go = new GameObject("probes", typeof(LifeProbe), typeof(FixedProbe), typeof(ThrowingProbe), typeof(UpdateProbe),
            typeof(LateProbe), typeof(RoutineProbe), typeof(Destroyer));
        var victim = new GameObject("victim", typeof(VictimProbe));
        go.GetComponent<Destroyer>()!.victim = victim;
        _host.loop.animate = () => Record("animate");
        _host.loop.render = () => Record("render");
        return (victim, go.GetComponent<RoutineProbe>()!);
    }

    private void RunThreeFrames(RoutineProbe routines)
    {
        _host.Step();
        // From other threads, between frames 1 and 2: a posted continuation and the operation's completion.
        var ctx = _host.loop.synchronizationContext;
        OnOtherThread(() => ctx.Post(_ => Record("posted"), null));
        // Completed before frame 2 starts, yet the waiting coroutine resumes only in frame 3,
        // while the posted callback already runs in frame 2, after the coroutines.
        OnOtherThread(routines.operation.Finish);
        _host.Step();
        _host.Step();
    }

    // A real thread: Task.Wait may run the task inline on the waiting thread.
    private static void OnOtherThread(Action action)
    {
        var thread = new Thread(() => action());
        thread.Start();
        // Joining makes sure the action has finished before the next frame, which keeps the order
        // repeatable; the timeout stops a blocked thread from hanging the run.
        Assert.True(thread.Join(TimeSpan.FromSeconds(30)));
    }

    /// <summary>
    /// Expected entries per frame, with frame 0 standing for everything before the first Step.
    /// WaitForEndOfFrame already resumes in frame 1, after LateUpdate.
    /// </summary>
    public static IEnumerable<object[]> Frames() => new[]
    {
        new object[] { 0, new[] { "Awake", "OnEnable" } },
        new object[] { 1, new[] { "Start", "Update", "Victim.Update", "animate", "LateUpdate", "WaitForEndOfFrame", "render" } },
        new object[]
        {
            2, new[]
            {
                "FixedUpdate", "WaitForFixedUpdate", "Update", "Victim.Update", "null", "WaitUntil", "CustomYieldInstruction",
                "nested inner", "nested outer", "child", "Coroutine", "posted", "animate", "LateUpdate",
                "Victim.OnDisable", "Victim.OnDestroy", "render",
            },
        },
        new object[]
        {
            3, new[]
            {
                "FixedUpdate", "Update", "WaitForSeconds", "WaitForSecondsRealtime", "WaitWhile", "AsyncOperation",
                "animate", "LateUpdate", "render",
            },
        },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void EachFrameRunsItsStepsInTheDocumentedOrder(int frame, string[] expected)
    {
        var (_, routines) = BuildScene();
        RunThreeFrames(routines);

        var actual = new List<string>();
        // The space after the number keeps frame 1 from also matching a frame such as 10.
        string prefix = frame + " ";
        foreach (var entry in Log)
            if (entry.StartsWith(prefix, StringComparison.Ordinal)) actual.Add(entry[prefix.Length..]);
        Assert.Equal(expected, actual);
    }

    /// <summary>
    /// Two steps suffice because the Destroyer acts in frame 2. The variable still holds the
    /// managed object: comparison with null and the bool conversion report it as destroyed, while
    /// its id and name stay readable.
    /// </summary>
    [Fact]
    public void ObjectDestroyedInUpdate_IsGoneAfterTheFrame_AndKeepsItsId()
    {
        var (victim, routines) = BuildScene();
        int id = victim.GetInstanceID();
        _host.Step();
        _host.Step();

        Assert.True(victim == null);
        Assert.False(victim);
        Assert.Equal(id, victim!.GetInstanceID());
        Assert.Equal("victim", victim.name);
        Assert.Null(GameObject.Find("victim"));
    }

    /// <summary>
    /// The probe throws once per frame, so three frames log three exceptions, and "3 render" shows
    /// that the last frame still reached its end.
    /// </summary>
    [Fact]
    public void ExceptionInOneHook_IsLogged_AndTheFrameGoesOn()
    {
        var (_, routines) = BuildScene();
        RunThreeFrames(routines);

        int failures = 0;
        foreach (var e in _host.log.Entries)
            if (e.Type == LogType.Exception && e.Message.Contains("probe failure", StringComparison.Ordinal)) failures++;
        Assert.Equal(3, failures);
        Assert.Contains("3 render", Log);
    }

    public void Dispose() => _host.Dispose();
}
