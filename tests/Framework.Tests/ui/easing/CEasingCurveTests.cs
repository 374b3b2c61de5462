/*
 * Drives easing curves on a hand-set clock and checks their value and their moving, paused and
 * stopped states. Each test starts a curve with `MoveTo`, sets `Now` and reads `GetValue`, so no
 * real time passes and results are exact to a few decimals. Most curves are linear from 0 to 10
 * over one second, which makes the expected value ten times the elapsed seconds, or ten minus that
 * when reversed.
 */
using Quorvel;
using Xunit;

namespace Framework.Tests.UI.Easing;

public class CEasingCurveTests
{
    [Fact]
    public void TypesWithoutAShape_AnswerTheTargetAtOnce_AndCountAsStopped()
    {
        // The constructor matters for `Custom`: made with a reverse flag it has no shape and jumps
        // to the target, while the one-argument constructor in the next test supplies a default
        // curve. 77 stands for a value the enum does not define.
        foreach (var curve in new CEasingCurve[] { new ClockedCurve(EEasingType.None, false), new ClockedCurve(EEasingType.Custom, false), new ClockedCurve((EEasingType)77, false) })
        {
            curve.MoveTo(0f, 8f, 2f);
            Assert.Equal(8f, curve.GetValue());
            Assert.True(curve.isStopped);
            Assert.False(curve.isMoving);
        }
    }

    [Fact]
    public void DefaultCustomCurve_RisesFromStartToTarget()
    {
        var curve = new ClockedCurve(EEasingType.Custom);
        curve.MoveTo(0f, 100f, 1f);
        Assert.Equal(0f, curve.GetValue(), 3);
        curve.Now = 0.5f;
        float mid = curve.GetValue();
        // The bounds only ask that the curve is under way at half time; they do not fix its shape.
        Assert.InRange(mid, 1f, 99f);
        curve.Now = 1f;
        Assert.Equal(100f, curve.GetValue(), 3);
        Assert.False(curve.isMoving);
    }

    [Theory]
    [InlineData(false, 0.25f, 2.5f)]
    [InlineData(true, 0.25f, 7.5f)]
    [InlineData(false, 5f, 10f)]
    [InlineData(true, 5f, 0f)]
    public void Progress_FollowsTheClock_MirroredWhenReversed(bool reverse, float at, float expected)
    {
        // Starting the clock at 100 shows that progress counts from the `MoveTo` call, not from
        // zero. 5 s into a one-second move the progress is held at its end, 10 forward and 0
        // reversed.
        var curve = new ClockedCurve(EEasingType.Linear, reverse) { Now = 100f };
        curve.MoveTo(0f, 10f, 1f);
        curve.Now = 100f + at;
        Assert.Equal(expected, curve.GetValue(out _), 4);
    }

    [Fact]
    public void ZeroDuration_IsFinishedAtOnce()
    {
        var forward = new ClockedCurve(EEasingType.Linear, false);
        // Elapsed time and duration are both 0 here, so a plain division would give NaN instead of
        // the end value.
        forward.MoveTo(0f, 10f, 0f);
        Assert.Equal(10f, forward.GetValue());
        var back = new ClockedCurve(EEasingType.Linear, true);
        back.MoveTo(0f, 10f, 0f);
        Assert.Equal(0f, back.GetValue());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Pause_FreezesTheShownProgress_AndResumesFromIt(bool reverse)
    {
        var curve = new ClockedCurve(EEasingType.Linear, reverse);
        curve.MoveTo(0f, 10f, 1f);
        curve.Now = 0.2f;
        float before = curve.GetValue();
        // Paused at 0.2 for 3 s, the curve resumes at 3.2 from 2, or from 8 when reversed. At 3.3
        // it has moved 0.1 s further, to 3 or 7.
        curve.Pause(3f);
        curve.Now = 2f;
        Assert.Equal(before, curve.GetValue(), 4);
        Assert.True(curve.isMoving);
        // Resumes where it stopped, in its own direction: no jump to the mirror image.
        curve.Now = 3.2f;
        Assert.Equal(before, curve.GetValue(), 4);
        curve.Now = 3.3f;
        Assert.Equal(reverse ? before - 1f : before + 1f, curve.GetValue(), 4);
    }

    [Fact]
    public void PauseOrStopWhilePaused_KeepsTheFrozenProgress()
    {
        var curve = new ClockedCurve(EEasingType.Linear, false);
        curve.MoveTo(0f, 10f, 1f);
        curve.Now = 0.3f;
        curve.Pause(1f);
        curve.Now = 0.9f;
        // The first pause would end at 1.3, and by 1.5 the value would have reached 5. Still
        // reading 3 there shows that the second pause holds the curve beyond the first one's end.
        curve.Pause(1f);
        Assert.Equal(3f, curve.GetValue(), 4);
        curve.Now = 1.5f;
        Assert.Equal(3f, curve.GetValue(), 4);
        curve.Stop();
        curve.Now = 50f;
        Assert.Equal(3f, curve.GetValue(), 4);
        Assert.False(curve.isMoving);
    }

    [Fact]
    public void Pause_DoesNothing_ForZeroSeconds_AfterTheEnd_OrWhenStopped()
    {
        var curve = new ClockedCurve(EEasingType.Linear, false);
        curve.MoveTo(0f, 10f, 1f);
        curve.Pause(0f);
        Assert.False(curve.isPaused);
        curve.Now = 2f;
        curve.Pause(1f);
        Assert.False(curve.isPaused);

        // A new `MoveTo` at 2 restarts the curve, so stopping at 2.5 freezes it halfway, at 5.
        curve.MoveTo(0f, 10f, 1f);
        curve.Now = 2.5f;
        curve.Stop();
        curve.Pause(1f);
        Assert.False(curve.isPaused);
        Assert.Equal(5f, curve.GetValue(), 4);
    }

    [Theory]
    [InlineData(EEasingLoopType.Circulate)]
    [InlineData(EEasingLoopType.Repeat)]
    public void LoopTypes_KeepTheCurveMoving_WhileProgressStaysAtTheEnd(EEasingLoopType loop)
    {
        var curve = new ClockedCurve(EEasingType.Linear, loop);
        curve.MoveTo(0f, 10f, 1f);
        curve.Now = 5f;
        Assert.True(curve.isMoving);
        Assert.Equal(10f, curve.GetValue());
        // A curve without a loop type refuses a pause after its end; a looping one still counts as
        // moving and accepts it.
        curve.Pause(1f);
        Assert.True(curve.isPaused);
    }
}
