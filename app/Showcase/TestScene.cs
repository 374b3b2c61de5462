using Engine;
using Engine.Rendering;

namespace Launcher;

/// <summary>
/// What the window shows until the start scene exists: textured sprites, a lit cube under a perspective
/// camera, a line, and English and Chinese text. The window smoke test checks pixels of it, so positions and
/// colours here are part of that check.
/// </summary>
public static class TestScene
{
    /// <summary>Camera background (also the colour the smoke test expects in the empty bottom right corner).</summary>
    public static readonly Color32 Background = new(26, 31, 46, 255);

    /// <summary>The flat-coloured probe sprite, centred near pixel (390, 266) from the top left at 1280x720.</summary>
    public static readonly Color32 ProbeColor = new(40, 200, 60, 255);

    /// <summary>Background of the render-texture camera, seen in the quad's left half.</summary>
    public static readonly Color TargetBackground = new(0.3f, 0f, 0f, 1f);

    private const string SplitViewSource =
        "#ifdef FRAGMENT\n" +
        "in vec2 fragTexCoord;\nuniform sampler2D texture0;\nuniform sampler2D _TestGlobalTex;\nout vec4 finalColor;\n" +
        "void main() { vec4 c = fragTexCoord.x < 0.5 ? texture(texture0, fragTexCoord) : texture(_TestGlobalTex, fragTexCoord); finalColor = vec4(c.rgb, 1.0); }\n" +
        "#endif\n";

    public static void Build()
    {
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        camGo.transform.position = new Vector3(0f, 0f, -10f);
        Camera cam = camGo.AddComponent<Camera>();
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = Background;
        cam.fieldOfView = 60f;

        Shader.SetGlobalVector("_LightDirection", new Vector4(-0.5f, -0.8f, 0.6f, 0f));

        Texture2D checker = Checker(64, 8, new Color32(240, 240, 240, 255), new Color32(230, 120, 40, 255));
        Texture2D probe = Solid(8, ProbeColor);

        Sprite checkerSprite = Sprite.Create(checker, new Rect(0, 0, 64, 64), new Vector2(0.5f, 0.5f), 64f);
        Sprite probeSprite = Sprite.Create(probe, new Rect(0, 0, 8, 8), new Vector2(0.5f, 0.5f), 8f / 1.5f);

        AddSprite("Probe", probeSprite, new Vector3(-4f, 1.5f, 0f), 0f, 0, Color.white);
        AddSprite("Checker A", checkerSprite, new Vector3(-4f, -1.5f, 0f), 20f, 1, Color.white).AddComponent<Spin>().degreesPerSecond = 30f;
        AddSprite("Checker B", checkerSprite, new Vector3(-2.2f, -1.8f, 0f), -15f, 2, new Color(0.6f, 0.8f, 1f, 0.8f));

        var cube = new GameObject("Cube");
        cube.transform.position = new Vector3(3f, 0.5f, 0f);
        cube.transform.localScale = new Vector3(2.2f, 2.2f, 2.2f);
        cube.transform.rotation = Quaternion.Euler(25f, 35f, 0f);
        cube.AddComponent<MeshFilter>().sharedMesh = PrimitiveMesh.Get(PrimitiveType.Cube);
        var cubeMaterial = new Material(Shader.Find("Standard") ?? RenderSystem.defaultMeshMaterial.shader) { color = new Color(0.95f, 0.75f, 0.3f, 1f) };
        cube.AddComponent<MeshRenderer>().sharedMaterial = cubeMaterial;
        cube.AddComponent<Spin>().axis = Vector3.up;

        var lineGo = new GameObject("Line");
        LineRenderer line = lineGo.AddComponent<LineRenderer>();
        line.SetPositions(new[] { new Vector3(-6f, -3.6f, 0f), new Vector3(-1f, -3.0f, 0f), new Vector3(6f, -3.6f, 0f) });
        line.startWidth = 0.12f;
        line.endWidth = 0.12f;
        line.startColor = new Color(0.3f, 0.9f, 1f, 1f);
        line.endColor = new Color(1f, 0.3f, 0.8f, 1f);

        // A second camera renders the sprites' side of the scene into a texture, shown on a quad at the bottom
        // right: its left half is the texture (upright: the probe sits above the checker), its right half a
        // global texture read through a second sampler.
        var target = new RenderTexture(256, 256, 24) { name = "test scene target" };
        var targetCamera = new GameObject("Target Camera");
        targetCamera.transform.position = new Vector3(-4f, 0f, -10f);
        Camera rtCam = targetCamera.AddComponent<Camera>();
        rtCam.orthographic = true;
        rtCam.orthographicSize = 3f;
        rtCam.targetTexture = target;
        rtCam.depth = -5;
        rtCam.clearFlags = CameraClearFlags.SolidColor;
        rtCam.backgroundColor = TargetBackground;
        var screenQuad = new GameObject("Target Quad");
        screenQuad.transform.position = new Vector3(4.5f, -2.2f, -2f);
        screenQuad.transform.localScale = new Vector3(2.5f, 2.5f, 1f);
        screenQuad.AddComponent<MeshFilter>().sharedMesh = PrimitiveMesh.Get(PrimitiveType.Quad);
        var split = new Material(Shader.FromSource("Test/SplitView", SplitViewSource)) { mainTexture = target };
        Shader.SetGlobalTexture("_TestGlobalTex", checker);
        screenQuad.AddComponent<MeshRenderer>().sharedMaterial = split;

        RenderSystem.AddOverlay(new TextOverlay());
    }

