using Parkworks.Engine;

namespace Parkworks.Game.Shell;

/// <summary>Answers whether the pointer ray hits a given object; callers add their own press test.</summary>
public sealed class Mybutton : Script
{
    public Ray ray;
    public RayHit hit;

    private sealed class ClassWide { public Mybutton? mybutton; }
    private static ClassWide S => GameRuntime.Current.Shared<ClassWide>();

    /// <summary>Holds the ray and hit of the class-wide tests; empty until a Mybutton in the scene has started.</summary>
    public static Mybutton? mybutton { get => S.mybutton; set => S.mybutton = value; }

    protected override void FirstFrame() => mybutton = new Mybutton();

    public static bool HitChecker(SceneObject button) => HitChecker_2(button, GameRuntime.Current.MainCamera!);

    public static bool HitChecker_2(SceneObject button, Camera hcamera)
    {
        var rt = GameRuntime.Current;
        var holder = mybutton ?? throw new InvalidOperationException("Mybutton.HitChecker needs a Mybutton component in the running scene");
        holder.ray = hcamera.ScreenPointToRay(rt.Input.PointerPosition);
        return rt.Physics.Raycast(holder.ray, out holder.hit, float.PositiveInfinity, hcamera.CullingMask) && holder.hit.Object == button;
    }
}
