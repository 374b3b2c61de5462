/*
 * Drives CameraCtrl on a small transform hierarchy and checks the yaw, tilt, zoom, coasting and
 * shake it produces. A test builds a Rig, usually steps the host once so the controller starts,
 * then sets public fields and calls methods directly or lets further steps do the work. Calls made
 * between two steps share one Time.deltaTime, so results follow from speed times frame time, 1/60
 * s unless a test builds its own host.
 */
using System.Collections.Generic;
using Engine;
using Xunit;
using static Framework.Tests.GameHelpers.VectorAssert;

namespace Framework.Tests.GameHelpers.Camera;

[Collection(GlobalStateCollection.Name)]
public sealed class CameraCtrlTests : System.IDisposable
{
    /// <summary>
    /// Not readonly, because the coasting test swaps in a host with another frame rate; Dispose
    /// then releases whichever host is current.
    /// </summary>
    private HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private sealed class Rig
    {
        public readonly CameraCtrl Ctrl;
        public readonly Transform Tilt, Zoom, Eye;

        // rig (yaw) > tilt > zoom > eye; the eye sits on an arm along the zoom node's x.
        public Rig(float authoredTilt = 50f, float arm = 0f)
        {
            var root = new GameObject("rig");
            // Kept inactive until the controller's fields are wired, so its start-up code does not
            // run against missing transforms.
            root.SetActive(false);
            Tilt = new GameObject("tilt").transform;
            Tilt.SetParent(root.transform, false);
            Tilt.localEulerAngles = new Vector3(0, 0, authoredTilt);
            Zoom = new GameObject("zoom").transform;
            Zoom.SetParent(Tilt, false);
            Eye = new GameObject("eye").transform;
            Eye.SetParent(Zoom, false);
            Eye.localPosition = new Vector3(arm, 0, 0);
            Ctrl = root.AddComponent<CameraCtrl>();
            Ctrl.m_CameraUpAndDown = Tilt;
            Ctrl.m_CameraContainer = Zoom;
            Ctrl.m_CameraZoomContainer = Zoom;
            // Limits wide enough that the orbit rows never reach them; tests about limits set
            // their own.
            Ctrl.m_UpAndDownLimit = new Vector2(-89, 89);
            Ctrl.m_ZoomLimit = new Vector2(-100, 100);
            root.SetActive(true);
        }

        public float Yaw => Ctrl.transform.localEulerAngles.y;
    }


    /// <summary>
    /// Euler angles read back as 0 to 360, so a small negative turn appears near 360. This maps 340
    /// to -20 and leaves 180 as it is.
    /// </summary>
    private static float SignedYaw(float y) => y > 180f ? y - 360f : y;

    /// <summary>
    /// The eye starts at (arm, 0, zoom), is tilted about z and then yawed about y. For yaw 90, zoom
    /// -5 and arm 10, the point (10, 0, -5) turns to (-5, 0, -10). For tilt 60 and arm 10 it is (10
    /// cos 60, 10 sin 60, 0) = (5, 8.66, 0).
    /// </summary>
    public static IEnumerable<object[]> Orbits => new[]
    {
        // yaw, tilt, zoom z, arm, expected eye position
        new object[] { 0f, 0f, -5f, 0f, new Vector3(0, 0, -5) },
        new object[] { 90f, 0f, -5f, 10f, new Vector3(-5, 0, -10) },
        new object[] { 0f, 60f, 0f, 10f, new Vector3(5, 8.660254f, 0) },
        new object[] { 180f, 45f, 0f, 10f, new Vector3(-7.071068f, 7.071068f, 0) },
        new object[] { -90f, 30f, 4f, 2f, new Vector3(-4, 1, 1.732051f) },
    };

    [Theory]
    [MemberData(nameof(Orbits))]
    public void OrbitYawTiltAndZoom_PlaceTheEye(float yaw, float tilt, float zoom, float arm, Vector3 expected)
    {
        var rig = new Rig(authoredTilt: 0f, arm: arm);
        _host.Step();
        // The first start has already clamped the tilt of 0 up to 35, so it is reset here or the
        // expected positions would be off by that angle.
        rig.Tilt.localEulerAngles = Vector3.zero;
        float dt = Time.deltaTime;

        rig.Ctrl.m_AutoRotateType = 1;
        // Dividing by the frame time makes a single call turn by exactly yaw degrees. The tilt and
        // zoom speeds below are integers, so they use a factor of 60 for the same effect at 1/60
        // s.
        rig.Ctrl.m_AutoRotateSpeed = yaw / dt;
        rig.Ctrl.SetCameraRotateAuto();
        rig.Ctrl.m_UpAndDownSpeed = (int)System.MathF.Round(tilt * 60f);
        rig.Ctrl.SetCameraUpAndDown(0);
        rig.Ctrl.m_ZoomSpeed = (int)System.MathF.Round(zoom * 60f);
        rig.Ctrl.SetCameraZoom(0);

        Near(expected, rig.Eye.position);
    }

