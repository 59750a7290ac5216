/*
 * Builds a plate of tappable snacks and wires it to the script that runs the game. Build makes the
 * touch table and the plate, then gives each entry of SnackSpots a root object with its drawing,
 * one collider, an EatScript and a set of hidden bite marks. SnackPlate receives the snacks and
 * the marks as arrays whose order ties each mark to its snack. All of it hangs under the plate, so
 * handing that one object to the frame covers the whole game.
 */
using Parkworks.Engine;
using Parkworks.Game.Demos;
using Parkworks.Game.Minigames;
using Parkworks.Game.Props;

namespace Parkworks.Game.Scenes;

/// <summary>
/// Scene 24, eat the snacks: a plate of six snacks on the table, seen from above. Every press on a snack takes a
/// bite where it was pressed; three bites and the snack is gone; an empty plate wins.
/// </summary>
public static class EatGameScene
{
    public const int Index = 24;
    /// <summary>
    /// Sizes the marks array and is passed on to SnackPlate; the wording of Info states the same
    /// number and has to be changed with it.
    /// </summary>
    public const int BitesPerSnack = 3;
    public const float SnackZ = -0.2f;

    public const string Info =
        "Tap a snack to take a bite out of it, right where you tap.\n" +
        "Three bites and the snack is eaten.\n" +
        "Eat everything on the plate to finish!\n" +
        "< SIDE MODES (bottom left) takes you back to the side modes.";

    /// <summary>
    /// Build is stored, not called: static fields are set in textual order, so the colours and
    /// SnackSpots below are still unset while this initializer runs.
    /// </summary>
    [GameScene] public static readonly LevelDefinition Definition = new()
    {
        Index = Index,
        Name = SceneNames.EatGame,
        Title = "Eat the snacks",
        MissionText = "Tap the snacks before they \nget away!",
        InfoText = Info,
        Build = Build,
        Demo = () => new EatGameDemo(),
    };

    private static readonly Color Table = Color.Hex("#3E6E8E");
    private static readonly Color Plate = Color.Hex("#F4F1EA");
    private static readonly Color Rim = Color.Hex("#D8D2C4");

    /// <summary>Where the snacks lie on the plate.</summary>
    public static readonly Vector2[] SnackSpots =
    {
        new(-2.6f, 1.4f), new(0f, 1.6f), new(2.6f, 1.4f), new(-2.6f, -1.4f), new(0f, -1.6f), new(2.6f, -1.4f),
    };

    public static void Build(GameRuntime rt)
    {
        var frame = TouchTable.Build(rt, Table);
        var plate = rt.Create("plate");
        // The rim lies behind the dish and is larger, so it shows as a band 0.4 wide at the sides
        // and 0.35 at top and bottom. The turn about X makes the Z scale the height on screen.
        PropKit.Part(rt, "rim", plate, Shapes.Cylinder, Rim, new Vector3(0f, 0f, 0.1f), new Vector3(10.4f, 0.1f, 7.6f), new Vector3(-90f, 0f, 0f));
        PropKit.Part(rt, "dish", plate, Shapes.Cylinder, Plate, new Vector3(0f, 0f, 0f), new Vector3(9.6f, 0.1f, 6.9f), new Vector3(-90f, 0f, 0f));
        var counter = TouchTable.Label(rt, plate, "snacksLeft", "", new Vector3(0f, 4.2f, -0.5f), 0.45f, Palette.TextLight, Palette.PanelDark);

        var snacks = new EatScript[SnackSpots.Length];
        // One flat array, grouped by snack: six snacks with three bites make 18 marks, and bite 2
        // of snack 4 (both from zero) is at 4 * 3 + 2 = 14.
        var marks = new SceneObject[SnackSpots.Length * BitesPerSnack];
        for (int i = 0; i < SnackSpots.Length; i++)
        {
            var root = rt.Create("snack" + (i + 1).ToString(), plate);
            root.Transform.Position = new Vector3(SnackSpots[i].X, SnackSpots[i].Y, SnackZ);
            // The remainder repeats the three kinds, so each row of three spots shows a cookie, a
            // donut and a cake.
            Snack(rt, root, i % 3);
            var box = root.Add<BoxCollider>();
            // Slightly larger than the widest drawing, the 1.85 donut, yet narrower than the 2.6
            // between columns, so neighbouring colliders don't overlap.
            box.Size = new Vector3(1.9f, 1.9f, 0.3f);
            snacks[i] = root.Add<EatScript>();
            for (int b = 0; b < BitesPerSnack; b++)
            {
                // a round gap in the snack the colour of the plate
                var mark = PropKit.Part(rt, "bite", root, Shapes.Cylinder, Plate, Vector3.Zero, new Vector3(0.75f, 0.02f, 0.75f), new Vector3(-90f, 0f, 0f));
                mark.Active = false;
                marks[i * BitesPerSnack + b] = mark;
            }
        }

        var game = rt.Create("snackPlate", plate).Add<SnackPlate>();
        game.snacks = snacks;
        game.marks = marks;
        // Must be the number that grouped marks above, or the bite count and the array layout no
        // longer agree.
        game.bitesToEat = BitesPerSnack;
        game.counter = counter;
        // the plate comes with the start button, so no bite is taken under the briefing
        frame.SetVehicle(plate);
    }

