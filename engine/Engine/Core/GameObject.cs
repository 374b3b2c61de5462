/*
 * Keeps an object's components, its activity and its place in a scene, and drives component hooks
 * on activation and destruction. Creation puts a transform at index 0 of the component list and,
 * for a root, an entry in a scene's root list; AddComponent normally supplies the rest. SetActive
 * and destruction both go through RefreshActive, which walks down the tree and updates the cached
 * _activeInHierarchy flag that lookups rely on. Cloning has separate entry points that build the
 * same state with hooks held back. Destruction works in passes over the tree: deactivate, run
 * destroy hooks, detach, mark destroyed.
 */
using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>A node of the scene graph: a name, an active flag, a layer, a tag and components, the first always a transform.</summary>
public sealed class GameObject : Object
{
    public const string UntaggedTag = "Untagged";

    /// <summary>
    /// Index 0 holds the current transform; AddTransform swaps that slot and RemoveComponent
    /// refuses transforms, which keeps it so.
    /// </summary>
    private readonly List<Component> _components = new(4);
    private Transform _transform;
    private bool _activeSelf = true;
    /// <summary>
    /// Cached combination of the own flag and the parent's cached value. RefreshActive keeps it
    /// current, so reading it needs no walk up the tree.
    /// </summary>
    private bool _activeInHierarchy;
    private string _tag = UntaggedTag;
    private int _layer;
    // Only meaningful on roots: the scene a root belongs to. Children read their root's.
    internal SceneRegistry.SceneData? sceneData;

    public GameObject() : this("New Game Object")
    {
    }

    public GameObject(string name) : this(null, name, Array.Empty<Type>())
    {
    }

    public GameObject(string name, params Type[] components) : this(null, name, components)
    {
    }

    /// <summary>Creates the object with a transform of <paramref name="transformType"/> (a type derived from Transform) from the start.</summary>
    private GameObject(Type? transformType, string name, Type[] components)
    {
        this.name = name;
        _transform = (Transform)CreateComponent(transformType ?? typeof(Transform));
        _components.Add(_transform);
        var scene = SceneRegistry.active;
        sceneData = scene;
        scene.roots.Add(this);
        // Set directly, before the listed components are added, so that AddComponent runs each
        // one's activation hook at once, in argument order. A hook can therefore find the
        // components listed before its own.
        _activeInHierarchy = true;
        foreach (var type in components) AddComponent(type);
    }

    // A clone's node made straight under its parent copy: inactive, never a root, no hooks run.
    private GameObject(Type transformType, string name, Transform parent, bool activeSelf)
    {
        this.name = name;
        _transform = (Transform)CreateComponent(transformType);
        _components.Add(_transform);
        // The link is written on both sides by hand: the child's parent and the parent's child
        // list must agree, since activity checks look up and tree walks go down.
        // _activeInHierarchy stays false and sceneData stays null, so the node is in no root list.
        _transform.parentInternal = parent;
        parent.childList.Add(_transform);
        _transform.ForceWorldDirty();
        _activeSelf = activeSelf;
    }

    /// <summary>Creates a root object whose transform is of the given type (for example a rect transform).</summary>
    public static GameObject CreateWithTransform(string name, Type transformType, params Type[] components)
    {
        if (!typeof(Transform).IsAssignableFrom(transformType))
            throw new ArgumentException(transformType.Name + " is not a transform type.", nameof(transformType));
        return new GameObject(transformType, name, components);
    }

    public Transform transform => _transform;

    public GameObject gameObject => this;

    public bool activeSelf => _activeSelf;

    public bool activeInHierarchy => _activeInHierarchy;

    public int layer
    {
        get => _layer;
        set
        {
            if (value < 0 || value > 31) throw new ArgumentOutOfRangeException(nameof(value), "A layer is 0..31.");
            _layer = value;
        }
    }

    public string tag
    {
        get => _tag;
        // Null or empty falls back to the untagged value, so _tag is never null and
        // CompareTag(null) gives false.
        set => _tag = string.IsNullOrEmpty(value) ? UntaggedTag : value;
    }

    public bool CompareTag(string tag) => string.Equals(_tag, tag, StringComparison.Ordinal);

    public Scene scene
    {
        get
        {
            // Only a root's sceneData counts, so the answer stays right for children when their
            // tree is moved. A root without a scene gives the default Scene.
            var root = _transform.root.gameObject;
            return root.sceneData is null ? default : new Scene(root.sceneData.handle);
        }
    }

