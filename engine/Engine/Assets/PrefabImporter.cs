using Engine.Serialization;

namespace Engine;

/// <summary>Reads ".prefab" files into a template object tree that lives outside every scene and never runs hooks;
/// <see cref="Object.Instantiate{T}(T)"/> makes live copies of it.</summary>
internal static class PrefabImporter
{
    public static Object? Import(AssetImportContext c)
    {
        var file = SerializedFileReader.Read(c.bytes.Span, c.report);
        if (file == null) return null;
        if (file.kind != SerializedFileKind.Prefab)
        {
            c.report.Fail("expected a prefab, the file holds a " + SerializedFileWriter.KindName(file.kind));
            return null;
        }
        var roots = SceneObjectBuilder.Build(file, TemplateHolder.transform, c.locator, c.report);
        return roots is { Count: 1 } ? roots[0] : null;
    }
}
