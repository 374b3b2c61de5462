using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Stored preferences: int, float and string values by key, kept in one JSON file under
/// <see cref="Application.persistentDataPath"/>. Callable from any thread.
/// </summary>
public static class PlayerPrefs
{
    public const string FileName = "prefs.json";

    /// <summary>A save writes here first and renames it over <see cref="FileName"/>.</summary>
    public const string TempFileName = "prefs.json.tmp";

    /// <summary>A main file that failed to parse is copied here before anything can overwrite it.</summary>
    public const string CorruptFileName = "prefs.json.corrupt";

    private enum Kind : byte { Int, Float, String }

    private readonly struct Entry
    {
        public readonly Kind kind;
        public readonly int intValue;
        public readonly float floatValue;
        public readonly string? stringValue;

        public Entry(int value) { kind = Kind.Int; intValue = value; floatValue = 0; stringValue = null; }
        public Entry(float value) { kind = Kind.Float; intValue = 0; floatValue = value; stringValue = null; }
        public Entry(string value) { kind = Kind.String; intValue = 0; floatValue = 0; stringValue = value; }
    }

    // Shared between threads (download threads store digests): everything below is guarded by Gate.
    private static readonly object Gate = new();
    private static readonly Dictionary<string, Entry> Entries = new(StringComparer.Ordinal);
    private static string? _loadedFrom;
    private static bool _dirty;
    // Set when the main file exists but could not be read: saving then would replace values never seen.
    private static bool _unreadable;

    public static void SetInt(string key, int value) => Set(key, new Entry(value));
    public static void SetFloat(string key, float value) => Set(key, new Entry(value));

