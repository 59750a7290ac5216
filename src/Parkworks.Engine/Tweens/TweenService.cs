namespace Parkworks.Engine;

/// <summary>
/// Moves, rotates and scales objects over time from a table of options. One tween of each kind runs per object:
/// asking again with equal options leaves the running one alone, other options replace it where it stands.
/// A tween advances in scaled time and only while its object is active in the tree; it ends with its object.
/// </summary>
public sealed class TweenService
{
    private readonly GameRuntime _runtime;
    // room for a level's usual tweens made up front, so a burst of them (a level's finale) costs nothing in play
    private const int Reserve = 32;
    private readonly List<Tween> _active = new(Reserve * 2);
    private readonly Stack<Tween> _pool = new(Reserve * 2);
    private readonly Dictionary<string, TweenPath> _paths = new(StringComparer.Ordinal);
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    private readonly List<Script> _scratchScripts = new();

    internal TweenService(GameRuntime runtime)
    {
        _runtime = runtime;
        for (int i = 0; i < Reserve; i++) _pool.Push(new Tween());
        // comparing plans makes each field's comparer the first time: now, not when a level asks again in play
        _ = TweenPlan.Default.Equals(TweenPlan.Default);
    }

    /// <summary>Tweens not yet ended, including those waiting out a delay or held by a hidden object.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _active.Count; i++) if (!_active[i].Finished) n++;
            return n;
        }
    }

    // ---- starting ----
    /// <summary>Moves to "position" or "x"/"y"/"z" (world, or the parent's space with "islocal"), or along a "path".</summary>
    public bool Move(SceneObject target, TweenOptions options) => Start(TweenKind.Move, target, options);
    /// <summary>Turns to "rotation" or "x"/"y"/"z" in Euler degrees, the short way round each axis.</summary>
    public bool Rotate(SceneObject target, TweenOptions options) => Start(TweenKind.Rotate, target, options);
    /// <summary>Scales the local scale to "scale" or "x"/"y"/"z".</summary>
    public bool Scale(SceneObject target, TweenOptions options) => Start(TweenKind.Scale, target, options);

    public bool Move(SceneObject target, params object?[] pairs) => Move(target, TweenOptions.Of(pairs));
    public bool Rotate(SceneObject target, params object?[] pairs) => Rotate(target, TweenOptions.Of(pairs));
    public bool Scale(SceneObject target, params object?[] pairs) => Scale(target, TweenOptions.Of(pairs));

    /// <summary>
    /// Starts a tween of <paramref name="kind"/>. Returns true when a tween of these options is running on the object
    /// afterwards (started now or already running); false when the request was unusable (reported to the log).
    /// </summary>
    public bool Start(TweenKind kind, SceneObject target, TweenOptions options)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(options);
        if (options.Problems is { } problems)
            for (int i = 0; i < problems.Count; i++) WarnOnce(problems[i], target);
        if (target.IsDestroyed || target.DestroyRequested) return false;

        var plan = options.Plan;
        var running = Find(target, kind);
        if (running is not null && running.Plan.Equals(plan)) return true;

        TweenPath? path = null;
        if (plan.HasPath)
        {
            if (kind != TweenKind.Move)
            {
                WarnOnce($"a {KindName(kind)} cannot follow a \"path\"; that {KindName(kind)} of '{target.Path}' is not started", target);
                return false;
            }
            if (plan.PathName is not null && !_paths.TryGetValue(plan.PathName, out path))
            {
                _runtime.Log.Warning($"tween path '{plan.PathName}' is not registered; the move of '{target.Path}' does nothing");
                return false;
            }
            if (path is null && plan.PathValue is null)
            {
                try { path = new TweenPath("(inline)", plan.PathPoints!); }
                catch (ArgumentException e)
                {
                    WarnOnce($"{e.Message}; the move of '{target.Path}' does nothing", target);
                    return false;
                }
            }
            path ??= plan.PathValue;
        }
        else
        {
            bool wholeFits = plan.WholeKey == WholeKey.Any || plan.WholeKey == WholeOf(kind);
            if (plan.WholeKey != WholeKey.None && !wholeFits)
                WarnOnce($"a {KindName(kind)} takes \"{WholeName(kind)}\", not \"{WholeName(plan.WholeKey)}\"; that target is left out", target);
            if (!wholeFits && plan.Axes == TweenAxes.None)
            {
                WarnOnce($"a {KindName(kind)} of '{target.Path}' was given no target (\"{WholeName(kind)}\" or \"x\", \"y\", \"z\"); nothing is started", target);
                return false;
            }
        }

        // the running one stops where it is
        if (running is not null) running.Finished = true;

        var t = _pool.Count > 0 ? _pool.Pop() : new Tween();
        t.Target = target;
        t.Kind = kind;
        t.Plan = plan;
        t.Path = path;
        t.Mask = path is not null ? TweenAxes.All : Mask(plan, kind);
        t.DelayLeft = plan.Delay;
        t.Elapsed = 0f;
        t.Duration = 0f;
        t.Begun = false;
        t.Finished = false;
        t.CreatedFrame = _runtime.Clock.FrameCount;
        _active.Add(t);
        return true;
    }

    // ---- paths ----
    /// <summary>Registers (or replaces) a named path for "path" moves. Paths stay across scene loads.</summary>
    public TweenPath RegisterPath(string name, Vector3[] points)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var path = new TweenPath(name, points);
        _paths[name] = path;
        return path;
    }

    public bool HasPath(string name) => _paths.ContainsKey(name);
    public TweenPath? GetPath(string name) => _paths.TryGetValue(name, out var p) ? p : null;

    // ---- stopping and asking ----
    /// <summary>Stops every tween of the object where it is; no on-complete call.</summary>
    public void Stop(SceneObject target)
    {
        for (int i = 0; i < _active.Count; i++)
            if (_active[i].Target == target) _active[i].Finished = true;
    }

    public void Stop(SceneObject target, TweenKind kind)
    {
        var t = Find(target, kind);
        if (t is not null) t.Finished = true;
    }

    public void StopAll()
    {
        for (int i = 0; i < _active.Count; i++) _active[i].Finished = true;
    }

    public bool IsTweening(SceneObject target)
    {
        for (int i = 0; i < _active.Count; i++)
            if (!_active[i].Finished && _active[i].Target == target) return true;
        return false;
    }

    public bool IsTweening(SceneObject target, TweenKind kind) => Find(target, kind) is not null;

    // ---- the frame ----
    internal void Update(float dt)
    {
        long frame = _runtime.Clock.FrameCount;
        int count = _active.Count;
        for (int i = 0; i < count; i++)
        {
            var t = _active[i];
            if (t.Finished) continue;
            var o = t.Target;
            if (o.IsDestroyed || o.DestroyRequested) { t.Finished = true; continue; }
            if (!o.ActiveInTree) continue;
            // a tween asked for during this frame starts counting from this frame's time, as a wait would
            float step = t.CreatedFrame == frame ? 0f : dt;
            if (!t.Begun)
            {
                if (t.DelayLeft > step) { t.DelayLeft -= step; continue; }
                step -= t.DelayLeft;
                t.DelayLeft = 0f;
                Begin(t);
            }
            Advance(t, step);
        }
        Compact();
    }

    /// <summary>On a scene load: tweens of the old scene's objects end; those of objects kept across loads go on.</summary>
    internal void Clear()
    {
        for (int i = 0; i < _active.Count; i++)
            if (_active[i].Target.IsDestroyed) _active[i].Finished = true;
        Compact();
    }

    private void Begin(Tween t)
    {
        t.Begun = true;
        var tr = t.Target.Transform;
        bool local = t.Plan.IsLocal;
        float distance;
        if (t.Path is { } path)
        {
            distance = path.Length;
        }
        else
        {
            var start = t.Kind switch
            {
                TweenKind.Move => local ? tr.LocalPosition : tr.Position,
                TweenKind.Rotate => local ? tr.LocalEulerAngles : tr.EulerAngles,
                _ => tr.LocalScale,
            };
            var goal = start;
            var plan = t.Plan;
            if (plan.WholeKey == WholeKey.Any || plan.WholeKey == WholeOf(t.Kind)) goal = plan.Whole;
            if ((plan.Axes & TweenAxes.X) != 0) goal.X = plan.Axis.X;
            if ((plan.Axes & TweenAxes.Y) != 0) goal.Y = plan.Axis.Y;
            if ((plan.Axes & TweenAxes.Z) != 0) goal.Z = plan.Axis.Z;
            if (t.Kind == TweenKind.Rotate)
            {
                // the short way round, so 350 to 10 turns 20 degrees
                goal = start + new Vector3(MathUtil.Wrap180(goal.X - start.X), MathUtil.Wrap180(goal.Y - start.Y), MathUtil.Wrap180(goal.Z - start.Z));
            }
            t.From = start;
            t.To = goal;
            distance = Vector3.Distance(start, goal);
        }
        t.Duration = t.Plan.Speed > 0f ? distance / t.Plan.Speed : t.Plan.Time;
    }

    private void Advance(Tween t, float step)
    {
        float d = t.Duration;
        if (d <= 1e-6f)
        {
            Apply(t, 1f);
            if (t.Plan.Loop == TweenLoop.None) Finish(t);
            return;
        }
        t.Elapsed += step;
        switch (t.Plan.Loop)
        {
            case TweenLoop.None:
                if (t.Elapsed >= d) { Apply(t, 1f); Finish(t); return; }
                Apply(t, EaseCurves.Apply(t.Plan.Ease, t.Elapsed / d));
                break;
            case TweenLoop.Loop:
                if (t.Elapsed >= d) t.Elapsed %= d;
                Apply(t, EaseCurves.Apply(t.Plan.Ease, t.Elapsed / d));
                break;
            default:
                // out and back is one cycle of twice the time; the way back mirrors the way out
                float cycle = 2f * d;
                if (t.Elapsed >= cycle) t.Elapsed %= cycle;
                float phase = t.Elapsed <= d ? t.Elapsed : cycle - t.Elapsed;
                Apply(t, EaseCurves.Apply(t.Plan.Ease, phase / d));
                break;
        }
    }

    private static void Apply(Tween t, float p)
    {
        var tr = t.Target.Transform;
        bool local = t.Plan.IsLocal;
        switch (t.Kind)
        {
            case TweenKind.Move:
                var pos = t.Path is { } path ? path.At(p) : Vector3.Lerp(t.From, t.To, p);
                if (local) tr.LocalPosition = Merge(tr.LocalPosition, pos, t.Mask);
                else tr.Position = Merge(tr.Position, pos, t.Mask);
                break;
            case TweenKind.Rotate:
                // a rotation is one value: every Euler axis is written, the axes not given held at their start
                var q = MathUtil.FromEuler(t.From + (t.To - t.From) * p);
                if (local) tr.LocalRotation = q; else tr.Rotation = q;
                break;
            default:
                tr.LocalScale = Merge(tr.LocalScale, Vector3.Lerp(t.From, t.To, p), t.Mask);
                break;
        }
    }

    /// <summary>Writes only the axes the tween drives, so other code may move the rest meanwhile.</summary>
    private static Vector3 Merge(Vector3 current, Vector3 value, TweenAxes mask)
    {
        if (mask == TweenAxes.All) return value;
        if ((mask & TweenAxes.X) != 0) current.X = value.X;
        if ((mask & TweenAxes.Y) != 0) current.Y = value.Y;
        if ((mask & TweenAxes.Z) != 0) current.Z = value.Z;
        return current;
    }

    private void Finish(Tween t)
    {
        t.Finished = true;
        var method = t.Plan.OnComplete;
        if (string.IsNullOrEmpty(method)) return;
        var receiver = t.Plan.OnCompleteTarget ?? t.Target;
        if (receiver.IsDestroyed) return;
        var argument = t.Plan.OnCompleteArgument;
        _scratchScripts.Clear();
        receiver.GetAll(_scratchScripts);
        // every script that answers the name gets the call; a name nothing answers is ignored
        for (int i = 0; i < _scratchScripts.Count; i++)
        {
            var s = _scratchScripts[i];
            if (!s.IsRemoved) _runtime.CallByName(s, method, argument);
        }
        _scratchScripts.Clear();
    }

    private Tween? Find(SceneObject target, TweenKind kind)
    {
        for (int i = 0; i < _active.Count; i++)
        {
            var t = _active[i];
            if (!t.Finished && t.Target == target && t.Kind == kind) return t;
        }
        return null;
    }

    private void Compact()
    {
        int w = 0;
        for (int i = 0; i < _active.Count; i++)
        {
            var t = _active[i];
            if (!t.Finished) { _active[w++] = t; continue; }
            t.Reset();
            _pool.Push(t);
        }
        if (w < _active.Count) _active.RemoveRange(w, _active.Count - w);
    }

    private void WarnOnce(string text, SceneObject target)
    {
        if (_warned.Add(text)) _runtime.Log.Warning($"{text} (first seen on '{target.Path}')");
    }

    private static TweenAxes Mask(in TweenPlan plan, TweenKind kind) =>
        plan.WholeKey == WholeKey.Any || plan.WholeKey == WholeOf(kind) ? TweenAxes.All : plan.Axes;

    private static WholeKey WholeOf(TweenKind kind) => kind switch
    {
        TweenKind.Move => WholeKey.Position,
        TweenKind.Rotate => WholeKey.Rotation,
        _ => WholeKey.Scale,
    };

    private static string WholeName(TweenKind kind) => WholeName(WholeOf(kind));

    private static string WholeName(WholeKey key) => key switch
    {
        WholeKey.Position => "position",
        WholeKey.Rotation => "rotation",
        WholeKey.Scale => "scale",
        _ => "target",
    };

    private static string KindName(TweenKind kind) => kind switch
    {
        TweenKind.Move => "move",
        TweenKind.Rotate => "rotation",
        _ => "scale",
    };

    /// <summary>One running tween; pooled.</summary>
    private sealed class Tween
    {
        public SceneObject Target = null!;
        public TweenKind Kind;
        public TweenPlan Plan;
        public TweenPath? Path;
        public TweenAxes Mask;
        public Vector3 From, To;
        public float DelayLeft, Elapsed, Duration;
        public bool Begun, Finished;
        public long CreatedFrame;

        public void Reset()
        {
            Target = null!;
            Plan = default;
            Path = null;
        }
    }
}
