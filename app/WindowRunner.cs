using System;
using Engine;
using Engine.Desktop;

namespace Launcher;

/// <summary>Runs the engine loop in a desktop window until it is closed, the application quits or the frame limit is reached.</summary>
public static class WindowRunner
{
    public const int Width = 1280, Height = 720;

    /// <returns>The exit code (<see cref="ExitCodes"/>): the application's, or why the window run ended early.</returns>
    /// <param name="buildScene">Builds the first scene; its argument asks for a picture of the frame being made.</param>
    public static int Run(int? frames, string? screenshotPath, Action<Action<string>>? buildScene)
    {
        DesktopWindow window;
        try
        {
            window = DesktopWindow.Open("Launcher", Width, Height);
        }
        catch (NoDisplayException e)
        {
            Console.Error.WriteLine(e.Message);
            return ExitCodes.NoDisplay;
        }

        using (window)
        {
            using var loop = new EngineLoop(new SystemClock());
            Input.SetSource(window.input);
            Graphics.activeDevice = window.device;
            Screen.SetSize(window.width, window.height);
            try
            {
                buildScene?.Invoke(window.device.RequestScreenshot);
                int frameRate = int.MinValue;
                loop.pollInput = () =>
                {
                    if (Application.targetFrameRate != frameRate) window.SetTargetFrameRate(frameRate = Application.targetFrameRate);
                    if (window.Refresh()) Screen.SetSize(window.width, window.height);
                    Input.Update();
                };
                int ran = 0;
                loop.render = () =>
                {
                    // The screenshot is of the last frame: asked for before it is presented.
                    if (screenshotPath is not null && frames is not null && ran + 1 == frames.Value) window.device.RequestScreenshot(screenshotPath);
                    RenderSystem.RenderFrame(window.device);
                };
                while (!loop.hasQuit && !window.closeRequested && (frames is null || ran < frames.Value))
                {
                    loop.Tick();
                    ran++;
                }
                if (screenshotPath is not null && (frames is null || ran < frames.Value))
                {
                    // Closed early or no frame limit: the picture is of one more frame at exit.
                    window.device.RequestScreenshot(screenshotPath);
                    RenderSystem.RenderFrame(window.device);
                }
                if (!loop.hasQuit) loop.Quit();
                if (screenshotPath is not null && !window.device.lastScreenshotWritten)
                {
                    Console.Error.WriteLine("screenshot failed: " + (window.device.lastScreenshotError ?? screenshotPath));
                    return ExitCodes.ScreenshotFailed;
                }
                return Application.exitCode;
            }
            catch (Exception e)
            {
                Debug.LogException(e);
                return ExitCodes.Failed;
            }
            finally
            {
                Graphics.activeDevice = null;
                Input.SetSource(null);
            }
        }
    }
}
