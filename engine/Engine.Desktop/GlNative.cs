/*
 * Reaches OpenGL functions through raw pointers taken from the system GL library. The first call
 * to a public method runs Look, which fills one static pointer per function; after that, methods
 * cast a pointer to the matching unmanaged signature and call it. Methods that return a value test
 * pointers first and give false or 0 when a tested one is missing, so callers can choose a
 * fallback. Blit and CreateMultisampleFramebuffer end by binding a framebuffer the caller names,
 * since nothing here tracks what was bound before. Names handed out belong to the caller, who must
 * free them.
 */
using System;
using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// The GL calls the window layer does not offer: clearing depth without colour, framebuffer copies with a
/// filter of our choosing (the window layer's own copy always takes the nearest texel), and multisampled
/// framebuffers. Every call needs the window's context current; a missing entry point reports false.
/// </summary>
internal static unsafe class GlNative
{
    /// <summary>
    /// The two buffer bits are masks and may be joined with |, as a copy of colour and depth
    /// together does; the remaining values are passed one at a time.
    /// </summary>
    public const uint DepthBufferBit = 0x00000100;
    public const uint ColorBufferBit = 0x00004000;
    public const uint Framebuffer = 0x8D40;
    public const uint ReadFramebuffer = 0x8CA8;
    public const uint DrawFramebuffer = 0x8CA9;
    public const uint Renderbuffer = 0x8D41;
    public const uint ColorAttachment0 = 0x8CE0;
    public const uint DepthAttachment = 0x8D00;
    public const uint FramebufferComplete = 0x8CD5;
    public const uint Rgba8 = 0x8058;
    public const uint DepthComponent = 0x1902;
    public const uint DepthComponent24 = 0x81A6;
    public const uint UnsignedInt = 0x1405;
    public const uint Texture2D = 0x0DE1;
    public const uint MaxSamples = 0x8D57;
    /// <summary>
    /// For Blit's filter argument. GL accepts Linear for colour only, so a mask holding the depth
    /// bit must go with Nearest.
    /// </summary>
    public const int Nearest = 0x2600;
    public const int Linear = 0x2601;

    /// <summary>
    /// Zero means not found: either no library loaded or the library does not export that name. The
    /// fields are static and filled without a lock.
    /// </summary>
    private static IntPtr _clear, _bindFramebuffer, _blitFramebuffer, _genFramebuffers, _deleteFramebuffers,
        _genRenderbuffers, _deleteRenderbuffers, _bindRenderbuffer, _renderbufferStorageMultisample,
        _framebufferRenderbuffer, _checkFramebufferStatus, _getIntegerv, _genTextures, _bindTexture, _texImage2D;
    private static bool _looked;

    private static void Look()
    {
        if (_looked) return;
        // Set before loading, so a failed lookup is remembered too: the pointers stay zero and
        // later calls do not try to load again.
        _looked = true;
        if (!NativeLibrary.TryLoad("libGL.so.1", out IntPtr lib) && !NativeLibrary.TryLoad("opengl32.dll", out lib)) return;
        // Exports are looked up one by one and a missing name leaves zero, so one function can be
        // absent while others work.
        NativeLibrary.TryGetExport(lib, "glClear", out _clear);
        NativeLibrary.TryGetExport(lib, "glBindFramebuffer", out _bindFramebuffer);
        NativeLibrary.TryGetExport(lib, "glBlitFramebuffer", out _blitFramebuffer);
        NativeLibrary.TryGetExport(lib, "glGenFramebuffers", out _genFramebuffers);
        NativeLibrary.TryGetExport(lib, "glDeleteFramebuffers", out _deleteFramebuffers);
        NativeLibrary.TryGetExport(lib, "glGenRenderbuffers", out _genRenderbuffers);
        NativeLibrary.TryGetExport(lib, "glDeleteRenderbuffers", out _deleteRenderbuffers);
        NativeLibrary.TryGetExport(lib, "glBindRenderbuffer", out _bindRenderbuffer);
        NativeLibrary.TryGetExport(lib, "glRenderbufferStorageMultisample", out _renderbufferStorageMultisample);
        NativeLibrary.TryGetExport(lib, "glFramebufferRenderbuffer", out _framebufferRenderbuffer);
        NativeLibrary.TryGetExport(lib, "glCheckFramebufferStatus", out _checkFramebufferStatus);
        NativeLibrary.TryGetExport(lib, "glGetIntegerv", out _getIntegerv);
        NativeLibrary.TryGetExport(lib, "glGenTextures", out _genTextures);
        NativeLibrary.TryGetExport(lib, "glBindTexture", out _bindTexture);
        NativeLibrary.TryGetExport(lib, "glTexImage2D", out _texImage2D);
    }

    /// <summary>
    /// True says the call was made, not that GL accepted it. glClear obeys the current scissor and
    /// write masks, so the caller must set those first.
    /// </summary>
    public static bool Clear(uint mask)
    {
        Look();
        if (_clear == IntPtr.Zero) return false;
        ((delegate* unmanaged<uint, void>)_clear)(mask);
        return true;
    }

