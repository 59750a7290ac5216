using Parkworks.Engine.UI;

namespace Parkworks.Engine.Testing;

/// <summary>
/// Plays a game the way a player does: steps frames at a fixed frame time and turns taps on named objects into
/// pointer events at the object's screen position, so they go through the real screen pick.
/// Used by tests, the input-script replay and the demo bots.
/// </summary>
public sealed class GameDriver
{
    public GameDriver(GameRuntime runtime, float frameTime = 1f / 60f)
    {
        Runtime = runtime;
        FrameTime = frameTime;
        // class-wide game fields resolve through the current game; a test reads them between frames
        runtime.MakeCurrent();
    }

    public GameRuntime Runtime { get; }
    public float FrameTime { get; }
    public InputState Input => Runtime.Input;
    public int FramesRun { get; private set; }
    /// <summary>Called after every frame (recorders, watchdogs).</summary>
    public event Action? AfterFrame;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Runtime.Step(FrameTime);
            FramesRun++;
            AfterFrame?.Invoke();
        }
    }

    /// <summary>Runs for a span of unscaled time.</summary>
    public void Run(float seconds) => Step(FramesFor(seconds));

    public int FramesFor(float seconds) => Math.Max(0, (int)MathF.Round(seconds / FrameTime));

    /// <summary>Steps until the condition holds; false if it did not within the time.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds)
    {
        int max = FramesFor(maxSeconds);
        for (int i = 0; i < max; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    public SceneObject Require(string nameOrPath)
    {
        var o = Runtime.Scenes.Find(nameOrPath, includeInactive: false);
        if (o is null)
        {
            var hidden = Runtime.Scenes.Find(nameOrPath, includeInactive: true);
            throw new InvalidOperationException(hidden is null
                ? $"no object '{nameOrPath}' in scene '{Runtime.Scenes.CurrentName}'"
                : $"object '{nameOrPath}' is hidden in scene '{Runtime.Scenes.CurrentName}'");
        }
        return o;
    }

    /// <summary>Where a player would touch the object: the centre of its UI rectangle, or of its collider as seen by the topmost camera that draws it.</summary>
    public Vector2 ScreenPointOf(SceneObject o)
    {
        var rect = o.Get<UiRect>();
        if (rect is not null) return rect.ScreenRect.Center;
        var cam = CameraFor(o) ?? throw new InvalidOperationException($"no camera draws '{o.Path}' (layer {o.Layer})");
        var col = o.Get<Collider>();
        Vector3 centre = col is not null ? col.WorldBounds.Center : o.Transform.Position;
        var p = cam.WorldToScreenPoint(centre);
        if (p.Z <= 0) throw new InvalidOperationException($"'{o.Path}' is behind camera '{cam.Owner.Name}'");
        return new Vector2(p.X, p.Y);
    }

    public Camera? CameraFor(SceneObject o)
    {
        Camera? best = null;
        // indexed: the desktop's key conveniences ask this every frame a key is held
        var objects = Runtime.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var obj = objects[i];
            if (!obj.ActiveInTree) continue;
            var c = obj.Get<Camera>();
            if (c is null || !c.Enabled || !c.Draws(o)) continue;
            if (best is null || c.Depth > best.Depth) best = c;
        }
        return best;
    }

    // ---- pointer ----
    public void PointerMove(Vector2 p) => Input.SetPointer(p);
    public void PointerDown(Vector2 p) { Input.SetPointer(p); Input.SetButton(0, true); }
    public void PointerUp(Vector2 p) { Input.SetPointer(p); Input.SetButton(0, false); }

    /// <summary>Pointer down on the object for one frame, then up.</summary>
    public void Tap(string nameOrPath) => Tap(Require(nameOrPath));

    public void Tap(SceneObject o)
    {
        var p = ScreenPointOf(o);
        PointerDown(p);
        Step();
        PointerUp(p);
        Step();
    }

    public void Press(string nameOrPath) => PointerDown(ScreenPointOf(Require(nameOrPath)));
    public void Release() { Input.SetButton(0, false); }

    public void Hold(string nameOrPath, float seconds)
    {
        var p = ScreenPointOf(Require(nameOrPath));
        PointerDown(p);
        Run(seconds);
        PointerUp(p);
        Step();
    }

    /// <summary>Presses on the object and drags by (dx, dy) pixels over the given time.</summary>
    public void Drag(string nameOrPath, float dx, float dy, float seconds)
    {
        var start = ScreenPointOf(Require(nameOrPath));
        PointerDown(start);
        Step();
        int frames = Math.Max(1, FramesFor(seconds));
        for (int i = 1; i <= frames; i++)
        {
            PointerMove(start + new Vector2(dx, dy) * (i / (float)frames));
            Step();
        }
        PointerUp(start + new Vector2(dx, dy));
        Step();
    }

    // ---- keys and axes ----
    public void KeyDown(Key k) => Input.SetKey(k, true);
    public void KeyUp(Key k) => Input.SetKey(k, false);

    public void PressKey(Key k)
    {
        KeyDown(k);
        Step();
        KeyUp(k);
        Step();
    }

    public void Axis(string name, float value) => Input.SetAxis(name, value);
}
