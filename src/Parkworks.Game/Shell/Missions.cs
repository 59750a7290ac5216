using Parkworks.Engine;

namespace Parkworks.Game.Shell;

/// <summary>Types the level's mission text letter by letter, with a click for every step.</summary>
public sealed class Missions : Script
{
    public const float TypingStep = 0.1f;

    public TextLabel missionTextMesh = null!;
    public AudioSource audioSource = null!;
    public AudioClip clip = null!;
    public string mission1 = "";
    public string mission2 = "Criminal is Breaking Out his Gang Members";
    /// <summary>Next character to type; shared by both texts and never reset.</summary>
    public int l;
    public bool isMissionTyping;

    /// <summary>The mission of a scene, or null outside the level scenes 2 to 16.</summary>
    public static string? TextFor(int sceneIndex) =>
        sceneIndex >= 2 && sceneIndex <= 16 ? Parkworks.Game.Scenes.SceneCatalog.For(sceneIndex)?.MissionText : null;

    protected override void FirstFrame()
    {
        var text = TextFor(SceneIndex);
        if (text is null) return;
        mission1 = text;
        StartMissionMessage(TypingStep, mission1);
    }

    public void StartMissionMessage(float showtime, string str)
    {
        StopAllSequences();
        missionTextMesh.Owner.Active = true;
        isMissionTyping = false;
        StartSequence(MissionCorutine(showtime, str));
    }

    public void StartMissionMessage_2()
    {
        missionTextMesh.Owner.Active = true;
        isMissionTyping = false;
        StartSequence(MissionCorutine2(mission2));
    }

    public TimedSequence MissionCorutine(float t, string str)
    {
        if (isMissionTyping) yield break;
        yield return t;
        audioSource.Owner.Get<AudioSource>()!.PlayOneShot(clip);
        missionOne(str);
        StartSequence(MissionCorutine(t, str));
    }

    public TimedSequence MissionCorutine2(string str)
    {
        if (isMissionTyping) yield break;
        yield return TypingStep;
        audioSource.Owner.Get<AudioSource>()!.PlayOneShot(clip);
        missionTwo(str);
        StartSequence(MissionCorutine2(str));
    }

    public void missionOne(string st)
    {
        if (l >= st.Length) { isMissionTyping = true; return; }
        missionTextMesh.Text += mission1[l];
        l++;
    }

    public void missionTwo(string st)
    {
        if (l >= st.Length) { isMissionTyping = true; return; }
        missionTextMesh.Text += mission2[l];
        l++;
    }
}
