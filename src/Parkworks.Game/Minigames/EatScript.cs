using Parkworks.Engine;

namespace Parkworks.Game.Minigames;

/// <summary>
/// On a food object of the eat game: a press on it records the pressed point in world space, hands it to
/// <see cref="FinalScene.AddMask"/>, hides the system cursor and tells the listeners.
/// </summary>
public sealed class EatScript : Script
{
    /// <summary>The world point of the last press.</summary>
    public Vector3 offset;
    public FinalScene fsScript = new();

    public event Action? ActionDownEvent;
    // listeners may be added to all three alike; food is only pressed, never dragged or let go of
#pragma warning disable CS0067
    public event Action? ActionMoveEvent;
    public event Action? ActionUpEvent;
#pragma warning restore CS0067

    protected override void PointerPressed()
    {
        var p = PointerWorldPoint(Runtime, Input.PointerPosition);
        offset = p;
        fsScript.AddMask(p.X, p.Y);
        Input.CursorVisible = false;
        ActionDownEvent?.Invoke();
    }

    /// <summary>The main camera's world point at a screen point, at depth 0.</summary>
    public static Vector3 PointerWorldPoint(GameRuntime rt, Vector2 screen) =>
        rt.MainCamera!.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, 0f));
}
