/*
 * Builds a scene for input tests in which scripts turn input into integers stored in preferences.
 * Register hands Build to the scene manager under a fixed index, and Build places a block, a
 * button and the two tally scripts. BlockTally reacts to pointer events on the block, while
 * InputTally samples input in its Frame method.
 */
using Parkworks.Engine;
using Parkworks.Engine.UI;

namespace Parkworks.Desktop.Tests;

/// <summary>
/// A small scene whose preferences record what the player did: clicks on the "Start" button, presses and drags on
/// the "Block" collider, Space presses, the Horizontal axis and the tilt, summed frame by frame.
/// </summary>
internal static class TestYard
{
    public const int Index = 7;
    /// <summary>Where the block and the button are on the 1280x720 screen.</summary>
    public static readonly Vector2 BlockPoint = new(640, 360), ButtonPoint = new(640, 560);

    public static void Register(SceneManager scenes) => scenes.Register(Index, "yard", Build);

    private static void Build(GameRuntime rt)
    {
        var cam = rt.Create("Main Camera");
        cam.Tag = "MainCamera";
        cam.Add<Camera>();
        cam.Transform.Position = new Vector3(0, 0, -10);

        var block = rt.Create("Block");
        block.Add<BoxCollider>().Size = new Vector3(2, 2, 2);
        block.Add<BlockTally>();

        var canvas = rt.Create("Canvas");
        canvas.Add<UiCanvas>();
        var start = rt.Create("Start", canvas);
        var r = start.Add<UiRect>();
        r.AnchoredPosition = new Vector2(0, 200);
        r.Size = new Vector2(200, 60);
        start.Add<UiImage>();
        var tally = canvas.Add<InputTally>();
        start.Add<UiButton>().OnClick(() => rt.Prefs.SetInt("clicks", rt.Prefs.GetInt("clicks") + 1));
    }
}

internal sealed class BlockTally : Script
{
    /// <summary>
    /// Pointer position at the latest press or drag, from which the next drag is measured.
    /// </summary>
    private Vector2 _last;

    protected override void PointerPressed()
    {
        Prefs.SetInt("blockPresses", Prefs.GetInt("blockPresses") + 1);
        _last = Input.PointerPosition;
        Prefs.SetInt("pressX", (int)MathF.Round(_last.X * 10));
    }

    protected override void PointerDragged()
    {
        var p = Input.PointerPosition;
        // Adds path length in tenths of a pixel, so a move of 3 by 4 adds 50 and dragging back
        // adds more instead of cancelling.
        Prefs.SetInt("drag", Prefs.GetInt("drag") + (int)MathF.Round(Vector2.Distance(p, _last) * 10));
        _last = p;
    }

    protected override void PointerReleased() => Prefs.SetInt("releases", Prefs.GetInt("releases") + 1);
}

internal sealed class InputTally : Script
{
    /// <summary>
    /// Kept unrounded so small values are not lost: three frames of 0.0004 store 1, where rounding
    /// each frame would store 0.
    /// </summary>
    private double _axis, _tilt;

    protected override void Frame()
    {
        if (Input.KeyWentDown(Key.Space)) Prefs.SetInt("space", Prefs.GetInt("space") + 1);
        if (Input.KeyHeld(Key.D)) Prefs.SetInt("dFrames", Prefs.GetInt("dFrames") + 1);
        if (Input.PointerHeld) Prefs.SetInt("heldFrames", Prefs.GetInt("heldFrames") + 1);
        _axis += Input.Axis("Horizontal");
        _tilt += Input.Acceleration.X;
        Prefs.SetInt("axis", (int)Math.Round(_axis * 1000));
        Prefs.SetInt("tilt", (int)Math.Round(_tilt * 1000));
    }
}
