using System.Runtime.InteropServices;
using Raylib_cs;

namespace Parkworks.Desktop.Rendering;

/// <summary>
/// Clears the window's buffers with the stencil included. raylib clears colour and depth only; the window's depth
/// buffer shares its words with an 8-bit stencil, so a software GL (llvmpipe) has to keep the stencil bits and
/// reads back and masks every word of the depth buffer on each clear, where a clear of both is a plain fill. Nothing
/// here uses the stencil, so clearing it too changes no pixel. Where GL's own clear cannot be found, raylib's is used.
/// </summary>
internal static unsafe class ScreenClear
{
    public const uint ColorBit = 0x4000, DepthBit = 0x100, StencilBit = 0x400;

    private static delegate* unmanaged<uint, void> _glClear;
    private static bool _looked;

    /// <summary>Whether the clears go through GL's own call (with the stencil) rather than raylib's.</summary>
    public static bool Direct
    {
        get
        {
            Look();
            return _glClear != null;
        }
    }

    /// <summary>The bits a clear asks GL for: the stencil always goes with the depth.</summary>
    public static uint Mask(bool color) => (color ? ColorBit : 0u) | DepthBit | StencilBit;

    /// <summary>Clears depth (and stencil), and colour too unless <paramref name="color"/> is false (raylib's batch sent first by the caller).</summary>
    public static void Clear(bool color)
    {
        Look();
        if (_glClear == null)
        {
            if (!color) Rlgl.ColorMask(false, false, false, false);
            Rlgl.ClearScreenBuffers();
            if (!color) Rlgl.ColorMask(true, true, true, true);
            return;
        }
        _glClear(Mask(color));
    }

    private static void Look()
    {
        if (_looked) return;
        _looked = true;
        foreach (var name in LibraryNames())
        {
            if (!NativeLibrary.TryLoad(name, out var lib)) continue;
            if (NativeLibrary.TryGetExport(lib, "glClear", out var f))
            {
                _glClear = (delegate* unmanaged<uint, void>)f;
                return;
            }
        }
    }

    // the libraries that export GL 1.1's entry points (glClear among them) on each system
    private static string[] LibraryNames() =>
        OperatingSystem.IsWindows() ? ["opengl32.dll"]
        : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
        : ["libGL.so.1", "libOpenGL.so.0"];
}
