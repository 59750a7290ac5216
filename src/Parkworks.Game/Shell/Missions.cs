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

    // each link of the typing chain goes on in the same sequence (the next link would start by checking the flag and
    // waiting, as the loop does), so typing a letter starts no new sequence
    public TimedSequence MissionCorutine(float t, string str)
    {
        while (!isMissionTyping)
        {
            yield return t;
            audioSource.Owner.Get<AudioSource>()!.PlayOneShot(clip);
            missionOne(str);
        }
    }

    public TimedSequence MissionCorutine2(string str)
    {
        while (!isMissionTyping)
        {
            yield return TypingStep;
            audioSource.Owner.Get<AudioSource>()!.PlayOneShot(clip);
            missionTwo(str);
        }
    }

    public void missionOne(string st)
    {
        if (l >= st.Length) { isMissionTyping = true; return; }
        missionTextMesh.Text = _typed.Append(missionTextMesh.Text, mission1, l);
        l++;
    }

    public void missionTwo(string st)
    {
        if (l >= st.Length) { isMissionTyping = true; return; }
        missionTextMesh.Text = _typed.Append(missionTextMesh.Text, mission2, l);
        l++;
    }

    private readonly TypedText _typed = new();

    /// <summary>
    /// A shown text with one more letter of a source: every step of the typing is made at its first step, so a letter
    /// typed in play allocates nothing. A text changed from elsewhere in between starts the steps anew from it.
    /// </summary>
    internal sealed class TypedText
    {
        private string[] _steps = [];
        private string? _source, _start;
        private int _from;

        public string Append(string shown, string source, int letter)
        {
            // past the end: the same failure as appending the letter itself
            if ((uint)letter >= (uint)source.Length) return shown + source[letter];
            int k = letter - _from;
            if (!ReferenceEquals(source, _source) || k < 0 || k >= _steps.Length || !ReferenceEquals(shown, k == 0 ? _start : _steps[k - 1]))
            {
                _source = source;
                _start = shown;
                _from = letter;
                _steps = new string[source.Length - letter];
                for (int i = 0; i < _steps.Length; i++) _steps[i] = string.Concat(shown, source.AsSpan(letter, i + 1));
                k = 0;
            }
            return _steps[k];
        }
    }
}
