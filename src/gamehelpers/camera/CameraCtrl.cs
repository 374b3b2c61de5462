using System;
using System.Collections;
using Engine;

/// <summary>
/// Orbit rig of nested nodes: this node turns about its up axis, <see cref="m_CameraUpAndDown"/> tilts,
/// <see cref="m_CameraContainer"/> zooms along its forward axis (and shakes). After a drag the rig coasts and slows
/// down by itself. Main thread.
/// </summary>
public class CameraCtrl : MonoBehaviour
{
    public Transform? m_CameraUpAndDown;
    public Transform? m_CameraZoomContainer;
    public Transform? m_CameraContainer;

    /// <summary>Degrees per second given to a new spin.</summary>
    public int m_RotateSpeed = 80;

    /// <summary>Current spin speed in degrees per second.</summary>
    public float m_AutoRotateSpeed;

    /// <summary>0 spins by negative angles, anything else by positive ones.</summary>
    public int m_AutoRotateType;

    /// <summary>Set while the player drags; no coasting meanwhile.</summary>
    public bool IsOnDrag;

    /// <summary>Set when a drag ends: |value| (at most 99) sets how long the spin runs on; 0 stops it at once.</summary>
    public float OnDragEndDistance;

    public int m_UpAndDownSpeed = 60;

    /// <summary>Lowest (x) and highest (y) tilt in degrees.</summary>
    public Vector2 m_UpAndDownLimit;

    /// <summary>Scene units per second.</summary>
    public int m_ZoomSpeed = 10;

    /// <summary>Nearest (x) and farthest (y) local z of the zoom node.</summary>
    public Vector2 m_ZoomLimit;

    public Camera? MainCamera;

    private const float InitTiltMin = 35f;
    private const float InitTiltMax = 80f;
    private const float MaxDragDistance = 99f;
    private const float MinSlowDown = 5f;
    private const float MaxSlowDown = 15f;

    protected override void Start() => Init();

    public void Init()
    {
        if (m_CameraUpAndDown is null || !m_CameraUpAndDown) return;
        float z = m_CameraUpAndDown.localEulerAngles.z;
        m_CameraUpAndDown.localEulerAngles = new Vector3(0f, 0f, ClampAngle(z, InitTiltMin, InitTiltMax));
    }

    public void SetCameraOpen(bool isOpen)
    {
        if (MainCamera is not null && MainCamera) MainCamera.enabled = isOpen;
    }

    /// <summary>Starts a spin at <see cref="m_RotateSpeed"/> and turns one frame's worth; called every frame of a drag.</summary>
    public void SetCameraRotate(int type)
    {
        m_AutoRotateType = type;
        m_AutoRotateSpeed = m_RotateSpeed;
        SetCameraRotateAuto();
    }

    public void SetCameraRotateAuto()
    {
        float angle = m_AutoRotateSpeed * Time.deltaTime;
        transform.Rotate(Vector3.up, m_AutoRotateType != 0 ? angle : -angle, Space.Self);
    }

    /// <summary>Tilts down for type 1, up otherwise, within <see cref="m_UpAndDownLimit"/>.</summary>
    public void SetCameraUpAndDown(int type)
    {
        if (m_CameraUpAndDown is null || !m_CameraUpAndDown) return;
        float angle = m_UpAndDownSpeed * Time.deltaTime;
        m_CameraUpAndDown.Rotate(Vector3.forward, type == 1 ? -angle : angle, Space.Self);
        float z = m_CameraUpAndDown.localEulerAngles.z;
        m_CameraUpAndDown.localEulerAngles = new Vector3(0f, 0f, ClampAngle(z, m_UpAndDownLimit.x, m_UpAndDownLimit.y));
    }

    /// <summary>Moves back for type 1, forward otherwise, within <see cref="m_ZoomLimit"/>; sideways offsets are removed.</summary>
    public void SetCameraZoom(int type)
    {
        if (m_CameraContainer is null || !m_CameraContainer) return;
        float step = m_ZoomSpeed * Time.deltaTime;
        m_CameraContainer.Translate(Vector3.forward * (type == 1 ? -step : step), Space.Self);
        float z = m_CameraContainer.localPosition.z;
        m_CameraContainer.localPosition = new Vector3(0f, 0f, Mathf.Clamp(z, m_ZoomLimit.x, m_ZoomLimit.y));
    }

    public void AutoLookAt(Vector3 pos)
    {
        if (m_CameraZoomContainer is not null && m_CameraZoomContainer) m_CameraZoomContainer.LookAt(pos, Vector3.up);
    }

    /// <summary>Shakes <see cref="m_CameraContainer"/> after <paramref name="delay"/> seconds of game time.</summary>
    public Coroutine CameraShake(float delay, float duration, float strength, int vibrato) =>
        StartCoroutine(ShakeAfter(delay, duration, strength, vibrato));

    private IEnumerator ShakeAfter(float delay, float duration, float strength, int vibrato)
    {
        // Even without a delay the shake starts on the routine's next step, never inside the call.
        if (delay > 0f) yield return new WaitForSeconds(delay);
        else yield return null;
        if (m_CameraContainer is not null && m_CameraContainer)
            m_CameraContainer.ShakeLocalPosition(duration, strength, vibrato, 90f, false, true);
    }

    protected override void Update()
    {
        if (IsOnDrag || !(m_AutoRotateSpeed > 0f) || OnDragEndDistance == 0f || float.IsNaN(OnDragEndDistance)) return;
        float d = MathF.Min(MathF.Abs(OnDragEndDistance), MaxDragDistance);
        float slow = Mathf.Clamp(Time.deltaTime * (100f - d) * 10f, MinSlowDown, MaxSlowDown);
        m_AutoRotateSpeed -= slow;
        SetCameraRotateAuto();
    }

    /// <summary>
    /// Clamps an angle read in 0 … 360 to [min, max], taking it as negative when that is nearer the range: a tilt of
    /// 350 is 10 degrees below 0, and must come back to the lower limit rather than jump to the upper one.
    /// </summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        float asRead = Mathf.Clamp(angle, min, max);
        float signed = Mathf.Clamp(angle - 360f, min, max);
        return MathF.Abs(angle - asRead) <= MathF.Abs(angle - 360f - signed) ? asRead : signed;
    }
}
