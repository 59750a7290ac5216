using Parkworks.Engine;

namespace Parkworks.Game.Shell;

/// <summary>A diagnostic timer that writes its value to the log every frame.</summary>
public sealed class calculateTime : Script
{
    public float timer;

    protected override void FirstFrame() => timer = (float)Time.Time;

    protected override void Frame()
    {
        var p = Transform.Position;
        if (p.X == 0f && p.Y == 0f) timer += Time.DeltaTime;
        Log.Info("time = ", timer);
    }

    protected override void TriggerEntered(Collider other)
    {
        if (other.Owner.Name != "desCube") return;
        Log.Info("Yes.....");
        timer += Time.DeltaTime;
    }
}
