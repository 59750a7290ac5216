using Parkworks.Engine;
using Parkworks.Game.Scenes;

namespace Parkworks.Game.Demos;

/// <summary>Plays the eat game: starts it, then bites each snack in turn, each bite at a different spot of it, until the plate is empty.</summary>
public sealed class EatGameDemo : LevelBot
{
    private static readonly Vector2[] BiteOffsets = { new(-18f, 14f), new(20f, 6f), new(-4f, -20f), new(0f, 0f) };
    // made once: the bot looks the snacks up before every bite
    private static readonly string[] SnackNames = Enumerable.Range(1, EatGameScene.SnackSpots.Length).Select(i => "snack" + i.ToString()).ToArray();

    private bool _started;
    private int _wait;
    private int _bite;
    private bool _down;
    private Vector2 _at;

    public int Presses { get; private set; }

    protected override void Act()
    {
        if (LevelOver)
        {
            if (_down) Driver.PointerUp(_at);
            Stop();
            return;
        }
        if (!_started)
        {
            _started = TapStartButton();
            _wait = 20;
            return;
        }
        if (_down)
        {
            Driver.PointerUp(_at);
            _down = false;
            _wait = 6;
            return;
        }
        if (_wait > 0) { _wait--; return; }
        for (int i = 0; i < EatGameScene.SnackSpots.Length; i++)
        {
            var snack = Find(SnackNames[i]);
            if (!Shown(snack)) continue;
            _at = Driver.ScreenPointOf(snack!) + BiteOffsets[_bite++ % BiteOffsets.Length];
            Driver.PointerDown(_at);
            _down = true;
            Presses++;
            return;
        }
    }
}