    public static void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, new Entry(value));
    }

    /// <summary>The stored int, or <paramref name="defaultValue"/> when the key is absent or holds another type.</summary>
    public static int GetInt(string key, int defaultValue = 0)
    {
        lock (Gate)
        {
            EnsureLoaded();
            return Entries.TryGetValue(Key(key), out var e) && e.kind == Kind.Int ? e.intValue : defaultValue;
        }
    }

    public static float GetFloat(string key, float defaultValue = 0f)
    {
        lock (Gate)
        {
            EnsureLoaded();
            return Entries.TryGetValue(Key(key), out var e) && e.kind == Kind.Float ? e.floatValue : defaultValue;
        }
    }

    public static string GetString(string key, string defaultValue = "")
    {
        lock (Gate)
        {
            EnsureLoaded();
            return Entries.TryGetValue(Key(key), out var e) && e.kind == Kind.String ? e.stringValue! : defaultValue;
        }
    }

    public static bool HasKey(string key)
    {
        lock (Gate)
        {
            EnsureLoaded();
            return Entries.ContainsKey(Key(key));
        }
    }

    public static void DeleteKey(string key)
    {
        lock (Gate)
        {
            EnsureLoaded();
            if (Entries.Remove(Key(key))) MarkDirty();
        }
    }

    public static void DeleteAll()
    {
        lock (Gate)
        {
            EnsureLoaded();
            if (Entries.Count == 0) return;
            Entries.Clear();
            MarkDirty();
        }
    }

    /// <summary>Writes pending changes to disk. A failure is logged and the changes stay pending.</summary>
    public static void Save()
    {
        lock (Gate)
        {
            EnsureLoaded();
            SaveLocked();
        }
    }

    /// <summary>Forgets everything in memory, unsaved changes included; the next call reads the file again.</summary>
    internal static void Reload()
    {
        lock (Gate)
        {
            Entries.Clear();
            _loadedFrom = null;
            _dirty = false;
            _unreadable = false;
        }
    }

    private static void Set(string key, Entry entry)
    {
        lock (Gate)
        {
            EnsureLoaded();
            Entries[Key(key)] = entry;
            MarkDirty();
        }
    }

    private static string Key(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return key;
    }

    private static void MarkDirty()
    {
        if (_dirty) return;
        _dirty = true;
        // Re-subscribed on every clean-to-dirty edge: the quit event can be reset under us (tests), and the
        // remove-then-add keeps exactly one subscription.
        Application.quitting -= OnQuitting;
        Application.quitting += OnQuitting;
    }

    private static void OnQuitting()
    {
        try
        {
            Save();
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }

    // Caller holds Gate.
    private static void EnsureLoaded()
    {
        string folder = Application.persistentDataPath;
        if (_loadedFrom != null && string.Equals(_loadedFrom, folder, StringComparison.Ordinal)) return;

        // The data folder moved: what was pending belongs to the old folder.
        if (_loadedFrom != null && _dirty && !_unreadable && Directory.Exists(_loadedFrom)) SaveTo(_loadedFrom);

        Entries.Clear();
        _dirty = false;
        _unreadable = false;
        _loadedFrom = folder;
        Load(folder);
    }

    private static void Load(string folder)
    {
        string main = Path.Combine(folder, FileName);
        string temp = Path.Combine(folder, TempFileName);

        // A temporary file on load is what an interrupted save left behind; the main file is still the last good one.
        if (File.Exists(temp))
        {
            try
            {
                File.Delete(temp);
            }
            catch (Exception e)
            {
                Debug.LogWarning("Could not remove the leftover preferences file " + temp + ": " + e.Message);
            }
        }

        if (!File.Exists(main)) return;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(main);
        }
        catch (Exception e)
        {
            _unreadable = true;
            Debug.LogError("Could not read preferences from " + main + ": " + e.Message + "; changes will not be saved over it.");
            return;
        }

        try
        {
            Parse(bytes);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            Entries.Clear();
            Debug.LogError("Preferences file " + main + " is damaged (" + e.Message + "); starting with empty preferences.");
            // Keep the damaged file where the next save cannot overwrite it.
            try
            {
                File.Copy(main, Path.Combine(folder, CorruptFileName), overwrite: true);
            }
            catch (Exception copyError)
            {
                Debug.LogWarning("Could not keep a copy of the damaged preferences file: " + copyError.Message);
            }
        }
    }

    private static void Parse(byte[] bytes)
    {
        using var doc = JsonDocument.Parse(bytes);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the root is not an object");
        foreach (var section in root.EnumerateObject())
        {
            if (section.Value.ValueKind != JsonValueKind.Object) throw new FormatException("section " + section.Name + " is not an object");
            switch (section.Name)
            {
                case "ints":
                    foreach (var p in section.Value.EnumerateObject()) Entries[p.Name] = new Entry(p.Value.GetInt32());
                    break;
                case "floats":
                    foreach (var p in section.Value.EnumerateObject())
                        Entries[p.Name] = new Entry(p.Value.ValueKind == JsonValueKind.String
                            ? float.Parse(p.Value.GetString()!, NumberStyles.Float, CultureInfo.InvariantCulture)
                            : p.Value.GetSingle());
                    break;
                case "strings":
                    foreach (var p in section.Value.EnumerateObject())
                        Entries[p.Name] = new Entry(p.Value.GetString() ?? throw new FormatException("null string for " + p.Name));
                    break;
                default:
                    Debug.LogWarning("Preferences file has an unknown section \"" + section.Name + "\"; ignored.");
                    break;
            }
        }
    }

    // Caller holds Gate.
    private static void SaveLocked()
    {
        if (!_dirty || _loadedFrom == null || _unreadable) return;
        SaveTo(_loadedFrom);
    }

    private static void SaveTo(string folder)
    {
        string main = Path.Combine(folder, FileName);
        string temp = Path.Combine(folder, TempFileName);
        try
        {
            byte[] bytes = Serialise();
            Directory.CreateDirectory(folder);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes, 0, bytes.Length);
            }
            // Rename is atomic on one volume: a crash leaves either the old file or the new one, never half of one.
            // No fsync: it would wait for every file written before it (a whole content download at quit), while
            // the files these preferences vouch for are not forced to disk either; a file that a power loss left
            // damaged is read as damaged (kept aside, empty preferences), and the next start checks content again.
            File.Move(temp, main, overwrite: true);
            _dirty = false;
        }
        catch (Exception e)
        {
            Debug.LogError("Could not save preferences to " + main + ": " + e.Message);
        }
    }

    private static byte[] Serialise()
    {
        // Sorted keys so the same preferences always give the same bytes.
        var keys = new List<string>(Entries.Keys);
        keys.Sort(StringComparer.Ordinal);
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            WriteSection(w, keys, Kind.Int, "ints");
            WriteSection(w, keys, Kind.Float, "floats");
            WriteSection(w, keys, Kind.String, "strings");
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private static void WriteSection(Utf8JsonWriter w, List<string> keys, Kind kind, string name)
    {
        w.WriteStartObject(name);
        foreach (string key in keys)
        {
            var e = Entries[key];
            if (e.kind != kind) continue;
            switch (kind)
            {
                case Kind.Int:
                    w.WriteNumber(key, e.intValue);
                    break;
                case Kind.Float:
                    // JSON has no NaN or infinities; those go as text.
                    if (float.IsFinite(e.floatValue)) w.WriteNumber(key, e.floatValue);
                    else w.WriteString(key, e.floatValue.ToString("R", CultureInfo.InvariantCulture));
                    break;
                default:
                    w.WriteString(key, e.stringValue);
                    break;
            }
        }
        w.WriteEndObject();
    }

    internal static string FilePath
    {
        get
        {
            lock (Gate)
            {
                EnsureLoaded();
                return Path.Combine(_loadedFrom!, FileName);
            }
        }
    }
}
