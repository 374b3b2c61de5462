/*
 * Reading takes two passes over the same bytes: a token walk that finds syntax errors and their
 * position, then a node parse that refuses keys given twice. Read then checks kind and version and
 * either fills in a data asset or sends each entry of "objects" through ReadGameObject, which
 * calls itself for children and ReadComponent for components. One id set and one report are handed
 * down the whole walk. A helper that cannot go on puts a failure in the report and returns null or
 * false, and its callers pass that up, so the first structural failure ends the load without a
 * file.
 */
using System;
using System.Collections.Generic;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Engine.Serialization;

/// <summary>Parses the JSON of a scene, prefab or data asset into its document form. Never throws on bad input:
/// syntax and structure problems are failures in the report, unknown keys are warnings.</summary>
public static class SerializedFileReader
{
    /// <summary>
    /// MaxDepth is also given to the token walk in Read. The two limits must stay equal, or a file
    /// nested too deeply would pass the first pass and be reported by the second as a key given
    /// twice.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        MaxDepth = 256,
        // A key given twice would otherwise throw later, from whichever lookup first touches that object.
        AllowDuplicateProperties = false,
    };

    public static SerializedFile? Read(ReadOnlySpan<byte> utf8, SerializationReport report)
    {
        JsonNode? root;
        try
        {
            // Content files may start with a byte-order mark when written by hand.
            if (utf8.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) utf8 = utf8[3..];
            // The JSON reader does not look inside strings; bad bytes there would throw when a value is read.
            if (!System.Text.Unicode.Utf8.IsValid(utf8))
            {
                report.Fail("the file is not valid UTF-8 (byte " + (FirstInvalidUtf8(utf8) + 1) + ")");
                return null;
            }
            // Read moves to the first token and Skip runs to the end of that object or array, so
            // the whole root value is checked without building nodes. Empty input throws at Read
            // and is reported as a syntax error.
            var reader = new Utf8JsonReader(utf8, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, MaxDepth = Options.MaxDepth });
            reader.Read();
            reader.Skip();
            // BytesConsumed now stands just after the root value. Only white space may follow; a
            // second value, or even a comment, is refused.
            if (reader.BytesConsumed < utf8.Length && !IsBlank(utf8[(int)reader.BytesConsumed..]))
            {
                report.Fail("JSON syntax error: text after the end of the document at byte " + reader.BytesConsumed);
                return null;
            }
        }
        catch (JsonException e)
        {
            // The exception counts lines and bytes from zero, so one is added to match what an
            // editor shows.
            report.Fail("JSON syntax error at line " + (e.LineNumber + 1) + ", byte " + (e.BytePositionInLine + 1) + ": " + FirstSentence(e.Message));
            return null;
        }
        try
        {
            // The syntax is known good here, so what the document parse still refuses is a key given twice.
            root = JsonNode.Parse(utf8, null, Options);
        }
        catch (JsonException e)
        {
            report.Fail("a key is given twice in one object: " + FirstSentence(e.Message));
            return null;
        }
        // The JSON literal null parses to a null node and ends here too.
        if (root is not JsonObject top)
        {
            report.Fail("the document is not a JSON object");
            return null;
        }

        var file = new SerializedFile();
        // A kind that is not a string gives null after its own failure, so the report then holds
        // that line and the "missing" line.
        string? kind = GetString(top, "kind", report, "the document");
        switch (kind)
        {
            case "scene": file.kind = SerializedFileKind.Scene; break;
            case "prefab": file.kind = SerializedFileKind.Prefab; break;
            case "asset": file.kind = SerializedFileKind.Asset; break;
            default:
                report.Fail(kind == null ? "missing \"kind\" (scene, prefab or asset)" : "unknown kind \"" + kind + "\"");
                return null;
        }
        if (top["version"] is JsonValue v && v.TryGetValue(out int version)) file.version = version;
        else { report.Fail("missing or non-integer \"version\""); return null; }
        // Only newer versions are turned away. Raising CurrentVersion therefore keeps older files
        // readable, and the code below must go on accepting their layout.
        if (file.version > SerializedFile.CurrentVersion)
        {
            report.Fail("format version " + file.version + " is newer than this engine reads (" + SerializedFile.CurrentVersion + ")");
            return null;
        }

        // Objects and components share this one set, because a local reference gives just a number
        // and must lead to one target.
        var ids = new HashSet<long>();
        if (file.kind == SerializedFileKind.Asset)
        {
            WarnUnknown(top, report, "the document", "kind", "version", "type", "fields");
            file.type = GetString(top, "type", report, "the asset");
            if (string.IsNullOrEmpty(file.type)) { report.Fail("data asset without a \"type\""); return null; }
            // Absent or null "fields" leaves the empty object that SerializedFile starts with.
            if (top["fields"] is JsonObject fields) file.fields = Detach(fields);
            else if (top["fields"] != null) { report.Fail("\"fields\" is not an object"); return null; }
            return file;
        }

        WarnUnknown(top, report, "the document", "kind", "version", "objects");
        if (top["objects"] is not JsonArray objects) { report.Fail("missing \"objects\" array"); return null; }
        foreach (var node in objects)
        {
            var go = ReadGameObject(node, report, ids, 0);
            if (go == null) return null;
            file.objects.Add(go);
        }
        // A scene may hold any number of roots, including none; a prefab with zero or two fails.
        if (file.kind == SerializedFileKind.Prefab && file.objects.Count != 1)
        {
            report.Fail("a prefab holds exactly one root object, this one holds " + file.objects.Count);
            return null;
        }
        // The report belongs to the caller, so a failure it held before this call also gives null
        // here.
        return report.Failed ? null : file;
    }

    /// <summary>
    /// Returns null only after adding a failure. Name and prefab are read first because later
    /// messages identify the object by name. For the optional keys tested as JsonNode, an explicit
    /// null counts as absent.
    /// </summary>
    private static SerializedGameObject? ReadGameObject(JsonNode? node, SerializationReport report, HashSet<long> ids, int depth)
    {
        if (node is not JsonObject o) { report.Fail("an entry of \"objects\" or \"children\" is not an object"); return null; }
        var go = new SerializedGameObject();
        if (o["name"] is JsonValue nv && nv.TryGetValue(out string? name))
        {
            go.name = name;
            go.hasName = true;
        }
        if (o["prefab"] is JsonNode pn)
        {
            if (pn is not JsonValue pv || !pv.TryGetValue(out string? prefab) || string.IsNullOrEmpty(prefab))
            {
                report.Fail("object '" + go.name + "': \"prefab\" is not an asset name");
                return null;
            }
            go.prefab = prefab;
            // "Assets/Props/Crate.prefab" gives the name "Crate". hasName stays false, so the
            // writer does not turn this derived name into an override.
            if (!go.hasName) go.name = System.IO.Path.GetFileNameWithoutExtension(prefab);
        }
        string where = "object '" + go.name + "'";
        WarnUnknown(o, report, where, "id", "name", "prefab", "active", "layer", "tag", "components", "children");
        if (!ReadId(o, report, ids, where, out long id)) return null;
        go.id = id;
        // The has flags record that the key was present, whatever its value: "active": true on an
        // instance is an override even though true is the default.
        if (o["active"] is JsonNode a) { if (!TryBool(a, out bool b)) { report.Fail(where + ": \"active\" is not a boolean"); return null; } go.active = b; go.hasActive = true; }
        if (o["layer"] is JsonNode l) { if (l is not JsonValue lv || !lv.TryGetValue(out int layer) || layer is < 0 or > 31) { report.Fail(where + ": \"layer\" is not 0..31"); return null; } go.layer = layer; go.hasLayer = true; }
        if (o["tag"] is JsonNode t) { if (t is not JsonValue tv || !tv.TryGetValue(out string? tag)) { report.Fail(where + ": \"tag\" is not a string"); return null; } go.tag = tag; go.hasTag = true; }
        if (o["components"] is JsonNode cs)
        {
            if (cs is not JsonArray list) { report.Fail(where + ": \"components\" is not an array"); return null; }
            foreach (var c in list)
            {
                var comp = ReadComponent(c, report, ids, where);
                if (comp == null) return null;
                go.components.Add(comp);
            }
        }
        if (o["children"] is JsonNode ch)
        {
            if (ch is not JsonArray list) { report.Fail(where + ": \"children\" is not an array"); return null; }
            foreach (var c in list)
            {
                // Each level of children uses two levels of JSON nesting, an array and an object,
                // so MaxDepth 256 also keeps this recursion below 128 calls.
                var child = ReadGameObject(c, report, ids, depth + 1);
                if (child == null) return null;
                go.children.Add(child);
            }
        }
        return go;
    }

    /// <summary>
    /// The type name is only required to be non-empty; whether such a type exists is not checked
    /// here, and the fields stay JSON.
    /// </summary>
    private static SerializedComponent? ReadComponent(JsonNode? node, SerializationReport report, HashSet<long> ids, string owner)
    {
        if (node is not JsonObject o) { report.Fail(owner + ": a component entry is not an object"); return null; }
        var comp = new SerializedComponent();
        // A missing type and one that is not a string both become null and share one message.
        string? type = o["type"] is JsonValue tv && tv.TryGetValue(out string? s) ? s : null;
        if (string.IsNullOrEmpty(type)) { report.Fail(owner + ": a component without a \"type\""); return null; }
        comp.type = type;
        string where = owner + ", component " + type;
        WarnUnknown(o, report, where, "id", "type", "enabled", "fields");
        if (!ReadId(o, report, ids, where, out long id)) return null;
        comp.id = id;
        if (o["enabled"] is JsonNode e) { if (!TryBool(e, out bool b)) { report.Fail(where + ": \"enabled\" is not a boolean"); return null; } comp.enabled = b; }
        if (o["fields"] is JsonNode f)
        {
            if (f is not JsonObject fields) { report.Fail(where + ": \"fields\" is not an object"); return null; }
            comp.fields = Detach(fields);
        }
        return comp;
    }

    /// <summary>
    /// An absent id gives 0 and succeeds without entering the set, so many entries may go without
    /// one. A given id must fit a long, be above zero and be new: an object and a component both
    /// using 4 fail at the second.
    /// </summary>
    private static bool ReadId(JsonObject o, SerializationReport report, HashSet<long> ids, string where, out long id)
    {
        id = 0;
        if (o["id"] is not JsonNode n) return true;
        if (n is not JsonValue v || !v.TryGetValue(out id) || id <= 0)
        {
            report.Fail(where + ": \"id\" is not a positive integer");
            return false;
        }
        if (!ids.Add(id))
        {
            report.Fail(where + ": id " + id + " is used twice in the file");
            return false;
        }
        return true;
    }

    /// <summary>
    /// A JSON node can have only one parent. The clone has none, so it can be put into another tree
    /// and does not hold on to the parsed document.
    /// </summary>
    private static JsonObject Detach(JsonObject fields) => (JsonObject)fields.DeepClone();

    /// <summary>
    /// Accepts only the JSON literals true and false; 1 or "true" gives false.
    /// </summary>
    private static bool TryBool(JsonNode node, out bool value)
    {
        value = false;
        return node is JsonValue v && v.TryGetValue(out value);
    }

    /// <summary>
    /// Null means either absent, with nothing reported, or of the wrong type, with a failure added.
    /// Callers that need the value must check for null themselves.
    /// </summary>
    private static string? GetString(JsonObject o, string key, SerializationReport report, string where)
    {
        if (o[key] is not JsonNode n) return null;
        if (n is JsonValue v && v.TryGetValue(out string? s)) return s;
        report.Fail(where + ": \"" + key + "\" is not a string");
        return null;
    }

    /// <summary>
    /// The comparison is case-sensitive, so "Layer" is warned about and not read as "layer".
    /// </summary>
    private static void WarnUnknown(JsonObject o, SerializationReport report, string where, params string[] known)
    {
        foreach (var (key, _) in o)
            if (Array.IndexOf(known, key) < 0) report.Warning(where + ": unknown field '" + key + "' ignored");
    }

    /// <summary>
    /// Decodes one character at a time and returns the zero-based offset of the first that fails.
    /// For bytes 41 C3 28 the letter passes, C3 lacks its second byte, and the result is 1,
    /// reported as byte 2. A sequence cut off at the end stops the loop as well. A byte-order mark
    /// is already removed and not counted.
    /// </summary>
    private static int FirstInvalidUtf8(ReadOnlySpan<byte> utf8)
    {
        int at = 0;
        while (at < utf8.Length && System.Text.Rune.DecodeFromUtf8(utf8[at..], out _, out int used) == System.Buffers.OperationStatus.Done) at += used;
        return at;
    }

    /// <summary>
    /// These four are the only white space JSON allows.
    /// </summary>
    private static bool IsBlank(ReadOnlySpan<byte> rest)
    {
        foreach (byte b in rest)
            if (b is not ((byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n')) return false;
        return true;
    }

    /// <summary>
    /// JsonException appends its own zero-based position to the message; cutting it avoids a second
    /// position that disagrees with the one reported. Without that marker the whole message is
    /// kept.
    /// </summary>
    private static string FirstSentence(string message)
    {
        int cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return (cut > 0 ? message[..cut] : message).TrimEnd();
    }
}
