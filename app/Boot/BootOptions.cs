using System;

namespace Launcher;

/// <summary>The boot road's switches: --env, --data-dir, --mode, --timeout, --retries, --server.</summary>
public sealed class BootOptions
{
    /// <summary>The environment served by the in-process development server.</summary>
    public const string LocalEnvironment = "local";

    public const int DefaultTimeoutSeconds = 120;
    public const int DefaultNetworkRetries = 3;

    public BootOptions(string environment = LocalEnvironment, string? dataDir = null, ParamsSettings.AssetLoadTarget? mode = null,
        string? serverUrl = null, int timeoutSeconds = DefaultTimeoutSeconds, int networkRetries = DefaultNetworkRetries)
    {
        Environment = environment;
        DataDir = dataDir;
        Mode = mode;
        ServerUrl = serverUrl;
        TimeoutSeconds = timeoutSeconds;
        NetworkRetries = networkRetries;
    }

    public string Environment { get; }

    /// <summary>The persistent data folder; null keeps the platform's.</summary>
    public string? DataDir { get; }

    /// <summary>The asset-load mode; null keeps the parameter-settings asset's.</summary>
    public ParamsSettings.AssetLoadTarget? Mode { get; }

    /// <summary>A development server already running (tests, a shared one); null starts one in-process for "local".</summary>
    public string? ServerUrl { get; }

    /// <summary>Seconds a headless run may take before it gives up.</summary>
    public int TimeoutSeconds { get; }

    /// <summary>How many times a headless run confirms a retry tip (no network, failed download, refused module) before it gives up.</summary>
    public int NetworkRetries { get; }

    /// <summary>The built-in environment for a name; "local" is the built-in loopback one, pointed at the development server.</summary>
    public ParamsSettings.WebUrl WebUrl =>
        Environment == LocalEnvironment ? ParamsSettings.WebUrl.localhost : Enum.Parse<ParamsSettings.WebUrl>(Environment);

    public bool IsLocal => Environment == LocalEnvironment;
}
