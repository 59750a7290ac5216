using Parkworks.Engine;

namespace Parkworks.Game.Shell;

/// <summary>
/// The selection of 3D buttons picked by a ray from the main camera; each button is named after the scene it opens.
/// It always shows its levels unlocked.
/// </summary>
public sealed class LevelSelection : Script
{
    /// <summary>Back goes to the scene before this one unless the scene names another.</summary>
    public const int SceneBefore = -1;

    public SceneObject[] levels = Array.Empty<SceneObject>();
    public SceneObject backBtn = null!;
    public SceneObject left = null!;
    public SceneObject rite = null!;
    public SceneObject loading = null!;
    public AudioClip bsound = null!;
    public int levelOpen;
    public bool check;
    public RayHit hit;
    public BridgeHandle? exitClass;
    public BridgeHandle? exitClassObject;
    /// <summary>Scene index that back (button or key) loads; <see cref="SceneBefore"/> means the current index − 1.</summary>
    public int backTarget = SceneBefore;

    private Camera? _camera;

    protected override void Created()
    {
        int stored = Prefs.GetInt("LevelOpen");
        Log.Info(stored.ToString());
        if (stored == 0) Prefs.SetInt("LevelOpen", 1);
        if (Prefs.GetInt("LevelOpen") == 16) Prefs.SetInt("LevelOpen", 15);
        levelOpen = 15;
    }

    protected override void FirstFrame() => ExitDialogRegistration.Register(Runtime, ref exitClass, ref exitClassObject);

    private int BackScene => backTarget == SceneBefore ? SceneIndex - 1 : backTarget;

    protected override void Frame()
    {
        if (Input.BackWentUp && Input.IsAndroid) Scenes.Load(BackScene);

        int n = Math.Min(levelOpen, levels.Length);
        for (int i = 0; i < n; i++)
        {
            levels[i].Get<BoxCollider>()!.Enabled = true;
            levels[i].Get<SpriteRenderer>()!.Enabled = false;
        }

        if (_camera is null || !_camera.IsLive) _camera = Runtime.MainCamera;
        if (_camera is null) { check = false; return; }
        check = Physics.Raycast(_camera.ScreenPointToRay(Input.PointerPosition), out hit);

        if (check && Input.PointerWentDown)
        {
            GameObject.Get<AudioSource>()!.PlayOneShot(bsound);
            var picked = hit.Object;
            if (picked != backBtn && picked != left && picked != rite)
            {
                loading.Active = true;
                Scenes.Load(hit.Collider.Owner.Name);
            }
            if (picked == backBtn) Scenes.Load(BackScene);
        }
    }
}
