/*
 * Builds the level select's objects and leaves the list empty for the manager to fill. Build makes
 * the backdrop, the canvas and the manager, then the fixed widgets, handing the manager its points
 * text, content element and scroller as each is made. The manager gets the entry and line builders
 * as templates and, when it starts, instantiates them under the content element; LevelListLayout
 * then places them and sets the content's height. FitToList sizes the frame from that height.
 * Those classes depend on the child order, components and sizes chosen here, so a change to a
 * template has to be checked against them.
 */
using System.Numerics;
using Quorbit.Engine.Loop;
using Quorbit.Engine.Maths;
using Quorbit.Engine.Scenes;
using Quorbit.Engine.UI;
using Quorbit.Game.Content;
using Quorbit.Game.Content.Levels;
using Quorbit.Game.Frontend;
using Quorbit.Game.Hosting;
using Quorbit.Game.Menu;

namespace Quorbit.Game.LevelSelect;

/// <summary>
/// Builds the level select (build number 3): the title, the total of best scores and the way back above a framed,
/// scrolling list of seasons, notices and level entries, over the menu's 3D backdrop.
/// </summary>
public static class LevelSelectScene
{
    /// <summary>
    /// The manager appends the best score to this text, so a best of 1200 reads "★ 1200"; the
    /// trailing space is the gap between the two.
    /// </summary>
    public const string BadgePrefix = "★ ";
    public const string NextMarkText = "▶ PLAY NEXT";

    /// <summary>The label of a won entry's Watch control.</summary>
    public const string WatchText = "▶";
    public static readonly Color4 WatchColour = new(0.45f, 0.27f, 0.8f, 1f);
    public const string KeysHint = "Arrows or Tab to move, Enter to play, Esc to go back";

    /// <summary>
    /// Has to hold a full row: five cells of 260 and four gaps of 24 take 1396, and the view inside
    /// is 1500 - 2 * 10 = 1480 wide, which leaves 42 at each side. More columns or wider cells need
    /// a wider list.
    /// </summary>
    private const float ListWidth = 1500f;
    /// <summary>
    /// The title ends 28 + 120 = 148 below the top edge, above the frame's 170, and the key hint
    /// reaches 14 + 50 = 64 above the bottom edge, inside the 70 kept free there.
    /// </summary>
    private const float ListTop = 170f;
    private const float ListBottom = 70f;
    private const float FrameEdge = 4f;
    private const float ViewInset = 10f;
    private const float ReferenceHeight = 1080f;
    /// <summary>
    /// Used for both the template and the layout's cells, which must agree: the manager's FitName
    /// measures a long name against the template's width before Arrange applies the cell size.
    /// </summary>
    private static readonly Vector2 EntrySize = new(260f, 150f);

    private static readonly Color4 LockedColour = new(0.13f, 0.16f, 0.26f, 0.92f);
    // Dimmer than a choosable entry's white, yet still 5:1 against the locked entry.
    private static readonly Color4 LockedTextColour = new(0.58f, 0.62f, 0.74f, 1f);

    // Denser than the menu's shade: the title and the key hint stand on it over the backdrop, whatever its colours.
    private static readonly Color4 ScreenShade = MenuStyle.Shade with { A = 0.84f };

    /// <summary>Entries keep their colour when they cannot be chosen: the locked look is their own.</summary>
    private static readonly UiColorTint EntryTint = MenuStyle.ButtonTint with { Disabled = new Color4(1f, 1f, 1f, 1f) };

