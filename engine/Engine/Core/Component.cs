using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>Base of everything attached to a game object.</summary>
public class Component : Object
{
    // Set by GameObject.AddComponent around the constructor so field initialisers and constructors see their object.
    [ThreadStatic] internal static GameObject? constructingFor;

    internal GameObject? owner;

    public Component()
    {
        owner = constructingFor;
    }

    /// <summary>The object this component is attached to.</summary>
    public GameObject gameObject => owner!;

    public Transform transform => owner!.transform;

    public override string name
    {
        get => owner is null ? base.name : owner.name;
        set
        {
            if (owner is null) base.name = value;
            else owner.name = value;
        }
    }

    public string tag
    {
        get => owner?.tag ?? GameObject.UntaggedTag;
        set { if (owner is not null) owner.tag = value; }
    }

    public bool CompareTag(string tag) => owner is not null && owner.CompareTag(tag);

    public T? GetComponent<T>() => owner is null ? default : owner.GetComponent<T>();

    public Component? GetComponent(Type type) => owner?.GetComponent(type);

    public Component? GetComponent(string typeName) => owner?.GetComponent(typeName);

    public bool TryGetComponent<T>(out T component)
    {
        if (owner is not null) return owner.TryGetComponent(out component);
        component = default!;
        return false;
    }

    public void GetComponents<T>(List<T> results) => owner?.GetComponents(results);

    public T[] GetComponents<T>() => owner is null ? Array.Empty<T>() : owner.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) =>
        owner is null ? default : owner.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) =>
        owner is null ? Array.Empty<T>() : owner.GetComponentsInChildren<T>(includeInactive);

    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) =>
        owner?.GetComponentsInChildren(includeInactive, results);

    public T? GetComponentInParent<T>(bool includeInactive = false) =>
        owner is null ? default : owner.GetComponentInParent<T>(includeInactive);

    public T[] GetComponentsInParent<T>(bool includeInactive = false) =>
        owner is null ? Array.Empty<T>() : owner.GetComponentsInParent<T>(includeInactive);

    /// <summary>Called when the owner becomes active in the hierarchy; behaviours run their creation and enable hooks here.</summary>
    internal virtual void OnHierarchyActivated()
    {
    }

    /// <summary>Called when the owner stops being active in the hierarchy.</summary>
    internal virtual void OnHierarchyDeactivated()
    {
    }

    /// <summary>Runs the component's destroy hooks; the owner removes it from its list afterwards.</summary>
    internal virtual void OnComponentDestroy()
    {
    }

    internal override void DestroyNow()
    {
        if (destroyed) return;
        if (owner is null || owner.destroyed)
        {
            destroyed = true;
            return;
        }
        owner.RemoveComponent(this);
    }
}
