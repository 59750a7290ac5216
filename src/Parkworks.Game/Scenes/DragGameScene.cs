/*
 * Lays out a shape-matching board and hands it to the script that runs it. Definition only stores
 * Build, which sets up the touch table and then turns each Piece entry into a fixed outline and a
 * draggable object with its own collider. PieceBoard receives the draggables and the outlines as
 * two arrays in the same order. Pieces, outlines, counter and script hang under one board object,
 * which goes to the frame last.
 */
using Parkworks.Engine;
using Parkworks.Game.Demos;
using Parkworks.Game.Minigames;
using Parkworks.Game.Props;

namespace Parkworks.Game.Scenes;

/// <summary>
/// Scene 25, drag and drop: five machine-coloured pieces lie on the left of the board and their outlines wait on the
/// right. A piece let go of on its own outline settles there; when all five are in place the game is won.
/// </summary>
public static class DragGameScene
{
    public const int Index = 25;
    /// <summary>
    /// Smaller z is nearer the camera, so pieces start in front of their outlines, whose parts lie
    /// at 0 and -0.05.
    /// </summary>
    public const float PieceZ = -0.3f;

    public const string Info =
        "Press a piece and drag it onto the outline of the same shape\n" +
        "and colour, then let go: it settles into place.\n" +
        "Put all five pieces in place to finish!\n" +
        "< SIDE MODES (bottom left) takes you back to the side modes.";

    [GameScene] public static readonly LevelDefinition Definition = new()
    {
        Index = Index,
        Name = SceneNames.DragGame,
        Title = "Drag and drop",
        MissionText = "Drag the pieces to their \nplaces.",
        InfoText = Info,
        Build = Build,
        Demo = () => new DragGameDemo(),
    };

    private static readonly Color Board = Color.Hex("#2F5A3A");

    /// <summary>
    /// Size is in the mesh's own axes before any turn: a cylinder has its thickness in Y, a cube in
    /// Z.
    /// </summary>
    private sealed record Piece(string Name, Mesh Mesh, Vector3 Size, Color Color, Vector2 Start, Vector2 Place);

    public static void Build(GameRuntime rt)
    {
        var frame = TouchTable.Build(rt, Board);
        var board = rt.Create("board");
        var counter = TouchTable.Label(rt, board, "placedCount", "", new Vector3(0f, 4.2f, -0.5f), 0.45f, Palette.TextLight, Palette.PanelDark);
        PropKit.Block(rt, "divider", board, Color.Hex("#24472D"), new Vector3(-0.6f, 0f, 0.2f), new Vector3(0.12f, 8f, 0.05f));

        var pieces = new[]
        {
            new Piece("square", Primitives.Cube, new Vector3(1.4f, 1.4f, 0.2f), Palette.MachineYellow, new Vector2(-6.5f, 2.2f), new Vector2(2.0f, 2.0f)),
            new Piece("disc", Shapes.Cylinder, new Vector3(1.5f, 0.2f, 1.5f), Palette.ButtonRed, new Vector2(-3.2f, 2.6f), new Vector2(5.6f, 2.0f)),
            new Piece("bar", Primitives.Cube, new Vector3(2.4f, 0.8f, 0.2f), Color.Hex("#3A7BD5"), new Vector2(-5.0f, 0f), new Vector2(2.2f, -0.6f)),
            new Piece("tall", Primitives.Cube, new Vector3(0.8f, 2.0f, 0.2f), Color.Hex("#F28C28"), new Vector2(-2.4f, -0.4f), new Vector2(5.6f, -1.0f)),
            new Piece("wheel", Shapes.Cylinder, new Vector3(1.1f, 0.2f, 1.1f), Color.Hex("#8E5BD0"), new Vector2(-5.6f, -2.8f), new Vector2(3.8f, -3.1f)),
        };
        // Both arrays share the index i, which is what pairs a piece with its outline.
        var drags = new Drag7[pieces.Length];
        var outlines = new SceneObject[pieces.Length];
        for (int i = 0; i < pieces.Length; i++)
        {
            var p = pieces[i];
            bool round = p.Mesh == Shapes.Cylinder;
            // A cylinder's axis runs along Y; the turn about X points its flat end at the camera.
            var turn = round ? new Vector3(-90f, 0f, 0f) : (Vector3?)null;
            // the outline: a dark rim a little larger than the piece, with the board showing through its middle
            var outline = rt.Create(p.Name + "Outline", board);
            outline.Transform.Position = new Vector3(p.Place.X, p.Place.Y, 0f);
            // For the 1.4 square the rim is 1.65 wide and the hollow 1.3, which leaves a visible
            // band of 0.175 on each side.
            var grow = round ? new Vector3(0.25f, 0f, 0.25f) : new Vector3(0.25f, 0.25f, 0f);
            var inner = round ? new Vector3(-0.1f, 0f, -0.1f) : new Vector3(-0.1f, -0.1f, 0f);
            PropKit.Part(rt, "rim", outline, p.Mesh, p.Color.Scaled(0.6f), Vector3.Zero, Flat(p.Size + grow, round), turn);
            PropKit.Part(rt, "hollow", outline, p.Mesh, Board.Scaled(0.85f), new Vector3(0f, 0f, -0.05f), Flat(p.Size + inner, round), turn);
            outlines[i] = outline;

            var piece = rt.Create(p.Name, board);
            piece.Transform.Position = new Vector3(p.Start.X, p.Start.Y, PieceZ);
            PropKit.Part(rt, "face", piece, p.Mesh, p.Color, Vector3.Zero, p.Size, turn);
            var box = piece.Add<BoxCollider>();
            // The box sits on the unturned parent, so a cylinder's Z becomes the height: the
            // disc's (1.5, 0.2, 1.5) gives (1.5, 1.5, 0.3).
            box.Size = round ? new Vector3(p.Size.X, p.Size.Z, 0.3f) : new Vector3(p.Size.X, p.Size.Y, 0.3f);
            drags[i] = piece.Add<Drag7>();
        }

        var game = rt.Create("pieceBoard", board).Add<PieceBoard>();
        game.pieces = drags;
        game.outlines = outlines;
        game.counter = counter;
        frame.SetVehicle(board);
    }

    /// <summary>
    /// Replaces the thickness axis, Y for cylinders and Z for cubes, so rim and hollow stay thin
    /// whatever the piece's depth.
    /// </summary>
    private static Vector3 Flat(Vector3 size, bool round) => round ? size with { Y = 0.05f } : size with { Z = 0.05f };
}