    internal List<Component> componentList => _components;

    public void SetActive(bool value)
    {
        if (destroyed || _activeSelf == value) return;
        // The own flag can change without any hook running: under an inactive parent,
        // RefreshActive finds the combined value still false and stops.
        _activeSelf = value;
        RefreshActive();
    }

    /// <summary>Brings the cached hierarchy flag in line with the parent and runs the hooks of what changed.</summary>
    internal void RefreshActive()
    {
        var parent = _transform.parentInternal;
        // The null pattern tests the reference itself, whereas == would read a destroyed parent as
        // no parent and let the child become active. For example, an own flag of true under an
        // inactive parent gives false, while the same object as a root gives true.
        bool should = _activeSelf && !destroyQueuedNow && (parent is null || parent.gameObject._activeInHierarchy);
        // A child sees its ancestors only through this cached value, so when it is unchanged the
        // walk need not go further down.
        if (should == _activeInHierarchy) return;
        // Written before the hooks run, so a hook that reads activeInHierarchy sees the new state
        // and a nested SetActive compares against it.
        _activeInHierarchy = should;
        if (should)
        {
            // Index loop against the live list: a hook may add or remove components.
            for (int i = 0; i < _components.Count; i++)
            {
                _components[i].OnHierarchyActivated();
                // A hook turned the object off again. That nested call has already run the
                // deactivation hooks, so going on would activate the remaining components of an
                // inactive object.
                if (!_activeInHierarchy) return;
            }
        }
        else
        {
            for (int i = 0; i < _components.Count; i++) _components[i].OnHierarchyDeactivated();
        }
        var children = _transform.childList;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].gameObject.RefreshActive();
            // A child's hook may flip this object back. The nested refresh has then visited the
            // children itself, so the rest of this pass is dropped.
            if (_activeInHierarchy != should) return;
        }
    }

    // Set while this object's tree is being destroyed, so it reads as inactive to its own hooks.
    private bool destroyQueuedNow;

    // ---- components ----

    public T AddComponent<T>() where T : Component => (T)AddComponent(typeof(T))!;

    /// <summary>Adds a component of the type (and the components it requires). Adding a derived transform replaces the plain one.</summary>
    public Component? AddComponent(Type componentType)
    {
        ArgumentNullException.ThrowIfNull(componentType);
        if (destroyed) throw new InvalidOperationException("Cannot add a component to destroyed object '" + name + "'.");
        if (!typeof(Component).IsAssignableFrom(componentType) || componentType.IsAbstract)
            throw new ArgumentException(componentType.Name + " is not a concrete component type.", nameof(componentType));
        if (typeof(Transform).IsAssignableFrom(componentType)) return AddTransform(componentType);
        // GetComponent also matches subclasses, so a derived component already present blocks the
        // addition too. This refusal returns null, while unsuitable types throw.
        if (ComponentRules.DisallowsMultiple(componentType) && GetComponent(componentType) is not null)
        {
            Debug.LogWarning("'" + name + "' already has a " + componentType.Name + " and it does not allow another.");
            return null;
        }
        // Recursion brings in the requirements of requirements, and they enter the list before the
        // component that needs them. A required type derived from Transform ends up in
        // AddTransform, which replaces the plain transform.
        foreach (var required in ComponentRules.Required(componentType))
            if (GetComponent(required) is null) AddComponent(required);
        var component = CreateComponent(componentType);
        // Listed before its hook runs, so the hook can find the component through GetComponent. On
        // an inactive object the activation hook waits for RefreshActive.
        _components.Add(component);
        if (_activeInHierarchy) component.OnHierarchyActivated();
        return component;
    }

    private Component AddTransform(Type type)
    {
        var current = _transform;
        // There are three cases. Asking for Transform, or for the type already held, returns the
        // current one. A type derived from the current type replaces it. A type on another branch,
        // such as a second class derived from Transform beside the first, throws.
        if (type.IsInstanceOfType(current)) return current;
        if (!current.GetType().IsAssignableFrom(type))
            throw new InvalidOperationException("'" + name + "' already has a " + current.GetType().Name + " that " + type.Name + " cannot replace.");
        var replacement = (Transform)CreateComponent(type);
        replacement.TakeOver(current);
        // The list slot and the field must switch together, since GetComponent reads the list and
        // tree walks read the field. Marking the old transform destroyed makes leftover references
        // to it compare equal to null.
        _components[0] = replacement;
        _transform = replacement;
        current.destroyed = true;
        return replacement;
    }

    internal Component CreateComponent(Type type)
    {
        // The owner can only be set once the constructor has returned, so constructingFor names
        // the object while it runs. The previous value is put back because a constructor may
        // itself create objects or components, and the finally block does so even when a
        // constructor throws.
        var previous = Component.constructingFor;
        Component.constructingFor = this;
        try
        {
            var c = (Component)Activator.CreateInstance(type, nonPublic: true)!;
            c.owner = this;
            return c;
        }
        finally
        {
            Component.constructingFor = previous;
        }
    }

    /// <summary>Runs the component's destroy hooks and detaches it.</summary>
    internal void RemoveComponent(Component component)
    {
        if (component is Transform) return;
        int index = _components.IndexOf(component);
        component.OnComponentDestroy();
        if (index >= 0)
        {
            // The hook may have removed components, so the earlier index can be stale. The
            // component stays listed and unmarked during its hook, so lookups made there still
            // find it.
            index = _components.IndexOf(component);
            if (index >= 0) _components.RemoveAt(index);
        }
        component.destroyed = true;
        component.OnObjectDestroyed();
    }

    public T? GetComponent<T>()
    {
        // T has no constraint, so an interface works as well. List order decides among several
        // matches, and a component marked destroyed is passed over even while it is still listed.
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].destroyed) return t;
        return default;
    }

    public Component? GetComponent(Type type)
    {
        for (int i = 0; i < _components.Count; i++)
            if (type.IsInstanceOfType(_components[i]) && !_components[i].destroyed) return _components[i];
        return null;
    }

    /// <summary>Finds a component by its type's name or full name.</summary>
    public Component? GetComponent(string typeName)
    {
        for (int i = 0; i < _components.Count; i++)
        {
            var t = _components[i].GetType();
            // Base classes are tried as well, so the name MonoBehaviour finds the first component
            // derived from it, whatever its own class. The walk stops before Component itself.
            for (var k = t; k is not null && k != typeof(Component); k = k.BaseType)
                if ((k.Name == typeName || k.FullName == typeName) && !_components[i].destroyed) return _components[i];
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component)
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public bool TryGetComponent(Type type, out Component? component)
    {
        component = GetComponent(type);
        return component is not null;
    }

    public void GetComponents<T>(List<T> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].destroyed) results.Add(t);
    }

    public T[] GetComponents<T>()
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    public Component[] GetComponents(Type type)
    {
        var list = new List<Component>();
        for (int i = 0; i < _components.Count; i++)
            if (type.IsInstanceOfType(_components[i]) && !_components[i].destroyed) list.Add(_components[i]);
        return list.ToArray();
    }

    /// <summary>Depth first from this object; inactive objects only with <paramref name="includeInactive"/>.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
    {
        // Activity passes down from the parents, so the whole branch below an inactive object can
        // be skipped.
        if (!includeInactive && !_activeInHierarchy) return default;
        var own = GetComponent<T>();
        if (own is not null) return own;
        var children = _transform.childList;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return default;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
    {
        var list = new List<T>();
        GetComponentsInChildren(includeInactive, list);
        return list.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> (cleared first), this object first, then depth first.</summary>
    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        CollectInChildren(includeInactive, results);
    }

    /// <summary>
    /// Does not clear the list, unlike its public caller: the recursion shares one list, and
    /// clearing it in a child would lose what was gathered before.
    /// </summary>
    private void CollectInChildren<T>(bool includeInactive, List<T> results)
    {
        if (!includeInactive && !_activeInHierarchy) return;
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].destroyed) results.Add(t);
        var children = _transform.childList;
        for (int i = 0; i < children.Count; i++) children[i].gameObject.CollectInChildren(includeInactive, results);
    }

    /// <summary>This object first, then up the parents.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false)
    {
        for (var t = _transform; t is not null; t = t.parentInternal)
        {
            var go = t.gameObject;
            // Skips only this object and goes on upwards, because an inactive child can sit below
            // an active parent. The downward searches can stop at such an object instead.
            if (!includeInactive && !go._activeInHierarchy) continue;
            var found = go.GetComponent<T>();
            if (found is not null) return found;
        }
        return default;
    }

    public T[] GetComponentsInParent<T>(bool includeInactive = false)
    {
        var list = new List<T>();
        for (var t = _transform; t is not null; t = t.parentInternal)
        {
            var go = t.gameObject;
            if (!includeInactive && !go._activeInHierarchy) continue;
            for (int i = 0; i < go._components.Count; i++)
                if (go._components[i] is T c && !go._components[i].destroyed) list.Add(c);
        }
        return list.ToArray();
    }

    // ---- lookup ----

    /// <summary>
    /// An active object by name anywhere in the loaded scenes, or by path ("root/child/leaf"; a leading "/" anchors at a root).
    /// </summary>
    public static GameObject? Find(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        int slash = name.IndexOf('/');
        if (slash < 0) return FindByName(name);
        // For "/a/b/c", slash is 0, path becomes "a/b/c", cut is 1, first is "a" and rest is
        // "b/c", tried only at roots. For "a/b", first is "a" and rest is "b", and first may match
        // at any depth. For "/a", cut is -1 and rest is empty, so the root itself is the answer.
        bool anchored = slash == 0;
        string path = anchored ? name[1..] : name;
        int cut = path.IndexOf('/');
        string first = cut < 0 ? path : path[..cut];
        string rest = cut < 0 ? "" : path[(cut + 1)..];
        for (int s = 0; s < SceneRegistry.count; s++)
        {
            var roots = SceneRegistry.GetAt(s).roots;
            for (int r = 0; r < roots.Count; r++)
            {
                var root = roots[r];
                if (root.destroyed || !root._activeInHierarchy) continue;
                if (root.name == first)
                {
                    var t = rest.Length == 0 ? root._transform : root._transform.Find(rest);
                    // A root with the right name but no active match for the rest does not end the
                    // search, so objects sharing a name do not hide a valid path elsewhere.
                    if (t is not null && t.gameObject._activeInHierarchy) return t.gameObject;
                }
                if (!anchored)
                {
                    var hit = FindPathBelow(root._transform, first, rest);
                    if (hit is not null) return hit;
                }
            }
        }
        return null;
    }

    /// <summary>
    /// Depth first, trying each child before its descendants. Inactive children are left out with
    /// their branches. The object at the end of rest is checked separately, because only the child
    /// where the path starts is known to be active by then.
    /// </summary>
    private static GameObject? FindPathBelow(Transform t, string first, string rest)
    {
        var children = t.childList;
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (!c.gameObject._activeInHierarchy) continue;
            if (c.gameObject.name == first)
            {
                var hit = rest.Length == 0 ? c : c.Find(rest);
                if (hit is not null && hit.gameObject._activeInHierarchy) return hit.gameObject;
            }
            var deeper = FindPathBelow(c, first, rest);
            if (deeper is not null) return deeper;
        }
        return null;
    }

    /// <summary>
    /// The callback returns true to go on and false to stop, so the first match ends the visit. The
    /// false argument leaves out inactive objects, and the result is null when nothing matches.
    /// </summary>
    private static GameObject? FindByName(string name)
    {
        GameObject? found = null;
        SceneRegistry.VisitObjects(typeof(GameObject), false, o =>
        {
            if (o.name != name) return true;
            found = (GameObject)o;
            return false;
        });
        return found;
    }

    public static GameObject? FindWithTag(string tag)
    {
        GameObject? found = null;
        SceneRegistry.VisitObjects(typeof(GameObject), false, o =>
        {
            if (!((GameObject)o).CompareTag(tag)) return true;
            found = (GameObject)o;
            return false;
        });
        return found;
    }

    /// <summary>
    /// The callback returns true even on a match, so the visit goes on and gathers them all. No
    /// match gives an empty array, not null.
    /// </summary>
    public static GameObject[] FindGameObjectsWithTag(string tag)
    {
        var list = new List<GameObject>();
        SceneRegistry.VisitObjects(typeof(GameObject), false, o =>
        {
            if (((GameObject)o).CompareTag(tag)) list.Add((GameObject)o);
            return true;
        });
        return list.ToArray();
    }

    // ---- scenes ----

    /// <summary>Moves a root object (and its tree) to another scene's root list.</summary>
    internal void MoveToScene(SceneRegistry.SceneData target)
    {
        if (_transform.parentInternal is not null)
        {
            Debug.LogWarning("Only a root object can move between scenes ('" + name + "').");
            return;
        }
        // Going on with the same scene would move the object to the end of its root list. Children
        // need no update in a real move, since they read their root's scene.
        if (sceneData == target) return;
        sceneData?.roots.Remove(this);
        sceneData = target;
        target.roots.Add(this);
    }

    // ---- instantiation ----

    /// <summary>A blank inactive copy target: the transform is of the given type and no hooks have run.</summary>
    internal static GameObject CreateForClone(string name, Type transformType)
    {
        // Uses the root constructor, so the object sits in the active scene's roots until
        // AttachForClone takes it out. The flags are then written directly, because SetActive
        // would run deactivation hooks.
        var go = new GameObject(transformType, name, Array.Empty<Type>());
        go._activeSelf = false;
        go._activeInHierarchy = false;
        return go;
    }

    /// <summary>A blank copy target hung under <paramref name="parent"/> with its own active flag, before any hook runs.</summary>
    internal static GameObject CreateForClone(string name, Type transformType, Transform parent, bool activeSelf) =>
        new(transformType, name, parent, activeSelf);

    /// <summary>Adds a component made by the cloner without running hooks; the object is still inactive.</summary>
    internal Component AddComponentForClone(Type type)
    {
        // Skips the duplicate and requirement checks of AddComponent, so the caller decides which
        // components exist and in what order.
        var c = CreateComponent(type);
        _components.Add(c);
        return c;
    }

    /// <summary>Hangs a fresh clone under <paramref name="parent"/> with its own active flag, before any hook runs.</summary>
    internal void AttachForClone(Transform parent, bool activeSelf)
    {
        // A child must not stay in a root list, or searches such as Find would reach it both as a
        // root and below its parent. The cached hierarchy flag is not touched here; RefreshActive
        // has to run before it follows the new parent.
        sceneData?.roots.Remove(this);
        sceneData = null;
        _transform.parentInternal = parent;
        parent.childList.Add(_transform);
        _transform.ForceWorldDirty();
        _activeSelf = activeSelf;
    }

    internal void CopySettingsFrom(GameObject source)
    {
        _layer = source._layer;
        _tag = source._tag;
    }

    // ---- destruction ----

    internal override void DestroyNow()
    {
        // An object already taken down with its parent's tree must not run its hooks again.
        if (destroyed) return;
        // Disable the whole tree first (each behaviour's disable hook), then run destroy hooks, then detach.
        destroyQueuedNow = true;
        // The flag set above forces the combined value to false whatever _activeSelf says, and the
        // children follow because their parent now reads as inactive.
        RefreshActive();
        // From here on RefreshActive gives false for the descendants too, so a destroy hook that
        // calls SetActive(true) on one of them cannot wake it.
        MarkTreeDestroying(_transform);
        RunDestroyHooks();
        var parent = _transform.parentInternal;
        // Detaching comes after the hooks, so they can still reach the parent. A root has no
        // parent and leaves its scene's root list instead.
        if (parent is not null) parent.RemoveChild(_transform);
        else sceneData?.roots.Remove(this);
        _transform.parentInternal = null;
        MarkTreeDestroyed(this);
    }

    private static void MarkTreeDestroying(Transform t)
    {
        var go = t.gameObject;
        go.destroyQueuedNow = true;
        var children = t.childList;
        for (int i = 0; i < children.Count; i++) MarkTreeDestroying(children[i]);
    }

    /// <summary>
    /// Runs an object's own hooks before those of its children. This pass marks nothing destroyed,
    /// so a hook can still use sibling components and child objects.
    /// </summary>
    private void RunDestroyHooks()
    {
        for (int i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (c.destroyed) continue;
            c.OnComponentDestroy();
        }
        var children = _transform.childList;
        for (int i = 0; i < children.Count; i++) children[i].gameObject.RunDestroyHooks();
    }

    private static void MarkTreeDestroyed(GameObject go)
    {
        go.destroyed = true;
        go._activeInHierarchy = false;
        for (int i = 0; i < go._components.Count; i++)
        {
            var c = go._components[i];
            // A component removed earlier has had its OnObjectDestroyed call from RemoveComponent,
            // so the skip prevents a second one.
            if (c.destroyed) continue;
            c.destroyed = true;
            c.OnObjectDestroyed();
        }
        var children = go._transform.childList;
        for (int i = 0; i < children.Count; i++) MarkTreeDestroyed(children[i].gameObject);
        // Comes last, after the calls for the object's own components and for its whole subtree.
        go.OnObjectDestroyed();
    }
}
