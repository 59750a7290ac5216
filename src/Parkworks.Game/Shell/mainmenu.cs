/*
 * Sets up ads on creation, then shows a banner and registers the exit dialog on the first frame.
 * After that, each frame polls the Android back key, which swaps three menu objects for the exit
 * panel. Button presses reach BtnClick by name; it needs a live SoundManager, because the click
 * sound comes before the scene load or web page.
 */
using Parkworks.Engine;

namespace Parkworks.Game.Shell;

/// <summary>The main menu: ads, the exit panel on the back key, and the four menu buttons.</summary>
public sealed class mainmenu : Script
{
    public const string StudioName = "Quarrytone";

    public SceneObject dialogexit = null!;
    public SceneObject fb = null!;
    public SceneObject play = null!;
    public SceneObject moreapps = null!;
    public BridgeHandle? exitClass;
    public BridgeHandle? exitClassObject;
    /// <summary>While the about panel is open, the back key closes it instead of offering to quit.</summary>
    public AboutPanel? about;

    protected override void Created() => Platform.Ads.Initialise();

    protected override void FirstFrame()
    {
        Platform.Ads.ShowBanner(BannerPosition.Top, BannerKind.Smart);
        ExitDialogRegistration.Register(Runtime, ref exitClass, ref exitClassObject);
    }

    protected override void Frame()
    {
        // A null about also passes this test, so a menu with no about panel still offers the exit.
        if (Input.BackWentUp && Input.IsAndroid && about is not { IsOpen: true })
        {
            dialogexit.Active = true;
            fb.Active = false;
            play.Active = false;
            moreapps.Active = false;
        }
    }

    /// <summary>
    /// Names match exactly, including case; any other name does nothing, not even a click.
    /// </summary>
    public void BtnClick(string name)
    {
        switch (name)
        {
            case "btnPlay":
                SoundManager.Instance.BtnClick();
                // Relative to this scene's own index, so the scene order decides what play opens.
                Scenes.Load(SceneIndex + 1);
                break;
            case "btnMoreGames":
                SoundManager.Instance.BtnClick();
                Platform.Urls.Open(Host(Platform.StoreHost) + "/store/apps/developer?id=" + StudioName);
                break;
            case "btnFeedback":
                SoundManager.Instance.BtnClick();
                Platform.Urls.Open(Host(Platform.StoreHost) + "/store/apps/details?id=" + Uri.EscapeDataString(Platform.ApplicationId));
                break;
            case "btnPrivacy":
                SoundManager.Instance.BtnClick();
                Platform.Urls.Open(Host(Platform.StudioHost) + "/p/privacy-policy.html");
                break;
        }
    }

    /// <summary>
    /// Callers append paths that start with a slash, so trailing ones are cut to avoid a double
    /// slash.
    /// </summary>
    private static string Host(string host) => host.TrimEnd('/');

    public TimedSequence changecolor(SceneObject gob)
    {
        yield return 0.2f;
        gob.Get<SpriteRenderer>()!.Color = Color.White;
    }
}
