using System.IO;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Engine.Serialization;

/// <summary>Writes the document form as indented UTF-8 JSON with "\n" line ends. The output depends only on the
/// document, so the content builder's results are byte-identical across runs and machines.</summary>
public static class SerializedFileWriter
{
    private static readonly JsonWriterOptions Options = new()
    {
        Indented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        NewLine = "\n",
    };

    public static byte[] Write(SerializedFile file)
    {
        var top = new JsonObject { ["kind"] = KindName(file.kind), ["version"] = file.version };
        if (file.kind == SerializedFileKind.Asset)
        {
            top["type"] = file.type;
            top["fields"] = file.fields.DeepClone();
        }
        else
        {
            var objects = new JsonArray();
            foreach (var go in file.objects) objects.Add(WriteGameObject(go));
            top["objects"] = objects;
        }
        using var ms = new MemoryStream();
        using (var writer = new Utf8JsonWriter(ms, Options)) top.WriteTo(writer);
        ms.WriteByte((byte)'\n');
        return ms.ToArray();
    }

    public static string KindName(SerializedFileKind kind) => kind switch
    {
        SerializedFileKind.Scene => "scene",
        SerializedFileKind.Prefab => "prefab",
        _ => "asset",
    };

    private static JsonObject WriteGameObject(SerializedGameObject go)
    {
        var o = new JsonObject();
        if (go.id != 0) o["id"] = go.id;
        if (go.prefab != null)
        {
            o["prefab"] = go.prefab;
            if (go.hasName) o["name"] = go.name;
        }
        else o["name"] = go.name;
        if (go.prefab == null ? !go.active : go.hasActive) o["active"] = go.active;
        if (go.prefab == null ? go.layer != 0 : go.hasLayer) o["layer"] = go.layer;
        if (go.prefab == null ? go.tag != "Untagged" : go.hasTag) o["tag"] = go.tag;
        var components = new JsonArray();
        foreach (var c in go.components)
        {
            var co = new JsonObject();
            if (c.id != 0) co["id"] = c.id;
            co["type"] = c.type;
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
