namespace Parkworks.Engine.UI;

public enum FillKind { None, Horizontal, Vertical, Radial }

/// <summary>A coloured, optionally textured and rounded rectangle. Disabled, it is not drawn.</summary>
public sealed class UiImage : Component
{
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public float FillAmount { get; set; } = 1f;
    public FillKind Fill { get; set; } = FillKind.None;
    public float CornerRadius { get; set; }
    public Color? Outline { get; set; }
}

public enum TextAlign { Left, Center, Right }

public sealed class UiText : Component
{
    public string Text { get; set; } = "";
    public float FontSize { get; set; } = 28f;
    public Color Color { get; set; } = Color.White;
    public TextAlign Align { get; set; } = TextAlign.Center;
    public bool Bold { get; set; }
    public bool Shadow { get; set; } = true;
}

/// <summary>Clicks when the pointer goes down and comes up over it while it is interactable.</summary>
public sealed class UiButton : Component
{
    private readonly List<Action> _clicked = new();
    public bool Interactable { get; set; } = true;
    public bool IsPressed { get; internal set; }
    public int ClickCount { get; private set; }

    public void OnClick(Action action) => _clicked.Add(action);

    /// <summary>Binds the click to a script operation by name, as a level file would (with one optional argument).</summary>
    public void Bind(Script target, string method, object? argument = null)
    {
        // found now, while the scene is built, rather than at the first click
        SequenceRunner.Resolve(target.GetType(), method, argument is null ? 0 : 1);
        _clicked.Add(() => target.Runtime.CallByName(target, method, argument));
    }

    internal void Click()
    {
        ClickCount++;
        for (int i = 0; i < _clicked.Count; i++) _clicked[i]();
    }
}

/// <summary>A value between <see cref="Min"/> and <see cref="Max"/> set by dragging across the rectangle.</summary>
public sealed class UiSlider : Component
{
    private readonly List<Action<float>> _changed = new();
    private float _value;
    public float Min { get; set; }
    public float Max { get; set; } = 1f;
    public bool Vertical { get; set; }
    public bool Interactable { get; set; } = true;
    public bool IsDragging { get; internal set; }

    public float Value
    {
        get => _value;
        set
        {
            float v = Math.Clamp(value, MathF.Min(Min, Max), MathF.Max(Min, Max));
            if (v == _value) return;
            _value = v;
            for (int i = 0; i < _changed.Count; i++) _changed[i](v);
        }
    }

    public float Normalized => Max == Min ? 0f : (_value - Min) / (Max - Min);

    public void OnValueChanged(Action<float> handler) => _changed.Add(handler);

    internal void DragTo(Vector2 pointer, RectF rect)
    {
        float t = Vertical ? 1f - (pointer.Y - rect.Y) / MathF.Max(rect.Height, 1f) : (pointer.X - rect.X) / MathF.Max(rect.Width, 1f);
        Value = Min + (Max - Min) * Math.Clamp(t, 0f, 1f);
    }
}
