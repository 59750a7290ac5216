using Parkworks.Engine;

namespace Parkworks.Game.Pizza;

/// <summary>The glowing box at the car's door shows only while walking into the door still gets in.</summary>
public sealed class DoorMark : Script
{
    public Collider door = null!;
    public SceneObject mark = null!;

    protected override void Frame()
    {
        bool on = door.Enabled;
        if (mark.Active != on) mark.Active = on;
    }
}
