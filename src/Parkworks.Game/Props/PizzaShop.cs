using Parkworks.Engine;

namespace Parkworks.Game.Props;

/// <summary>What the pizza shop's builder hands back for the scene to wire.</summary>
public sealed record PizzaShopModel(SceneObject Root, SceneObject[] Pizzas, SceneObject Till, PersonRig Boy, SceneObject BoyBox, SceneObject ReadyPizza, PersonRig Chef);

/// <summary>
/// The pizza shop on a street corner: an open front under a striped awning and a big sign, a counter with a small,
/// a medium and a large pizza on their boards ("pizza1", "pizza2", "pizza3") and the till ("gotocashcounter"),
/// the pizza boy behind it with a box, and the chef at the oven at the back. The front faces local +z; the walls
/// are solid.
/// </summary>
public static class PizzaShop
{
    public const float Width = 12f, Depth = 11f, Height = 4f;
    /// <summary>The counter's front edge, local z, and its top.</summary>
    public const float CounterZ = -4f, CounterTop = 1.06f;
    /// <summary>The three pizzas' diameters, small to large.</summary>
    public static readonly float[] Diameters = { 0.4f, 0.54f, 0.68f };
    public static readonly string[] Sizes = { "SMALL", "MEDIUM", "LARGE" };
    // seen from the front (looking -z) +x is on the left: small, medium, large, then the till
    public static readonly float[] PizzaX = { 1.5f, 0.6f, -0.45f };
    public const float TillX = -1.55f;

    public static readonly Color Plaster = Color.Hex("#F3E6CF");
    public static readonly Color Brick = Color.Hex("#B0523A");
    public static readonly Color Wood = Color.Hex("#9A6A3E");
    public static readonly Color WoodLight = Color.Hex("#D9B07A");
    public static readonly Color Crust = Color.Hex("#E2A95A");
    public static readonly Color Cheese = Color.Hex("#F4CE5A");
    public static readonly Color Pepperoni = Color.Hex("#B8322A");
    public static readonly Color Basil = Color.Hex("#3F8A3A");
    public static readonly Color BoxCard = Color.Hex("#E9DCC3");
    public static readonly Color Floor = Color.Hex("#D8CDB8");

