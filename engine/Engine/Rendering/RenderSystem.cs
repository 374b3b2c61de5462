/*
 * Turns the list of cameras into calls on their render paths. RenderFrame passes each base camera
 * to RenderCamera, which wraps RenderOne in the begin and end events and repeats this for the
 * camera's stack. RenderOne fills a context chosen by nesting depth and hands it to the render
 * path. Exceptions from handlers, render paths and screen overlays are logged, so the rest of the
 * frame still runs. The state is static and unlocked, which is why calls must stay on one thread.
 */
using System;
using System.Collections.Generic;
using Engine.Rendering;

namespace Engine;

/// <summary>
/// Renders a frame: every enabled base camera in depth order, each followed by its overlay stack, then the
/// screen overlays, then present. Main thread.
/// </summary>
public static class RenderSystem
{
    /// <summary>
    /// Kept in ascending overlayOrder by AddOverlay, so later entries draw on top.
    /// </summary>
    private static readonly List<IScreenOverlay> _overlays = new();
    /// <summary>
    /// Indexed by nesting level; grows to the deepest nesting seen and is then reused.
    /// </summary>
    private static readonly List<CameraRenderContext> _contexts = new();
    private static readonly List<Camera> _frameCameras = new();
    /// <summary>
    /// Number of RenderOne calls in progress, and so the index of the next free context.
    /// </summary>
    private static int _nesting;
    private static Material? _sprite, _mesh;
    private static CameraRenderPath _defaultPath = new();

