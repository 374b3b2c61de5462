using System;
using Engine;
using Engine.Desktop;
using Engine.Rendering;

namespace Launcher;

public static class Program
{
    // Window mode by default; the options and what each does are in LauncherCommand (and --help).
    public static int Main(string[] args)
    {
        // First, so it runs beside the option parsing and the start scene's load.
        BootWarmUp.Start();
        LaunchOptions? options = new LauncherCommand().Parse(args, Console.Out, Console.Error, out int exitCode);
        if (options is null) return exitCode;
        using var road = new BootRoad(options.Boot);
        bool forceTestScene = options.PostFx || options.TestScene;
        // Once the host is made: a new host starts from the default quality level.
        void ApplyQuality()
        {
            if (options.Quality is int level) QualitySettings.SetQualityLevel(level);
        }
        bool showcase = forceTestScene || options.UIGallery || options.Reflection || options.Cameras is not null;
        if (options.Headless && options.Frames is null && !showcase && !options.Demo)
            return road.RunHeadless(() =>
            {
                ApplyQuality();
                return StartScene.Load();
            });
        if (options.Headless && options.Frames is null && options.Demo && !showcase)
            return road.RunDemoHeadless(ApplyQuality);
        if (options.Headless)
        {
            if (options.Screenshot is not null) Console.Error.WriteLine("--screenshot has no effect with --headless: the null device draws nothing.");
            return RunHeadlessFrames(options.Frames, () =>
            {
                ApplyQuality();
                LoadScenes(road, options);
                if (options.PostFx) PostFxScene.Install();
            });
        }
        return RunWindow(options.Frames, options.Screenshot, device =>
        {
            ApplyQuality();
            LoadScenes(road, options);
            if (options.BootShots != null) new GameObject("BootShots").AddComponent<BootShots>().Configure(options.BootShots, device.RequestScreenshot);
            if (options.PostFx) PostFxScene.Install();
        });
    }

    public const int WindowWidth = 1280, WindowHeight = 720;

    // The loop on the null device at 60 fake frames a second, until the application quits or the frame limit.
    private static int RunHeadlessFrames(int? frames, Action buildScene)
    {
        using var host = new HeadlessHost();
        try
        {
            host.UseNullDevice();
            buildScene();
            for (int ran = 0; !host.loop.hasQuit && (frames is null || ran < frames.Value); ran++) host.Step();
            if (!host.loop.hasQuit) host.loop.Quit();
            return Application.exitCode;
        }
        catch (Exception e)
        {
            Debug.LogException(e);
            return ExitCodes.Failed;
        }
    }

    // In a window until it is closed, the application quits or the frame limit is reached.
    private static int RunWindow(int? frames, string? screenshotPath, Action<RaylibGraphicsDevice> buildScene)
    {
        DesktopHost host;
        try
        {
            host = DesktopHost.Open("Launcher", WindowWidth, WindowHeight);
        }
        catch (NoDisplayException e)
        {
            Console.Error.WriteLine(e.Message);
            return ExitCodes.NoDisplay;
        }
        using (host)
        {
            try
            {
                buildScene(host.device);
                if (!host.Run(frames, screenshotPath))
                {
                    Console.Error.WriteLine("screenshot failed: " + (host.device.lastScreenshotError ?? screenshotPath));
                    return ExitCodes.ScreenshotFailed;
                }
                return Application.exitCode;
            }
            catch (Exception e)
            {
                Debug.LogException(e);
                return ExitCodes.Failed;
            }
        }
    }

    // The test scene stands in while the start scene has no camera of its own to show anything with;
    // --test-scene asks for it regardless (the window smoke test checks its pixels).
    private static void LoadScenes(BootRoad road, LaunchOptions options)
    {
        if (options.UIGallery)
        {
            UIGallery.Build();
        }
        else if (options.Cameras is not null)
        {
            CamerasScene.Build(options.Cameras);
        }
        else if (options.Demo)
        {
            DemoScene.Build(road.PrepareDemo());
        }
        else if (options.Reflection)
        {
            ReflectionScene.Build();
        }
        else
        {
            road.Prepare();
            if (StartScene.Load()) road.Apply();
            if (options.TestScene || options.PostFx || Camera.allCamerasCount == 0) TestScene.Build();
        }
        if (options.LogInput)
        {
            new GameObject("Input logger").AddComponent<TestScene.InputLogger>();
            // Slow enough that a scripted click lands within the run.
            Application.targetFrameRate = 30;
        }
    }
}
