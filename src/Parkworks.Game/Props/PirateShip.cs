using Parkworks.Engine;

namespace Parkworks.Game.Props;

/// <summary>The parts of a pirate-ship ride that the assembly moves and the ride animation swings.</summary>
public sealed record PirateShipRig(
    SceneObject Root,
    /// <summary>The poses of the finished frame (hidden): two A-frames, the top beam and the boat's pivot.</summary>
    SceneObject[] FinalPillars,
    /// <summary>The loose parts lying in a row beside the site, in the same order; their parent is hidden until delivery.</summary>
    SceneObject[] DummyPillars,
    /// <summary>The swinging boat, hung under the pivot (the last part).</summary>
    SceneObject Boat,
    SceneObject[] Seats);

/// <summary>
/// A pirate-ship swing ride at the root, without rotation: two A-frames of steel pillars across local X, a top beam
/// along Z at <see cref="PivotHeight"/> and a boat that swings about the beam in the X-Y plane. Built as the pose
/// references of the finished ride and a row of the same parts lying small on the ground at +X.
/// </summary>
public static class PirateShip
{
    public const float PivotHeight = 8.4f;
    public const float FootSpread = 4.4f;
    public const float FrameHalfDepth = 2.6f;
    public const float BeamLength = 6.4f;
    public const float BoatStartSwing = 40f;

    public static PirateShipRig Build(GameRuntime rt, Vector3 position, SceneObject? parent = null, string name = "pirateShip")
    {
        var root = PropKit.Root(rt, name, parent, position, 0f);
        float leg = MathF.Sqrt(FootSpread * FootSpread + PivotHeight * PivotHeight);
        float lean = MathF.Atan2(FootSpread, PivotHeight) * MathUtil.Rad2Deg;
        var poses = new List<(Vector3 At, Vector3 Euler, Vector3 Scale)>();
        foreach (float z in new[] { -FrameHalfDepth, FrameHalfDepth })
        {
            poses.Add((new Vector3(-FootSpread / 2f, PivotHeight / 2f, z), new Vector3(0, 0, -lean), new Vector3(1, leg, 1)));
            poses.Add((new Vector3(FootSpread / 2f, PivotHeight / 2f, z), new Vector3(0, 0, lean), new Vector3(1, leg, 1)));
        }
        poses.Add((new Vector3(0, PivotHeight, 0), new Vector3(90, 0, 0), new Vector3(1.2f, BeamLength, 1.2f)));

        var frame = PropKit.Node(rt, "finishedFrame", root, Vector3.Zero);
        var parts = PropKit.Node(rt, "looseParts", root, Vector3.Zero);
        var finals = new SceneObject[poses.Count + 1];
        var dummies = new SceneObject[poses.Count + 1];
        for (int i = 0; i < poses.Count; i++)
        {
            var (at, euler, scale) = poses[i];
            var f = finals[i] = PropKit.Node(rt, "pillar" + (i + 1).ToString(), frame, at, euler);
            f.Transform.LocalScale = scale;
            var d = dummies[i] = RidePillar.Column(rt, parts, "loosePillar" + (i + 1).ToString(), i == poses.Count - 1 ? Palette.ButtonRed : Palette.PanelBlue);
            d.Transform.LocalPosition = new Vector3(8f, 0.3f, -5f + i * 1.6f);
            d.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
            d.Transform.LocalScale = new Vector3(0.8f, scale.Y * 0.45f, 0.8f);
        }

        // the boat's pivot: the last part, grown from small beside the row
        int last = poses.Count;
        finals[last] = PropKit.Node(rt, "pivot", frame, new Vector3(0, PivotHeight, 0));
        var pivot = dummies[last] = PropKit.Node(rt, "boatPivot", parts, new Vector3(8f, 0.4f, 4.2f));
        pivot.Transform.LocalScale = new Vector3(0.3f);
        var boat = PropKit.Node(rt, "boat", pivot, Vector3.Zero, new Vector3(0, 0, BoatStartSwing));
        PropKit.Part(rt, "hangers", boat, PropMeshes.Get("ship:hangers", b =>
        {
            foreach (float z in new[] { -1.3f, 1.3f })
            {
                b.Beam(new Vector3(0, 0, z), new Vector3(-2.4f, -5.7f, z), 0.22f, 0.22f);
                b.Beam(new Vector3(0, 0, z), new Vector3(2.4f, -5.7f, z), 0.22f, 0.22f);
            }
            b.Cylinder(Vector3.Zero, Vector3.UnitZ, 0.35f, 3.0f, 12);
        }), PropPalette.CabFrame, Vector3.Zero);
        PropKit.Part(rt, "hull", boat, PropMeshes.Get("ship:hull", b =>
        {
            var profile = new[] { new Vector3(-3.8f, 0.5f, -1.25f), new Vector3(3.8f, 0.5f, -1.25f), new Vector3(2.6f, -0.8f, -1.25f), new Vector3(-2.6f, -0.8f, -1.25f) };
            b.Prism(profile, new Vector3(0, 0, 2.5f));
        }), PropPalette.FenceWood, new Vector3(0, -6.3f, 0));
        PropKit.Part(rt, "trim", boat, PropMeshes.Get("ship:trim", b =>
        {
            b.Box(new Vector3(0, 0.55f, -1.28f), new Vector3(7.7f, 0.18f, 0.08f));
            b.Box(new Vector3(0, 0.55f, 1.28f), new Vector3(7.7f, 0.18f, 0.08f));
            b.Box(new Vector3(-3.9f, 1.2f, 0), new Vector3(0.3f, 1.6f, 0.5f));
            b.Box(new Vector3(3.9f, 1.2f, 0), new Vector3(0.3f, 1.6f, 0.5f));
        }), Palette.ButtonRed, new Vector3(0, -6.3f, 0));
        PropKit.Part(rt, "sail", boat, PropMeshes.Get("ship:sail", b =>
        {
            b.Cylinder(new Vector3(0, 1.2f, 0), Vector3.UnitY, 0.08f, 2.4f, 8);
            b.Box(new Vector3(0, 1.6f, 0), new Vector3(2.0f, 1.4f, 0.05f));
        }), Palette.TextLight, new Vector3(0, -6.3f, 0));
        var seats = new SceneObject[4];
        for (int k = 0; k < seats.Length; k++)
        {
            var hang = PropKit.Node(rt, "seatHang" + (k + 1).ToString(), boat, new Vector3(-2.7f + k * 1.8f, -5.9f, 0));
            seats[k] = PropKit.Block(rt, "seat", hang, PropPalette.LaneYellow, new Vector3(0, 0, 0), new Vector3(0.9f, 0.25f, 2.0f));
            seats[k] = hang;
        }

        frame.Active = false;
        parts.Active = false;
        return new PirateShipRig(root, finals, dummies, boat, seats);
    }
}
