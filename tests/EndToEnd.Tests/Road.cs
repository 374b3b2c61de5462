using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Text.Json;
using System.Threading.Tasks;
using DevServer;

namespace EndToEnd.Tests;

/// <summary>
/// One boot road to drive: a development server on loopback serving a temporary CDN folder, a temporary data
/// folder, and the launcher run headless against both.
/// </summary>
public sealed class Road : IAsyncDisposable
{
    /// <summary>What a run may take; the launcher's own watchdog is a little shorter so it reports first.</summary>
    public static readonly TimeSpan RunTimeout = TimeSpan.FromSeconds(90);
    public const int LauncherTimeoutSeconds = 75;

    private Road(string root, DevServerHost server)
    {
        Root = root;
        Server = server;
    }

    /// <summary>The version the launcher reports (the engine's application version).</summary>
    public const string LauncherVersion = "1.0.0";

    public string Root { get; }
    public string CdnRoot => Path.Combine(Root, "cdn");
    public string DataDir => Path.Combine(Root, "data");
    public DevServerHost Server { get; }

    /// <summary>The writable content folder of the data folder.</summary>
    public string Writable => Path.Combine(DataDir, Publication.ContentFolder);

    public static async Task<Road> StartAsync()
    {
        string root = Path.Combine(Path.GetTempPath(), "e2e-road-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "cdn"));
        Directory.CreateDirectory(Path.Combine(root, "data"));
        var server = await DevServerHost.StartAsync(Path.Combine(root, "cdn"));
        // The launcher's version gets the development status: its console then shows every boot step.
        server.Account.AppVersion = LauncherVersion;
        return new Road(root, server);
    }

    /// <summary>Builds the publication and makes it the one the account service names.</summary>
    public string Publish(Publication publication)
    {
        string folder = publication.BuildInto(CdnRoot);
        Server.Account.ResVersion = publication.ResVersion;
        return folder;
    }

    public Task<RunResult> RunAsync(params string[] extra) => RunAsync(null, extra);

    public Task<RunResult> RunAsync(Action<string>? onLine, params string[] extra) => RunAsync(onLine, null, null, extra);

    /// <summary>
    /// A run whose data folder is a small file system of its own (<paramref name="kilobytes"/>, optionally
    /// read-only), mounted in a private mount namespace that ends with the launcher.
    /// </summary>
    public Task<RunResult> RunOnSmallDiskAsync(int kilobytes, bool readOnly, params string[] extra)
    {
        string mount = "mount -t tmpfs -o size=" + kilobytes + "k tmpfs \"$0\"" + (readOnly ? " && mount -o remount,ro \"$0\"" : "") + " && shift && exec \"$@\"";
        return RunAsync(null, null, new[] { "unshare", "-rm", "sh", "-c", mount, DataDir, "--" }, extra);
    }

    /// <summary>
    /// A run on a file system of <paramref name="kilobytes"/> (as <see cref="RunOnSmallDiskAsync"/>) that another
    /// writer fills up once <paramref name="whenExists"/> (a path under the data folder) appears, or after 10 s.
    /// </summary>
    public Task<RunResult> RunOnDiskFilledMidwayAsync(int kilobytes, string whenExists, params string[] extra)
    {
        string script = "mount -t tmpfs -o size=" + kilobytes + "k tmpfs \"$0\" && "
            + "( i=0; while [ ! -e \"$0/$1\" ] && [ $i -lt 2000 ]; do sleep 0.005; i=$((i+1)); done; head -c " + kilobytes + "k /dev/zero > \"$0/.filler\" 2>/dev/null ) & "
            + "shift 2 && exec \"$@\"";
        return RunAsync(null, null, new[] { "unshare", "-rm", "sh", "-c", script, DataDir, whenExists, "--" }, extra);
    }

    /// <summary>A run that is ended (killed) at the first line for which <paramref name="stopWhen"/> holds.</summary>
    public Task<RunResult> RunUntilAsync(Func<string, bool> stopWhen, params string[] extra) => RunAsync(null, stopWhen, null, extra);

    private Task<RunResult> RunAsync(Action<string>? onLine, Func<string, bool>? stopWhen, IReadOnlyList<string>? prefix, string[] extra)
    {
        var args = new List<string>
        {
            "--headless", "--env", "local", "--server", Server.BaseUrl, "--data-dir", DataDir,
            "--timeout", LauncherTimeoutSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture),
        };
        args.AddRange(extra);
        return LauncherRun.RunAsync(args, RunTimeout, onLine, stopWhen, prefix);
    }

    /// <summary>CDN requests per file of a publication since the last reset.</summary>
    public Dictionary<string, int> Downloads(string resVersion)
    {
        string prefix = resVersion + "/" + Publication.Platform + "/";
        return Server.Faults.RequestCounts()
            .Where(kv => kv.Key.StartsWith(prefix, StringComparison.Ordinal))
            .ToDictionary(kv => kv.Key[prefix.Length..], kv => kv.Value);
    }

    /// <summary>The writable catalogue: name to (md5, size), from its text lines.</summary>
    public Dictionary<string, (string Md5, ulong Size)> WritableCatalogue()
    {
        var entries = new Dictionary<string, (string, ulong)>(StringComparer.Ordinal);
        foreach (string line in File.ReadAllLines(Path.Combine(Writable, "VersionFile.bytes")))
        {
            string[] f = line.TrimEnd('\r').Split('\t');
            if (f.Length >= 3 && ulong.TryParse(f[2], out ulong size)) entries[f[0]] = (f[1], size);
        }
        return entries;
    }

    /// <summary>A stored preference of the data folder, as text.</summary>
    public string? StoredPreference(string key)
    {
        string path = Path.Combine(DataDir, "prefs.json");
        if (!File.Exists(path)) return null;
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        return Find(doc.RootElement, key);
    }

    private static string? Find(JsonElement e, string key)
    {
        if (e.ValueKind != JsonValueKind.Object) return null;
        foreach (var p in e.EnumerateObject())
        {
            if (p.Name == key) return p.Value.ValueKind == JsonValueKind.Object && p.Value.TryGetProperty("value", out var v) ? v.ToString() : p.Value.ToString();
            if (Find(p.Value, key) is { } inner) return inner;
        }
        return null;
    }

    public async ValueTask DisposeAsync()
    {
        await Server.DisposeAsync();
        try
        {
            Directory.Delete(Root, true);
        }
        catch (IOException)
        {
        }
    }
}
