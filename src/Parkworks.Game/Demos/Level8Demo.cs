using Parkworks.Engine;
using Parkworks.Game.Scenes;

namespace Parkworks.Game.Demos;

/// <summary>
/// Plays level 8: four times drives the crane up to the material at the end of the promenade, lifts it with the rope
/// slider, backs up until the load is over the marker that shows and lowers it there.
/// </summary>
public sealed class Level8Demo : CraneBot
{
    private enum Phase { Briefing, Starting, ToMaterial, Operate, Lower, Raise, Drive, ToMarker, OperateAgain, Deliver, ReelIn, DriveOn, Done }

    private Phase _phase;
    private readonly Func<bool> _markerGone;

    public Level8Demo() => _markerGone = () => !Shown(_markers[_piece]);
    private int _wait;
    private int _piece;
    private SceneObject[] _markers = null!;

    /// <summary>The piece being brought now, 0 to 3; 4 when all are delivered.</summary>
    public int Piece => _piece;

    protected override void Act()
    {
        if (LevelOver) { Stop(); return; }
        if (_wait > 0) { _wait--; return; }
        switch (_phase)
        {
            case Phase.Briefing:
                if (TapStartButton()) _phase = Phase.Starting;
                break;
            case Phase.Starting:
                if (!FindCrane()) break;
                _markers = new SceneObject[Level8Scene.DeliveryZ.Length];
                for (int k = 0; k < _markers.Length; k++) _markers[k] = Find("des2Cube" + (k + 1).ToString())!;
                _phase = Phase.ToMaterial;
                _wait = 30;
                break;
            case Phase.ToMaterial:
                if (DriveHookTo(Level8Scene.PickUpAt.Z - 0.8f)) { _phase = Phase.Operate; _wait = 20; }
                break;
            case Phase.Operate:
                Tap(FixButton);
                _phase = Phase.Lower;
                _wait = 10;
                break;
            case Phase.Lower:
                if (SlideTo(Rope, CraneKit.RopeLong, Carrying)) { _phase = Phase.Raise; _wait = 10; }
                break;
            case Phase.Raise:
                if (SlideTo(Rope, CraneKit.RopeShort)) { _phase = Phase.Drive; _wait = 10; }
                break;
            case Phase.Drive:
                Tap(FixButton);
                _phase = Phase.ToMarker;
                _wait = 10;
                break;
            case Phase.ToMarker:
                if (DriveHookTo(Level8Scene.DeliveryZ[_piece])) { _phase = Phase.OperateAgain; _wait = 20; }
                break;
            case Phase.OperateAgain:
                Tap(FixButton);
                _phase = Phase.Deliver;
                _wait = 10;
                break;
            case Phase.Deliver:
                if (SlideTo(Rope, CraneKit.RopeLong, _markerGone)) { _piece++; _phase = _piece < _markers.Length ? Phase.ReelIn : Phase.Done; _wait = 20; }
                break;
            case Phase.ReelIn:
                if (SlideTo(Rope, CraneKit.RopeShort)) { _phase = Phase.DriveOn; _wait = 10; }
                break;
            case Phase.DriveOn:
                Tap(FixButton);
                _phase = Phase.ToMaterial;
                _wait = 10;
                break;
            case Phase.Done:
                break;
        }
    }
}