    /// <summary>
    /// The decrements fit (100 - |distance|) * 10 / fps, held between 5 and 15. Distance -50 at 60
    /// fps gives 500 / 60 = 8.333; 0.01 gives 16.7, cut to 15; 99 gives 0.17, raised to 5.
    /// </summary>
    [Theory]
    [InlineData(60, 0.01f, 15f)]
    [InlineData(60, 99f, 5f)]
    [InlineData(60, -50f, 8.333333f)]
    [InlineData(30, 0.01f, 15f)]
    [InlineData(120, 40f, 5f)]
    [InlineData(60, 150f, 5f)]
    public void Coasting_SlowsBySpeedDependingOnDragDistance(int fps, float distance, float decrement)
    {
        _host.Dispose();
        _host = new HeadlessHost(1.0 / fps);
        var rig = new Rig();
        _host.Step();
        rig.Ctrl.m_AutoRotateType = 0;
        rig.Ctrl.m_AutoRotateSpeed = 100f;
        rig.Ctrl.OnDragEndDistance = distance;
        float before = SignedYaw(rig.Yaw);

        _host.Step();

        Assert.Equal(100f - decrement, rig.Ctrl.m_AutoRotateSpeed, 3);
        // The speed is reduced before the turn, so the step uses the new speed, and type 0 turns
        // towards negative yaw.
        Assert.Equal(before - (100f - decrement) / fps, SignedYaw(rig.Yaw), 3);
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(float.NaN, false)]
    [InlineData(10f, true)]
    public void NoCoasting_WithoutDragDistanceOrDuringADrag(float distance, bool onDrag)
    {
        var rig = new Rig();
        _host.Step();
        rig.Ctrl.m_AutoRotateSpeed = 100f;
        rig.Ctrl.OnDragEndDistance = distance;
        rig.Ctrl.IsOnDrag = onDrag;
        _host.Step(10);
        Assert.Equal(100f, rig.Ctrl.m_AutoRotateSpeed);
        Assert.Equal(0f, rig.Yaw);
    }

    [Fact]
    public void TheLastCoastingStep_TurnsBackBeforeTheSpinStops()
    {
        var rig = new Rig();
        _host.Step();
        rig.Ctrl.m_AutoRotateType = 0;
        rig.Ctrl.m_AutoRotateSpeed = 3f;
        rig.Ctrl.OnDragEndDistance = 1f;
        _host.Step();
        // Distance 1 gives the largest decrement, 15, so 3 becomes -12 instead of stopping at
        // zero. That step still turns by 12 / 60 = 0.2 degrees; the five steps after it must add
        // nothing.
        Assert.Equal(-12f, rig.Ctrl.m_AutoRotateSpeed, 4);
        // Type 0 turns by negative angles, so a negative speed turns the other way.
        Assert.Equal(12f / 60f, SignedYaw(rig.Yaw), 3);
        _host.Step(5);
        Assert.Equal(12f / 60f, SignedYaw(rig.Yaw), 3);
    }

    [Fact]
    public void DraggingRotatesAtTheRotateSpeed()
    {
        var rig = new Rig();
        _host.Step();
        rig.Ctrl.IsOnDrag = true;
        for (int i = 0; i < 30; i++)
        {
            rig.Ctrl.SetCameraRotate(1);
            _host.Step();
        }
        // 30 frames of 1/60 s at 80 degrees per second make 40 degrees. The drag flag keeps
        // coasting from adding to it.
        Assert.Equal(40f, rig.Yaw, 2);
        Assert.Equal(80f, rig.Ctrl.m_AutoRotateSpeed);
    }

    /// <summary>
    /// The start holds the tilt to 35..80. The -10 row reads back as 350 from the transform, so it
    /// must be treated as a signed angle; taken as 350 it would end at 80.
    /// </summary>
    [Theory]
    [InlineData(20f, 35f)]
    [InlineData(50f, 50f)]
    [InlineData(90f, 80f)]
    [InlineData(-10f, 35f)]
    public void FirstStart_ClampsTheAuthoredTilt(float authored, float expected)
    {
        var rig = new Rig(authored);
        _host.Step();
        Assert.Equal(expected, rig.Tilt.localEulerAngles.z, 3);
    }

