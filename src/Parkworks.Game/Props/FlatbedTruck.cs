using Parkworks.Engine;

namespace Parkworks.Game.Props;

/// <summary>The parts of a built flatbed truck.</summary>
public sealed record FlatbedTruckRig(SceneObject Root, SceneObject Chassis, SceneObject Cab, SceneObject Deck, IReadOnlyList<SceneObject> Wheels, IReadOnlyList<SceneObject> Tyres);

/// <summary>
/// A long flatbed truck facing +Z for carrying the robots: a cab at the front and a flat deck behind it, split into
/// two lanes by a low rail down its middle. The deck's top is at <see cref="DeckTop"/>; its back edge at <see cref="DeckBackZ"/>.
/// </summary>
public static class FlatbedTruck
{
    public const float DeckTop = 1.3f;
    public const float DeckBackZ = -5.2f;
    public const float DeckFrontZ = 1.6f;
    public const float DeckWidth = 3.0f;
    /// <summary>The middle of the left (-x) and right (+x) lane across the deck.</summary>
    public const float LaneX = 0.78f;
    public const float WheelRadius = 0.55f;
    public static readonly string[] WheelNames = { "wheelFL", "wheelFR", "wheelRL", "wheelRR", "wheelBL", "wheelBR" };
    public static readonly Vector3[] WheelCentres =
    {
        new(-1.25f, WheelRadius, 3.0f), new(1.25f, WheelRadius, 3.0f),
        new(-1.25f, WheelRadius, -2.4f), new(1.25f, WheelRadius, -2.4f),
        new(-1.25f, WheelRadius, -3.7f), new(1.25f, WheelRadius, -3.7f),
    };

    private static readonly Vector3 ChassisCentre = new(0f, 0.85f, -0.6f), ChassisSize = new(2.2f, 0.4f, 9.2f);
    private static readonly Vector3 RailCentre = new(0f, DeckTop + 0.2f, (DeckBackZ + DeckFrontZ) / 2f + 0.4f);
    private static readonly Vector3 RailSize = new(0.08f, 0.4f, DeckFrontZ - DeckBackZ - 0.8f);

    public static FlatbedTruckRig Build(GameRuntime rt, Vector3 position, float yawDegrees, Color paint, SceneObject? parent = null, string name = "truck")
    {
        var root = PropKit.Root(rt, name, parent, position, yawDegrees);
        // the chassis and rail are drawn 2 cm short of the cab's front and the headboard's faces, which their solids share
        var chassis = PropKit.Block(rt, "chassis", root, PropPalette.Counterweight, ChassisCentre - new Vector3(0f, 0f, 0.01f), ChassisSize - new Vector3(0f, 0f, 0.02f));
        var cab = PropKit.Block(rt, "cab", root, paint, new Vector3(0f, 1.95f, 2.95f), new Vector3(2.6f, 1.9f, 2.1f));
        PropKit.Block(rt, "windscreen", root, Color.Hex("#5E7C92"), new Vector3(0f, 2.35f, 4.01f), new Vector3(2.3f, 0.8f, 0.04f));
        PropKit.Block(rt, "grille", root, PropPalette.Grille, new Vector3(0f, 1.3f, 4.01f), new Vector3(1.6f, 0.4f, 0.04f));
        var deck = PropKit.Block(rt, "deck", root, Color.Hex("#6B6F76"), new Vector3(0f, DeckTop - 0.1f, (DeckBackZ + DeckFrontZ) / 2f),
            new Vector3(DeckWidth, 0.2f, DeckFrontZ - DeckBackZ));
        PropKit.Block(rt, "rail", root, paint, RailCentre - new Vector3(0f, 0.005f, 0.02f), RailSize + new Vector3(0f, 0.01f, -0.04f));
        PropKit.Block(rt, "headboard", root, paint, new Vector3(0f, DeckTop + 0.5f, DeckFrontZ - 0.05f), new Vector3(DeckWidth, 1.0f, 0.1f));
        var wheels = new SceneObject[WheelCentres.Length];
        var tyres = new SceneObject[WheelCentres.Length];
        for (int k = 0; k < wheels.Length; k++)
        {
            wheels[k] = PropKit.Node(rt, WheelNames[k], root, WheelCentres[k]);
            tyres[k] = PropKit.Part(rt, "tyre", wheels[k], Shapes.Tyre(WheelRadius, 0.45f), Palette.Tyre, Vector3.Zero);
            PropKit.Part(rt, "rim", tyres[k], Shapes.Rim(WheelRadius, 0.45f), Palette.Steel, Vector3.Zero);
        }
        return new FlatbedTruckRig(root, chassis, cab, deck, wheels, tyres);
    }

    /// <summary>Solid as scenery: the robots walk on the deck and along the rail.</summary>
    public static void MakeSolid(FlatbedTruckRig rig)
    {
        PropKit.SolidBoxInParent(rig.Chassis, ChassisCentre, ChassisSize);
        foreach (var part in new[] { rig.Cab, rig.Deck }) PropKit.SolidBox(part, Vector3.Zero, Vector3.One);
        PropKit.SolidBoxInParent(rig.Root.Find("rail")!, RailCentre, RailSize);
        PropKit.SolidBox(rig.Root.Find("headboard")!, Vector3.Zero, Vector3.One);
    }
}
