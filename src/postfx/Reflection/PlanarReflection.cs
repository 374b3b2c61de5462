/*
 * Keeps a mirror camera and a texture per component and redraws the texture when the scene camera
 * is about to render. Start subscribes to the render system, OnBeginCameraRendering filters the
 * calls, and RenderReflection creates missing objects, copies camera settings, sets the mirrored
 * view and clipped projection, renders, blurs and publishes. The insideRendering flag and the
 * culling switch are shared by all instances, so both are reset even when rendering throws.
 * OnDestroy unsubscribes and destroys what the component holds.
 */
using System;
using Engine;
using Engine.Rendering;

namespace Vantrell;

/// <summary>
/// Sits on a flat reflecting surface. Before <see cref="sceneCamera"/> renders, renders the scene through a
/// mirror camera into a texture, optionally blurs it, and publishes it to every shader as "_ReflectionTex".
/// The plane passes through this object's position with its up direction as normal.
/// </summary>
public class PlanarReflection : MonoBehaviour
{
    /// <summary>
    /// Removed from the mirror camera's mask even when layerMasks selects it.
    /// </summary>
    private const int ExcludedLayer = 4;

    private static readonly int ReflectionTexId = Shader.PropertyToID("_ReflectionTex");
    private static readonly int BlurOffsetId = Shader.PropertyToID("_BlurOffset");

    public Camera? sceneCamera;
    /// <summary>
    /// Shifts both the mirror plane and the clip plane along the normal, in world units.
    /// </summary>
    public float clipPlaneOffset = 0.07f;
    public LayerMask layerMasks = -1;
    /// <summary>
    /// Zero turns the blur off altogether.
    /// </summary>
    public float blurOffset = 1f;
    /// <summary>
    /// Divides the camera's pixel size to get the blur's starting size; values below 1 count as 1.
    /// </summary>
    public int downSample = 8;
    public int iterations = 1;
    public Material? material;
    public RenderTexture? reflectionTex;
    public Camera? reflectionCamera;

    /// <summary>Set while any reflection renders: at most one at a time, and the mirror camera's own callback returns at once.</summary>
    public static bool insideRendering;

    /// <summary>
    /// Kept in a field because unsubscribing needs the same delegate that was subscribed.
    /// </summary>
    private Action<Camera>? _callback;

    protected override void Start()
    {
        _callback ??= camera => OnBeginCameraRendering(Graphics.activeDevice, camera);
        RenderSystem.beginCameraRendering += _callback;
        // Without the blur shader the reflection is published unblurred.
        Shader? shader = Shader.Find("Shader/Posts/DualKawase");
        if (shader is not null) material = new Material(shader);
    }

    protected override void OnDestroy()
    {
        if (reflectionTex is not null)
        {
            // Whatever the public field holds is destroyed, including a texture assigned from
            // outside.
            DestroyImmediate(reflectionTex);
            reflectionTex = null;
        }
        if (reflectionCamera is not null)
        {
            // Destroys the whole game object, since CreateMirrorObjects made it only to carry the
            // camera and its skybox.
            if (reflectionCamera) DestroyImmediate(reflectionCamera.gameObject);
            reflectionCamera = null;
        }
        // The blur material is ours alone.
        if (material is not null && material) DestroyImmediate(material);
        if (_callback is not null) RenderSystem.beginCameraRendering -= _callback;
    }

    public void OnBeginCameraRendering(IGraphicsDevice? context, Camera camera)
    {
        Renderer? rend = GetComponent<Renderer>();
        if (!enabled || rend is null || !rend || rend.sharedMaterial is null || !rend.enabled) return;
        if (sceneCamera is null || !sceneCamera || !sceneCamera.gameObject.activeSelf) return;
        // Other cameras, and the mirror camera itself, also raise this event; only the scene
        // camera may start a reflection.
        if (camera != sceneCamera || insideRendering) return;

        insideRendering = true;
        // A failure mid-render must not stop every reflection for the rest of the run.
        try
        {
            RenderReflection(context, sceneCamera);
        }
        finally
        {
            GL.invertCulling = false;
            insideRendering = false;
        }
    }

