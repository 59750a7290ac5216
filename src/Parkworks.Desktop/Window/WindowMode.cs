/*
 * Switches the window between fullscreen and windowed, remembering the windowed size to return to.
 * The current mode is asked of raylib each time, so there is no separate flag to keep in step.
 */
using Parkworks.Engine;
using Raylib_cs;

namespace Parkworks.Desktop.Window;

/// <summary>Fullscreen on and off; when a switch does not take, the window goes back to the last size that worked.</summary>
internal sealed class WindowMode
{
    private int _windowedWidth, _windowedHeight;
    private readonly EngineLog _log;

    public WindowMode(EngineLog log, int width, int height)
    {
        _log = log;
        _windowedWidth = width;
        _windowedHeight = height;
    }

    public bool Fullscreen => Raylib.IsWindowFullscreen();

    public void Toggle()
    {
        if (!Raylib.IsWindowFullscreen())
        {
            // Read before the window is resized; both a failed switch and a later return to
            // windowed mode use it.
            _windowedWidth = Raylib.GetScreenWidth();
            _windowedHeight = Raylib.GetScreenHeight();
            int m = Raylib.GetCurrentMonitor();
            int mw = Raylib.GetMonitorWidth(m), mh = Raylib.GetMonitorHeight(m);
            if (mw <= 0 || mh <= 0)
            {
                _log.Warning("fullscreen is not available here (the monitor reports no size); staying in a window");
                return;
            }
            // ToggleFullscreen takes the current window size as the video mode, so the monitor's
            // size is set first.
            Raylib.SetWindowSize(mw, mh);
            Raylib.ToggleFullscreen();
            // ToggleFullscreen returns nothing, so the state is read back to see whether it took.
            if (!Raylib.IsWindowFullscreen())
            {
                _log.Warning($"switching to fullscreen failed; back to the {_windowedWidth}x{_windowedHeight} window");
                Raylib.SetWindowSize(_windowedWidth, _windowedHeight);
            }
            else _log.Info($"fullscreen {mw}x{mh}");
        }
        else
        {
            // Leaves fullscreen first, so the size applies to the window and not to the video
            // mode.
            Raylib.ToggleFullscreen();
            Raylib.SetWindowSize(_windowedWidth, _windowedHeight);
            if (Raylib.IsWindowFullscreen()) _log.Warning("leaving fullscreen failed");
            else _log.Info($"windowed {_windowedWidth}x{_windowedHeight}");
        }
    }
}
