using Engine;
using Engine.Rendering;
using PlinthFramework.Script.Demo;

namespace Launcher;

/// <summary>
/// The framework's sample application instead of the boot road (--demo): its entry component wires the framework
/// on its own, and the test character walks a floor (WASD, K to jump, right mouse to look around).
/// </summary>
public static class DemoScene
{
    /// <param name="serverUrl">Base address of the content server and of relative HTTP requests, ending with "/".</param>
    public static void Build(string? serverUrl)
    {
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        Camera cam = camGo.AddComponent<Camera>();
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = new Color32(30, 34, 44, 255);
        cam.fieldOfView = 60f;
        Shader.SetGlobalVector("_LightDirection", new Vector4(-0.4f, -0.9f, 0.3f, 0f));

        var floor = Solid("Floor", PrimitiveType.Cube, new Color(0.35f, 0.55f, 0.4f, 1f));
        floor.transform.localScale = new Vector3(40f, 1f, 40f);
        floor.transform.position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>();

        var body = Solid("Role", PrimitiveType.Cube, new Color(0.95f, 0.75f, 0.3f, 1f));
        body.transform.position = new Vector3(0f, 1f, 0f);
        body.transform.localScale = new Vector3(1f, 2f, 1f);
        body.AddComponent<CharacterController>();
        Animator anim = body.AddComponent<Animator>();
        foreach (string state in new[] { "idle", "run", "jump", "fall", "up" }) anim.DefineState(state, 1f);
        var look = new GameObject("LookAt");
        look.transform.SetParent(body.transform, false);
        look.transform.localPosition = new Vector3(0f, 0.5f, 2f);
        var follow = new GameObject("Follow");
        follow.transform.SetParent(body.transform, false);
        follow.transform.localPosition = new Vector3(0f, 1.5f, -4f);
        Role role = body.AddComponent<Role>();
        role.lookAtObj = look.transform;
        role.flowObj = follow.transform;

        // The demo's window templates sit in this language folder of its content set.
        PlinthFramework.Script.Demo.GameEntry.CurrLanguage = "Zh_Cn";
        var entryGo = new GameObject("GameEntry");
        entryGo.SetActive(false);
        PlinthFramework.Script.Demo.GameEntry entry = entryGo.AddComponent<PlinthFramework.Script.Demo.GameEntry>();
        entry.PoolParent = new GameObject("PoolRoot").transform;
        if (!string.IsNullOrEmpty(serverUrl)) entry.ServerUrl = serverUrl;
        entryGo.SetActive(true);
    }

    private static GameObject Solid(string name, PrimitiveType shape, Color color)
    {
        var go = new GameObject(name);
        go.AddComponent<MeshFilter>().sharedMesh = PrimitiveMesh.Get(shape);
        var material = new Material(Shader.Find("Standard") ?? RenderSystem.defaultMeshMaterial.shader) { color = color };
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        return go;
    }
}
