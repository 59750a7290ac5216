using System.Runtime.InteropServices;
using Camera = Parkworks.Engine.Camera;

namespace Parkworks.Desktop.Rendering;

/// <summary>
/// Where each camera is drawn from. While the window draws faster than the game's 60 frames a second, bodies are
/// drawn between their last two steps; a camera that follows one is then drawn between its poses of the last two
/// game frames too, so the followed thing holds still on the screen instead of shaking at 60 Hz. At one drawn
/// frame per game frame (or fewer) cameras are drawn where the game put them.
/// </summary>
internal sealed class CameraPoses
{
    /// <summary>Drawn frames after the last one that ran no game frame before cameras go back to their own poses.</summary>
    public const int SmoothFor = 120;

    // values kept in the table, and room for a scene's cameras, so a camera first drawn in play (a car's, at getting
    // in) makes nothing
    private struct Track
    {
        public bool Known;
        public long Frame;
        public Vector3 PreviousPosition, Position;
        public Quaternion PreviousRotation, Rotation;
    }

    private readonly Dictionary<Camera, Track> _tracks = new(16);
    private long _gameFrame = -1;
    private int _loads = -1;
    private int _sinceRepeat = SmoothFor;

    /// <summary>Drawing runs ahead of the game: some recent drawn frame ran no game frame.</summary>
    public bool Smoothing => _sinceRepeat < SmoothFor;

    /// <summary>Called once a drawn frame with the game's frame count and scene load count.</summary>
    public void BeginDraw(long gameFrame, int loads)
    {
        if (loads != _loads)
        {
            // a new scene's cameras: the old ones are let go
            _loads = loads;
            _tracks.Clear();
        }
        _sinceRepeat = gameFrame == _gameFrame ? 0 : Math.Min(_sinceRepeat + 1, SmoothFor);
        _gameFrame = gameFrame;
    }

    /// <summary>The pose to draw the camera from, <paramref name="alpha"/> of the way from its last game frame's pose to this one's.</summary>
    public (Vector3 Position, Quaternion Rotation) PoseOf(Camera cam, float alpha)
    {
        var t = cam.Transform;
        Vector3 pos = t.Position;
        Quaternion rot = t.Rotation;
        ref var track = ref CollectionsMarshal.GetValueRefOrAddDefault(_tracks, cam, out _);
        // first seen: where it is, not on its way from the origin (game frame 0 counted as following frame -1)
        if (!track.Known) track = new Track { Known = true, Frame = _gameFrame, PreviousPosition = pos, Position = pos, PreviousRotation = rot, Rotation = rot };
        if (track.Frame != _gameFrame)
        {
            bool next = track.Frame == _gameFrame - 1;
            track.PreviousPosition = next ? track.Position : pos;
            track.PreviousRotation = next ? track.Rotation : rot;
            track.Position = pos;
            track.Rotation = rot;
            track.Frame = _gameFrame;
        }
        else if (pos != track.Position || rot != track.Rotation)
        {
            // moved outside a game frame (a jump): no in-between
            track.PreviousPosition = track.Position = pos;
            track.PreviousRotation = track.Rotation = rot;
        }
        // one holding still is drawn exactly where it is (an in-between of two equal poses is off by a rounding, and a
        // still view would not compare equal from frame to frame)
        if (!Smoothing || track.PreviousPosition == track.Position && track.PreviousRotation == track.Rotation) return (pos, rot);
        return (Vector3.Lerp(track.PreviousPosition, track.Position, alpha), Quaternion.Slerp(track.PreviousRotation, track.Rotation, alpha));
    }
}
