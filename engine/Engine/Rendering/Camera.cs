using System;
using System.Collections.Generic;
using Engine.Rendering;

namespace Engine;

/// <summary>
/// Draws the renderers on its culling mask into its target texture or the screen. Screen points are pixels
/// from the bottom left of the target; viewport points run 0..1 over the camera's rect; the z of both is the
/// distance in world units in front of the camera. Camera space looks down -z (the view matrix flips z).
/// </summary>
public sealed class Camera : Behaviour
{
    private static readonly List<Camera> _enabled = new();
    private static readonly List<Camera> _sorted = new();
    private static bool _sortDirty;

    private float _fieldOfView = 60f;
    private bool _orthographic;
    private float _orthographicSize = 5f;
    private float _near = 0.3f, _far = 1000f;
    private float? _aspect;
    private Rect _rect = new Rect(0f, 0f, 1f, 1f);
    private float _depth;
    private Matrix4x4? _customProjection;
    private Matrix4x4? _customView;

    public float fieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = Mathf.Clamp(value, 1e-5f, 179f);
    }

    public bool orthographic
    {
        get => _orthographic;
        set => _orthographic = value;
    }

    public float orthographicSize
    {
        get => _orthographicSize;
        set => _orthographicSize = value;
    }

    public float nearClipPlane
    {
        get => _near;
        set => _near = value;
    }

    public float farClipPlane
    {
        get => _far;
        set => _far = value;
    }

    /// <summary>Width over height; follows the pixel rect until set, and again after <see cref="ResetAspect"/>.</summary>
    public float aspect
    {
        get
        {
            if (_aspect.HasValue) return _aspect.Value;
            Rect p = pixelRect;
            return p.height > 0f ? p.width / p.height : 1f;
        }
        set => _aspect = value;
    }

    public void ResetAspect() => _aspect = null;

    public CameraClearFlags clearFlags { get; set; } = CameraClearFlags.Skybox;

    public Color backgroundColor { get; set; } = new Color(0.192f, 0.302f, 0.475f, 0f);

    /// <summary>Layers drawn: bit n set draws objects on layer n.</summary>
    public int cullingMask { get; set; } = -1;

    /// <summary>Layers that receive pointer events through this camera.</summary>
    public int eventMask { get; set; } = -1;

    /// <summary>Cameras render in increasing depth; ties keep the order they were enabled in.</summary>
    public float depth
    {
        get => _depth;
        set { _depth = value; _sortDirty = true; }
    }

    public RenderTexture? targetTexture { get; set; }

    public CameraRenderType renderType { get; set; } = CameraRenderType.Base;

    /// <summary>Overlay cameras drawn, in order, into this base camera's target after it.</summary>
    public List<Camera> cameraStack { get; } = new();

    /// <summary>Whether screen effects run for this camera; off unless asked for.</summary>
    public bool renderPostProcessing { get; set; }

    /// <summary>How this camera renders; null uses <see cref="RenderSystem.defaultPath"/>.</summary>
    public CameraRenderPath? renderPath { get; set; }

    /// <summary>Normalised viewport rectangle on the target.</summary>
    public Rect rect
    {
        get => _rect;
        set => _rect = value;
    }

    /// <summary>Viewport in pixels of the target (the screen when there is no target texture).</summary>
    public Rect pixelRect
    {
        get => PixelRectOn(targetWidth, targetHeight);
        set
        {
            float w = targetWidth, h = targetHeight;
            _rect = new Rect(value.x / w, value.y / h, value.width / w, value.height / h);
        }
    }

    /// <summary>The viewport in pixels of a target of the given size (an overlay draws on its base camera's target).</summary>
    internal Rect PixelRectOn(float w, float h)
    {
        float x0 = Mathf.Clamp01(_rect.x), y0 = Mathf.Clamp01(_rect.y);
        float x1 = Mathf.Clamp01(_rect.x + _rect.width), y1 = Mathf.Clamp01(_rect.y + _rect.height);
        return new Rect(x0 * w, y0 * h, MathF.Max(0f, x1 - x0) * w, MathF.Max(0f, y1 - y0) * h);
    }

    public int pixelWidth => (int)pixelRect.width;

    public int pixelHeight => (int)pixelRect.height;

    private float targetWidth => targetTexture is not null ? targetTexture.width : Math.Max(1, Screen.width);

    private float targetHeight => targetTexture is not null ? targetTexture.height : Math.Max(1, Screen.height);

    /// <summary>World to camera space (camera looks down -z). Settable; <see cref="ResetWorldToCameraMatrix"/> returns to following the transform.</summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            if (_customView.HasValue) return _customView.Value;
            Matrix4x4 flip = Matrix4x4.Scale(new Vector3(1f, 1f, -1f));
            Matrix4x4 world = Matrix4x4.TRS(transform.position, transform.rotation, Vector3.one);
            return flip * world.inverse;
        }
        set => _customView = value;
    }

    public Matrix4x4 cameraToWorldMatrix => worldToCameraMatrix.inverse;

    public void ResetWorldToCameraMatrix() => _customView = null;

    /// <summary>Camera space to clip space. Settable (oblique and custom projections); <see cref="ResetProjectionMatrix"/> undoes that.</summary>
    public Matrix4x4 projectionMatrix
    {
        get
        {
            if (_customProjection.HasValue) return _customProjection.Value;
            if (_orthographic)
            {
                float h = _orthographicSize, w = h * aspect;
                return Matrix4x4.Ortho(-w, w, -h, h, _near, _far);
            }
            return Matrix4x4.Perspective(_fieldOfView, aspect, _near, _far);
        }
        set => _customProjection = value;
    }

    public void ResetProjectionMatrix() => _customProjection = null;

    public Vector3 WorldToViewportPoint(Vector3 position)
    {
        Vector3 view = worldToCameraMatrix.MultiplyPoint3x4(position);
        Vector4 clip = projectionMatrix * new Vector4(view.x, view.y, view.z, 1f);
        float w = clip.w == 0f ? 1e-20f : clip.w;
        return new Vector3((clip.x / w + 1f) * 0.5f, (clip.y / w + 1f) * 0.5f, -view.z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 position)
    {
        // Un-project two depths and interpolate to the asked distance, which holds for any projection.
        Matrix4x4 inverse = (projectionMatrix * worldToCameraMatrix).inverse;
        float nx = position.x * 2f - 1f, ny = position.y * 2f - 1f;
        Vector3 nearPoint = Unproject(inverse, nx, ny, -1f);
        Vector3 farPoint = Unproject(inverse, nx, ny, 1f);
        Matrix4x4 view = worldToCameraMatrix;
        float dn = -view.MultiplyPoint3x4(nearPoint).z, df = -view.MultiplyPoint3x4(farPoint).z;
        float t = df == dn ? 0f : (position.z - dn) / (df - dn);
        return Vector3.LerpUnclamped(nearPoint, farPoint, t);
    }

    private static Vector3 Unproject(in Matrix4x4 inverse, float x, float y, float z)
    {
        Vector4 p = inverse * new Vector4(x, y, z, 1f);
        return new Vector3(p.x / p.w, p.y / p.w, p.z / p.w);
    }

    public Vector3 WorldToScreenPoint(Vector3 position) => ViewportToScreenPoint(WorldToViewportPoint(position));

    public Vector3 ScreenToWorldPoint(Vector3 position) => ViewportToWorldPoint(ScreenToViewportPoint(position));

    public Vector3 ScreenToViewportPoint(Vector3 position)
    {
        Rect p = pixelRect;
        return new Vector3(p.width == 0f ? 0f : (position.x - p.x) / p.width, p.height == 0f ? 0f : (position.y - p.y) / p.height, position.z);
    }

    public Vector3 ViewportToScreenPoint(Vector3 position)
    {
        Rect p = pixelRect;
        return new Vector3(p.x + position.x * p.width, p.y + position.y * p.height, position.z);
    }

    /// <summary>Ray from the near plane through a viewport point.</summary>
    public Ray ViewportPointToRay(Vector3 position)
    {
        Vector3 a = ViewportToWorldPoint(new Vector3(position.x, position.y, _near));
        Vector3 b = ViewportToWorldPoint(new Vector3(position.x, position.y, _near + 1f));
        return new Ray(a, b - a);
    }

    public Ray ScreenPointToRay(Vector3 position) => ViewportPointToRay(ScreenToViewportPoint(position));

    /// <summary>Renders this camera now (into its target), outside the normal camera order.</summary>
    public void Render()
    {
        IGraphicsDevice? device = Graphics.activeDevice;
        if (device is null) return;
        RenderSystem.RenderCamera(device, this);
    }

    /// <summary>The enabled camera tagged "MainCamera", or null.</summary>
    public static Camera? main
    {
        get
        {
            List<Camera> list = SortedCameras();
            for (int i = 0; i < list.Count; i++)
                if (list[i].CompareTag("MainCamera")) return list[i];
            return null;
        }
    }

    /// <summary>The camera being rendered right now, or null.</summary>
    public static Camera? current { get; internal set; }

    public static int allCamerasCount => _enabled.Count;

    /// <summary>Enabled cameras in render order (a new array: per-frame code should use <see cref="GetAllCameras"/>).</summary>
    public static Camera[] allCameras => SortedCameras().ToArray();

    public static int GetAllCameras(Camera[] cameras)
    {
        List<Camera> list = SortedCameras();
        int n = Math.Min(cameras.Length, list.Count);
        for (int i = 0; i < n; i++) cameras[i] = list[i];
        return n;
    }

    /// <summary>Enabled cameras by depth; the list is the engine's own, do not keep or change it.</summary>
    internal static List<Camera> SortedCameras()
    {
        if (_sortDirty)
        {
            _sorted.Clear();
            _sorted.AddRange(_enabled);
            // Insertion sort: stable, allocation-free, and the list is short.
            for (int i = 1; i < _sorted.Count; i++)
            {
                Camera c = _sorted[i];
                int j = i - 1;
                while (j >= 0 && _sorted[j]._depth > c._depth) { _sorted[j + 1] = _sorted[j]; j--; }
                _sorted[j + 1] = c;
            }
            _sortDirty = false;
        }
        return _sorted;
    }

    internal override void OnBehaviourEnabled()
    {
        _enabled.Add(this);
        _sortDirty = true;
    }

    internal override void OnBehaviourDisabled()
    {
        _enabled.Remove(this);
        _sortDirty = true;
    }
}