    public static void Build(GameHost host)
    {
        FrontendObjects.Add(host);
        MenuBackdrop.Build(host, new Vector3(0f, 0f, 0f));

        var canvas = UiBuilder.CreateRoot(host, "Level Select");
        var root = canvas.Node;
        // Made first under the root so that the widgets made after it lie over it.
        var shade = UiBuilder.CreateStretched(host, "Shade", root);
        shade.Object.AddComponent(new UiImage { Color = ScreenShade, RaycastTarget = false });

        // Made before the widgets because the Back button's handler captures it. PointsText and
        // ContentHolder are set further down and must be in place before its Start runs, which
        // uses both without a null check.
        var manager = canvas.Object.AddComponent(new LevelSelectManager
        {
            LevelPrefab = new Template("Level Entry", EntryTemplate),
            SeasonLabel = new Template("Season Label", h => Line(h, "Season Label", 96f, 64f, MenuStyle.Accent)),
            SeasonReq = new Template("Season Notice", h => Line(h, "Season Notice", 64f, 42f, MenuStyle.Muted)),
            SeasonPasses = SeasonTable(host),
        });

        var title = UiBuilder.CreateRect(host, "Title", root, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -28f), new Vector2(760f, 120f), new Vector2(0.5f, 1f));
        title.Object.AddComponent(new UiText { Text = "<b>Level select</b>", FontSize = 84f, Alignment = UiTextAlign.Center, Wrap = false, Color = MenuStyle.Accent });

        var back = MenuWidgets.Button(host, "Back", root, Vector2.Zero, new Vector2(250f, MenuStyle.ButtonHeight), "◀ Back", () => manager.MainMenuLoad(GameScenes.MainMenu));
        Place(back.Rect, new Vector2(0f, 1f), new Vector2(40f, -40f));

