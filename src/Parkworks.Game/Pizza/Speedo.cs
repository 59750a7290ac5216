using Parkworks.Engine;
using Parkworks.Engine.UI;
using Parkworks.Game.Vehicles;

namespace Parkworks.Game.Pizza;

/// <summary>The delivery car's speed (km/h) or engine speed (rpm, to the hundred) on a screen label.</summary>
public sealed class Speedo : Script
{
    public const int Steps = 200;

    public PhysicsCar car = null!;
    public bool engine;
    public UiText text = null!;

    private string[] _texts = Array.Empty<string>();
    private int _shown = -1;

    protected override void FirstFrame()
    {
        // every reading made once: the label changes every frame while driving
        _texts = new string[Steps];
        for (int i = 0; i < Steps; i++) _texts[i] = engine ? (i * 100).ToString() + " rpm" : i.ToString() + " km/h";
    }

    protected override void Frame()
    {
        int v = engine ? (int)MathF.Round(car.EngineRpm / 100f) : (int)MathF.Round(car.SpeedKmh);
        v = Math.Clamp(v, 0, Steps - 1);
        if (v == _shown) return;
        _shown = v;
        text.Text = _texts[v];
    }
}
