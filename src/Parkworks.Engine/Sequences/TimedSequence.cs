namespace Parkworks.Engine;

/// <summary>
/// What a timed sequence step yields: seconds of scaled time to wait (0 resumes next frame),
/// or a condition to wait for. A float converts implicitly, so a step can write <c>yield return 0.3f;</c>.
/// </summary>
public readonly struct Wait
{
    public float Seconds { get; }
    public Func<bool>? Until { get; }

    private Wait(float seconds, Func<bool>? until) { Seconds = seconds; Until = until; }

    public static Wait For(float seconds) => new(seconds, null);
    public static Wait NextFrame => new(0f, null);
    public static Wait UntilTrue(Func<bool> condition) => new(0f, condition);

    public static implicit operator Wait(float seconds) => new(seconds, null);
    public static implicit operator Wait(double seconds) => new((float)seconds, null);
    public static implicit operator Wait(int seconds) => new(seconds, null);
}

/// <summary>A running sequence, for stopping it.</summary>
public sealed class SequenceHandle
{
    internal SequenceHandle(Script owner, TimedSequence steps, string name) { Owner = owner; Steps = steps; Name = name; }
    public Script Owner { get; }
    public string Name { get; }
    internal TimedSequence Steps { get; }
    internal double ResumeAt;
    internal long YieldFrame;
    internal Func<bool>? Until;
    public bool Finished { get; internal set; }
}
