using System;
using System.Collections;
using System.Collections.Generic;

namespace Engine;

/// <summary>
/// Position, rotation and scale of a game object, and its place in the hierarchy. Derived transforms (such as the
/// UI's rect transform) replace the plain one on their object and keep its place.
/// </summary>
public class Transform : Component, IEnumerable<Transform>
{
    internal Transform? parentInternal;
    internal readonly List<Transform> childList = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.identity;
    private Vector3 _localScale = Vector3.one;

    // World values are cached and recomputed on read after a change. Invariant: a dirty transform's descendants
    // are all dirty too, so marking can stop at the first transform that already is.
    private bool _worldDirty = true;
    private bool _inverseDirty = true;
    private Matrix4x4 _localToWorld;
    private Matrix4x4 _worldToLocal;
    private Quaternion _worldRotation;
    private Vector3 _worldScale;

    /// <summary>Set by every change of placement or parent; cleared by whoever watches it.</summary>
    public bool hasChanged { get; set; }

    // ---- hierarchy ----

    public Transform? parent
    {
        get => parentInternal;
        set => SetParent(value, true);
    }

    public void SetParent(Transform? parent) => SetParent(parent, true);

    /// <summary>Moves under <paramref name="parent"/> (null: to the scene's roots) as its last child.</summary>
    /// <param name="worldPositionStays">Keep the world placement (the local values change) rather than the local values.</param>
    public void SetParent(Transform? parent, bool worldPositionStays)
    {
        if (destroyed || ReferenceEquals(parent, parentInternal)) return;
        if (parent is not null)
        {
            if (parent.destroyed) return;
            if (parent.IsChildOf(this))
            {
                Debug.LogError("Cannot make '" + parent.name + "' the parent of its own ancestor '" + name + "'.");
                return;
            }
        }
        Vector3 worldPosition = default;
        Quaternion worldRotation = default;
        Vector3 worldScale = default;
        if (worldPositionStays)
        {
            worldPosition = position;
            worldRotation = rotation;
            worldScale = lossyScale;
        }
        var go = gameObject;
        var oldScene = go.scene.data ?? SceneRegistry.active;
        var oldParent = parentInternal;
        if (oldParent is not null) oldParent.RemoveChild(this);
        else go.sceneData?.roots.Remove(this.gameObject);
        parentInternal = parent;
        if (parent is not null)
        {
            go.sceneData = null;
            parent.childList.Add(this);
            parent.OnChildrenChanged();
        }
        else
        {
            go.sceneData = oldScene;
            oldScene.roots.Add(go);
        }
        if (worldPositionStays)
        {
            _localRotation = parent is null ? worldRotation : Quaternion.Inverse(parent.rotation) * worldRotation;
            _localPosition = parent is null ? worldPosition : parent.InverseTransformPoint(worldPosition);
            _localScale = parent is null ? worldScale : DivideScale(worldScale, parent.lossyScale);
        }
        // Derived transforms settle their own placement for the new parent first, then hear of the change.
        OnParentChanged(worldPositionStays);
        MarkChanged();
        go.RefreshActive();
    }

    internal void RemoveChild(Transform child)
    {
        int index = childList.IndexOf(child);
        if (index < 0) return;
        childList.RemoveAt(index);
        OnChildrenChanged();
    }

    /// <summary>Called after this transform got a new parent; derived transforms recompute what depends on it.</summary>
    /// <param name="worldPositionStays">True when the local values were just recomputed to keep the world placement.</param>
    internal virtual void OnParentChanged(bool worldPositionStays)
    {
    }

    /// <summary>Called after every change of local placement, parent or sibling order (whenever hasChanged is set).</summary>
    internal virtual void OnPlacementChanged()
    {
    }

    /// <summary>Called after a child was added, removed or reordered.</summary>
    internal virtual void OnChildrenChanged()
    {
    }

    public int childCount => childList.Count;

