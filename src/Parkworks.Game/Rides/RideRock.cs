using Parkworks.Engine;

namespace Parkworks.Game.Rides;

/// <summary>Rocks a part to and fro about one of its local axes (swings, see-saws): ±<see cref="amplitude"/> degrees over <see cref="period"/> seconds.</summary>
public sealed class RideRock : Script
{
    /// <summary>Local axis, as Euler weights: (1, 0, 0) rocks about X.</summary>
    public Vector3 axis = Vector3.UnitX;
    public float amplitude = 20f;
    public float period = 2.5f;
    /// <summary>Where in the swing it starts, 0 to 1.</summary>
    public float phase;

    private Vector3 _rest;
    private float _t;

    protected override void FirstFrame()
    {
        _rest = Transform.LocalEulerAngles;
        _t = phase * period;
    }

    protected override void Frame()
    {
        _t += Time.DeltaTime;
        if (_t > period) _t -= period;
        float a = amplitude * MathF.Sin(_t / period * MathF.Tau);
        Transform.LocalRotation = MathUtil.FromEuler(_rest + axis * a);
    }
}
