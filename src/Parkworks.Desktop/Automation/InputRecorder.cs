using System.Globalization;
using Parkworks.Engine;

namespace Parkworks.Desktop.Automation;

/// <summary>
/// Writes what the player did as an input script: pointer down/up with coordinates, moves (every change while
/// held, at most every 0.1 s otherwise), key changes and the spans of the axes scripts know (steering, walking, running). Replaying the file at the same
/// frame time gives the same input frame by frame. It reads the frame's input after the frame ran.
/// </summary>
internal sealed class InputRecorder : IDisposable
{
    private const double HoverMoveInterval = 0.1;
    private static readonly string[] AxisNames = InputScript.Axes;
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    private readonly TextWriter _writer;
    private readonly bool _ownsWriter;
    private readonly bool[] _keys = new bool[(int)Key.Count];
    private bool _held;
    private Vector2 _pointer;
    private bool _pointerKnown;
    private double _lastHoverMove = double.NegativeInfinity;
    private readonly float[] _axis = new float[AxisNames.Length];
    private readonly double[] _axisSince = new double[AxisNames.Length];
    private double _lastFrame;
    private bool _closed;

    public InputRecorder(TextWriter writer, string header, bool ownsWriter = true)
    {
        _writer = writer;
        _ownsWriter = ownsWriter;
        foreach (var line in header.Split('\n')) _writer.WriteLine("# " + line.TrimEnd('\r'));
    }

    public static InputRecorder Create(string path, string header)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var w = new StreamWriter(path, append: false) { AutoFlush = true, NewLine = "\n" };
        return new InputRecorder(w, header);
    }

    public int LinesWritten { get; private set; }
    /// <summary>Why the file could not be written (a full disk); the recording stopped there.</summary>
    public string? Failure { get; private set; }

    /// <summary>Called after each frame with the game time (unscaled) at which the frame started.</summary>
    public void AfterFrame(InputState input, double frameStart)
    {
        _lastFrame = frameStart;
        var p = input.PointerPosition;
        bool held = input.ButtonHeld(0);
        if (!held && !_held && input.QuickPress(0))
        {
            // pressed and let go before the frame: both, at the frame's time, so the replay taps too
            Write(frameStart, "pointer down", p);
            Write(frameStart, "pointer up", p);
            _pointer = p;
            _pointerKnown = true;
        }
        else if (held != _held)
        {
            Write(frameStart, held ? "pointer down" : "pointer up", p);
            _held = held;
            _pointer = p;
            _pointerKnown = true;
        }
        else if (!_pointerKnown || p != _pointer)
        {
            if (held || frameStart - _lastHoverMove >= HoverMoveInterval - 1e-9)
            {
                Write(frameStart, "pointer move", p);
                _pointer = p;
                _pointerKnown = true;
                if (!held) _lastHoverMove = frameStart;
            }
        }

        for (int k = 1; k < (int)Key.Count; k++)
        {
            bool down = input.KeyHeld((Key)k);
            if (!down && !_keys[k] && input.QuickKey((Key)k))
            {
                Line($"{Time(frameStart)} key down {(Key)k}");
                Line($"{Time(frameStart)} key up {(Key)k}");
                continue;
            }
            if (down == _keys[k]) continue;
            _keys[k] = down;
            Line($"{Time(frameStart)} key {(down ? "down" : "up")} {(Key)k}");
        }

        for (int a = 0; a < AxisNames.Length; a++)
        {
            float axis = input.Axis(AxisNames[a]);
            if (axis == _axis[a]) continue;
            FlushAxis(a, frameStart);
            _axis[a] = axis;
            _axisSince[a] = frameStart;
        }
    }

    private void FlushAxis(int a, double until)
    {
        if (_axis[a] == 0f) return;
        Line($"{Time(_axisSince[a])} axis {AxisNames[a]} {_axis[a].ToString(Inv)} {Time(until - _axisSince[a])}");
    }

    private void Write(double t, string what, Vector2 p) => Line($"{Time(t)} {what} {p.X.ToString(Inv)} {p.Y.ToString(Inv)}");

    private void Line(string text)
    {
        if (Failure is not null) return;
        try { _writer.WriteLine(text); }
        catch (Exception e) when (e is IOException or ArgumentOutOfRangeException) { Failure = e.Message; return; }
        LinesWritten++;
    }

    private static string Time(double t) => t.ToString("0.######", Inv);

    /// <summary>Ends the recording at the given game time: an axis still held is written up to it.</summary>
    public void Close(double endTime)
    {
        if (_closed) return;
        _closed = true;
        for (int a = 0; a < AxisNames.Length; a++) FlushAxis(a, Math.Max(endTime, _lastFrame));
        try
        {
            _writer.Flush();
            if (_ownsWriter) _writer.Dispose();
        }
        catch (Exception e) when (e is IOException or ArgumentOutOfRangeException) { Failure ??= e.Message; }
    }

    public void Dispose() => Close(_lastFrame);
}
