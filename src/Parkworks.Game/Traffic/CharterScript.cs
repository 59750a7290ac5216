using Parkworks.Engine;
using Parkworks.Game.Vehicles;

namespace Parkworks.Game.Traffic;

/// <summary>
/// Moves its object round a closed loop of waypoints (the children of <see cref="pathsGiven"/>): traffic cars on
/// their lanes, walkers on their pavements. A car waits while another car is within <see cref="LookAhead"/> in front.
/// </summary>
public sealed class CharterScript : Script
{
    public const float LookAhead = 12f;
    public const float Reach = 0.1f;

    public float speed = 5f;
    public SceneObject pathsGiven = null!;
    public SceneObject[] Tyres = Array.Empty<SceneObject>();
    /// <summary>From the object's position to the look-ahead ray's origin, in the object's own frame so it stays at the nose on every leg.</summary>
    public Vector3 frontoffSets;
    /// <summary>The traffic car's number, from 1.</summary>
    public int tag;

    public SceneObject[] Targets = Array.Empty<SceneObject>();
    public int counter;
    public bool isComplete;
    public RayHit hit;
    /// <summary>Layers the look-ahead sees; none for walkers.</summary>
    public int lookMask = ~0;

    private tyrerotate1?[] _spinners = Array.Empty<tyrerotate1?>();
    private bool _started;

    /// <summary>Frames in a row the car has waited for the one in front.</summary>
    public int WaitingFrames { get; private set; }

    protected override void FirstFrame()
    {
        if (_started) return;
        _started = true;
        Targets = new SceneObject[pathsGiven.ChildCount];
        for (int i = 0; i < Targets.Length; i++) Targets[i] = pathsGiven.GetChild(i);
        counter = 0;
        _spinners = new tyrerotate1?[Tyres.Length];
        for (int i = 0; i < Tyres.Length; i++) _spinners[i] = Tyres[i].Get<tyrerotate1>();
    }

    protected override void Frame()
    {
        if (Targets.Length == 0) return;
        var t = Transform;
        var origin = t.Position + Vector3.Transform(frontoffSets, t.Rotation);
        // walkers look for nothing (no layers): they skip the ray
        if (lookMask != 0 && Physics.Raycast(new Ray(origin, t.Forward), out hit, LookAhead, lookMask, hitTriggers: true)
            && hit.Collider.Owner.Tag is "car" or "t2")
        {
            Spin(false);
            WaitingFrames++;
            return;
        }
        WaitingFrames = 0;
        Spin(true);

        var target = Targets[counter].Transform.Position;
        var pos = t.Position;
        var to = target - pos;
        float d = to.Length();
        float step = speed * Time.DeltaTime;
        t.Position = d <= step || d < 1e-6f ? target : pos + to * (step / d);
        var look = new Vector3(target.X, t.Position.Y, target.Z);
        if (Vector3.DistanceSquared(look, t.Position) > 1e-8f) t.LookAt(look);

        d = Vector3.Distance(t.Position, target);
        if (d < Reach && !isComplete)
        {
            if (counter == Targets.Length - 1) isComplete = true;
            else counter++;
        }
        else if (isComplete && d < Reach)
        {
            isComplete = false;
            counter = 0;
        }
    }

    private void Spin(bool on)
    {
        for (int i = 0; i < _spinners.Length; i++)
            if (_spinners[i] is { } s) s.Enabled = on;
    }
}
