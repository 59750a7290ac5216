using Parkworks.Engine;
using Parkworks.Game.Scenes;

namespace Parkworks.Game.Demos;

/// <summary>
/// Plays level 6: drives the crane until the hook is over the pillar bundle, operates the crane and lowers the rope
/// until the hook takes the bundle, reels in, drives on until the load is over the marker and lowers it there.
/// </summary>
public sealed class Level6Demo : CraneBot
{
    private enum Phase { Briefing, Starting, ToBundle, Operate, Lower, Raise, Drive, ToMarker, OperateAgain, Deliver, Done }

    private Phase _phase;
    private readonly Func<bool> _markerGone;

    public Level6Demo() => _markerGone = () => !Shown(_marker);
    private int _wait;
    private SceneObject? _marker;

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
                if (FindCrane()) { _marker = Find("des1Cube"); _phase = Phase.ToBundle; _wait = 30; }
                break;
            case Phase.ToBundle:
                if (DriveHookTo(Level6Scene.BundleAt.Z - 0.8f)) { _phase = Phase.Operate; _wait = 20; }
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
                if (DriveHookTo(Level6Scene.MarkerAt.Z)) { _phase = Phase.OperateAgain; _wait = 20; }
                break;
            case Phase.OperateAgain:
                Tap(FixButton);
                _phase = Phase.Deliver;
                _wait = 10;
                break;
            case Phase.Deliver:
                if (SlideTo(Rope, CraneKit.RopeLong, _markerGone)) _phase = Phase.Done;
                break;
            case Phase.Done:
                break;
        }
    }
}
