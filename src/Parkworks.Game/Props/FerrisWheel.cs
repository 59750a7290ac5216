using Parkworks.Engine;

namespace Parkworks.Game.Props;

/// <summary>The parts of a Ferris wheel that the assembly moves and the ride animation turns.</summary>
public sealed record FerrisWheelRig(
    SceneObject Root,
    /// <summary>The poses of the finished wheel (hidden): the stands (0 to 5), then the axle and the wheel.</summary>
    SceneObject[] FinalPillars,
    /// <summary>The loose parts lying in a row beside the site, in the same order; their parent is hidden until delivery.</summary>
    SceneObject[] DummyPillars,
    /// <summary>The turning part: rim, spokes and the hangers of the seats.</summary>
    SceneObject Rotor,
    /// <summary>The gondolas, each hung on the rotor, to be kept level.</summary>
    SceneObject[] Seats);

/// <summary>
/// A Ferris wheel at the root, without rotation: two A-frame stands of steel pillars across local X with a brace
/// each, an axle along Z at <see cref="AxleHeight"/> and a wheel turning in the X-Y plane with eight gondolas.
/// Built as the pose references of the finished ride and a row of the same parts lying small at +X.
/// </summary>
public static class FerrisWheel
{
    public const float AxleHeight = 10.5f;
    public const float FootSpread = 4.6f;
    public const float FrameHalfDepth = 2.2f;
    public const float RimRadius = 8f;
    public const int GondolaCount = 8;
    /// <summary>Stands: four legs and two braces; the axle and the wheel follow.</summary>
    public const int StandParts = 6;

