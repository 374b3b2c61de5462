using System;
using System.Collections.Generic;
using Engine.EventSystems;

namespace Engine;

/// <summary>
/// A transform laid out as a rectangle inside its parent's rectangle: anchors (normalised corners in the parent),
/// a pivot (normalised point in the own rectangle), a size delta (size beyond the anchored span) and an anchored
/// position (pivot relative to the anchor reference point). The rectangle is always computed from the parent.
/// </summary>
/// <remarks>
/// The anchored values are the saved state; the local position is derived from them and recomputed whenever the
/// parent's rectangle or the anchors change. Setting the local position directly updates the anchored position.
/// </remarks>
public sealed class RectTransform : Transform
{
    public enum Edge
    {
        Left = 0,
        Right = 1,
        Top = 2,
        Bottom = 3,
    }

    public enum Axis
    {
        Horizontal = 0,
        Vertical = 1,
    }

    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    // Set while this transform writes its own local position, so the write does not feed back into the anchors.
    private bool _applying;

    // Bumped on every parent change anywhere and on every canvas enable or disable; UI caches of the owning canvas compare it.
    internal static int hierarchyVersion;

    // The canvas that batches this transform's graphics, valid while canvasCacheVersion equals hierarchyVersion.
    internal Engine.UI.Canvas? canvasCache;
    internal int canvasCacheVersion = -1;

    public Vector2 anchorMin
    {
        get => _anchorMin;
        set
        {
            if (_anchorMin == value) return;
            _anchorMin = value;
            OnLayoutValuesChanged();
        }
    }

    public Vector2 anchorMax
    {
        get => _anchorMax;
        set
        {
            if (_anchorMax == value) return;
            _anchorMax = value;
            OnLayoutValuesChanged();
        }
    }

    /// <summary>The pivot's offset from the anchor reference point, in the parent's units.</summary>
    public Vector2 anchoredPosition
    {
        get => _anchoredPosition;
        set
        {
            if (_anchoredPosition.x == value.x && _anchoredPosition.y == value.y) return;
            _anchoredPosition = value;
            ApplyLocalPosition();
        }
    }

    public Vector3 anchoredPosition3D
    {
        get => new(_anchoredPosition.x, _anchoredPosition.y, localPosition.z);
        set
        {
            _anchoredPosition = new Vector2(value.x, value.y);
            _applying = true;
            try { localPosition = new Vector3(AnchorReference().x + value.x, AnchorReference().y + value.y, value.z); }
            finally { _applying = false; }
        }
    }

    /// <summary>Size beyond the span between the anchors (the whole size when the anchors meet).</summary>
    public Vector2 sizeDelta
    {
        get => _sizeDelta;
        set
        {
            if (_sizeDelta == value) return;
            _sizeDelta = value;
            OnLayoutValuesChanged();
        }
    }

    public Vector2 pivot
    {
        get => _pivot;
        set
        {
            if (_pivot == value) return;
            _pivot = value;
            OnLayoutValuesChanged();
        }
    }

    /// <summary>Lower left corner relative to the lower left anchor.</summary>
    public Vector2 offsetMin
    {
        get => new(_anchoredPosition.x - _sizeDelta.x * _pivot.x, _anchoredPosition.y - _sizeDelta.y * _pivot.y);
        set
        {
            var current = offsetMin;
            var d = new Vector2(value.x - current.x, value.y - current.y);
            _sizeDelta = new Vector2(_sizeDelta.x - d.x, _sizeDelta.y - d.y);
            _anchoredPosition = new Vector2(_anchoredPosition.x + d.x * (1f - _pivot.x), _anchoredPosition.y + d.y * (1f - _pivot.y));
            OnLayoutValuesChanged();
        }
    }