    private void RenderReflection(IGraphicsDevice? context, Camera cam)
    {
        CreateMirrorObjects();
        UpdateCameraModes(cam, reflectionCamera);
        Camera mirror = reflectionCamera!;

        Vector3 pos = transform.position;
        Vector3 normal = transform.up;
        // Plane equation n·x + d = 0. With the object at height 0, normal up and offset 0.07, d is
        // -0.07 and the mirror plane lies at height 0.07.
        float d = -Vector3.Dot(normal, pos) - clipPlaneOffset;
        var reflectionPlane = new Vector4(normal.x, normal.y, normal.z, d);

        Matrix4x4 reflection = Matrix4x4.zero;
        CalculateReflectionMatrix(ref reflection, reflectionPlane);
        Vector3 oldpos = cam.transform.position;
        Vector3 newpos = reflection.MultiplyPoint(oldpos);
        // Reflects world points first, then applies the scene camera's view. This must be set
        // before CameraSpacePlane, which reads the mirror's matrix.
        mirror.worldToCameraMatrix = cam.worldToCameraMatrix * reflection;

        Vector4 clipPlane = CameraSpacePlane(mirror, pos, normal, 1.0f);
        Matrix4x4 projection = cam.projectionMatrix;
        // Clipping at the surface keeps geometry behind the plane, which lies between the mirrored
        // viewpoint and the surface, out of the reflection.
        CalculateObliqueMatrix(ref projection, clipPlane);
        mirror.projectionMatrix = projection;

        mirror.cullingMask = layerMasks & ~(1 << ExcludedLayer);
        mirror.targetTexture = reflectionTex;
        // A reflection reverses triangle winding, so without this the front faces would be culled
        // and the back faces drawn.
        GL.invertCulling = true;
        mirror.transform.position = newpos;
        Vector3 euler = cam.transform.eulerAngles;
        mirror.transform.eulerAngles = new Vector3(0f, euler.y, euler.z);
        // Without a graphics device nothing is rendered here, but the steps below still run on the
        // existing texture.
        if (context is not null) RenderSystem.RenderCamera(context, mirror);
        mirror.transform.position = oldpos;
        GL.invertCulling = false;

        if (blurOffset != 0f) Blur(cam);
        Shader.SetGlobalTexture(ReflectionTexId, reflectionTex);
    }

    private void Blur(Camera cam)
    {
        Material? mat = material;
        // Without a usable material the texture is left sharp and is still published.
        if (mat is null || !mat || reflectionTex is null) return;
        int ds = Math.Max(1, downSample);
        int w = cam.pixelWidth / ds, h = cam.pixelHeight / ds;
        RenderTexture t0 = RenderTexture.GetTemporary(w, h, 0);
        RenderTexture t1 = RenderTexture.GetTemporary(w, h, 0);
        Graphics.Blit(reflectionTex, t0);
        // Two draws per round, each halving the size. A 1920x1080 camera with downSample 8 starts
        // at 240x135; one round goes through 120x67 to 60x33. Each temporary is released only
        // after the draw that reads it.
        for (int i = 0; i < iterations; i++)
        {
            mat.SetFloat(BlurOffsetId, blurOffset + i / ds);
            RenderTexture.ReleaseTemporary(t1);
            t1 = RenderTexture.GetTemporary(w / 2, h / 2, 0);
            Graphics.Blit(t0, t1, mat, 0);
            RenderTexture.ReleaseTemporary(t0);
            w /= 4;
            h /= 4;
            t0 = RenderTexture.GetTemporary(w, h, 0);
            Graphics.Blit(t1, t0, mat, 0);
        }
        // Doubles the size twice per round, using material pass 0 as on the way down. Integer
        // division has dropped remainders, so 60x33 returns as 120x66 and 240x132, not 240x135;
        // the final blit stretches the result over the whole reflection texture.
        for (int i = 0; i < iterations; i++)
        {
            mat.SetFloat(BlurOffsetId, blurOffset + i / ds);
            RenderTexture.ReleaseTemporary(t1);
            t1 = RenderTexture.GetTemporary(w * 2, h * 2, 0);
            Graphics.Blit(t0, t1, mat, 0);
            RenderTexture.ReleaseTemporary(t0);
            w *= 4;
            h *= 4;
            t0 = RenderTexture.GetTemporary(w, h, 0);
            Graphics.Blit(t1, t0, mat, 0);
        }
        Graphics.Blit(t0, reflectionTex);
        RenderTexture.ReleaseTemporary(t0);
        RenderTexture.ReleaseTemporary(t1);
    }

    public void UpdateCameraModes(Camera src, Camera? dest)
    {
        if (dest is null) return;
        dest.clearFlags = src.clearFlags;
        dest.backgroundColor = src.backgroundColor;
        if (src.clearFlags == CameraClearFlags.Skybox)
        {
            Skybox? sky = src.GetComponent<Skybox>();
            Skybox? mysky = dest.GetComponent<Skybox>();
            if (mysky is not null)
            {
                // Without a skybox material on the source, the mirror's skybox is switched off so
                // that one copied earlier doesn't linger.
                if (sky is null || !sky || sky.material is null) mysky.enabled = false;
                else
                {
                    mysky.enabled = true;
                    mysky.material = sky.material;
                }
            }
        }
        dest.farClipPlane = src.farClipPlane;
        dest.nearClipPlane = src.nearClipPlane;
        dest.orthographic = src.orthographic;
        dest.fieldOfView = src.fieldOfView;
        dest.aspect = src.aspect;
        dest.orthographicSize = src.orthographicSize;
    }

