/*
 * Assembles the object tree of the leaderboard scene and wires it to the leaderBoard component,
 * which holds the behaviour. Build lays out the board and the side column, adds the screen and its
 * client to the canvas object, then has one helper per window create it and hand it back. The
 * helpers that take the screen also store their labels and notices in its fields. Buttons either
 * call the screen's methods or close their own window; fetching, submitting and filling rows
 * happen in leaderBoard, which opens the windows as requests start, fail or succeed. Its Start and
 * routines use many of these fields without a null check, so they must be assigned before it runs.
 */
using System.Numerics;
using Quorbit.Engine.Loop;
using Quorbit.Engine.Maths;
using Quorbit.Engine.Scenes;
using Quorbit.Engine.UI;
using Quorbit.Game.Frontend;
using Quorbit.Game.Hosting;
using Quorbit.Game.Menu;

namespace Quorbit.Game.Leaderboard;

/// <summary>
/// Builds the leaderboard (build number 5): the world board's top rows, the player's total, submit, share and the way
/// back, and the name, loading, error and celebration windows with their notices.
/// </summary>
public static class LeaderboardScene
{
    /// <summary>
    /// Overrides leaderBoard's own default of 5. Ten rows of RowHeight with nine gaps of 9 take 620
    /// + 81 = 701 units; the list starts 90 below the top of the 820-high board, so it ends at 791.
    /// More or taller rows soon run past the edge.
    /// </summary>
    public const int Rows = 10;
    public const float RowHeight = 62f;
    public const string TotalCaption = "";
    /// <summary>
    /// The part before the number: a rank of 3 shows as "Your rank: 3".
    /// </summary>
    public const string RankCaption = "Your rank: ";

    public static void Build(GameHost host)
    {
        FrontendObjects.Add(host);
        MenuBackdrop.Build(host, new Vector3(0f, 0f, 0f));

        var canvas = UiBuilder.CreateRoot(host, "Leaderboard");
        var root = canvas.Node;
        var shade = UiBuilder.CreateStretched(host, "Shade", root);
        shade.Object.AddComponent(new UiImage { Color = MenuStyle.Shade with { A = 0.55f }, RaycastTarget = false });

        MenuWidgets.Label(host, "Title", root, new Vector2(0f, 455f), new Vector2(1400f, 120f), "<b>WORLD LEADERBOARD</b>", 92f, colour: MenuStyle.Accent);

        // The frame is 8 units larger than the board both ways, which leaves a 4-unit edge all
        // round; its corner radius grows by the same 4 so that the two curves stay parallel.
        var boardFrame = MenuWidgets.Panel(host, "Board Frame", root, new Vector2(-250f, -40f), new Vector2(1188f, 828f), MenuStyle.PanelEdge, MenuStyle.Corner + 4f);
        var board = MenuWidgets.Panel(host, "Board", boardFrame.Node, Vector2.Zero, new Vector2(1180f, 820f), MenuStyle.Panel).Node;
        MenuWidgets.Label(host, "Name Heading", board, new Vector2(-230f, 360f), new Vector2(620f, 60f), "PLAYER", 34f, UiTextAlign.Left, MenuStyle.Muted);
        MenuWidgets.Label(host, "Score Heading", board, new Vector2(370f, 360f), new Vector2(300f, 60f), "SCORE", 34f, UiTextAlign.Right, MenuStyle.Muted);
        var list = UiBuilder.CreateRect(host, "Rows", board, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -90f), new Vector2(1100f, 0f), new Vector2(0.5f, 1f));
        // The list rectangle is created with no height, and leaderBoard adds the rows at run time,
        // so the group has to place them and fit the height to them.
        list.Object.AddComponent(new UiLayoutGroup { Direction = UiLayoutDirection.Vertical, Spacing = 9f, StretchChildren = true, FitContent = true });

        // Spans x from 390 to 890, while the board frame ends at 344, so 46 units stay free
        // between them. The height matches the frame's.
        var side = UiBuilder.CreateRect(host, "Side", root, new Vector2(640f, -40f), new Vector2(500f, 828f)).Node;
        var totalCard = MenuWidgets.Panel(host, "Total Card", side, new Vector2(0f, 300f), new Vector2(500f, 220f), MenuStyle.Panel);
        MenuWidgets.Label(host, "Total Heading", totalCard.Node, new Vector2(0f, 55f), new Vector2(460f, 60f), "Your total of best scores", 34f, colour: MenuStyle.Muted);
        // The text given here is more than a first value: leaderBoard.Start reads it back and puts
        // it before the total, so a caption belongs here and not in the screen.
        var total = MenuWidgets.Label(host, "Total", totalCard.Node, new Vector2(0f, -30f), new Vector2(460f, 110f), TotalCaption, 84f, colour: MenuStyle.Gold);

