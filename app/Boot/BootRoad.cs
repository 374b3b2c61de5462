using System;
using System.IO;
using System.Threading;
using CommonEngine;
using DevServer;
using Engine;
using Engine.Rendering;

namespace Launcher;

/// <summary>
/// The launcher's boot road: the data folder and asset-load mode from the command line, the development server
/// in-process for the "local" environment, the start scene's entry component pointed at it, and for a headless
/// run a watch that ends the process once the gameplay module's start hook ran, or with a one-line reason.
/// </summary>
public sealed class BootRoad : IDisposable
{
    /// <summary>The headless road's frame length in milliseconds: one, since steps that take one frame each (a
    /// code asset per frame, say) then end sooner, and a frame on the null device costs little. Work posted to
    /// the main thread ends a frame's wait sooner still.</summary>
    public const int HeadlessFrameMs = 1;

    private readonly BootOptions _options;
    private DevServerHost? _server;
    private string? _serverUrl;

    /// <summary>Takes the data folder of <paramref name="options"/> at once: every run mode writes there.</summary>
    public BootRoad(BootOptions options)
    {
        _options = options;
        if (options.DataDir == null) return;
        Directory.CreateDirectory(options.DataDir);
        Application.persistentDataPath = options.DataDir;
    }

    /// <summary>The in-process development server of the "local" environment; null otherwise.</summary>
    public DevServerHost? Server => _server;

    /// <summary>The folder of publications the development server serves, built beside the executable.</summary>
    public static string CdnRoot => Path.Combine(AppContext.BaseDirectory, "cdn");

    /// <summary>Before the start scene loads: the data folder and, for "local", the server on a free loopback port.</summary>
    public void Prepare()
    {
        // Scene components resolve by type name among the loaded assemblies: the framework's must be one of them.
        _ = typeof(GameEntry).Assembly;
        if (!_options.IsLocal) return;
        if (_options.ServerUrl != null)
        {
            _serverUrl = _options.ServerUrl;
            return;
        }
        Directory.CreateDirectory(CdnRoot);
        _server = DevServerHost.Start(CdnRoot);
        _serverUrl = _server.BaseUrl;
        // The account service names the publication the app's own content build wrote, and gives this app the
        // development (Debug) status, so the console shows the boot's steps.
        if (LatestPublication(CdnRoot) is { } resVersion) _server.Account.ResVersion = resVersion;
        _server.Account.AppVersion = Application.version;
        Debug.Log("Development server on " + _server.BaseUrl + " serving publication " + _server.Account.ResVersion);
    }

    /// <summary>The sample application's publication folder under the CDN root, written by the content build.</summary>
    public const string DemoPublication = "demo/Android/";

    /// <summary>
    /// The sample application's content address: --server's, or its publication on the development server,
    /// started here over the CDN folder beside the executable. Ends with "/": the demo appends names as they are.
    /// </summary>
    public string PrepareDemo()
    {
        if (_options.ServerUrl != null) return _options.ServerUrl + "/";
        Directory.CreateDirectory(CdnRoot);
        _server ??= DevServerHost.Start(CdnRoot);
        string url = _server.BaseUrl + "/cdn/" + DemoPublication;
        Debug.Log("Development server on " + _server.BaseUrl + " serving the sample application's content at " + url);
        return url;
    }

    /// <summary>
    /// After the start scene's creation hooks ran and before its first frame: the chosen environment and mode
    /// on the entry component, whose first start then wires the managers and starts the procedures.
    /// </summary>
    public bool Apply()
    {
        GameEntry? entry = GameEntry.Instance;
        ParamsSettings? settings = GameEntry.ParamsSettings;
        if (entry == null || settings == null)
        {
            Debug.LogError("Boot road: the start scene has no entry component with its parameter settings.");
            return false;
        }
        ParamsSettings.WebUrl env = _options.WebUrl;
        if (entry.m_WebUrl != env)
        {
            entry.m_WebUrl = env;
            settings.InitWebUrl(env);
            GameEntry.IsReview = env == ParamsSettings.WebUrl.review;
        }
        if (_serverUrl != null)
        {
            settings.SetWebAccountUrl(_serverUrl);
            settings.CdnUrl = _serverUrl + "/cdn/";
        }
        if (_options.Mode is { } mode) settings.CurrAssetLoadTarget = mode;
        return true;
    }

