/*
 * Builds the opening screen in three stages: the park backdrop, a MainMenu object carrying the
 * behaviour components, and a canvas whose buttons call those components by method name. The
 * components come before the buttons because each button takes its target instance when it is
 * made. The quit and about dialogs are built in full and then switched off. The closing
 * assignments can only run once the interface exists, and they give the menu, exit and about
 * components references to the same button groups.
 */
using Parkworks.Engine;
using Parkworks.Engine.UI;
using Parkworks.Game.Shell;
using Parkworks.Game.Ui;

namespace Parkworks.Game.Scenes;

/// <summary>Scene 0: the title over the park site, play and side-mode buttons, the links, and the exit panel.</summary>
public static class MainMenuScene
{
    // the level time table starts with an entry for the menu, though no clock runs here
    [GameScene] public static readonly LevelDefinition Definition = new()
    {
        Index = SceneNames.MainMenuIndex, Name = SceneNames.MainMenu, LevelTime = 150, Build = Build,
    };

    public static void Build(GameRuntime rt)
    {
        ShellObjects.WorldCamera(rt, new Vector3(-4f, 7.5f, -19f), new Vector3(2f, 3.2f, 8f));
        ShellObjects.Sun(rt);
        ShellObjects.SoundManager(rt);
        SiteScenery.Park(rt, rt.Create("World"));

        var menuObject = rt.Create("MainMenu");
        var menu = menuObject.Add<mainmenu>();
        var exit = menuObject.Add<ExitPanel>();
        var modesLink = menuObject.Add<SceneLink>();
        // The button bound to Open passes no argument, so the destination has to be set on the
        // link itself.
        modesLink.sceneName = SceneNames.Modes;
        var about = menuObject.Add<AboutPanel>();

        var canvas = UiKit.Canvas(rt);
        var title = UiKit.Element(canvas, "title", UiAnchor.Top, new Vector2(0, 190), new Vector2(760, 170));
        UiKit.Image(title, UiTheme.PanelDark, UiTheme.Radius, "panel", UiTheme.ChipEdge);
        UiKit.Label(title, "name", "PARKWORKS", 84f, UiTheme.Gold, UiAnchor.Center, new Vector2(0, -20), new Vector2(740, 100), bold: true);
        UiKit.Label(title, "tagline", "Build the amusement park, one machine at a time", 26f, UiTheme.Light, UiAnchor.Center,
            new Vector2(0, 50), new Vector2(740, 40));

        // A stretched parent for the play and side-mode buttons, so that one reference covers
        // both.
        var play = UiKit.Stretch(canvas, "play");
        // Four buttons share BtnClick and are told apart by the string argument, which repeats the
        // button's name here. Renaming a button does not change that argument; the two are
        // separate strings.
        UiKit.Button(play, "btnPlay", "PLAY", UiTheme.Green, UiAnchor.Center, new Vector2(0, 80), new Vector2(340, 100), menu, nameof(mainmenu.BtnClick), "btnPlay", 48f);
        UiKit.Button(play, "btnModes", "SIDE MODES", UiTheme.Orange, UiAnchor.Center, new Vector2(0, 190), new Vector2(340, 76), modesLink, nameof(SceneLink.Open), fontSize: 30f);

        // Groups the corner buttons, including Settings, which is added further down once its
        // target exists.
        var moreapps = UiKit.Stretch(canvas, "moreapps");
        UiKit.Button(moreapps, "btnMoreGames", "More games", UiTheme.Blue, UiAnchor.BottomLeft, new Vector2(150, -62), new Vector2(240, 68), menu, nameof(mainmenu.BtnClick), "btnMoreGames");
        UiKit.Button(moreapps, "btnPrivacy", "Privacy", UiTheme.Grey, UiAnchor.BottomLeft, new Vector2(400, -62), new Vector2(220, 68), menu, nameof(mainmenu.BtnClick), "btnPrivacy");
        UiKit.Button(moreapps, "btnAbout", "About", UiTheme.Grey, UiAnchor.BottomRight, new Vector2(-400, -62), new Vector2(220, 68), about, nameof(AboutPanel.Open));
        UiKit.Button(moreapps, "btnExit", "Quit", UiTheme.Red, UiAnchor.TopRight, new Vector2(-100, 100), new Vector2(140, 64), exit, nameof(ExitPanel.Show));
        // Parented to the canvas and not to moreapps, so switching that group off leaves this
        // button as it is. That is why it is handed over separately as fb.
        var fb = UiKit.Button(canvas, "btnFeedback", "Rate us", UiTheme.Blue, UiAnchor.BottomRight, new Vector2(-150, -62), new Vector2(240, 68), menu, nameof(mainmenu.BtnClick), "btnFeedback");

        var dialogexit = UiKit.Stretch(canvas, "dialogexit");
        UiKit.Image(dialogexit, UiTheme.Backdrop);
        var card = UiKit.Dialog(dialogexit, "card", "Leave the game?", UiTheme.PausedHeader, new Vector2(600, 340));
        UiKit.Label(card, "question", "Your progress and cash are saved.\nCome back soon to finish the park!", UiTheme.BodySize, UiTheme.Body,
            UiAnchor.Center, new Vector2(0, -10), new Vector2(560, 100), shadow: false);
        UiKit.Button(card, "btnQuit", "Quit", UiTheme.Red, UiAnchor.Bottom, new Vector2(-110, -62), new Vector2(190, 72), exit, nameof(ExitPanel.Quit));
        UiKit.Button(card, "btnCancel", "Cancel", UiTheme.Green, UiAnchor.Bottom, new Vector2(110, -62), new Vector2(190, 72), exit, nameof(ExitPanel.Cancel));
        // Switched off only after the card and its buttons are in place; the components reach it
        // through their dialogexit fields, set at the end.
        dialogexit.Active = false;
        // Built before its button because the returned object is the click target.
        var settings = SettingsPanel.Build(rt, canvas);
        UiKit.Button(moreapps, "btnSettings", "Settings", UiTheme.Blue, UiAnchor.TopLeft, new Vector2(120, 100), new Vector2(180, 64), settings, nameof(SettingsScreen.Open));

        // the backdrop is a button bound to nothing: taps outside the card stop there
        var dialogabout = UiKit.Stretch(canvas, "dialogabout");
        UiKit.Image(dialogabout, UiTheme.Backdrop);
        dialogabout.Add<UiButton>();
        var aboutCard = UiKit.Dialog(dialogabout, "card", "About Parkworks", UiTheme.InfoHeader, new Vector2(980, 600));
        // The version, libraries and files labels start empty and are kept in fields of the about
        // component, since their text is not known here. The headings between them are fixed and
        // need no reference.
        about.version = UiKit.Label(aboutCard, "version", "", UiTheme.BodySize, UiTheme.Title, UiAnchor.Top, new Vector2(0, 112), new Vector2(920, 36), bold: true, shadow: false);
        UiKit.Label(aboutCard, "madewith", "Made with", 22f, UiTheme.Body, UiAnchor.Top, new Vector2(0, 150), new Vector2(920, 30), shadow: false);
        // The box is 130 high and the next heading is placed 94 further down, so a longer list
        // means moving the labels below it as well.
        about.libraries = UiKit.Label(aboutCard, "libraries", "", 20f, UiTheme.Body, UiAnchor.Top, new Vector2(0, 244), new Vector2(920, 130), shadow: false);
        UiKit.Label(aboutCard, "where", "Your files", 22f, UiTheme.Body, UiAnchor.Top, new Vector2(0, 338), new Vector2(920, 30), shadow: false);
        about.files = UiKit.Label(aboutCard, "files", "", 18f, UiTheme.Body, UiAnchor.Top, new Vector2(0, 420), new Vector2(940, 130), shadow: false);
        UiKit.Button(aboutCard, "btnAboutClose", "Close", UiTheme.Green, UiAnchor.Bottom, new Vector2(0, -58), new Vector2(220, 72), about, nameof(AboutPanel.Close));
        dialogabout.Active = false;

        // Each chained assignment stores one and the same object in every component named, so none
        // holds a copy. The about component gets no dialogexit; its own dialog is set separately
        // below.
        menu.dialogexit = exit.dialogexit = dialogexit;
        // These three references go to the menu, exit and about components alike. If a group is
        // split or replaced, all three must be given the new object, or one would go on acting on
        // the old one.
        menu.fb = exit.fb = about.fb = fb;
        menu.play = exit.play = about.play = play;
        menu.moreapps = exit.moreapps = about.moreapps = moreapps;
        menu.about = about;
        about.dialogabout = dialogabout;
    }
}
