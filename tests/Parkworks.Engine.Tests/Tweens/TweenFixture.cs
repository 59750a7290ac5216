namespace Parkworks.Engine.Tests.Tweens;

/// <summary>A bare game stepped at 60 frames a second.</summary>
internal static class TweenFixture
{
    public const float Frame = 1f / 60f;

    public static GameRuntime Game() => new();

    public static void Run(this GameRuntime rt, float seconds)
    {
        int frames = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < frames; i++) rt.Step(Frame);
    }

    public static int Warnings(this GameRuntime rt, string containing)
    {
        int n = 0;
        foreach (var e in rt.Log.Recent)
            if (e.Level == LogLevel.Warning && e.Text.Contains(containing, StringComparison.Ordinal)) n++;
        return n;
    }
}

/// <summary>Answers on-complete calls the way a game script does: a plain operation and a timed sequence.</summary>
internal sealed class Receiver : Script
{
    public int Arrived;
    public int SequenceSteps;
    public object? LastArgument;

    public void Arrive() => Arrived++;
    public void ArriveWith(string tag) { Arrived++; LastArgument = tag; }

    public TimedSequence Landed()
    {
        SequenceSteps++;
        yield return 0.5f;
        SequenceSteps++;
    }
}
