/*
 * Runs an Animator on a headless host with a fixed frame time and checks state time, cross-fades,
 * events and parameters. The constructor puts the Animator and an EventSink on one GameObject, so
 * that events can reach the sink's methods by name. A test defines states or events, calls Play or
 * CrossFade, steps the host and then reads the state info or the sink's call list. The expected
 * numbers follow from the frame time, the state length and the animator's speed.
 */
using System;
using System.Collections.Generic;
using Xunit;

namespace Engine.Tests.Animation;

[Collection(GlobalStateCollection.Name)]
public sealed class AnimatorTests : IDisposable
{
    /// <summary>
    /// 0.1 seconds for each step; changing it changes the expected times in these tests.
    /// </summary>
    private readonly HeadlessHost _host = new(0.1);
    private readonly Animator _animator;
    private readonly EventSink _sink;

    public AnimatorTests()
    {
        var go = new GameObject("role");
        _animator = go.AddComponent<Animator>();
        _sink = go.AddComponent<EventSink>();
    }

    public void Dispose() => _host.Dispose();

    public sealed class EventSink : MonoBehaviour
    {
        public readonly List<string> calls = new();
        /// <summary>
        /// Private on purpose of the test: an event must reach a handler that isn't public, as well
        /// as the public one below.
        /// </summary>
        private void JumpEndHandler() => calls.Add("JumpEnd");
        public void OnFallDown(string why) => calls.Add("FallDown " + why);
    }

    [Fact]
    public void PlayedStates_AdvanceTheirNormalisedTimeEachFrame()
    {
        _animator.DefineState("run", 0.5f);
        // "idle" was never defined, yet it plays with a length of 1 second: 5 steps of 0.1 give
        // 0.5.
        _animator.Play("idle");
        _host.Step(5);

        var idle = _animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(idle.IsName("idle"));
        Assert.Equal(0.5f, idle.normalizedTime, 3);

        _animator.speed = 2f;
        _animator.Play("run");
        // 2 steps x 0.1 seconds x speed 2 / length 0.5 = 0.8. The speed changes the progress but
        // not the reported length.
        _host.Step(2);
        Assert.Equal(0.8f, _animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);
        Assert.Equal(0.5f, _animator.GetCurrentAnimatorStateInfo(0).length);

        // A disabled animator must keep its time, so the value stays at 0.8 after two more frames.
        _animator.enabled = false;
        _host.Step(2);
        Assert.Equal(0.8f, _animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);
    }

    [Fact]
    public void CrossFade_KeepsTheOldStateCurrentUntilTheBlendEnds()
    {
        _animator.Play("idle");
        // A fade of 0.2 seconds lasts two frames: after the first the blend is still running,
        // after the second "run" has become the current state.
        _animator.CrossFade("run", 0.2f);

        _host.Step();
        Assert.True(_animator.IsInTransition(0));
        Assert.True(_animator.GetCurrentAnimatorStateInfo(0).IsName("idle"));
        Assert.True(_animator.GetNextAnimatorStateInfo(0).IsName("run"));

        _host.Step();
        Assert.False(_animator.IsInTransition(0));
        var run = _animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(run.IsName("run"));
        // The new state runs from the start of the fade, not from its end, so it is already at 2 x
        // 0.1 = 0.2 when it takes over.
        Assert.Equal(0.2f, run.normalizedTime, 3);
        Assert.False(_animator.GetNextAnimatorStateInfo(0).IsName("run"));
    }

    [Fact]
    public void CrossFadeWithNoCurrentState_SwitchesAtOnce()
    {
        // With nothing to blend from, the switch happens inside the call; no step is needed before
        // the asserts.
        _animator.CrossFade("jump", 0.2f);
        Assert.False(_animator.IsInTransition(0));
        Assert.True(_animator.GetCurrentAnimatorStateInfo(0).IsName("jump"));
    }

    [Fact]
    public void Events_CallTheNamedMethodOnceForAOneShotState_AndEachCycleForALoop()
    {
        var fired = new List<string>();
        _animator.eventFired += e => fired.Add(e.stateName + ":" + e.functionName);
        _animator.DefineState("jump", 0.5f, loop: false);
        // Time 1 is the very end of the state. Ten steps are 1 second, twice the length of 0.5,
        // but a state that doesn't loop fires the event once.
        _animator.AddEvent("jump", new AnimationEvent { functionName = "JumpEndHandler", time = 1f });
        _animator.AddEvent("fall", new AnimationEvent { functionName = "OnFallDown", time = 0f, stringParameter = "land" });

        _animator.Play("jump");
        _host.Step(10);
        Assert.Equal(new[] { "JumpEnd" }, _sink.calls);

        _sink.calls.Clear();
        _animator.Play("fall");
        // "fall" is undefined, so it loops with a length of 1 second. 25 steps cover 2.5 cycles,
        // and an event at time 0 fires at 0, 1 and 2: three calls.
        _host.Step(25);
        Assert.Equal(new[] { "FallDown land", "FallDown land", "FallDown land" }, _sink.calls);
        Assert.Equal(new[] { "jump:JumpEndHandler", "fall:OnFallDown", "fall:OnFallDown", "fall:OnFallDown" }, fired);
    }

    [Fact]
    public void AThrowingEventHandler_IsLoggedAndTheFrameGoesOn()
    {
        // The exception from the subscriber must end up in the log and must not keep the same
        // event from reaching the sink.
        _animator.eventFired += _ => throw new InvalidOperationException("boom");
        _animator.AddEvent("idle", new AnimationEvent { functionName = "JumpEndHandler", time = 0.5f });
        _animator.Play("idle");

        // Six steps reach 0.6, one frame past the event at 0.5.
        _host.Step(6);

        Assert.True(_host.log.Contains(LogType.Exception, "boom"));
        Assert.Equal(new[] { "JumpEnd" }, _sink.calls);
    }

    [Fact]
    public void Parameters_KeepTheirTypeAndDefaultToZero()
    {
        _animator.SetFloat("speed", 2.5f);
        _animator.SetInteger("combo", 3);
        _animator.SetBool("grounded", true);
        _animator.SetTrigger("jump");

        Assert.Equal(2.5f, _animator.GetFloat("speed"));
        Assert.Equal(3, _animator.GetInteger("combo"));
        Assert.True(_animator.GetBool("grounded"));
        // A set trigger reads as a true bool until it is reset.
        Assert.True(_animator.GetBool("jump"));
        // Reading a float parameter as an integer gives 0, not a converted 2; a name that was
        // never set gives 0 too.
        Assert.Equal(0, _animator.GetInteger("speed"));
        Assert.Equal(0f, _animator.GetFloat("missing"));

        _animator.ResetTrigger("jump");
        Assert.False(_animator.GetBool("jump"));
    }
}
