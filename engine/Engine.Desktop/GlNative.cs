using System;
using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>The one GL call the window layer does not offer: clearing depth without colour.</summary>
internal static class GlNative
{
    public const uint DepthBufferBit = 0x00000100;
    public const uint ColorBufferBit = 0x00004000;

    private static IntPtr _glClear;
    private static bool _looked;

    public static unsafe bool Clear(uint mask)
    {
        if (!_looked)
        {
            _looked = true;
            if (NativeLibrary.TryLoad("libGL.so.1", out IntPtr lib) || NativeLibrary.TryLoad("opengl32.dll", out lib))
                NativeLibrary.TryGetExport(lib, "glClear", out _glClear);
        }
        if (_glClear == IntPtr.Zero) return false;
        ((delegate* unmanaged<uint, void>)_glClear)(mask);
        return true;
    }
}
