using System.Numerics;
using Quorbit.Engine.Loop;
using Quorbit.Engine.Maths;
using Quorbit.Engine.Scenes;
using Quorbit.Engine.UI;
using Quorbit.Game.Content;
using Quorbit.Game.Feedback;
using Quorbit.Game.Frontend;

namespace Quorbit.Game.Match;

/// <summary>
/// The match's end and pause screens on their own canvas above the play interface: the win panel (its card's
/// third child is the first-completion ribbon), the loss panel with its undo choices, the pause window, the
/// pause control, and the confetti held by the interface holder.
/// </summary>
public static class OutcomePanels
{
    public const string NextLevelName = "Next Level";

    public const string PauseButtonName = "Pause Button";

    public const string FirstCompletionText = "<color=#FFD948>New level cleared!</color>  +3 coins";

    private static readonly Color4 Dim = new(0.02f, 0.03f, 0.08f, 0.55f);
    private static readonly Color4 Card = new(0.08f, 0.11f, 0.2f, 0.94f);
    private static readonly Color4 Go = new(0.2f, 0.72f, 0.38f, 1f);
    private static readonly Color4 Gold = new(0.98f, 0.74f, 0.16f, 1f);
    private static readonly Color4 Video = new(0.45f, 0.27f, 0.8f, 1f);
    private static readonly Color4 Plain = new(0.3f, 0.36f, 0.5f, 1f);

    private const float CardCorner = 36f;

    public static readonly Color4[] ConfettiColours =
    [
        new(1f, 0.85f, 0.28f, 1f), new(0.95f, 0.3f, 0.35f, 1f), new(0.3f, 0.75f, 1f, 1f), new(0.45f, 0.9f, 0.45f, 1f), new(0.85f, 0.5f, 1f, 1f),
    ];

    /// <summary>A confetti piece before the rain scales it by 0.8 to 2.2.</summary>
    public static readonly Vector2 ConfettiPieceSize = new(9f, 15f);

    public static void Build(GameHost host, ThrowManager controller)
    {
        var canvas = UiBuilder.CreateRoot(host, "Outcome Canvas", sortOrder: 10);
        var root = canvas.Node;
        var holder = canvas.Object.AddComponent(new Uimanager());

        var confettiRect = UiBuilder.CreateStretched(host, "Confetti", root);
        var piece = new Template("Confetti Piece", h =>
        {
            var o = h.CreateObject("Confetti Piece");
            o.AddComponent(new RectNode { SizeDelta = new Vector2(ConfettiPieceSize.X, ConfettiPieceSize.Y) });
            o.AddComponent(new UiImage { RaycastTarget = false });
            return o;
        });
        confettiRect.Object.AddComponent(new Window_Confetti { pfConfetti = piece, colorArray = ConfettiColours });
        confettiRect.Object.SetActive(false);
        holder.Confetti = confettiRect.Object;

        // The pause control comes first, so that every panel's dimmed overlay lies over it and takes its clicks.
        var pause = Button(host, root, PauseButtonName, "II", Plain, new Vector2(1f, 1f), new Vector2(-140f, -36f), new Vector2(84f, 84f), controller.Pause);
        pause.Rect.Pivot = new Vector2(1f, 1f);

        controller.WinPanel = WinPanel(host, root, controller);
        (controller.LosePanel, controller.LoseText) = LosePanel(host, root, controller);
        controller.PauseWindow = PauseWindow(host, root, controller);
        // The rain, made first, stays behind the panels: it falls over the match, and the win panel lies over it
        // when it comes, so the small pieces never hide its title, texts or buttons.
    }

    /// <summary>The win panel's card stands at the left, leaving the right of the screen to the catcher and the stands.</summary>
    public static readonly Vector2 WinCardSize = new(740f, 660f);

    public const float WinCardMargin = 56f;

    /// <summary>How dark the backdrop behind the win and loss panels gets: light, so what the camera frames stays in view.</summary>
    public const float WinBackdrop = 0.12f;

