using Parkworks.Engine;
using Parkworks.Engine.UI;
using Parkworks.Game.Scenes;
using Parkworks.Game.Walking;

namespace Parkworks.Game.Demos;

/// <summary>
/// Plays level 12: starts the level and walks the kid through the park with the on-screen stick, dragging it the way
/// the next point of its route lies as the camera sees it, to the destination.
/// </summary>
public sealed class Level12Demo : LevelBot
{
    private enum Phase { Briefing, Starting, Walking }

    /// <summary>In through the gate, round the fountain on its west side, up the main path to the destination.</summary>
    public static readonly Vector2[] ToDestination =
    [
        new(0f, -47f), new(-2f, -32f), new(-5.2f, -24f), new(-2f, -16f), new(0f, -8f), new(0f, 40f), new(0f, 46f),
    ];

    /// <summary>In through the gate and into the pond.</summary>
    public static readonly Vector2[] ToPond = [new(0f, -47f), new(6f, -38f), new(Level12Scene.PondAt.X, Level12Scene.PondAt.Z)];

    private readonly Vector2[] _route;
    private readonly float _push;
    private Phase _phase;
    private int _next;
    private SceneObject? _kid, _stick, _view;
    private WalkStick? _stickScript;

    /// <param name="push">How far the stick is dragged, as a share of its reach (past three quarters runs).</param>
    public Level12Demo(Vector2[]? route = null, float push = 1f)
    {
        _route = route ?? ToDestination;
        _push = push;
    }

    protected override void Act()
    {
        if (LevelOver) { Stop(); return; }
        switch (_phase)
        {
            case Phase.Briefing:
                if (TapStartButton()) _phase = Phase.Starting;
                break;
            case Phase.Starting:
                _kid ??= Find("kid");
                _stick ??= Find("walkStick");
                _view ??= Find("kidCam");
                if (Shown(_kid) && Shown(_stick)) { _stickScript = _stick!.Get<WalkStick>(); _phase = Phase.Walking; }
                break;
            case Phase.Walking:
                Walk();
                break;
        }
    }

    private void Walk()
    {
        var at = _kid!.Transform.Position;
        var here = new Vector2(at.X, at.Z);
        while (_next < _route.Length - 1 && Vector2.Distance(here, _route[_next]) < 1.2f) _next++;
        WalkStickToward(_stickScript!, _view!.Transform, _route[_next] - here, _push);
    }
}
