namespace Parkworks.Game.Vehicles;

/// <summary>One set of the package car's on-screen buttons.</summary>
public sealed class PedalSet
{
    public PedalButton? gas;
    public PedalButton? brake;
    public PedalButton? left;
    public PedalButton? right;
    public PedalButton? handbrake;
}

/// <summary>Which of a car's two button sets it drives with.</summary>
public enum PedalSetKind { First, Second }
