using Parkworks.Engine;

namespace Parkworks.Desktop.Automation;

internal enum ScriptVerb { Tap, Press, Release, Hold, Drag, PointerDown, PointerMove, PointerUp, KeyDown, KeyUp, Axis }

/// <summary>One line of an input script: at <see cref="Time"/> seconds of game time (unscaled), do <see cref="Verb"/>.</summary>
internal sealed class ScriptStep
{
    public required int Line { get; init; }
    public required double Time { get; init; }
    public required ScriptVerb Verb { get; init; }
    /// <summary>Object path or name (tap, press, release, hold, drag); null for a release where the pointer is.</summary>
    public string? Target { get; init; }
    /// <summary>Screen point (pointer) or offset in pixels (drag).</summary>
    public Vector2 Point { get; init; }
    /// <summary>How long: hold, drag, axis.</summary>
    public double Seconds { get; init; }
    public Key Key { get; init; }
    public string? Axis { get; init; }
    public float Value { get; init; }
}
