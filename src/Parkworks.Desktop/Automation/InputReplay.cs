using Parkworks.Engine;
using Parkworks.Engine.Testing;

namespace Parkworks.Desktop.Automation;

/// <summary>
/// Plays an input script by game time (unscaled). Object actions become pointer events at the object's screen
/// point through <see cref="GameDriver.ScreenPointOf"/>, so they go through the real screen pick like a tap.
/// </summary>
internal sealed class InputReplay
{
    // script times are written with six decimals; frames are milliseconds apart
    private const double Eps = 1e-5;

    private sealed class Running
    {
        public required ScriptStep Step;
        public Vector2 Start;
        public bool Ending;
    }

    private readonly ScriptStep[] _steps;
    private readonly string _source;
    private readonly List<Running> _running = new(8);
    private readonly List<ScriptStep> _axes = new();
    private readonly List<string> _axisNames = new();
    private readonly List<bool> _axisTouched = new();
    private int _next;
    private double _lastAxisEnd;

    public InputReplay(IReadOnlyList<ScriptStep> steps, string source)
    {
        _steps = steps.ToArray();
        _source = source;
        foreach (var s in _steps)
        {
            if (s.Verb != ScriptVerb.Axis) continue;
            if (!_axisNames.Contains(s.Axis!)) { _axisNames.Add(s.Axis!); _axisTouched.Add(false); }
            _lastAxisEnd = Math.Max(_lastAxisEnd, s.Time + s.Seconds);
        }
    }

    public int StepCount => _steps.Length;

    /// <summary>True once every step has been carried out and nothing is still held.</summary>
    public bool Finished(double now) => _next >= _steps.Length && _running.Count == 0 && now + Eps >= _lastAxisEnd;

    /// <summary>Writes this frame's input; <paramref name="now"/> is the game time (unscaled) at the start of the frame.</summary>
    public void BeforeFrame(GameDriver driver, double now)
    {
        for (int i = 0; i < _running.Count; i++)
        {
            if (Continue(driver, _running[i], now)) continue;
            _running.RemoveAt(i--);
        }
        while (_next < _steps.Length && _steps[_next].Time <= now + Eps)
            Begin(driver, _steps[_next++]);
        if (_axisNames.Count > 0) ApplyAxes(driver.Input, now);
    }

    private void Begin(GameDriver driver, ScriptStep s)
    {
        var input = driver.Input;
        switch (s.Verb)
        {
            case ScriptVerb.Tap:
            case ScriptVerb.Hold:
            case ScriptVerb.Drag:
            {
                var p = PointOf(driver, s);
                driver.PointerDown(p);
                _running.Add(new Running { Step = s, Start = p });
                break;
            }
            case ScriptVerb.Press: driver.PointerDown(PointOf(driver, s)); break;
            case ScriptVerb.Release: driver.PointerUp(s.Target is null ? input.RawPointer : PointOf(driver, s)); break;
            case ScriptVerb.PointerDown: driver.PointerDown(s.Point); break;
            case ScriptVerb.PointerMove: driver.PointerMove(s.Point); break;
            case ScriptVerb.PointerUp: driver.PointerUp(s.Point); break;
            case ScriptVerb.KeyDown: input.SetKey(s.Key, true); break;
            case ScriptVerb.KeyUp: input.SetKey(s.Key, false); break;
            case ScriptVerb.Axis: _axes.Add(s); break;
        }
    }

    /// <summary>Advances a running tap, hold or drag; false when it is over.</summary>
    private static bool Continue(GameDriver driver, Running r, double now)
    {
        var s = r.Step;
        switch (s.Verb)
        {
            case ScriptVerb.Tap:
                driver.PointerUp(r.Start);
                return false;
            case ScriptVerb.Hold:
                if (now + Eps < s.Time + s.Seconds) return true;
                driver.PointerUp(r.Start);
                return false;
            default: // drag: move along, then release in the frame after the end point
                var end = r.Start + s.Point;
                if (r.Ending) { driver.PointerUp(end); return false; }
                double f = s.Seconds <= 0 ? 1 : Math.Clamp((now - s.Time) / s.Seconds, 0, 1);
                if (now + Eps >= s.Time + s.Seconds) f = 1;
                driver.PointerMove(r.Start + s.Point * (float)f);
                if (f >= 1) r.Ending = true;
                return true;
        }
    }

    /// <summary>Each axis takes the value of its latest started step that is still running, else 0.</summary>
    private void ApplyAxes(InputState input, double now)
    {
        for (int n = 0; n < _axisNames.Count; n++)
        {
            string name = _axisNames[n];
            float value = 0f;
            bool any = false;
            for (int i = 0; i < _axes.Count; i++)
            {
                var s = _axes[i];
                if (s.Axis != name) continue;
                any = true;
                if (now + Eps < s.Time + s.Seconds) value = s.Value;
                else _axes.RemoveAt(i--);
            }
            if (!any && !_axisTouched[n]) continue;
            _axisTouched[n] = true;
            input.SetAxis(name, value);
        }
    }

    private Vector2 PointOf(GameDriver driver, ScriptStep s)
    {
        try { return driver.ScreenPointOf(driver.Require(s.Target!)); }
        catch (InvalidOperationException e)
        {
            // a name of megabytes is shown cut, once
            string name = InputScript.Clip(s.Target!);
            throw new ReplayException($"{_source}:{s.Line}: {s.Verb.ToString().ToLowerInvariant()} {name}: {e.Message.Replace(s.Target!, name, StringComparison.Ordinal)}");
        }
    }
}
