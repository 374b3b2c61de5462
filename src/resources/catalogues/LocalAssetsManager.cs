using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Text;
using Engine;

namespace QVFramework;

/// <summary>The writable area: its text version catalogue, the stored version, bundle files and the table list.</summary>
public class LocalAssetsManager : IManager
{
    private static readonly UTF8Encoding s_Utf8NoBom = new(false);
    private AddressableManager? m_Addressable;

    public void Init(AddressableManager addressable) => m_Addressable = addressable;

    public void Init()
    {
    }

    public void Dispose() => m_Addressable = null;

    private ResourceConfig Config => m_Addressable?.Config ?? throw new InvalidOperationException("LocalAssetsManager is not initialised");

    /// <summary>The writable content folder under the persistent data path, whatever the asset-load mode.</summary>
    public string LocalRoot => string.Format("{0}/{1}", Application.persistentDataPath, Config.GameUrl);

    public string LocalVersionFilePath => string.Format("{0}/{1}/{2}", Application.persistentDataPath, Config.GameUrl, Config.VersionFileName);

    public string LocalDBServerFilePath => string.Format("{0}/{1}/{2}", Application.persistentDataPath, Config.GameUrl, Config.AssetDbServerName);

    public string VersionKey => string.Format("{0}/{1}", Config.GameUrl, Config.ResourceVersion);

    public bool GetVersionFileExists() => File.Exists(LocalVersionFilePath);

    public void RemoveVersionFile()
    {
        if (File.Exists(LocalVersionFilePath)) File.Delete(LocalVersionFilePath);
    }

    private static readonly UTF8Encoding s_StrictUtf8 = new(false, true);
    private const int LoggedDroppedLines = 10;

    /// <summary>
    /// True when the last read of the text catalogue dropped anything (lines that did not parse, or a file that is
    /// not text): its entries can no longer be trusted to describe the folder, so the planner checks everything again.
    /// </summary>
    public bool VersionFileDamaged { get; private set; }

    /// <summary>Reads the stored version and the text catalogue; a missing file gives an empty map.</summary>
    public Dictionary<string, AssetBundleInfoEntity> GetAssetBundleVersionList(ref string version)
    {
        version = PlayerPrefs.GetString(VersionKey, "");
        VersionFileDamaged = false;
        if (!File.Exists(LocalVersionFilePath)) return new Dictionary<string, AssetBundleInfoEntity>(StringComparer.Ordinal);
        string text;
        try
        {
            text = s_StrictUtf8.GetString(File.ReadAllBytes(LocalVersionFilePath));
        }
        catch (DecoderFallbackException)
        {
            // Random bytes must not yield entries, nor run into the next appended line.
            QVFramework.Debugger?.Warn("Writable catalogue {0} is not text; read as empty", LocalVersionFilePath);
            VersionFileDamaged = true;
            return new Dictionary<string, AssetBundleInfoEntity>(StringComparer.Ordinal);
        }
        var map = ParseVersionText(text, out int dropped);
        VersionFileDamaged = dropped > 0;
        return map;
    }

    /// <summary>Malformed lines, and lines whose names would leave the content folder, are skipped.</summary>
    public static Dictionary<string, AssetBundleInfoEntity> ParseVersionText(string text) => ParseVersionText(text, out _);

