using Parkworks.Engine;
using Parkworks.Engine.UI;
using Parkworks.Game.Scenes;

namespace Parkworks.Game.Shell;

/// <summary>
/// The level controller on the main camera object. Disabled while the mission briefing shows; once the player
/// starts, it resets the shared level state, counts the level time down, shows time, percentage and cash,
/// and picks the pause and control-mode buttons.
/// The camera views, the water switch and the dumper tipping live in their own files of this class.
/// </summary>
public partial class TimeController : Script
{
    private static LevelState S => GameRuntime.Current.Shared<LevelState>();

    // ---- class-wide level state ----
    public static int Percentage { get => S.Percentage; set => S.Percentage = value; }
    public static bool isGamePaused { get => S.isGamePaused; set => S.isGamePaused = value; }
    public static bool isTimeOver { get => S.isTimeOver; set => S.isTimeOver = value; }
    public static bool isDroping { get => S.isDroping; set => S.isDroping = value; }
    public static int stoneCounter { get => S.stoneCounter; set => S.stoneCounter = value; }
    public static bool controlltilt { get => S.controlltilt; set => S.controlltilt = value; }
    public static bool controllbutton { get => S.controllbutton; set => S.controllbutton = value; }
    public static bool controllsteer { get => S.controllsteer; set => S.controllsteer = value; }
    public static bool isfirsttime { get => S.isfirsttime; set => S.isfirsttime = value; }

    /// <summary>Level time in seconds by scene index 0 to 22.</summary>
    public readonly int[] timeToCompleteLevels = SceneCatalog.LevelTimes();
    public float timeToCompleteLevel;
    public Ray ray;
    public RayHit hit;

    // ---- scene references ----
    public TextLabel timeTM = null!;
    public TextLabel percentage = null!;
    public TextLabel cash = null!;
    public Camera cam = null!;
    public SceneObject buttonPaused = null!;
    public SceneObject settings = null!;
    public SceneObject carbutton = null!;
    public SceneObject cartilt = null!;
    public SceneObject carsteer = null!;
    public SceneObject Car = null!;
    public SceneObject gas = null!;
    public SceneObject brake = null!;
    public SceneObject handbrake = null!;
    public SceneObject left = null!;
    public SceneObject right = null!;

    // camera views and water switch
    public SceneObject carCam = null!;
    public SceneObject leftCube = null!;
    public SceneObject rightCube = null!;
    public SceneObject upCube = null!;
    public SceneObject btnLeft = null!;
    public SceneObject btnRight = null!;
    public SceneObject btnUp = null!;
    public SceneObject btnFront = null!;
    public SceneObject btnOn = null!;
    public SceneObject btnOff = null!;
    public SceneObject water = null!;


    // labels are rebuilt only when the number they show changes
    private int _shownPercentage = int.MinValue;
    private int _shownSeconds = int.MinValue;

    /// <summary>The cash label's text of a scene; scenes without one keep the scene's text.</summary>
    public static string? CashTextFor(int sceneIndex) => SceneCatalog.For(sceneIndex)?.CashText;

    protected override void FirstFrame()
    {
        isfirsttime = true;
        stoneCounter = 0;
        Percentage = 0;
        controlltilt = false;
        controllbutton = false;
        controllsteer = false;
        timeToCompleteLevel = timeToCompleteLevels[SceneIndex];
        isTimeOver = false;
        isGamePaused = false;
        isDroping = false;
        gas.Get<UiImage>()!.Enabled = true;
        brake.Get<UiImage>()!.Enabled = true;
        handbrake.Get<UiImage>()!.Enabled = true;
        left.Get<UiImage>()!.Enabled = true;
        right.Get<UiImage>()!.Enabled = true;
    }

    protected override void Frame()
    {
        int pct = Percentage;
        if (pct != _shownPercentage)
        {
            _shownPercentage = pct;
            percentage.Text = PercentText(pct);
        }

        if (stoneCounter > 9)
        {
            Car.Get<RigidBody>()!.IsKinematic = true;
            stoneCounter = 0;
            StartSequence(levelComplete(), nameof(levelComplete));
        }

        var cashText = CashTextFor(SceneIndex);
        if (cashText is not null) cash.Text = cashText;

        if (Input.BackWentUp && Input.IsAndroid) Scenes.Load(0);

        ray = cam.ScreenPointToRay(Input.PointerPosition);

        if (Input.PointerWentDown && Physics.Raycast(ray, out hit, float.PositiveInfinity, cam.CullingMask))
        {
            var picked = hit.Object;
            if (picked == buttonPaused) Pause();
            if (picked == settings) StartSequence("buttons");
            if (picked == carbutton) { controllbutton = true; Log.Info("carbutton"); HideControlModes(); }
            if (picked == cartilt) { controlltilt = true; Log.Info("tilt"); HideControlModes(); }
            if (picked == carsteer) { controllsteer = true; Log.Info("steering"); HideControlModes(); }
        }

        if (timeToCompleteLevel >= 0f && !isGamePaused) timeToCompleteLevel -= Time.DeltaTime;

        if (timeToCompleteLevel < 0f && !isTimeOver)
        {
            FindByTag("MainCamera")!.Get<GameDialogs>()!.Dia_TimesUp();
            isTimeOver = true;
            Time.TimeScale = 0f;
        }

        int seconds = (int)timeToCompleteLevel;
        if (seconds != _shownSeconds)
        {
            _shownSeconds = seconds;
            timeTM.Text = TimeText(seconds);
        }
    }

    // 0% to 100%, made once: the percentage moves every few frames while mud pours
    private static readonly string[] PercentTexts = Enumerable.Range(0, 101).Select(i => i.ToString() + "%").ToArray();

    private static string PercentText(int pct) => pct >= 0 && pct <= 100 ? PercentTexts[pct] : pct.ToString() + "%";

    // the labels a level can show, made once, so the countdown allocates nothing while it runs
    private string[]? _timeTexts;

    private string TimeText(int seconds)
    {
        int total = timeToCompleteLevels[SceneIndex];
        if (_timeTexts is null || _timeTexts.Length != total + 1)
        {
            _timeTexts = new string[total + 1];
            for (int i = 0; i <= total; i++) _timeTexts[i] = i.ToString() + " / " + total.ToString();
        }
        return seconds >= 0 && seconds <= total ? _timeTexts[seconds] : seconds.ToString() + " / " + total.ToString();
    }

    private void Pause()
    {
        SoundManager.Instance.BtnClick();
        SoundManager.Instance.bgMusic.Mute = true;
        GameObject.Get<GameDialogs>()!.Dia_Paused(true);
        isGamePaused = true;
        Time.TimeScale = 0f;
    }

    private void HideControlModes()
    {
        cartilt.Active = false;
        carsteer.Active = false;
        carbutton.Active = false;
    }

    public TimedSequence levelComplete()
    {
        yield return 0.3f;
        FindByTag("MainCamera")!.Get<GameDialogs>()!.Dia_Success();
    }

    public TimedSequence Delay(float t)
    {
        yield return t;
        FindByTag("MainCamera")!.Get<GameDialogs>()!.Dia_Success();
    }
}
