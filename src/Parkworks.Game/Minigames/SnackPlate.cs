using Parkworks.Engine;
using Parkworks.Game.Shell;

namespace Parkworks.Game.Minigames;

/// <summary>
/// The eat game's plate: each press on a snack shows a bite where its <see cref="EatScript"/> says the press was;
/// a snack is gone after <see cref="bitesToEat"/> bites, and an empty plate opens the success dialog.
/// </summary>
public sealed class SnackPlate : Script
{
    public EatScript[] snacks = Array.Empty<EatScript>();
    public int bitesToEat = 3;
    /// <summary>The bite marks of each snack, <see cref="bitesToEat"/> per snack in order, hidden until bitten.</summary>
    public SceneObject[] marks = Array.Empty<SceneObject>();
    /// <summary>How far in front of the snack (towards the camera) a bite is drawn.</summary>
    public float markLift = 0.3f;
    public TextLabel? counter;

    public int[] bites = Array.Empty<int>();
    public int eaten;

    public const float FinishDelay = 1f;

    protected override void FirstFrame()
    {
        bites = new int[snacks.Length];
        eaten = 0;
        for (int i = 0; i < snacks.Length; i++)
        {
            int k = i;
            snacks[i].ActionDownEvent += () => Bite(k);
        }
        ShowCount();
    }

    private void Bite(int k)
    {
        if (bites[k] >= bitesToEat) return;
        var snack = snacks[k];
        var mark = marks[k * bitesToEat + bites[k]];
        var at = snack.offset;
        mark.Transform.Position = new Vector3(at.X, at.Y, snack.Transform.Position.Z - markLift);
        mark.Active = true;
        bites[k]++;
        if (bites[k] < bitesToEat) return;
        StartSequence(Finish(snack.Owner));
    }

    private TimedSequence Finish(SceneObject snack)
    {
        // the last bite shows for a moment before the snack goes
        yield return 0.25f;
        snack.Active = false;
        eaten++;
        ShowCount();
        if (eaten < snacks.Length) yield break;
        yield return FinishDelay;
        FindByTag("MainCamera")!.Get<GameDialogs>()!.Dia_Success();
    }

    private void ShowCount()
    {
        if (counter is null) return;
        int left = snacks.Length - eaten;
        counter.Text = left == 0 ? "ALL GONE!" : "SNACKS LEFT: " + left.ToString();
    }
}
