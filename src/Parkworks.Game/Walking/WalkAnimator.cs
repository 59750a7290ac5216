using Parkworks.Engine;
using Parkworks.Game.Props;

namespace Parkworks.Game.Walking;

/// <summary>
/// Plays a person's clips by how fast it goes, whoever moves it (the walking control, a waypoint walker): "walk"
/// while it moves, its pace following the speed, "idle" while it stands. Once "death" has been played the
/// animator leaves the clips alone.
/// </summary>
public sealed class WalkAnimator : Script
{
    public ClipPlayer? clips;
    /// <summary>The person's height, for the pace: a short person takes more steps at the same speed.</summary>
    public float personHeight = Person.ModelHeight;
    /// <summary>Speed in m/s below which the person stands.</summary>
    public float walkFrom = 0.2f;
    public float fade = 0.2f;

    /// <summary>Horizontal speed seen last frame, m/s, smoothed over a few frames.</summary>
    public float speed;

    private Vector3 _last;
    private ClipState? _walk;

    protected override void FirstFrame()
    {
        clips ??= GameObject.Get<ClipPlayer>();
        if (clips is not null && clips.TryGetState("walk", out var w)) _walk = w;
        _last = Transform.Position;
    }

    protected override void LateFrame()
    {
        var c = clips;
        if (c is null) return;
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        var p = Transform.Position;
        var d = p - _last;
        _last = p;
        float now = new Vector2(d.X, d.Z).Length() / dt;
        speed += (now - speed) * MathUtil.Clamp01(10f * dt);

        if (c.Current is { Name: "death" }) return;
        if (speed > walkFrom)
        {
            if (!c.IsPlayingClip("walk")) c.CrossFade("walk", fade);
            if (_walk is not null) _walk.Speed = speed / (Person.StrideSpeed * personHeight / Person.ModelHeight);
        }
        else if (!c.IsPlayingClip("idle")) c.CrossFade("idle", fade);
    }
}
