/*
 * Builds the community window once, hidden rows included, and wires its buttons to the
 * CommunityPanel component that holds its state. The builder only creates widgets and hands them
 * to the panel's lists and fields; the panel supplies the entries, order and page that the click
 * handlers read later. The rating window is built last, and its result comes back to the panel
 * through a callback.
 */
using System.Numerics;
using Quorbit.Engine.Loop;
using Quorbit.Engine.Scenes;
using Quorbit.Engine.UI;
using Quorbit.Game.Frontend;

namespace Quorbit.Game.Community;

/// <summary>The community window over the level select: the three orders above two columns of ten rows, the status line, and the pages below.</summary>
public static class CommunityPanelBuilder
{
    public const int RowsPerPage = 20;

    private static readonly Vector2 WindowSize = new(1760f, 940f);
    private static readonly Vector2 RowSize = new(720f, 60f);

    /// <summary>Each row's Rate button stands at its right, in the rest of the column's 840 pixels.</summary>
    private static readonly Vector2 RateSize = new(110f, 60f);

    public const string RatePrefix = "Rate Row ";
    private static readonly string[] TabLabels = ["Newest", "Most played", "Best rated"];

    public static CommunityPanel Build(GameHost host, SceneNode root)
    {
        var window = MenuWidgets.Window(host, "Community Window", root, WindowSize, "Community levels", out var body);
        var panel = window.Object.AddComponent(new CommunityPanel { Window = window });

        for (int t = 0; t < TabLabels.Length; t++)
        {
            // The label's position is cast to the order, so TabLabels must keep the sequence of
            // CommunityOrder's values.
            var order = (CommunityOrder)t;
            var tab = MenuWidgets.Button(host, "Tab " + TabLabels[t], body, new Vector2(-440f + 440f * t, 300f), new Vector2(400f, 80f), TabLabels[t],
                () => panel.Show(order, 1), fontSize: 38f);
            panel.Tabs.Add(tab);
        }

        for (int i = 0; i < RowsPerPage; i++)
        {
            // A for loop's variable is shared by its closures, so without this copy a click on any
            // row would see i at 20.
            int index = i;
            float x = i < RowsPerPage / 2 ? -430f : 430f;
            // Rows fill the left column first: row 13 is in the right column at 200 - 66 * 3 = 2.
            float y = 200f - 66f * (i % (RowsPerPage / 2));
            var row = MenuWidgets.Button(host, "Row " + i, body, new Vector2(x - 60f, y), RowSize, "", () =>
            {
                // A page may hold fewer entries than there are rows, so a click past the end does
                // nothing.
                if (index < panel.Entries.Count) panel.Play(panel.Entries[index]);
            }, fontSize: 27f);
            var rate = MenuWidgets.Button(host, RatePrefix + i, body, new Vector2(x + 362f, y), RateSize, "Rate", () =>
            {
                if (index < panel.Entries.Count) panel.OpenRating(panel.Entries[index]);
            }, fontSize: 30f);
            panel.RateButtons.Add(rate);
            rate.Object.SetActive(false);
            // Relies on the button's text being its node's first child.
            var label = row.Node.GetChild(0).Object.GetComponent<UiText>()!;
            label.Alignment = UiTextAlign.Left;
            label.Object.GetComponent<RectNode>()!.SizeDelta = new Vector2(-30f, 0f);
            panel.Rows.Add(row);
            panel.RowTexts.Add(label);
            row.Object.SetActive(false);
        }

        panel.Status = MenuWidgets.Label(host, "Status", body, new Vector2(0f, -80f), new Vector2(1500f, 160f), "", 40f);
        panel.Status.Node.SetAsLastSibling();
        panel.Previous = MenuWidgets.Button(host, "Previous", body, new Vector2(-600f, -400f), new Vector2(320f, 84f), "◀ Previous",
            () => panel.Show(panel.Order, panel.Page - 1), fontSize: 38f);
        panel.PageText = MenuWidgets.Label(host, "Page", body, new Vector2(-250f, -400f), new Vector2(300f, 84f), "Page 1", 38f, colour: MenuStyle.Muted);
        panel.Next = MenuWidgets.Button(host, "Next", body, new Vector2(100f, -400f), new Vector2(320f, 84f), "Next ▶",
            () => panel.Show(panel.Order, panel.Page + 1), fontSize: 38f);
        MenuWidgets.Button(host, "Close", body, new Vector2(600f, -400f), new Vector2(320f, 84f), "Close", () =>
        {
            SoundHolder.instance?.PlayUISound();
            window.CloseWindow();
        }, MenuStyle.Accent, fontSize: 38f);
        // Must come before the rating window is built, since that builder moves its own window
        // last to lie on top.
        window.Node.SetAsLastSibling();
        // Over the list it rates.
        panel.Rating = LevelRatingWindowBuilder.Build(host, root);
        // An accepted rating reaches the panel here with the level's new average and count.
        panel.Rating.Rated = panel.TakeRating;
        return panel;
    }
}
