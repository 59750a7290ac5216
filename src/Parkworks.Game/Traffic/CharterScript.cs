using Parkworks.Engine;
using Parkworks.Game.Vehicles;

namespace Parkworks.Game.Traffic;

/// <summary>
/// Moves its object round a closed loop of waypoints (the children of <see cref="pathsGiven"/>, in child order) at
/// <see cref="speed"/>, facing where it goes: traffic cars on their lanes, walkers on their strolls. While a car
/// (tag "car" or "t2") is within 12 units ahead it waits, and its wheels stop spinning with it.
/// </summary>
public sealed class CharterScript : Script
{
    public const float LookAhead = 12f;
    public const float Reached = 0.1f;

    public float speed;
    public SceneObject pathsGiven = null!;
    public SceneObject[] Tyres = [];
    /// <summary>From the object's position to the look-ahead ray's origin, in the object's own frame so it stays at the nose on every leg.</summary>
    public Vector3 frontoffSets;
    /// <summary>The traffic car's number, from 1.</summary>
    public int tag;

    public SceneObject[] Targets = [];
    public int counter;
    public bool isComplete;
    public RayHit hit;
    /// <summary>Layers the look-ahead sees; none for walkers, which then skip the ray.</summary>
    public int lookMask = ~0;

    private tyrerotate1?[] _spinners = [];
    private bool _started;

    /// <summary>Frames in a row it has waited for the car in front.</summary>
    public int WaitingFrames { get; private set; }

    protected override void FirstFrame()
    {
        // the waypoints are fixed at the first start; enabling it again goes on from where it was
        if (_started) return;
        _started = true;
        var path = pathsGiven;
        Targets = new SceneObject[path is null ? 0 : path.ChildCount];
        for (int i = 0; i < Targets.Length; i++) Targets[i] = path!.GetChild(i);
        counter = 0;
        _spinners = new tyrerotate1?[Tyres.Length];
        for (int i = 0; i < Tyres.Length; i++) _spinners[i] = Tyres[i]?.Get<tyrerotate1>();
        if (Targets.Length == 0) Log.Warning($"CharterScript on '{GameObject.Path}' has no waypoints; it stays where it is");
    }

    protected override void Frame()
    {
        if (Targets.Length == 0) return;
        var t = Transform;
        // the tails of traffic cars are triggers, so the ray sees triggers
        if (lookMask != 0
            && Physics.Raycast(new Ray(t.Position + Vector3.Transform(frontoffSets, t.Rotation), t.Forward), out hit, LookAhead, lookMask, hitTriggers: true)
            && hit.Object.Tag is "car" or "t2")
        {
            Spin(false);
            WaitingFrames++;
            return;
        }
        WaitingFrames = 0;
        Spin(true);

        var goal = Targets[counter].Transform.Position;
        t.Position = MoveTowards(t.Position, goal, speed * Time.DeltaTime);
        var flat = new Vector3(goal.X, t.Position.Y, goal.Z);
        if (Vector3.DistanceSquared(flat, t.Position) > 1e-10f) t.LookAt(flat);

        float d = Vector3.Distance(t.Position, goal);
        if (d < Reached && !isComplete)
        {
            if (counter == Targets.Length - 1) isComplete = true;
            else counter++;
        }
        else if (isComplete && d < Reached)
        {
            isComplete = false;
            counter = 0;
        }
    }

    /// <summary>A step of at most <paramref name="maxStep"/> toward <paramref name="goal"/>, landing on it rather than past it.</summary>
    public static Vector3 MoveTowards(Vector3 from, Vector3 goal, float maxStep)
    {
        var d = goal - from;
        float len = d.Length();
        if (len <= maxStep || len < 1e-9f) return goal;
        return from + d / len * maxStep;
    }

    private void Spin(bool on)
    {
        for (int i = 0; i < _spinners.Length; i++)
            if (_spinners[i] is { } s) s.Enabled = on;
    }
}
