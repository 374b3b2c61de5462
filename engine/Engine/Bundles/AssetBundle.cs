using System;
using System.Collections.Generic;
using System.IO;
using System.Threading.Tasks;
using Engine.Bundles;
using Engine.Serialization;

namespace Engine;

/// <summary>An opened bundle of assets (the container of docs/bundle-format.md). Assets load by full name
/// ("Assets/UI/Icon.png", ordinal and case-sensitive). References from one bundle's assets to another's resolve
/// by full name among all loaded bundles, in load order.</summary>
public sealed class AssetBundle : Object
{
    // Main thread only, but bundle opens finish from the drain of posted work; the lock keeps lookups whole.
    private static readonly object RegistryLock = new();
    private static readonly List<AssetBundle> Loaded = new();

    private readonly AssetCache _cache = new();
    private readonly Locator _locator;
    private readonly byte[] _bodyDigest;
    private BundleArchive? _archive;

    private AssetBundle(BundleArchive archive, byte[] bodyDigest, string name)
    {
        _archive = archive;
        _bodyDigest = bodyDigest;
        _locator = new Locator(this);
        this.name = name;
    }

    /// <summary>The file the bundle was opened from, or a description of the memory buffer.</summary>
    public string source => _archive?.Label ?? "";

    /// <summary>True once an entry failed its digest when read: the file is not the bundle that was built (damaged on
    /// disk or in transit), and loads of that entry fail. A caller that can fetch the bundle again should.</summary>
    public bool isDamaged { get; private set; }

    /// <summary>True when the bundle holds scenes (scenes load through SceneManager, not LoadAsset).</summary>
    public bool isStreamedSceneAssetBundle => GetAllScenePaths().Length > 0;

    /// <summary>Opens a bundle file on a worker thread.</summary>
    public static AssetBundleCreateRequest LoadFromFileAsync(string path)
    {
        var request = new AssetBundleCreateRequest();
        string label = path ?? "";
        Task.Run(() => OpenInBackground(request, label, () => BundleArchive.OpenFile(label, out string? e) is { } a ? (a, null) : (null, e)));
        return request;
    }

    /// <summary>Opens a bundle held in memory on a worker thread. The array is kept, not copied: do not change it
    /// while the bundle is loaded.</summary>
    public static AssetBundleCreateRequest LoadFromMemoryAsync(byte[] binary)
    {
        var request = new AssetBundleCreateRequest();
        string label = MemoryLabel(binary);
        Task.Run(() => OpenInBackground(request, label, () =>
            binary == null ? (null, "no bytes") : BundleArchive.OpenMemory(binary, label, out string? e) is { } a ? (a, null) : (null, e)));
        return request;
    }

    public static AssetBundle? LoadFromFile(string path) => Register(BundleArchive.OpenFile(path ?? "", out string? e), path ?? "", e);

    public static AssetBundle? LoadFromMemory(byte[] binary)
    {
        string label = MemoryLabel(binary);
        if (binary == null) return Register(null, label, "no bytes");
        return Register(BundleArchive.OpenMemory(binary, label, out string? e), label, e);
    }

    public static AssetBundle[] GetAllLoadedAssetBundles()
    {
        lock (RegistryLock) return Loaded.ToArray();
    }

    public static void UnloadAllAssetBundles(bool unloadAllObjects)
    {
        foreach (var b in GetAllLoadedAssetBundles()) b.Unload(unloadAllObjects);
    }

    public bool Contains(string name) => _archive is { } a && name != null && a.IndexOf(name) >= 0;

    /// <summary>Full names of every entry, ordinal order.</summary>
    public string[] GetAllAssetNames()
    {
        var a = _archive;
        if (a == null) return Array.Empty<string>();
        var names = new string[a.Count];
        for (int i = 0; i < names.Length; i++) names[i] = a.GetName(i);
        return names;
    }

    /// <summary>Full names of the scenes in the bundle.</summary>
    public string[] GetAllScenePaths()
    {
        var list = new List<string>();
        foreach (var n in GetAllAssetNames())
            if (n.EndsWith(SerializedFormat.SceneExtension, StringComparison.Ordinal)) list.Add(n);
        return list.ToArray();
    }

    /// <summary>Bundle names this bundle's assets refer into.</summary>
    public string[] GetDependencies()
    {
        var a = _archive;
        if (a == null) return Array.Empty<string>();
        var list = new string[a.Dependencies.Count];
        for (int i = 0; i < list.Length; i++) list[i] = a.Dependencies[i];
        return list;
    }

    public Object? LoadAsset(string name) => LoadAsset(name, typeof(Object));

    public T? LoadAsset<T>(string name) where T : Object => LoadAsset(name, typeof(T)) as T;

    /// <summary>The asset with this full name, or null when the bundle has none of that name and type.</summary>
    public Object? LoadAsset(string name, Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        var report = new SerializationReport(name ?? "");
        var asset = LoadInternal(name, type, report);
        report.Log();
        return asset;
    }

    public AssetBundleRequest LoadAssetAsync(string name) => LoadAssetAsync(name, typeof(Object));

    public AssetBundleRequest LoadAssetAsync<T>(string name) where T : Object => LoadAssetAsync(name, typeof(T));

    /// <summary>Loads on the main thread at the next drain of posted work (at once when no loop runs).</summary>
    public AssetBundleRequest LoadAssetAsync(string name, Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        var request = new AssetBundleRequest();
        if (!MainThread.Post(static s => ((AsyncAssetLoad)s!).Run(), new AsyncAssetLoad(this, name, type, request)))
            request.Finish(LoadAsset(name, type));
        return request;
    }

