/*
 * Builds a house whose walls, plinth, door and windows are drawn at once, while the stair and roof
 * pieces are created in their final places and then switched off. Build gathers those pieces in
 * two arrays as it makes them and hands them over in the rig, so a caller can reveal them piece by
 * piece. The origin is on the ground at the middle of the front wall: the house runs to +Z and the
 * stair comes out to -Z. Two box colliders stand on nodes of their own, apart from the pieces.
 */
using Parkworks.Engine;

namespace Parkworks.Game.Props;

/// <summary>The parts of a built house front that the laying uses.</summary>
public sealed record HouseFrontRig(SceneObject Root, SceneObject[] StairSkeleton, SceneObject[] RoofSkeleton);

/// <summary>
/// The front of a house facing -Z: a plinth with walls, a door and windows standing from the start, and two
/// skeletons to be laid, hidden at the start: the stair up to the door with its fence (twenty pieces), and the roof
/// (twenty beams).
/// </summary>
public static class HouseFront
{
    public const float Width = 12f;
    public const float Depth = 8f;
    public const float PlinthHeight = 1.2f;
    /// <summary>
    /// Measured from the ground, as RidgeHeight is, so the walls themselves are 4.8 - 1.2 = 3.6
    /// high.
    /// </summary>
    public const float WallTop = 4.8f;
    public const float RidgeHeight = 7.0f;
    public const float StairLength = 1.8f;
    public const float BeamRadius = 0.08f;

    public static readonly Color Wood = Color.Hex("#B5834D");
    public static readonly Color Wall = Color.Hex("#EFE3C8");
    public static readonly Color Plinth = Color.Hex("#9A9288");