    public static PizzaShopModel Build(GameRuntime rt, SceneObject? parent, Vector3 position, float yawDegrees, string name = "pizzaShop")
    {
        var root = PropKit.Root(rt, name, parent, position, yawDegrees);
        float hw = Width / 2f;

        // ---- the building: floor, three solid walls, the front either side of the door, roof, sign and awning ----
        PropKit.Block(rt, "floor", root, Floor, new Vector3(0f, 0.02f, -Depth / 2f), new Vector3(Width, 0.04f, Depth));
        Wall(rt, root, "backWall", new Vector3(0f, Height / 2f, -Depth), new Vector3(Width, Height, 0.3f), Plaster);
        Wall(rt, root, "wallWest", new Vector3(-hw, Height / 2f, -Depth / 2f), new Vector3(0.3f, Height, Depth), Plaster);
        Wall(rt, root, "wallEast", new Vector3(hw, Height / 2f, -Depth / 2f), new Vector3(0.3f, Height, Depth), Plaster);
        // the front: brick piers, a window band either side of the 3 m door, a lintel over it
        foreach (var side in new[] { -1f, 1f })
        {
            Wall(rt, root, side < 0 ? "frontWest" : "frontEast", new Vector3(side * (hw + 1.5f) / 2f, 0.5f, 0f), new Vector3(hw - 1.5f, 1f, 0.3f), Brick);
            Wall(rt, root, side < 0 ? "windowWest" : "windowEast", new Vector3(side * (hw + 1.5f) / 2f, 2.1f, 0f), new Vector3(hw - 1.5f, 2.2f, 0.1f), Palette.Glass);
            Wall(rt, root, side < 0 ? "pierWest" : "pierEast", new Vector3(side * (hw - 0.2f), Height / 2f, 0f), new Vector3(0.5f, Height, 0.4f), Brick);
        }
        PropKit.Block(rt, "lintel", root, Brick, new Vector3(0f, 3.6f, 0f), new Vector3(Width, 0.8f, 0.4f));
        PropKit.Block(rt, "roof", root, Color.Hex("#6E3B2A"), new Vector3(0f, Height + 0.15f, -Depth / 2f), new Vector3(Width + 0.6f, 0.3f, Depth + 0.6f));
        for (int i = 0; i < 8; i++)
            PropKit.Block(rt, "awning" + i.ToString(), root, i % 2 == 0 ? Palette.ButtonRed : Palette.TextLight,
                new Vector3(-hw + 0.75f + i * 1.5f, 3.05f, 0.75f), new Vector3(1.5f, 0.1f, 1.5f), new Vector3(18f, 0f, 0f));
        var sign = PropKit.Node(rt, "sign", root, new Vector3(0f, Height + 1.1f, 0.1f));
        Label(sign, "PIZZA", 0.95f, Palette.TextLight, Palette.ButtonRed);
        // a pizza disc on the sign's end, seen from the street
        PropKit.Part(rt, "signPizza", sign, Shapes.Cylinder, Cheese, new Vector3(3.6f, 0f, 0f), new Vector3(1.3f, 0.12f, 1.3f), new Vector3(90f, 0f, 0f));

        // ---- the counter and what is on it ----
        float cz = CounterZ - 0.45f;
        var counter = Wall(rt, root, "counter", new Vector3(0f, 0.5f, cz), new Vector3(5.2f, 1f, 1.1f), Wood);
        PropKit.Block(rt, "counterTop", counter, WoodLight, new Vector3(0f, 0.53f, 0f), new Vector3(1.01f, 0.06f, 1.08f));
        var pizzas = new SceneObject[3];
        for (int i = 0; i < 3; i++)
        {
            pizzas[i] = Pizza(rt, root, "pizza" + (i + 1).ToString(), new Vector3(PizzaX[i], CounterTop, cz + 0.15f), Diameters[i]);
            pizzas[i].Tag = "pizza" + (i + 1).ToString();
            var label = PropKit.Node(rt, "label", pizzas[i], new Vector3(0f, 0.55f, -0.45f));
            Label(label, Sizes[i], 0.16f, Palette.TextLight, Palette.PanelBlue);
        }
        var till = PropKit.Node(rt, "till", root, new Vector3(TillX, CounterTop, cz + 0.05f));
        till.Tag = "gotocashcounter";
        PropKit.Block(rt, "base", till, Color.Hex("#3A3F47"), new Vector3(0f, 0.12f, 0f), new Vector3(0.6f, 0.24f, 0.5f));
        PropKit.Block(rt, "keys", till, Color.Hex("#C9CED6"), new Vector3(0f, 0.26f, 0.08f), new Vector3(0.5f, 0.05f, 0.3f), new Vector3(-12f, 0f, 0f));
        PropKit.Block(rt, "screen", till, Color.Hex("#4FD07A"), new Vector3(0f, 0.45f, -0.15f), new Vector3(0.42f, 0.26f, 0.05f), new Vector3(-15f, 0f, 0f));
        PropKit.SolidBox(till, new Vector3(0f, 0.3f, 0f), new Vector3(0.8f, 0.6f, 0.7f));
        var tillLabel = PropKit.Node(rt, "label", till, new Vector3(0f, 0.75f, -0.3f));
        Label(tillLabel, "PAY", 0.18f, Palette.TextLight, Palette.ButtonGreen);

        // a pizza put out ready once the box is packed
        var ready = Pizza(rt, root, "readyPizza", new Vector3(0.1f, CounterTop, cz - 0.33f), 0.42f, solid: false);
        ready.Active = false;

        // ---- the pizza boy behind the counter with a box, and the chef at the oven ----
        var boyLook = new PersonLook(1.68f, Color.Hex("#E0AC86"), Color.Hex("#2B1E14"), Palette.ButtonRed, Color.Hex("#3A3C40"), Color.Hex("#26272A"));
        var boy = Person.Build(rt, root, new Vector3(0.1f, 0.04f, cz - 1.15f), 0f, boyLook, "pizzaBoy");
        PropKit.Part(rt, "cap", boy.Model.Find("body/torso")!, Shapes.Cylinder, Palette.ButtonRed, new Vector3(0f, 0.98f, 0f), new Vector3(0.3f, 0.09f, 0.3f));
        var box = PropKit.Block(rt, "pizzaBox", boy.Root, BoxCard, new Vector3(0f, 1.05f, 0.38f), new Vector3(0.5f, 0.07f, 0.5f));
        PropKit.Block(rt, "stamp", box, Palette.ButtonRed, new Vector3(0f, 0.55f, 0f), new Vector3(0.5f, 0.1f, 0.5f));

        var chefLook = new PersonLook(1.72f, Color.Hex("#D8A27C"), Color.Hex("#D9D9D9"), Palette.TextLight, Color.Hex("#4A4A4A"), Color.Hex("#26272A"));
        var chef = Person.Build(rt, root, new Vector3(1.9f, 0.04f, -Depth + 2.1f), 0f, chefLook, "chef");
        PropKit.Part(rt, "hat", chef.Model.Find("body/torso")!, Shapes.Cylinder, Palette.TextLight, new Vector3(0f, 1.1f, -0.02f), new Vector3(0.3f, 0.3f, 0.3f));
        chef.Clips.AddClip(Kneading);

        // the oven: a brick dome on a base, its mouth glowing
        var oven = Wall(rt, root, "oven", new Vector3(0.6f, 0.5f, -Depth + 1.1f), new Vector3(2.4f, 1f, 1.6f), Brick);
        PropKit.Part(rt, "dome", oven, Primitives.Sphere16, Brick, new Vector3(0f, 0.55f, 0f), new Vector3(0.9f, 1.1f, 0.9f));
        PropKit.Part(rt, "mouth", oven, Primitives.Sphere16, Color.Hex("#FF8A2A"), new Vector3(0f, 0.62f, 0.42f), new Vector3(0.3f, 0.35f, 0.12f), unlit: true);
        PropKit.Block(rt, "chimney", oven, Brick, new Vector3(0f, 2.2f, -0.2f), new Vector3(0.2f, 2.4f, 0.2f));
        var menu = PropKit.Node(rt, "menu", root, new Vector3(-2.9f, 1.75f, -Depth + 0.2f));
        Label(menu, "MENU\nSMALL  5$\nMEDIUM 7$\nLARGE  9$", 0.2f, Palette.TextLight, Color.Hex("#2B2B2B"));
        return new PizzaShopModel(root, pizzas, till, boy, box, ready, chef);
    }

