using Raylib_cs;

namespace Parkworks.Desktop.Input;

/// <summary>
/// The keyboard for one frame. raylib misses a key pressed and released between two polls in IsKeyPressed, but
/// its key queue keeps it; the queue is read once a frame here so such taps still count as a press.
/// </summary>
internal static class Keyboard
{
    private static readonly bool[] _pressed = new bool[512];

    /// <summary>Whether any key went down since the last frame.</summary>
    public static bool AnyPressed { get; private set; }

    /// <summary>Reads the key queue; call once at the start of every frame.</summary>
    public static void BeginFrame()
    {
        Array.Clear(_pressed);
        AnyPressed = false;
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            AnyPressed = true;
            if ((uint)k < _pressed.Length) _pressed[k] = true;
        }
    }

    public static bool Pressed(KeyboardKey k) => (uint)k < _pressed.Length && _pressed[(int)k] || Raylib.IsKeyPressed(k);

    /// <summary>Down now, or pressed since the last frame.</summary>
    public static bool Held(KeyboardKey k) => Raylib.IsKeyDown(k) || Pressed(k);
}
