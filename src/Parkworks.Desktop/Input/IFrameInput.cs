using Parkworks.Engine;

namespace Parkworks.Desktop.Input;

/// <summary>Whoever plays live: the desktop devices in a window, or a scripted player in a test.</summary>
internal interface IFrameInput
{
    /// <summary>Writes this frame's raw input; <paramref name="now"/> is the game time (unscaled) at the start of the frame.</summary>
    void Poll(InputState input, double now, float dt);

    /// <summary>Whether the player pressed a key, a button or the screen since the last frame (a demo hands over then).</summary>
    bool PlayerActed() => false;
}
