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

    /// <summary>The mission text of levels 1 to 15, by scene index 2 to 16.</summary>
    public static readonly IReadOnlyList<string> Texts = new[]
    {
        "Operate the excavator and fill \nthe dumper with mud. Drive \nthe dumper to Amusement \nPark construction site.",
        "Unload the mud on the construction \nsite.",
        "Smoothen the mud operating the \nRoller vehicle.",
        "Spring water on the construction \nsite and wet the mud.",
        "Build the Ferris wheel; operate the \ncrane to set up stands and seats \nof Ferris wheel.",
        "Set up the Pirate Ship Ride at the \nmarked destination. Follow directions \nto pick up building material.",
        "Build the Twister Ride, operate \nheavy machinery.",
        "Set up seats for people to rest, \nalso build a beautiful fountain.",
        "Build and set up swings for children. \nFollow directions to pick up building \nmaterial.",
        "Build Slides, See-saws and also \nplace the generator for electric \nsupply for the park.",
        "Build a fence around the Park site. \nSet up main gate of the park.",
        "Go into the Amusement Park as a \nKid and explore the Park you \njust built.",
        "Create the front of home; build a \nskeleton for stairs fence and roof.",
        "Build stairs and shade for home to \ncomplete home front.",
        "Go to tile shop and select a Tile for \nyour home. And go back to the house \nand apply the tile. Use the dumper \nto drive.",
    };

    /// <summary>The mission of a scene, or null outside the level scenes 2 to 16.</summary>
    public static string? TextFor(int sceneIndex) => sceneIndex >= 2 && sceneIndex <= 16 ? Texts[sceneIndex - 2] : null;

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
