/*
 * Gives the core tests a started, empty game and a script that writes down which hooks reached it,
 * in order. A test takes the runtime and driver from World.Empty, adds a Journal to an object,
 * steps the driver and compares Lines.
 */
using Parkworks.Engine.Testing;

namespace Parkworks.Engine.Tests.Core;

/// <summary>Writes every hook it receives into a shared journal.</summary>
public sealed class Journal : Script
{
    public List<string> Lines = new();
    public string Label = "";
    /// <summary>
    /// With the default empty label a line reads ":created"; a label tells several scripts apart in
    /// one list.
    /// </summary>
    private void Note(string what) => Lines.Add(Label + ":" + what);
    protected internal override void Created() => Note("created");
    protected internal override void FirstFrame() => Note("first");
    protected internal override void Frame() => Note("frame");
    protected internal override void LateFrame() => Note("late");
    protected internal override void TriggerEntered(Collider other) => Note("trigger");
    protected internal override void PointerPressed() => Note("pressed");
    protected internal override void PointerReleased() => Note("released");
}

public static class World
{
    public static (GameRuntime rt, GameDriver drive) Empty()
    {
        var rt = new GameRuntime();
        rt.Scenes.Register(0, "empty", _ => { });
        // Scene 0 must be registered before Start asks for it, and it is running by the time a
        // test adds objects.
        rt.Start(0);
        return (rt, new GameDriver(rt));
    }

    public static SceneObject Camera(GameRuntime rt, Vector3 position, Vector3 lookAt)
    {
        var o = rt.Create("Main Camera");
        o.Tag = "MainCamera";
        o.Add<Camera>();
        o.Transform.Position = position;
        o.Transform.LookAt(lookAt);
        return o;
    }
}