    /// <summary>Closes the bundle. With true, every asset loaded from it is destroyed too; with false, they stay
    /// valid and only the bundle's contents become unreachable.</summary>
    public void Unload(bool unloadAllLoadedObjects)
    {
        var archive = _archive;
        if (archive == null) return;
        _archive = null;
        lock (RegistryLock) Loaded.Remove(this);
        archive.Dispose();
        if (unloadAllLoadedObjects)
            foreach (var asset in _cache.Alive()) DestroyImmediate(asset);
        _cache.Clear();
        DestroyImmediate(this);
    }

    // ---- internals ----

    internal Object? LoadInternal(string? name, Type type, SerializationReport report)
    {
        var archive = _archive;
        if (archive == null)
        {
            report.Fail("bundle '" + this.name + "' was unloaded");
            return null;
        }
        if (string.IsNullOrEmpty(name)) return null;
        if (_cache.TryGet(name, out var cached)) return AssetTypes.Select(cached, null, type);
        int index = archive.IndexOf(name);
        if (index < 0) return null;
        if (!TryRead(archive, index, out var bytes, out string? error))
        {
            report.Fail(error ?? "cannot read");
            return null;
        }
        var asset = AssetImporters.Import(name, bytes, type, _locator, report);
        if (asset is null) return null;
        _cache.Add(name, asset);
        return AssetTypes.Select(asset, null, type);
    }

    internal bool TryReadEntry(string fullName, out ReadOnlyMemory<byte> bytes, out string? error)
    {
        bytes = default;
        error = null;
        var archive = _archive;
        if (archive == null) return false;
        int index = archive.IndexOf(fullName);
        if (index < 0) return false;
        return TryRead(archive, index, out bytes, out error);
    }

    private bool TryRead(BundleArchive archive, int index, out ReadOnlyMemory<byte> bytes, out string? error)
    {
        if (archive.TryRead(index, out bytes, out error)) return true;
        if (error != null && error.EndsWith(BundleArchive.DigestMismatch, StringComparison.Ordinal)) isDamaged = true;
        return false;
    }

    /// <summary>Finds an asset by full name: this bundle first, then the other loaded bundles in load order.</summary>
    internal static Object? FindInLoaded(AssetBundle? first, string fullName, string? sub, Type type, SerializationReport report)
    {
        if (first is not null && first.Contains(fullName))
        {
            var own = first.LoadInternal(fullName, typeof(Object), report);
            return own is null ? null : AssetTypes.Select(own, sub, type);
        }
        foreach (var b in GetAllLoadedAssetBundles())
        {
            if (ReferenceEquals(b, first) || !b.Contains(fullName)) continue;
            var asset = b.LoadInternal(fullName, typeof(Object), report);
            return asset is null ? null : AssetTypes.Select(asset, sub, type);
        }
        return null;
    }

    private static string MemoryLabel(byte[]? binary) => "memory bundle (" + (binary?.Length ?? 0) + " bytes)";

    private static void OpenInBackground(AssetBundleCreateRequest request, string label, Func<(BundleArchive?, string?)> open)
    {
        BundleArchive? archive = null;
        string? error;
        try
        {
            (archive, error) = open();
        }
        catch (Exception e)
        {
            error = e.GetType().Name + ": " + e.Message;
        }
        try
        {
            var state = new PendingOpen(request, archive, label, error);
            if (!MainThread.Post(static s => ((PendingOpen)s!).Finish(), state)) state.Finish();
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }

    private static AssetBundle? Register(BundleArchive? archive, string label, string? error)
    {
        if (archive == null)
        {
            Debug.LogError("AssetBundle: cannot open '" + label + "': " + error);
            return null;
        }
        byte[] digest = archive.BodyDigest.ToArray();
        lock (RegistryLock)
        {
            foreach (var b in Loaded)
                if (b._bodyDigest.AsSpan().SequenceEqual(digest))
                {
                    archive.Dispose();
                    Debug.LogError("AssetBundle: cannot open '" + label + "': the same bundle is already loaded from '" + b.source + "'");
                    return null;
                }
            var bundle = new AssetBundle(archive, digest, Path.GetFileName(label));
            Loaded.Add(bundle);
            return bundle;
        }
    }

    private sealed class PendingOpen
    {
        private readonly AssetBundleCreateRequest _request;
        private readonly BundleArchive? _archive;
        private readonly string _label;
        private readonly string? _error;

        public PendingOpen(AssetBundleCreateRequest request, BundleArchive? archive, string label, string? error)
        {
            _request = request;
            _archive = archive;
            _label = label;
            _error = error;
        }

        public void Finish() => _request.Finish(Register(_archive, _label, _error));
    }

    private sealed class AsyncAssetLoad
    {
        private readonly AssetBundle _bundle;
        private readonly string _name;
        private readonly Type _type;
        private readonly AssetBundleRequest _request;

        public AsyncAssetLoad(AssetBundle bundle, string name, Type type, AssetBundleRequest request)
        {
            _bundle = bundle;
            _name = name;
            _type = type;
            _request = request;
        }

        public void Run()
        {
            Object? asset = null;
            try
            {
                asset = _bundle.LoadAsset(_name, _type);
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
            _request.Finish(asset);
        }
    }

    private sealed class Locator : IAssetLocator
    {
        private readonly AssetBundle _bundle;

        public Locator(AssetBundle bundle) => _bundle = bundle;

        public Object? Find(string fullName, string? sub, Type type, SerializationReport report) =>
            FindInLoaded(_bundle, fullName, sub, type, report);
    }
}
