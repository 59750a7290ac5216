using Parkworks.Engine;
using Parkworks.Game.Shell;
using Parkworks.Game.Vehicles;

namespace Parkworks.Game.Earthworks;

/// <summary>
/// On a particle system that carries material (the bucket's falling load, the mud from the tipped dumper): its hits
/// fill the dumper bed ("rod") in three steps and then hand the level over to the dumper, fill a mixer with two
/// loads ("mixer", then "mixer2"), or unload mud on the site's plots ("plotMud"), where an accumulator drives
/// the percentage in scene 3.
/// </summary>
public sealed class detectCollision : Script
{
    // ---- set in the scene ----
    /// <summary>The load heap in the dumper bed; absent where no bed is filled.</summary>
    public SceneObject? roadSand;
    public SceneObject sandIndicator = null!;
    public SceneObject carCam = null!;
    public SceneObject mainCam = null!;
    public SceneObject Exavator = null!;
    public SceneObject dummyDumper = null!;
    public SceneObject Dumper = null!;
    public SceneObject destination = null!;
    public SceneObject finalDes = null!;
    /// <summary>The mixer's content; absent where there is no mixer.</summary>
    public SceneObject? concrete;
    /// <summary>The mixer hit last.</summary>
    public SceneObject? mixer;
    public SceneObject sand = null!;
    public SceneObject con = null!;
    /// <summary>The mud load shown in the dumper on the site.</summary>
    public SceneObject dumperMud = null!;
    public SceneObject dumperDoor = null!;
    public SceneObject DumperBack = null!;
    /// <summary>Which heap a mixer load uses up: 1 <see cref="sand"/>, 2 <see cref="con"/>, anything else none.</summary>
    public int tag;

    // ---- kept by the script ----
    /// <summary>The dumper fill step reached, 0 to 3.</summary>
    public int fillCounter;
    /// <summary>The unloading accumulator, in percent.</summary>
    public float percet;
    public bool isDone;
    public Color orColor;

    /// <summary>Heights of the bed heap (local scale y) at which the fill steps 1, 2 and 3 are reached.</summary>
    public static readonly float[] StepHeights = { 6.9f, 9.3f, 12f };

    // the same option sets on every hit, so a running step is recognised and kept
    private static readonly TweenOptions[] FillSteps =
    {
        TweenOptions.Of("speed", 1, "x", 1.7, "y", 6.9, "z", 0.9, "islocal", true, "easeType", "linear"),
        TweenOptions.Of("speed", 1, "x", 2.3, "y", 9.3, "z", 1.2, "islocal", true, "easeType", "linear"),
        TweenOptions.Of("speed", 2, "x", 3, "y", 12, "z", 1.52, "islocal", true, "easeType", "linear"),
    };
    private static readonly int[] FillPercentages = { 25, 50, 75 };
    private static readonly string[] StepLines = { "its working....1", "its working....2", "its working....3" };
    private static readonly TweenOptions MixerFirst =
        TweenOptions.Of("speed", 1, "x", 0.001807123, "y", 0.01020148, "z", 0.001807124, "islocal", true, "easeType", "linear");
    private static readonly TweenOptions MixerSecond =
        TweenOptions.Of("speed", 1, "x", 0.001807123, "y", 0.01866709, "z", 0.001807123, "islocal", true, "easeType", "linear");
    private static readonly TweenOptions Closed = TweenOptions.Of("time", 5, "rotation", Vector3.Zero, "islocal", true);

    private static readonly Vector3 DumperMudStep = new(0.00105f, 0.004f, 0f);
    private static readonly Vector3 PlotWiden = new(0.001f, 0f, 0.001f);
    private static readonly Vector3 PlotRise = new(0f, 0.2f, 0f);
    public const float PlotFullWidth = 0.7f;
    public const float PlotFullHeight = 80f;
    public const float PercentPerPlotHit = 0.036f;

    private ParticleSystem _particles = null!;

    protected override void FirstFrame()
    {
        _particles = GameObject.Get<ParticleSystem>()!;
        orColor = _particles.StartColor;
        fillCounter = 0;
        isDone = false;
    }