    public static FerrisWheelRig Build(GameRuntime rt, Vector3 position, SceneObject? parent = null, string name = "ferrisWheel")
    {
        var root = PropKit.Root(rt, name, parent, position, 0f);
        float leg = MathF.Sqrt(FootSpread * FootSpread + AxleHeight * AxleHeight);
        float lean = MathF.Atan2(FootSpread, AxleHeight) * MathUtil.Rad2Deg;
        const float braceY = 4f;
        float braceLength = 2f * FootSpread * (1f - braceY / AxleHeight) + 0.4f;
        var poses = new List<(Vector3 At, Vector3 Euler, Vector3 Scale)>();
        foreach (float z in new[] { -FrameHalfDepth, FrameHalfDepth })
        {
            poses.Add((new Vector3(-FootSpread / 2f, AxleHeight / 2f, z), new Vector3(0, 0, -lean), new Vector3(1, leg, 1)));
            poses.Add((new Vector3(FootSpread / 2f, AxleHeight / 2f, z), new Vector3(0, 0, lean), new Vector3(1, leg, 1)));
        }
        foreach (float z in new[] { -FrameHalfDepth, FrameHalfDepth })
            poses.Add((new Vector3(0, braceY, z), new Vector3(0, 0, 90), new Vector3(0.8f, braceLength, 0.8f)));
        poses.Add((new Vector3(0, AxleHeight, 0), new Vector3(90, 0, 0), new Vector3(1.3f, 2f * FrameHalfDepth + 0.8f, 1.3f)));

        var frame = PropKit.Node(rt, "finishedWheel", root, Vector3.Zero);
        var parts = PropKit.Node(rt, "looseParts", root, Vector3.Zero);
        int count = poses.Count + 1;
        var finals = new SceneObject[count];
        var dummies = new SceneObject[count];
        for (int i = 0; i < poses.Count; i++)
        {
            var (at, euler, scale) = poses[i];
            var f = finals[i] = PropKit.Node(rt, "pillar" + (i + 1).ToString(), frame, at, euler);
            f.Transform.LocalScale = scale;
            var color = i < 4 ? Palette.PanelBlue : i < StandParts ? Palette.MachineYellow : PropPalette.CabFrame;
            var d = dummies[i] = RidePillar.Column(rt, parts, "loosePillar" + (i + 1).ToString(), color);
            d.Transform.LocalPosition = new Vector3(11f, 0.3f, -7f + i * 1.6f);
            d.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
            d.Transform.LocalScale = new Vector3(0.8f, scale.Y * 0.45f, 0.8f);
        }

        // the wheel: grown from small at the end of the row into place on the axle
        int last = poses.Count;
        finals[last] = PropKit.Node(rt, "wheel", frame, new Vector3(0, AxleHeight, 0));
        var wheel = dummies[last] = PropKit.Node(rt, "looseWheel", parts, new Vector3(11f, 1.6f, 7f));
        wheel.Transform.LocalScale = new Vector3(0.18f);
        var rotor = PropKit.Node(rt, "rotor", wheel, Vector3.Zero);
        PropKit.Part(rt, "rim", rotor, PropMeshes.Get("ferris:rim", b =>
        {
            foreach (float z in new[] { -0.7f, 0.7f })
                for (int k = 0; k < 24; k++)
                {
                    float a0 = k * MathF.Tau / 24f, a1 = (k + 1) * MathF.Tau / 24f;
                    b.Beam(new Vector3(MathF.Cos(a0) * RimRadius, MathF.Sin(a0) * RimRadius, z), new Vector3(MathF.Cos(a1) * RimRadius, MathF.Sin(a1) * RimRadius, z), 0.22f, 0.3f);
                }
        }), Palette.ButtonRed, Vector3.Zero);
        PropKit.Part(rt, "spokes", rotor, PropMeshes.Get("ferris:spokes", b =>
        {
            for (int k = 0; k < GondolaCount * 2; k++)
            {
                float a = k * MathF.Tau / (GondolaCount * 2);
                var tip = new Vector3(MathF.Cos(a) * RimRadius, MathF.Sin(a) * RimRadius, 0f);
                b.Beam(new Vector3(0, 0, -0.7f), tip + new Vector3(0, 0, -0.7f), 0.1f, 0.1f);
                b.Beam(new Vector3(0, 0, 0.7f), tip + new Vector3(0, 0, 0.7f), 0.1f, 0.1f);
            }
            b.Cylinder(Vector3.Zero, Vector3.UnitZ, 0.7f, 1.8f, 16);
        }), Palette.TextLight, Vector3.Zero);

        var seats = new SceneObject[GondolaCount];
        var colors = new[] { Palette.ButtonGreen, Palette.ButtonOrange, Palette.PanelBlue, PropPalette.LaneYellow };
        for (int k = 0; k < GondolaCount; k++)
        {
            float a = k * MathF.Tau / GondolaCount;
            var seat = seats[k] = PropKit.Node(rt, "gondola" + (k + 1).ToString(), rotor, new Vector3(MathF.Cos(a) * RimRadius, MathF.Sin(a) * RimRadius, 0f));
            PropKit.Part(rt, "hanger", seat, PropMeshes.Get("ferris:hanger", b =>
            {
                b.Cylinder(new Vector3(0, -0.45f, 0), Vector3.UnitY, 0.06f, 0.9f, 6);
                b.Cylinder(Vector3.Zero, Vector3.UnitZ, 0.1f, 1.6f, 8);
            }), PropPalette.CabFrame, Vector3.Zero);
            PropKit.Part(rt, "cabin", seat, PropMeshes.Get("ferris:cabin", b =>
            {
                b.Box(new Vector3(0, -1.5f, 0), new Vector3(1.3f, 0.9f, 1.1f));
                b.Box(new Vector3(0, -0.95f, 0), new Vector3(1.45f, 0.1f, 1.25f));
            }), colors[k % colors.Length], Vector3.Zero);
        }

        frame.Active = false;
        parts.Active = false;
        return new FerrisWheelRig(root, finals, dummies, rotor, seats);
    }

    /// <summary>The counterweight the wheel needs: a concrete block with a lifting eye, tagged "pillar" for the hook.</summary>
    public static SceneObject Counterweight(GameRuntime rt, SceneObject parent, Vector3 at, string name = "dummyWeight")
    {
        var root = PropKit.Root(rt, name, parent, at, 0f);
        root.Tag = "pillar";
        PropKit.Part(rt, "block", root, PropMeshes.Get("ferris:weight", b =>
        {
            b.Box(new Vector3(0, 0.6f, 0), new Vector3(2.2f, 1.2f, 2.2f));
            b.Box(new Vector3(0, 1.25f, 0), new Vector3(1.6f, 0.1f, 1.6f));
        }), PropPalette.Counterweight, Vector3.Zero);
        PropKit.Part(rt, "eye", root, PropMeshes.Get("ferris:eye", b =>
        {
            b.Ring(new Vector3(0, 1.45f, 0), 0.18f, 0.32f, 0.12f, 12);
            b.Box(new Vector3(0, 1.32f, 0), new Vector3(0.2f, 0.2f, 0.2f));
        }), Palette.ButtonOrange, Vector3.Zero);
        var box = root.Add<BoxCollider>();
        box.Center = new Vector3(0f, 0.75f, 0f);
        box.Size = new Vector3(2.2f, 1.5f, 2.2f);
        return root;
    }
}
