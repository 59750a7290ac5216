/*
 * Plays level 5 as a chain of phases, with at most one phase handled in each call to Act. The
 * chain runs the same cycle twice, first for the bundle and then for the counterweight: drive the
 * hook over the load, switch to operating, lower, raise, switch back to driving, go to the marker
 * and lower again. Between the two, Stands holds the bot until the weight shows and the percentage
 * reads 50. Moving on goes through Next, which also sets a pause before the new phase acts.
 */
using Parkworks.Engine;
using Parkworks.Game.Scenes;
using Parkworks.Game.Shell;

namespace Parkworks.Game.Demos;

/// <summary>
/// Plays level 5: brings the pillar bundle to the marker as in the pirate-ship level, waits for the stands, then
/// drives on to the counterweight, lifts it and backs up until it is over the marker again.
/// </summary>
public sealed class Level5Demo : CraneBot
{
    /// <summary>
    /// The order of the members is the order of play: most steps advance with _phase + 1, so a
    /// member moved or inserted changes what follows its neighbours.
    /// </summary>
    private enum Phase
    {
        Briefing, Starting, ToBundle, Operate, Lower, Raise, Drive, ToMarker, OperateAgain, Deliver,
        Stands, ReelIn, DriveOn, ToWeight, OperateWeight, LowerWeight, RaiseWeight, DriveWeight, BackToMarker, OperateLast, DeliverWeight, Done,
    }

    private Phase _phase;
    private readonly Func<bool> _markerGone;

    /// <summary>
    /// The lambda reads _marker at each call, so it can be built before Starting has found the
    /// marker; a null marker counts as gone.
    /// </summary>
    public Level5Demo() => _markerGone = () => !Shown(_marker);
    private int _wait;
    private SceneObject? _marker, _weight;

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
                // Find also returns inactive objects, so the weight can be looked up here while it
                // is still hidden.
                if (FindCrane()) { _marker = Find("des1Cube"); _weight = Find("dummyWeight"); _phase = Phase.ToBundle; _wait = 30; }
                break;
            case Phase.ToBundle:
                if (DriveHookTo(Level5Scene.BundleAt.Z - 0.8f)) Next(Phase.Operate, 20);
                break;
            case Phase.Operate:
            case Phase.OperateAgain:
            case Phase.OperateWeight:
            case Phase.OperateLast:
            case Phase.Drive:
            case Phase.DriveOn:
            case Phase.DriveWeight:
                // The same button switches both ways, into operating and back to driving, so one
                // tap too many or too few would leave the later phases in the wrong mode.
                Tap(FixButton);
                Next(_phase + 1, 10);
                break;
            case Phase.Lower:
            case Phase.LowerWeight:
                if (SlideTo(Rope, CraneKit.RopeLong, Carrying)) Next(_phase + 1, 10);
                break;
            case Phase.Raise:
            case Phase.RaiseWeight:
            case Phase.ReelIn:
                if (SlideTo(Rope, CraneKit.RopeShort)) Next(_phase + 1, 10);
                break;
            case Phase.ToMarker:
            case Phase.BackToMarker:
                if (DriveHookTo(Level5Scene.MarkerAt.Z)) Next(_phase + 1, 20);
                break;
            case Phase.Deliver:
            case Phase.DeliverWeight:
                if (SlideTo(Rope, CraneKit.RopeLong, _markerGone)) Next(_phase + 1, 10);
                break;
            case Phase.Stands:
                // the first phase ends with the counterweight shown and the controls back
                if (Shown(_weight) && TimeController.Percentage == 50) Next(Phase.ReelIn, 30);
                break;
            case Phase.ToWeight:
                if (DriveHookTo(Level5Scene.WeightAt.Z - 0.6f)) Next(Phase.OperateWeight, 20);
                break;
            case Phase.Done:
                break;
        }
    }

    private void Next(Phase phase, int wait)
    {
        _phase = phase;
        _wait = wait;
    }
}