    private static SceneObject WinPanel(GameHost host, SceneNode root, ThrowManager controller)
    {
        var panel = Overlay(host, root, "Win Panel");
        // Low at the left: the score line and its new-best picture (about 350 reference pixels) keep the top left corner.
        var card = UiBuilder.CreateRect(host, "Card", panel.Node, Vector2.Zero, Vector2.Zero, new Vector2(WinCardMargin, WinCardMargin), WinCardSize, Vector2.Zero);
        card.Object.AddComponent(new UiImage { Color = Card, CornerRadius = 36f });
        PopsIn(panel, card, WinBackdrop);
        // The first three children keep their places: the third is the first-completion ribbon.
        Label(host, card.Node, "Title", "Level complete!", 72f, new Vector2(0f, 250f), new Vector2(700f, 100f), Gold);
        Label(host, card.Node, "Subtitle", "The last catch is yours.", 38f, new Vector2(0f, 186f), new Vector2(700f, 60f), Color4.White);
        var ribbon = UiBuilder.CreateRect(host, "First Completion", card.Node, new Vector2(0f, -88f), new Vector2(660f, 80f));
        ribbon.Object.AddComponent(new UiImage { Color = new Color4(1f, 1f, 1f, 0.12f), CornerRadius = 40f, RaycastTarget = false });
        Label(host, ribbon.Node, "Ribbon Text", FirstCompletionText, 38f, Vector2.Zero, new Vector2(640f, 76f), Color4.White);
        var next = Button(host, card.Node, NextLevelName, "Next level", Go, new Vector2(0.5f, 0.5f), new Vector2(0f, -190f), new Vector2(520f, 110f), controller.Win);
        InviteMotion.Nudge(next);
        Button(host, card.Node, "Win Menu", "Menu", Plain, new Vector2(0.5f, 0.5f), new Vector2(-160f, -284f), new Vector2(300f, 76f), controller.WinMenu);

        var praise = Label(host, card.Node, "Praise", "", 34f, new Vector2(0f, 120f), new Vector2(680f, 84f), new Color4(0.85f, 0.9f, 1f, 1f));
        praise.SpriteSet = MatchContent.Of(host).Pictures.Remarks;
        praise.Wrap = true;
        var tally = Label(host, card.Node, "Level Score", "", 60f, new Vector2(0f, 44f), new Vector2(680f, 80f), Color4.White);
        var best = Label(host, card.Node, "Best Score", "", 38f, new Vector2(0f, -18f), new Vector2(680f, 52f), new Color4(0.8f, 0.84f, 0.95f, 1f));
        controller.WinPraise = praise;
        controller.WinTally = tally;
        controller.WinBest = best;
        controller.WatchControl = Button(host, card.Node, "Watch", "Watch", Video, new Vector2(0.5f, 0.5f), new Vector2(160f, -284f), new Vector2(300f, 76f), controller.WatchBest).Object;
        panel.SetActive(false);
        return panel;
    }

    private static (SceneObject Panel, UiText Caption) LosePanel(GameHost host, SceneNode root, ThrowManager controller)
    {
        var panel = Overlay(host, root, "Lose Panel");
        // A run without ads has no video to show, so its card has no video button and closes up the room it took.
        bool hasVideo = host.Services.Has<Ads.AdsSettings>();
        const float VideoRoom = 126f;
        // The card loses the video's room and stays centred: what is above the video moves down by half of it, what is below up by half.
        float lift = hasVideo ? 0f : VideoRoom / 2f;
        // At the left like the win card, so the interception that the camera frames stays in view at the right.
        var card = UiBuilder.CreateRect(host, "Card", panel.Node, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(WinCardMargin, 0f), new Vector2(WinCardSize.X, 660f - (hasVideo ? 0f : VideoRoom)), new Vector2(0f, 0.5f));
        card.Object.AddComponent(new UiImage { Color = Card, CornerRadius = 36f });
        PopsIn(panel, card, WinBackdrop);
        Label(host, card.Node, "Title", "Intercepted!", 76f, new Vector2(0f, 240f - lift), new Vector2(700f, 110f), new Color4(1f, 0.45f, 0.4f, 1f));
        var undo = Button(host, card.Node, "Undo", ThrowManager.PaidUndoCaption, Gold, new Vector2(0.5f, 0.5f), new Vector2(0f, 100f - lift), new Vector2(620f, 110f), () => controller.Retry(false));
        var caption = undo.Object.GetComponentInChildren<UiText>()!;
        if (hasVideo)
        {
            var video = Button(host, card.Node, "Undo Video", "Undo after a video", Video, new Vector2(0.5f, 0.5f), new Vector2(0f, -26f), new Vector2(620f, 100f), controller.SuperRetry);
            panel.AddComponent(new LoseChoices
            {
                CoinUndo = undo,
                VideoUndo = video,
                MainAt = new Vector2(0f, 100f),
                MainSize = new Vector2(620f, 110f),
                SecondAt = new Vector2(0f, -26f),
                SecondSize = new Vector2(620f, 100f),
                MainColour = Gold,
                VideoColour = Video,
                PlainColour = Plain,
            });
        }
        float below = hasVideo ? 0f : VideoRoom / 2f;
        Button(host, card.Node, "Restart", "Retry from the start", Plain, new Vector2(0.5f, 0.5f), new Vector2(0f, -146f + below), new Vector2(620f, 90f), () => controller.LoadLevelTo(GameScenes.Match));
        Button(host, card.Node, "Lose Menu", "Menu", Plain, new Vector2(0.5f, 0.5f), new Vector2(0f, -256f + below), new Vector2(300f, 76f), () => controller.LoadLevelTo(GameScenes.MainMenu));
        panel.SetActive(false);
        return (panel, caption);
    }