    public static HouseFrontRig Build(GameRuntime rt, Vector3 position, float yawDegrees, SceneObject? parent = null, string name = "houseFront")
    {
        var root = PropKit.Root(rt, name, parent, position, yawDegrees);
        float hw = Width / 2f;
        PropKit.Block(rt, "plinth", root, Plinth, new Vector3(0, PlinthHeight / 2f, Depth / 2f), new Vector3(Width, PlinthHeight, Depth));
        // Cached under a fixed key and shared by each house, so the shape may use the constants
        // but not position, yaw or name.
        PropKit.Part(rt, "walls", root, PropMeshes.Get("house:walls", b =>
        {
            float h = WallTop - PlinthHeight, y = PlinthHeight + h / 2f;
            // the front with a door in the middle and a window each side
            b.Box(new Vector3(-3.9f, y, 0.1f), new Vector3(4.2f, h, 0.2f));
            b.Box(new Vector3(3.9f, y, 0.1f), new Vector3(4.2f, h, 0.2f));
            // Closes the wall above the door, from 1.2 + 2.2 = 3.4 up to 4.8; the panels on either
            // side leave x -1 to 1 open below it.
            b.Box(new Vector3(0, (PlinthHeight + 2.2f + WallTop) / 2f, 0.1f), new Vector3(2.0f, WallTop - PlinthHeight - 2.2f, 0.2f));
            b.Box(new Vector3(-1.4f, y, 0.1f), new Vector3(0.8f, h, 0.2f));
            b.Box(new Vector3(1.4f, y, 0.1f), new Vector3(0.8f, h, 0.2f));
            b.Box(new Vector3(-hw + 0.1f, y, Depth / 2f), new Vector3(0.2f, h, Depth));
            b.Box(new Vector3(hw - 0.1f, y, Depth / 2f), new Vector3(0.2f, h, Depth));
            b.Box(new Vector3(0, y, Depth - 0.1f), new Vector3(Width, h, 0.2f));
        }), Wall, Vector3.Zero);
        PropKit.Part(rt, "windows", root, PropMeshes.Get("house:windows", b =>
        {
            // The wall has no holes for these: the panes stand 5 cm proud of its face at z 0 and
            // reach 1 cm into it.
            foreach (float x in new[] { -3.9f, 3.9f }) b.Box(new Vector3(x, PlinthHeight + 1.9f, -0.02f), new Vector3(1.8f, 1.3f, 0.06f));
        }), Palette.Glass, Vector3.Zero);
        PropKit.Block(rt, "door", root, Color.Hex("#7A5230"), new Vector3(0, PlinthHeight + 1.1f, 0.12f), new Vector3(2f, 2.2f, 0.1f));

        // the stair and its fence: six steps, two stringers, eight posts, two handrails, two porch rails
        var stair = new List<SceneObject>();
        float step = PlinthHeight / 6f;
        // Each tread's top is at (k + 1) × 0.2, so the first is at 0.2 and the sixth is level with
        // the plinth at 1.2.
        for (int k = 0; k < 6; k++)
            stair.Add(PropKit.Block(rt, "step" + k, root, Wood, new Vector3(0, (k + 1) * step - 0.03f, -StairLength + (k + 0.5f) * StairLength / 6f),
                new Vector3(2.0f, 0.06f, StairLength / 6f + 0.02f)));
        foreach (float x in new[] { -1.05f, 1.05f })
            stair.Add(RodBundle.Rod(rt, root, "stringer", new Vector3(x, 0f, -StairLength), new Vector3(x, PlinthHeight, 0f), BeamRadius, Wood));
        foreach (float x in new[] { -1.1f, 1.1f })
            for (int k = 0; k < 4; k++)
            {
                // t runs 0, 1/3, 2/3, 1 up the slope, so the feet stand at heights 0, 0.4, 0.8 and
                // 1.2. The posts are 1 high, and the handrails below run through their tops;
                // change both together.
                float t = k / 3f, y0 = t * PlinthHeight;
                var foot = new Vector3(x, y0, -StairLength + t * StairLength);
                stair.Add(RodBundle.Rod(rt, root, "post", foot, foot + new Vector3(0, 1f, 0), 0.05f, Wood));
            }
        foreach (float x in new[] { -1.1f, 1.1f })
            stair.Add(RodBundle.Rod(rt, root, "handrail", new Vector3(x, 1f, -StairLength), new Vector3(x, PlinthHeight + 1f, 0f), 0.05f, Wood));
        // Here x is only the side, -1 or 1: each rail runs from the handrail's line at 1.1 out to
        // 5.8, leaving the stair's head open.
        foreach (float x in new[] { -1f, 1f })
            stair.Add(RodBundle.Rod(rt, root, "porchRail", new Vector3(x * 1.1f, PlinthHeight + 0.9f, -0.15f), new Vector3(x * (hw - 0.2f), PlinthHeight + 0.9f, -0.15f), 0.05f, Wood));

        // the roof: two wall plates, the ridge, a tie across the gable, sixteen rafters
        var roof = new List<SceneObject>();
        roof.Add(RodBundle.Rod(rt, root, "plateFront", new Vector3(-hw, WallTop, 0.1f), new Vector3(hw, WallTop, 0.1f), BeamRadius, Wood));
        roof.Add(RodBundle.Rod(rt, root, "plateBack", new Vector3(-hw, WallTop, Depth - 0.1f), new Vector3(hw, WallTop, Depth - 0.1f), BeamRadius, Wood));
        roof.Add(RodBundle.Rod(rt, root, "ridge", new Vector3(-hw - 0.3f, RidgeHeight, Depth / 2f), new Vector3(hw + 0.3f, RidgeHeight, Depth / 2f), BeamRadius, Wood));
        // Spans the gable at -X only. Its ends at z 1.5 and 6.5 nearly meet the rafters' slope,
        // which reaches this height of 5.6 at about z 1.43.
        roof.Add(RodBundle.Rod(rt, root, "tie", new Vector3(-hw + 0.1f, WallTop + 0.8f, 1.5f), new Vector3(-hw + 0.1f, WallTop + 0.8f, Depth - 1.5f), BeamRadius, Wood));
        for (int k = 0; k < 8; k++)
        {
            // Eight pairs from x -5.7 to 5.7, about 1.63 apart. Dividing by 7, the number of gaps,
            // puts the last pair at the far end.
            float x = -hw + 0.3f + k * (Width - 0.6f) / 7f;
            roof.Add(RodBundle.Rod(rt, root, "rafterFront", new Vector3(x, WallTop - 0.2f, -0.4f), new Vector3(x, RidgeHeight, Depth / 2f), BeamRadius, Wood));
            roof.Add(RodBundle.Rod(rt, root, "rafterBack", new Vector3(x, WallTop - 0.2f, Depth + 0.4f), new Vector3(x, RidgeHeight, Depth / 2f), BeamRadius, Wood));
        }
        // Only the pieces are switched off, not the root, so the walls stay visible. Names such as
        // "post" repeat, so the arrays are what tells pieces apart.
        foreach (var o in stair) o.Active = false;
        foreach (var o in roof) o.Active = false;

        // One box fills the house from the ground to the wall top, doorway included; the roof
        // above it is not covered.
        var body = PropKit.Node(rt, "houseCollider", root, new Vector3(0, WallTop / 2f, Depth / 2f));
        body.Add<BoxCollider>().Size = new Vector3(Width, WallTop, Depth);
        // A plain block as high as the plinth, not a slope, and there even while the stair pieces
        // are hidden.
        var stairs = PropKit.Node(rt, "stairCollider", root, new Vector3(0, PlinthHeight / 2f, -StairLength / 2f));
        stairs.Add<BoxCollider>().Size = new Vector3(2.4f, PlinthHeight, StairLength);
        // The arrays keep the order of building: steps from the bottom up before stringers and
        // fence, and plates, ridge and tie before the rafters.
        return new HouseFrontRig(root, stair.ToArray(), roof.ToArray());
    }
}
