using System.Globalization;

namespace Parkworks.Engine;

public enum TweenKind { Move, Rotate, Scale }

public enum TweenLoop { None, Loop, PingPong }

/// <summary>
/// What a tween does: its target (a whole vector or single axes), its time or speed, delay, ease, loop, space, path
/// and the operation called when it ends. Built from the game's key/value pairs with <see cref="Of"/> or fluently.
/// Two option sets are equal when they would run the same tween.
/// </summary>
public sealed class TweenOptions : IEquatable<TweenOptions>
{
    internal TweenPlan Plan = TweenPlan.Default;
    internal List<string>? Problems;

    /// <summary>
    /// Options from key/value pairs as the game writes them:
    /// <c>Of("position", v, "time", 2, "easeType", "linear", "oncomplete", "Name", "oncompletetarget", obj)</c>.
    /// Keys are case-insensitive; numbers may be int, float or double. Unknown keys and bad values are reported
    /// to the log when the options are used, and left out.
    /// </summary>
    public static TweenOptions Of(params object?[] pairs)
    {
        var o = new TweenOptions();
        if (pairs is null) return o;
        int count = pairs.Length;
        if (count % 2 != 0)
        {
            o.Problem($"tween options come in key/value pairs; the last key '{pairs[^1]}' has no value and is left out");
            count--;
        }
        for (int i = 0; i < count; i += 2)
        {
            if (pairs[i] is not string key) { o.Problem($"tween option key at position {i} is {Describe(pairs[i])}, not a text; that pair is left out"); continue; }
            o.Set(key, pairs[i + 1]);
        }
        return o;
    }

    // ---- fluent form ----
    /// <summary>The whole target vector (a position, Euler degrees or a scale, by the operation).</summary>
    public TweenOptions To(Vector3 target) { Plan.Whole = target; Plan.WholeKey = WholeKey.Any; return this; }
    public TweenOptions X(float x) { Plan.Axis.X = x; Plan.Axes |= TweenAxes.X; return this; }
    public TweenOptions Y(float y) { Plan.Axis.Y = y; Plan.Axes |= TweenAxes.Y; return this; }
    public TweenOptions Z(float z) { Plan.Axis.Z = z; Plan.Axes |= TweenAxes.Z; return this; }
    public TweenOptions Over(float seconds) { Plan.Time = CheckTime("time", seconds); return this; }
    /// <summary>Units (degrees for rotations) per second; the time is the distance at the start over this speed. Wins over a time.</summary>
    public TweenOptions AtSpeed(float unitsPerSecond)
    {
        if (float.IsFinite(unitsPerSecond) && unitsPerSecond > 0f) Plan.Speed = unitsPerSecond;
        else Problem($"tween \"speed\" must be a positive number, not {unitsPerSecond}; the time is used instead");
        return this;
    }
    public TweenOptions After(float delaySeconds) { Plan.Delay = CheckTime("delay", delaySeconds); return this; }
    public TweenOptions Eased(Ease ease) { Plan.Ease = ease; return this; }
    public TweenOptions Looped(TweenLoop loop) { Plan.Loop = loop; return this; }
    /// <summary>Targets are in the parent's space.</summary>
    public TweenOptions InParentSpace(bool local = true) { Plan.IsLocal = local; return this; }
    /// <summary>Follows the path registered under this name.</summary>
    public TweenOptions AlongPath(string pathName) { Plan.PathName = pathName; Plan.PathPoints = null; Plan.PathValue = null; return this; }
    public TweenOptions AlongPath(Vector3[] points) { Plan.PathPoints = points; Plan.PathName = null; Plan.PathValue = null; return this; }
    public TweenOptions AlongPath(TweenPath path) { Plan.PathValue = path; Plan.PathName = null; Plan.PathPoints = null; return this; }
    /// <summary>When the tween ends, calls <paramref name="method"/> on the scripts of <paramref name="target"/> (the tweened object if null).</summary>
    public TweenOptions Then(string method, SceneObject? target = null, object? argument = null)
    {
        Plan.OnComplete = method;
        Plan.OnCompleteTarget = target;
        Plan.OnCompleteArgument = argument;
        return this;
    }

    // ---- what was asked, for callers that inspect options ----
    public float Time => Plan.Time;
    public float Speed => Plan.Speed;
    public float Delay => Plan.Delay;
    public Ease Ease => Plan.Ease;
    public TweenLoop Loop => Plan.Loop;
    public bool IsLocal => Plan.IsLocal;
    public string? OnComplete => Plan.OnComplete;
    public IReadOnlyList<string> Warnings => Problems ?? (IReadOnlyList<string>)Array.Empty<string>();

    public bool Equals(TweenOptions? other) => other is not null && Plan.Equals(other.Plan);
    public override bool Equals(object? obj) => obj is TweenOptions o && Equals(o);
    public override int GetHashCode() => Plan.GetHashCode();