    /// <summary>The path cameras without their own <see cref="Camera.renderPath"/> use.</summary>
    public static CameraRenderPath defaultPath
    {
        get => _defaultPath;
        // Null is refused because RenderOne falls back to this path without checking it.
        set => _defaultPath = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Runs before a camera binds its target, so a handler may render other cameras first.</summary>
    public static event Action<Camera>? beginCameraRendering;

    /// <summary>
    /// Raised even when the render path threw, because RenderOne logs the exception and returns
    /// normally.
    /// </summary>
    public static event Action<Camera>? endCameraRendering;

    /// <summary>Colour the screen is cleared to when no camera draws.</summary>
    public static Color emptyScreenColor { get; set; } = new Color(0f, 0f, 0f, 1f);

    /// <summary>
    /// Made on first use, and made again if the kept material no longer passes its bool test.
    /// </summary>
    public static Material defaultSpriteMaterial => _sprite is not null && _sprite ? _sprite : (_sprite = MakeDefault("Sprites/Default"));

    public static Material defaultMeshMaterial => _mesh is not null && _mesh ? _mesh : (_mesh = MakeDefault("Standard"));

    private static Material MakeDefault(string shaderName)
    {
        // When Find returns null, a shader made under the same name takes its place.
        Shader shader = Shader.Find(shaderName) ?? Shader.FromSource(shaderName, "");
        return new Material(shader) { name = "Default " + shaderName };
    }

    public static void AddOverlay(IScreenOverlay overlay)
    {
        if (overlay is null || _overlays.Contains(overlay)) return;
        // Goes in after overlays of equal order, so ties draw in the order they were added. The
        // order is read only here: an overlay whose order changes later keeps its place until it
        // is removed and added again.
        int i = 0;
        while (i < _overlays.Count && _overlays[i].overlayOrder <= overlay.overlayOrder) i++;
        _overlays.Insert(i, overlay);
    }

    public static void RemoveOverlay(IScreenOverlay overlay) => _overlays.Remove(overlay);

    /// <summary>One whole frame on the device: cameras, overlays, present.</summary>
    public static void RenderFrame(IGraphicsDevice device)
    {
        if (device is null) throw new ArgumentNullException(nameof(device));
        Screen.SetSize(device.width, device.height);
        device.BeginFrame();
        // Starts right after BeginFrame so that EndFrame is reached even if something below
        // throws.
        try
        {
            // A copy: a camera's callbacks may enable or disable cameras mid-frame.
            _frameCameras.Clear();
            _frameCameras.AddRange(Camera.SortedCameras());
            device.SetRenderTarget(null);
            device.SetViewport(new Rect(0f, 0f, device.width, device.height));
            // Software GL is fill-bound: skip the screen clear when the first camera clears the whole screen anyway.
            if (!FirstCameraClearsScreen()) device.Clear(ClearTarget.All, emptyScreenColor);
            for (int i = 0; i < _frameCameras.Count; i++)
            {
                Camera c = _frameCameras[i];
                // Checked at draw time, since an earlier camera's callbacks may have disabled or
                // destroyed this one. Overlay cameras are passed over here and drawn through their
                // base camera's stack.
                if (c && c.isActiveAndEnabled && c.renderType == CameraRenderType.Base) RenderCamera(device, c);
            }
            // Drops the references so the list does not hold cameras between frames.
            _frameCameras.Clear();
            DrawOverlays(device);
        }
        finally
        {
            device.EndFrame();
            // Once per frame, because the pool measures the age of its free targets in Trim calls.
            RenderTexture.pool.Trim();
        }
    }

    private static bool FirstCameraClearsScreen()
    {
        for (int i = 0; i < _frameCameras.Count; i++)
        {
            Camera c = _frameCameras[i];
            if (!c || !c.isActiveAndEnabled || c.renderType != CameraRenderType.Base) continue;
            // A camera drawing into a texture leaves the screen untouched, so the screen still
            // needs its clear.
            if (c.targetTexture is not null) return false;
            Rect r = c.rect;
            // The rect is in fractions of the target: (0, 0, 1, 1) passes, while a left half with
            // width 0.5 fails and the screen is cleared first.
            return r.x <= 0f && r.y <= 0f && r.x + r.width >= 1f && r.y + r.height >= 1f
                && (c.clearFlags == CameraClearFlags.SolidColor || c.clearFlags == CameraClearFlags.Skybox);
        }
        return false;
    }

    /// <summary>Renders one base camera and its overlay stack, or one overlay camera on its own.</summary>
    public static void RenderCamera(IGraphicsDevice device, Camera camera)
    {
        if (camera is null || !camera) return;
        Invoke(beginCameraRendering, camera);
        RenderOne(device, camera, camera.targetTexture, false);
        Invoke(endCameraRendering, camera);
        // An overlay camera passed in directly ends here; its own stack is not followed.
        if (camera.renderType != CameraRenderType.Base) return;
        List<Camera> stack = camera.cameraStack;
        for (int i = 0; i < stack.Count; i++)
        {
            Camera overlay = stack[i];
            // A camera listed in its own stack is skipped, or it would be drawn a second time over
            // itself.
            if (overlay is null || !overlay || !overlay.isActiveAndEnabled || overlay == camera) continue;
            Invoke(beginCameraRendering, overlay);
            // Uses the base camera's target, not the overlay's own, so both land in the same
            // image.
            RenderOne(device, overlay, camera.targetTexture, true);
            Invoke(endCameraRendering, overlay);
        }
    }

    private static void RenderOne(IGraphicsDevice device, Camera camera, RenderTexture? target, bool overlay)
    {
        // Cameras may render cameras (reflections from a begin-camera handler): one context per nesting level.
        if (_nesting == _contexts.Count) _contexts.Add(new CameraRenderContext());
        // An outer camera takes context 0 and one rendered from inside its path takes context 1,
        // so the inner call cannot overwrite values the outer is still using.
        CameraRenderContext ctx = _contexts[_nesting++];
        Camera? previous = Camera.current;
        try
        {
            Camera.current = camera;
            ctx.device = device;
            ctx.camera = camera;
            ctx.target = target;
            // A null target means the screen, so the device size is used.
            ctx.pixelRect = camera.PixelRectOn(target is not null ? target.width : device.width, target is not null ? target.height : device.height);
            ctx.isOverlay = overlay;
            ctx.view = camera.worldToCameraMatrix;
            ctx.projection = camera.projectionMatrix;
            ctx.cameraPosition = camera.transform.position;
            ctx.cameraForward = camera.transform.forward;
            ctx.orthographic = camera.orthographic;
            (camera.renderPath ?? _defaultPath).Render(ctx);
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
        finally
        {
            // The context is reused, so leftovers would leak into the next camera at this level.
            // Restoring the previous camera and nesting count lets an interrupted outer render
            // carry on.
            ctx.batcher.Clear();
            ctx.visible.Clear();
            Camera.current = previous;
            _nesting--;
        }
    }

    private static void DrawOverlays(IGraphicsDevice device)
    {
        if (_overlays.Count == 0) return;
        device.SetRenderTarget(null);
        device.SetViewport(new Rect(0f, 0f, device.width, device.height));
        // One unit is one pixel, x from 0 to width and y from 0 to height. This state is set once
        // before the loop, so a change one overlay makes on the device carries over to the next.
        device.SetViewProjection(Matrix4x4.identity, Matrix4x4.Ortho(0f, device.width, 0f, device.height, -100f, 100f));
        device.SetCullMode(CullMode.Off);
        for (int i = 0; i < _overlays.Count; i++)
        {
            // Inside the loop, so a failing overlay does not stop those after it.
            try
            {
                _overlays[i].DrawOverlay(device);
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
    }

    /// <summary>
    /// An exception skips the remaining handlers of this one call, but rendering continues.
    /// </summary>
    private static void Invoke(Action<Camera>? handlers, Camera camera)
    {
        if (handlers is null) return;
        try
        {
            handlers(camera);
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }

    /// <summary>Forgets overlays and handlers.</summary>
    internal static void ResetState()
    {
        // The default materials and nesting contexts are kept.
        _overlays.Clear();
        beginCameraRendering = null;
        endCameraRendering = null;
        _defaultPath = new CameraRenderPath();
        GL.invertCulling = false;
    }
}
