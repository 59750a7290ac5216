using Parkworks.Engine;

namespace Parkworks.Game.Pizza;

/// <summary>The pizza boy at the counter: a while after the shop opens he swaps his box for a pizza, the chef starts kneading, and later he is gone.</summary>
public sealed class pizzaboy1 : Script
{
    public const float Wait = 10.7f;

    public SceneObject pizzaboyBox = null!;
    public SceneObject pizza = null!;
    public SceneObject animationBaba = null!;

    protected override void FirstFrame() => StartSequence("pizzaboy");

    public TimedSequence pizzaboy()
    {
        yield return Wait;
        pizzaboyBox.Active = false;
        pizza.Active = true;
        animationBaba.Get<ClipPlayer>()!.Play("idlebaba");
        yield return Wait;
        Destroy(GameObject);
    }
}
