/*
 * Drives a SoftBoneScript on a two-bone chain and measures how far the first bone trails behind
 * the place a rigid bone would have. The constructor builds the chain under an inactive root, so a
 * test can still change script settings before Start activates it and runs the first step.
 * MoveFrames then moves the root and steps the host once per frame, and Lag is read after the
 * step. The quality level is static and outlives a test, so it is set before and restored after
 * each one.
 */
using System.Collections.Generic;
using Engine;
using Xunit;

namespace Framework.Tests.GameHelpers.SoftBone;

[Collection(GlobalStateCollection.Name)]
public sealed class SoftBoneScriptTests : System.IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly GameObject _root;
    private readonly Transform _bone1;
    private readonly Transform _bone2;
    private readonly SoftBoneScript _script;

    // A root with a two-bone chain hanging one unit below it, then one unit further.
    public SoftBoneScriptTests()
    {
        SoftBoneScript.QualityLevel = 3;
        _root = new GameObject("root");
        // The root stays inactive until Start, because PartList is only filled after the component
        // has been added.
        _root.SetActive(false);
        _bone1 = new GameObject("bone1").transform;
        _bone1.SetParent(_root.transform, false);
        _bone1.localPosition = new Vector3(0, -1, 0);
        _bone2 = new GameObject("bone2").transform;
        _bone2.SetParent(_bone1, false);
        _bone2.localPosition = new Vector3(0, -1, 0);
        _script = _root.AddComponent<SoftBoneScript>();
        _script.PartList = new List<SoftBoneScript.Particle>
        {
            new() { DstTrans = _bone1, OriPos = _bone1.localPosition, Depth = 1 },
            new() { DstTrans = _bone2, OriPos = _bone2.localPosition, Depth = 2 },
        };
    }

    public void Dispose()
    {
        SoftBoneScript.QualityLevel = 3;
        _host.Dispose();
    }

    private void Start()
    {
        _root.SetActive(true);
        _host.Step();
    }

    /// <summary>
    /// World position bone1 would have if it followed the root rigidly at its rest offset. It is
    /// computed from the root alone, so the script's changes to the bone don't affect it.
    /// </summary>
    private Vector3 Pose1 => _root.transform.TransformPoint(new Vector3(0, -1, 0));

    private float Lag => (_bone1.position - Pose1).magnitude;

    /// <summary>
    /// Root motion is applied before the step, so the script sees one frame's worth of movement and
    /// turning each time it runs.
    /// </summary>
    private void MoveFrames(Vector3 perFrame, float degreesPerFrame, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            _root.transform.position += perFrame;
            _root.transform.Rotate(Vector3.forward, degreesPerFrame, Space.World);
            _host.Step();
        }
    }

    /// <summary>
    /// The rows bracket the thresholds per frame: between 0.1 and 0.25 units for movement, between
    /// 4 and 6 degrees for turning. Either one alone starts the lag, and below them the bone stays
    /// exactly on its pose.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f, false)]
    [InlineData(0.25f, 0f, true)]
    [InlineData(0f, 4f, false)]
    [InlineData(0f, 6f, true)]
    public void RootMotion_StartsTheLagOnlyPastItsThresholds(float move, float turn, bool lags)
    {
        Start();
        MoveFrames(new Vector3(move, 0, 0), turn, 5);
        if (lags) Assert.True(Lag > 1e-3f, $"lag {Lag}");
        else Assert.Equal(0f, Lag);
    }

    /// <summary>
    /// One unit and 10 degrees per frame are beyond both thresholds, so only the quality level can
    /// be what keeps the lag at zero.
    /// </summary>
    [Fact]
    public void LowerQualityLevel_BonesFollowTheAnimationExactly()
    {
        SoftBoneScript.QualityLevel = 2;
        Start();
        MoveFrames(new Vector3(1f, 0, 0), 10f, 5);
        Assert.Equal(0f, Lag);
    }

    /// <summary>
    /// Both bones rest one unit from their parent, and the swing may turn them but not stretch
    /// them. The chain must be solved from parent to child, or bone2 would be measured against an
    /// old bone1.
    /// </summary>
    [Fact]
    public void WithoutLengthBand_EachBoneKeepsItsDistanceToItsMovedParent()
    {
        Start();
        for (int i = 0; i < 10; i++)
        {
            MoveFrames(new Vector3(0.5f, 0.2f, 0.1f), 3f, 1);
            Assert.True(Lag > 1e-3f);
            Assert.Equal(1f, (_bone1.position - _root.transform.position).magnitude, 4);
            // The child's parent is the bone as it moved this frame.
            Assert.Equal(1f, (_bone2.position - _bone1.position).magnitude, 4);
        }
    }

    [Fact]
    public void SwingPerStep_IsLimitedToMaxRotAngle()
    {
        _script.PartList![0].MaxRotAngle = 10f;
        Start();
        // A jump of 5 units in one frame would leave the old bone position about 79 degrees away
        // from straight down (atan 5), far over the limit. The narrow range checks that the swing
        // reaches 10 degrees as well as not passing it.
        MoveFrames(new Vector3(5f, 0, 0), 0f, 1);
        float swing = Vector3.Angle(new Vector3(0, -1, 0), _bone1.position - _root.transform.position);
        Assert.InRange(swing, 9.9f, 10.01f);
    }

    [Theory]
    [InlineData(0f, 50f)]
    [InlineData(0.9f, 0f)]
    public void ABoneWithoutFactorOrAngle_NeverLags(float factor, float maxAngle)
    {
        _script.PartList![0].Factor = factor;
        _script.PartList[0].MaxRotAngle = maxAngle;
        Start();
        MoveFrames(new Vector3(0.5f, 0, 0), 0f, 5);
        Assert.Equal(0f, Lag);
    }

    /// <summary>
    /// The lag must never grow from one step to the next, apart from rounding, and must be exactly
    /// zero after 3 * 60 + 2 = 182 steps.
    /// </summary>
    [Fact]
    public void AfterTheRootStops_TheLagFadesAndIsGoneWithinTheFade()
    {
        Start();
        MoveFrames(new Vector3(0.5f, 0, 0), 0f, 10);
        float lag = Lag;
        Assert.True(lag > 0.05f);

        int frames = (int)(3f * 60f) + 2;
        for (int i = 0; i < frames; i++)
        {
            _host.Step();
            Assert.True(Lag <= lag + 1e-5f, "the lag only shrinks once the root is still");
            lag = Lag;
        }
        Assert.Equal(0f, Lag);
    }

    /// <summary>
    /// A fade ratio with a length of zero can become 0 / 0, and the NaN would spread into the bone
    /// transforms. The bone must instead be on its pose right away.
    /// </summary>
    [Fact]
    public void ZeroFadeLength_LeavesNoNaNPose()
    {
        _script.StopMaxTime = 0f;
        Start();
        MoveFrames(new Vector3(0.5f, 0, 0), 0f, 3);
        _host.Step(3);
        Assert.False(float.IsNaN(_bone1.position.x));
        Assert.Equal(0f, Lag);
    }

    /// <summary>
    /// No step runs after disabling, so the reset has to happen in the disable itself. PrePos is
    /// moved to the current pose too, so no old position is left over for a later enable.
    /// </summary>
    [Fact]
    public void Disable_PutsTheBonesBackAtRest()
    {
        Start();
        MoveFrames(new Vector3(0.5f, 0, 0), 0f, 3);
        Assert.True(Lag > 1e-3f);
        _script.enabled = false;
        Assert.Equal(new Vector3(0, -1, 0), _bone1.localPosition);
        Assert.Equal(Pose1, _script.PartList![0].PrePos);
    }
}
