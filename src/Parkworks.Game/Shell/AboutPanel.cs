using System.Text;
using Parkworks.Engine;
using Parkworks.Engine.UI;

namespace Parkworks.Game.Shell;

/// <summary>
/// The main menu's about panel: the version, the libraries and fonts with their licences, and where the player's
/// files are. Modal: the menu buttons hide while it is open, and its backdrop takes every tap outside the card.
/// </summary>
public sealed class AboutPanel : Script
{
    public SceneObject dialogabout = null!;
    public SceneObject fb = null!;
    public SceneObject play = null!;
    public SceneObject moreapps = null!;
    public UiText version = null!;
    public UiText libraries = null!;
    public UiText files = null!;

    public bool IsOpen => dialogabout.Active;

    protected override void Frame()
    {
        if (IsOpen && Input.BackWentUp) Close();
    }

    public void Open()
    {
        SoundManager.Instance.BtnClick();
        var about = Platform.About;
        version.Text = "Version " + about.Version;
        libraries.Text = Libraries(about);
        files.Text = Files(about);
        dialogabout.Active = true;
        fb.Active = false;
        play.Active = false;
        moreapps.Active = false;
    }

    public void Close()
    {
        SoundManager.Instance.BtnClick();
        dialogabout.Active = false;
        fb.Active = true;
        play.Active = true;
        moreapps.Active = true;
    }

    private static string Libraries(AboutInfo about)
    {
        var sb = new StringBuilder();
        foreach (var c in about.Libraries)
        {
            if (sb.Length > 0) sb.Append('\n');
            sb.Append(c.Name);
            if (c.Version.Length > 0) sb.Append(' ').Append(c.Version);
            sb.Append(" (").Append(c.Licence).Append(')');
        }
        return sb.ToString();
    }

    private static string Files(AboutInfo about)
    {
        if (about.Files.Count == 0) return "Progress is kept in memory only in this run.";
        var sb = new StringBuilder();
        foreach (var f in about.Files)
        {
            if (sb.Length > 0) sb.Append('\n');
            sb.Append(f.What).Append(": ").Append(f.Path);
        }
        return sb.ToString();
    }
}