        var screen = canvas.Object.AddComponent(new leaderBoard
        {
            NumberOfPlayersOnScoreboard = Rows,
            TotalPointsText = total,
            ScoreHolder = RowTemplate(),
            Placehaolder = list.Node,
            UserColor = MenuStyle.Accent,
            CelebrationBase = RankCaption,
        });
        // Settings is null when no leaderboard could be resolved. The scene is still built then,
        // and the screen tells the player through its error window.
        var client = canvas.Object.AddComponent(new LeaderboardClient { Settings = host.Services.Get<LeaderboardLookup>().Current });
        // Serves as the fallback: the screen's starting routine first asks
        // LeaderboardClient.Locate and keeps this one when that gives null.
        screen.dl = client;

        var buttonSize = new Vector2(500f, MenuStyle.ButtonHeight + 10f);
        // The empty action is deliberate: leaderBoard adds TaskOnClick to this button in its
        // starting routine. Giving an action here as well would make one press do both.
        screen.SubmitButton = MenuWidgets.Button(host, "Submit", side, new Vector2(0f, 100f), buttonSize, "<b>Submit score</b>", () => { }, MenuStyle.Accent, 50f, priority: 10);
        var share = MenuWidgets.Button(host, "Share", side, new Vector2(0f, -20f), buttonSize, "Share", () => { });
        // Attached after creation because the handler needs the button's own object, which
        // ShareStuff switches off once a share begins.
        share.OnClick.AddListener(() => screen.ShareStuff(share.Object));
        MenuWidgets.Button(host, "Main Menu", side, new Vector2(0f, -140f), buttonSize, "Main menu", () =>
        {
            SoundHolder.instance?.PlayUISound();
            screen.LoadLevel(GameScenes.MainMenu);
        });
        screen.PlayerNameText = MenuWidgets.Label(host, "Player Name", side, new Vector2(0f, -225f), new Vector2(500f, 60f), "", 32f, colour: MenuStyle.Muted);
        // Pulsed when the client's AddScore returns false for a player who already has a name.
        screen.Notification1 = Pulse(host, "Already Submitted", side, new Vector2(0f, -335f), new Vector2(500f, 150f), "This score is already on the board. Beat it first!", out _);

