namespace Parkworks.Engine.UI;

/// <summary>
/// Routes the pointer to screen UI buttons and sliders: the topmost live element under the pointer takes it. While a
/// <see cref="UiModal"/> is open only the elements inside it take the pointer.
/// </summary>
public sealed class UiSystem
{
    private readonly GameRuntime _runtime;
    private readonly List<UiRect> _rects = new();
    private readonly List<UiModal> _modals = new();
    private UiButton? _pressed;
    private UiSlider? _dragging;

    /// <summary>The mouse wheel, in notches this frame: over a slider it moves the slider.</summary>
    public const string WheelAxis = "Mouse ScrollWheel";
    /// <summary>A wheel notch moves a slider by this part of its range.</summary>
    public const float WheelStep = 0.05f;

    internal UiSystem(GameRuntime runtime) { _runtime = runtime; }

    internal void Register(UiRect r) => _rects.Add(r);
    internal void Unregister(UiRect r) => _rects.Remove(r);
    internal void Register(UiModal m) => _modals.Add(m);
    internal void Unregister(UiModal m) => _modals.Remove(m);
    internal void Clear() { _rects.Clear(); _modals.Clear(); _pressed = null; _dragging = null; }

    /// <summary>Whether a modal dialog is shown: then nothing beneath it takes input.</summary>
    public bool ModalOpen
    {
        get
        {
            for (int i = 0; i < _modals.Count; i++)
                if (IsOpen(_modals[i])) return true;
            return false;
        }
    }

    private static bool IsOpen(UiModal m) => m.Enabled && !m.IsRemoved && m.Owner.ActiveInTree;

    /// <summary>Whether the object lies inside an open modal dialog.</summary>
    private static bool InsideOpenModal(SceneObject o)
    {
        for (var t = o.Transform; t is not null; t = t.Parent)
            if (t.Owner.Get<UiModal>() is { } m && IsOpen(m)) return true;
        return false;
    }

    /// <summary>All rects in draw order (canvas sort order, then tree order).</summary>
    public IReadOnlyList<UiRect> Rects => _rects;

    /// <summary>The topmost interactable element under a screen point.</summary>
    public UiRect? ElementAt(Vector2 point)
    {
        bool modal = ModalOpen;
        for (int i = _rects.Count - 1; i >= 0; i--)
        {
            var r = _rects[i];
            if (!r.Owner.ActiveInTree || r.IsRemoved) continue;
            if (modal && !InsideOpenModal(r.Owner)) continue;
            var b = r.Owner.Get<UiButton>();
            var s = r.Owner.Get<UiSlider>();
            bool takes = b is not null && b.Enabled && b.Interactable || s is not null && s.Enabled && s.Interactable;
            if (takes && r.ScreenRect.Contains(point)) return r;
        }
        return null;
    }

    internal void Update(InputState input)
    {
        var p = input.PointerPosition;
        if (input.UiPointerWentDown)
        {
            var el = ElementAt(p);
            _pressed = el?.Owner.Get<UiButton>();
            if (_pressed is not null && !(_pressed.Enabled && _pressed.Interactable)) _pressed = null;
            if (_pressed is not null) _pressed.IsPressed = true;
            _dragging = el?.Owner.Get<UiSlider>();
            if (_dragging is not null) { _dragging.IsDragging = true; _dragging.DragTo(p, el!.ScreenRect); }
        }
        else if (input.UiPointerHeld && _dragging is not null && _dragging.IsLive)
        {
            _dragging.DragTo(p, _dragging.Owner.Get<UiRect>()!.ScreenRect);
        }
        float wheel = input.Axis(WheelAxis);
        if (wheel != 0f && _dragging is null && ElementAt(p)?.Owner.Get<UiSlider>() is { } turned)
            turned.Value += wheel * WheelStep * (turned.Max - turned.Min);
        if (input.UiPointerWentUp)
        {
            var b = _pressed;
            _pressed = null;
            if (_dragging is not null) { _dragging.IsDragging = false; _dragging = null; }
            if (b is not null)
            {
                b.IsPressed = false;
                var r = b.Owner.Get<UiRect>();
                if (b.IsLive && b.Interactable && r is not null && r.ScreenRect.Contains(p))
                {
                    try { b.Click(); }
                    catch (Exception e) { _runtime.ReportError(b, "click", e); }
                }
            }
        }
    }
}

/// <summary>
/// Marks a dialog (a result, pause or info panel) as modal: while it is shown, only the screen UI inside it takes the
/// pointer, and scripts, 3D pads and desktop conveniences beneath it get no input.
/// </summary>
public sealed class UiModal : Component;