    private static GameObject AddSprite(string name, Sprite sprite, Vector3 position, float angle, int order, Color tint)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.transform.rotation = Quaternion.Euler(0f, 0f, angle);
        SpriteRenderer r = go.AddComponent<SpriteRenderer>();
        r.sprite = sprite;
        r.sortingOrder = order;
        r.color = tint;
        return go;
    }

    internal static Texture2D Checker(int size, int cell, Color32 a, Color32 b)
    {
        var t = new Texture2D(size, size) { name = "checker", filterMode = FilterMode.Point };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                t.SetPixel32(x, y, ((x / cell) + (y / cell)) % 2 == 0 ? a : b);
        t.Apply();
        return t;
    }

    private static Texture2D Solid(int size, Color32 c)
    {
        var t = new Texture2D(size, size) { name = "probe" };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                t.SetPixel32(x, y, c);
        t.Apply();
        return t;
    }

    /// <summary>Writes every mouse-button and key press and release to the console (the input smoke test reads them).</summary>
    public sealed class InputLogger : MonoBehaviour
    {
        private static readonly KeyCode[] Keys = { KeyCode.A, KeyCode.Space, KeyCode.Return, KeyCode.Escape };

        protected override void Update()
        {
            for (int b = 0; b < 3; b++)
            {
                if (Input.GetMouseButtonDown(b)) Debug.Log("input: mouse " + b + " down at " + Input.mousePosition);
                if (Input.GetMouseButtonUp(b)) Debug.Log("input: mouse " + b + " up");
            }
            foreach (KeyCode k in Keys)
            {
                if (Input.GetKeyDown(k)) Debug.Log("input: key " + k + " down");
                if (Input.GetKeyUp(k)) Debug.Log("input: key " + k + " up");
            }
            if (Input.mouseScrollDelta.y != 0f) Debug.Log("input: wheel " + Input.mouseScrollDelta.y);
        }
    }

    /// <summary>Turns its object about an axis.</summary>
    public sealed class Spin : MonoBehaviour
    {
        public Vector3 axis = Vector3.forward;
        public float degreesPerSecond = 20f;

        protected override void Update() => transform.Rotate(axis * (degreesPerSecond * Time.deltaTime), Space.World);
    }

    private sealed class TextOverlay : IScreenOverlay
    {
        private readonly Font? _font = Font.defaultFont;

        public int overlayOrder => 0;

        public void DrawOverlay(IGraphicsDevice device)
        {
            if (_font is null) return;
            float top = device.height - 16f;
            device.DrawText(_font, 32, "Engine test scene", new Vector2(24f, top), new Color(1f, 1f, 1f, 1f));
            device.DrawText(_font, 32, "中文显示测试：你好，世界！", new Vector2(24f, top - 44f), new Color(1f, 0.9f, 0.5f, 1f));
        }
    }
}
