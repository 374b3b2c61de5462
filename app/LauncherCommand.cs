/*
 * Turns the command line into a LaunchOptions record, or ends the run with an exit code. The
 * constructor registers the option fields on one root command and adds a rule that spans several
 * options. Parse runs that command, and the static parsers check single values, reporting bad ones
 * through AddError so that they join the library's own errors. Parse looks at errors first, then
 * at a built-in action such as help, and only then reads the values. The same option objects serve
 * as the keys for registering and for reading, so a new option needs a field, a place in the
 * constructor's array and a read in Parse.
 */
using System;
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using System.IO;

namespace Launcher;

/// <summary>
/// The launcher's command line: one root command with every option the README lists. A malformed or unknown
/// option ends the run with one line on the error stream and <see cref="ExitCodes.BadOption"/>.
/// </summary>
public sealed class LauncherCommand
{
    /// <summary>
    /// A plain flag without a parser: naming it gives true, leaving it out gives false.
    /// </summary>
    private readonly Option<bool> _headless = new("--headless")
    {
        Description = "Walks the boot road on the null device; exits 0 once the module's start hook ran, otherwise non-zero with a one-line reason (4 time-out, 5 module refused after the retries, 6 no network after the retries, 7 newer app needed, 8 no start scene, 9 content download failed after the retries, 10 no space left in the data folder, 11 data folder read-only).",
    };
    /// <summary>
    /// The parser does not run when the option is absent; the value is then null, and Parse puts in
    /// the local environment.
    /// </summary>
    private readonly Option<string> _env = new("--env")
    {
        Description = "The server environment; local (default) is the in-process development server.",
        HelpName = "NAME",
        CustomParser = ParseEnvironment,
    };
    private readonly Option<string?> _server = new("--server")
    {
        Description = "Uses a development server already running instead of starting one.",
        HelpName = "URL",
        CustomParser = ParseServer,
    };
    private readonly Option<string?> _dataDir = new("--data-dir")
    {
        Description = "The persistent data folder (writable catalogue, downloaded bundles, preferences).",
        HelpName = "DIR",
    };
    private readonly Option<ParamsSettings.AssetLoadTarget?> _mode = new("--mode")
    {
        Description = "The asset-load mode.",
        HelpName = "editor|bundle|resources",
        CustomParser = ParseMode,
    };
    /// <summary>
    /// The name is passed along because ParsePositive serves several options and quotes it in its
    /// error.
    /// </summary>
    private readonly Option<int?> _timeout = new("--timeout")
    {
        Description = "A headless run's time limit in seconds (default 120).",
        HelpName = "S",
        CustomParser = r => ParsePositive(r, "--timeout"),
    };
    private readonly Option<int?> _retries = new("--retries")
    {
        Description = "How often a headless run confirms a retry tip: no network, failed download, refused module (default 3).",
        HelpName = "N",
        CustomParser = r => ParsePositive(r, "--retries"),
    };
    private readonly Option<string?> _bootShots = new("--boot-shots")
    {
        Description = "Window mode: saves the panel mid-download and at 100 %, the loading form part-filled and the module's first window, then quits.",
        HelpName = "DIR",
    };
    /// <summary>
    /// Null, when the option is absent, means no frame limit, which is why the headless showcase
    /// rule in the constructor tests for it.
    /// </summary>
    private readonly Option<int?> _frames = new("--frames")
    {
        Description = "Stops after N frames; with --headless, runs the loop on the null device, no display needed.",
        HelpName = "N",
        CustomParser = r => ParsePositive(r, "--frames"),
    };
    /// <summary>
    /// The scene switches do not exclude one another here. When several are given,
    /// Program.LoadScenes picks by its own order: gallery, cameras, demo, reflection, then the
    /// start or test scene.
    /// </summary>
    private readonly Option<bool> _testScene = new("--test-scene")
    {
        Description = "The engine's test scene (sprites, text, a camera's render texture).",
    };
    private readonly Option<bool> _uiGallery = new("--ui-gallery")
    {
        Description = "One of each UI control, a 200-row scroll list, Chinese and English text; usable with the mouse; a second tab shows the framework's own GUI controls.",
    };
    private readonly Option<bool> _postFx = new("--post-fx")
    {
        Description = "The test scene through the screen effects (colour adjustment and bloom).",
    };
    private readonly Option<bool> _reflection = new("--reflection")
    {
        Description = "A cube over a planar-reflecting floor.",
    };
    private readonly Option<string?> _cameras = new("--cameras")
    {
        Description = "Cameras with screen effects that compose: split (two side by side, different effects) or overlay (an overlay camera with effects over a base camera).",
        HelpName = "split|overlay",
        CustomParser = ParseCameras,
    };
    /// <summary>
    /// Nullable because 0 is a real level: null leaves the engine's level untouched, while 0 sets
    /// it.
    /// </summary>
    private readonly Option<int?> _quality = new("--quality")
    {
        Description = "Sets the engine's quality level, 0 to 6, before anything is drawn (default 3).",
        HelpName = "N",
        CustomParser = ParseQuality,
    };
    private readonly Option<bool> _demo = new("--demo")
    {
        Description = "The framework's sample application with its own content set; with --headless, runs until its scene 1 is entered (exit 0) or --timeout (exit 4).",
    };
    private readonly Option<string?> _screenshot = new("--screenshot")
    {
        Description = "Window mode: writes a PNG of the last frame.",
        HelpName = "PATH",
    };
    private readonly Option<bool> _logInput = new("--log-input")
    {
        Description = "Writes presses, releases and wheel notches to the console.",
    };

