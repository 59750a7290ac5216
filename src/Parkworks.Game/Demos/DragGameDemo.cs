/*
 * Drags the board's pieces onto their outlines, one pointer action a frame. Act counts down a
 * pause, starts a drag or moves one on, depending on _wait and _piece. Progress is read from the
 * board, so a piece still unplaced after its release is picked up again.
 */
using Parkworks.Engine;
using Parkworks.Game.Minigames;

namespace Parkworks.Game.Demos;

/// <summary>Plays the drag game: starts it, then drags each piece in a straight line onto its outline and lets go.</summary>
public sealed class DragGameDemo : LevelBot
{
    /// <summary>Frames a drag takes from press to release.</summary>
    public const int DragFrames = 40;

    private bool _started;
    private int _wait;
    private PieceBoard? _board;
    /// <summary>
    /// Index into pieces, outlines and placed; -1 between drags.
    /// </summary>
    private int _piece = -1;
    private int _step;
    private Vector2 _from, _to;

    protected override void Act()
    {
        if (LevelOver)
        {
            Stop();
            return;
        }
        if (!_started)
        {
            _started = TapStartButton();
            // Renewed until the start tap succeeds, so the 20 idle frames count from there.
            _wait = 20;
            return;
        }
        if (_wait > 0) { _wait--; return; }
        _board ??= Find("pieceBoard")?.Get<PieceBoard>();
        if (_board is null || _board.placed.Length == 0) return;

        if (_piece < 0)
        {
            for (int i = 0; i < _board.pieces.Length; i++)
            {
                if (_board.placed[i]) continue;
                _piece = i;
                _from = Driver.ScreenPointOf(_board.pieces[i].Owner);
                _to = Driver.ScreenPointOf(_board.outlines[i]);
                _step = 0;
                Driver.PointerDown(_from);
                return;
            }
            return;
        }
        _step++;
        // Step 10 of 40 gives 0.25, a quarter of the way; step 40 reaches the outline and step 41
        // releases.
        var p = Vector2.Lerp(_from, _to, MathF.Min(1f, _step / (float)DragFrames));
        if (_step <= DragFrames) Driver.PointerMove(p);
        else
        {
            Driver.PointerUp(_to);
            _piece = -1;
            _wait = 8;
        }
    }
}