    /// <summary>Upper right corner relative to the upper right anchor.</summary>
    public Vector2 offsetMax
    {
        get => new(_anchoredPosition.x + _sizeDelta.x * (1f - _pivot.x), _anchoredPosition.y + _sizeDelta.y * (1f - _pivot.y));
        set
        {
            var current = offsetMax;
            var d = new Vector2(value.x - current.x, value.y - current.y);
            _sizeDelta = new Vector2(_sizeDelta.x + d.x, _sizeDelta.y + d.y);
            _anchoredPosition = new Vector2(_anchoredPosition.x + d.x * _pivot.x, _anchoredPosition.y + d.y * _pivot.y);
            OnLayoutValuesChanged();
        }
    }

    /// <summary>The rectangle in local space (origin at the pivot), computed from the parent's rectangle now.</summary>
    public Rect rect
    {
        get
        {
            if (_rectValid) return _rect;
            var size = ComputeSize(ParentRect());
            _rect = new Rect(-_pivot.x * size.x, -_pivot.y * size.y, size.x, size.y);
            _rectValid = true;
            return _rect;
        }
    }

    // Valid until this rectangle's size or pivot changes, or (for stretched anchors) the parent's size.
    private Rect _rect;
    private bool _rectValid;

    /// <summary>Writes the corners in world space in the order bottom left, top left, top right, bottom right.</summary>
    public void GetWorldCorners(Vector3[] fourCornersArray)
    {
        if (fourCornersArray is null || fourCornersArray.Length < 4)
        {
            Debug.LogError("Calling GetWorldCorners with an array that is null or has less than 4 elements.");
            return;
        }
        GetLocalCorners(fourCornersArray);
        var m = localToWorldMatrix;
        for (int i = 0; i < 4; i++) fourCornersArray[i] = m.MultiplyPoint3x4(fourCornersArray[i]);
    }

    /// <summary>Writes the corners in local space in the order bottom left, top left, top right, bottom right.</summary>
    public void GetLocalCorners(Vector3[] fourCornersArray)
    {
        if (fourCornersArray is null || fourCornersArray.Length < 4)
        {
            Debug.LogError("Calling GetLocalCorners with an array that is null or has less than 4 elements.");
            return;
        }
        var r = rect;
        fourCornersArray[0] = new Vector3(r.xMin, r.yMin, 0f);
        fourCornersArray[1] = new Vector3(r.xMin, r.yMax, 0f);
        fourCornersArray[2] = new Vector3(r.xMax, r.yMax, 0f);
        fourCornersArray[3] = new Vector3(r.xMax, r.yMin, 0f);
    }