    /// <summary>A pizza on its board: crust, cheese and toppings, a box round it the pointer picks.</summary>
    public static SceneObject Pizza(GameRuntime rt, SceneObject parent, string name, Vector3 at, float diameter, bool solid = true)
    {
        var p = PropKit.Node(rt, name, parent, at);
        float r = diameter / 2f;
        PropKit.Part(rt, "board", p, Shapes.Cylinder, Wood, new Vector3(0f, 0.01f, 0f), new Vector3(diameter + 0.1f, 0.02f, diameter + 0.1f));
        PropKit.Part(rt, "crust", p, Shapes.Cylinder, Crust, new Vector3(0f, 0.02f, 0f), new Vector3(diameter, 0.04f, diameter));
        PropKit.Part(rt, "cheese", p, Shapes.Cylinder, Cheese, new Vector3(0f, 0.045f, 0f), new Vector3(diameter * 0.86f, 0.02f, diameter * 0.86f));
        int dots = 5 + (int)(diameter * 6f);
        for (int k = 0; k < dots; k++)
        {
            float a = k * 2.39996f, d = r * 0.62f * MathF.Sqrt((k + 0.5f) / dots);
            PropKit.Part(rt, "topping", p, Shapes.Cylinder, k % 4 == 3 ? Basil : Pepperoni, new Vector3(MathF.Cos(a) * d, 0.06f, MathF.Sin(a) * d), new Vector3(0.09f, 0.015f, 0.09f));
        }
        if (solid) PropKit.SolidBox(p, new Vector3(0f, 0.1f, 0f), new Vector3(diameter + 0.16f, 0.2f, diameter + 0.16f));
        return p;
    }

    private static SceneObject Wall(GameRuntime rt, SceneObject root, string name, Vector3 centre, Vector3 size, Color color)
    {
        var o = PropKit.Block(rt, name, root, color, centre, size);
        o.Add<BoxCollider>();
        return o;
    }

    /// <summary>A label read from the shop's front (a label's face looks along its -z).</summary>
    private static void Label(SceneObject o, string text, float size, Color color, Color backdrop)
    {
        o.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        PropKit.Label(o, text, size, color, backdrop);
    }

    /// <summary>The chef's "idlebaba": both arms knead at the table, over and over.</summary>
    private static readonly AnimationClip Kneading = BuildKneading();

    private static AnimationClip BuildKneading()
    {
        var c = new AnimationClip("idlebaba", ClipWrap.Loop);
        foreach (var (side, phase) in new[] { ("L", 0f), ("R", 0.45f) })
            c.Track("model/body/torso/arm" + side, KeyInterpolation.Smooth)
                .Rotation(0f, new Vector3(-40f - phase * 40f, 0f, 0f))
                .Rotation(0.45f, new Vector3(-80f + phase * 40f, 0f, 0f))
                .Rotation(0.9f, new Vector3(-40f - phase * 40f, 0f, 0f));
        return c;
    }
}