    [Theory]
    [InlineData(10f, 60f, 0, 60f)]
    [InlineData(10f, 60f, 1, 10f)]
    [InlineData(-20f, 30f, 1, 340f)]
    [InlineData(-20f, 30f, 0, 30f)]
    public void Tilting_StopsAtTheRigsOwnLimits(float lo, float hi, int type, float expectedRead)
    {
        var rig = new Rig();
        _host.Step();
        rig.Ctrl.m_UpAndDownLimit = new Vector2(lo, hi);
        // 5 lies inside both ranges, so type 0 has to climb to the upper limit and type 1 to sink
        // to the lower one. A lower limit of -20 reads back as 340.
        rig.Tilt.localEulerAngles = new Vector3(0, 0, 5);
        for (int i = 0; i < 120; i++) rig.Ctrl.SetCameraUpAndDown(type);
        Assert.Equal(expectedRead, rig.Tilt.localEulerAngles.z, 2);
    }

    [Fact]
    public void Zooming_StopsExactlyAtTheLimitAndDropsSidewaysOffsets()
    {
        var rig = new Rig();
        _host.Step();
        rig.Ctrl.m_ZoomLimit = new Vector2(-10f, -2f);
        // The x and y offsets are there to be lost: a zoom call writes a position with z alone.
        // Type 0 raises z to -2, type 1 lowers it to -10.
        rig.Zoom.localPosition = new Vector3(1f, 0.5f, -5f);
        for (int i = 0; i < 60; i++) rig.Ctrl.SetCameraZoom(0);
        Assert.Equal(new Vector3(0, 0, -2f), rig.Zoom.localPosition);
        for (int i = 0; i < 120; i++) rig.Ctrl.SetCameraZoom(1);
        Assert.Equal(new Vector3(0, 0, -10f), rig.Zoom.localPosition);
    }

    [Fact]
    public void AutoLookAt_AimsTheZoomContainer()
    {
        var rig = new Rig();
        _host.Step();
        var target = rig.Zoom.position + new Vector3(3, 4, 0);
        rig.Ctrl.AutoLookAt(target);
        // The offset (3, 4, 0) has length 5, so the unit direction is (0.6, 0.8, 0).
        Near(new Vector3(0.6f, 0.8f, 0), rig.Zoom.forward, 1e-4f);
    }

    [Fact]
    public void CameraShake_StartsOnTheRoutinesNextStepAndSettlesBack()
    {
        var rig = new Rig();
        _host.Step();
        rig.Zoom.localPosition = new Vector3(0, 0, -5);

        rig.Ctrl.CameraShake(0f, 0.5f, 1f, 10);
        Assert.Equal(new Vector3(0, 0, -5), rig.Zoom.localPosition);

        bool moved = false;
        // 20 frames cover about 0.33 s of the 0.5 s shake, and the offset may not exceed the
        // strength of 1. The 30 frames after the loop pass its end, where the node must be back
        // exactly.
        for (int i = 0; i < 20; i++)
        {
            _host.Step();
            moved |= rig.Zoom.localPosition != new Vector3(0, 0, -5);
            Assert.True((rig.Zoom.localPosition - new Vector3(0, 0, -5)).magnitude <= 1f + 1e-4f);
        }
        Assert.True(moved);
        _host.Step(30);
        Assert.Equal(new Vector3(0, 0, -5), rig.Zoom.localPosition);
    }

    [Fact]
    public void CameraShake_WaitsItsDelayInGameTime()
    {
        var rig = new Rig();
        _host.Step();
        rig.Ctrl.CameraShake(0.5f, 0.5f, 1f, 10);
        // 25 frames are about 0.42 s, short of the 0.5 s delay; ten more make 0.58 s, past it.
        _host.Step(25);
        Assert.Equal(Vector3.zero, rig.Zoom.localPosition);
        _host.Step(10);
        Assert.NotEqual(Vector3.zero, rig.Zoom.localPosition);
    }

    [Fact]
    public void SetCameraOpen_SwitchesTheCamera()
    {
        var rig = new Rig();
        var cam = new GameObject("cam").AddComponent<Engine.Camera>();
        rig.Ctrl.MainCamera = cam;
        rig.Ctrl.SetCameraOpen(false);
        Assert.False(cam.enabled);
        rig.Ctrl.SetCameraOpen(true);
        Assert.True(cam.enabled);
    }
}