    /// <summary>
    /// Runs before each reflection but creates only what is missing or destroyed. The instance ID
    /// in the names tells the objects of several surfaces apart.
    /// </summary>
    public void CreateMirrorObjects()
    {
        int id = GetInstanceID();
        if (reflectionCamera is null || !reflectionCamera)
        {
            var go = new GameObject("KXW_Camera_" + id, typeof(Camera), typeof(Skybox));
            reflectionCamera = go.GetComponent<Camera>()!;
            // It renders only when asked, and never runs the screen effects.
            reflectionCamera.enabled = false;
            reflectionCamera.renderPostProcessing = false;
            go.transform.position = transform.position;
            go.transform.rotation = transform.rotation;
        }
        if (reflectionTex is null || !reflectionTex)
            reflectionTex = new RenderTexture(1024, 1024, 16) { name = "KXW_RTColor_" + id };
    }

    /// <summary>
    /// Returns the plane as (normal, distance) in the camera's space, so that its dot product with
    /// (point, 1) is zero on the offset surface. A sideSign of -1 would flip which side counts as
    /// positive.
    /// </summary>
    public Vector4 CameraSpacePlane(Camera cam, Vector3 pos, Vector3 normal, float sideSign)
    {
        Vector3 offsetPos = pos + normal * clipPlaneOffset;
        Matrix4x4 m = cam.worldToCameraMatrix;
        Vector3 cpos = m.MultiplyPoint(offsetPos);
        // MultiplyVector leaves out the translation, which must not affect a direction.
        Vector3 cnormal = m.MultiplyVector(normal).normalized * sideSign;
        return new Vector4(cnormal.x, cnormal.y, cnormal.z, -Vector3.Dot(cpos, cnormal));
    }

    public static float sgn(float a) => a > 0f ? 1f : a < 0f ? -1f : 0f;

    /// <summary>Replaces the near plane of <paramref name="projection"/> by <paramref name="clipPlane"/> (camera space).</summary>
    public static void CalculateObliqueMatrix(ref Matrix4x4 projection, Vector4 clipPlane)
    {
        // The camera-space point at the far-plane corner on the side the clip plane faces.
        Vector4 q = projection.inverse * new Vector4(sgn(clipPlane.x), sgn(clipPlane.y), 1f, 1f);
        // Scaled so that c·q = 2. As q has clip w = 1, its new clip z is 2 - 1 = 1, which keeps
        // that corner on the far plane.
        Vector4 c = clipPlane * (2f / Vector4.Dot(clipPlane, q));
        // Row 2 becomes c minus row 3, so clip z + w equals c·p: zero on the clip plane, which is
        // where the near plane sits when clip z runs from -w to w.
        projection.m20 = c.x - projection.m30;
        projection.m21 = c.y - projection.m31;
        projection.m22 = c.z - projection.m32;
        projection.m23 = c.w - projection.m33;
    }

    /// <summary>
    /// Overwrites all sixteen entries, so the matrix passed in doesn't matter. The plane's normal
    /// must have unit length. For plane (0, 1, 0, -0.07), m11 is -1 and m13 is 0.14, so height 1
    /// maps to -0.86, equally far from 0.07 on the other side.
    /// </summary>
    public static void CalculateReflectionMatrix(ref Matrix4x4 reflectionMat, Vector4 plane)
    {
        reflectionMat.m00 = 1f - 2f * plane.x * plane.x;
        reflectionMat.m01 = -2f * plane.x * plane.y;
        reflectionMat.m02 = -2f * plane.x * plane.z;
        reflectionMat.m03 = -2f * plane.x * plane.w;

        reflectionMat.m10 = -2f * plane.y * plane.x;
        reflectionMat.m11 = 1f - 2f * plane.y * plane.y;
        reflectionMat.m12 = -2f * plane.y * plane.z;
        reflectionMat.m13 = -2f * plane.y * plane.w;

        reflectionMat.m20 = -2f * plane.z * plane.x;
        reflectionMat.m21 = -2f * plane.z * plane.y;
        reflectionMat.m22 = 1f - 2f * plane.z * plane.z;
        reflectionMat.m23 = -2f * plane.z * plane.w;

        reflectionMat.m30 = 0f;
        reflectionMat.m31 = 0f;
        reflectionMat.m32 = 0f;
        reflectionMat.m33 = 1f;
    }
}
