namespace Parkworks.Desktop.Rendering;

/// <summary>
/// What a phone's vibration becomes on the desktop: a short shake of the world cameras' view, a small turn that dies
/// away. The renderer applies it to the view only; the game's cameras never move.
/// </summary>
internal sealed class CameraShake
{
    public const float Duration = 0.35f;
    /// <summary>Largest turn, in degrees.</summary>
    public const float Degrees = 0.7f;

    private double _since = double.NegativeInfinity;

    public void Start(double now) => _since = now;

    public bool Active(double now) => now - _since is >= 0 and < Duration;

    /// <summary>Yaw and pitch in degrees at the time <paramref name="now"/>; zero when not shaking.</summary>
    public Vector2 Angles(double now)
    {
        double t = now - _since;
        if (!(t >= 0 && t < Duration)) return Vector2.Zero;
        float k = 1f - (float)t / Duration;
        float a = Degrees * k * k;
        float ft = (float)t * MathF.Tau;
        return new Vector2(a * MathF.Sin(ft * 23f), a * MathF.Sin(ft * 29f + 1.3f));
    }

    /// <summary>The view turned by the shake (about the camera's own up and right axes).</summary>
    public Matrix4x4 Apply(Matrix4x4 view, double now)
    {
        var a = Angles(now);
        if (a == Vector2.Zero) return view;
        const float rad = MathF.PI / 180f;
        return view * Matrix4x4.CreateRotationY(a.X * rad) * Matrix4x4.CreateRotationX(a.Y * rad);
    }
}