    private static UiWindow PauseWindow(GameHost host, SceneNode root, ThrowManager controller)
    {
        var panel = Overlay(host, root, "Pause Window");
        var size = new Vector2(700f, 520f);
        // The same soft shadow as the menus' windows, a little below the card, lifts it off the dimmed match.
        var shadow = UiBuilder.CreateRect(host, "Shadow", panel.Node, new Vector2(0f, -18f), size + new Vector2(40f, 40f));
        shadow.Object.AddComponent(new UiImage { Color = MenuStyle.WindowShadow, CornerRadius = CardCorner + 20f, RaycastTarget = false });
        var card = CardRect(host, panel.Node, size);
        Label(host, card.Node, "Title", "Paused", 80f, new Vector2(0f, 170f), new Vector2(640f, 110f), Color4.White);
        Button(host, card.Node, "Resume", "Resume", Go, new Vector2(0.5f, 0.5f), new Vector2(0f, 30f), new Vector2(480f, 110f), controller.Resume);
        Button(host, card.Node, "Pause Restart", "Restart level", Plain, new Vector2(0.5f, 0.5f), new Vector2(0f, -96f), new Vector2(480f, 90f), () => controller.LoadLevelTo(GameScenes.Match));
        Button(host, card.Node, "Pause Menu", "Menu", Plain, new Vector2(0.5f, 0.5f), new Vector2(0f, -200f), new Vector2(300f, 76f), () => controller.LoadLevelTo(GameScenes.MainMenu));
        var window = panel.AddComponent(new UiWindow { Animation = panel.AddComponent(new UIanimation { Target = card, Shadow = shadow }) });
        panel.SetActive(false);
        return window;
    }

    private static SceneObject Overlay(GameHost host, SceneNode root, string name)
    {
        var rect = UiBuilder.CreateStretched(host, name, root);
        rect.Object.AddComponent(new UiImage { Color = Dim.WithAlpha(0f) });
        // Keys stay on the panel's own controls, never on the match's controls it covers.
        rect.Object.AddComponent(new UiFocusScope());
        return rect.Object;
    }

    /// <summary>A panel that the match shows by switching it on pops its card in as it appears.</summary>
    private static void PopsIn(SceneObject panel, RectNode card, float backdrop = UIanimation.BackdropAlpha)
    {
        panel.AddComponent(new UIanimation { Target = card, Backdrop = backdrop });
        panel.AddComponent(new PopOnShow());
    }

    private static RectNode CardRect(GameHost host, SceneNode parent, Vector2 size)
    {
        var card = UiBuilder.CreateRect(host, "Card", parent, Vector2.Zero, size);
        card.Object.AddComponent(new UiImage { Color = Card, CornerRadius = CardCorner });
        return card;
    }

    private static UiText Label(GameHost host, SceneNode parent, string name, string text, float size, Vector2 at, Vector2 box, Color4 colour)
    {
        var rect = UiBuilder.CreateRect(host, name, parent, at, box);
        return rect.Object.AddComponent(new UiText { Text = text, FontSize = size, Color = colour, Alignment = UiTextAlign.Center, Wrap = false });
    }

    private static UiButtonWidget Button(GameHost host, SceneNode parent, string name, string label, Color4 colour,
        Vector2 anchor, Vector2 at, Vector2 size, Action onClick)
    {
        var rect = UiBuilder.CreateRect(host, name, parent, anchor, anchor, at, size);
        var image = rect.Object.AddComponent(new UiImage { Color = colour, CornerRadius = size.Y / 2f });
        var button = rect.Object.AddComponent(new UiButtonWidget { TargetGraphic = image });
        button.OnClick.AddListener(onClick);
        var text = UiBuilder.CreateStretched(host, "Label", rect.Node);
        text.Object.AddComponent(new UiText { Text = label, FontSize = MathF.Min(48f, size.Y * 0.45f), Alignment = UiTextAlign.Center, Wrap = false, Color = MenuStyle.TextOn(colour) });
        return button;
    }
}