    public LauncherCommand()
    {
        // The root command brings its own help and version options. The loop below runs backwards
        // so that RemoveAt never shifts an option it has yet to visit.
        Root = new RootCommand("The game's launcher: walks the boot road in a window, or headless, or runs one of the showcase scenes.");
        // Only --help besides the launcher's own options: the version is the application's, shown on its panel.
        for (int i = Root.Options.Count - 1; i >= 0; i--)
            if (Root.Options[i] is VersionOption) Root.Options.RemoveAt(i);
        // An option missing from this array is refused as unrecognised when a user types it, even
        // though its field exists.
        foreach (Option option in new Option[]
                 {
                     _headless, _env, _server, _dataDir, _mode, _timeout, _retries, _bootShots,
                     _frames, _testScene, _uiGallery, _postFx, _reflection, _cameras, _quality, _demo, _screenshot, _logInput,
                 })
            Root.Options.Add(option);
        // A showcase scene never quits by itself, and the null device shows nothing: headless, it would run
        // without end, so it needs a frame limit.
        Root.Validators.Add(r =>
        {
            // Keep this set equal to the showcase test in Program.Main. A scene missing here could
            // reach the headless frame loop with no limit. The demo is left out because its
            // headless run has an end of its own.
            bool showcase = r.GetValue(_testScene) || r.GetValue(_uiGallery) || r.GetValue(_postFx)
                            || r.GetValue(_reflection) || r.GetValue(_cameras) is not null;
            // So "--headless --reflection" is refused, "--headless --reflection --frames 60"
            // passes, and "--headless --demo" passes without a limit.
            if (showcase && r.GetValue(_headless) && r.GetValue(_frames) is null)
                r.AddError("--headless with a showcase scene needs --frames N: the null device would run it without end.");
        });
    }

    public RootCommand Root { get; }

