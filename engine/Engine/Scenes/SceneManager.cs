using System;
using System.Collections.Generic;
using System.IO;
using Engine.Bundles;
using Engine.Serialization;

namespace Engine;

/// <summary>Loads, activates and unloads scenes. Scene files are found by path: "Scenes/Main",
/// "Assets/Scenes/Main.scene", or a bare name ("Main") among the scenes of loaded bundles; first in the loaded
/// bundles, then in the built-in resources. Main thread only.</summary>
public static class SceneManager
{
    /// <summary>The scene-file extension.</summary>
    public const string sceneExtension = SerializedFormat.SceneExtension;

    private static readonly List<SceneLoadOperation> Queue = new();
    private static bool _activationScheduled;

    /// <summary>Raised on the main thread after a scene's objects were activated (their creation hooks ran).</summary>
    public static event Action<Scene, LoadSceneMode>? sceneLoaded;

    public static event Action<Scene>? sceneUnloaded;

    public static event Action<Scene, Scene>? activeSceneChanged;

    /// <summary>Loaded scenes, not counting the one that holds objects kept across loads.</summary>
    public static int sceneCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < SceneRegistry.count; i++)
                if (IsListed(SceneRegistry.GetAt(i))) n++;
            return n;
        }
    }

    public static int loadedSceneCount => sceneCount;

    public static Scene GetActiveScene() => new(SceneRegistry.active.handle);

    public static Scene GetSceneAt(int index)
    {
        int n = 0;
        for (int i = 0; i < SceneRegistry.count; i++)
        {
            var s = SceneRegistry.GetAt(i);
            if (!IsListed(s)) continue;
            if (n++ == index) return new Scene(s.handle);
        }
        throw new ArgumentOutOfRangeException(nameof(index), "No loaded scene at index " + index);
    }

    public static Scene GetSceneByName(string name)
    {
        for (int i = 0; i < SceneRegistry.count; i++)
        {
            var s = SceneRegistry.GetAt(i);
            if (IsListed(s) && s.name == name) return new Scene(s.handle);
        }
        return default;
    }

    /// <summary>The loaded scene with this path ("Assets/Scenes/Main.scene" or "Scenes/Main").</summary>
    public static Scene GetSceneByPath(string scenePath)
    {
        string full = FullName(scenePath);
        for (int i = 0; i < SceneRegistry.count; i++)
        {
            var s = SceneRegistry.GetAt(i);
            if (IsListed(s) && s.path == full) return new Scene(s.handle);
        }
        return default;
    }

    public static bool SetActiveScene(Scene scene)
    {
        var data = scene.data;
        if (data == null || !data.isLoaded || data == SceneRegistry.dontDestroyOnLoad)
        {
            Debug.LogError("SetActiveScene: scene '" + scene.name + "' is not loaded");
            return false;
        }
        var previous = SceneRegistry.active;
        if (previous == data) return true;
        SceneRegistry.active = data;
        Raise(() => activeSceneChanged?.Invoke(new Scene(previous.handle), scene));
        return true;
    }

    /// <summary>An empty scene added beside the loaded ones.</summary>
    public static Scene CreateScene(string sceneName)
    {
        var data = SceneRegistry.Create(sceneName, "", -1);
        return new Scene(data.handle);
    }

    public static void MoveGameObjectToScene(GameObject go, Scene scene)
    {
        var data = scene.data;
        if (!go || data == null || !data.isLoaded)
        {
            Debug.LogError("MoveGameObjectToScene: the object or the scene is not valid");
            return;
        }
        go.MoveToScene(data);
    }

    public static AsyncOperation? LoadSceneAsync(string sceneName) => LoadSceneAsync(sceneName, LoadSceneMode.Single);

    /// <summary>Starts loading; null (with an error line) when no loaded bundle or built-in resource holds the
    /// scene. The operation's progress holds at 0.9 while <c>allowSceneActivation</c> is false.</summary>
    public static AsyncOperation? LoadSceneAsync(string sceneName, LoadSceneMode mode)
    {
        if (!TryFindScene(sceneName, out string fullName, out var bytes, out var locator))
        {
            Debug.LogError("Scene '" + sceneName + "' couldn't be loaded: no loaded bundle or built-in resource holds '" + FullName(sceneName) + "'");
            return null;
        }
        var op = new SceneLoadOperation(fullName, Path.GetFileNameWithoutExtension(fullName), bytes, mode, locator);
        Queue.Add(op);
        if (!MainThread.Post(static s => PrepareAndActivate((SceneLoadOperation)s!), op)) PrepareAndActivate(op);
        return op;
    }

    /// <summary>Loads and activates within the call.</summary>
    public static void LoadScene(string sceneName, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (!TryFindScene(sceneName, out string fullName, out var bytes, out var locator))
        {
            Debug.LogError("Scene '" + sceneName + "' couldn't be loaded: no loaded bundle or built-in resource holds '" + FullName(sceneName) + "'");
            return;
        }
        var op = new SceneLoadOperation(fullName, Path.GetFileNameWithoutExtension(fullName), bytes, mode, locator);
        op.Prepare();
        Activate(op);
    }

    public static AsyncOperation? UnloadSceneAsync(string sceneName)
    {
        var scene = GetSceneByName(sceneName);
        if (!scene.IsValid()) scene = GetSceneByPath(sceneName);
        return UnloadSceneAsync(scene);
    }

    /// <summary>Unloads at the next drain of posted work; null (with an error line) for a scene that is not loaded
    /// or is the last one.</summary>
    public static AsyncOperation? UnloadSceneAsync(Scene scene)
    {
        var data = scene.data;
        if (data == null || !data.isLoaded || data == SceneRegistry.dontDestroyOnLoad)
        {
            Debug.LogError("UnloadSceneAsync: scene '" + scene.name + "' is not loaded");
            return null;
        }
        if (sceneCount <= 1)
        {
            Debug.LogError("UnloadSceneAsync: '" + scene.name + "' is the last loaded scene and cannot be unloaded");
            return null;
        }
        var op = new UnloadOperation(data);
        if (!MainThread.Post(static s => ((UnloadOperation)s!).Run(), op)) op.Run();
        return op;
    }

    // ---- internals ----

    private static bool IsListed(SceneRegistry.SceneData s) => s.isLoaded && s.handle > 0;

    /// <summary>"Scenes/Main" and "Assets/Scenes/Main.scene" both give "Assets/Scenes/Main.scene".</summary>
    internal static string FullName(string scenePath)
    {
        string p = (scenePath ?? "").Replace('\\', '/');
        if (!p.StartsWith("Assets/", StringComparison.Ordinal)) p = "Assets/" + p;
        if (!p.EndsWith(sceneExtension, StringComparison.Ordinal)) p += sceneExtension;
        return p;
    }

    private static bool TryFindScene(string sceneName, out string fullName, out ReadOnlyMemory<byte> bytes, out IAssetLocator locator)
    {
        fullName = FullName(sceneName);
        bytes = default;
        locator = BundleSceneLocator.Instance;
        var bundles = AssetBundle.GetAllLoadedAssetBundles();
        // A bare name matches a scene of that name in any loaded bundle.
        if (!string.IsNullOrEmpty(sceneName) && sceneName.IndexOf('/') < 0 && !sceneName.EndsWith(sceneExtension, StringComparison.Ordinal))
            foreach (var b in bundles)
                foreach (var path in b.GetAllScenePaths())
                    if (Path.GetFileNameWithoutExtension(path) == sceneName)
                    {
                        fullName = path;
                        break;
                    }
        foreach (var b in bundles)
        {
            if (!b.TryReadEntry(fullName, out bytes, out string? error))
            {
                if (error != null)
                {
                    Debug.LogError("Scene '" + fullName + "': " + error);
                    return false;
                }
                continue;
            }
            return true;
        }
        if (BundleFormat.CheckName(fullName) != null) return false;
        string file = Path.Combine(Resources.root, fullName);
        try
        {
            if (!File.Exists(file)) return false;
            bytes = File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError("Scene '" + fullName + "': cannot read " + file + ": " + e.Message);
            return false;
        }
        locator = ResourcesSceneLocator.Instance;
        return true;
    }

    private static void PrepareAndActivate(SceneLoadOperation op)
    {
        try
        {
            op.Prepare();
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
        ActivateReady();
    }

    internal static void ScheduleActivation()
    {
        if (_activationScheduled) return;
        _activationScheduled = true;
        if (!MainThread.Post(static _ => ActivateReady(), null)) ActivateReady();
    }

    /// <summary>Activates loads in request order: one still building or held back keeps the later ones waiting.</summary>
    private static void ActivateReady()
    {
        _activationScheduled = false;
        while (Queue.Count > 0)
        {
            var head = Queue[0];
            if (!head.ready || (!head.failed && !head.allowSceneActivation)) return;
            Queue.RemoveAt(0);
            try
            {
                Activate(head);
            }
            catch (Exception e)
            {
                Debug.LogException(e);
                head.Complete();
            }
        }
    }

    private static void Activate(SceneLoadOperation op)
    {
        var roots = op.TakeRoots();
        if (roots == null)
        {
            op.Complete();
            return;
        }
        var old = new List<SceneRegistry.SceneData>();
        if (op.mode == LoadSceneMode.Single)
            for (int i = 0; i < SceneRegistry.count; i++)
                if (IsListed(SceneRegistry.GetAt(i))) old.Add(SceneRegistry.GetAt(i));
        var previous = SceneRegistry.active;
        var data = SceneRegistry.Create(op.sceneName, op.fullName, -1);
        // The new scene exists before the old ones go, so unloading never leaves the registry without a scene
        // (which would make it invent a default one).
        if (op.mode == LoadSceneMode.Single)
        {
            SceneRegistry.active = data;
            foreach (var s in old) UnloadNow(s);
        }
        // New roots land in the active scene: point it at the new scene while the objects come out of the holder,
        // so their creation hooks already see the scene they belong to.
        SceneRegistry.active = data;
        try
        {
            foreach (var root in roots)
                if (root) root.transform.SetParent(null, false);
        }
        finally
        {
            if (op.mode == LoadSceneMode.Additive && previous.isLoaded) SceneRegistry.active = previous;
        }
        var scene = new Scene(data.handle);
        if (op.mode == LoadSceneMode.Single) Raise(() => activeSceneChanged?.Invoke(new Scene(previous.handle), scene));
        Raise(() => sceneLoaded?.Invoke(scene, op.mode));
        op.Complete();
    }

    private static void UnloadNow(SceneRegistry.SceneData data)
    {
        var scene = new Scene(data.handle);
        SceneRegistry.Unload(data);
        Raise(() => sceneUnloaded?.Invoke(scene));
    }

    private static void Raise(Action raise)
    {
        try
        {
            raise();
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }

    /// <summary>Forgets pending loads; a host that starts over calls it.</summary>
    internal static void ResetState()
    {
        Queue.Clear();
        _activationScheduled = false;
        sceneLoaded = null;
        sceneUnloaded = null;
        activeSceneChanged = null;
    }

    private sealed class UnloadOperation : AsyncOperation
    {
        private readonly SceneRegistry.SceneData _data;

        public UnloadOperation(SceneRegistry.SceneData data) => _data = data;

        public void Run()
        {
            try
            {
                if (_data.isLoaded) UnloadNow(_data);
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
            SetDone();
        }
    }

    private sealed class BundleSceneLocator : IAssetLocator
    {
        public static readonly BundleSceneLocator Instance = new();

        public Object? Find(string fullName, string? sub, Type type, SerializationReport report) =>
            AssetBundle.FindInLoaded(null, fullName, sub, type, report);
    }

    private sealed class ResourcesSceneLocator : IAssetLocator
    {
        public static readonly ResourcesSceneLocator Instance = new();

        public Object? Find(string fullName, string? sub, Type type, SerializationReport report)
        {
            if (BundleFormat.CheckName(fullName) != null) return null;
            var asset = Resources.LoadExact(fullName, typeof(Object), report);
            return asset is null ? null : AssetTypes.Select(asset, sub, type);
        }
    }
}
