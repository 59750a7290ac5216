using Parkworks.Engine;
using Parkworks.Engine.UI;
using Parkworks.Game.Scenes;
using Parkworks.Game.Vehicles;

namespace Parkworks.Game.Demos;

/// <summary>
/// What the crane level bots share: driving the crane until its hook is over a spot, the fix button, and the sliders
/// moved by a drag from their knob, a few pixels a frame, as a player's finger would.
/// </summary>
public abstract class CraneBot : LevelBot
{
    private const float DragPixelsPerFrame = 6f;

    private UiSlider? _sliding;
    private Vector2 _slideAt;
    private int _stalled;

    protected SceneObject Crane = null!;
    protected SceneObject Hook = null!;
    protected PhysicsCar Car = null!;
    protected SceneObject Gas = null!, Brake = null!, FixButton = null!;
    protected UiSlider Rope = null!, Arm = null!;

    /// <summary>The hook has taken its load (made once: the bot runs every frame).</summary>
    protected readonly Func<bool> Carrying;

    protected CraneBot() => Carrying = () => Hook.ChildCount > 0;

    /// <summary>Finds the crane and its controls; true once the level shows them.</summary>
    protected bool FindCrane()
    {
        var crane = Find("crane");
        if (!Shown(crane) || !Shown(Find("gas"))) return false;
        Crane = crane!;
        Hook = Crane.Transform.Find("boomMount/arm/tip/huk")!.Owner;
        Car = Crane.Get<PhysicsCar>()!;
        Gas = Find("gas")!;
        Brake = Find("brake")!;
        FixButton = Find(CraneKit.FixButtonName)!;
        Rope = Find(CraneKit.RopeSliderName)!.Get<UiSlider>()!;
        Arm = Find(CraneKit.ArmSliderName)!.Get<UiSlider>()!;
        return true;
    }

    /// <summary>
    /// Creeps along the crane's line (forward or back: the crane faces +Z) until the hook is over <paramref name="z"/>,
    /// steering back to x = <paramref name="lineX"/> on the way forward; true once stopped there.
    /// </summary>
    protected bool DriveHookTo(float z, float lineX = 0f)
    {
        var t = Crane.Transform;
        float left = z - Hook.Transform.Position.Z;
        float speed = Car.ForwardSpeed;
        // against something (the load itself): as near as it gets
        _stalled = (Holding(Gas) || Holding(Brake)) && MathF.Abs(speed) < 0.05f ? _stalled + 1 : 0;
        if (_stalled > 90) left = 0f;
        Steer(left > 0f ? BearingTo(t, new Vector3(lineX, 0f, t.Position.Z + 14f)) / 20f : 0f);
        if (MathF.Abs(left) < 0.3f)
        {
            if (speed > 0.12f) { Hold(Brake); return false; }
            if (speed < -0.12f) { Hold(Gas); return false; }
            LetGo();
            Steer(0f);
            _stalled = 0;
            return true;
        }
        float wanted = MathF.Sign(left) * MathF.Min(left > 0f ? 6f : 4f, 0.8f * MathF.Sqrt(MathF.Abs(left)));
        if (speed < wanted - 0.3f) Hold(Gas);
        else if (speed > wanted + 0.3f) Hold(Brake);
        else LetGo();
        return false;
    }

    /// <summary>
    /// Drags a slider from its knob towards <paramref name="value"/>, letting go there or as soon as
    /// <paramref name="done"/> holds; true once let go.
    /// </summary>
    protected bool SlideTo(UiSlider slider, float value, Func<bool>? done = null)
    {
        if (_sliding != slider)
        {
            LetGo();
            _sliding = slider;
            _slideAt = PointFor(slider, slider.Value);
            Driver.PointerDown(_slideAt);
            return false;
        }
        var goal = PointFor(slider, value);
        var d = goal - _slideAt;
        bool there = d.Length() <= DragPixelsPerFrame;
        if (there || done?.Invoke() == true)
        {
            if (there) _slideAt = goal;
            Driver.PointerUp(_slideAt);
            _sliding = null;
            return true;
        }
        _slideAt += d / d.Length() * DragPixelsPerFrame;
        Driver.PointerMove(_slideAt);
        return false;
    }

    /// <summary>The screen point of a value on a slider's track.</summary>
    protected static Vector2 PointFor(UiSlider s, float value)
    {
        var r = s.Owner.Get<UiRect>()!.ScreenRect;
        float n = s.Max == s.Min ? 0f : Math.Clamp((value - s.Min) / (s.Max - s.Min), 0f, 1f);
        return s.Vertical
            ? new Vector2(r.X + r.Width / 2f, r.Y + r.Height * (1f - n))
            : new Vector2(r.X + r.Width * n, r.Y + r.Height / 2f);
    }
}
