using Parkworks.Engine;

namespace Parkworks.Game.Props;

/// <summary>The parts of a swing frame that the rod placement and the swinging use.</summary>
public sealed record SwingFrameRig(SceneObject Root, SceneObject RodSpot, SceneObject[] Rods, SceneObject Beam, SceneObject[] Swings);

/// <summary>
/// An A-frame swing set whose top beam runs along local Z: a pair of legs at each end with a brace, the beam, foot
/// rails, and two swings (chains and a seat) hanging from the beam. The finished rods sit under <c>rodSpot</c>, an
/// empty <see cref="SpotHeight"/> above the ground at the frame's middle, where a delivered bundle stops; they and
/// the swings start hidden.
/// </summary>
public static class SwingFrame
{
    public const float SpotHeight = 4.2f;
    public const float BeamHeight = 3.4f;
    public const float HalfLength = 2.4f;
    public const float Spread = 1.6f;
    public const float RodRadius = 0.09f;
    public const float ChainLength = 2.5f;

    /// <param name="withRails">Ten rods instead of eight: both foot rails come first.</param>
    public static SwingFrameRig Build(GameRuntime rt, Vector3 position, float yawDegrees, bool withRails, SceneObject? parent = null, string name = "swingFrame")
    {
        var root = PropKit.Root(rt, name, parent, position, yawDegrees);
        var spot = PropKit.Node(rt, "rodSpot", root, new Vector3(0, SpotHeight, 0));
        float g = -SpotHeight, top = BeamHeight - SpotHeight, braceY = g + 1.3f;
        float braceX = Spread * (1f - 1.3f / BeamHeight);
        var paint = Color.Hex("#D9423A");
        var rods = new List<SceneObject>();
        SceneObject R(string n, Vector3 a, Vector3 b, Color c) { var r = RodBundle.Rod(rt, spot, n, a, b, RodRadius, c); rods.Add(r); return r; }

        if (withRails)
        {
            R("railBack", new Vector3(-Spread, g + 0.1f, -HalfLength), new Vector3(-Spread, g + 0.1f, HalfLength), Palette.Steel);
            R("railFront", new Vector3(Spread, g + 0.1f, -HalfLength), new Vector3(Spread, g + 0.1f, HalfLength), Palette.Steel);
        }
        foreach (float z in new[] { -HalfLength, HalfLength })
        {
            R("legBack", new Vector3(-Spread, g, z), new Vector3(0, top, z), paint);
            R("legFront", new Vector3(Spread, g, z), new Vector3(0, top, z), paint);
        }
        foreach (float z in new[] { -HalfLength, HalfLength }) R("brace", new Vector3(-braceX, braceY, z), new Vector3(braceX, braceY, z), Palette.Steel);
        var beam = R("beam", new Vector3(0, top, -HalfLength - 0.2f), new Vector3(0, top, HalfLength + 0.2f), Palette.MachineYellow);
        if (withRails) R("stay", new Vector3(0, top, HalfLength), new Vector3(-Spread, g + 0.1f, 0.4f), Palette.Steel);
        else R("railBack", new Vector3(-Spread, g + 0.1f, -HalfLength), new Vector3(-Spread, g + 0.1f, HalfLength), Palette.Steel);
        foreach (var r in rods) r.Active = false;

        var swings = new SceneObject[2];
        for (int k = 0; k < swings.Length; k++)
        {
            var pivot = swings[k] = PropKit.Node(rt, "swing" + (k + 1).ToString(), spot, new Vector3(0, top, k == 0 ? -1.1f : 1.1f));
            PropKit.Part(rt, "chains", pivot, PropMeshes.Get("swing:chains", b =>
            {
                b.Box(new Vector3(0, -ChainLength / 2f, -0.25f), new Vector3(0.03f, ChainLength, 0.03f));
                b.Box(new Vector3(0, -ChainLength / 2f, 0.25f), new Vector3(0.03f, ChainLength, 0.03f));
            }), Palette.MachineDark, Vector3.Zero);
            PropKit.Block(rt, "seat", pivot, Color.Hex("#2F7FC4"), new Vector3(0, -ChainLength, 0), new Vector3(0.34f, 0.06f, 0.6f));
            pivot.Active = false;
        }

        // what a vehicle would hit: the legs at each end
        foreach (float z in new[] { -HalfLength, HalfLength })
        {
            var c = PropKit.Node(rt, "legCollider", root, new Vector3(0, 1.6f, z));
            c.Add<BoxCollider>().Size = new Vector3(2f * Spread + 0.3f, 3.2f, 0.4f);
        }
        return new SwingFrameRig(root, spot, rods.ToArray(), beam, swings);
    }
}
