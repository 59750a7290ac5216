using Parkworks.Engine;
using Parkworks.Engine.Testing;
using Parkworks.Engine.UI;
using Parkworks.Game.Walking;

namespace Parkworks.Game.Demos;

/// <summary>
/// What the level bots share: one pointer that taps, holds and lets go of on-screen controls through the driver's
/// input, the "Horizontal" axis, and a little reading of the scene to decide. A bot looks at the game, but acts only
/// as a player does.
/// </summary>
public abstract class LevelBot : ISceneDemo
{
    private GameDriver _driver = null!;
    private SceneObject? _held;
    private Vector2 _heldAt;
    private SceneObject? _tapNext;
    private bool _releaseNext;

    public bool Finished { get; protected set; }

    protected GameDriver Driver => _driver;
    protected GameRuntime Runtime => _driver.Runtime;
    /// <summary>Frames since the bot started.</summary>
    protected int Frame { get; private set; }

    public void BeforeFrame(GameDriver driver)
    {
        _driver = driver;
        Frame++;
        if (Finished) return;
        // a tap in progress finishes before the bot decides anything else
        if (_releaseNext)
        {
            _releaseNext = false;
            LetGo();
            return;
        }
        if (_tapNext is { } next)
        {
            _tapNext = null;
            if (next.ActiveInTree) { Hold(next); _releaseNext = true; }
            return;
        }
        Act();
    }

    /// <summary>One frame of the bot's play, before the frame runs.</summary>
    protected abstract void Act();

    protected SceneObject? Find(string nameOrPath) => Runtime.Scenes.Find(nameOrPath, includeInactive: true);

    protected bool Shown(SceneObject? o) => o is not null && !o.IsDestroyed && o.ActiveInTree;

    /// <summary>After a moment to look at the mission, taps the briefing's start button; true once tapped.</summary>
    protected bool TapStartButton()
    {
        var start = Find("LSB");
        if (Frame <= 20 || !Shown(start)) return false;
        Tap(start!);
        return true;
    }

    /// <summary>The result dialog or the time-up shows.</summary>
    protected bool LevelOver => GameReport.OpenDialog(Runtime) is "success" or "failed" or "gameover" or "timesup";

    /// <summary>Pointer down on a control for one frame, then up; a held control is let go first.</summary>
    protected void Tap(SceneObject control)
    {
        if (_held is not null)
        {
            LetGo();
            _tapNext = control;
            return;
        }
        Hold(control);
        _releaseNext = true;
    }

    /// <summary>Keeps the pointer down on a control; another control held is let go first (the next frame presses).</summary>
    protected void Hold(SceneObject control)
    {
        if (_held == control) return;
        if (_held is not null)
        {
            LetGo();
            _tapNext = null;
            return;
        }
        _heldAt = Driver.ScreenPointOf(control);
        Driver.PointerDown(_heldAt);
        _held = control;
    }

    protected bool Holding(SceneObject control) => _held == control;

    /// <summary>
    /// Drags a control from its screen point by <paramref name="offset"/> pixels (a joystick): the first frame presses
    /// at the point, later frames move the pointer while it stays down.
    /// </summary>
    protected void Drag(SceneObject control, Vector2 offset)
    {
        if (_held != control) { Hold(control); return; }
        Driver.PointerMove(_heldAt + offset);
    }

    /// <summary>
    /// Drags a walking stick so its walker heads along <paramref name="direction"/> on the ground (x, z) as seen from
    /// <paramref name="view"/>, by <paramref name="share"/> of the stick's reach (past three quarters runs).
    /// </summary>
    protected void WalkStickToward(WalkStick stick, Transform view, Vector2 direction, float share)
    {
        if (direction.LengthSquared() < 1e-6f) direction = new Vector2(0f, 1f);
        direction = Vector2.Normalize(direction);
        // the stick's up is the camera's heading
        float h = WalkControl.Heading(view.Forward) * MathUtil.Deg2Rad;
        var forward = new Vector2(MathF.Sin(h), MathF.Cos(h));
        var right = new Vector2(MathF.Cos(h), -MathF.Sin(h));
        var push = new Vector2(Vector2.Dot(direction, right), Vector2.Dot(direction, forward));
        float reach = stick.reach * stick.Owner.Get<UiRect>()!.Scale * share;
        Drag(stick.Owner, new Vector2(push.X, -push.Y) * reach);
    }

    protected void LetGo()
    {
        if (_held is null) return;
        Driver.PointerUp(_heldAt);
        _held = null;
    }

    protected void Steer(float value) => Driver.Axis("Horizontal", Math.Clamp(value, -1f, 1f));

    /// <summary>Signed angle in degrees from the vehicle's nose to a point, clockwise (to the right) positive.</summary>
    protected static float BearingTo(Transform vehicle, Vector3 point)
    {
        var f = vehicle.Forward;
        var d = point - vehicle.Position;
        float nose = MathF.Atan2(f.X, f.Z);
        float to = MathF.Atan2(d.X, d.Z);
        return MathUtil.Wrap180((to - nose) * MathUtil.Rad2Deg);
    }

    /// <summary>Lets go of everything and stops.</summary>
    protected void Stop()
    {
        LetGo();
        Steer(0f);
        Finished = true;
    }
}
