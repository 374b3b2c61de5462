/*
 * Pins down how a curve turns keys into values: cubic Hermite interpolation between keys, held or
 * wrapped time outside them, and flat steps for infinite tangents. It also covers the key list
 * itself, which stays sorted by time and holds one key per time, so adding or moving a key can
 * change the indices of others. Expected values are small enough to work out by hand.
 */
using Engine;
using Xunit;

namespace Engine.Tests.Math;

public class AnimationCurveTests
{
    [Fact]
    public void Evaluate_IsCubicHermiteBetweenKeys()
    {
        // s = 0.25, dt = 2: h00 = 0.84375, h10 = 0.140625, h01 = 0.15625, h11 = -0.046875;
        // 0.15625 * 4 + 0.140625 * 2 * 3 - 0.046875 * 2 * 1 = 1.375.
        var curve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 3f), new Keyframe(2f, 4f, 1f, 0f));
        MathAssert.Near(1.375f, curve.Evaluate(0.5f), 1e-5f);
        Assert.Equal(0f, curve.Evaluate(0f));
        Assert.Equal(4f, curve.Evaluate(2f));
    }

    [Fact]
    public void Evaluate_HoldsEndValuesOutsideTheKeysByDefault()
    {
        // The steep tangents of 10 expose any extrapolation: continuing the slope to 0.99 would
        // give 4.9 instead of 5.
        var curve = new AnimationCurve(new Keyframe(1f, 5f, 10f, 10f), new Keyframe(2f, 7f, 10f, 10f));
        Assert.Equal(5f, curve.Evaluate(-100f));
        Assert.Equal(5f, curve.Evaluate(0.99f));
        Assert.Equal(7f, curve.Evaluate(2.01f));
        Assert.Equal(7f, curve.Evaluate(1e6f));
        // An empty curve evaluates to 0, and a single key gives its value at any time, even before
        // the key.
        Assert.Equal(0f, new AnimationCurve().Evaluate(1f));
        Assert.Equal(3f, new AnimationCurve(new Keyframe(4f, 3f)).Evaluate(-1f));
    }

    [Fact]
    public void Keys_AreSortedByTime_SoTheLastKeyIsTheLatest()
    {
        var curve = new AnimationCurve(new Keyframe(1f, 1f), new Keyframe(0f, 0f), new Keyframe(0.5f, 9f));
        Assert.Equal(new[] { 0f, 0.5f, 1f }, new[] { curve[0].time, curve[1].time, curve[2].time });
        Assert.Equal(1f, curve.Evaluate(5f));
        curve.keys = new[] { new Keyframe(3f, 30f), new Keyframe(2f, 20f) };
        Assert.Equal(2f, curve.keys[0].time);
        // The getter hands out a copy, so editing the array leaves the curve alone; changes must
        // be assigned back through keys or made with MoveKey.
        Keyframe[] copy = curve.keys;
        copy[0].value = -1f;
        Assert.Equal(20f, curve[0].value);
    }

    [Theory]
    [InlineData(WrapMode.Loop, 2.5f, 0.5f)]
    [InlineData(WrapMode.Loop, -0.25f, 0.75f)]
    [InlineData(WrapMode.PingPong, 1.25f, 0.75f)]
    [InlineData(WrapMode.PingPong, -0.25f, 0.25f)]
    [InlineData(WrapMode.Clamp, 1.5f, 1f)]
    [InlineData(WrapMode.ClampForever, -3f, 0f)]
    public void WrapModes_MapTimeBackIntoTheKeys(WrapMode mode, float time, float expected)
    {
        // On this line value equals time, so the result is the wrapped time itself: PingPong at
        // 1.25 runs back from 1 to 0.75, and Loop at -0.25 enters from the end at 0.75.
        AnimationCurve curve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        curve.preWrapMode = mode;
        curve.postWrapMode = mode;
        MathAssert.Near(expected, curve.Evaluate(time), 1e-5f);
    }

    [Fact]
    public void AddMoveAndRemoveKeys()
    {
        var curve = new AnimationCurve();
        Assert.Equal(0, curve.AddKey(1f, 10f));
        // The earlier time goes in front, so the key added first moves from index 0 to 1.
        Assert.Equal(0, curve.AddKey(0f, 0f));
        // Time 1 is taken: the result is -1 and the existing key keeps its value of 10.
        Assert.Equal(-1, curve.AddKey(1f, 99f));
        Assert.Equal(2, curve.length);
        Assert.Equal(1, curve.AddKey(0.5f, 8f));
        // (10 - 0) / (1 - 0) = 10.
        MathAssert.Near(10f, curve[1].inTangent);   // smooth: slope between its neighbours
        // MoveKey returns the new index, since moving time 1 to -1 sends the key from last to
        // first.
        Assert.Equal(0, curve.MoveKey(2, new Keyframe(-1f, -5f)));
        Assert.Equal(new[] { -1f, 0f, 0.5f }, new[] { curve[0].time, curve[1].time, curve[2].time });
        // Moving onto another key's time is refused and leaves the key where it was.
        Assert.Equal(-1, curve.MoveKey(0, new Keyframe(0.5f, 1f)));
        Assert.Equal(-1f, curve[0].time);
        curve.RemoveKey(1);
        Assert.Equal(2, curve.length);
        Assert.Equal(0.5f, curve[1].time);
    }

    [Fact]
    public void Presets_LinearEaseInOutAndConstant()
    {
        AnimationCurve linear = AnimationCurve.Linear(0f, 2f, 4f, 10f);
        foreach (float t in new[] { 0.3f, 1f, 2.5f, 3.9f })
            MathAssert.Near(2f + 2f * t, linear.Evaluate(t), 1e-4f);

        AnimationCurve ease = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        MathAssert.Near(0.5f, ease.Evaluate(0.5f));
        // Flat tangents at both ends reduce the Hermite form to 3t² - 2t³, which is 0.104 at 0.2.
        MathAssert.Near(Mathf.SmoothStep(0f, 1f, 0.2f), ease.Evaluate(0.2f));

        AnimationCurve constant = AnimationCurve.Constant(0f, 1f, 3f);
        Assert.Equal(3f, constant.Evaluate(0.4f));
        // With equal start and end times there is no slope to compute, and the start value is the
        // result.
        Assert.Equal(5f, AnimationCurve.Linear(1f, 5f, 1f, 9f).Evaluate(1f));
    }

    [Fact]
    public void InfiniteTangent_MakesAStep()
    {
        var curve = new AnimationCurve(
            new Keyframe(0f, 1f, 0f, float.PositiveInfinity), new Keyframe(1f, 2f, float.PositiveInfinity, 0f));
        Assert.Equal(1f, curve.Evaluate(0.99f));
        Assert.Equal(2f, curve.Evaluate(1f));
    }
}
