/*
 * Assembles a three-seat swing set from a fixed frame, a collision box for each pair of legs and
 * three pivots on the bar. Chains and seat are children of their pivot, so turning the pivot
 * swings both about the bar. Each pivot gets its own RideRock, with settings that differ from seat
 * to seat.
 */
using Parkworks.Engine;
using Parkworks.Game.Rides;

namespace Parkworks.Game.Props;

/// <summary>A swing set: an A-frame at each end carries the top bar; three seats hang on chains and swing (<see cref="RideRock"/>). The legs are solid.</summary>
public static class Swings
{
    public const float BarHeight = 3.2f, Width = 6f;
    private static readonly Color Frame = Color.Hex("#26A6D9"), Chain = Color.Hex("#9AA3AD"), Seat = Color.Hex("#E8432E");

    public static SceneObject Build(GameRuntime rt, SceneObject? parent, Vector3 position, float yawDegrees, string name = "swings")
    {
        var root = PropKit.Root(rt, name, parent, position, yawDegrees);
        PropKit.Draw(PropKit.Node(rt, "frame", root, Vector3.Zero), PropMeshes.Get("swings:frame", b =>
        {
            foreach (float x in new[] { -Width / 2f, Width / 2f })
            {
                b.Beam(new Vector3(x, 0f, -1.2f), new Vector3(x, BarHeight, 0f), 0.14f, 0.14f);
                b.Beam(new Vector3(x, 0f, 1.2f), new Vector3(x, BarHeight, 0f), 0.14f, 0.14f);
            }
            b.Cylinder(new Vector3(0f, BarHeight, 0f), Vector3.UnitX, 0.09f, Width + 0.3f, 10);
        }), Frame);
        // Each box spans the full 2.4 between the two feet, so the open triangle under the A is
        // solid too.
        foreach (float x in new[] { -Width / 2f, Width / 2f })
            PropKit.SolidBox(PropKit.Node(rt, "legs", root, new Vector3(x, BarHeight / 2f, 0f)), Vector3.Zero, new Vector3(0.25f, BarHeight, 2.4f));
        for (int k = 0; k < 3; k++)
        {
            // Subtracting 1 centres the row: x is -1.8, 0 and 1.8.
            var pivot = PropKit.Node(rt, "swing" + k, root, new Vector3((k - 1) * 1.8f, BarHeight, 0f));
            PropKit.Draw(PropKit.Node(rt, "chains", pivot, Vector3.Zero), PropMeshes.Get("swings:chains", b =>
            {
                b.Box(new Vector3(-0.25f, -1.25f, 0f), new Vector3(0.03f, 2.5f, 0.03f));
                b.Box(new Vector3(0.25f, -1.25f, 0f), new Vector3(0.03f, 2.5f, 0.03f));
            }), Chain);
            // The seat hangs at the chains' lower end, 3.2 - 2.5 = 0.7 above the ground; chain
            // length and this offset must change together.
            PropKit.Block(rt, "seat", pivot, Seat, new Vector3(0f, -2.5f, 0f), new Vector3(0.6f, 0.06f, 0.28f));
            var rock = pivot.Add<RideRock>();
            // Stepped values keep the seats out of step: amplitudes 28, 23, 18 with periods 2.6,
            // 2.9, 3.2.
            rock.amplitude = 28f - k * 5f;
            rock.period = 2.6f + k * 0.3f;
            rock.phase = k * 0.3f;
        }
        return root;
    }
}
