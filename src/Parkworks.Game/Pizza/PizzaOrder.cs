using Parkworks.Engine;
using Parkworks.Engine.UI;

namespace Parkworks.Game.Pizza;

/// <summary>
/// The order card beside the counter: one line a size with how many are packed against how many are wanted. A pizza
/// tapped past its order shows the wrong-item notice (the counter hides it again); once the order is packed the
/// arrow over the till shows.
/// </summary>
public sealed class PizzaOrder : Script
{
    public static readonly string[] Sizes = { "SMALL", "MEDIUM", "LARGE" };
    public const int MaxShown = 9;

    public checklistSelect shop = null!;
    /// <summary>Pizzas wanted, small to large.</summary>
    public int[] wanted = { 1, 1, 1 };
    public UiText[] lines = Array.Empty<UiText>();
    public SceneObject notice = null!;
    public SceneObject tillArrow = null!;
    /// <summary>The card itself, shown once the shop opens.</summary>
    public SceneObject? card;

    private readonly int[] _seen = { -1, -1, -1 };
    private string[][] _texts = Array.Empty<string[]>();

    public static int Count(int size) => size switch
    {
        0 => checklistSelect.countsmallpiza,
        1 => checklistSelect.countMediumpiza,
        _ => checklistSelect.countlargepiza,
    };

    protected override void FirstFrame()
    {
        if (card is not null) card.Active = true;
        // every line the card can show, made once
        _texts = new string[3][];
        for (int i = 0; i < 3; i++)
        {
            _texts[i] = new string[MaxShown + 1];
            for (int n = 0; n <= MaxShown; n++)
                _texts[i][n] = (n >= wanted[i] ? "[x] " : "[  ] ") + Sizes[i] + "  " + n.ToString() + " / " + wanted[i].ToString();
        }
    }

    protected override void Frame()
    {
        bool packed = true;
        for (int i = 0; i < 3; i++)
        {
            int n = Count(i);
            if (n < wanted[i]) packed = false;
            if (n == _seen[i]) continue;
            if (_seen[i] >= 0 && n > wanted[i])
            {
                notice.Active = true;
                shop.StartSequence("wrongselect");
            }
            _seen[i] = n;
            lines[i].Text = _texts[i][Math.Min(n, MaxShown)];
        }
        if (tillArrow.Active != packed) tillArrow.Active = packed;
    }
}
