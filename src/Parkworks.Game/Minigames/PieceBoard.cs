using Parkworks.Engine;
using Parkworks.Game.Shell;

namespace Parkworks.Game.Minigames;

/// <summary>
/// The drag game's board: a piece let go of near its own outline settles into it and can no longer be dragged;
/// when every piece is in place the success dialog opens.
/// </summary>
public sealed class PieceBoard : Script
{
    public Drag7[] pieces = Array.Empty<Drag7>();
    /// <summary>Per piece, its outline.</summary>
    public SceneObject[] outlines = Array.Empty<SceneObject>();
    /// <summary>How near (across the screen) a piece must be let go of to settle.</summary>
    public float snapDistance = 0.8f;
    public TextLabel? counter;

    public bool[] placed = Array.Empty<bool>();
    public int placedCount;

    public const float FinishDelay = 1f;

    protected override void FirstFrame()
    {
        placed = new bool[pieces.Length];
        placedCount = 0;
        for (int i = 0; i < pieces.Length; i++)
        {
            int k = i;
            pieces[i].ActionUpEvent += () => Dropped(k);
        }
        ShowCount();
    }

    private void Dropped(int k)
    {
        if (placed[k]) return;
        var piece = pieces[k];
        var p = piece.Transform.Position;
        var target = outlines[k].Transform.Position;
        if (Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(target.X, target.Y)) > snapDistance) return;
        piece.Transform.Position = new Vector3(target.X, target.Y, p.Z);
        piece.Enabled = false;
        var box = piece.Owner.Get<BoxCollider>();
        if (box is not null) box.Enabled = false;
        placed[k] = true;
        placedCount++;
        ShowCount();
        if (placedCount == pieces.Length) StartSequence(Finish());
    }

    private TimedSequence Finish()
    {
        yield return FinishDelay;
        FindByTag("MainCamera")!.Get<GameDialogs>()!.Dia_Success();
    }

    private void ShowCount()
    {
        if (counter is null) return;
        counter.Text = placedCount == pieces.Length ? "ALL IN PLACE!" : "PLACED: " + placedCount.ToString() + " / " + pieces.Length.ToString();
    }
}
