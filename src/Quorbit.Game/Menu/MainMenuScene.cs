/*
 * Assembles the main menu in one pass through Build, which creates the objects, wires their
 * callbacks and keeps no state of its own. MainMenuManager and PlayerSettings components on the
 * canvas object carry the behaviour afterwards. Creation order matters because callbacks capture
 * objects made earlier: the manager precedes the buttons, the confirmation dialog precedes the
 * settings window, and that window precedes its button. Drawing order is settled separately at the
 * end of Build by reordering siblings.
 */
using System.Numerics;
using Quorbit.Engine.Loop;
using Quorbit.Engine.Maths;
using Quorbit.Engine.Scenes;
using Quorbit.Engine.UI;
using Quorbit.Game.Ads;
using Quorbit.Game.Content.Levels;
using Quorbit.Game.Feedback;
using Quorbit.Game.Frontend;
using Quorbit.Game.Hosting;

namespace Quorbit.Game.Menu;

/// <summary>
/// Builds the main menu (build number 0): the 3D backdrop, the title, the current level and coins, the screen
/// buttons, and the settings, confirmation and level-problem windows.
/// </summary>
public static class MainMenuScene
{
    /// <summary>Coins that the menu's rewarded video pays when watched to the end.</summary>
    public const int CoinVideoReward = 5;


    /// <summary>The rows under the level select's, one for each of the menu's screens and controls.</summary>
    private static float RowY(int row) => 45f - 88f * row;

    public static void Build(GameHost host)
    {
        FrontendObjects.Add(host);
        MenuBackdrop.Build(host, new Vector3(0f, 0f, 0f));
        // ThrowManager treats a match as a player level while PlayerLevels has one playing, so
        // coming back to the menu ends that before Play can load the match scene again.
        PlayerLevels.Of(host).Stop();

        var canvas = UiBuilder.CreateRoot(host, "Menu");
        var root = canvas.Node;

        // The anchors run from (0, 0) to (0, 1), so the column follows the root's full height at
        // its left edge; the size adds 760 of width and no extra height.
        var column = UiBuilder.CreateRect(host, "Column", root, new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(0f, 0f), new Vector2(760f, 0f), new Vector2(0f, 0.5f));
        column.Object.AddComponent(new UiImage { Color = MenuStyle.Shade, RaycastTarget = false });
        // Positions below are offsets from this box's centre with y pointing up, which is why the
        // title sits at 420 and the lower rows have negative values.
        var c = UiBuilder.CreateRect(host, "Content", column.Node, Vector2.Zero, new Vector2(620f, 1000f)).Node;

        MenuWidgets.Label(host, "Title", c, new Vector2(0f, 420f), new Vector2(700f, 170f), "<b>QUORBIT</b>", 150f, colour: MenuStyle.Accent);
        MenuWidgets.Label(host, "Tagline", c, new Vector2(0f, 330f), new Vector2(700f, 60f), "Curve the throw. Beat the interceptors.", 36f, colour: MenuStyle.Muted);
        var levelText = MenuWidgets.Label(host, "Level", c, new Vector2(0f, 262f), new Vector2(620f, 70f), "Current level: 0", 48f);

        var menuObject = canvas.Object;
        // Must exist before the buttons below, since their callbacks bind to this instance. The
        // level label is passed in the initialiser, so the manager already holds it when it is
        // added.
        var menu = menuObject.AddComponent(new MainMenuManager { levelText = levelText });

        var size = new Vector2(560f, 78f);
        var play = MenuWidgets.Button(host, "Play", c, new Vector2(0f, 160f), new Vector2(560f, 112f), "<b>PLAY</b>", () => menu.LoadScene(GameScenes.Match), MenuStyle.Accent, 60f, priority: 10);
        InviteMotion.Breathe(play);
        MenuWidgets.Button(host, "Level Select", c, new Vector2(0f, 45f), size, "Level select", menu.SelectScreen);
        // Level select at 45 acts as row 0. Each further row drops by 88, so this one sits at 45 -
        // 88 = -43 and Quit, row 6, at -483; buttons 78 high leave a gap of 10.
        MenuWidgets.Button(host, "Create", c, new Vector2(0f, RowY(1)), size, "Create", () => menu.LoadScene(GameScenes.Editor));
        MenuWidgets.Button(host, "Shop", c, new Vector2(0f, RowY(2)), size, "Shop", () => menu.LoadScene(GameScenes.Shop));
        MenuWidgets.Button(host, "Leaderboard", c, new Vector2(0f, RowY(3)), size, "Leaderboard", () => menu.LoadScene(GameScenes.Leaderboard));

        var coins = MenuWidgets.CoinBadge(host, root);
        // Set after the manager was added, unlike levelText, so code that runs during the adding
        // cannot count on it.
        menu.coinText = coins;
        // Without registered ad settings the video button is not created at all, rather than shown
        // disabled.
        if (host.Services.Has<AdsSettings>()) CoinVideo(host, root);

        var levelProblem = LevelProblem(host, root);
        var confirm = Confirmation(host, root);
        // Takes the finished dialog because the three reset buttons inside call its Ask.
        var settingsWindow = Settings(host, root, menuObject, menu, confirm);

        MenuWidgets.Button(host, "Settings", c, new Vector2(0f, RowY(4)), size, "Settings", () =>
        {
            SoundHolder.instance?.PlayUISound();
            settingsWindow.OpenWindow();
        });
        // The picture for the share is assigned to the manager further down; this works because
        // the callback runs on a press, after Build has returned.
        MenuWidgets.Button(host, "Share", c, new Vector2(0f, RowY(5)), size, "Share", menu.ShareStuff);
        MenuWidgets.Button(host, "Quit", c, new Vector2(0f, RowY(6)), size, "Quit", menu.Quit, MenuStyle.Danger);

        // Above the corner where the F3 frame-rate readout appears.
        var footer = UiBuilder.CreateRect(host, "Footer", root, new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-40f, 76f), new Vector2(1000f, 50f), new Vector2(1f, 0f));
        footer.Object.AddComponent(new UiText { Text = "Mouse, touch, keyboard (arrows, Enter, Esc) or gamepad", FontSize = 30f, Alignment = UiTextAlign.BottomRight, Wrap = false, Color = MenuStyle.Muted, Outline = MenuStyle.Rim });

