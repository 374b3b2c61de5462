using System;
using System.IO;
using System.Security.Cryptography;

namespace ContentBuilder.Code;

/// <summary>
/// The private key that signs the gameplay module. It comes from the environment ("HOTFIX_SIGNING_KEY": PEM or
/// base64 PKCS#8; "HOTFIX_SIGNING_KEY_FILE": a PEM file), else from the git-ignored keys folder, where a
/// development pair is generated on first use. The key is never written into content or output.
/// </summary>
public static class CodeSigningKey
{
    public const string KeyVariable = "HOTFIX_SIGNING_KEY";
    public const string KeyFileVariable = "HOTFIX_SIGNING_KEY_FILE";
    public const string PrivateKeyFile = "hotfix-signing.pem";
    public const string PublicKeyFile = "hotfix-signing.pub";

    /// <summary>The signing key; <paramref name="source"/> says where it came from (never the key itself).</summary>
    public static ECDsa Load(string keysFolder, BuildLog log, out string source)
    {
        string? inline = Environment.GetEnvironmentVariable(KeyVariable);
        if (!string.IsNullOrWhiteSpace(inline))
        {
            source = "environment variable " + KeyVariable;
            return FromText(inline, source);
        }
        string? file = Environment.GetEnvironmentVariable(KeyFileVariable);
        if (!string.IsNullOrWhiteSpace(file))
        {
            source = file;
            return FromText(File.ReadAllText(file), file);
        }
        string path = Path.Combine(keysFolder, PrivateKeyFile);
        source = path;
        if (File.Exists(path)) return FromText(File.ReadAllText(path), path);

        ECDsa key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        Directory.CreateDirectory(keysFolder);
        WritePrivate(path, key.ExportPkcs8PrivateKeyPem());
        File.WriteAllText(Path.Combine(keysFolder, PublicKeyFile), PublicKeyBase64(key) + "\n");
        log.Info("generated a development signing key pair in " + keysFolder);
        return key;
    }

    /// <summary>The public half as base64 SubjectPublicKeyInfo, the form the parameter settings hold.</summary>
    public static string PublicKeyBase64(ECDsa key) => Convert.ToBase64String(key.ExportSubjectPublicKeyInfo());

    private static ECDsa FromText(string text, string where)
    {
        ECDsa key = ECDsa.Create();
        try
        {
            if (text.Contains("-----BEGIN", StringComparison.Ordinal)) key.ImportFromPem(text);
            else key.ImportPkcs8PrivateKey(Convert.FromBase64String(text.Trim()), out _);
        }
        catch (Exception e) when (e is ArgumentException or FormatException or CryptographicException)
        {
            key.Dispose();
            throw new InvalidOperationException("the signing key from " + where + " cannot be read: " + e.Message);
        }
        if (key.KeySize != 256)
        {
            key.Dispose();
            throw new InvalidOperationException("the signing key from " + where + " is not a P-256 key");
        }
        return key;
    }

    // Readable by the owner only where the platform has permissions.
    private static void WritePrivate(string path, string pem)
    {
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using var stream = new FileStream(path, options);
        using var writer = new StreamWriter(stream);
        writer.Write(pem);
    }
}
