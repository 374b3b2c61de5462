using System;
using System.Collections.Generic;
using System.IO;
using System.Security.Cryptography;
using System.Text;
using QVFramework;

namespace ContentBuilder.Catalogues;

/// <summary>
/// Writes the catalogues: the packaged area's version and asset catalogues beside its bundles, and a CDN
/// publication under "&lt;cdn&gt;/&lt;res_version&gt;/&lt;platform&gt;/" with every bundle, both catalogues, and the asset
/// catalogue listed as an entry of the version catalogue so devices keep it current.
/// </summary>
public sealed class CatalogueOutput : IBuildOutput
{
    private readonly string? _cdnRoot;

    /// <param name="cdnRoot">Folder of publications; by default "cdn" under the output folder.</param>
    public CatalogueOutput(string? cdnRoot = null) => _cdnRoot = cdnRoot;

    public void Write(BuildResult result, BuildOptions options, BuildLog log)
    {
        var settings = PublicationSettings.Read(result.Map, log);
        if (log.Failed) return;

        // Bundles as served: scrambled ones are catalogued with the digest and size of the scrambled bytes.
        var served = new List<(BuiltBundle Bundle, byte[] Bytes, AssetBundleInfoEntity Entry)>();
        foreach (var b in result.Bundles)
        {
            bool encrypt = PublicationSettings.Encrypted(b.Rule);
            byte[] bytes = encrypt ? Scramble(b.Bytes, settings.XorKey) : b.Bytes;
            // Packaged bundles must be Root so every update compares them; the rest are needed before play.
            var type = PublicationSettings.TypeOf(b.Rule, log) ?? (b.Rule.Packaged ? ResoureType.Root : ResoureType.FristLoad);
            if (b.Rule.Packaged && type != ResoureType.Root)
                log.Error("bundle '" + b.Name + "': a packaged bundle must have the type Root, or it is used stale after updates");
            served.Add((b, bytes, Entry(b.Name, bytes, type, encrypt)));
        }
        if (log.Failed) return;

        var assets = new List<AssetEntity>();
        foreach (var (asset, bundle) in result.BundleOfAsset)
        {
            var e = new AssetEntity { AssetFullName = asset, AssetBundleName = bundle };
            if (result.AssetDependencies.TryGetValue(asset, out var deps) && deps.Count > 0)
                e.DependsAssetList = new List<AssetDependsEntity>(deps.Count);
            if (e.DependsAssetList != null)
                foreach (string d in deps!) e.DependsAssetList.Add(new AssetDependsEntity { AssetFullName = d });
            assets.Add(e);
        }
        byte[] assetInfo = AssetCatalogue.Write(assets);
        bool anyPackaged = served.Exists(s => s.Bundle.Rule.Packaged);
        var assetInfoEntry = Entry(settings.AssetInfoName, assetInfo, anyPackaged ? ResoureType.Root : ResoureType.FristLoad, false);

        var cdnEntries = new List<AssetBundleInfoEntity>();
        foreach (var s in served) cdnEntries.Add(s.Entry);
        cdnEntries.Add(assetInfoEntry);
        string version = settings.VersionText ?? settings.ResVersion + "." + ContentDigest(cdnEntries);

        // The packaged area: the same bytes as the CDN, with a catalogue of exactly what is packaged.
        string packagedRoot = Path.Combine(options.PackagedRoot, result.Map.ContentFolder);
        var packagedTree = new OutputTree(packagedRoot);
        var packagedEntries = new List<AssetBundleInfoEntity>();
        foreach (var s in served)
        {
            if (!s.Bundle.Rule.Packaged) continue;
            packagedTree.Write(s.Bundle.Name, s.Bytes);
            packagedEntries.Add(s.Entry);
        }
        if (anyPackaged)
        {
            packagedTree.Write(settings.AssetInfoName, assetInfo);
            packagedEntries.Add(assetInfoEntry);
            // Devices with equal version texts compare nothing: the packaged area claims the publication's version
            // only when it holds everything needed before play, else the first start would skip the first-load
            // bundles and fetch them one by one later, without the download and its progress.
            bool holdsFirstLoad = !served.Exists(x => !x.Bundle.Rule.Packaged && x.Entry.ResoureType == ResoureType.FristLoad);
            packagedTree.Write(settings.VersionFileName, VersionCatalogue.Write(holdsFirstLoad ? version : version + ".packaged", packagedEntries));
        }

        string cdnRoot = Path.GetFullPath(_cdnRoot ?? Path.Combine(options.OutputRoot, "cdn"));
        var publication = new OutputTree(Path.Combine(cdnRoot, settings.ResVersion, settings.Platform));
        foreach (var s in served) publication.Write(s.Bundle.Name, s.Bytes);
        publication.Write(settings.AssetInfoName, assetInfo);
        publication.Write(settings.VersionFileName, VersionCatalogue.Write(version, cdnEntries));
        publication.Prune();
        log.Info("publication " + settings.ResVersion + " (version " + version + "): " + cdnEntries.Count + " entries, " + packagedEntries.Count + " packaged");
    }

    private static AssetBundleInfoEntity Entry(string name, byte[] bytes, ResoureType type, bool encrypted) => new()
    {
        AssetBundleName = name,
        MD5 = Convert.ToHexStringLower(MD5.HashData(bytes)),
        Size = (ulong)bytes.Length,
        ResoureType = type,
        IsEncrypt = encrypted,
    };

    /// <summary>Byte i of the file is XORed with key[i mod key length]; the same operation unscrambles.</summary>
    public static byte[] Scramble(byte[] bytes, byte[] key)
    {
        var result = (byte[])bytes.Clone();
        for (int i = 0; i < result.Length; i++) result[i] ^= key[i % key.Length];
        return result;
    }

    // Every change of content gives a new version text, so devices holding the old one compare again.
    private static string ContentDigest(List<AssetBundleInfoEntity> entries)
    {
        var sb = new StringBuilder();
        foreach (var e in entries) sb.Append(e.AssetBundleName).Append('\n').Append(e.MD5).Append('\n').Append((int)e.ResoureType).Append(e.IsEncrypt ? '1' : '0').Append('\n');
        return Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(sb.ToString())))[..12];
    }
}
