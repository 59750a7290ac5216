using Parkworks.Engine;

namespace Parkworks.Desktop.Input;

/// <summary>
/// Device acceleration from Q (tilt left) and E (tilt right): the phone lying flat reads (0, 0, -1), tilting moves
/// X towards ∓<see cref="MaxTilt"/> at a steady rate. Driven by the keys the frame sees, so a replay tilts the same.
/// </summary>
internal sealed class KeyTilt
{
    public const float MaxTilt = 0.7f;
    public const float Rate = 2.5f;
    private float _x;

    public float X => _x;

    public void Apply(InputState input, float dt)
    {
        float target = ((input.RawKey(Key.E) ? 1f : 0f) - (input.RawKey(Key.Q) ? 1f : 0f)) * MaxTilt;
        if (_x == target && target == 0f) return;
        float step = Rate * dt;
        _x = MathF.Abs(target - _x) <= step ? target : _x + MathF.Sign(target - _x) * step;
        input.SetAcceleration(new Vector3(_x, 0f, -MathF.Sqrt(MathF.Max(0f, 1f - _x * _x))));
    }
}
