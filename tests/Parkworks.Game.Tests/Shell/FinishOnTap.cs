using Parkworks.Engine;
using Parkworks.Game.Shell;

namespace Parkworks.Game.Tests.Shell;

/// <summary>A test-only task: a tap on its object finishes the job and opens the success dialog a moment later.</summary>
public sealed class FinishOnTap : Script
{
    protected override void PointerPressed()
    {
        TimeController.Percentage = 100;
        StartSequence(Finish());
    }

    private TimedSequence Finish()
    {
        yield return 0.3f;
        FindByTag("MainCamera")!.Get<GameDialogs>()!.Dia_Success();
    }
}
