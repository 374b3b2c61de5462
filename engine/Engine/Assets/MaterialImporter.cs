/*
 * Builds a Material from a parsed data-asset file in two stages: the shader is resolved first,
 * then the remaining fields are applied as property values. FieldCodec converts each value, and
 * one resolver made from the context's locator and report serves them all. Problems collect in the
 * report, which decides at the end whether the material is handed back.
 */
using System.Text.Json.Nodes;
using Engine.Serialization;

namespace Engine;

/// <summary>Reads ".mat" files: a shader by name and property values by kind.
/// { "kind": "asset", "version": 1, "type": "Engine.Material", "fields": { "shader": "Sprites/Default",
///   "renderQueue": 3000, "floats": { "_Cutoff": 0.5 }, "colors": { "_Color": [1, 1, 1, 1] },
///   "vectors": { "_Offset": [0, 0, 0, 0] }, "textures": { "_MainTex": { "asset": "Assets/UI/dot.png" } } } }</summary>
internal static class MaterialImporter
{
    public static Object? Import(AssetImportContext c)
    {
        var file = SerializedFileReader.Read(c.bytes.Span, c.report);
        if (file == null) return null;
        // The type name is compared as text with Material's full name, so no other type name is
        // accepted here.
        if (file.kind != SerializedFileKind.Asset || file.type != typeof(Material).FullName)
        {
            c.report.Fail("expected a data asset of type " + typeof(Material).FullName);
            return null;
        }
        var f = file.fields;
        // Read ahead of the loop because the material is constructed from its shader, wherever the
        // key stands in the file. A missing key and a value that is not a string both end here.
        if (f["shader"] is not JsonValue sv || !sv.TryGetValue(out string? shaderName))
        {
            c.report.Fail("\"shader\" must name a shader");
            return null;
        }
        var shader = Shader.Find(shaderName);
        if (shader is null)
        {
            c.report.Fail("unknown shader '" + shaderName + "'");
            return null;
        }
        var material = new Material(shader) { name = c.assetName };
        var resolver = new SceneObjectBuilder.NoLocalIds(c.locator, c.report);
        // A value that cannot be read is skipped and the loop goes on, so one import can report
        // several problems.
        foreach (var (key, node) in f)
        {
            switch (key)
            {
                // Already used above; without this case it would be warned about as an unknown
                // field.
                case "shader":
                    break;
                case "renderQueue":
                    if (FieldCodec.TryRead(node, typeof(int), resolver, c.report, "renderQueue", out object? q)) material.renderQueue = (int)q!;
                    break;
                case "floats":
                    foreach (var (name, value) in Map(node, c.report, key))
                        if (FieldCodec.TryRead(value, typeof(float), resolver, c.report, key + "." + name, out object? v)) material.SetFloat(name, (float)v!);
                    break;
                case "colors":
                    foreach (var (name, value) in Map(node, c.report, key))
                        if (FieldCodec.TryRead(value, typeof(Color), resolver, c.report, key + "." + name, out object? v)) material.SetColor(name, (Color)v!);
                    break;
                case "vectors":
                    foreach (var (name, value) in Map(node, c.report, key))
                        if (FieldCodec.TryRead(value, typeof(Vector4), resolver, c.report, key + "." + name, out object? v)) material.SetVector(name, (Vector4)v!);
                    break;
                case "textures":
                    foreach (var (name, value) in Map(node, c.report, key))
                        if (FieldCodec.TryRead(value, typeof(Texture), resolver, c.report, key + "." + name, out object? v)) material.SetTexture(name, (Texture?)v);
                    break;
                default:
                    c.report.Warning("unknown field '" + key + "' ignored");
                    break;
            }
        }
        // A failure recorded while reading any value discards the whole material, even though
        // other properties were set.
        return c.report.Failed ? null : material;
    }

    /// <summary>
    /// Gives the name and value pairs of one property group. Anything but a JSON object, null
    /// included, is reported and replaced by an empty object, so the caller's loop runs zero times
    /// and the other fields are still read.
    /// </summary>
    private static JsonObject Map(JsonNode? node, SerializationReport report, string key)
    {
        if (node is JsonObject o) return o;
        report.Error("\"" + key + "\" is not an object of name: value pairs");
        return new JsonObject();
    }
}
