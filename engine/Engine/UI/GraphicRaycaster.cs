using System.Collections.Generic;
using Engine.EventSystems;

namespace Engine.UI;

/// <summary>
/// Hits the graphics of its canvas under a pointer: those with raycast target set whose rectangle holds the point
/// and that no raycast filter on them or above them refuses (canvas groups that block nothing, masks the point is
/// outside of). Nested canvases with their own sorting are left to their own raycasters.
/// </summary>
[RequireComponent(typeof(Canvas))]
public class GraphicRaycaster : BaseRaycaster
{
    [SerializeField] private bool _ignoreReversedGraphics = true;

    // Each node's view of the pointer in its local space, by node index; reused between queries.
    private Vector3[] _points = new Vector3[64];

    public bool ignoreReversedGraphics
    {
        get => _ignoreReversedGraphics;
        set => _ignoreReversedGraphics = value;
    }

    private Canvas? canvas => GetComponent<Canvas>();

    public override Camera? eventCamera
    {
        get
        {
            var c = canvas;
            if (c is null || c.renderMode == RenderMode.ScreenSpaceOverlay) return null;
            var root = c.rootCanvas;
            return root.renderMode == RenderMode.ScreenSpaceOverlay ? null : root.worldCamera;
        }
    }

    public override int sortOrderPriority
    {
        get
        {
            var c = canvas;
            return c is not null && c.rootCanvas.renderMode == RenderMode.ScreenSpaceOverlay ? c.sortingOrder : base.sortOrderPriority;
        }
    }

    public override int renderOrderPriority
    {
        get
        {
            var c = canvas;
            return c is not null && c.rootCanvas.renderMode == RenderMode.ScreenSpaceOverlay ? c.renderOrder : base.renderOrderPriority;
        }
    }

    public override void Raycast(PointerEventData eventData, List<RaycastResult> resultAppendList)
    {
        var c = canvas;
        if (c is null || !c.isActiveAndEnabled) return;
        if (c.nodesDirty) c.RebuildNodes();
        var nodes = c.nodes;
        if (nodes.Count == 0) return;

        var cam = eventCamera;
        var sp = eventData.position;
        var root = c.rectTransform;
        Vector3 world;
        float distance = 0f;
        if (cam is null)
        {
            world = new Vector3(sp.x, sp.y, root.position.z);
        }
        else
        {
            var pixel = cam.pixelRect;
            if (!pixel.Contains(sp)) return;
            if (!RectTransformUtility.ScreenPointToWorldPointInRectangle(root, sp, cam, out world)) return;
            distance = Vector3.Distance(cam.transform.position, world);
        }

        if (_points.Length < nodes.Count) _points = new Vector3[System.Math.Max(nodes.Count, _points.Length * 2)];
        var points = _points;
        points[0] = root.InverseTransformPoint(world);
        int sortingOrder = c.sortingOrder;
        for (int i = 0; i < nodes.Count; i++)
        {
            var node = nodes[i];
            var t = node.transform;
            if (i > 0) points[i] = ToLocal(t, points[node.parent]);
            var go = t.gameObject;
            if (!go.activeSelf)
            {
                i = node.end - 1;
                continue;
            }
            var g = node.graphic;
            if (g is null || !g.raycastTarget || g.depth < 0 || !g.isActiveAndEnabled) continue;
            var p = points[i];
            if (!t.rect.Contains(new Vector2(p.x, p.y))) continue;
            if (g.canvasRenderer.cull) continue;
            if (_ignoreReversedGraphics && cam is not null)
            {
                var forward = t.rotation * Vector3.forward;
                if (Vector3.Dot(cam.transform.forward, forward) <= 0f) continue;
            }
            // Filters are asked only for graphics under the point: the graphic's own and its ancestors'.
            if (!AllowsChain(c, nodes, i, sp, cam)) continue;
            resultAppendList.Add(new RaycastResult
            {
                gameObject = go,
                module = this,
                distance = distance,
                screenPosition = sp,
                worldPosition = world,
                worldNormal = -(t.rotation * Vector3.forward),
                index = resultAppendList.Count,
                depth = g.depth,
                sortingOrder = sortingOrder,
            });
        }
    }

    // The node and every ancestor up to the root, past the canvas unless it sorts on its own.
    private static bool AllowsChain(Canvas canvas, List<Canvas.Node> nodes, int index, Vector2 sp, Camera? cam)
    {
        for (int k = index; k >= 0; k = nodes[k].parent)
            if (!Allows(nodes[k].transform.gameObject, sp, cam)) return false;
        if (canvas.overrideSorting) return true;
        for (var t = canvas.transform.parentInternal; t is not null; t = t.parentInternal)
            if (!Allows(t.gameObject, sp, cam)) return false;
        return true;
    }

    // Every raycast filter on the object must let the point through; a refusal covers the whole subtree.
    private static bool Allows(GameObject go, Vector2 sp, Camera? cam)
    {
        var components = go.componentList;
        for (int k = 0; k < components.Count; k++)
        {
            if (components[k] is not ICanvasRaycastFilter filter) continue;
            if (components[k] is Behaviour b && !b.isActiveAndEnabled) continue;
            if (!filter.IsRaycastLocationValid(sp, cam)) return false;
        }
        return true;
    }

    private static Vector3 ToLocal(Transform t, Vector3 parentPoint)
    {
        var q = parentPoint - t.localPosition;
        var r = t.localRotation;
        if (r.x != 0f || r.y != 0f || r.z != 0f) q = Quaternion.Inverse(r) * q;
        var s = t.localScale;
        return new Vector3(s.x != 0f ? q.x / s.x : 0f, s.y != 0f ? q.y / s.y : 0f, s.z != 0f ? q.z / s.z : 0f);
    }
}