        var badge = UiBuilder.CreateRect(host, "Points", root, new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-40f, -40f), new Vector2(440f, MenuStyle.ButtonHeight), new Vector2(1f, 1f));
        badge.Object.AddComponent(new UiImage { Color = MenuStyle.PanelEdge, CornerRadius = MenuStyle.ButtonHeight * 0.5f, RaycastTarget = false });
        // The border is the outer image showing around an inner one inset by FrameEdge. The inner
        // radius is smaller by the same amount, which keeps the border even round the corners; the
        // list frame below is built the same way.
        var badgePanel = UiBuilder.CreateStretched(host, "Points Panel", badge.Node, FrameEdge);
        badgePanel.Object.AddComponent(new UiImage { Color = MenuStyle.Panel, CornerRadius = MenuStyle.ButtonHeight * 0.5f - FrameEdge, RaycastTarget = false });
        var pointsRect = UiBuilder.CreateStretched(host, "Points Text", badgePanel.Node);
        manager.PointsText = pointsRect.Object.AddComponent(new UiText { Text = "Points: 0", FontSize = 48f, Alignment = UiTextAlign.Center, Wrap = false, Color = MenuStyle.PointsText });

        // Starts at the greatest height, 1080 - 170 - 70 = 840, until FitToList sets it from the
        // parent's real height. The extra 8 in width is FrameEdge on both sides, so the panel
        // inside is ListWidth wide.
        var frame = UiBuilder.CreateRect(host, "List Frame", root, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -ListTop),
            new Vector2(ListWidth + 8f, ReferenceHeight - ListTop - ListBottom), new Vector2(0.5f, 1f));
        frame.Object.AddComponent(new UiImage { Color = MenuStyle.PanelEdge, CornerRadius = MenuStyle.Corner + 4f, RaycastTarget = false });
        var panel = UiBuilder.CreateStretched(host, "List Panel", frame.Node, FrameEdge);
        panel.Object.AddComponent(new UiImage { Color = MenuStyle.Panel, CornerRadius = MenuStyle.Corner, RaycastTarget = false });

        // The view catches the wheel and drags between the entries too.
        var view = UiBuilder.CreateStretched(host, "Scroll View", panel.Node, ViewInset);
        view.Object.AddComponent(new UiImage { Color = MenuStyle.Panel with { A = 0f } });
        // Stretched across the view's top edge, so its width follows the view. Its height is 0
        // until Arrange writes it, and the top pivot makes it grow downwards.
        var content = UiBuilder.CreateRect(host, "Content", view.Node, new Vector2(0f, 1f), new Vector2(1f, 1f), Vector2.Zero, new Vector2(0f, 0f), new Vector2(0.5f, 1f));
        content.Object.AddComponent(new LevelListLayout { Columns = 5, CellSize = EntrySize });
        var scroller = view.Object.AddComponent(new UiScrollView { Content = content, Vertical = true, Horizontal = false, ScrollSensitivity = 90f });
        // Insets adds up both borders between frame and content, 2 * (4 + 10) = 28. A season label
        // and one row of entries make a list of 24 + 96 + 24 + 150 + 32 = 326, so the frame
        // becomes 354 high.
        frame.Object.AddComponent(new FitToList { List = content, Insets = 2f * (FrameEdge + ViewInset), Top = ListTop, Bottom = ListBottom });
        manager.ContentHolder = content;
        manager.Scroller = scroller;

        // Covers the strip from 14 to 24 inside the panel's right edge and stops 20 short of each
        // end. A full row ends 10 + 42 = 52 from that edge, so the track stays clear of the
        // entries.
        var track = UiBuilder.CreateRect(host, "Scroll Track", panel.Node, new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(-14f, 0f), new Vector2(10f, -40f), new Vector2(1f, 0.5f));
        var trackImage = track.Object.AddComponent(new UiImage { Color = MenuStyle.Off with { A = 0.5f }, CornerRadius = 5f, RaycastTarget = false });
        var thumb = UiBuilder.CreateStretched(host, "Scroll Thumb", track.Node);
        thumb.Object.AddComponent(new UiImage { Color = MenuStyle.Muted, CornerRadius = 5f, RaycastTarget = false });
        track.Object.AddComponent(new ScrollThumb { View = scroller, Thumb = thumb, Track = trackImage });

        var hint = UiBuilder.CreateRect(host, "Keys Hint", root, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 14f), new Vector2(1400f, 50f), new Vector2(0.5f, 0f));
        hint.Object.AddComponent(new UiText { Text = KeysHint, FontSize = 30f, Alignment = UiTextAlign.Center, Wrap = false, Color = MenuStyle.Muted });
    }

    /// <summary>The season table beside the level files; an absent or unreadable one is reported and read as empty, so every season opens.</summary>
    private static SeasonPass SeasonTable(GameHost host)
    {
        try
        {
            // A missing table comes back as null and is a warning; one that cannot be read throws
            // LevelFormatException and is logged as an error. Other exceptions pass through to
            // Build's caller.
            if (LevelLibrary.Of(host).FindSeasonPass() is { } table) return table;
            host.Log.Warning($"There is no {SeasonPass.FileName} beside the level files; every season is open.");
        }
        catch (LevelFormatException e)
        {
            host.Log.Error(e.Message + "; every season is open.");
        }
        // The manager counts each missing entry as 0, which a total of 0 already meets, so no
        // season is held closed and no season label is shown.
        return new SeasonPass();
    }

    /// <summary>
    /// Uses one corner as anchor and pivot, so the offset runs from the parent's corner to the same
    /// corner of the element: (0, 1) with (40, -40) puts it 40 in from the left and 40 down. The
    /// size is left alone.
    /// </summary>
    private static void Place(RectNode rect, Vector2 corner, Vector2 offset)
    {
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = corner;
        rect.AnchoredPosition = offset;
    }

    /// <summary>A level entry: title first, the hidden score badge second (its text the prefix of the score), then the padlock and the next-level mark.</summary>
    private static SceneObject EntryTemplate(GameHost host)
    {
        var obj = host.CreateObject("Level Entry");
        var rect = obj.AddComponent(new RectNode { SizeDelta = EntrySize });
        var background = obj.AddComponent(new UiImage { Color = MenuStyle.Button, CornerRadius = MenuStyle.Corner });

        // Must stay the first child, and the badge the second: the manager finds their texts with
        // GetChild(0) and GetChild(1).
        var titleRect = UiBuilder.CreateRect(host, "Title", rect.Node, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, -18f), new Vector2(-16f, 64f), new Vector2(0.5f, 1f));
        var title = titleRect.Object.AddComponent(new UiText { Text = "Level", FontSize = 46f, Alignment = UiTextAlign.Center, Wrap = false, Color = MenuStyle.Text });

        var badgeRect = UiBuilder.CreateRect(host, "Badge", rect.Node, new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, 18f), new Vector2(-16f, 54f), new Vector2(0.5f, 0f));
        badgeRect.Object.AddComponent(new UiText { Text = BadgePrefix, FontSize = 40f, Alignment = UiTextAlign.Center, Wrap = false, Color = MenuStyle.Gold });
        // The badge, padlock and next mark share the entry's bottom edge and all start hidden. The
        // manager shows at most one of them: the badge for a best of 1 or more, the mark for the
        // next level, the padlock for a locked season level.
        badgeRect.Object.SetActive(false);

        var lockRect = UiBuilder.CreateRect(host, "Padlock", rect.Node, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 16f), new Vector2(56f, 56f), new Vector2(0.5f, 0f));
        var padlock = lockRect.Object.AddComponent(new UiImage { Sprite = PadlockPicture.Sprite, Color = LockedTextColour, PreserveAspect = true, RaycastTarget = false });
        lockRect.Object.SetActive(false);

        var nextRect = UiBuilder.CreateRect(host, "Next", rect.Node, new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, 20f), new Vector2(-16f, 48f), new Vector2(0.5f, 0f));
        nextRect.Object.AddComponent(new UiText { Text = NextMarkText, FontSize = 32f, Alignment = UiTextAlign.Center, Wrap = false, Color = MenuStyle.Ink });
        nextRect.Object.AddComponent(new UiPulse { PulseScale = 1.08f, PulseSeconds = 1.2f });
        nextRect.Object.SetActive(false);

        obj.AddComponent(new UiButtonWidget { TargetGraphic = background, Colors = EntryTint, PunchScale = 0.06f });
        // Made after the entry's own button, so that it lies over it and takes its own clicks.
        var watchRect = UiBuilder.CreateRect(host, "Watch", rect.Node, new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-30f, -30f), new Vector2(48f, 48f), new Vector2(0.5f, 0.5f));
        // Half of the 48 wide square as radius makes a circle. Centred 30 in from the corner, it
        // keeps 6 free at the top and right.
        var watchFill = watchRect.Object.AddComponent(new UiImage { Color = WatchColour, CornerRadius = 24f });
        var watchLabel = UiBuilder.CreateStretched(host, "Label", watchRect.Node);
        watchLabel.Object.AddComponent(new UiText { Text = WatchText, FontSize = 30f, Alignment = UiTextAlign.Center, Wrap = false, Color = Color4.White });
        // The manager looks this up as a UiButton without a null check when it shows Watch, so the
        // control cannot go without it.
        watchRect.Object.AddComponent(new UiButtonWidget { TargetGraphic = watchFill, Colors = MenuStyle.ButtonTint, PunchScale = 0.08f });
        watchRect.Object.SetActive(false);
        // Also marks the object as an entry for LevelListLayout: a child without this component is
        // laid out as a full-width line instead of a cell.
        obj.AddComponent(new LevelEntry
        {
            Watch = watchRect.Object,
            Background = background,
            Title = title,
            Padlock = padlock,
            NextMark = nextRect.Object,
            LockedColour = LockedColour,
            LockedTextColour = LockedTextColour,
            NextColour = MenuStyle.Accent,
            NextTextColour = MenuStyle.Ink,
        });
        return obj;
    }

    /// <summary>A season label or a notice, its text set by the list: one line across the list, <paramref name="height"/> reference pixels high.</summary>
    private static SceneObject Line(GameHost host, string name, float height, float fontSize, Color4 colour)
    {
        var obj = host.CreateObject(name);
        // Only the height lasts: the layout reads it back, then stretches the line across the
        // content less 24 at each side.
        var rect = obj.AddComponent(new RectNode { SizeDelta = new Vector2(ListWidth - 60f, height) });
        var label = UiBuilder.CreateStretched(host, "Text", rect.Node);
        label.Object.AddComponent(new UiText { FontSize = fontSize, Alignment = UiTextAlign.Center, Wrap = true, Color = colour });
        return obj;
    }
}
