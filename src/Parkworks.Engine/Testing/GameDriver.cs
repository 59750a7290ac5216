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

    /// <summary>The shown object of that name or path, else the shown control whose caption reads so ("START", "GAS").</summary>
    public SceneObject Require(string nameOrPath)
    {
        var o = Runtime.Scenes.Find(nameOrPath, includeInactive: false) ?? ControlLabelled(nameOrPath);
        if (o is null)
        {
            var hidden = Runtime.Scenes.Find(nameOrPath, includeInactive: true);
            throw new InvalidOperationException(hidden is null
                ? $"no object '{nameOrPath}' in scene '{Runtime.Scenes.CurrentName}'"
                : $"object '{nameOrPath}' is hidden in scene '{Runtime.Scenes.CurrentName}'");
        }
        return o;
    }

    /// <summary>
    /// The shown control whose caption is this text (case and surrounding blanks aside): the nearest of the caption
    /// and its parents that takes a press (a UI button or a collider), else the caption's parent.
    /// </summary>
    public SceneObject? ControlLabelled(string label)
    {
        string want = label.Trim();
        if (want.Length == 0) return null;
        var objects = Runtime.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.ActiveInTree) continue;
            string? text = o.Get<UiText>()?.Text ?? o.Get<TextLabel>()?.Text;
            if (text is null || !string.Equals(text.Trim(), want, StringComparison.OrdinalIgnoreCase)) continue;
            for (var t = o; t is not null; t = t.Parent)
                if (t.Get<UiButton>() is not null || t.Get<Collider>() is { Enabled: true }) return t;
            return o.Parent ?? o;
        }
        return null;
    }

    /// <summary>What can be tapped now: shown UI buttons and pads, and shown 3D buttons with a caption; path and caption.</summary>
    public List<(string Path, string Label)> Tappable()
    {
        var list = new List<(string, string)>();
        var objects = Runtime.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.ActiveInTree) continue;
            bool ui = o.Get<UiButton>() is { Enabled: true, Interactable: true }
                || o.Get<UiRect>() is not null && o.Get<UiImage>() is { Enabled: true } && o.Get<Script>() is not null;
            bool hud = o.Get<Collider>() is { Enabled: true } && CameraFor(o) is not null && CaptionOf(o) is not null;
            if (ui || hud) list.Add((o.Path, CaptionOf(o) ?? ""));
        }
        return list;
    }

    private static string? CaptionOf(SceneObject o)
    {
        for (int c = 0; c < o.ChildCount; c++)
        {
            var child = o.GetChild(c);
            string? t = child.Get<UiText>()?.Text ?? child.Get<TextLabel>()?.Text;
            if (!string.IsNullOrWhiteSpace(t)) return t.Replace('\n', ' ');
        }
        return o.Get<UiText>()?.Text ?? o.Get<TextLabel>()?.Text;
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
