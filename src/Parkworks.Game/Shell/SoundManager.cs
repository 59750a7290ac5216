using Parkworks.Engine;

namespace Parkworks.Game.Shell;

/// <summary>
/// Button clicks and the background music. The first one created lives for the rest of the game;
/// copies brought in by later scene loads remove themselves.
/// </summary>
public sealed class SoundManager : Script
{
    public AudioSource bgMusic = null!;
    public AudioSource eventSound = null!;
    public AudioClip btnClick = null!;

    private sealed class ClassWide { public SoundManager? instance; }
    private static ClassWide S => GameRuntime.Current.Shared<ClassWide>();

    /// <summary>The surviving sound manager; empty until the first one is created.</summary>
    public static SoundManager? _instance { get => S.instance; private set => S.instance = value; }

    /// <summary>The surviving sound manager. Every scene that clicks carries one, so it is there when asked for.</summary>
    public static SoundManager Instance => _instance
        ?? throw new InvalidOperationException("no sound manager yet: the main menu and the level frame carry one");

    protected override void Created()
    {
        var existing = _instance;
        if (existing is not null && existing != this && !existing.IsRemoved)
        {
            // the copy is going away at the end of this frame: its music must not start for that frame
            if (bgMusic is not null) bgMusic.Enabled = false;
            Destroy(GameObject);
            return;
        }
        _instance = this;
    }

    protected override void FirstFrame() => KeepAcrossLoads(GameObject);

    public void BtnClick() => eventSound.PlayOneShot(btnClick);
}
