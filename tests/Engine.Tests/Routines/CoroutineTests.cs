/*
 * Checks when coroutines start, resume and stop, by stepping a headless engine by hand and reading
 * what the routines left behind. Ticker writes its label and the frame number to _log at each
 * resume, and a last line when it is ended from outside, so the order and numbers in the log are
 * the evidence. xUnit makes a new instance for each test, which gives it a fresh host and log, and
 * tests of the shared collection do not run in parallel with each other.
 */
using System;
using System.Collections;
using System.Collections.Generic;
using Xunit;

namespace Engine.Tests.Routines;

[Collection(GlobalStateCollection.Name)]
public sealed class CoroutineTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _log = new();

    private sealed class Runner : MonoBehaviour
    {
    }

    /// <summary>
    /// The loop has no end of its own, so a finally line in the log proves that a stop disposed the
    /// enumerator and did not merely drop it.
    /// </summary>
    private IEnumerator Ticker(string label)
    {
        try
        {
            while (true)
            {
                _log.Add(label + Time.frameCount);
                yield return null;
            }
        }
        finally
        {
            _log.Add(label + " finally");
        }
    }

    private static Runner NewRunner() => new GameObject("runner").AddComponent<Runner>();

    [Fact]
    public void StartRunsToTheFirstYieldAtOnce_AndNullWaitsOneFrame()
    {
        var r = NewRunner();
        r.StartCoroutine(Ticker("t"));
        Assert.Equal(new[] { "t0" }, _log);
        _host.Step(2);
        Assert.Equal(new[] { "t0", "t1", "t2" }, _log);
    }

    [Fact]
    public void StoppingByHandleOrEnumerator_EndsTheRoutineAndRunsItsFinally()
    {
        var r = NewRunner();
        var handle = r.StartCoroutine(Ticker("a"));
        var enumerator = Ticker("b");
        r.StartCoroutine(enumerator);
        _host.Step();

        r.StopCoroutine(handle);
        r.StopCoroutine(enumerator);
        Assert.True(handle.isDone);
        // The two stops have just logged their finally lines; without this clear the empty check
        // below would fail although nothing ran on.
        _log.Clear();
        _host.Step(2);
        Assert.Empty(_log);

        r.StartCoroutine(Ticker("c"));
        r.StartCoroutine(Ticker("d"));
        r.StopAllCoroutines();
        int now = Time.frameCount;
        // Routines are stopped newest first. Three steps have passed since frame 0, so the lines
        // read c3, d3, d finally, c finally.
        Assert.Equal(new[] { "c" + now, "d" + now, "d finally", "c finally" }, _log);
    }

    [Fact]
    public void DeactivatingOrDestroyingStopsRoutines_DisablingTheBehaviourDoesNot()
    {
        var r = NewRunner();
        r.StartCoroutine(Ticker("t"));
        r.enabled = false;
        _host.Step();
        Assert.Contains("t1", _log);

        r.gameObject.SetActive(false);
        // Activating the object again must not revive the routine, or the step below would log t2.
        r.gameObject.SetActive(true);
        r.enabled = true;
        _log.Clear();
        _host.Step();
        Assert.Empty(_log);

        var other = NewRunner();
        other.StartCoroutine(Ticker("u"));
        // Two steps have passed, so f is 2: u3 has to appear and u4 must not.
        int f = Time.frameCount;
        Object.Destroy(other.gameObject);
        _host.Step(2);
        // It still resumes in the frame it is destroyed at the end of, never after.
        Assert.Contains("u" + (f + 1), _log);
        Assert.DoesNotContain("u" + (f + 2), _log);
        Assert.Contains("u finally", _log);
    }

    [Fact]
    public void WaitForSeconds_FollowsScaledTime_AndRealtimeIgnoresTheScale()
    {
        var r = NewRunner();
        Time.timeScale = 0.5f;
        // -1 means not resumed yet. The stepping below ends with the scaled wait, so a realtime
        // wait still pending then would fail its range check.
        float scaledAt = -1, realAt = -1;
        r.StartCoroutine(Wait(new WaitForSeconds(0.5f), () => scaledAt = Time.realtimeSinceStartup));
        r.StartCoroutine(Wait(new WaitForSecondsRealtime(0.5f), () => realAt = Time.realtimeSinceStartup));
        Assert.True(_host.StepUntil(() => scaledAt >= 0, 200));
        Assert.InRange(realAt, 0.49f, 0.53f);
        // At half speed 0.5 scaled seconds last 1 real second, and the upper bound leaves room for
        // ending on a frame boundary. The bounds are absolute, so the clock has to be near 0 when
        // the waits start.
        Assert.InRange(scaledAt, 0.99f, 1.03f);

        static IEnumerator Wait(object wait, Action done)
        {
            yield return wait;
            done();
        }
    }

    [Fact]
    public void ExceptionInARoutine_IsLogged_EndsOnlyThatRoutine()
    {
        var r = NewRunner();
        // Failing gets past its yield in the first step and throws there; ok2, logged in the
        // second step, shows that the other routine went on.
        var bad = r.StartCoroutine(Failing());
        r.StartCoroutine(Ticker("ok"));
        _host.Step(2);
        Assert.True(bad.isDone);
        Assert.True(_host.log.Contains(LogType.Exception, "routine broke"));
        Assert.Contains("ok2", _log);

        static IEnumerator Failing()
        {
            yield return null;
            throw new InvalidOperationException("routine broke");
        }
    }

    [Fact]
    public void YieldingAnOperation_ResumesOnceItIsDone_AndCompletedIsRaisedOnce()
    {
        var r = NewRunner();
        var op = new Loop.FrameOrderTests.ManualOperation();
        int raised = 0;
        op.completed += _ => raised++;
        bool resumed = false;
        r.StartCoroutine(WaitFor(op, () => resumed = true));
        _host.Step(3);
        Assert.False(resumed);

        op.Finish();
        // Finishing again must change nothing, which is why raised stays at 1.
        op.Finish();
        Assert.Equal(1, raised);
        Assert.Equal(1f, op.progress);
        _host.Step();
        Assert.True(resumed);
        int late = 0;
        // A handler added after the end is called at once, without a step, so a late subscriber
        // does not miss the event.
        op.completed += _ => late++;
        Assert.Equal(1, late);

        static IEnumerator WaitFor(AsyncOperation op, Action done)
        {
            yield return op;
            done();
        }
    }

    [Fact]
    public void StartingOnAnInactiveObject_IsRefusedWithAnError()
    {
        var r = NewRunner();
        r.gameObject.SetActive(false);
        var c = r.StartCoroutine(Ticker("never"));
        // A refused start still returns a handle, one that is already done.
        Assert.True(c.isDone);
        Assert.Empty(_log);
        Assert.True(_host.log.Contains(LogType.Error, "inactive"));
    }

    public void Dispose() => _host.Dispose();
}
