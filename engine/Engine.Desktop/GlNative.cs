using System;
using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// The GL calls the window layer does not offer: clearing depth without colour, and framebuffer copies with a
/// filter of our choosing (the window layer's own copy always takes the nearest texel).
/// </summary>
internal static unsafe class GlNative
{
    public const uint DepthBufferBit = 0x00000100;
    public const uint ColorBufferBit = 0x00004000;
    public const uint Framebuffer = 0x8D40;
    public const uint ReadFramebuffer = 0x8CA8;
    public const uint DrawFramebuffer = 0x8CA9;
    public const int Nearest = 0x2600;
    public const int Linear = 0x2601;

    private static IntPtr _glClear, _glBindFramebuffer, _glBlitFramebuffer;
    private static bool _looked;

    private static void Look()
    {
        if (_looked) return;
        _looked = true;
        if (!NativeLibrary.TryLoad("libGL.so.1", out IntPtr lib) && !NativeLibrary.TryLoad("opengl32.dll", out lib)) return;
        NativeLibrary.TryGetExport(lib, "glClear", out _glClear);
        NativeLibrary.TryGetExport(lib, "glBindFramebuffer", out _glBindFramebuffer);
        NativeLibrary.TryGetExport(lib, "glBlitFramebuffer", out _glBlitFramebuffer);
    }

    public static bool Clear(uint mask)
    {
        Look();
        if (_glClear == IntPtr.Zero) return false;
        ((delegate* unmanaged<uint, void>)_glClear)(mask);
        return true;
    }

    /// <summary>Copies a rectangle from one framebuffer to another; the framebuffer bound before is bound again after.</summary>
    public static bool Blit(uint read, uint draw, uint restore, int sx0, int sy0, int sx1, int sy1, int dx0, int dy0, int dx1, int dy1, uint mask, int filter)
    {
        Look();
        if (_glBindFramebuffer == IntPtr.Zero || _glBlitFramebuffer == IntPtr.Zero) return false;
        var bind = (delegate* unmanaged<uint, uint, void>)_glBindFramebuffer;
        bind(ReadFramebuffer, read);
        bind(DrawFramebuffer, draw);
        ((delegate* unmanaged<int, int, int, int, int, int, int, int, uint, int, void>)_glBlitFramebuffer)(
            sx0, sy0, sx1, sy1, dx0, dy0, dx1, dy1, mask, filter);
        bind(Framebuffer, restore);
        return true;
    }
}
