using Parkworks.Engine;

namespace Parkworks.Game.Props;

/// <summary>The five tiles the tile shop sells, each with its own colour and pattern on pillars and on walls.</summary>
public static class TileLooks
{
    public sealed record Tile(string Name, Color Color, string PillarPattern, string WallPattern);

    public static readonly Tile[] Tiles =
    {
        new("Sand", Color.Hex("#E9D8AE"), "tiles_square", "tiles_brick"),
        new("Terracotta", Color.Hex("#D7744A"), "tiles_square", "tiles_brick"),
        new("Ocean", Color.Hex("#4E9ADB"), "tiles_small", "tiles_small"),
        new("Jade", Color.Hex("#5DB58A"), "tiles_small", "tiles_square"),
        new("Slate", Color.Hex("#6F7885"), "tiles_square", "tiles_square"),
    };

    /// <summary>Entries 0 to 4: tiles 1 to 5 on pillars and on the dumper's load; 5 to 9: tiles 1 to 5 on walls.</summary>
    public static Material[] Materials()
    {
        var m = new Material[Tiles.Length * 2];
        for (int i = 0; i < Tiles.Length; i++)
        {
            m[i] = new Material(Tiles[i].Color, Tiles[i].PillarPattern);
            m[i + Tiles.Length] = new Material(Tiles[i].Color, Tiles[i].WallPattern);
        }
        return m;
    }
}
