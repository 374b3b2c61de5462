using System.Collections.Generic;

namespace QVFramework;

/// <summary>The binary asset catalogue: gzip of {count, count × (asset, bundle, D, D × dependency asset)}.</summary>
public static class AssetCatalogue
{
    // asset (2) + bundle (2) + D (4) with empty strings.
    private const int MinRecordBytes = 8;

    /// <summary>
    /// Parses a catalogue into <paramref name="into"/> (later entries replace earlier ones). The whole file is
    /// checked before anything is added, so a damaged file (bytes after the last record, or more than
    /// <paramref name="maxInflatedBytes"/> once inflated, included) adds nothing; throws <see cref="CatalogueFormatException"/>.
    /// </summary>
    public static void Read(byte[]? bytes, Dictionary<string, AssetEntity> into, int maxInflatedBytes = CatalogueReader.DefaultMaxInflatedBytes)
    {
        var reader = new CatalogueReader(CatalogueReader.Gunzip(bytes, maxInflatedBytes));
        int count = reader.ReadInt32();
        if (count < 0) throw new CatalogueFormatException("negative asset count");
        reader.NeedRecords(count, MinRecordBytes);
        var parsed = new List<AssetEntity>(count);
        for (int i = 0; i < count; i++)
        {
            var e = new AssetEntity { AssetFullName = reader.ReadString(), AssetBundleName = reader.ReadString() };
            int d = reader.ReadInt32();
            if (d > 0)
            {
                reader.NeedRecords(d, 2);
                e.DependsAssetList = new List<AssetDependsEntity>(d);
                for (int k = 0; k < d; k++) e.DependsAssetList.Add(new AssetDependsEntity { AssetFullName = reader.ReadString() });
            }
            parsed.Add(e);
        }
        reader.NeedEnd();
        foreach (var e in parsed) into[e.AssetFullName] = e;
    }

    public static byte[] Write(IEnumerable<AssetEntity> entries)
    {
        var list = new List<AssetEntity>(entries);
        var w = new CatalogueWriter();
        w.WriteInt32(list.Count);
        foreach (var e in list)
        {
            w.WriteString(e.AssetFullName);
            w.WriteString(e.AssetBundleName);
            int d = e.DependsAssetList?.Count ?? 0;
            w.WriteInt32(d);
            for (int k = 0; k < d; k++) w.WriteString(e.DependsAssetList![k].AssetFullName);
        }
        return w.ToGzip();
    }
}
