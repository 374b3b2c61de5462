using Engine.Rendering;

namespace Engine;

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/> with every pass of its material.</summary>
public sealed class MeshRenderer : Renderer
{
    private MeshFilter? _filter;

    protected override Material? defaultMaterial => RenderSystem.defaultMeshMaterial;

    internal override void Submit(CameraRenderContext context)
    {
        if (_filter is null || !_filter) _filter = GetComponent<MeshFilter>();
        Mesh? mesh = _filter is null ? null : _filter.sharedMesh;
        Material? m = effectiveMaterial;
        if (mesh is null || !mesh || m is null) return;
        Matrix4x4 model = transform.localToWorldMatrix;
        int passes = System.Math.Max(1, m.passCount);
        for (int p = 0; p < passes; p++) context.device.DrawMesh(mesh, model, m, p);
        isVisible = true;
    }

    /// <summary>Transparent meshes (render queue 2500 and up) draw after the opaque ones.</summary>
    internal bool isTransparent => (effectiveMaterial?.renderQueue ?? 2000) >= 2500;
}
