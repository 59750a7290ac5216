using Parkworks.Engine;
using Parkworks.Game.Rides;

namespace Parkworks.Game.Props;

public sealed record TwisterRig(SceneObject Root, SceneObject Arms, SceneObject[] Tubs);

/// <summary>The twister: four arms turn about a centre column and each spins its tub of seats the other way. The base and column are solid.</summary>
public static class Twister
{
    public const float ArmLength = 4.2f;
    private static readonly Color Base = Color.Hex("#5E6369"), Column = Color.Hex("#7E57C2"), ArmColor = Color.Hex("#F2C230");
    private static readonly Color[] Tubs = [Color.Hex("#E8432E"), Color.Hex("#26A6D9"), Color.Hex("#3C8D5A"), Color.Hex("#FF7A1A")];

    public static TwisterRig Build(GameRuntime rt, SceneObject? parent, Vector3 position, float yawDegrees, string name = "twister")
    {
        var root = PropKit.Root(rt, name, parent, position, yawDegrees);
        var floor = PropMeshes.Get("twister:floor", b => b.Cylinder(new Vector3(0f, 0.15f, 0f), Vector3.UnitY, 6.2f, 0.3f, 24));
        var floorObject = PropKit.Part(rt, "floor", root, floor, Base, Vector3.Zero);
        PropKit.SolidHull(floorObject, floor);
        var column = PropKit.Part(rt, "column", root, PropMeshes.Get("twister:column", b => b.Cylinder(new Vector3(0f, 1.9f, 0f), Vector3.UnitY, 0.6f, 3.2f, 12, 0.4f)), Column, Vector3.Zero);
        PropKit.SolidCapsule(column, new Vector3(0f, 1.9f, 0f), 0.65f, 3.4f);

        var arms = PropKit.Node(rt, "arms", root, new Vector3(0f, 3.3f, 0f));
        PropKit.Draw(arms, PropMeshes.Get("twister:arms", b =>
        {
            for (int k = 0; k < 4; k++)
            {
                float a = k * MathF.Tau / 4;
                var end = new Vector3(MathF.Cos(a) * ArmLength, -1.6f, MathF.Sin(a) * ArmLength);
                b.Beam(Vector3.Zero, end, 0.3f, 0.3f);
            }
            b.Cylinder(new Vector3(0f, 0.3f, 0f), Vector3.UnitY, 0.9f, 0.6f, 12, 0.2f);
        }), ArmColor);
        arms.Add<RideSpin>().degreesPerSecond = new Vector3(0f, 40f, 0f);
        var tubs = new SceneObject[4];
        for (int k = 0; k < 4; k++)
        {
            float a = k * MathF.Tau / 4;
            var tub = PropKit.Node(rt, "tub" + k, arms, new Vector3(MathF.Cos(a) * ArmLength, -1.75f, MathF.Sin(a) * ArmLength));
            PropKit.Draw(tub, PropMeshes.Get("twister:tub", b =>
            {
                for (int s = 0; s < 3; s++)
                {
                    float sa = s * MathF.Tau / 3;
                    var c = new Vector3(MathF.Cos(sa) * 0.9f, -0.35f, MathF.Sin(sa) * 0.9f);
                    b.Cylinder(c, Vector3.UnitY, 0.55f, 0.6f, 10);
                    b.Box(c + new Vector3(MathF.Cos(sa) * 0.45f, 0.35f, MathF.Sin(sa) * 0.45f), new Vector3(0.5f, 0.6f, 0.5f));
                }
                b.Cylinder(new Vector3(0f, -0.75f, 0f), Vector3.UnitY, 1.6f, 0.15f, 14);
            }), Tubs[k]);
            tub.Add<RideSpin>().degreesPerSecond = new Vector3(0f, -90f, 0f);
            tubs[k] = tub;
        }
        return new TwisterRig(root, arms, tubs);
    }
}