    /// <summary>
    /// The options of <paramref name="args"/>; null when the run ends here: after the help was written
    /// (<paramref name="exitCode"/> 0) or after one line naming a bad option (<see cref="ExitCodes.BadOption"/>).
    /// </summary>
    public LaunchOptions? Parse(string[] args, TextWriter output, TextWriter error, out int exitCode)
    {
        // The value parsers and the validator report into this result, so a bad value does not
        // throw but shows up in Errors.
        ParseResult result = Root.Parse(args);
        if (result.Errors.Count > 0)
        {
            // Just the first error is printed, which keeps the output to one line even when
            // several options are wrong.
            error.WriteLine(result.Errors[0].Message);
            exitCode = ExitCodes.BadOption;
            return null;
        }
        // The root command is given no action of its own, so an ordinary line leaves this null;
        // --help sets it.
        if (result.Action is not null)
        {
            // The caller's writers are handed over so that the help text goes there instead of
            // straight to the console.
            exitCode = result.Invoke(new InvocationConfiguration { Output = output, Error = error });
            return null;
        }
        // Needed because an out parameter must be assigned; Program.Main uses the code only when
        // the result is null.
        exitCode = ExitCodes.Ok;
        // A relative folder is resolved against the current directory below, at parse time. Null
        // is kept apart because GetFullPath throws on it.
        string? dataDir = result.GetValue(_dataDir);
        // Absent options read as null. Environment, time limit and retries get their defaults
        // here, while folder, mode and server stay null to mean "not given".
        var boot = new BootOptions(
            result.GetValue(_env) ?? BootOptions.LocalEnvironment,
            dataDir is null ? null : Path.GetFullPath(dataDir),
            result.GetValue(_mode),
            result.GetValue(_server),
            result.GetValue(_timeout) ?? BootOptions.DefaultTimeoutSeconds,
            result.GetValue(_retries) ?? BootOptions.DefaultNetworkRetries);
        // The arguments are positional and must follow the record's order. Two neighbouring flags,
        // or the screenshot and boot-shots paths, could be swapped without a compile error.
        return new LaunchOptions(
            boot,
            result.GetValue(_headless),
            result.GetValue(_frames),
            result.GetValue(_screenshot),
            result.GetValue(_bootShots),
            result.GetValue(_testScene),
            result.GetValue(_uiGallery),
            result.GetValue(_postFx),
            result.GetValue(_reflection),
            result.GetValue(_demo),
            result.GetValue(_logInput),
            result.GetValue(_cameras),
            result.GetValue(_quality));
    }

    /// <summary>
    /// Accepts 1 up to the largest int, in digits alone: "0", "-3", "+3" and "2.5" all fail. The
    /// null returned after AddError is not used, since Parse stops on any error.
    /// </summary>
    private static int? ParsePositive(ArgumentResult r, string name)
    {
        string value = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        if (int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0) return n;
        r.AddError(name + " needs a positive whole number, got '" + value + "'.");
        return null;
    }

    private static string? ParseCameras(ArgumentResult r)
    {
        string value = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        // CamerasScene decides which names are valid, but the error text and the option's help
        // spell them out, so a new name has to be added there too.
        if (CamerasScene.IsKnown(value)) return value;
        r.AddError("--cameras needs split or overlay, got '" + value + "'.");
        return null;
    }

    private static int? ParseQuality(ArgumentResult r)
    {
        string value = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        // No lower bound is tested because NumberStyles.None refuses a minus sign: "0" and "6"
        // pass, "7" and "-1" fail.
        if (int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n <= 6) return n;
        r.AddError("--quality needs a level from 0 to 6, got '" + value + "'.");
        return null;
    }

    private static string ParseEnvironment(ArgumentResult r)
    {
        string value = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        // The int test refuses numeric text such as "2", which Enum.TryParse would otherwise
        // accept as an enum value. Case must match exactly.
        if ((value == BootOptions.LocalEnvironment || Enum.TryParse<ParamsSettings.WebUrl>(value, false, out _)) && !int.TryParse(value, out _))
            return value;
        r.AddError("--env: unknown environment '" + value + "' (local, or one of " + string.Join(", ", Enum.GetNames<ParamsSettings.WebUrl>()) + ").");
        // The return type is not nullable, so a valid name is returned beside the error; Parse
        // stops before reading it.
        return BootOptions.LocalEnvironment;
    }

    private static string? ParseServer(ArgumentResult r)
    {
        string value = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        // Strips every trailing slash, so the stored address ends the same way however it was
        // typed.
        if (QVFramework.WebAddress.IsHttp(value)) return value.TrimEnd('/');
        r.AddError("--server needs an absolute http(s) address, got '" + value + "'.");
        return null;
    }

    private static ParamsSettings.AssetLoadTarget? ParseMode(ArgumentResult r)
    {
        string value = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        // These are the launcher's own lower-case words, not the enum's names: "bundle" gives
        // ASSETBUNDLE, while "ASSETBUNDLE" or "Bundle" is refused.
        switch (value)
        {
            case "editor": return ParamsSettings.AssetLoadTarget.EDITORLOAD;
            case "bundle": return ParamsSettings.AssetLoadTarget.ASSETBUNDLE;
            case "resources": return ParamsSettings.AssetLoadTarget.RESOURCES;
            default:
                r.AddError("--mode needs editor, bundle or resources, got '" + value + "'.");
                return null;
        }
    }
}