    /// <summary>A cookie with chips, a pink donut or a slice of cake, lying flat, drawn towards the camera (-z).</summary>
    private static void Snack(GameRuntime rt, SceneObject root, int kind)
    {
        // Tips the cylinders' Y axis towards the camera; the cake's blocks already face it and are
        // not turned.
        var flat = new Vector3(-90f, 0f, 0f);
        switch (kind)
        {
            case 0:
                PropKit.Part(rt, "cookie", root, Shapes.Cylinder, Color.Hex("#C98B45"), Vector3.Zero, new Vector3(1.8f, 0.12f, 1.8f), flat);
                for (int c = 0; c < 5; c++)
                {
                    // Chips spiral outwards: the angle grows by 1.3 radians and the radius from
                    // 0.25 to 0.73, so the last chip still lies within the cookie's 0.9 radius.
                    float a = c * 1.3f + 0.4f, r = 0.25f + 0.12f * c;
                    PropKit.Part(rt, "chip", root, Shapes.Cylinder, Color.Hex("#4A2A17"), new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, -0.08f),
                        new Vector3(0.2f, 0.02f, 0.2f), flat);
                }
                break;
            case 1:
                PropKit.Part(rt, "dough", root, Shapes.Cylinder, Color.Hex("#D9A35E"), Vector3.Zero, new Vector3(1.85f, 0.12f, 1.85f), flat);
                PropKit.Part(rt, "icing", root, Shapes.Cylinder, Color.Hex("#F28BB8"), new Vector3(0f, 0f, -0.07f), new Vector3(1.6f, 0.02f, 1.6f), flat);
                // No real opening: a disc in the plate's colour, in front of the icing at -0.07,
                // looks like one.
                PropKit.Part(rt, "hole", root, Shapes.Cylinder, Plate, new Vector3(0f, 0f, -0.1f), new Vector3(0.55f, 0.02f, 0.55f), flat);
                break;
            // Reached with kind 2 from Build, and with any other value outside 0 and 1.
            default:
                PropKit.Block(rt, "sponge", root, Color.Hex("#F2D98A"), Vector3.Zero, new Vector3(1.7f, 1.5f, 0.12f));
                PropKit.Block(rt, "cream", root, Color.Hex("#FFF7E8"), new Vector3(0f, 0f, -0.07f), new Vector3(1.7f, 0.22f, 0.02f));
                PropKit.Block(rt, "jam", root, Color.Hex("#C8323C"), new Vector3(0f, 0.45f, -0.07f), new Vector3(1.7f, 0.12f, 0.02f));
                PropKit.Part(rt, "berry", root, Shapes.Cylinder, Color.Hex("#D7263D"), new Vector3(0.3f, 0.45f, -0.1f), new Vector3(0.4f, 0.02f, 0.4f), flat);
                break;
        }
    }
}