    /// <summary>Copies a rectangle from one framebuffer to another; <paramref name="restore"/> is bound afterwards.</summary>
    public static bool Blit(uint read, uint draw, uint restore, int sx0, int sy0, int sx1, int sy1, int dx0, int dy0, int dx1, int dy1, uint mask, int filter)
    {
        // Rectangles are given by two corners: 0, 0, 640, 360 covers 640 by 360 pixels. Source and
        // destination of different sizes are scaled with the filter.
        Look();
        if (_bindFramebuffer == IntPtr.Zero || _blitFramebuffer == IntPtr.Zero) return false;
        var bind = (delegate* unmanaged<uint, uint, void>)_bindFramebuffer;
        // Read and draw are separate binding points, which lets the two framebuffers differ; the
        // last bind, to Framebuffer, sets both points at once.
        bind(ReadFramebuffer, read);
        bind(DrawFramebuffer, draw);
        ((delegate* unmanaged<int, int, int, int, int, int, int, int, uint, int, void>)_blitFramebuffer)(
            sx0, sy0, sx1, sy1, dx0, dy0, dx1, dy1, mask, filter);
        bind(Framebuffer, restore);
        return true;
    }

    /// <summary>The most samples a multisampled framebuffer may have here; 0 when unknown.</summary>
    public static int GetMaxSamples()
    {
        Look();
        if (_getIntegerv == IntPtr.Zero) return 0;
        // Starts at 0 so that a query GL rejects, and therefore does not write, still reads as
        // unknown.
        int value = 0;
        ((delegate* unmanaged<uint, int*, void>)_getIntegerv)(MaxSamples, &value);
        return value;
    }

    /// <summary>
    /// A framebuffer with multisampled colour and depth renderbuffers; 0 when it cannot be made complete.
    /// <paramref name="restore"/> is bound afterwards.
    /// </summary>
    public static uint CreateMultisampleFramebuffer(int width, int height, int samples, uint restore, out uint color, out uint depth)
    {
        // Cleared first so the early returns leave the caller with zero names, which
        // DeleteFramebuffer skips.
        color = depth = 0;
        Look();
        if (_genFramebuffers == IntPtr.Zero || _genRenderbuffers == IntPtr.Zero || _renderbufferStorageMultisample == IntPtr.Zero
            || _framebufferRenderbuffer == IntPtr.Zero || _bindRenderbuffer == IntPtr.Zero || _checkFramebufferStatus == IntPtr.Zero)
            return 0;
        uint fb = 0, c = 0, d = 0;
        ((delegate* unmanaged<int, uint*, void>)_genFramebuffers)(1, &fb);
        ((delegate* unmanaged<int, uint*, void>)_genRenderbuffers)(1, &c);
        ((delegate* unmanaged<int, uint*, void>)_genRenderbuffers)(1, &d);
        var bindRb = (delegate* unmanaged<uint, uint, void>)_bindRenderbuffer;
        var storage = (delegate* unmanaged<uint, int, uint, int, int, void>)_renderbufferStorageMultisample;
        bindRb(Renderbuffer, c);
        // Colour and depth take the same sample count, since GL treats a framebuffer with mixed
        // counts as incomplete.
        storage(Renderbuffer, samples, Rgba8, width, height);
        bindRb(Renderbuffer, d);
        storage(Renderbuffer, samples, DepthComponent24, width, height);
        bindRb(Renderbuffer, 0);
        var bind = (delegate* unmanaged<uint, uint, void>)_bindFramebuffer;
        bind(Framebuffer, fb);
        var attach = (delegate* unmanaged<uint, uint, uint, uint, void>)_framebufferRenderbuffer;
        attach(Framebuffer, ColorAttachment0, Renderbuffer, c);
        attach(Framebuffer, DepthAttachment, Renderbuffer, d);
        uint status = ((delegate* unmanaged<uint, uint>)_checkFramebufferStatus)(Framebuffer);
        // Rebound before the status is judged, so success and failure both leave the caller's
        // framebuffer in place.
        bind(Framebuffer, restore);
        if (status != FramebufferComplete)
        {
            // The out values are still 0 at this point, so the caller could not free these names;
            // they are released here.
            DeleteFramebuffer(fb, c, d);
            return 0;
        }
        color = c;
        depth = d;
        return fb;
    }

    /// <summary>
    /// Skips zero names, so a partly built framebuffer may be passed. The addresses taken are those
    /// of the by-value parameters, which live on the stack and need no pinning.
    /// </summary>
    public static void DeleteFramebuffer(uint framebuffer, uint color, uint depth)
    {
        Look();
        if (_deleteRenderbuffers != IntPtr.Zero)
        {
            var del = (delegate* unmanaged<int, uint*, void>)_deleteRenderbuffers;
            if (color != 0) del(1, &color);
            if (depth != 0) del(1, &depth);
        }
        if (_deleteFramebuffers != IntPtr.Zero && framebuffer != 0)
            ((delegate* unmanaged<int, uint*, void>)_deleteFramebuffers)(1, &framebuffer);
    }

    /// <summary>A 24-bit depth texture, the format a multisampled depth renderbuffer resolves into; 0 when unavailable.</summary>
    public static uint CreateDepthTexture24(int width, int height)
    {
        Look();
        if (_genTextures == IntPtr.Zero || _bindTexture == IntPtr.Zero || _texImage2D == IntPtr.Zero) return 0;
        // The null pixel pointer below reserves storage without filling it, so the depth values
        // are undefined until something writes them. The active unit's 2D binding ends at 0, not
        // at what it was before.
        uint id = 0;
        ((delegate* unmanaged<int, uint*, void>)_genTextures)(1, &id);
        ((delegate* unmanaged<uint, uint, void>)_bindTexture)(Texture2D, id);
        ((delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void>)_texImage2D)(
            Texture2D, 0, (int)DepthComponent24, width, height, 0, DepthComponent, UnsignedInt, null);
        ((delegate* unmanaged<uint, uint, void>)_bindTexture)(Texture2D, 0);
        return id;
    }
}
