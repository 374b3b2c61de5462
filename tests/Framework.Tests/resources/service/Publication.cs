/*
 * Publishes bundles to the CDN fixture's server folder one at a time and remembers each resulting
 * entry, so that a catalogue describing them can be written last. Add and AddBytes put a file on
 * the server at once, while AddListedOnly and AddAsset only collect data. Nothing collected is
 * visible to a client until Write is called, so that call comes after the additions.
 */
using System.Collections.Generic;
using System.IO;
using System.Linq;
using Framework.Tests.Resources.Downloads;
using QVFramework;

namespace Framework.Tests.Resources.Service;

/// <summary>Builds a CDN publication on the test server: bundles, the version catalogue and the asset catalogue listed as an entry.</summary>
public sealed class Publication
{
    private readonly CdnFixture _cdn;
    private readonly List<AssetBundleInfoEntity> _entries = new();
    private readonly List<AssetEntity> _assets = new();

    public Publication(CdnFixture cdn, string resVersion, string versionText)
    {
        _cdn = cdn;
        ResVersion = resVersion;
        VersionText = versionText;
    }

    public string ResVersion { get; }
    public string VersionText { get; }
    public IReadOnlyList<AssetBundleInfoEntity> Entries => _entries;
    public string SourceUrl => _cdn.Server.SourceUrl(ResVersion);

    public AssetBundleInfoEntity Add(string name, int size, int seed, ResoureType type = ResoureType.FristLoad)
    {
        var e = _cdn.Publish(ResVersion, name, size, seed, type);
        _entries.Add(e);
        return e;
    }

    public AssetBundleInfoEntity AddBytes(string name, byte[] bytes, ResoureType type)
    {
        var e = _cdn.PublishBytes(ResVersion, name, bytes, type);
        _entries.Add(e);
        return e;
    }

    /// <summary>An entry with no file behind it (names the server could never serve).</summary>
    public void AddListedOnly(AssetBundleInfoEntity e) => _entries.Add(e);

    /// <summary>
    /// Maps an asset to the bundle holding it; the pair reaches the server inside AssetInfo.bytes
    /// when Write runs.
    /// </summary>
    public void AddAsset(string assetFullName, string bundle) => _assets.Add(new AssetEntity { AssetFullName = assetFullName, AssetBundleName = bundle });

    public string Path(string name) => _cdn.FilePath(ResVersion, name);

    public void Write()
    {
        var info = _cdn.PublishBytes(ResVersion, "AssetInfo.bytes", AssetCatalogue.Write(_assets), ResoureType.FristLoad);
        // Write leaves _entries untouched, so Entries never gains the entry made here. An
        // AssetInfo.bytes entry added by a test is replaced, which keeps the name listed once.
        var all = _entries.Where(e => e.AssetBundleName != "AssetInfo.bytes").Append(info);
        File.WriteAllBytes(_cdn.FilePath(ResVersion, "VersionFile.bytes"), VersionCatalogue.Write(VersionText, all));
    }
}