    protected override void Frame()
    {
        if (SceneIndex == 3)
        {
            TimeController.Percentage = (int)MathF.Floor(percet);
            if (TimeController.Percentage >= 100 && !isDone)
            {
                isDone = true;
                StartSequence("levelComplete");
            }
        }

        if (roadSand is null) return;
        float y = roadSand.Transform.LocalScale.Y;
        for (int step = 0; step < StepHeights.Length; step++)
        {
            if (y < StepHeights[step]) continue;
            fillCounter = step + 1;
            Log.Info(StepLines[step]);
        }

        if (fillCounter >= 3) HandOver();
    }

    /// <summary>The bed is full: the excavator and the loading markers go, the loaded dumper and the delivery marker come.</summary>
    private void HandOver()
    {
        var dialogs = mainCam.Get<GameDialogs>()!;
        dialogs.joyStick1.Active = false;
        dialogs.joyStick2.Active = false;
        Exavator.Get<RigidBody>()!.IsKinematic = true;
        destination.Active = false;
        finalDes.Active = true;
        sandIndicator.Active = false;
        Exavator.Active = false;
        dummyDumper.Active = false;
        Dumper.Active = true;
        var chase = carCam.Get<ChaseCamera>()!;
        chase.target = Dumper.Transform;
        chase.targetBody = Dumper.Get<RigidBody>();
    }

    protected override void ParticlesHit(SceneObject other)
    {
        var hitTag = other.Tag;

        if (hitTag == "rod")
        {
            int step = Math.Min(fillCounter, FillSteps.Length - 1);
            if (roadSand is not null) Tweens.Scale(roadSand, FillSteps[step]);
            TimeController.Percentage = FillPercentages[step];
        }
        else ResetWhenEmpty(roadSand);

        if (hitTag == "mixer")
        {
            if (concrete is not null) Tweens.Scale(concrete, MixerFirst);
            TimeController.Percentage += 50;
            if (tag == 2) UseUp(con);
            if (tag == 1) UseUp(sand);
            mixer = other;
            StartSequence("delay");
            Log.Info("its working....");
        }
        else ResetWhenEmpty(concrete);

        if (hitTag == "mixer2")
        {
            TimeController.Percentage += 50;
            if (concrete is not null) Tweens.Scale(concrete, MixerSecond);
            StartSequence("levelComplete");
        }
        else ResetWhenEmpty(concrete);

        if (hitTag == "plotMud") Unload(other);
        // mud that falls beside the plots is not shown
        else if (SceneIndex == 3) _particles.StartColor = Color.Clear;

        if (hitTag == "plot") StartSequence(closeAnimation());
    }

    /// <summary>A miss while the target is still empty: the bucket has to be filled again. A target the scene does not have counts for nothing.</summary>
    private static void ResetWhenEmpty(SceneObject? target)
    {
        if (target is null || target.Transform.LocalScale.X != 0f) return;
        fillSand.isfilled = false;
        TimeController.Percentage = 0;
    }

    private static void UseUp(SceneObject heap)
    {
        heap.Get<MeshCollider>()!.Enabled = false;
        heap.GetChild(0).Active = false;
    }

    private void Unload(SceneObject plot)
    {
        Log.Info("its working....");
        if (TimeController.isDroping) _particles.StartColor = orColor;
        var heap = plot.GetChild(0).Transform;
        var marker = plot.GetChild(1);
        if (TimeController.Percentage <= 99 && heap.LocalScale.X < PlotFullWidth) percet += PercentPerPlotHit;
        if (heap.LocalScale.X >= PlotFullWidth) marker.Active = false;
        var load = dumperMud.Transform;
        if (load.LocalScale.X > 0f && heap.LocalScale.X < PlotFullWidth) load.LocalScale -= DumperMudStep;
        if (heap.LocalScale.X < PlotFullWidth) heap.LocalScale += PlotWiden;
        if (heap.LocalScale.Y < PlotFullHeight) heap.LocalScale += PlotRise;
    }

    public TimedSequence levelComplete()
    {
        yield return 3f;
        FindByTag("MainCamera")!.Get<GameDialogs>()!.Dia_Success();
    }

    /// <summary>Three seconds after a first mixer load, that mixer's next hits count as the second load.</summary>
    public TimedSequence delay()
    {
        yield return 3f;
        mixer!.Tag = "mixer2";
    }

    public TimedSequence closeAnimation()
    {
        yield return 0f;
        // the step runs on to its end although hiding the object stops this sequence
        GameObject.Active = false;
        Tweens.Rotate(dumperDoor, Closed);
        Tweens.Rotate(DumperBack, Closed);
        TimeController.isDroping = false;
    }
}
