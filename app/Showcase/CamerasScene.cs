using System;
using Engine;
using Engine.Rendering;
using Vantrell;

namespace Launcher;

/// <summary>
/// Cameras with screen effects that compose. "split": two cameras side by side, the left one grey, the right
/// one with bloom. "overlay": an overlay camera with bloom over a plain base camera, drawing only a bright
/// square. The window smoke test checks pixels of both (and of "split" at two quality levels), so positions and
/// colours here are part of that check.
/// </summary>
public static class CamerasScene
{
    public static readonly Color32 Background = new(30, 60, 120, 255);
    public static readonly Color32 Bright = new(250, 230, 120, 255);
    public static readonly Color32 Red = new(220, 40, 40, 255);

    private const int OverlayLayer = 8;

    public static bool IsKnown(string layout) => layout is "split" or "overlay";

    public static void Build(string layout)
    {
        var pipeline = new PipelineRenderer();
        pipeline.AddFeature(new CustomVolumeFeature());
        RenderSystem.defaultPath = pipeline;
        Texture2D white = Texture2D.whiteTexture;
        if (layout == "overlay") BuildOverlay(white);
        else BuildSplit(white);
    }

    // At 1280x720 each half is 640 px wide, 72 px a world unit: the bright square sits at (176, 216) from the top
    // left of its half, the rotated white quad at (464, 216), the magnified checker at (320, 518).
    private static void BuildSplit(Texture2D white)
    {
        Camera left = AddCamera("Left Camera", new Rect(0f, 0f, 0.5f, 1f));
        Camera right = AddCamera("Right Camera", new Rect(0.5f, 0f, 0.5f, 1f));
        AddQuad("Bright Square", white, new Vector3(-2f, 2f, 0f), 2f, 0f, Bright, 0);
        AddQuad("Rotated Quad", white, new Vector3(2f, 2f, 0f), 2f, 30f, new Color32(235, 235, 235, 255), 0);
        // Bilinear, so a quality level that caps filtering to the nearest texel shows it.
        Texture2D checker = TestScene.Checker(4, 1, new Color32(200, 200, 200, 255), new Color32(40, 40, 40, 255));
        checker.filterMode = FilterMode.Bilinear;
        AddQuad("Checker", checker, new Vector3(0f, -2.2f, 0f), 3f, 0f, Color.white, 0);

        Volume grey = AddVolume(p => p.Add<BrightnessSaturationAndContrast>()._Saturation.Override(0f));
        Volume bloom = AddVolume(p =>
        {
            Bloom b = p.Add<Bloom>();
            b._BlurOffset.Override(1f);
            b._Threshold.Override(0.7f);
            b._BloomIntensity.Override(2f);
        });
        // Volumes are global: each camera sees its own by the weights set just before it renders.
        RenderSystem.beginCameraRendering += cam =>
        {
            grey.weight = cam == left ? 1f : 0f;
            bloom.weight = cam == right ? 1f : 0f;
        };
    }

    private static void BuildOverlay(Texture2D white)
    {
        Camera baseCamera = AddCamera("Base Camera", new Rect(0f, 0f, 1f, 1f));
        baseCamera.renderPostProcessing = false;
        baseCamera.cullingMask = ~(1 << OverlayLayer);
        Camera overlay = AddCamera("Overlay Camera", new Rect(0f, 0f, 1f, 1f));
        overlay.renderType = CameraRenderType.Overlay;
        overlay.clearFlags = CameraClearFlags.Depth;
        overlay.cullingMask = 1 << OverlayLayer;
        baseCamera.cameraStack.Add(overlay);
        // The base camera's red square at (352, 360) from the top left; the overlay's bright one at the centre.
        AddQuad("Red Square", white, new Vector3(-4f, 0f, 0f), 2f, 0f, Red, 0);
        AddQuad("Overlay Square", white, Vector3.zero, 2f, 0f, Bright, OverlayLayer);
        AddVolume(p =>
        {
            Bloom b = p.Add<Bloom>();
            b._BlurOffset.Override(1f);
            b._Threshold.Override(0.9f);
            b._BloomIntensity.Override(2f);
        });
    }

    private static Camera AddCamera(string name, Rect rect)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(0f, 0f, -10f);
        Camera cam = go.AddComponent<Camera>();
        cam.orthographic = true;
        cam.orthographicSize = 5f;
        cam.rect = rect;
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = Background;
        cam.renderPostProcessing = true;
        return cam;
    }

    private static void AddQuad(string name, Texture2D texture, Vector3 position, float size, float angle, Color tint, int layer)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = position;
        go.transform.rotation = Quaternion.Euler(0f, 0f, angle);
        SpriteRenderer r = go.AddComponent<SpriteRenderer>();
        r.sprite = Sprite.Create(texture, new Rect(0, 0, texture.width, texture.height), new Vector2(0.5f, 0.5f), texture.width / size);
        r.color = tint;
    }

    private static Volume AddVolume(Action<VolumeProfile> fill)
    {
        var profile = new VolumeProfile();
        fill(profile);
        Volume v = new GameObject("Volume").AddComponent<Volume>();
        v.profile = profile;
        return v;
    }
}
