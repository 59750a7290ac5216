using Parkworks.Engine;

namespace Parkworks.Game.Shell;

/// <summary>
/// Dumper tipping: one button tips the load body back, swings the tailgate open and starts the mud stream; the next
/// press closes it in the reverse order. The driving joystick is hidden while either movement runs.
/// </summary>
public partial class TimeController
{
    /// <summary>The load body of the dumper; tilts about its local x axis.</summary>
    public SceneObject DumperBack = null!;
    /// <summary>The tailgate; swings about its local x axis.</summary>
    public SceneObject dumperDoor = null!;
    /// <summary>The mud particle stream, hidden at first.</summary>
    public SceneObject conRoadParticle = null!;
    /// <summary>The hydraulics, as the body rises or comes down.</summary>
    public AudioClip tipSound = GameClips.Tip;
    /// <summary>The mud sliding out as the stream starts.</summary>
    public AudioClip pourSound = GameClips.Pour;

    public const float TippedBack = -32f;
    public const float OpenDoor = -80f;

    private static readonly TweenOptions TipBack = Tipping(TippedBack);
    private static readonly TweenOptions OpenTailgate = Tipping(OpenDoor);
    private static readonly TweenOptions Closed = Tipping(0f);

    // no ease type is given, so the tween facility's default applies
    private static TweenOptions Tipping(float x) => TweenOptions.Of("time", 5, "rotation", new Vector3(x, 0f, 0f), "islocal", true);

    /// <summary>Bound to the unload button: tips the dumper, or closes it once it is tipped.</summary>
    public void dropMud()
    {
        SoundManager.Instance.BtnClick();
        var joyStick1 = GameObject.Get<GameDialogs>()!.joyStick1;
        if (isDroping)
        {
            joyStick1.Active = false;
            StartSequence(closeAnimation());
        }
        else
        {
            StartSequence(dumperAnimation());
            joyStick1.Active = false;
        }
    }

    // the sequences do not wait for a rotation to end, so the movements overlap
    public TimedSequence dumperAnimation()
    {
        yield return 0f;
        Tweens.Rotate(DumperBack, TipBack);
        SoundManager.Instance.eventSound.PlayOneShot(tipSound);
        yield return 1.5f;
        Tweens.Rotate(dumperDoor, OpenTailgate);
        yield return 1.5f;
        conRoadParticle.Active = true;
        SoundManager.Instance.eventSound.PlayOneShot(pourSound);
        yield return 0.5f;
        isDroping = true;
        GameObject.Get<GameDialogs>()!.joyStick1.Active = true;
    }

    public TimedSequence closeAnimation()
    {
        yield return 0f;
        conRoadParticle.Active = false;
        Tweens.Rotate(dumperDoor, Closed);
        yield return 1.5f;
        Tweens.Rotate(DumperBack, Closed);
        SoundManager.Instance.eventSound.PlayOneShot(tipSound);
        yield return 2f;
        isDroping = false;
        GameObject.Get<GameDialogs>()!.joyStick1.Active = true;
    }
}
