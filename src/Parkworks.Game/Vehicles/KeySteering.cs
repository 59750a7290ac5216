using Parkworks.Engine;

namespace Parkworks.Game.Vehicles;

/// <summary>
/// Steering from held keys or a stick, as a driving game does it: the wheel turns at a steady rate towards the
/// lock the axis asks for (full lock for a key), and once let go it comes back to the centre at a steady rate.
/// A finger or the mouse turning the wheel takes it over (<see cref="Release"/>).
/// </summary>
public struct KeySteering
{
    /// <summary>Rim degrees per second while turning away from the centre: full lock (270°) in about half a second.</summary>
    public const float TurnRate = 480f;
    /// <summary>Rim degrees per second back towards the centre.</summary>
    public const float ReturnRate = 600f;

    /// <summary>The keys have the wheel: turning it, or bringing it back.</summary>
    public bool Active { get; private set; }

    /// <summary>Moves <paramref name="rim"/> for one frame of <paramref name="axis"/> (-1..1); true while the keys have the wheel.</summary>
    public bool Step(ref float rim, float axis, float fullRim, float dt)
    {
        if (axis != 0f) Active = true;
        if (!Active) return false;
        float target = Math.Clamp(axis, -1f, 1f) * fullRim;
        bool outward = MathF.Abs(target) > MathF.Abs(rim) && target * rim >= 0f;
        rim = MathUtil.MoveTowards(rim, target, (outward ? TurnRate : ReturnRate) * dt);
        if (axis == 0f && rim == 0f) Active = false;
        return true;
    }

    public void Release() => Active = false;
}
