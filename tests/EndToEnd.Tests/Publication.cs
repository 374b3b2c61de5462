using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Reflection;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using ContentBuilder;
using ContentBuilder.Catalogues;
using QVFramework;

namespace EndToEnd.Tests;

/// <summary>
/// A CDN publication of the game's content, built with the content builder: the repository's content, the
/// gameplay module the launcher's own build signed (so its packaged settings accept it), and optional filler
/// bundles whose bytes follow a seed, so a later publication can change just some of them.
/// </summary>
public sealed class Publication
{
    public const string ContentFolder = "Kelpdash";
    public const string Platform = "Android";
    public const string FillerPrefix = "download/filler_";

    public string ResVersion { get; init; } = "1001";

    /// <summary>Filler bundles and the bytes in each.</summary>
    public int Fillers { get; init; }
    public int FillerBytes { get; init; } = 4096;

    /// <summary>Filler indexes whose bytes differ from the default seed.</summary>
    public IReadOnlyCollection<int> Changed { get; init; } = Array.Empty<int>();

    /// <summary>One byte of the module inverted after signing.</summary>
    public bool TamperModule { get; init; }

    public static string LauncherDir => Metadata("LauncherDir");

    public static string RepoContentDir => Metadata("ContentDir");

    public static string FillerName(int i) => FillerPrefix + i.ToString("00") + ".assetbundle";

    /// <summary>Writes the publication under <paramref name="cdnRoot"/>; returns its folder ("&lt;res_version&gt;/Android").</summary>
    public string BuildInto(string cdnRoot)
    {
        string work = Path.Combine(Path.GetTempPath(), "e2e-content-" + Guid.NewGuid().ToString("N"));
        try
        {
            string content = Path.Combine(work, "content");
            CopyTree(RepoContentDir, content);
            // The code step's output of the launcher's build: module, symbols, signature, metadata images, and the
            // settings asset stamped with the matching public key.
            string builtIn = Path.Combine(LauncherDir, "Data", "Resources", "Assets");
            CopyTree(Path.Combine(builtIn, "Download", "Code"), Path.Combine(content, "Download", "Code"));
            File.Copy(Path.Combine(builtIn, "Settings", "ParamsSettings.asset"), Path.Combine(content, "Settings", "ParamsSettings.asset"), true);
            if (TamperModule)
            {
                string module = Path.Combine(content, "Download", "Code", "Hotfix.dll.bytes");
                byte[] bytes = File.ReadAllBytes(module);
                bytes[bytes.Length / 2] ^= 0xFF;
                File.WriteAllBytes(module, bytes);
            }
            WriteMap(content);
            for (int i = 0; i < Fillers; i++)
                File.WriteAllBytes(Path.Combine(content, "Download", "Filler", "f" + i.ToString("00") + ".bytes"), FillerContent(i));

            var log = new BuildLog();
            var options = new BuildOptions(content, Path.Combine(work, "out")) { BuildCode = false };
            options.Outputs.Clear();
            options.Outputs.Add(new CatalogueOutput(cdnRoot));
            if (ContentBuild.Run(options, log) == null)
                throw new InvalidOperationException("the publication did not build: " + string.Join("; ", log.Errors));
            return Path.Combine(cdnRoot, ResVersion, Platform);
        }
        finally
        {
            Directory.Delete(work, true);
        }
    }

    private byte[] FillerContent(int i)
    {
        var bytes = new byte[FillerBytes];
        new Random(i * 7919 + (Changed.Contains(i) ? 1 : 0)).NextBytes(bytes);
        return bytes;
    }

    private void WriteMap(string content)
    {
        string path = Path.Combine(content, BundleMap.FileName);
        var map = JsonNode.Parse(File.ReadAllText(path), null, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true })!.AsObject();
        map["publication"] = new JsonObject { ["resVersion"] = ResVersion, ["platform"] = Platform };
        var bundles = map["bundles"]!.AsArray();
        if (Fillers > 0) Directory.CreateDirectory(Path.Combine(content, "Download", "Filler"));
        for (int i = 0; i < Fillers; i++)
            bundles.Add(new JsonObject { ["name"] = FillerName(i), ["assets"] = new JsonArray("Download/Filler/f" + i.ToString("00") + ".bytes") });
        File.WriteAllText(path, map.ToJsonString(), new UTF8Encoding(false));
    }

    /// <summary>The version catalogue of a publication folder: its text and its entries by name.</summary>
    public static (string? Version, Dictionary<string, AssetBundleInfoEntity> Entries) ReadCatalogue(string folder)
    {
        string? version = null;
        var entries = VersionCatalogue.Read(File.ReadAllBytes(Path.Combine(folder, "VersionFile.bytes")), ref version);
        return (version, entries);
    }

    /// <summary>The packaged catalogue beside the launcher.</summary>
    public static Dictionary<string, AssetBundleInfoEntity> PackagedCatalogue() =>
        ReadCatalogue(Path.Combine(LauncherDir, "StreamingAssets", ContentFolder)).Entries;

    private static void CopyTree(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (string file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target, true);
        }
    }

    private static string Metadata(string key) =>
        typeof(Publication).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().First(a => a.Key == key).Value!;
}
