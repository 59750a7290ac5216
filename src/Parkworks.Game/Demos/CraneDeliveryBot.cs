using Parkworks.Engine;
using Parkworks.Game.Scenes;

namespace Parkworks.Game.Demos;

/// <summary>
/// A crane level's bot for loads fetched from one place: for each delivery it drives the crane until the hook is
/// over the material, operates and lowers the rope until the hook takes a load, reels in, drives until the load is
/// over that delivery's marker and lowers it there until the marker goes.
/// </summary>
public abstract class CraneDeliveryBot : CraneBot
{
    private readonly float _pickZ;
    private readonly float[] _deliverZ;
    private readonly string[] _markerNames;

    /// <param name="pickZ">Where the hook stops over the material (world Z).</param>
    /// <param name="deliverZ">Where the hook stops for each delivery.</param>
    /// <param name="markerNames">Each delivery's marker, which goes once the load is placed.</param>
    protected CraneDeliveryBot(float pickZ, float[] deliverZ, string[] markerNames)
    {
        _pickZ = pickZ;
        _deliverZ = deliverZ;
        _markerNames = markerNames;
        _markerGone = () => !Shown(_markers[_piece]);
    }

    private enum Phase { Briefing, Starting, ToMaterial, Operate, Lower, Raise, Drive, ToMarker, OperateAgain, Deliver, ReelIn, DriveOn, Done }

    private Phase _phase;
    private readonly Func<bool> _markerGone;

    private int _wait;
    private int _piece;
    private SceneObject[] _markers = null!;

    /// <summary>The delivery under way, from 0; the number of deliveries once all are done.</summary>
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
                _markers = new SceneObject[_markerNames.Length];
                for (int k = 0; k < _markers.Length; k++) _markers[k] = Find(_markerNames[k])!;
                _phase = Phase.ToMaterial;
                _wait = 30;
                break;
            case Phase.ToMaterial:
                if (DriveHookTo(_pickZ)) { _phase = Phase.Operate; _wait = 20; }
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
                if (DriveHookTo(_deliverZ[_piece])) { _phase = Phase.OperateAgain; _wait = 20; }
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
