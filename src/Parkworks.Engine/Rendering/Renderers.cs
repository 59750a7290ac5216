namespace Parkworks.Engine;

/// <summary>Surface look: a colour and an optional texture generated in code, looked up by name.</summary>
public sealed class Material
{
    public Material(Color color, string? texture = null) { Color = color; Texture = texture; }
    public Color Color { get; set; }
    public string? Texture { get; set; }
    /// <summary>Drawn without light (markers, glowing arrows).</summary>
    public bool Unlit { get; set; }
    public Material Clone() => new(Color, Texture) { Unlit = Unlit };
}

public sealed class MeshRenderer : Component
{
    public Mesh Mesh { get; set; } = Primitives.Cube;
    public Material Material { get; set; } = new(Color.White);
    public Bounds WorldBounds
    {
        get
        {
            var b = Mesh.LocalBounds; var m = Transform.WorldMatrix;
            var min = new Vector3(float.MaxValue); var max = new Vector3(float.MinValue);
            for (int i = 0; i < 8; i++)
            {
                var c = b.Center + new Vector3((i & 1) == 0 ? -b.Extents.X : b.Extents.X, (i & 2) == 0 ? -b.Extents.Y : b.Extents.Y, (i & 4) == 0 ? -b.Extents.Z : b.Extents.Z);
                var w = Vector3.Transform(c, m);
                min = Vector3.Min(min, w); max = Vector3.Max(max, w);
            }
            return Bounds.FromMinMax(min, max);
        }
    }
}

/// <summary>A picture generated in code, named for the front end's texture cache.</summary>
public sealed record Sprite(string Texture, Vector2 Size)
{
    public static Sprite Named(string texture, float width = 1f, float height = 1f) => new(texture, new Vector2(width, height));
}

/// <summary>A flat picture in the world, facing -Z of its object, <see cref="Sprite.Size"/> world units big.</summary>
public sealed class SpriteRenderer : Component
{
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public Bounds WorldBounds
    {
        get
        {
            var s = (Sprite?.Size ?? Vector2.One) * new Vector2(Transform.LossyScale.X, Transform.LossyScale.Y);
            return new Bounds(Transform.Position, new Vector3(s.X, s.Y, 0f));
        }
    }
}

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>Text drawn in the world, facing -Z of its object. <see cref="CharacterSize"/> is the line height in world units.</summary>
public sealed class TextLabel : Component
{
    public string Text { get; set; } = "";
    public float CharacterSize { get; set; } = 0.1f;
    public Color Color { get; set; } = Color.White;
    public TextAnchor Anchor { get; set; } = TextAnchor.MiddleCenter;
    public bool Bold { get; set; }
    /// <summary>A rounded panel drawn behind the text, if any.</summary>
    public Color? Backdrop { get; set; }
}

public enum LightKind { Directional }

public sealed class Light : Component
{
    public LightKind Kind { get; set; } = LightKind.Directional;
    public Color Color { get; set; } = new(1f, 0.97f, 0.9f);
    public float Intensity { get; set; } = 1f;
    public Color Ambient { get; set; } = new(0.45f, 0.5f, 0.58f);
}