    /// <summary>Sets the size along an axis keeping the anchors (the size delta absorbs the anchored span).</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        int i = (int)axis;
        var parentSize = ParentRect().size;
        var sd = _sizeDelta;
        float span = (i == 0 ? parentSize.x * (_anchorMax.x - _anchorMin.x) : parentSize.y * (_anchorMax.y - _anchorMin.y));
        if (i == 0) sd.x = size - span;
        else sd.y = size - span;
        sizeDelta = sd;
    }

    /// <summary>Anchors to one edge of the parent, <paramref name="inset"/> from it, with <paramref name="size"/> along that axis.</summary>
    public void SetInsetAndSizeFromParentEdge(Edge edge, float inset, float size)
    {
        bool vertical = edge is Edge.Top or Edge.Bottom;
        bool end = edge is Edge.Top or Edge.Right;
        float anchor = end ? 1f : 0f;
        var min = _anchorMin;
        var max = _anchorMax;
        var sd = _sizeDelta;
        var ap = _anchoredPosition;
        if (vertical)
        {
            min.y = max.y = anchor;
            sd.y = size;
            ap.y = end ? -inset - size * (1f - _pivot.y) : inset + size * _pivot.y;
        }
        else
        {
            min.x = max.x = anchor;
            sd.x = size;
            ap.x = end ? -inset - size * (1f - _pivot.x) : inset + size * _pivot.x;
        }
        _anchorMin = min;
        _anchorMax = max;
        _sizeDelta = sd;
        _anchoredPosition = ap;
        OnLayoutValuesChanged();
    }

    /// <summary>Recomputes the local position now; UI systems call it after writing several values.</summary>
    public void ForceUpdateRectTransforms() => OnLayoutValuesChanged();

    // ---- plumbing ----

    internal Rect ParentRect() => parentInternal is RectTransform p ? p.rect : default;

    private Vector2 ComputeSize(Rect parentRect) => new(
        parentRect.width * (_anchorMax.x - _anchorMin.x) + _sizeDelta.x,
        parentRect.height * (_anchorMax.y - _anchorMin.y) + _sizeDelta.y);

    private Vector2 AnchorReference()
    {
        var p = ParentRect();
        return new Vector2(
            p.x + p.width * (_anchorMin.x + (_anchorMax.x - _anchorMin.x) * _pivot.x),
            p.y + p.height * (_anchorMin.y + (_anchorMax.y - _anchorMin.y) * _pivot.y));
    }

    private void ApplyLocalPosition()
    {
        var reference = AnchorReference();
        var lp = localPosition;
        _applying = true;
        try { localPosition = new Vector3(reference.x + _anchoredPosition.x, reference.y + _anchoredPosition.y, lp.z); }
        finally { _applying = false; }
    }

    // Anchors, pivot or size changed: the local position, this rectangle and the children's rectangles follow.
    private void OnLayoutValuesChanged()
    {
        _rectValid = false;
        ApplyLocalPosition();
        OnDimensionsChanged();
    }

    private void OnDimensionsChanged()
    {
        _rectValid = false;
        SendDimensionsChange();
        var children = childList;
        for (int i = 0; i < children.Count; i++)
            if (children[i] is RectTransform child) child.OnParentRectChanged();
    }

    private void OnParentRectChanged()
    {
        _rectValid = false;
        ApplyLocalPosition();
        // Only a stretched child changes size with its parent; others keep theirs and so do their children.
        if (_anchorMin.x != _anchorMax.x || _anchorMin.y != _anchorMax.y) OnDimensionsChanged();
    }

    private void SendDimensionsChange()
    {
        var components = gameObject.componentList;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is UIBehaviour ui && !ui.destroyed) ui.InvokeRectTransformDimensionsChange();
    }

    internal override void OnPlacementChanged()
    {
        if (!_applying)
        {
            var reference = AnchorReference();
            var lp = localPosition;
            _anchoredPosition = new Vector2(lp.x - reference.x, lp.y - reference.y);
        }
        Engine.UI.CanvasUpdateRegistry.OnPlacementChanged(this);
    }

    internal override void OnParentChanged(bool worldPositionStays)
    {
        hierarchyVersion++;
        if (!worldPositionStays) ApplyLocalPosition();
        else
        {
            var reference = AnchorReference();
            var lp = localPosition;
            _anchoredPosition = new Vector2(lp.x - reference.x, lp.y - reference.y);
        }
        OnDimensionsChanged();
        var components = gameObject.componentList;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is UIBehaviour ui && !ui.destroyed) ui.InvokeTransformParentChanged();
    }

    internal override void OnChildrenChanged()
    {
        Engine.UI.CanvasUpdateRegistry.OnHierarchyChanged(this);
        var components = gameObject.componentList;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is UIBehaviour ui && !ui.destroyed) ui.InvokeTransformChildrenChanged();
    }

    internal override void TakeOver(Transform old)
    {
        base.TakeOver(old);
        hierarchyVersion++;
        _rectValid = false;
        for (int i = 0; i < childList.Count; i++)
            if (childList[i] is RectTransform child) child.OnParentRectChanged();
        var lp = localPosition;
        var reference = AnchorReference();
        _anchoredPosition = new Vector2(lp.x - reference.x, lp.y - reference.y);
    }

    internal override void CopyPlacementFrom(Transform source)
    {
        base.CopyPlacementFrom(source);
        _rectValid = false;
        if (source is not RectTransform r) return;
        _anchorMin = r._anchorMin;
        _anchorMax = r._anchorMax;
        _anchoredPosition = r._anchoredPosition;
        _sizeDelta = r._sizeDelta;
        _pivot = r._pivot;
    }

    internal List<Transform> children => childList;
}