        // Each helper moves its window to the end of root's children, so the calls fix the final
        // order: loading, error, name, celebration.
        screen.LoadingWindow = Loading(host, root);
        screen.ErrorWindow = Error(host, root, screen);
        screen.NameWindow = NameWindow(host, root, screen);
        screen.CelebrationWindow = Celebration(host, root, screen);
    }

    /// <summary>A row: its shadow, its background, the name and the score, in that order of children.</summary>
    private static Template RowTemplate() => new("Score Row", host =>
    {
        var obj = host.CreateObject("Score Row");
        obj.AddComponent(new RectNode { SizeDelta = new Vector2(0f, RowHeight) });
        // leaderBoard.BuildRows finds the parts by child index: 1 is the background, 2 the name, 3
        // the score. A child added before or between these shifts the numbers and breaks the
        // lookup.
        var edge = UiBuilder.CreateStretched(host, "Shadow", obj.Node);
        edge.Object.AddComponent(new UiImage { Color = new Color4(0f, 0f, 0f, 0.25f), CornerRadius = 16f, RaycastTarget = false });
        edge.AnchoredPosition = new Vector2(0f, -4f);
        var background = UiBuilder.CreateStretched(host, "Background", obj.Node);
        // This colour and the two text colours are also the resting ones: BuildRows remembers
        // them, and FillRows puts them back on rows that are not the player's.
        background.Object.AddComponent(new UiImage { Color = MenuStyle.Button, CornerRadius = 16f, RaycastTarget = false });
        // Stretches with the row, less 380 units. In a row 1100 wide the name runs from 30 to 750,
        // just where the 320-wide score begins, so widening one means narrowing the other.
        var name = UiBuilder.CreateRect(host, "Name", obj.Node, new Vector2(0f, 0f), new Vector2(1f, 1f), new Vector2(30f, 0f), new Vector2(-380f, 0f), new Vector2(0f, 0.5f));
        name.Object.AddComponent(new UiText { FontSize = 38f, Alignment = UiTextAlign.Left, Wrap = false, Color = MenuStyle.Text });
        var score = UiBuilder.CreateRect(host, "Score", obj.Node, new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(-30f, 0f), new Vector2(320f, 0f), new Vector2(1f, 0.5f));
        score.Object.AddComponent(new UiText { FontSize = 38f, Alignment = UiTextAlign.Right, Wrap = false, Color = MenuStyle.Gold });
        return obj;
    });

    /// <summary>
    /// Builds a notice that starts inactive and is shown through PulseOnce. The label goes out for
    /// callers whose text changes; those with a fixed text discard it.
    /// </summary>
    private static UiPulse Pulse(GameHost host, string name, SceneNode parent, Vector2 position, Vector2 size, string text, out UiText label)
    {
        var panel = MenuWidgets.Panel(host, name, parent, position, size, MenuStyle.Danger);
        panel.RaycastTarget = false;
        // Leaves a margin of 20 at each side and 10 above and below: a 500 by 150 panel gets a 460
        // by 130 label.
        label = MenuWidgets.Label(host, "Text", panel.Node, Vector2.Zero, size - new Vector2(40f, 20f), text, 36f);
        var pulse = panel.Object.AddComponent(new UiPulse { HoldSeconds = 2.5f });
        panel.Object.SetActive(false);
        return pulse;
    }

    /// <summary>
    /// Has no button, as leaderBoard opens and closes it around the first fetch and around each
    /// submission.
    /// </summary>
    private static UiWindow Loading(GameHost host, SceneNode root)
    {
        var window = MenuWidgets.Window(host, "Loading Window", root, new Vector2(800f, 420f), "Loading", out var body);
        var spinner = UiBuilder.CreateRect(host, "Spinner", body, new Vector2(0f, -10f), new Vector2(150f, 150f));
        var dots = new RectNode[5];
        for (int i = 0; i < dots.Length; i++)
        {
            // Sizes run 30, 26, 22, 18, 14 and the opacity below falls from 1 to 0.32, which makes
            // a fading tail. Beyond eight dots the size would drop below zero.
            float size = 30f - 4f * i;
            dots[i] = UiBuilder.CreateRect(host, "Dot " + i, spinner.Node, Vector2.Zero, new Vector2(size, size));
            dots[i].Object.AddComponent(new UiImage { Color = MenuStyle.Accent with { A = 1f - 0.17f * i }, CornerRadius = size * 0.5f, RaycastTarget = false });
        }
        spinner.Object.AddComponent(new LoadingSpinner { Dots = dots, Radius = 45f });
        MenuWidgets.Label(host, "Text", body, new Vector2(0f, -140f), new Vector2(720f, 60f), "Talking to the world board...", 36f, colour: MenuStyle.Muted);
        // Only the answer closes it: Escape would leave a request running behind a board that looks idle.
        host.Destroy(window.Object.GetComponent<WindowBackKey>()!);
        window.Node.SetAsLastSibling();
        return window;
    }

    private static UiWindow Error(GameHost host, SceneNode root, leaderBoard screen)
    {
        var window = MenuWidgets.Window(host, "Error Window", root, new Vector2(1200f, 560f), "Leaderboard unavailable", out var body);
        // ShowError fills both labels: this one gets the general network message or the not-set-up
        // text, and the smaller one the actual cause, except when nothing is set up.
        screen.ErrorText = MenuWidgets.Label(host, "Text", body, new Vector2(0f, 50f), new Vector2(1100f, 140f), "", 42f);
        screen.ErrorDetail = MenuWidgets.Label(host, "Detail", body, new Vector2(0f, -55f), new Vector2(1100f, 60f), "", 30f, colour: MenuStyle.Muted);
        MenuWidgets.Button(host, "Back", body, new Vector2(-200f, -190f), new Vector2(340f, MenuStyle.ButtonHeight), "Main menu", () =>
        {
            SoundHolder.instance?.PlayUISound();
            screen.LoadLevel(GameScenes.MainMenu);
        }, MenuStyle.Accent, priority: 5);
        MenuWidgets.Button(host, "Close", body, new Vector2(200f, -190f), new Vector2(340f, MenuStyle.ButtonHeight), "Close", () =>
        {
            SoundHolder.instance?.PlayUISound();
            // Closing only hides the message and starts no new read. The window may also close by
            // itself, when a later read of the board succeeds.
            window.CloseWindow();
        });
        window.Node.SetAsLastSibling();
        return window;
    }

    /// <summary>
    /// Opened by Submit while no name is saved. Confirming does not close it: a refused name leaves
    /// it open for another try, and an accepted one lets GetScoresAfterAdd close it after the
    /// reply.
    /// </summary>
    private static UiWindow NameWindow(GameHost host, SceneNode root, leaderBoard screen)
    {
        var window = MenuWidgets.Window(host, "Name Window", root, new Vector2(1100f, 640f), "Choose your name", out var body);
        MenuWidgets.Label(host, "Text", body, new Vector2(0f, 160f), new Vector2(1000f, 60f), "Your name shows beside your score on the world board.", 34f, colour: MenuStyle.Muted);
        var fieldRect = UiBuilder.CreateRect(host, "Name Field", body, new Vector2(0f, 50f), new Vector2(900f, 100f));
        var fieldImage = fieldRect.Object.AddComponent(new UiImage { Color = new Color4(0.95f, 0.96f, 1f, 1f), CornerRadius = 18f });
        var typed = UiBuilder.CreateStretched(host, "Text", fieldRect.Node, 22f);
        var typedText = typed.Object.AddComponent(new UiText { FontSize = 46f, Color = MenuStyle.Ink, Alignment = UiTextAlign.Left, Wrap = false });
        var hint = UiBuilder.CreateStretched(host, "Placeholder", fieldRect.Node, 22f);
        var hintText = hint.Object.AddComponent(new UiText { Text = "Type a name...", FontSize = 46f, Color = new Color4(0.45f, 0.47f, 0.55f, 1f), Alignment = UiTextAlign.Left, Wrap = false });
        var field = fieldRect.Object.AddComponent(new UiInputField
        {
            TextComponent = typedText,
            Placeholder = hintText,
            CharacterLimit = NameRules.MaxLength,
            TargetGraphic = fieldImage,
            Colors = MenuStyle.ButtonTint,
            SelectionPriority = 20,
        });
        // Enter that ends the typing confirms as well, so that a keyboard player never has to leave the field.
        field.OnEndEdit.AddListener(_ =>
        {
            // Without this test, leaving the field to press Cancel would submit the name.
            if (host.Canvas.Input.WasPressed(UiKey.Enter)) screen.SetName(field);
        });
        MenuWidgets.Button(host, "Confirm", body, new Vector2(-200f, -110f), new Vector2(340f, MenuStyle.ButtonHeight), "<b>Confirm</b>", () => screen.SetName(field), MenuStyle.Accent, priority: 10);
        MenuWidgets.Button(host, "Cancel", body, new Vector2(200f, -110f), new Vector2(340f, MenuStyle.ButtonHeight), "Cancel", () =>
        {
            SoundHolder.instance?.PlayUISound();
            window.CloseWindow();
        });
        screen.Notification = Pulse(host, "Empty Name", body, new Vector2(0f, -235f), new Vector2(900f, 90f), "Type a name first.", out _);
        // Shares its place with the notice above, which works because SetName pulses just one of
        // them per attempt. Its text is empty here because SetName writes the reason in before
        // each pulse.
        screen.NameNotification = Pulse(host, "Name Refused", body, new Vector2(0f, -235f), new Vector2(1000f, 90f), "", out var reason);
        screen.NameNotificationText = reason;
        window.Node.SetAsLastSibling();
        return window;
    }

    /// <summary>
    /// Opened only after the service has confirmed the add and the fetched board gives the player a
    /// rank other than 0; the label's text is then replaced by the caption and that rank.
    /// </summary>
    private static UiWindow Celebration(GameHost host, SceneNode root, leaderBoard screen)
    {
        var window = MenuWidgets.Window(host, "Celebration Window", root, new Vector2(900f, 520f), "You're on the board!", out var body);
        screen.CelebrationText = MenuWidgets.Label(host, "Text", body, new Vector2(0f, 30f), new Vector2(800f, 130f), RankCaption, 80f, colour: MenuStyle.Gold);
        MenuWidgets.Button(host, "OK", body, new Vector2(0f, -160f), new Vector2(360f, MenuStyle.ButtonHeight), "<b>Great!</b>", () =>
        {
            SoundHolder.instance?.PlayUISound();
            window.CloseWindow();
        }, MenuStyle.Accent, priority: 5);
        window.Node.SetAsLastSibling();
        return window;
    }
}
