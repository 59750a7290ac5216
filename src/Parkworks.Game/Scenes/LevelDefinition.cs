using Parkworks.Engine;
using Parkworks.Game.Demos;

namespace Parkworks.Game.Scenes;

/// <summary>
/// Everything the game knows about one scene, in one place: its build index and name, the level's number, time,
/// cash label and texts, how it is built and which bot plays it. The tables the scripts read (level times, cash
/// labels, mission texts) are filled from these.
/// </summary>
public sealed record LevelDefinition
{
    public required int Index { get; init; }
    public required string Name { get; init; }
    public required Action<GameRuntime> Build { get; init; }

    /// <summary>1 to 15 for the level scenes, 0 for the others.</summary>
    public int LevelNumber { get; init; }
    /// <summary>The level time table's entry in seconds (the table covers scenes 0 to 22); null past the table.</summary>
    public int? LevelTime { get; init; }
    /// <summary>The cash label's text while the level runs; null keeps the scene's own text.</summary>
    public string? CashText { get; init; }
    /// <summary>The briefing's typed mission (the level scenes), or the text the briefing shows as it stands (the side modes).</summary>
    public string? MissionText { get; init; }
    /// <summary>The briefing's heading; "Level N" for a level.</summary>
    public string? Title { get; init; }
    /// <summary>The "How to play" panel.</summary>
    public string InfoText { get; init; } = DefaultInfo;
    /// <summary>The bot behind --demo, if the scene has one.</summary>
    public Func<ISceneDemo>? Demo { get; init; }

    public bool IsLevel => LevelNumber > 0;

    public string Heading => Title ?? (IsLevel ? "Level " + LevelNumber.ToString() : "Mission");

    public const string DefaultInfo =
        "Drive with the pads at the bottom of the screen:\n" +
        "GAS and BRAKE on the right, the arrows on the left.\n" +
        "On a keyboard: W / S or the arrow keys, A / D to steer,\n" +
        "Space for the hand brake, P to pause.\n" +
        "Finish the job before the clock runs out!";
}

/// <summary>Marks a static field or property of type <see cref="LevelDefinition"/> as a scene of the game.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, AllowMultiple = false)]
public sealed class GameSceneAttribute : Attribute;
