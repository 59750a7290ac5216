using Parkworks.Engine;

namespace Parkworks.Game.Scenes;

/// <summary>Every scene of the game by build index and name.</summary>
public static class SceneCatalog
{
    public static void RegisterAll(SceneManager scenes)
    {
        scenes.Register(0, "mainmenu", BuildPreview);
    }

    // a lit yard with a few blocks until the menus are built
    private static void BuildPreview(GameRuntime rt)
    {
        var cam = rt.Create("Main Camera");
        cam.Tag = "MainCamera";
        cam.Add<Camera>().Background = Palette.Sky;
        cam.Transform.Position = new Vector3(0, 6, -12);
        cam.Transform.LookAt(Vector3.Zero);
        var sun = rt.Create("Sun");
        sun.Add<Light>();
        sun.Transform.EulerAngles = new Vector3(50, 30, 0);
        var ground = rt.Create("Ground");
        ground.Add<MeshRenderer>().Material = new Material(Palette.Grass);
        ground.Transform.LocalScale = new Vector3(60, 0.2f, 60);
        ground.Transform.Position = new Vector3(0, -0.1f, 0);
        var block = rt.Create("Block");
        block.Add<MeshRenderer>().Material = new Material(Palette.MachineYellow);
        block.Add<BoxCollider>();
        block.Transform.Position = new Vector3(0, 0.5f, 0);
        var label = rt.Create("Title");
        var t = label.Add<TextLabel>();
        t.Text = "Parkworks";
        t.CharacterSize = 1f;
        t.Color = Palette.TextLight;
        label.Transform.Position = new Vector3(0, 3, 0);
    }
}
