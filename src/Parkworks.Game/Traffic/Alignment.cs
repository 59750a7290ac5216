namespace Parkworks.Game.Traffic;

/// <summary>Where the radar's square sits on the screen.</summary>
public enum Alignment { None = 0, LeftTop = 1, RightTop = 2, LeftBot = 3, RightBot = 4, MiddleTop = 5, MiddleBot = 6 }
