/*
 * Builds a fixed scene for viewing the prop models: camera and sun first, then the ground, the
 * machines and the site pieces. Build runs once from top to bottom, and some steps depend on
 * earlier ones, since the dummy dumper and the first heap are placed from the excavator's finished
 * root transform. Machines come back as their own rigs, while props without a rig are gathered in
 * one list. Fixed seeds feed the ground, the heaps and the scatter.
 */
using Parkworks.Engine;

namespace Parkworks.Game.Props;

/// <summary>Every prop side by side under one camera and one sun, for looking at the models.</summary>
public static class PropsShowcase
{
    public sealed record Showcase(
        SceneObject Camera,
        SceneObject Sun,
        ExcavatorRig Excavator,
        DumperRig Dumper,
        DumperRig DummyDumper,
        WheelLoaderRig Loader,
        RoadRollerRig Roller,
        IReadOnlyList<SceneObject> SitePieces);

    /// <summary>
    /// The view line drops 15 over a run of 36, so the camera looks down at about 23 degrees from
    /// 39 units away.
    /// </summary>
    public static readonly Vector3 CameraPosition = new(0, 15, -27);
    public static readonly Vector3 CameraTarget = new(0, 0, 9);

    public static Showcase Build(GameRuntime rt)
    {
        var cam = rt.Create("Main Camera");
        cam.Tag = "MainCamera";
        var camera = cam.Add<Camera>();
        camera.Background = Palette.Sky;
        camera.FieldOfView = 55f;
        cam.Transform.Position = CameraPosition;
        cam.Transform.LookAt(CameraTarget);
        var sun = rt.Create("Sun");
        sun.Add<Light>();
        sun.Transform.EulerAngles = new Vector3(50, 30, 0);

        var site = new List<SceneObject>();
        // A corridor 70 wide is level out to x = ±35 and reaches full bumps at ±41, so the pieces
        // placed inside that band stand on level ground.
        site.Add(QuarryGround.Build(rt, new Vector3(0, 0, 10), 100, 60, 70, seed: 3));

        // front row: the loading bay (excavator swung over the dummy dumper on its loading spot), then the other machines
        var exc = Excavator.Build(rt, new Vector3(-20, 0, 4), 125f);
        Excavator.Apply(exc, Excavator.DumpPose);
        exc.Body.Transform.LocalEulerAngles = new Vector3(0, Excavator.SwingDegrees, 0);
        // Adds a quarter turn to the swung body's heading, so the dumper stands crosswise to the
        // boom. The 125 repeats the excavator's yaw above, and the two must change together.
        float dummyYaw = 125f + Excavator.SwingDegrees + 90f;
        var spot = exc.Root.Transform.TransformPoint(Excavator.LoadingSpot);
        // Subtracting the turned bed offset puts the bed centre, not the dumper's root, over the
        // loading spot. Its Y is zeroed so the root keeps the spot's height.
        var dummy = Dumper.BuildDummy(rt, spot - Vector3.Transform(Dumper.BedCentre with { Y = 0 }, MathUtil.FromEuler(0, dummyYaw, 0)), dummyYaw, load: 0.55f);
        site.Add(MudHeap.Build(rt, exc.Root.Transform.TransformPoint(new Vector3(0.45f, 0, 7.2f)), new Vector3(5, 2.2f, 4.5f), seed: 4));

        var dumper = Dumper.Build(rt, new Vector3(-4, 0, 2), 200f, load: 1f);
        dumper.DumperBack.Transform.LocalEulerAngles = new Vector3(Dumper.TippedDegrees, 0, 0);
        dumper.DumperDoor.Transform.LocalEulerAngles = new Vector3(Dumper.DoorOpenDegrees, 0, 0);
        var loader = WheelLoader.Build(rt, new Vector3(5, 0, 2), 200f);
        var roller = RoadRoller.Build(rt, new Vector3(13, 0, 2), 160f);

        // back row: the site pieces
        site.Add(RoadSegment.Build(rt, new Vector3(0, 0, -9), 90f, 56f));
        site.Add(WaterStrip.Build(rt, new Vector3(25, 0, 6), 0f, 20f, 5f));
        site.Add(SitePlot.Build(rt, new Vector3(-14, 0, 14), 0f, heapScale: SitePlot.HeapFullScale * new Vector3(0.6f, 0.7f, 0.6f)));
        site.Add(SitePlot.Build(rt, new Vector3(-6, 0, 14), 0f, name: "plot2"));
        site.Add(MudHeap.Build(rt, new Vector3(2, 0, 15), new Vector3(5, 2.5f, 5), seed: 8, color: PropPalette.Gravel, name: "conHeap"));
        site.Add(DestinationMarker.Build(rt, new Vector3(10, 0, 14), 0f, new Vector3(5, 2, 9.2f), rectangular: true));
        site.Add(DestinationMarker.Build(rt, new Vector3(17, 0, 14), 0f, new Vector3(4, 1, 4)));
        site.Add(NavigationArrow.Build(rt, null, new Vector3(17, 3, 14), 1.5f));
        site.Add(Dressing.Fence(rt, null, new Vector3(-30, 0, 22), new Vector3(-8, 0, 22)));
        site.Add(Dressing.Fence(rt, null, new Vector3(-4, 0, 22), new Vector3(20, 0, 22), FenceStyle.Barrier));
        for (int k = 0; k < 5; k++) site.Add(Dressing.Cone(rt, null, new Vector3(-8 + k * 1.6f, 0, -5.5f)));
        // One generator serves the three scatters in turn, so changing a count or the order also
        // moves what is scattered later.
        var rnd = new Random(7);
        site.AddRange(Dressing.Scatter(rt, null, rnd, DressingKind.Tree, 6, new Vector2(-40, 26), new Vector2(30, 34)));
        site.AddRange(Dressing.Scatter(rt, null, rnd, DressingKind.PineTree, 6, new Vector2(-40, 26), new Vector2(30, 34)));
        // The filter is true only for Y below -4, between 8 and 9, or above 19, which leaves out
        // the two rows of props.
        site.AddRange(Dressing.Scatter(rt, null, rnd, DressingKind.Rock, 10, new Vector2(-40, -6), new Vector2(40, 24),
            p => MathF.Abs(p.Y - 2) > 6 && MathF.Abs(p.Y - 14) > 5));
        // Dumper and dummy share a type, so swapping them would still compile.
        return new Showcase(cam, sun, exc, dumper, dummy, loader, roller, site);
    }
}
