namespace Parkworks.Game.Shell;

/// <summary>
/// The shared state of a running level, one per game. The values here are what the game starts with;
/// the level start of <see cref="TimeController"/> resets them for every level.
/// </summary>
public sealed class LevelState
{
    public int Percentage;
    public bool isGamePaused;
    public bool isTimeOver;
    public bool isDroping;
    public int stoneCounter;
    public bool controlltilt;
    public bool controllbutton;
    public bool controllsteer;
    public bool isfirsttime = true;
}
