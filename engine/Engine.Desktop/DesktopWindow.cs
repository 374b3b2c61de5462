using System;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// The native window and its OpenGL context, with the device that draws into it and the input source that
/// reads it. One per process, used from the thread that opened it.
/// </summary>
public sealed class DesktopWindow : IDisposable
{
    private static bool _open;
    private bool _disposed;
    private RaylibRawInput? _raw;

    private DesktopWindow(int width, int height)
    {
        this.width = width;
        this.height = height;
    }

    public int width { get; private set; }

    public int height { get; private set; }

    public RaylibGraphicsDevice device { get; private set; } = null!;

    public RaylibInputSource input { get; private set; } = null!;

    /// <summary>True once the user asked to close the window (close button or Alt+F4).</summary>
    public bool closeRequested => Raylib.WindowShouldClose();

    public bool focused => Raylib.IsWindowFocused();

    /// <summary>Opens the window; throws <see cref="NoDisplayException"/> rather than letting the native layer kill the process.</summary>
    /// <param name="antialiasing">4x multisampling; off by default because software GL pays for it on every pixel.</param>
    public static DesktopWindow Open(string title, int width, int height, bool resizable = true, bool antialiasing = false)
    {
        string? problem = DisplayCheck.FindProblem();
        if (problem is not null) throw new NoDisplayException(problem);
        if (_open) throw new InvalidOperationException("a window is already open");
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a window needs a size");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        ConfigFlags flags = antialiasing ? ConfigFlags.Msaa4xHint : 0;
        if (resizable) flags |= ConfigFlags.ResizableWindow;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, title ?? "");
        if (!Raylib.IsWindowReady()) throw new NoDisplayException("the window could not be opened on this display");
        _open = true;
        // Escape belongs to the program, not to closing the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(0);
        var window = new DesktopWindow(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        window.device = new RaylibGraphicsDevice(window);
        window._raw = new RaylibRawInput(window);
        window.input = new RaylibInputSource(window._raw);
        return window;
    }

    public string title
    {
        set => Raylib.SetWindowTitle(value ?? "");
    }

    public void SetSize(int newWidth, int newHeight)
    {
        if (newWidth <= 0 || newHeight <= 0) return;
        Raylib.SetWindowSize(newWidth, newHeight);
        Refresh();
    }

    /// <summary>Frame rate cap; 0 or less runs unthrottled.</summary>
    public void SetTargetFrameRate(int fps) => Raylib.SetTargetFPS(fps > 0 ? fps : 0);

    /// <summary>Reads the window's size after the last event poll; true when it changed.</summary>
    public bool Refresh()
    {
        int w = Math.Max(1, Raylib.GetScreenWidth()), h = Math.Max(1, Raylib.GetScreenHeight());
        if (w == width && h == height) return false;
        width = w;
        height = h;
        return true;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        device?.Dispose();
        _raw?.Dispose();
        Raylib.CloseWindow();
        _open = false;
    }
}
