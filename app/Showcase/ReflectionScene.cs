/*
 * Builds the whole scene in one Build call that keeps no state of its own. The camera is made
 * first, because the floor's PlanarReflection is handed it as sceneCamera at the end. Both
 * materials get their shader by name, with a fallback for each when the lookup finds nothing.
 */
using Engine;
using Engine.Rendering;
using Vantrell;

namespace Launcher;

/// <summary>
/// A flat red cube above a reflecting floor, seen from above and in front: the floor shows the cube mirrored
/// below it. The window smoke test checks pixels of it.
/// </summary>
public static class ReflectionScene
{
    public static readonly Color32 Background = new(20, 20, 30, 255);

    public static void Build()
    {
        var camGo = new GameObject("MainCamera") { tag = "MainCamera" };
        camGo.transform.position = new Vector3(0f, 2.5f, -7f);
        camGo.transform.LookAt(new Vector3(0f, 0.5f, 0f), Vector3.up);
        Camera cam = camGo.AddComponent<Camera>();
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = Background;
        cam.fieldOfView = 60f;

        // Falls back to the default mesh material's shader; the floor reuses this result when
        // "Unlit/Reflective" is not found.
        Shader flat = Shader.Find("Unlit/Color") ?? RenderSystem.defaultMeshMaterial.shader;
        var cube = new GameObject("Cube");
        // The floor stays at y = 0, so a centre 1.2 above it mirrors to y = -1.2.
        cube.transform.position = new Vector3(0f, 1.2f, 0f);
        cube.AddComponent<MeshFilter>().sharedMesh = PrimitiveMesh.Get(PrimitiveType.Cube);
        cube.AddComponent<MeshRenderer>().sharedMaterial = new Material(flat) { color = new Color(0.9f, 0.15f, 0.1f, 1f) };

        var floor = new GameObject("Floor");
        floor.transform.localScale = new Vector3(0.6f, 1f, 0.6f);
        floor.AddComponent<MeshFilter>().sharedMesh = PrimitiveMesh.Get(PrimitiveType.Plane);
        Shader reflective = Shader.Find("Unlit/Reflective") ?? flat;
        floor.AddComponent<MeshRenderer>().sharedMaterial = new Material(reflective) { color = new Color(0.1f, 0.1f, 0.15f, 1f) };
        PlanarReflection reflection = floor.AddComponent<PlanarReflection>();
        reflection.sceneCamera = cam;
        reflection.downSample = 2;
    }
}
