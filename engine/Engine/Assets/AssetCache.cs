using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>Loaded assets of one source (a bundle, or the built-in resources), by full name. An entry is held
/// strongly until unused assets are unloaded; after that only weakly, so the asset lives on exactly as long as
/// something still uses it, and asking again while it lives returns the same object.</summary>
internal sealed class AssetCache
{
    private static readonly object AllLock = new();
    private static readonly List<WeakReference<AssetCache>> All = new();

    private readonly Dictionary<string, Object> _strong = new(StringComparer.Ordinal);
    private readonly Dictionary<string, WeakReference<Object>> _weak = new(StringComparer.Ordinal);

    public AssetCache()
    {
        lock (AllLock) All.Add(new WeakReference<AssetCache>(this));
    }

    public bool TryGet(string key, out Object asset)
    {
        if (_strong.TryGetValue(key, out asset!) && asset) return true;
        if (_weak.TryGetValue(key, out var weak) && weak.TryGetTarget(out asset!) && asset) return true;
        asset = null!;
        return false;
    }

    public void Add(string key, Object asset)
    {
        _weak.Remove(key);
        _strong[key] = asset;
    }

    public int strongCount => _strong.Count;

    /// <summary>Every asset still alive (for unloading a bundle with its assets).</summary>
    public List<Object> Alive()
    {
        var list = new List<Object>(_strong.Values);
        foreach (var w in _weak.Values)
            if (w.TryGetTarget(out var o) && !_strong.ContainsValue(o)) list.Add(o);
        return list;
    }

    public void Clear()
    {
        _strong.Clear();
        _weak.Clear();
    }

    private void Weaken()
    {
        foreach (var (key, asset) in _strong) _weak[key] = new WeakReference<Object>(asset);
        _strong.Clear();
        var dead = new List<string>();
        foreach (var (key, w) in _weak)
            if (!w.TryGetTarget(out var o) || !o) dead.Add(key);
        foreach (var key in dead) _weak.Remove(key);
    }

    /// <summary>Lets every cache drop its own hold and collects: assets nothing else references are released.</summary>
    public static void ReleaseUnused()
    {
        List<AssetCache> caches = new();
        lock (AllLock)
        {
            for (int i = All.Count - 1; i >= 0; i--)
                if (All[i].TryGetTarget(out var c)) caches.Add(c);
                else All.RemoveAt(i);
        }
        foreach (var c in caches) c.Weaken();
        // The template holder lists every prefab template; let go of that hold too, and take back what survives.
        var templates = TemplateHolder.ReleaseChildren();
        templates.Clear();
        // One collection decides every weak hold: a weak reference is cleared before finalizers are queued, so a
        // second collection after them would free memory but release no further asset.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        TemplateHolder.TakeBackSurvivors();
        foreach (var c in caches) c.Weaken();
    }
}