    // ---- the game's keys ----
    private void Set(string key, object? value)
    {
        switch (key.ToLowerInvariant())
        {
            case "position": SetWhole(WholeKey.Position, key, value); break;
            case "rotation": SetWhole(WholeKey.Rotation, key, value); break;
            case "scale": SetWhole(WholeKey.Scale, key, value); break;
            case "x": if (Number(key, value, out var x)) X(x); break;
            case "y": if (Number(key, value, out var y)) Y(y); break;
            case "z": if (Number(key, value, out var z)) Z(z); break;
            case "time": if (Number(key, value, out var t)) Over(t); break;
            case "speed": if (Number(key, value, out var s)) AtSpeed(s); break;
            case "delay": if (Number(key, value, out var d)) After(d); break;
            case "easetype":
                if (value is Ease e) Plan.Ease = e;
                else if (value is string en && EaseCurves.TryParse(en, out var parsed)) Plan.Ease = parsed;
                else Problem($"unknown tween \"easeType\" {Describe(value)}; easeOutExpo is used");
                break;
            case "looptype":
                if (value is TweenLoop l) Plan.Loop = l;
                else if (value is string ln && TryLoop(ln, out var parsedLoop)) Plan.Loop = parsedLoop;
                else Problem($"unknown tween \"loopType\" {Describe(value)}; none is used");
                break;
            case "islocal":
                if (value is bool b) Plan.IsLocal = b;
                else Problem($"tween \"islocal\" must be true or false, not {Describe(value)}; false is used");
                break;
            case "path":
                if (value is string pn) AlongPath(pn);
                else if (value is Vector3[] pts) AlongPath(pts);
                else if (value is TweenPath tp) AlongPath(tp);
                else Problem($"tween \"path\" must be a path name, not {Describe(value)}; left out");
                break;
            case "oncomplete":
                if (value is string m) Plan.OnComplete = m;
                else if (value is not null) Problem($"tween \"oncomplete\" must be an operation name, not {Describe(value)}; left out");
                break;
            case "oncompletetarget":
                switch (value)
                {
                    case SceneObject so: Plan.OnCompleteTarget = so; break;
                    case Component c: Plan.OnCompleteTarget = c.Owner; break;
                    case Transform tr: Plan.OnCompleteTarget = tr.Owner; break;
                    case null: Plan.OnCompleteTarget = null; break;
                    default: Problem($"tween \"oncompletetarget\" must be a scene object, not {Describe(value)}; the tweened object is used"); break;
                }
                break;
            case "oncompleteparams": Plan.OnCompleteArgument = value; break;
            default: Problem($"unknown tween option \"{key}\"; left out"); break;
        }
    }

    private void SetWhole(WholeKey which, string key, object? value)
    {
        if (value is Vector3 v && MathUtil.IsFinite(v)) { Plan.Whole = v; Plan.WholeKey = which; }
        else Problem($"tween \"{key}\" must be a finite 3-vector, not {Describe(value)}; left out");
    }

    private bool Number(string key, object? value, out float result)
    {
        result = 0f;
        switch (value)
        {
            case float f: result = f; break;
            case double d: result = (float)d; break;
            case int i: result = i; break;
            case long l: result = l; break;
            case short s: result = s; break;
            case byte b: result = b; break;
            case uint u: result = u; break;
            case decimal m: result = (float)m; break;
            default:
                Problem($"tween \"{key}\" must be a number, not {Describe(value)}; left out");
                return false;
        }
        if (float.IsFinite(result)) return true;
        Problem($"tween \"{key}\" is {result}, not a finite number; left out");
        return false;
    }

    private float CheckTime(string key, float seconds)
    {
        if (float.IsFinite(seconds) && seconds >= 0f) return seconds;
        Problem($"tween \"{key}\" must be a number of seconds of at least 0, not {seconds}; 0 is used");
        return 0f;
    }

    private static bool TryLoop(string name, out TweenLoop loop)
    {
        switch (name.Trim().ToLowerInvariant())
        {
            case "none": loop = TweenLoop.None; return true;
            case "loop": loop = TweenLoop.Loop; return true;
            case "pingpong": loop = TweenLoop.PingPong; return true;
            default: loop = TweenLoop.None; return false;
        }
    }

    private void Problem(string text) => (Problems ??= new List<string>()).Add(text);

    private static string Describe(object? value) => value switch
    {
        null => "nothing",
        string s => $"\"{s}\"",
        IFormattable f => $"{f.ToString(null, CultureInfo.InvariantCulture)} ({value.GetType().Name})",
        _ => value.GetType().Name,
    };
}

[Flags]
internal enum TweenAxes : byte { None = 0, X = 1, Y = 2, Z = 4, All = 7 }

/// <summary>Which whole-vector key the target came from; the fluent form fits any operation.</summary>
internal enum WholeKey : byte { None, Position, Rotation, Scale, Any }

/// <summary>The parsed options; value equality decides whether a new request repeats a running tween.</summary>
internal record struct TweenPlan
{
    public static readonly TweenPlan Default = new() { Time = 1f, Ease = Ease.OutExpo, Loop = TweenLoop.None };

    public Vector3 Whole;
    public WholeKey WholeKey;
    public Vector3 Axis;
    public TweenAxes Axes;
    public float Time;
    /// <summary>0 when the time decides.</summary>
    public float Speed;
    public float Delay;
    public Ease Ease;
    public TweenLoop Loop;
    public bool IsLocal;
    public string? PathName;
    public Vector3[]? PathPoints;
    public TweenPath? PathValue;
    public string? OnComplete;
    public SceneObject? OnCompleteTarget;
    public object? OnCompleteArgument;

    public readonly bool HasPath => PathName is not null || PathPoints is not null || PathValue is not null;
}
