using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.IO;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace ContentBuilder.Code;

/// <summary>
/// Builds the gameplay module beside the content folder ("../hotfix/Hotfix.csproj"), signs it, and adds the code
/// assets under "Download/Code/" for the code bundle: the module, its symbols, its signature and the five
/// metadata images. The public half of the signing key is stamped into every parameter-settings data asset.
/// </summary>
public static class CodeBundleStep
{
    public const string CodeFolder = "Download/Code/";
    public const string SettingsType = "ParamsSettings";
    public const string PublicKeyField = "HotfixPublicKey";

    /// <summary>Metadata images in load order, with the file each is copied from.</summary>
    internal static readonly (string Name, string Source)[] MetadataImages =
    {
        ("mscorlib.dll", "runtime:mscorlib.dll"),
        ("System.dll", "runtime:System.dll"),
        ("System.Core.dll", "runtime:System.Core.dll"),
        ("ThirdParty.dll", "build:Engine.dll"),
        ("main.dll", "build:Framework.dll"),
    };

    /// <summary>
    /// The module's signature asset: ECDSA P-256 (r then s) over SHA-256 of SHA-256(module), SHA-256(symbols) and
    /// the UTF-8 resource version the module is published for, followed by that version; the same module, symbols,
    /// version and key give the same bytes.
    /// </summary>
    public static byte[] Sign(ECDsa key, byte[] module, byte[] symbols, string resVersion)
    {
        byte[] payload = CommonEngine.HotfixSignature.Payload(module, symbols, resVersion);
        return CommonEngine.HotfixSignature.Asset(DeterministicSignature.SignData(key, payload), resVersion);
    }

    internal static void AddCodeAssets(ContentIndex index, BuildOptions options, string resVersion, BuildLog log)
    {
        string repo = Path.GetDirectoryName(options.ContentRoot.TrimEnd(Path.DirectorySeparatorChar))!;
        string project = Path.Combine(repo, "hotfix", "Hotfix.csproj");
        if (!File.Exists(project))
        {
            log.Info("no gameplay module at " + project + ": no code assets");
            return;
        }
        string buildDir = Path.Combine(options.OutputRoot, "obj", "hotfix");
        if (!BuildModule(project, buildDir, log)) return;
        AddCodeAssets(index, buildDir, Path.Combine(repo, "keys"), resVersion, log);
    }

    /// <summary>Adds the code assets of an already built module folder and stamps the key into the settings assets.</summary>
    internal static void AddCodeAssets(ContentIndex index, string buildDir, string keysFolder, string resVersion, BuildLog log)
    {
        var built = BuildCodeAssets(buildDir, keysFolder, resVersion, log);
        if (built == null) return;
        foreach (var asset in built.Value.Assets) index.Add(asset);
        StampPublicKey(index, built.Value.PublicKey, log);
    }

    /// <summary>
    /// The code assets of a built module folder, signed with the build's key for the publication
    /// <paramref name="resVersion"/>, and that key's public half; null after logging why not.
    /// </summary>
    public static (List<ContentAsset> Assets, string PublicKey)? BuildCodeAssets(string buildDir, string keysFolder, string resVersion, BuildLog log)
    {
        byte[] module, symbols;
        try
        {
            module = File.ReadAllBytes(Path.Combine(buildDir, "Hotfix.dll"));
            symbols = File.ReadAllBytes(Path.Combine(buildDir, "Hotfix.pdb"));
        }
        catch (IOException e)
        {
            log.Error("the built gameplay module cannot be read: " + e.Message);
            return null;
        }
        string publicKey;
        byte[] signature;
        try
        {
            using ECDsa key = CodeSigningKey.Load(keysFolder, log, out string source);
            signature = Sign(key, module, symbols, resVersion);
            publicKey = CodeSigningKey.PublicKeyBase64(key);
            log.Info("signed the gameplay module for resource version " + resVersion + " with the key from " + source);
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or UnauthorizedAccessException or CryptographicException)
        {
            log.Error(e.Message);
            return null;
        }
        var assets = new List<ContentAsset>
        {
            new ContentAsset(CodeFolder + "Hotfix.dll.bytes", module),
            new ContentAsset(CodeFolder + "Hotfix.pdb.bytes", symbols),
            new ContentAsset(CodeFolder + "Hotfix.sig.bytes", signature),
        };
        string runtime = RuntimeEnvironment.GetRuntimeDirectory();
        foreach (var (name, source) in MetadataImages)
        {
            string file = source.StartsWith("runtime:", StringComparison.Ordinal)
                ? Path.Combine(runtime, source["runtime:".Length..])
                : Path.Combine(buildDir, source["build:".Length..]);
            if (!File.Exists(file))
            {
                log.Error("metadata image " + name + ": no " + file);
                return null;
            }
            assets.Add(new ContentAsset(CodeFolder + name + ".bytes", File.ReadAllBytes(file)));
        }
        return (assets, publicKey);
    }

    private static void StampPublicKey(ContentIndex index, string publicKey, BuildLog log)
    {
        var stamped = new List<ContentAsset>();
        foreach (var asset in index.Assets)
        {
            if (!asset.RelativePath.EndsWith(".asset", StringComparison.Ordinal)) continue;
            JsonNode? root;
            try
            {
                root = JsonNode.Parse(asset.Bytes, null, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            }
            catch (JsonException)
            {
                continue;   // the scan already reported it
            }
            if (root is not JsonObject obj || (string?)obj["type"] != SettingsType) continue;
            if (obj["fields"] is not JsonObject fields) obj["fields"] = fields = new JsonObject();
            fields[PublicKeyField] = publicKey;
            var copy = new ContentAsset(asset.RelativePath, Encoding.UTF8.GetBytes(obj.ToJsonString(new JsonSerializerOptions { WriteIndented = true })));
            foreach (var r in asset.References) copy.References.Add(r);
            stamped.Add(copy);
        }
        foreach (var asset in stamped)
        {
            index.Add(asset);
            log.Info(asset.RelativePath + ": stamped the module's public key");
        }
    }

    /// <summary>Builds the module project into <paramref name="outDir"/>; false after logging the build's output.</summary>
    public static bool BuildModule(string project, string outDir, BuildLog log, string configuration = "Release")
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string a in new[] { "build", project, "-c", configuration, "-o", outDir, "-nologo", "-v", "q" }) psi.ArgumentList.Add(a);
        try
        {
            using Process p = Process.Start(psi)!;
            // Both streams are read while the build runs so a full pipe never stalls it.
            var stderr = p.StandardError.ReadToEndAsync();
            string stdout = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            if (p.ExitCode == 0) return true;
            log.Error("building the gameplay module failed (exit " + p.ExitCode + "): " + stdout.Trim() + " " + stderr.Result.Trim());
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log.Error("building the gameplay module failed: " + e.Message);
        }
        return false;
    }
}
