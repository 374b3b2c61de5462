using System;
using System.Diagnostics;
using System.Globalization;
using System.IO;

namespace Engine;

/// <summary>Application information and control. Paths can be overridden so tests run in a temporary folder.</summary>
public static class Application
{
    /// <summary>Environment variable that overrides the persistent data path.</summary>
    public const string DataPathVariable = "GAME_PERSISTENT_DATA_PATH";

    private static string? _persistentDataPath;
    private static string? _streamingAssetsPath;
    private static string? _dataPath;
    private static RuntimePlatform? _platformOverride;
    private static SystemLanguage? _languageOverride;
    private static volatile bool _quitRequested;

    public static string productName { get; set; } = "Game";
    public static string companyName { get; set; } = "Studio";
    public static string version { get; set; } = "1.0.0";
    public static string identifier { get; set; } = "com.studio.game";

    public static RuntimePlatform platform
    {
        get => _platformOverride ?? (OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer
            : OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer : RuntimePlatform.LinuxPlayer);
        set => _platformOverride = value;
    }

    public static bool isMobilePlatform => platform is RuntimePlatform.Android or RuntimePlatform.IPhonePlayer;

    public static bool isEditor => false;

    public static bool isPlaying { get; internal set; }

    public static bool isFocused { get; internal set; } = true;

    public static bool runInBackground { get; set; } = true;

    public static SystemLanguage systemLanguage
    {
        get => _languageOverride ?? FromCulture(CultureInfo.CurrentUICulture);
        set => _languageOverride = value;
    }

    /// <summary>
    /// Recorded only: bundle opens always run on worker threads and async asset loads finish at the next drain of
    /// posted work, whatever the setting, so no frame budget depends on it.
    /// </summary>
    public static ThreadPriority backgroundLoadingPriority { get; set; } = ThreadPriority.BelowNormal;

    /// <summary>Frames per second the host aims for; -1 means as fast as the platform allows.</summary>
    public static int targetFrameRate { get; set; } = -1;

    /// <summary>Writable per-user folder. Defaults under the user's data folder, or <see cref="DataPathVariable"/>; a host may set it.</summary>
    public static string persistentDataPath
    {
        get
        {
            if (_persistentDataPath != null) return _persistentDataPath;
            string? env = Environment.GetEnvironmentVariable(DataPathVariable);
            string path = !string.IsNullOrEmpty(env)
                ? env
                : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData,
                    Environment.SpecialFolderOption.Create), companyName, productName);
            Directory.CreateDirectory(path);
            return _persistentDataPath = Normalise(path);
        }
        set
        {
            Directory.CreateDirectory(value);
            _persistentDataPath = Normalise(value);
        }
    }

    /// <summary>Read-only packaged content beside the executable.</summary>
    public static string streamingAssetsPath
    {
        get => _streamingAssetsPath ??= Normalise(Path.Combine(AppContext.BaseDirectory, "StreamingAssets"));
        set => _streamingAssetsPath = Normalise(value);
    }

    /// <summary>The application's own data folder (built-in resources live under it).</summary>
    public static string dataPath
    {
        get => _dataPath ??= Normalise(Path.Combine(AppContext.BaseDirectory, "Data"));
        set => _dataPath = Normalise(value);
    }

    public static string temporaryCachePath => Normalise(Path.Combine(Path.GetTempPath(), companyName, productName));

    /// <summary>Raised once when the application quits, after behaviours got their quit hook.</summary>
    public static event Action? quitting;

    /// <summary>True once <see cref="Quit"/> was called; the host ends the loop at the end of the frame.</summary>
    public static bool quitRequested => _quitRequested;

    public static int exitCode { get; private set; }

    public static void Quit(int exitCode = 0)
    {
        Application.exitCode = exitCode;
        _quitRequested = true;
    }

    /// <summary>Opens an http or https address in the system browser; anything else is refused.</summary>
    public static bool OpenURL(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) ||
            (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Debug.LogWarning("OpenURL refused a non-http address: " + url);
            return false;
        }
        if (OpenUrlHandler != null) return OpenUrlHandler(uri);
        try
        {
            using var p = Process.Start(new ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true });
            return true;
        }
        catch (Exception e)
        {
            Debug.LogWarning("OpenURL failed: " + e.Message);
            return false;
        }
    }

    /// <summary>Replaces the browser launch (tests, headless runs).</summary>
    public static Func<Uri, bool>? OpenUrlHandler { get; set; }

    internal static void RaiseQuitting()
    {
        try
        {
            quitting?.Invoke();
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }

    /// <summary>Returns every setting to its default; a host that starts over calls it.</summary>
    internal static void ResetState()
    {
        _persistentDataPath = null;
        _streamingAssetsPath = null;
        _dataPath = null;
        _platformOverride = null;
        _languageOverride = null;
        _quitRequested = false;
        exitCode = 0;
        targetFrameRate = -1;
        isFocused = true;
        OpenUrlHandler = null;
        quitting = null;
    }

    private static string Normalise(string path) => Path.GetFullPath(path).Replace('\\', '/').TrimEnd('/');

    private static SystemLanguage FromCulture(CultureInfo culture)
    {
        string name = culture.Name;
        if (name.StartsWith("zh", StringComparison.OrdinalIgnoreCase))
            return name.Contains("TW", StringComparison.OrdinalIgnoreCase) || name.Contains("HK", StringComparison.OrdinalIgnoreCase)
                   || name.Contains("Hant", StringComparison.OrdinalIgnoreCase)
                ? SystemLanguage.ChineseTraditional
                : SystemLanguage.ChineseSimplified;
        return culture.TwoLetterISOLanguageName switch
        {
            "en" => SystemLanguage.English, "ja" => SystemLanguage.Japanese, "ko" => SystemLanguage.Korean,
            "fr" => SystemLanguage.French, "de" => SystemLanguage.German, "es" => SystemLanguage.Spanish,
            "pt" => SystemLanguage.Portuguese, "ru" => SystemLanguage.Russian, "it" => SystemLanguage.Italian,
            "th" => SystemLanguage.Thai, "vi" => SystemLanguage.Vietnamese, "id" => SystemLanguage.Indonesian,
            "tr" => SystemLanguage.Turkish, "ar" => SystemLanguage.Arabic, "pl" => SystemLanguage.Polish,
            "nl" => SystemLanguage.Dutch, _ => SystemLanguage.Unknown,
        };
    }
}