    /// <summary>As <see cref="ParseVersionText(string)"/>; <paramref name="dropped"/> counts the lines skipped, each logged.</summary>
    public static Dictionary<string, AssetBundleInfoEntity> ParseVersionText(string text, out int dropped)
    {
        var map = new Dictionary<string, AssetBundleInfoEntity>(StringComparer.Ordinal);
        dropped = 0;
        int lineNumber = 0;
        foreach (string raw in text.Split('\n'))
        {
            lineNumber++;
            string line = raw.EndsWith('\r') ? raw[..^1] : raw;
            if (line.Length == 0) continue;
            string[] f = line.Split('\t');
            if (f.Length < 5
                || !ulong.TryParse(f[2], NumberStyles.None, CultureInfo.InvariantCulture, out ulong size)
                || !int.TryParse(f[3], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int type)
                || !int.TryParse(f[4], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int enc)
                || !CatalogueName.IsValid(f[0]))
            {
                if (++dropped <= LoggedDroppedLines) QVFramework.Debugger?.Warn("Writable catalogue line {0} does not parse; dropped", lineNumber);
                continue;
            }
            map[f[0]] = new AssetBundleInfoEntity { AssetBundleName = f[0], MD5 = f[1], Size = size, ResoureType = (ResoureType)type, IsEncrypt = enc != 0 };
        }
        if (dropped > LoggedDroppedLines) QVFramework.Debugger?.Warn("Writable catalogue: {0} lines dropped in all", dropped);
        return map;
    }

    public static string FormatLine(AssetBundleInfoEntity e) =>
        string.Format(CultureInfo.InvariantCulture, "{0}\t{1}\t{2}\t{3}\t{4}", e.AssetBundleName, e.MD5, e.Size, (int)e.ResoureType, e.IsEncrypt ? 1 : 0) + "\n";

    /// <summary>Rewrites the catalogue through a temporary file, so a crash never leaves half a catalogue.</summary>
    public void SaveVersionFile(Dictionary<string, AssetBundleInfoEntity> map)
    {
        var sb = new StringBuilder(map.Count * 64);
        foreach (var e in map.Values)
            if (CatalogueName.IsValid(e.AssetBundleName)) sb.Append(FormatLine(e));
        Directory.CreateDirectory(LocalRoot);
        string temp = LocalVersionFilePath + ".writing";
        File.WriteAllText(temp, sb.ToString(), s_Utf8NoBom);
        File.Move(temp, LocalVersionFilePath, true);
    }

    public void SaveEntityToVersionFile(AssetBundleInfoEntity entity)
    {
        if (!CatalogueName.IsValid(entity.AssetBundleName)) return;
        Directory.CreateDirectory(LocalRoot);
        using var file = new FileStream(LocalVersionFilePath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read);
        // A file cut mid-line must not turn this entry into the tail of that line: it starts on a line of its own.
        bool newLine = false;
        if (file.Length > 0)
        {
            file.Seek(-1, SeekOrigin.End);
            newLine = file.ReadByte() != '\n';
        }
        file.Seek(0, SeekOrigin.End);
        byte[] bytes = s_Utf8NoBom.GetBytes((newLine ? "\n" : "") + FormatLine(entity));
        file.Write(bytes, 0, bytes.Length);
    }

    public void SetResourceVersion(string? version) => PlayerPrefs.SetString(VersionKey, version ?? "");

    /// <summary>Whether the bundle's file is in the writable area; a refused name never exists.</summary>
    public bool CheckFileExists(string assetBundlePath)
    {
        string? path = CatalogueName.Resolve(LocalRoot, assetBundlePath);
        return path != null && File.Exists(path);
    }

    /// <summary>The bundle file's bytes, or null when it is missing or its name is refused.</summary>
    public byte[]? GetFileBuffer(string path)
    {
        string? full = CatalogueName.Resolve(LocalRoot, path);
        return full != null && File.Exists(full) ? File.ReadAllBytes(full) : null;
    }

    public List<HotDBServerDataEntity>? GetAssetDBServerList()
    {
        string text = File.Exists(LocalDBServerFilePath) ? File.ReadAllText(LocalDBServerFilePath, s_Utf8NoBom) : "";
        return string.IsNullOrEmpty(text) ? null : JsonHelper.FromJson<List<HotDBServerDataEntity>>(text);
    }

    public void SaveAssetDBServer(List<HotDBServerDataEntity> list)
    {
        Directory.CreateDirectory(LocalRoot);
        Utility.IO.CreateTextFile(LocalDBServerFilePath, JsonHelper.ToJson(list));
    }
}
