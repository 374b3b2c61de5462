using System;
using System.Globalization;
using System.Text.Json.Nodes;

namespace ContentBuilder.Catalogues;

/// <summary>
/// The "publication" object of the bundle map: the CDN folder (res_version), the platform word, the catalogue
/// names and the scrambling key. Per bundle, "type" ("Root", "FristLoad", "None") and "encrypt" (true) are read.
/// </summary>
public sealed class PublicationSettings
{
    public const string KeyVariable = "CONTENT_XOR_KEY";

    public string ResVersion { get; private set; } = "1";
    public string Platform { get; private set; } = "Android";
    public string VersionFileName { get; private set; } = "VersionFile.bytes";
    public string AssetInfoName { get; private set; } = "AssetInfo.bytes";

    /// <summary>Version text written into the catalogues; by default the res_version and a digest of the content.</summary>
    public string? VersionText { get; private set; }

    /// <summary>The scrambling key: "xorKey" (hex) in the settings, else the CONTENT_XOR_KEY variable, else the framework's table.</summary>
    public byte[] XorKey { get; private set; } = QVFramework.Utility.Compression.xorScale;

    public static PublicationSettings Read(BundleMap map, BuildLog log)
    {
        var s = new PublicationSettings();
        string? keyHex = Environment.GetEnvironmentVariable(KeyVariable);
        if (map.Extra.TryGetValue("publication", out var node) && node is JsonObject o)
        {
            s.ResVersion = Text(o, "resVersion") ?? s.ResVersion;
            s.Platform = Text(o, "platform") ?? s.Platform;
            s.VersionFileName = Text(o, "versionFileName") ?? s.VersionFileName;
            s.AssetInfoName = Text(o, "assetInfoName") ?? s.AssetInfoName;
            s.VersionText = Text(o, "versionText");
            keyHex = Text(o, "xorKey") ?? keyHex;
        }
        foreach (string part in new[] { s.ResVersion, s.Platform, s.VersionFileName, s.AssetInfoName })
            if (QVFramework.CatalogueName.Check(part) != null || part.Contains('/'))
                log.Error("publication: '" + part + "' is not a plain file or folder name");
        if (!string.IsNullOrEmpty(keyHex))
        {
            try
            {
                s.XorKey = Convert.FromHexString(keyHex);
            }
            catch (FormatException)
            {
                log.Error("publication: the scrambling key is not hex");
            }
            if (s.XorKey.Length == 0) log.Error("publication: the scrambling key is empty");
        }
        return s;
    }

    public static QVFramework.ResoureType? TypeOf(BundleRule rule, BuildLog log)
    {
        if (!rule.Extra.TryGetValue("type", out var node) || node is not JsonValue v || !v.TryGetValue(out string? t)) return null;
        if (Enum.TryParse(t, false, out QVFramework.ResoureType type) && Enum.IsDefined(type)) return type;
        log.Error("bundle '" + rule.Name + "': unknown type '" + t + "'");
        return null;
    }

    public static bool Encrypted(BundleRule rule) =>
        rule.Extra.TryGetValue("encrypt", out var node) && node is JsonValue v && v.TryGetValue(out bool e) && e;

    private static string? Text(JsonObject o, string key) =>
        o[key] is JsonValue v && v.TryGetValue(out string? s) ? s
        : o[key] is JsonValue n && n.TryGetValue(out int i) ? i.ToString(CultureInfo.InvariantCulture) : null;
}
