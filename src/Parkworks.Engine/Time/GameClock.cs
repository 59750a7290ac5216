namespace Parkworks.Engine;

/// <summary>Scaled and unscaled time of the running game. Waits, tweens, physics and particles follow the scaled clock.</summary>
public sealed class GameClock
{
    private float _timeScale = 1f;

    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public double Time { get; private set; }
    public double UnscaledTime { get; private set; }
    public double TimeSinceLevelLoad { get; private set; }
    public long FrameCount { get; private set; }
    /// <summary>The physics step, fixed.</summary>
    public float FixedDeltaTime { get; set; } = 1f / 60f;
    /// <summary>How far the renderer is between the last two physics steps, 0..1.</summary>
    public float InterpolationAlpha { get; internal set; }

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "time scale must be finite and not negative");
    }

    internal void Advance(float unscaledDt)
    {
        UnscaledDeltaTime = unscaledDt;
        DeltaTime = unscaledDt * _timeScale;
        UnscaledTime += unscaledDt;
        Time += DeltaTime;
        TimeSinceLevelLoad += DeltaTime;
        FrameCount++;
    }

    internal void LevelLoaded() => TimeSinceLevelLoad = 0;
}