    public Transform GetChild(int index)
    {
        if ((uint)index >= (uint)childList.Count)
            throw new ArgumentOutOfRangeException(nameof(index), "Transform child out of bounds: " + index + " of " + childList.Count + ".");
        return childList[index];
    }

    /// <summary>The topmost ancestor (this transform for a root).</summary>
    public Transform root
    {
        get
        {
            var t = this;
            while (t.parentInternal is not null) t = t.parentInternal;
            return t;
        }
    }

    /// <summary>True when this transform is <paramref name="parent"/> or lies below it.</summary>
    public bool IsChildOf(Transform? parent)
    {
        if (parent is null) return false;
        for (var t = this; t is not null; t = t.parentInternal)
            if (ReferenceEquals(t, parent)) return true;
        return false;
    }

    /// <summary>A descendant by path of child names ("a/b/c"), matching the first child of each name; null when absent.</summary>
    public Transform? Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        Transform current = this;
        ReadOnlySpan<char> rest = path.AsSpan();
        while (rest.Length > 0)
        {
            int slash = rest.IndexOf('/');
            var segment = slash < 0 ? rest : rest[..slash];
            rest = slash < 0 ? ReadOnlySpan<char>.Empty : rest[(slash + 1)..];
            if (segment.Length == 0) continue;
            Transform? next = null;
            var children = current.childList;
            for (int i = 0; i < children.Count; i++)
            {
                if (segment.SequenceEqual(children[i].gameObject.name.AsSpan()))
                {
                    next = children[i];
                    break;
                }
            }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    private List<GameObject>? SiblingRoots() => parentInternal is null ? gameObject.sceneData?.roots : null;

    public int GetSiblingIndex()
    {
        if (parentInternal is not null) return parentInternal.childList.IndexOf(this);
        return SiblingRoots()?.IndexOf(gameObject) ?? 0;
    }

    /// <summary>Moves to <paramref name="index"/> among its siblings (clamped).</summary>
    public void SetSiblingIndex(int index)
    {
        if (parentInternal is not null)
        {
            var list = parentInternal.childList;
            int from = list.IndexOf(this);
            int to = Math.Clamp(index, 0, list.Count - 1);
            if (from == to) return;
            list.RemoveAt(from);
            list.Insert(to, this);
            parentInternal.OnChildrenChanged();
        }
        else
        {
            var roots = SiblingRoots();
            if (roots is null) return;
            var go = gameObject;
            int from = roots.IndexOf(go);
            int to = Math.Clamp(index, 0, roots.Count - 1);
            if (from < 0 || from == to) return;
            roots.RemoveAt(from);
            roots.Insert(to, go);
        }
        MarkChanged();
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Moves every child to the scene's roots, keeping their world placement.</summary>
    public void DetachChildren()
    {
        for (int i = childList.Count - 1; i >= 0; i--)
            if (i < childList.Count) childList[i].SetParent(null, true);
    }

    public IEnumerator<Transform> GetEnumerator()
    {
        // A snapshot by index: tolerate children being added or removed while the caller walks.
        for (int i = 0; i < childList.Count; i++) yield return childList[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    // ---- placement ----

    public Vector3 localPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkChanged();
        }
    }

    public Quaternion localRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Quaternion.Normalize(value);
            MarkChanged();
        }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkChanged();
        }
    }

    public Vector3 position
    {
        get
        {
            if (parentInternal is null) return _localPosition;
            UpdateWorld();
            return new Vector3(_localToWorld.m03, _localToWorld.m13, _localToWorld.m23);
        }
        set => localPosition = parentInternal is null ? value : parentInternal.InverseTransformPoint(value);
    }

    public Quaternion rotation
    {
        get
        {
            if (parentInternal is null) return _localRotation;
            UpdateWorld();
            return _worldRotation;
        }
        set => localRotation = parentInternal is null ? value : Quaternion.Inverse(parentInternal.rotation) * value;
    }

    /// <summary>World rotation as Euler angles in degrees, each read in 0..360.</summary>
    public Vector3 eulerAngles
    {
        get => rotation.eulerAngles;
        set => rotation = Quaternion.Euler(value);
    }

    /// <summary>Local rotation as Euler angles in degrees, each read in 0..360.</summary>
    public Vector3 localEulerAngles
    {
        get => _localRotation.eulerAngles;
        set => localRotation = Quaternion.Euler(value);
    }

    /// <summary>World scale as the product of the local scales up the chain (exact without rotated, non-uniform parents).</summary>
    public Vector3 lossyScale
    {
        get
        {
            if (parentInternal is null) return _localScale;
            UpdateWorld();
            return _worldScale;
        }
    }

    public Vector3 forward
    {
        get => rotation * Vector3.forward;
        set => rotation = Quaternion.LookRotation(value);
    }

    public Vector3 right
    {
        get => rotation * Vector3.right;
        set => rotation = Quaternion.FromToRotation(Vector3.right, value);
    }

    public Vector3 up
    {
        get => rotation * Vector3.up;
        set => rotation = Quaternion.FromToRotation(Vector3.up, value);
    }

    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            UpdateWorld();
            return _localToWorld;
        }
    }

    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            UpdateWorld();
            if (_inverseDirty)
            {
                _worldToLocal = _localToWorld.inverse;
                _inverseDirty = false;
            }
            return _worldToLocal;
        }
    }

    private void UpdateWorld()
    {
        if (!_worldDirty) return;
        var local = Matrix4x4.TRS(_localPosition, _localRotation, _localScale);
        var p = parentInternal;
        if (p is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
            _worldScale = _localScale;
        }
        else
        {
            p.UpdateWorld();
            _localToWorld = p._localToWorld * local;
            _worldRotation = p._worldRotation * _localRotation;
            _worldScale = Vector3.Scale(p._worldScale, _localScale);
        }
        _worldDirty = false;
        _inverseDirty = true;
    }

    private void MarkWorldDirty()
    {
        if (_worldDirty) return;
        _worldDirty = true;
        _inverseDirty = true;
        for (int i = 0; i < childList.Count; i++) childList[i].MarkWorldDirty();
    }

    /// <summary>Marks the whole subtree dirty without relying on the invariant (after structure was rewired directly).</summary>
    internal void ForceWorldDirty()
    {
        _worldDirty = true;
        _inverseDirty = true;
        for (int i = 0; i < childList.Count; i++) childList[i].ForceWorldDirty();
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        this.rotation = rotation;
        this.position = position;
    }

    public void SetLocalPositionAndRotation(Vector3 localPosition, Quaternion localRotation)
    {
        _localPosition = localPosition;
        _localRotation = Quaternion.Normalize(localRotation);
        MarkChanged();
    }

    public void GetPositionAndRotation(out Vector3 position, out Quaternion rotation)
    {
        position = this.position;
        rotation = this.rotation;
    }

    public void Translate(Vector3 translation, Space relativeTo = Space.Self)
    {
        position = relativeTo == Space.World ? position + translation : position + TransformDirection(translation);
    }

    public void Translate(float x, float y, float z, Space relativeTo = Space.Self) => Translate(new Vector3(x, y, z), relativeTo);

    /// <summary>Moves by <paramref name="translation"/> expressed in <paramref name="relativeTo"/>'s frame (world when null).</summary>
    public void Translate(Vector3 translation, Transform? relativeTo)
    {
        position = relativeTo is null ? position + translation : position + relativeTo.TransformDirection(translation);
    }

    /// <summary>Rotates by Euler angles in degrees (z, then x, then y) about local or world axes.</summary>
    public void Rotate(Vector3 eulers, Space relativeTo = Space.Self)
    {
        var q = Quaternion.Euler(eulers);
        if (relativeTo == Space.Self) localRotation = _localRotation * q;
        else rotation = q * rotation;
    }

    public void Rotate(float xAngle, float yAngle, float zAngle, Space relativeTo = Space.Self) =>
        Rotate(new Vector3(xAngle, yAngle, zAngle), relativeTo);

    /// <summary>Rotates <paramref name="angle"/> degrees about <paramref name="axis"/> given in local or world space.</summary>
    public void Rotate(Vector3 axis, float angle, Space relativeTo = Space.Self)
    {
        if (relativeTo == Space.Self) localRotation = _localRotation * Quaternion.AngleAxis(angle, axis);
        else rotation = Quaternion.AngleAxis(angle, axis) * rotation;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float angle)
    {
        var q = Quaternion.AngleAxis(angle, axis);
        position = point + q * (position - point);
        rotation = q * rotation;
    }

    public void LookAt(Transform target) => LookAt(target.position, Vector3.up);

    public void LookAt(Transform target, Vector3 worldUp) => LookAt(target.position, worldUp);

    public void LookAt(Vector3 worldPosition) => LookAt(worldPosition, Vector3.up);

    /// <summary>Turns forward toward the point; looking at its own position changes nothing.</summary>
    public void LookAt(Vector3 worldPosition, Vector3 worldUp)
    {
        var direction = worldPosition - position;
        if (direction.sqrMagnitude < 1e-10f) return;
        rotation = Quaternion.LookRotation(direction, worldUp);
    }

    public Vector3 TransformPoint(Vector3 position) => localToWorldMatrix.MultiplyPoint3x4(position);

    public Vector3 TransformPoint(float x, float y, float z) => TransformPoint(new Vector3(x, y, z));

    public Vector3 InverseTransformPoint(Vector3 position) => worldToLocalMatrix.MultiplyPoint3x4(position);

    public Vector3 InverseTransformPoint(float x, float y, float z) => InverseTransformPoint(new Vector3(x, y, z));

    /// <summary>Rotates a direction from local to world space (scale does not apply).</summary>
    public Vector3 TransformDirection(Vector3 direction) => rotation * direction;

    public Vector3 TransformDirection(float x, float y, float z) => TransformDirection(new Vector3(x, y, z));

    public Vector3 InverseTransformDirection(Vector3 direction) => Quaternion.Inverse(rotation) * direction;

    public Vector3 InverseTransformDirection(float x, float y, float z) => InverseTransformDirection(new Vector3(x, y, z));

    /// <summary>Maps a vector from local to world space with rotation and scale, without translation.</summary>
    public Vector3 TransformVector(Vector3 vector) => localToWorldMatrix.MultiplyVector(vector);

    public Vector3 InverseTransformVector(Vector3 vector) => worldToLocalMatrix.MultiplyVector(vector);

    private void MarkChanged()
    {
        hasChanged = true;
        MarkWorldDirty();
        OnPlacementChanged();
    }

    private static Vector3 DivideScale(Vector3 world, Vector3 parentScale) => new(
        parentScale.x == 0 ? 0 : world.x / parentScale.x,
        parentScale.y == 0 ? 0 : world.y / parentScale.y,
        parentScale.z == 0 ? 0 : world.z / parentScale.z);

    // ---- engine plumbing ----

    /// <summary>Takes the place of the transform this one replaces: its local values, parent, sibling slot and children.</summary>
    internal virtual void TakeOver(Transform old)
    {
        CopyPlacementFrom(old);
        parentInternal = old.parentInternal;
        if (parentInternal is not null)
        {
            int index = parentInternal.childList.IndexOf(old);
            if (index >= 0) parentInternal.childList[index] = this;
        }
        childList.AddRange(old.childList);
        foreach (var child in childList) child.parentInternal = this;
        old.childList.Clear();
        old.parentInternal = null;
        ForceWorldDirty();
    }

    /// <summary>Copies the local placement; derived transforms add their own fields (used by instantiation).</summary>
    internal virtual void CopyPlacementFrom(Transform source)
    {
        _localPosition = source._localPosition;
        _localRotation = source._localRotation;
        _localScale = source._localScale;
        hasChanged = true;
    }
}
