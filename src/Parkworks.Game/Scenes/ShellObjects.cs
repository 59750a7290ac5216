using Parkworks.Engine;
using Parkworks.Game.Shell;
using Parkworks.Game.Ui;

namespace Parkworks.Game.Scenes;

/// <summary>Objects every scene of the shell carries: the sound manager with its music, the sun, the world camera.</summary>
public static class ShellObjects
{
    /// <summary>
    /// The sound manager with the click source and, as a child, the background music. A copy in a later scene removes
    /// itself together with its music, so scenes can carry one each and any scene can be started on its own.
    /// </summary>
    public static SoundManager SoundManager(GameRuntime rt)
    {
        var o = rt.Create("SoundManager");
        var manager = o.Add<SoundManager>();
        var click = o.Add<AudioSource>();
        click.Volume = 0.9f;
        var musicObject = rt.Create("BgMusic", o);
        var music = musicObject.Add<AudioSource>();
        music.Clip = GameClips.Music;
        music.Loop = true;
        music.Volume = 0.45f;
        music.PlayOnStart = true;
        music.IsMusic = true;
        musicObject.Add<BgSoundScript>();
        manager.bgMusic = music;
        manager.eventSound = click;
        manager.btnClick = GameClips.Click;
        return manager;
    }

    public static Light Sun(GameRuntime rt)
    {
        var o = rt.Create("Sun");
        o.Transform.EulerAngles = new Vector3(50f, 30f, 0f);
        return o.Add<Light>();
    }

    /// <summary>The camera of the world, tagged "MainCamera"; it does not draw the HUD layer.</summary>
    public static Camera WorldCamera(GameRuntime rt, Vector3 position, Vector3 target, string name = "Main Camera")
    {
        var o = rt.Create(name);
        o.Tag = "MainCamera";
        o.Transform.Position = position;
        o.Transform.LookAt(target);
        var cam = o.Add<Camera>();
        cam.Background = Palette.Sky;
        cam.CullingMask = Layers.WorldMask;
        return cam;
    }

    /// <summary>A flat grass field with a collider to stand on.</summary>
    public static SceneObject Ground(GameRuntime rt, SceneObject? parent = null, float size = 120f)
    {
        var g = rt.Create("Ground", parent);
        g.Transform.LocalScale = new Vector3(size, 0.2f, size);
        g.Transform.LocalPosition = new Vector3(0f, -0.1f, 0f);
        g.Add<MeshRenderer>().Material = new Material(Palette.Grass);
        g.Add<BoxCollider>();
        return g;
    }

    /// <summary>A solid block, for scenery.</summary>
    public static SceneObject Block(GameRuntime rt, SceneObject? parent, string name, Vector3 position, Vector3 size, Color color, Mesh? mesh = null)
    {
        var b = rt.Create(name, parent);
        b.Transform.LocalPosition = position;
        b.Transform.LocalScale = size;
        var r = b.Add<MeshRenderer>();
        r.Mesh = mesh ?? Primitives.Cube;
        r.Material = new Material(color);
        return b;
    }
}
