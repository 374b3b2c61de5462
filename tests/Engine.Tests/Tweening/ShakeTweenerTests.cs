/*
 * Tests position shakes by stepping the host frame by frame and measuring how far a node is from
 * Origin. Node makes the object and Record collects one distance per frame; the tests then check
 * the limits, the fading, the return to the start, and how shakes act with each other, with
 * coroutines and with destroyed targets. The frame counts depend on the host's frame time, so a
 * change there shifts them.
 */
using System;
using System.Collections;
using System.Collections.Generic;
using Xunit;

namespace Engine.Tests.Tweening;

[Collection(GlobalStateCollection.Name)]
public sealed class ShakeTweenerTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private sealed class Runner : MonoBehaviour { }

    /// <summary>
    /// Whole numbers, so that in the snapping test the start itself lies on whole units.
    /// </summary>
    private static readonly Vector3 Origin = new(1, 2, 3);

    private static Transform Node()
    {
        var t = new GameObject("shaken").transform;
        t.localPosition = Origin;
        return t;
    }

    /// <summary>
    /// Steps before it measures, so entry 0 is the distance after one frame. It moves the whole
    /// host on, including other shakes still running.
    /// </summary>
    private List<float> Record(Transform t, int frames)
    {
        var distances = new List<float>();
        for (int i = 0; i < frames; i++)
        {
            _host.Step();
            distances.Add((t.localPosition - Origin).magnitude);
        }
        return distances;
    }

    [Fact]
    public void Shake_StaysWithinStrengthFadesAndEndsAtItsStart()
    {
        var t = Node();
        var shake = t.ShakeLocalPosition(1f, 0.5f, 10, 90f, false, true);
        // Starting the shake does not move the node; that waits for the first step.
        Assert.Equal(Origin, t.localPosition);

        var d = Record(t, 62);

        // The small allowance is for float rounding in the length.
        Assert.All(d, x => Assert.InRange(x, 0f, 0.5f + 1e-5f));
        // Without this a node that did not move at all would pass the range checks. The late
        // window below covers entries 48 to 59.
        Assert.True(d.GetRange(0, 15).Exists(x => x > 0.2f));
        Assert.True(d.GetRange(48, 12).TrueForAll(x => x < 0.2f), "fading out");
        Assert.Equal(Origin, t.localPosition);
        Assert.False(shake.isPlaying);
    }

    [Fact]
    public void ASecondShake_ShakesAboutTheFirstOnesStart()
    {
        var t = Node();
        t.ShakeLocalPosition(1f, 1f, 10, 90f, false, false);
        _host.Step(7);
        // The node has to be off its start here, or the next check could not tell the first
        // shake's origin from the current position.
        Assert.NotEqual(Origin, t.localPosition);

        var second = t.ShakeLocalPosition(0.5f, 1f, 10, 90f, false, false);
        Assert.Equal(Origin, second.origin);
        _host.Step(40);
        // Were the first shake, twice as long, still moving the node, it would not be back at
        // Origin.
        Assert.Equal(Origin, t.localPosition);
    }

    [Fact]
    public void Snapping_KeepsWholeUnits()
    {
        var t = Node();
        t.ShakeLocalPosition(1f, 3f, 10, 90f, true, false);
        for (int i = 0; i < 30; i++)
        {
            _host.Step();
            var p = t.localPosition;
            Assert.Equal(p, new Vector3(MathF.Round(p.x), MathF.Round(p.y), MathF.Round(p.z)));
        }
    }

    [Fact]
    public void TheSameSeed_ShakesTheSameWay()
    {
        Random.InitState(42);
        var a = Node();
        a.ShakeLocalPosition(0.5f, 1f);
        var first = Record(a, 20);
        // Seeding comes at the same point in both runs, before the node and its shake, so both
        // draw the same numbers and the distances match exactly.
        Random.InitState(42);
        var b = Node();
        b.ShakeLocalPosition(0.5f, 1f);
        Assert.Equal(first, Record(b, 20));
    }

    [Fact]
    public void ARoutineYieldingAShake_ResumesWhenItEnds_AndADestroyedTargetEndsIt()
    {
        var t = Node();
        bool resumed = false;
        IEnumerator Wait()
        {
            yield return t.ShakeLocalPosition(0.25f, 1f);
            resumed = true;
        }
        new GameObject("runner").AddComponent<Runner>().StartCoroutine(Wait());
        // A shake of 0.25 has to outlast 10 frames and end within 20, which fits a frame time
        // between 0.0125 and 0.025.
        _host.Step(10);
        Assert.False(resumed);
        _host.Step(10);
        Assert.True(resumed);

        var doomed = Node();
        var shake = doomed.ShakeLocalPosition(1f, 1f);
        _host.Step(2);
        Object.Destroy(doomed.gameObject);
        // These steps run with the target gone: the shake has to end by itself and must not throw
        // when it next updates.
        _host.Step(2);
        Assert.False(shake.isPlaying);
        Assert.DoesNotContain(_host.log.Entries, e => e.Type == LogType.Exception);
    }
}
