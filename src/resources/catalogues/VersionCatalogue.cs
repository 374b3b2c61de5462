using System.Collections.Generic;

namespace QVFramework;

/// <summary>The binary version catalogue of the packaged area and the CDN: gzip of {N, version, N-1 bundles}.</summary>
public static class VersionCatalogue
{
    // name (2) + md5 (2) + size (8) + type (1) + encrypted (1) with empty strings.
    private const int MinRecordBytes = 14;

    /// <summary>
    /// Parses a catalogue; with N below 1 the map is empty and <paramref name="version"/> is left alone.
    /// Throws <see cref="CatalogueFormatException"/> for anything damaged (bytes after the last record, or more than
    /// <paramref name="maxInflatedBytes"/> once inflated, included); entries whose names would leave the
    /// content folder are refused with an Error and left out.
    /// </summary>
    public static Dictionary<string, AssetBundleInfoEntity> Read(byte[]? bytes, ref string? version, int maxInflatedBytes = CatalogueReader.DefaultMaxInflatedBytes)
    {
        var reader = new CatalogueReader(CatalogueReader.Gunzip(bytes, maxInflatedBytes));
        var map = new Dictionary<string, AssetBundleInfoEntity>(System.StringComparer.Ordinal);
        int n = reader.ReadInt32();
        if (n < 1)
        {
            reader.NeedEnd();
            return map;
        }
        string v = reader.ReadString().Trim();
        reader.NeedRecords(n - 1L, MinRecordBytes);
        for (int i = 1; i < n; i++)
        {
            var e = new AssetBundleInfoEntity
            {
                AssetBundleName = reader.ReadString(),
                MD5 = reader.ReadString(),
                Size = reader.ReadUInt64(),
                ResoureType = (ResoureType)reader.ReadByte(),
                IsEncrypt = reader.ReadByte() == 1,
            };
            string? why = CatalogueName.Check(e.AssetBundleName);
            if (why != null)
            {
                QVFramework.Debugger?.Error("Refused catalogue name '{0}': {1}", e.AssetBundleName, why);
                continue;
            }
            map[e.AssetBundleName] = e;
        }
        reader.NeedEnd();
        version = v;
        return map;
    }

    public static byte[] Write(string version, IEnumerable<AssetBundleInfoEntity> entries)
    {
        var list = new List<AssetBundleInfoEntity>(entries);
        var w = new CatalogueWriter();
        w.WriteInt32(list.Count + 1);
        w.WriteString(version);
        foreach (var e in list)
        {
            w.WriteString(e.AssetBundleName);
            w.WriteString(e.MD5);
            w.WriteUInt64(e.Size);
            w.WriteByte((byte)e.ResoureType);
            w.WriteByte(e.IsEncrypt ? (byte)1 : (byte)0);
        }
        return w.ToGzip();
    }
}
