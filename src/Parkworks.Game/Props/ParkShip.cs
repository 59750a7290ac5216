using Parkworks.Engine;
using Parkworks.Game.Rides;

namespace Parkworks.Game.Props;

public sealed record ParkShipRig(SceneObject Root, SceneObject Cradle, SceneObject Boat);

/// <summary>
/// The pirate ship ride: a boat hung from a beam between two A-frames swings in local XY about the beam
/// (<see cref="AnimateCradle"/> on an empty child of the ride, the cradle starting at local z 45° so it swings 45° each way).
/// The frame's feet and the loading deck are solid.
/// </summary>
public static class ParkShip
{
    public const float PivotHeight = 7.5f, Arm = 5.2f;
    private static readonly Color Frame = Color.Hex("#3A3C40"), Hull = Color.Hex("#8A4B2A"), Trim = Color.Hex("#F2C230"), Sail = Color.Hex("#EDEDE6");

    public static ParkShipRig Build(GameRuntime rt, SceneObject? parent, Vector3 position, float yawDegrees, string name = "pirateShip")
    {
        var root = PropKit.Root(rt, name, parent, position, yawDegrees);
        PropKit.Draw(PropKit.Node(rt, "frame", root, Vector3.Zero), PropMeshes.Get("ship:frame", b =>
        {
            foreach (float z in new[] { -2f, 2f })
            {
                b.Beam(new Vector3(-3.6f, 0f, z), new Vector3(0f, PivotHeight, z), 0.4f, 0.4f);
                b.Beam(new Vector3(3.6f, 0f, z), new Vector3(0f, PivotHeight, z), 0.4f, 0.4f);
            }
            b.Cylinder(new Vector3(0f, PivotHeight, 0f), Vector3.UnitZ, 0.3f, 4.6f, 12);
        }), Frame);
        PropKit.SolidBox(PropKit.Block(rt, "deck", root, Color.Hex("#5E6369"), new Vector3(0f, 0.1f, 3.3f), new Vector3(5f, 0.2f, 1.6f)), Vector3.Zero, Vector3.One);
        foreach (float x in new[] { -3.4f, 3.4f })
            foreach (float z in new[] { -2f, 2f })
                PropKit.SolidBox(PropKit.Node(rt, "foot", root, new Vector3(x, 1f, z)), Vector3.Zero, new Vector3(0.9f, 2f, 0.6f));

        var cradle = PropKit.Node(rt, "cradle", root, new Vector3(0f, PivotHeight, 0f), new Vector3(0f, 0f, 45f));
        PropKit.Draw(PropKit.Node(rt, "arms", cradle, Vector3.Zero), PropMeshes.Get("ship:arms", b =>
        {
            foreach (float z in new[] { -1.2f, 1.2f })
            {
                b.Beam(Vector3.Zero + new Vector3(0, 0, z), new Vector3(-2.2f, -Arm, z), 0.18f, 0.18f);
                b.Beam(Vector3.Zero + new Vector3(0, 0, z), new Vector3(2.2f, -Arm, z), 0.18f, 0.18f);
            }
        }), Frame);
        var boat = PropKit.Node(rt, "boat", cradle, new Vector3(0f, -Arm, 0f));
        PropKit.Draw(boat, PropMeshes.Get("ship:hull", b =>
        {
            // a hull profile across the boat (x along it), curved up at bow and stern
            b.PrismX(new[] { new Vector2(-1.1f, 0.5f), new Vector2(-0.7f, -0.6f), new Vector2(0.7f, -0.6f), new Vector2(1.1f, 0.5f) }, -3.2f, 3.2f);
            b.Box(new Vector3(3.6f, 0.3f, 0f), new Vector3(1.2f, 1.4f, 1.6f), MathUtil.FromEuler(0f, 0f, 30f));
            b.Box(new Vector3(-3.6f, 0.3f, 0f), new Vector3(1.2f, 1.4f, 1.6f), MathUtil.FromEuler(0f, 0f, -30f));
        }), Hull);
        PropKit.Part(rt, "trim", boat, PropMeshes.Get("ship:trim", b => b.Box(new Vector3(0f, 0.55f, 0f), new Vector3(6.6f, 0.12f, 2.3f))), Trim, Vector3.Zero);
        PropKit.Part(rt, "mast", boat, PropMeshes.Get("ship:mast", b =>
        {
            b.Box(new Vector3(0f, 2f, 0f), new Vector3(0.16f, 3f, 0.16f));
            b.Box(new Vector3(0f, 3.5f, 0f), new Vector3(0.5f, 0.3f, 0.5f));
        }), Frame, Vector3.Zero);
        PropKit.Part(rt, "sail", boat, PropMeshes.Get("ship:sail", b => b.Box(new Vector3(0f, 2.1f, 0f), new Vector3(2.2f, 1.8f, 0.05f))), Sail, Vector3.Zero);
        // the cradle's driver levels only its own empty object, so the ride keeps its heading
        var swing = PropKit.Node(rt, "swing", root, Vector3.Zero).Add<AnimateCradle>();
        swing.boatCradle = cradle;
        return new ParkShipRig(root, cradle, boat);
    }
}