        // The prepared picture the share shows covers the whole menu for the three frames of its capture.
        var shot = UiBuilder.CreateStretched(host, "Screen Shot", root);
        menu.ScreenShot = shot.Object.AddComponent(new UiImage { RaycastTarget = false });
        // Starts hidden, as an active full-size image would cover the menu.
        shot.Object.SetActive(false);

        // Windows are drawn over the column and the badge.
        settingsWindow.Node.SetAsLastSibling();
        // Has to follow the settings window: a reset question opens while Settings is still open
        // and must appear over it.
        confirm.Window.Node.SetAsLastSibling();
        levelProblem.Node.SetAsLastSibling();
        // Last of all, so that the picture also covers any window that is open.
        shot.Node.SetAsLastSibling();
    }

    /// <summary>Shown when the match came back because its level file could not be read.</summary>
    private static UiWindow LevelProblem(GameHost host, SceneNode root)
    {
        // The reason label starts empty. LevelErrorNotice fills it and opens the window in its
        // Start when a level error is waiting; otherwise the window is left alone.
        var window = MenuWidgets.Window(host, "Level Problem", root, new Vector2(1200f, 600f), "This level cannot be played", out var body);
        var text = MenuWidgets.Label(host, "Reason", body, new Vector2(0f, 10f), new Vector2(1080f, 260f), "", 36f, colour: MenuStyle.Muted);
        MenuWidgets.Button(host, "Level Problem OK", body, new Vector2(0f, -210f), new Vector2(360f, MenuStyle.ButtonHeight), "OK", () =>
        {
            SoundHolder.instance?.PlayUISound();
            window.CloseWindow();
        }, MenuStyle.Accent, priority: 5);
        root.Object.AddComponent(new LevelErrorNotice { Window = window, Text = text });
        return window;
    }

    /// <summary>A rewarded video for coins, under the coin badge.</summary>
    private static void CoinVideo(GameHost host, SceneNode root)
    {
        // The invariant culture keeps the number's format independent of the player's locale,
        // giving "+5 coins: video". The ads manager is looked up at the press, and a press does
        // nothing while there is none.
        var button = MenuWidgets.Button(host, "Coin Video", root, Vector2.Zero, new Vector2(300f, 76f), "+" + CoinVideoReward.ToString(System.Globalization.CultureInfo.InvariantCulture) + " coins: video",
            () => Ads.AdsManager.instance?.DisplayVideoAd(CoinVideoReward), new Color4(0.55f, 0.36f, 0.9f, 1f), 34f);
        // Moves the anchors and the pivot to the root's top right corner, so the offset below puts
        // the button's own top right corner 40 in from the side and 160 down.
        button.Rect.AnchorMin = button.Rect.AnchorMax = button.Rect.Pivot = new Vector2(1f, 1f);
        button.Rect.AnchoredPosition = new Vector2(-40f, -160f);
    }

    /// <summary>
    /// One dialog serves all three resets: each Ask replaces the question and the pending action,
    /// while the button label stays the same.
    /// </summary>
    private static ConfirmDialog Confirmation(GameHost host, SceneNode root) => ConfirmDialog.Build(host, root, "Yes, reset");

    private static UiWindow Settings(GameHost host, SceneNode root, SceneObject owner, MainMenuManager menu, ConfirmDialog confirm)
    {
        var window = MenuWidgets.Window(host, "Settings", root, new Vector2(1160f, 1060f), "Settings", out var body);
        var fullScreen = MenuWidgets.Switch(host, "Full Screen", body, new Vector2(0f, 395f), "Full screen (F11)");
        var mute = MenuWidgets.Switch(host, "Mute", body, new Vector2(0f, 318f), "Mute sound");
        var invert = MenuWidgets.Switch(host, "Invert", body, new Vector2(0f, 241f), "Invert steering");
        var ghost = MenuWidgets.Switch(host, "Ghost", body, new Vector2(0f, 164f), "Show my best line while aiming");

        MenuWidgets.Label(host, "Graphics Caption", body, new Vector2(0f, 70f), new Vector2(1000f, 60f), "Graphics", 40f, UiTextAlign.Left, MenuStyle.Muted);
        var groupRect = UiBuilder.CreateRect(host, "Graphics", body, new Vector2(0f, -10f), new Vector2(1000f, 90f));
        var group = groupRect.Object.AddComponent(new UiToggleGroup());
        // GraphicsRadio receives the radios in this order, so reordering them changes which
        // quality each index refers to. The shared group ties the three together as one choice.
        var radios = new UiToggle[]
        {
            MenuWidgets.Radio(host, "Graphics Low", groupRect.Node, new Vector2(-340f, 0f), new Vector2(310f, 86f), "Low", group),
            MenuWidgets.Radio(host, "Graphics Normal", groupRect.Node, new Vector2(0f, 0f), new Vector2(310f, 86f), "Normal", group),
            MenuWidgets.Radio(host, "Graphics High", groupRect.Node, new Vector2(340f, 0f), new Vector2(310f, 86f), "High", group),
        };

        MenuWidgets.Label(host, "Reset Caption", body, new Vector2(0f, -105f), new Vector2(1000f, 60f), "Reset", 40f, UiTextAlign.Left, MenuStyle.Muted);
        var resetSize = new Vector2(310f, 86f);
        // The reset is handed over as a delegate and runs from the dialog's Confirm; Cancel
        // discards it, leaving progress untouched.
        MenuWidgets.Button(host, "Reset Level", body, new Vector2(-340f, -185f), resetSize, "Level", () =>
            confirm.Ask("Start again from level 0?\nYour best scores stay.", menu.Reset), MenuStyle.Danger, 40f);
        MenuWidgets.Button(host, "Reset Name", body, new Vector2(0f, -185f), resetSize, "Name", () =>
            confirm.Ask("Forget your leaderboard name?", menu.ResetName), MenuStyle.Danger, 40f);
        MenuWidgets.Button(host, "Reset Scores", body, new Vector2(340f, -185f), resetSize, "Scores", () =>
            confirm.Ask("Forget every best score?\nYour level and coins stay.", menu.ResetScores), MenuStyle.Danger, 40f);

        MenuWidgets.Button(host, "Done", body, new Vector2(0f, -400f), new Vector2(420f, MenuStyle.ButtonHeight), "Done", () =>
        {
            SoundHolder.instance?.PlayUISound();
            window.CloseWindow();
        }, MenuStyle.Accent, priority: 5);

        var graphics = GraphicsAssets.Of(host);
        // Lives on the menu's canvas object, not on the window, and gets its controls before it is
        // added.
        var settings = owner.AddComponent(new PlayerSettings
        {
            pipeline = graphics.Pipeline,
            profile = graphics.Profile,
            GraphicsRadio = radios,
            Sound = mute,
            Invert = invert,
            Ghost = ghost,
            FullScreen = fullScreen,
        });
        // Comes last because it needs the switches and radios assigned above.
        settings.BindControls();
        return window;
    }
}
