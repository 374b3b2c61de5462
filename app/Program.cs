using System;
using Engine;
using Engine.Rendering;

namespace Launcher;

public static class Program
{
    // Window mode by default; --headless draws on the null device. --frames N stops after N frames;
    // --screenshot PATH writes a PNG of the last frame (window mode); --test-scene shows the test scene;
    // --ui-gallery shows one of each UI control instead of the scenes; --demo runs the framework's sample application (headless without --frames: until its scene 1); --log-input writes presses and releases
    // to the console at 30 frames a second; --bench compares sprite frame rates and text allocations in a window;
    // --boot-shots DIR saves pictures of the panel mid-download and at 100 % and of the module's first window, then quits.
    // --post-fx shows the test scene through the screen effects; --reflection shows a cube over a reflecting floor;
    // --cameras split|overlay shows cameras with effects side by side or as an overlay; --quality N sets the quality level.
    // The boot road: --env (default local), --data-dir, --mode editor|bundle|resources; --headless without
    // --frames runs it until the gameplay module's start hook ran (--timeout seconds, --retries for no network).
    public static int Main(string[] args)
    {
        args = Application.ApplyCommandLine(args);
        if (!BootOptions.TryParse(args, out BootOptions bootOptions, out string? bootError))
        {
            Console.Error.WriteLine(bootError);
            return 2;
        }
        using var road = new BootRoad(bootOptions);
        if (!Runner.TryReadFrames(args, out int? frames, out string? error))
        {
            Console.Error.WriteLine(error);
            return 2;
        }
        if (!TryReadValue(args, "--screenshot", out string? screenshot, out error) || !TryReadValue(args, "--boot-shots", out string? bootShots, out error))
        {
            Console.Error.WriteLine(error);
            return 2;
        }
        if (!TryReadValue(args, "--cameras", out CamerasScene.Layout, out error) || !TryReadValue(args, "--quality", out string? quality, out error))
        {
            Console.Error.WriteLine(error);
            return 2;
        }
        if (CamerasScene.Layout is not null && !CamerasScene.IsKnown(CamerasScene.Layout))
        {
            Console.Error.WriteLine("--cameras takes split or overlay.");
            return 2;
        }
        if (quality is not null)
        {
            if (!int.TryParse(quality, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int level) || level > 6)
            {
                Console.Error.WriteLine("--quality takes a level from 0 to 6.");
                return 2;
            }
            QualitySettings.SetQualityLevel(level);
        }
        bool postFx = Array.IndexOf(args, "--post-fx") >= 0;
        ReflectionScene.Requested = Array.IndexOf(args, "--reflection") >= 0;
        bool forceTestScene = postFx || Array.IndexOf(args, "--test-scene") >= 0;
        bool gallery = Array.IndexOf(args, "--ui-gallery") >= 0;
        bool logInput = Array.IndexOf(args, "--log-input") >= 0;
        DemoScene.Requested = Array.IndexOf(args, "--demo") >= 0;
        if (Array.IndexOf(args, "--bench") >= 0) return Engine.Desktop.DesktopBenchmark.Run(Console.Out);
        if (Array.IndexOf(args, "--headless") >= 0 && frames is null && !forceTestScene && !gallery && !DemoScene.Requested && !ReflectionScene.Requested && CamerasScene.Layout is null)
            return road.RunHeadless(StartScene.Load);
        if (Array.IndexOf(args, "--headless") >= 0 && frames is null && DemoScene.Requested && !gallery && !forceTestScene && !ReflectionScene.Requested)
            return road.RunDemoHeadless();
        if (Array.IndexOf(args, "--headless") >= 0)
        {
            if (screenshot is not null) Console.Error.WriteLine("--screenshot has no effect with --headless: the null device draws nothing.");
            return Runner.RunHeadless(frames, host =>
            {
                var device = new NullGraphicsDevice { recordDetails = false };
                Graphics.activeDevice = device;
                host.loop.render = () => RenderSystem.RenderFrame(device);
                LoadScenes(road, forceTestScene, gallery, logInput);
                if (postFx) PostFxScene.Install();
            });
        }
        return WindowRunner.Run(frames, screenshot, shoot =>
        {
            LoadScenes(road, forceTestScene, gallery, logInput);
            if (bootShots != null) new GameObject("BootShots").AddComponent<BootShots>().Configure(bootShots, shoot);
            if (postFx) PostFxScene.Install();
        });
    }

    // The test scene stands in while the start scene has no camera of its own to show anything with;
    // --test-scene asks for it regardless (the window smoke test checks its pixels).
    private static void LoadScenes(BootRoad road, bool forceTestScene, bool gallery, bool logInput)
    {
        if (gallery)
        {
            UIGallery.Build();
        }
        else if (CamerasScene.Layout is not null)
        {
            CamerasScene.Build();
        }
        else if (DemoScene.Requested)
        {
            DemoScene.ServerUrl = road.PrepareDemo();
            DemoScene.Build();
        }
        else if (ReflectionScene.Requested)
        {
            ReflectionScene.Build();
        }
        else
        {
            road.Prepare();
            if (StartScene.Load()) road.Apply();
            if (forceTestScene || Camera.allCamerasCount == 0) TestScene.Build();
        }
        if (logInput)
        {
            new GameObject("Input logger").AddComponent<TestScene.InputLogger>();
            // Slow enough that a scripted click lands within the run.
            Application.targetFrameRate = 30;
        }
    }

    private static bool TryReadValue(string[] args, string name, out string? value, out string? error)
    {
        value = null;
        error = null;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == name)
            {
                if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    error = name + " needs a value.";
                    return false;
                }
                value = args[++i];
            }
            else if (args[i].StartsWith(name + "=", StringComparison.Ordinal)) value = args[i][(name.Length + 1)..];
        }
        return true;
    }
}