    /// <summary>The res_version of the publication whose version catalogue was written last under a CDN root; null when there is none.</summary>
    public static string? LatestPublication(string cdnRoot)
    {
        string? best = null;
        DateTime bestTime = DateTime.MinValue;
        foreach (string dir in Directory.EnumerateDirectories(cdnRoot))
        {
            foreach (string platform in Directory.EnumerateDirectories(dir))
            {
                string catalogue = Path.Combine(platform, "VersionFile.bytes");
                if (!File.Exists(catalogue)) continue;
                DateTime t = File.GetLastWriteTimeUtc(catalogue);
                if (best != null && t <= bestTime) continue;
                best = Path.GetFileName(dir);
                bestTime = t;
            }
        }
        return best;
    }

    /// <summary>Runs the road on the null device in real time until the start hook ran or a reason to stop; returns the exit code.</summary>
    public int RunHeadless(Func<bool> loadScene)
    {
        using var host = HeadlessHost.RealTime(HeadlessFrameMs / 1000.0);
        host.UseNullDevice();
        try
        {
            Prepare();
            if (!loadScene() || !Apply())
            {
                Console.Error.WriteLine("boot road: the start scene did not load.");
                return ExitCodes.NoScene;
            }
            var watch = new GameObject("BootWatch").AddComponent<BootWatch>();
            watch.Configure(_options);
            return RunUntil(host, () => watch.Outcome, "boot road");
        }
        catch (Exception e)
        {
            Console.Error.WriteLine("boot road: " + e.GetType().Name + ": " + e.Message);
            return ExitCodes.Failed;
        }
    }

    /// <summary>
    /// The sample application on the null device in real time until it entered its scene 1, or the time-out;
    /// returns the exit code. <paramref name="setUp"/> runs once the host is made, before the scene.
    /// </summary>
    public int RunDemoHeadless(Action? setUp = null)
    {
        using var host = HeadlessHost.RealTime(HeadlessFrameMs / 1000.0);
        host.UseNullDevice();
        try
        {
            setUp?.Invoke();
            DemoScene.Build(PrepareDemo());
            long deadline = Environment.TickCount64 + _options.TimeoutSeconds * 1000L;
            // A few frames past the entry, so what the scene creates on entering has arrived (or failed) too.
            int settle = 30;
            return RunUntil(host, () =>
            {
                if (PlinthFramework.Script.Demo.GameEntry.Scene?.CurrScene is QVFramework.BaseScene { SceneId: 1, enabled: true } && --settle == 0)
                    return new BootWatch.Result(ExitCodes.Ok, "demo: scene 1 entered");
                return Environment.TickCount64 > deadline ? new BootWatch.Result(ExitCodes.Timeout, "demo: scene 1 not entered after " + _options.TimeoutSeconds + " s") : null;
            }, "demo");
        }
        catch (Exception e)
        {
            Console.Error.WriteLine("demo: " + e.GetType().Name + ": " + e.Message);
            return ExitCodes.Failed;
        }
    }

    // Real-time frames: HTTP time-outs and download progress run on the same clock as a windowed run.
    private static int RunUntil(HeadlessHost host, Func<BootWatch.Result?> outcomeOf, string who)
    {
        while (!host.loop.hasQuit)
        {
            host.Step();
            if (outcomeOf() is { } outcome)
            {
                if (outcome.Code == ExitCodes.Ok) Console.WriteLine(outcome.Message);
                else Console.Error.WriteLine(outcome.Message);
                host.loop.Quit();
                Console.WriteLine(who + ": peak memory " + PeakMemoryMiB() + " MiB");
                return outcome.Code;
            }
        }
        return Application.exitCode;
    }

    // The resident set's high-water mark; the managed heap's size where the platform keeps no such figure.
    private static string PeakMemoryMiB()
    {
        long bytes = 0;
        try
        {
            foreach (string line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                    bytes = long.Parse(line.AsSpan(6).Trim().ToString().Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture) * 1024;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
        }
        if (bytes == 0) bytes = System.Diagnostics.Process.GetCurrentProcess().PeakWorkingSet64;
        return (bytes / 1048576.0).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture);
    }

    public void Dispose()
    {
        _server?.Dispose();
        _server = null;
    }
}
