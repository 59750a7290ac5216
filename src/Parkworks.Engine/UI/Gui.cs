namespace Parkworks.Engine.UI;

public struct GuiCommand
{
    public RectF Rect;
    public string Texture;
    public Color Color;
    public float Depth;
    public float Rotation;
    public Vector2 Pivot;
}

/// <summary>
/// The immediate-mode GUI pass. Scripts draw textures by name with a colour, a depth (higher draws first, further back)
/// and a rotation about a pivot; the front end draws the recorded commands after everything else.
/// </summary>
public sealed class Gui
{
    private readonly List<GuiCommand> _commands = new();
    private readonly Dictionary<string, Vector2> _textureSizes = new(StringComparer.Ordinal);

    public IReadOnlyList<GuiCommand> Commands => _commands;
    public float Depth { get; set; }
    public Color Color { get; set; } = Color.White;

    /// <summary>Size in pixels of a texture the game generates, looked up by resource name.</summary>
    public Vector2 TextureSize(string name) => _textureSizes.TryGetValue(name, out var s) ? s : new Vector2(256, 256);
    public void RegisterTexture(string name, Vector2 size) => _textureSizes[name] = size;
    public bool HasTexture(string name) => _textureSizes.ContainsKey(name);

    public void DrawTexture(RectF rect, string texture, float rotationDegrees = 0f, Vector2? pivot = null) =>
        _commands.Add(new GuiCommand { Rect = rect, Texture = texture, Color = Color, Depth = Depth, Rotation = rotationDegrees, Pivot = pivot ?? rect.Center });

    internal void Begin()
    {
        _commands.Clear();
        Depth = 0;
        Color = Color.White;
    }
}
