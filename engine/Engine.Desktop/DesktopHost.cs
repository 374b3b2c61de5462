using System;

namespace Engine.Desktop;

/// <summary>
/// Runs the engine loop in a desktop window on the system clock, as the headless host runs it without one: each
/// frame polls the window and input, keeps the frame rate the application asks for, renders and presents.
/// Creating a host starts from a clean engine state; disposing it closes the window.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    private readonly DesktopWindow _window;
    private readonly EngineLoop _loop;
    private string? _shotOfFrame;
    private int _frameRate = int.MinValue;
    private bool _disposed;

    private DesktopHost(DesktopWindow window)
    {
        _window = window;
        var clock = new SystemClock();
        EngineState.ResetAll(clock, application: false);
        _loop = new EngineLoop(clock) { pollInput = PollInput, render = Render };
        Input.SetSource(window.input);
        Graphics.activeDevice = window.device;
        Screen.SetSize(window.width, window.height);
    }

    /// <summary>Opens the window and the host; throws <see cref="NoDisplayException"/> when no display is reachable.</summary>
    public static DesktopHost Open(string title, int width, int height) => new(DesktopWindow.Open(title, width, height));

    public EngineLoop loop => _loop;

    public DesktopWindow window => _window;

    public RaylibGraphicsDevice device => _window.device;

    /// <summary>Runs one frame.</summary>
    public void Step() => _loop.Tick();

    /// <summary>
    /// Steps until the application quits, the window is asked to close or <paramref name="frames"/> frames ran.
    /// With <paramref name="screenshotPath"/>, a PNG of the last frame is written (of one more frame at exit when
    /// the run ended before its limit, or had none); false when that picture could not be written.
    /// </summary>
    public bool Run(int? frames, string? screenshotPath = null)
    {
        int ran = 0;
        while (!_loop.hasQuit && !_window.closeRequested && (frames is null || ran < frames.Value))
        {
            // The picture is of the last frame: asked for before it is presented.
            if (screenshotPath is not null && frames is not null && ran + 1 == frames.Value) _shotOfFrame = screenshotPath;
            Step();
            ran++;
        }
        if (screenshotPath is not null && (frames is null || ran < frames.Value))
        {
            _window.device.RequestScreenshot(screenshotPath);
            RenderSystem.RenderFrame(_window.device);
        }
        if (!_loop.hasQuit) _loop.Quit();
        return screenshotPath is null || _window.device.lastScreenshotWritten;
    }

    private void PollInput()
    {
        if (Application.targetFrameRate != _frameRate) _window.SetTargetFrameRate(_frameRate = Application.targetFrameRate);
        if (_window.Refresh()) Screen.SetSize(_window.width, _window.height);
        Input.Update();
    }

    private void Render()
    {
        if (_shotOfFrame is not null)
        {
            _window.device.RequestScreenshot(_shotOfFrame);
            _shotOfFrame = null;
        }
        RenderSystem.RenderFrame(_window.device);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _loop.Dispose();
        Graphics.activeDevice = null;
        Input.SetSource(null);
        _window.Dispose();
    }
}
