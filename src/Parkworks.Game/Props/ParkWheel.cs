/*
 * Builds a Ferris wheel as a fixed frame and a turning wheel under one root. The spin component
 * turns the wheel node, which carries the seat pivots round as its children, and a second
 * component on each pivot undoes that turn so the cabins hang upright. Frame, rims and cabins are
 * layered along Z so that they pass one another, which makes their Z offsets depend on each other.
 */
using Parkworks.Engine;
using Parkworks.Game.Rides;

namespace Parkworks.Game.Props;

public sealed record ParkWheelRig(SceneObject Root, SceneObject Wheel, SceneObject[] Seats);

/// <summary>
/// A Ferris wheel: two A-frames carry the hub; the wheel (rims and spokes in local XY, turning about local Z) holds
/// eight cabins on pivots that keep them level (<see cref="AnimateCradle"/>). The frame's feet and the boarding deck are solid.
/// </summary>
public static class ParkWheel
{
    public const float HubHeight = 9f, Radius = 7f;
    public const int Seats = 8;
    private static readonly Color Frame = Color.Hex("#E8E4DA"), RimRed = Color.Hex("#D9423A"), Deck = Color.Hex("#5E6369");
    /// <summary>
    /// Dealt out in turn by seat number. With four colours for eight seats, opposite cabins such as
    /// 1 and 5 match.
    /// </summary>
    private static readonly Color[] Cabins = [Color.Hex("#F2C230"), Color.Hex("#26A6D9"), Color.Hex("#3C8D5A"), Color.Hex("#E8432E")];

    public static ParkWheelRig Build(GameRuntime rt, SceneObject? parent, Vector3 position, float yawDegrees, float degreesPerSecond = 10f, string name = "ferrisWheel")
    {
        var root = PropKit.Root(rt, name, parent, position, yawDegrees);
        var frame = PropKit.Node(rt, "frame", root, Vector3.Zero);
        PropKit.Draw(frame, PropMeshes.Get("ferris:frame", b =>
        {
            foreach (float z in new[] { -1.3f, 1.3f })
            {
                b.Beam(new Vector3(-4.2f, 0f, z), new Vector3(0f, HubHeight, z), 0.35f, 0.35f);
                b.Beam(new Vector3(4.2f, 0f, z), new Vector3(0f, HubHeight, z), 0.35f, 0.35f);
                // The crossbar ends on the legs: at height 3.4 a leg's x is 4.2 * (1 - 3.4 / 9),
                // about 2.6.
                b.Beam(new Vector3(-2.6f, 3.4f, z), new Vector3(2.6f, 3.4f, z), 0.2f, 0.2f);
            }
            // The axle reaches z 1.5 each way, through both A-frames at 1.3. The wheel's own hub
            // ends at 1.0, inside them.
            b.Cylinder(new Vector3(0f, HubHeight, 0f), Vector3.UnitZ, 0.25f, 3f, 12);
        }), Frame);
        var deck = PropKit.Block(rt, "deck", root, Deck, new Vector3(0f, 0.12f, 0f), new Vector3(10f, 0.24f, 4.2f));
        PropKit.SolidBox(deck, Vector3.Zero, Vector3.One);
        // Undrawn nodes carry the solids for the feet, boxes reaching from the ground to 2.4.
        foreach (float x in new[] { -4f, 4f })
            foreach (float z in new[] { -1.3f, 1.3f })
                PropKit.SolidBox(PropKit.Node(rt, "foot", root, new Vector3(x, 1.2f, z)), Vector3.Zero, new Vector3(0.8f, 2.4f, 0.5f));

        var wheel = PropKit.Node(rt, "wheel", root, new Vector3(0f, HubHeight, 0f));
        PropKit.Draw(wheel, PropMeshes.Get("ferris:wheel", b =>
        {
            // Keep this a multiple of Seats so that spokes meet the rim at its corners: with 24
            // and 8, spoke 1 at 45 degrees meets corner 3.
            const int n = 24;
            foreach (float z in new[] { -0.8f, 0.8f })
            {
                for (int k = 0; k < n; k++)
                {
                    float a0 = k * MathF.Tau / n, a1 = (k + 1) * MathF.Tau / n;
                    b.Beam(new Vector3(MathF.Cos(a0), MathF.Sin(a0), 0f) * Radius + new Vector3(0, 0, z),
                        new Vector3(MathF.Cos(a1), MathF.Sin(a1), 0f) * Radius + new Vector3(0, 0, z), 0.22f, 0.22f);
                }
                for (int k = 0; k < Seats; k++)
                {
                    float a = k * MathF.Tau / Seats;
                    b.Beam(new Vector3(0, 0, z), new Vector3(MathF.Cos(a), MathF.Sin(a), 0f) * Radius + new Vector3(0, 0, z), 0.12f, 0.12f);
                }
            }
            b.Cylinder(Vector3.Zero, Vector3.UnitZ, 0.7f, 2f, 12);
        }), RimRed);
        // At the default 10 degrees a second a full turn takes 36 s.
        wheel.Add<RideSpin>().degreesPerSecond = new Vector3(0f, 0f, degreesPerSecond);

        var seats = new SceneObject[Seats];
        for (int k = 0; k < Seats; k++)
        {
            float a = k * MathF.Tau / Seats;
            // Uses the same angle formula as the spokes, so each pivot sits at a spoke's end,
            // midway between the two rims.
            var pivot = PropKit.Node(rt, "seat" + k, wheel, new Vector3(MathF.Cos(a), MathF.Sin(a), 0f) * Radius);
            // Goes on the pivot rather than the cabin, so hanger and cabin are levelled together.
            // Both are modelled below the pivot's origin and would swing outwards with the wheel
            // otherwise.
            pivot.Add<AnimateCradle>();
            PropKit.Draw(PropKit.Node(rt, "hanger", pivot, Vector3.Zero), PropMeshes.Get("ferris:hanger", b =>
            {
                b.Box(new Vector3(0f, -0.35f, 0f), new Vector3(0.08f, 0.7f, 0.08f));
                b.Box(new Vector3(0f, -0.72f, 0f), new Vector3(1.3f, 0.08f, 1.1f));
            }), Frame);
            PropKit.Draw(PropKit.Node(rt, "cabin", pivot, Vector3.Zero), PropMeshes.Get("ferris:cabin", b =>
            {
                b.Box(new Vector3(0f, -1.55f, 0f), new Vector3(1.3f, 0.7f, 1.1f));
                b.Box(new Vector3(0f, -0.8f, 0f), new Vector3(1.1f, 0.08f, 0.9f));
                foreach (float x in new[] { -0.58f, 0.58f })
                    foreach (float z in new[] { -0.48f, 0.48f }) b.Box(new Vector3(x, -1.1f, z), new Vector3(0.06f, 0.6f, 0.06f));
            }), Cabins[k % Cabins.Length]);
            seats[k] = pivot;
        }
        return new ParkWheelRig(root, wheel, seats);
    }
}
