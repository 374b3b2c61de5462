/*
 * Runs the real content build over a small source tree and opens its catalogues with the
 * framework's readers, so writer and reader can't drift apart unnoticed. A test writes sources
 * with File, then calls Build, which adds bundles.json and sends the results to "out" and "cdn"
 * under the same temporary root. The tests then read the version and asset catalogues from disk
 * and compare them with the files beside them. xUnit makes a new instance for each test, so builds
 * share folders only within one test.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Security.Cryptography;
using System.Text;
using ContentBuilder;
using ContentBuilder.Catalogues;
using QVFramework;
using Xunit;

namespace Framework.Tests.Resources.Catalogues;

/// <summary>The content builder's catalogues, read back with the framework's own readers.</summary>
public sealed class ContentCataloguesTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "cc-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Directory.Delete throws when the folder is missing, so a test has to write at least one file
    /// first; Build does so through File.
    /// </summary>
    public void Dispose() => Directory.Delete(_root, true);

    /// <summary>
    /// The method's name hides System.IO.File inside this class, which is why the real one is
    /// written out in full here.
    /// </summary>
    private void File(string relative, string text)
    {
        string path = Path.Combine(_root, "content", relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        System.IO.File.WriteAllText(path, text);
    }

    /// <summary>
    /// Result is null when the build fails, and the log then holds the reason. A second call in the
    /// same test builds over the output of the first.
    /// </summary>
    private (BuildResult? Result, BuildLog Log, BuildOptions Options) Build(string bundlesJson)
    {
        File("bundles.json", bundlesJson);
        var options = new BuildOptions(Path.Combine(_root, "content"), Path.Combine(_root, "out"));
        options.Outputs.Add(new CatalogueOutput(Path.Combine(_root, "cdn")));
        var log = new BuildLog();
        return (ContentBuild.Run(options, log), log, options);
    }

    /// <summary>
    /// Two bundles give no type, so the build has to choose: the packaged one becomes Root and the
    /// other FristLoad. The third sets None itself.
    /// </summary>
    private const string Map = """
        { "contentFolder": "Game", "publication": { "resVersion": "12", "xorKey": "0102030405" }, "bundles": [
          { "name": "boot.assetbundle", "assets": ["Boot/*"], "packaged": true },
          { "name": "download/code.assetbundle", "assets": ["Code/*"], "encrypt": true },
          { "name": "extra.assetbundle", "assets": ["Extra/*"], "type": "None" } ] }
        """;

    [Fact]
    public void ABuild_WritesPackagedAndCdnCataloguesThatTheReadersAccept()
    {
        File("Boot/a.txt", "boot");
        File("Code/Hotfix.dll.bytes", "code bytes");
        File("Extra/e.txt", "extra");
        var (result, log, options) = Build(Map);
        // Puts the build log into the failure message, as a null result alone would not say what
        // went wrong.
        Assert.True(result != null, string.Join("\n", log.Lines));

        string cdn = Path.Combine(_root, "cdn", "12", "Android");
        string? cdnVersion = null;
        var cdnMap = VersionCatalogue.Read(System.IO.File.ReadAllBytes(Path.Combine(cdn, "VersionFile.bytes")), ref cdnVersion);
        Assert.StartsWith("12.", cdnVersion);
        // The asset catalogue is listed as an entry of its own, so it gets a size and digest like
        // the bundles. The version file does not list itself.
        Assert.Equal(new[] { "AssetInfo.bytes", "boot.assetbundle", "download/code.assetbundle", "extra.assetbundle" }, Sorted(cdnMap.Keys));
        Assert.Equal(ResoureType.Root, cdnMap["boot.assetbundle"].ResoureType);
        Assert.Equal(ResoureType.FristLoad, cdnMap["download/code.assetbundle"].ResoureType);
        Assert.Equal(ResoureType.None, cdnMap["extra.assetbundle"].ResoureType);
        Assert.Equal(ResoureType.Root, cdnMap["AssetInfo.bytes"].ResoureType);
        foreach (var e in cdnMap.Values)
        {
            // Size and digest describe the bytes as served. For the encrypted bundle that means
            // after scrambling, so a download can be checked without the key.
            byte[] served = System.IO.File.ReadAllBytes(Path.Combine(cdn, e.AssetBundleName));
            Assert.Equal(e.Size, (ulong)served.Length);
            Assert.Equal(e.MD5, Convert.ToHexStringLower(MD5.HashData(served)));
        }
        Assert.True(cdnMap["download/code.assetbundle"].IsEncrypt);
        byte[] plain = System.IO.File.ReadAllBytes(Path.Combine(options.BundlesRoot, "download/code.assetbundle"));
        byte[] scrambled = System.IO.File.ReadAllBytes(Path.Combine(cdn, "download/code.assetbundle"));
        // Scrambling the served file once more gives back the built bundle, so the same function
        // works both ways. The key bytes are the hex pairs of the map's xorKey.
        Assert.Equal(plain, CatalogueOutput.Scramble(scrambled, new byte[] { 1, 2, 3, 4, 5 }));

        string packaged = Path.Combine(options.PackagedRoot, "Game");
        string? packagedVersion = null;
        var packagedMap = VersionCatalogue.Read(System.IO.File.ReadAllBytes(Path.Combine(packaged, "VersionFile.bytes")), ref packagedVersion);
        // The first-load code bundle is not packaged: the packaged area must not claim to be current.
        Assert.Equal(cdnVersion + ".packaged", packagedVersion);
        Assert.Equal(new[] { "AssetInfo.bytes", "boot.assetbundle" }, Sorted(packagedMap.Keys));
        Assert.All(packagedMap.Values, e => Assert.Equal(ResoureType.Root, e.ResoureType));

        var assets = new Dictionary<string, AssetEntity>();
        AssetCatalogue.Read(System.IO.File.ReadAllBytes(Path.Combine(cdn, "AssetInfo.bytes")), assets);
        // Asset names are the path below the content folder with "Assets/" in front, so
        // Code/Hotfix.dll.bytes is looked up as Assets/Code/Hotfix.dll.bytes.
        Assert.Equal("download/code.assetbundle", assets["Assets/Code/Hotfix.dll.bytes"].AssetBundleName);
        Assert.Equal("boot.assetbundle", assets["Assets/Boot/a.txt"].AssetBundleName);
    }

    [Fact]
    public void ChangedContent_GivesANewVersionText_AndUnchangedBundlesKeepTheirDigests()
    {
        File("Boot/a.txt", "boot");
        File("Code/Hotfix.dll.bytes", "code bytes");
        File("Extra/e.txt", "extra");
        Build(Map);
        string path = Path.Combine(_root, "cdn", "12", "Android", "VersionFile.bytes");
        string? v1 = null;
        var first = VersionCatalogue.Read(System.IO.File.ReadAllBytes(path), ref v1);
        // Keeps the raw bytes, because the second build overwrites this path. Equal bytes show
        // that neither the time nor a random value gets into the catalogue.
        byte[] again = System.IO.File.ReadAllBytes(path);
        Build(Map);
        Assert.Equal(again, System.IO.File.ReadAllBytes(path));
        // Changes the source of one bundle only, so the version text must change while the boot
        // bundle's digest stays. Clients can then tell which files to fetch.
        File("Extra/e.txt", "extra, changed");
        Build(Map);
        string? v2 = null;
        var second = VersionCatalogue.Read(System.IO.File.ReadAllBytes(path), ref v2);
        Assert.NotEqual(v1, v2);
        Assert.Equal(first["boot.assetbundle"].MD5, second["boot.assetbundle"].MD5);
        Assert.NotEqual(first["extra.assetbundle"].MD5, second["extra.assetbundle"].MD5);
    }

    [Fact]
    public void APackagedBundleOfAnotherType_FailsTheBuild()
    {
        File("Boot/a.txt", "boot");
        // The type is set explicitly, so the build must refuse the conflict with "packaged" and
        // not silently correct it.
        var (result, log, _) = Build("""{ "contentFolder": "Game", "bundles": [ { "name": "boot.ab", "assets": ["Boot/*"], "packaged": true, "type": "FristLoad" } ] }""");
        Assert.Null(result);
        Assert.Contains(log.Lines, l => l.Contains("must have the type Root", StringComparison.Ordinal));
    }

    private static string[] Sorted(IEnumerable<string> keys)
    {
        // Ordinal order puts capitals first, so "AssetInfo.bytes" comes before "boot.assetbundle",
        // as the expected lists have it.
        var list = new List<string>(keys);
        list.Sort(StringComparer.Ordinal);
        return list.ToArray();
    }
}
