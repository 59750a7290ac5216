using Parkworks.Engine;
using Parkworks.Game.Scenes;

namespace Parkworks.Game.Demos;

/// <summary>
/// Plays level 15: starts the level, drives the dumper down the road to the tile shop, picks a tile and buys it,
/// drives on to the house and applies the tiles.
/// </summary>
public sealed class Level15Demo : LevelBot
{
    private enum Phase { Briefing, Starting, ToShop, Choosing, ToHouse, Applying, Done }

    private readonly int _tile;
    private Phase _phase;
    private int _wait;
    private SceneObject? _dumper, _gas, _panel, _apply;

    /// <summary>The bot buys tile <paramref name="tile"/> (1 to 5).</summary>
    public Level15Demo(int tile = 3) { _tile = tile; }

    protected override void Act()
    {
        if (LevelOver)
        {
            Stop();
            return;
        }
        if (_wait > 0) { _wait--; return; }
        switch (_phase)
        {
            case Phase.Briefing:
                if (TapStartButton()) _phase = Phase.Starting;
                break;

            case Phase.Starting:
                _dumper ??= Find("Dumper");
                _gas ??= Find("gas");
                _panel ??= Find("tilePanel");
                _apply ??= Find("btnApply");
                if (Shown(_dumper) && Shown(_gas)) _phase = Phase.ToShop;
                break;

            case Phase.ToShop:
                if (Shown(_panel))
                {
                    LetGo();
                    Steer(0f);
                    _phase = Phase.Choosing;
                    // a moment to look at the tiles
                    _wait = 40;
                    break;
                }
                Drive();
                break;

            case Phase.Choosing:
                Tap(Find("tile" + _tile.ToString())!);
                _phase = Phase.ToHouse;
                _wait = 30;
                break;

            case Phase.ToHouse:
                if (Shown(_panel)) { Tap(Find("btnBuy")!); _wait = 10; break; }
                if (Shown(_apply))
                {
                    LetGo();
                    Steer(0f);
                    _phase = Phase.Applying;
                    _wait = 60;
                    break;
                }
                Drive();
                break;

            case Phase.Applying:
                if (Shown(_apply)) { Tap(_apply!); _phase = Phase.Done; }
                break;

            case Phase.Done:
                break;
        }
    }

    /// <summary>Full gas along the road's centre line, a dozen metres ahead.</summary>
    private void Drive()
    {
        var t = _dumper!.Transform;
        Steer(BearingTo(t, new Vector3(0f, 0f, t.Position.Z + 12f)) / 20f);
        Hold(_gas!);
    }
}
