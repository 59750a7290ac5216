using System.Runtime.InteropServices;

namespace Parkworks.Desktop.Window;

/// <summary>
/// Whether a window can open at all. raylib's GLFW here draws through X11 only, and its InitWindow crashes the
/// process when the display cannot be reached, so on Linux the X display is tried first.
/// </summary>
internal static partial class DisplayProbe
{
    public static bool CanOpenWindow(out string why)
    {
        why = "";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            why = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "no display (DISPLAY and WAYLAND_DISPLAY are not set); run with --headless, or under xvfb-run"
                : "DISPLAY is not set and the window needs X11 (XWayland under Wayland); run with --headless, or under xvfb-run";
            return false;
        }
        try
        {
            nint d = XOpenDisplay(0);
            if (d == 0)
            {
                why = $"cannot connect to the X display '{display}'; run with --headless, or under xvfb-run";
                return false;
            }
            XCloseDisplay(d);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            why = "the X11 library (libX11.so.6) is not installed";
            return false;
        }
    }

    /// <summary>
    /// Whether GL will draw on the CPU, told before the window opens (multisampling is chosen then): Mesa is told
    /// to, or the X server offers no direct rendering (Xvfb, a remote display) and no vendor GLX of its own.
    /// </summary>
    public static bool LikelySoftwareGl()
    {
        string? forced = Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE");
        if (!string.IsNullOrEmpty(forced) && forced != "0" && !forced.Equals("false", StringComparison.OrdinalIgnoreCase)) return true;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return false;
        try
        {
            nint d = XOpenDisplay(0);
            if (d == 0) return false;
            try { return !HasExtension(d, "DRI3") && !HasExtension(d, "DRI2") && !HasExtension(d, "NV-GLX"); }
            finally { XCloseDisplay(d); }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    private static bool HasExtension(nint display, string name) => XQueryExtension(display, name, out _, out _, out _) != 0;

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(nint display, string name, out int majorOpcode, out int firstEvent, out int firstError);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
