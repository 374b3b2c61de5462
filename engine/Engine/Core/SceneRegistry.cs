using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>
/// The loaded scenes and their root objects. There is always an active scene (a default one is made on demand);
/// the scene manager creates, activates and unloads scenes through these members.
/// </summary>
internal static class SceneRegistry
{
    internal sealed class SceneData
    {
        public readonly int handle;
        public string name;
        public string path;
        public int buildIndex;
        public bool isLoaded;
        public readonly List<GameObject> roots = new();

        public SceneData(int handle, string name, string path, int buildIndex)
        {
            this.handle = handle;
            this.name = name;
            this.path = path;
            this.buildIndex = buildIndex;
        }
    }

    public const string DefaultSceneName = "Main";
    public const string DontDestroyOnLoadName = "DontDestroyOnLoad";

    private static readonly List<SceneData> _scenes = new();
    private static int _lastHandle;
    private static SceneData? _active;
    private static SceneData? _dontDestroy;

    /// <summary>Raised after a scene was created (loaded) and after one was unloaded; for the scene manager.</summary>
    public static event Action<Scene>? created;
    public static event Action<Scene>? unloaded;

    public static int count => _scenes.Count;

    public static SceneData GetAt(int index) => _scenes[index];

    public static SceneData? Get(int handle)
    {
        if (handle == 0) return null;
        foreach (var s in _scenes)
            if (s.handle == handle) return s;
        return null;
    }

    /// <summary>The scene new objects go to.</summary>
    public static SceneData active
    {
        get
        {
            if (_active is null || !_active.isLoaded) _active = FirstLoaded() ?? Create(DefaultSceneName, "", -1);
            return _active;
        }
        set
        {
            if (!value.isLoaded) throw new InvalidOperationException("Only a loaded scene can be active.");
            _active = value;
        }
    }

    /// <summary>The scene that holds objects kept across loads; never unloaded and never active.</summary>
    public static SceneData dontDestroyOnLoad
    {
        get
        {
            if (_dontDestroy is null)
            {
                _dontDestroy = new SceneData(--_lastHandleNegative, DontDestroyOnLoadName, "", -1) { isLoaded = true };
                _scenes.Add(_dontDestroy);
            }
            return _dontDestroy;
        }
    }

    private static int _lastHandleNegative;

    public static SceneData Create(string name, string path, int buildIndex)
    {
        var scene = new SceneData(++_lastHandle, name, path, buildIndex) { isLoaded = true };
        _scenes.Add(scene);
        created?.Invoke(new Scene(scene.handle));
        return scene;
    }

    /// <summary>Destroys the scene's objects at once and drops it. The active scene moves to another loaded one.</summary>
    public static void Unload(SceneData scene)
    {
        if (!scene.isLoaded || scene == _dontDestroy) return;
        for (int i = scene.roots.Count - 1; i >= 0; i--)
        {
            if (i < scene.roots.Count) Object.DestroyImmediate(scene.roots[i]);
        }
        scene.roots.Clear();
        scene.isLoaded = false;
        _scenes.Remove(scene);
        if (_active == scene) _active = FirstLoaded();
        unloaded?.Invoke(new Scene(scene.handle));
    }

    private static SceneData? FirstLoaded()
    {
        foreach (var s in _scenes)
            if (s.isLoaded && s != _dontDestroy) return s;
        return null;
    }

    /// <summary>Walks every scene object and component of a type, roots in order, depth first; the visitor returns false to stop.</summary>
    public static void VisitObjects(Type type, bool includeInactive, Func<Object, bool> visit)
    {
        bool wantGameObjects = type.IsAssignableFrom(typeof(GameObject));
        bool wantComponents = typeof(Component).IsAssignableFrom(type) || type.IsInterface || type == typeof(Object);
        for (int s = 0; s < _scenes.Count; s++)
        {
            var roots = _scenes[s].roots;
            for (int r = 0; r < roots.Count; r++)
                if (!Visit(roots[r], type, includeInactive, wantGameObjects, wantComponents, visit)) return;
        }
    }

    private static bool Visit(GameObject go, Type type, bool includeInactive, bool wantGameObjects, bool wantComponents,
        Func<Object, bool> visit)
    {
        if (go.destroyed || (!includeInactive && !go.activeInHierarchy)) return true;
        if (wantGameObjects && !visit(go)) return false;
        if (wantComponents)
        {
            var components = go.componentList;
            for (int i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (!c.destroyed && type.IsInstanceOfType(c) && !visit(c)) return false;
            }
        }
        var t = go.transform;
        for (int i = 0; i < t.childCount; i++)
            if (!Visit(t.GetChild(i).gameObject, type, includeInactive, wantGameObjects, wantComponents, visit)) return false;
        return true;
    }

    /// <summary>Destroys every object in every scene and forgets the scenes; for hosts and tests that start over.</summary>
    public static void ResetAll()
    {
        for (int s = _scenes.Count - 1; s >= 0; s--)
        {
            if (s >= _scenes.Count) continue;
            var roots = _scenes[s].roots;
            for (int i = roots.Count - 1; i >= 0; i--)
                if (i < roots.Count) Object.DestroyImmediate(roots[i]);
        }
        _scenes.Clear();
        _active = null;
        _dontDestroy = null;
    }
}
