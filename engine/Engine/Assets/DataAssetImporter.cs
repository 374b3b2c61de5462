/*
 * Parses the stored file, resolves its type name to a concrete ScriptableObject type, creates an
 * instance and fills its fields through FieldCodec. A wrong kind, an unusable type or a failed
 * creation is put in the context's report and gives null.
 */
using Engine.Serialization;

namespace Engine;

/// <summary>Reads ".asset" files: a data-asset type name and its fields.</summary>
internal static class DataAssetImporter
{
    public static Object? Import(AssetImportContext c)
    {
        var file = SerializedFileReader.Read(c.bytes.Span, c.report);
        if (file == null) return null;
        if (file.kind != SerializedFileKind.Asset)
        {
            c.report.Fail("expected a data asset, the file holds a " + SerializedFileWriter.KindName(file.kind));
            return null;
        }
        var type = TypeResolver.Find(file.type!);
        // An abstract type is refused here because it has no instances to create.
        if (type == null || !typeof(ScriptableObject).IsAssignableFrom(type) || type.IsAbstract)
        {
            c.report.Fail(type == null ? "unknown data-asset type '" + file.type + "'" : "'" + file.type + "' is not a data-asset type");
            return null;
        }
        var asset = ScriptableObject.CreateInstance(type);
        if (asset is null)
        {
            c.report.Fail("cannot create '" + file.type + "'");
            return null;
        }
        asset.name = c.assetName;
        // References in the fields are looked up through the context's locator. Problems go to the
        // shared report, and AssetImporters.Import drops the returned asset if that report has
        // failed.
        FieldCodec.ApplyFields(asset, file.fields, new SceneObjectBuilder.NoLocalIds(c.locator, c.report), c.report, file.type!);
        return asset;
    }
}
