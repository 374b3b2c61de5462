/*
 * Builds a JSON tree from the document, then prints it with a layout of its own. Write makes the
 * top object, WriteGameObject adds each object with its components and children, and WriteNode
 * turns the finished tree into text. Keys appear in the order they are added, so moving an
 * assignment changes the output. Values equal to the reader's defaults are left out, so a default
 * changed on one side must change on the other.
 */
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Engine.Serialization;

/// <summary>Writes the document form as indented UTF-8 JSON with "\n" line ends. The output depends only on the
/// document, so the content builder's results are byte-identical across runs and machines.</summary>
public static class SerializedFileWriter
{
    public static byte[] Write(SerializedFile file)
    {
        var top = new JsonObject { ["kind"] = KindName(file.kind), ["version"] = file.version };
        // Each branch writes just the keys the reader knows for that kind; others would bring
        // warnings on reading.
        if (file.kind == SerializedFileKind.Asset)
        {
            top["type"] = file.type;
            // Adding the node itself would make this tree its parent, and a second Write of the
            // same file would then throw.
            top["fields"] = file.fields.DeepClone();
        }
        else
        {
            var objects = new JsonArray();
            foreach (var go in file.objects) objects.Add(WriteGameObject(go));
            top["objects"] = objects;
        }
        var text = new StringBuilder(1024);
        WriteNode(text, top, 0);
        text.Append('\n');
        return new UTF8Encoding(false).GetBytes(text.ToString());
    }

    /// <summary>Indented JSON with two spaces, except that an array of plain values (a vector, a list of numbers)
    /// stays on one line: content files are read and diffed by people.</summary>
    private static void WriteNode(StringBuilder text, JsonNode? node, int depth)
    {
        // The order of cases matters: empty containers also count as flat, so they must be caught
        // first, and the general cases must come last.
        switch (node)
        {
            case JsonObject o when o.Count == 0:
                text.Append("{}");
                break;
            case JsonObject o when o.Count <= 2 && IsFlat(o):
                // References ({ "ref": 4 }, { "asset": "..." }) and other small records stay on one line.
                text.Append("{ ");
                int n = 0;
                foreach (var (key, value) in o)
                {
                    if (n++ > 0) text.Append(", ");
                    // Going through a JsonValue quotes and escapes the key.
                    text.Append(JsonValue.Create(key)!.ToJsonString(Relaxed)).Append(": ");
                    text.Append(value is null ? "null" : value.ToJsonString(Relaxed));
                }
                text.Append(" }");
                break;
            case JsonObject o:
                text.Append("{\n");
                int i = 0;
                foreach (var (key, value) in o)
                {
                    Indent(text, depth + 1);
                    text.Append(JsonValue.Create(key)!.ToJsonString(Relaxed)).Append(": ");
                    WriteNode(text, value, depth + 1);
                    // The counter rises before the test: with three keys the first two get a comma
                    // and the third only a line end.
                    text.Append(++i < o.Count ? ",\n" : "\n");
                }
                Indent(text, depth);
                text.Append('}');
                break;
            case JsonArray a when a.Count == 0:
                text.Append("[]");
                break;
            case JsonArray a when IsFlat(a):
                text.Append('[');
                for (int k = 0; k < a.Count; k++)
                {
                    if (k > 0) text.Append(", ");
                    text.Append(a[k] is null ? "null" : a[k]!.ToJsonString(Relaxed));
                }
                text.Append(']');
                break;
            case JsonArray a:
                text.Append("[\n");
                for (int k = 0; k < a.Count; k++)
                {
                    Indent(text, depth + 1);
                    WriteNode(text, a[k], depth + 1);
                    text.Append(k + 1 < a.Count ? ",\n" : "\n");
                }
                Indent(text, depth);
                text.Append(']');
                break;
            case null:
                text.Append("null");
                break;
            default:
                text.Append(node.ToJsonString(Relaxed));
                break;
        }
    }

    /// <summary>
    /// Null counts as a plain value here and in the array version.
    /// </summary>
    private static bool IsFlat(JsonObject o)
    {
        foreach (var (_, value) in o)
            if (value is JsonObject or JsonArray) return false;
        return true;
    }

    private static bool IsFlat(JsonArray a)
    {
        // Sixteen plain values stay on one line; seventeen are written one per line.
        if (a.Count > 16) return false;
        foreach (var item in a)
            if (item is JsonObject or JsonArray) return false;
        return true;
    }

    private static void Indent(StringBuilder text, int depth) => text.Append(' ', depth * 2);

    private static readonly JsonSerializerOptions Relaxed = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>
    /// These words must match the ones the reader's switch accepts, so a new kind needs a change in
    /// both places.
    /// </summary>
    public static string KindName(SerializedFileKind kind) => kind switch
    {
        SerializedFileKind.Scene => "scene",
        SerializedFileKind.Prefab => "prefab",
        _ => "asset",
    };

    /// <summary>
    /// A plain object leaves out values equal to the defaults. A prefab instance instead follows
    /// the has flags, since a missing key there means the prefab's value is kept.
    /// </summary>
    private static JsonObject WriteGameObject(SerializedGameObject go)
    {
        var o = new JsonObject();
        // Zero stands for no id, and the reader refuses a written 0.
        if (go.id != 0) o["id"] = go.id;
        if (go.prefab != null)
        {
            o["prefab"] = go.prefab;
            if (go.hasName) o["name"] = go.name;
        }
        else o["name"] = go.name;
        // With active true, a plain object writes nothing, but an instance with hasActive writes
        // true, which may override an inactive prefab.
        if (go.prefab == null ? !go.active : go.hasActive) o["active"] = go.active;
        if (go.prefab == null ? go.layer != 0 : go.hasLayer) o["layer"] = go.layer;
        if (go.prefab == null ? go.tag != "Untagged" : go.hasTag) o["tag"] = go.tag;
        var components = new JsonArray();
        foreach (var c in go.components)
        {
            var co = new JsonObject();
            if (c.id != 0) co["id"] = c.id;
            co["type"] = c.type;
            // The reader starts from enabled and empty fields, so only differences are stored.
            if (!c.enabled) co["enabled"] = false;
            if (c.fields.Count > 0) co["fields"] = c.fields.DeepClone();
            components.Add(co);
        }
        if (components.Count > 0) o["components"] = components;
        if (go.children.Count > 0)
        {
            var children = new JsonArray();
            foreach (var child in go.children) children.Add(WriteGameObject(child));
            o["children"] = children;
        }
        return o;
    }
}
