/*
 * Hosts a local download server over a temporary folder and fills that folder with files laid out
 * as version, "Android", name. Publish makes repeatable bytes and passes them to PublishBytes,
 * which writes them and returns the matching catalogue entry. Tests use the entry as the expected
 * result and FilePath to find the served file.
 */
using System;
using System.IO;
using System.Security.Cryptography;
using DevServer;
using QVFramework;

namespace Framework.Tests.Resources.Downloads;

/// <summary>A development server on loopback over a temporary CDN folder; files are generated at test time.</summary>
public sealed class CdnFixture : IDisposable
{
    public CdnFixture()
    {
        Root = Path.Combine(Path.GetTempPath(), "cdn-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        Server = DevServerHost.Start(Root);
    }

    public string Root { get; }
    public DevServerHost Server { get; }

    /// <summary>Writes a file of random bytes into a publication and returns its catalogue entry.</summary>
    public AssetBundleInfoEntity Publish(string resVersion, string name, int size, int seed = 1, ResoureType type = ResoureType.FristLoad)
    {
        var bytes = new byte[size];
        // The same seed and size give the same bytes, so a failing test can be repeated.
        new Random(seed).NextBytes(bytes);
        return PublishBytes(resVersion, name, bytes, type);
    }

    public AssetBundleInfoEntity PublishBytes(string resVersion, string name, byte[] bytes, ResoureType type = ResoureType.FristLoad)
    {
        string path = Path.Combine(Root, resVersion, "Android", name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        return new AssetBundleInfoEntity
        {
            AssetBundleName = name,
            MD5 = Convert.ToHexStringLower(MD5.HashData(bytes)),
            Size = (ulong)bytes.Length,
            ResoureType = type,
        };
    }

    public string FilePath(string resVersion, string name) => Path.Combine(Root, resVersion, "Android", name);

    public void Dispose()
    {
        // Stops the server before deleting its folder; an IOException from a file still in use is
        // ignored so that it can't fail the test run.
        Server.Dispose();
        try
        {
            Directory.Delete(Root, true);
        }
        catch (IOException)
        {
        }
    }
}
