using Parkworks.Engine;
using Parkworks.Game.Shell;

namespace Parkworks.Game.Structures;

/// <summary>
/// On a rod bundle (rods as children 0 to 7, its marker as child 8). Carried into one of the three green lights
/// ("des1Cube", "des2Cube", "des3Cube") it leaves the vehicle, glides to its spot at that light's swing frame and lays
/// its rods one by one into the frame's finished rods; three bundles make the level.
/// </summary>
public sealed class detectGreenLight : Script
{
    public const int RodCount = 8;
    public const int MarkerChild = 8;

    /// <summary>Where a delivered bundle glides to, in world coordinates: one x and y, the z of each light's frame.</summary>
    public const float GlideX = -1071.6f;
    public const float GlideY = 1198.2f;
    public static readonly float[] GlideZ = { -913.0172f, -735.1f, -595.8f };

    // ---- set in the scene ----
    /// <summary>The rods vehicle.</summary>
    public SceneObject waitLifter = null!;
    public SceneObject[] trackRodsBundle1 = null!;
    public SceneObject[] trackRodsBundle2 = null!;
    /// <summary>Entries 0 and 1 show when the third placement starts; 2 to 9 take the bundle's rods.</summary>
    public SceneObject[] trackRodsBundle3 = null!;
    public SceneObject carCam = null!;
    public SceneObject mainCam = null!;

    private bool _completing;

    private static readonly string[] Lights = { "des1Cube", "des2Cube", "des3Cube" };
    private static readonly string[] Placements = { "placeSalps1", "placeSalps2", "placeSalps3" };
    // each light's glide, made at its first delivery; its end is heard by the glided object itself, so a copy of
    // this script can share them
    private TweenOptions?[]? _glides;
    private RodFeed? _feed;

    private sealed record RodFeed(TweenOptions Options, SceneObject For);

    protected override void FirstFrame() => TimeController.Percentage = 0;

    protected override void Frame()
    {
        // one start: the ones after it would only open the open dialog again, and each would cost a sequence a frame
        if (TimeController.Percentage >= 100 && !_completing)
        {
            _completing = true;
            StartSequence(levelComplete(), nameof(levelComplete));
        }
    }

    protected override void TriggerEntered(Collider other)
    {
        var light = other.Owner;
        int k = Array.IndexOf(Lights, light.Tag);
        if (k < 0) return;

        Log.Info("can drop ....");
        GameObject.GetChild(MarkerChild).Active = false;
        light.Active = false;
        carCam.Active = false;
        mainCam.Get<Camera>()!.Enabled = true;
        waitLifter.Get<RigidBody>()!.IsKinematic = true;
        Transform.SetParent(null, keepWorldPose: true);
        GameObject.Get<RigidBody>()!.IsKinematic = true;
        _glides ??= new TweenOptions[Lights.Length];
        Tweens.Move(GameObject, _glides[k] ??= TweenOptions.Of("time", 0.3f, "x", GlideX, "y", GlideY, "z", GlideZ[k], "islocal", true, "easeType", "linear",
            "oncomplete", Placements[k]));
    }

    public TimedSequence placeSalps1()
    {
        TimeController.Percentage += 10;
        for (int i = 0; i < RodCount; i++)
        {
            foreach (var wait in Feed(i, trackRodsBundle1[i])) yield return wait;
        }
        Release();
    }

    public TimedSequence placeSalps2()
    {
        TimeController.Percentage += 8;
        for (int i = 0; i < RodCount; i++)
        {
            foreach (var wait in Feed(i, trackRodsBundle2[i])) yield return wait;
        }
        Release();
    }

    public TimedSequence placeSalps3()
    {
        trackRodsBundle3[0].Active = true;
        trackRodsBundle3[1].Active = true;
        TimeController.Percentage += 10;
        for (int i = 0; i < RodCount; i++)
        {
            foreach (var wait in Feed(i, trackRodsBundle3[i + 2])) yield return wait;
        }
    }

    public TimedSequence levelComplete()
    {
        yield return 1f;
        FindByTag("MainCamera")!.Get<GameDialogs>()!.Dia_Success();
    }

    /// <summary>One rod: it moves to its target's place (read now), goes, and the finished rod shows.</summary>
    private IEnumerable<float> Feed(int i, SceneObject target)
    {
        var rod = GameObject.GetChild(i);
        var at = target.Transform.LocalPosition;
        // one set of options for every rod, aimed afresh (a started tween keeps its own copy); made again for a copy
        // of this script, whose rods tell their own object (kept in a holder, which copying leaves as it is)
        if (_feed is null || _feed.For != GameObject)
            _feed = new RodFeed(TweenOptions.Of("time", 0.3f, "islocal", true, "easeType", "linear", "oncomplete", "placeSalps", "oncompletetarget", GameObject),
                GameObject);
        Tweens.Move(rod, _feed.Options.X(at.X).Y(at.Y).Z(at.Z));
        yield return 0.25f;
        rod.Active = false;
        yield return 0.1f;
        target.Active = true;
        TimeController.Percentage += 3;
    }

    /// <summary>The driving camera back, the vehicle free to drive and to pick the next bundle.</summary>
    private void Release()
    {
        carCam.Active = true;
        mainCam.Get<Camera>()!.Enabled = false;
        waitLifter.Get<RigidBody>()!.IsKinematic = false;
        fixRods.isPicked = false;
    }
}
