using Parkworks.Engine;

namespace Parkworks.Game.Minigames;

/// <summary>
/// On an object the player drags with the finger or the mouse: it keeps the offset between the pointer and its
/// position taken at the press, so the point under the pointer stays under it, and tells the listeners of press,
/// drag and release.
/// </summary>
public sealed class Drag7 : Script
{
    /// <summary>The object's position minus the pointer's world point at the press.</summary>
    public Vector3 offset;

    public event Action? ActionDownEvent;
    public event Action? ActionMoveEvent;
    public event Action? ActionUpEvent;

    protected override void FirstFrame() => offset = Transform.Position - Pointer();

    protected override void PointerPressed()
    {
        offset = Transform.Position - Pointer();
        Input.CursorVisible = false;
        ActionDownEvent?.Invoke();
    }

    protected override void PointerDragged()
    {
        Transform.Position = Pointer() + offset;
        ActionMoveEvent?.Invoke();
    }

    protected override void PointerReleased()
    {
        Input.CursorVisible = true;
        ActionUpEvent?.Invoke();
    }

    private Vector3 Pointer() => EatScript.PointerWorldPoint(Runtime, Input.PointerPosition);
}
