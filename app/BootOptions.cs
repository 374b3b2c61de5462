/*
 * Reads the boot settings from a raw argument array into an object with private setters and
 * built-in defaults. TryParse first splits each switch into a name and a value, in either the "--x
 * v" or the "--x=v" form, then checks the value in one switch statement and stores it. It stops at
 * the first bad value with a one-line error. The computed properties translate the stored
 * environment name, and BootWatch takes its deadline and retry limit from here.
 */
using System;
using System.Globalization;

namespace Launcher;

/// <summary>The boot road's switches: --env, --data-dir, --mode, --timeout, --retries, --server.</summary>
public sealed class BootOptions
{
    /// <summary>The environment served by the in-process development server.</summary>
    public const string LocalEnvironment = "local";

    public string Environment { get; private set; } = LocalEnvironment;

    /// <summary>The persistent data folder; null keeps the platform's.</summary>
    public string? DataDir { get; private set; }

    /// <summary>The asset-load mode; null keeps the parameter-settings asset's.</summary>
    public ParamsSettings.AssetLoadTarget? Mode { get; private set; }

    /// <summary>A development server already running (tests, a shared one); null starts one in-process for "local".</summary>
    public string? ServerUrl { get; private set; }

    /// <summary>Seconds a headless run may take before it gives up.</summary>
    public int TimeoutSeconds { get; private set; } = 120;

    /// <summary>How many times a headless run confirms the no-network tip before it gives up.</summary>
    public int NetworkRetries { get; private set; } = 3;

    /// <summary>The built-in environment for a name; "local" is the built-in loopback one, pointed at the development server.</summary>
    public ParamsSettings.WebUrl WebUrl =>
        Environment == LocalEnvironment ? ParamsSettings.WebUrl.localhost : Enum.Parse<ParamsSettings.WebUrl>(Environment);

    /// <summary>
    /// Compares the stored name, not the enum value: "localhost" is a valid enum name giving the
    /// same WebUrl as "local", yet this is false for it.
    /// </summary>
    public bool IsLocal => Environment == LocalEnvironment;

    /// <summary>
    /// Must stay in step with the case labels in TryParse: a case missing here is never reached,
    /// and an entry without a case has its value swallowed unchecked.
    /// </summary>
    private static readonly string[] s_Switches = { "--env", "--data-dir", "--mode", "--timeout", "--retries", "--server" };

    /// <summary>
    /// On false, error is set and options keeps whatever was stored before the bad switch. A
    /// repeated switch overwrites its earlier value.
    /// </summary>
    public static bool TryParse(string[] args, out BootOptions options, out string? error)
    {
        options = new BootOptions();
        error = null;
        for (int i = 0; i < args.Length; i++)
        {
            string arg = args[i];
            string? name = null, value = null;
            foreach (string known in s_Switches)
            {
                if (arg == known)
                {
                    name = known;
                    // A following "--" word counts as the next switch, so "--env --mode" reports a
                    // missing value instead of taking "--mode" as the environment.
                    if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    {
                        error = known + " needs a value.";
                        return false;
                    }
                    value = args[++i];
                }
                else if (arg.StartsWith(known + "=", StringComparison.Ordinal))
                {
                    name = known;
                    // For "--timeout=30" the name has 9 characters, so the value starts at index
                    // 10: "30". Nothing after the sign gives an empty string, not null, which
                    // still reaches the checks below.
                    value = arg[(known.Length + 1)..];
                }
            }
            // Arguments that match no known switch are passed over without an error.
            if (name is null || value is null) continue;
            switch (name)
            {
                case "--env":
                    // Enum.TryParse also accepts numbers, so "1" would pass as an environment; the
                    // int check refuses it. Names are case-sensitive.
                    if ((value != LocalEnvironment && !Enum.TryParse<ParamsSettings.WebUrl>(value, false, out _)) || int.TryParse(value, out _))
                    {
                        error = "--env: unknown environment '" + value + "' (local, or one of " + string.Join(", ", Enum.GetNames<ParamsSettings.WebUrl>()) + ").";
                        return false;
                    }
                    options.Environment = value;
                    break;
                case "--server":
                    // The scheme test is needed because "localhost:8080" parses as an absolute URI
                    // whose scheme is "localhost".
                    if (!Uri.TryCreate(value, UriKind.Absolute, out Uri? uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
                    {
                        error = "--server needs an absolute http(s) address, got '" + value + "'.";
                        return false;
                    }
                    options.ServerUrl = value.TrimEnd('/');
                    break;
                case "--data-dir":
                    options.DataDir = System.IO.Path.GetFullPath(value);
                    break;
                case "--mode":
                    switch (value)
                    {
                        case "editor": options.Mode = ParamsSettings.AssetLoadTarget.EDITORLOAD; break;
                        case "bundle": options.Mode = ParamsSettings.AssetLoadTarget.ASSETBUNDLE; break;
                        case "resources": options.Mode = ParamsSettings.AssetLoadTarget.RESOURCES; break;
                        default:
                            error = "--mode needs editor, bundle or resources, got '" + value + "'.";
                            return false;
                    }
                    break;
                case "--timeout":
                case "--retries":
                    // NumberStyles.None takes digits alone, so "+5", "-5" and " 5" fail, as does a
                    // number too large for int; zero is caught by the second test.
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n <= 0)
                    {
                        error = name + " needs a positive whole number, got '" + value + "'.";
                        return false;
                    }
                    if (name == "--timeout") options.TimeoutSeconds = n;
                    else options.NetworkRetries = n;
                    break;
            }
        }
        return true;
    }
}
