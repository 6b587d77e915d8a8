/*
 * Builds the house ad's page and its three creatives: season, shop and leaderboard. Build lays out
 * the fixed frame once and hands its parts to a HouseAdPanel, which shows the creatives in list
 * order, one for each ad, and calls Refresh just before showing one. Each creative's method
 * creates its widgets once, leaves its root inactive and returns a local Refresh that closes over
 * them. Refresh reads the saved values, levels or catalogues anew, so a page follows the player's
 * progress without being rebuilt.
 */
using System.Globalization;
using System.Numerics;
using Quorbit.Engine.Loop;
using Quorbit.Engine.Maths;
using Quorbit.Engine.Scenes;
using Quorbit.Engine.UI;
using Quorbit.Game.Content.Kit;
using Quorbit.Game.Content.Levels;
using Quorbit.Game.Frontend;
using Quorbit.Game.Progress;

namespace Quorbit.Game.Ads;

/// <summary>
/// The house ad's full-screen page and the game's own content it presents in turn: the season of the player's
/// level with its ten pitches, the shop's costumes and discs, and the world leaderboard with the player's points.
/// </summary>
public static class HouseAdPages
{
    /// <summary>
    /// Levels and seasons both count from 0 here: level 23 falls in season 23 / 10 = 2, which holds
    /// levels 20 to 29 and is printed as season 3.
    /// </summary>
    public const int LevelsPerSeason = 10;

    /// <summary>
    /// Opacity of the ink layer over the live play; at 0.35 about two thirds of the picture's own
    /// colour comes through.
    /// </summary>
    public const float VideoShade = 0.35f;

    /// <summary>
    /// Stands in for a level whose pitch colour has alpha 0.
    /// </summary>
    private static readonly Color4 DefaultPitch = new(0.36f, 0.62f, 0.30f, 1f);
    /// <summary>
    /// Opaque at rest. It is also passed to the panel as CardColour, from which the panel derives
    /// the see-through card during a video and restores the card afterwards.
    /// </summary>
    private static readonly Color4 Card = new(0.09f, 0.12f, 0.22f, 1f);
    /// <summary>
    /// The length fixes how many costume figures are built and how many items Refresh picks; the
    /// colours last only until a catalogue is read.
    /// </summary>
    private static readonly Color4[] Costumes = [new(0.16f, 0.45f, 0.86f, 1f), new(0.86f, 0.25f, 0.22f, 1f), new(0.35f, 0.75f, 0.40f, 1f)];
    /// <summary>
    /// Works as Costumes does, for the discs: four entries give four discs.
    /// </summary>
    private static readonly Color4[] Discs = [new(1f, 0.62f, 0.10f, 1f), new(0.55f, 0.36f, 0.9f, 1f), new(0.2f, 0.8f, 0.9f, 1f), new(0.95f, 0.95f, 0.9f, 1f)];
    /// <summary>
    /// Runs left to right, not by rank: second place, first, third. It must stay in step with the
    /// order and heights arrays in Leaderboard.
    /// </summary>
    private static readonly Color4[] Podium = [new(0.75f, 0.77f, 0.82f, 1f), new(1f, 0.82f, 0.22f, 1f), new(0.80f, 0.52f, 0.30f, 1f)];

    public static HouseAdPanel Build(GameHost host, SceneNode parent)
    {
        var page = UiBuilder.CreateStretched(host, "House Ad", parent);
        page.Object.AddComponent(new UiImage { Color = MenuStyle.Ink });
        var p = page.Node;
        // The shade below is a child of this node, so it comes and goes with the video and never
        // dims an ad that has none.
        var videoRect = UiBuilder.CreateStretched(host, "Video", p);
        // Gets no sprite here; the panel sets one when a rewarded video has live play to show.
        var video = videoRect.Object.AddComponent(new UiImage { RaycastTarget = false, PreserveAspect = true });
        // Dimmed a little, so that the page's heading and footer still read over a bright sky.
        UiBuilder.CreateStretched(host, "Shade", videoRect.Node).Object.AddComponent(new UiImage { Color = MenuStyle.Ink with { A = VideoShade }, RaycastTarget = false });

        var heading = Corner(host, p, "Heading", new Vector2(0f, 1f), new Vector2(60f, -40f), new Vector2(0f, 1f), 900f, 56f, UiTextAlign.Left, MenuStyle.Muted);
        var brand = Corner(host, p, "Brand", new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(0.5f, 1f), 600f, 56f, UiTextAlign.Center, MenuStyle.Accent);
        brand.Text = "<b>QUORBIT</b>";
        // Anchor and pivot are both the top right corner, so the offset is the gap to the page's
        // edges. A corner radius of 60 on a 120 square makes it a circle.
        var ring = UiBuilder.CreateRect(host, "Countdown", p, new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-60f, -30f), new Vector2(120f, 120f), new Vector2(1f, 1f));
        ring.Object.AddComponent(new UiImage { Color = MenuStyle.Button, CornerRadius = 60f, RaycastTarget = false });
        var countdownRect = UiBuilder.CreateStretched(host, "Seconds", ring.Node);
        var countdown = countdownRect.Object.AddComponent(new UiText { FontSize = 60f, Alignment = UiTextAlign.Center, Wrap = false, Color = MenuStyle.Text });

        var card = UiBuilder.CreateRect(host, "Card", p, new Vector2(0f, 10f), new Vector2(1560f, 760f));
        var cardImage = card.Object.AddComponent(new UiImage { Color = Card, CornerRadius = 40f, RaycastTarget = false });

        var footer = Corner(host, p, "Footer", new Vector2(0f, 0f), new Vector2(60f, 45f), new Vector2(0f, 0f), 1200f, 40f, UiTextAlign.Left, MenuStyle.Muted);

        var window = page.Object.AddComponent(new UiWindow { AnimationSeconds = 0f });
        // The component sits on the parent, not on the page. The panel switches the page off and
        // has to go on watching the ads service to open it again, which it could not rely on from
        // inside the hidden page.
        var panel = parent.Object.AddComponent(new HouseAdPanel { Panel = page.Object, Window = window, Heading = heading, Countdown = countdown, Footer = footer, Video = video, CardImage = cardImage, CardColour = Card });
        // Made after the panel because its click handler is the panel's own Skip; for that reason
        // SkipButton and SkipLabel are filled in below and not in the initialiser. Both must be
        // set before the panel draws its first ad.
        var skip = MenuWidgets.Button(host, "Skip", p, Vector2.Zero, new Vector2(460f, 100f), HouseAdPanel.SkipText, panel.Skip, MenuStyle.Button, 44f, priority: 10);
        // The button is created at zero and then moved to the bottom right corner. With the pivot
        // there too, the position below leaves 60 units to the right edge and 30 to the bottom.
        skip.Rect.AnchorMin = skip.Rect.AnchorMax = skip.Rect.Pivot = new Vector2(1f, 0f);
        skip.Rect.AnchoredPosition = new Vector2(-60f, 30f);
        panel.SkipButton = skip;
        // Relies on the button widget having a text among its children; the panel rewrites that
        // text and its colour as the ad runs.
        panel.SkipLabel = skip.Object.GetComponentInChildren<UiText>()!;

        // The order of these calls is the order of showing: the first ad gets the season, the
        // second the shop, the third the leaderboard, and the fourth the season again.
        panel.Creatives.Add(Season(host, card.Node));
        panel.Creatives.Add(Shop(host, card.Node));
        panel.Creatives.Add(Leaderboard(host, card.Node));
        return panel;
    }

    private static HouseAdCreative Season(GameHost host, SceneNode card)
    {
        var root = UiBuilder.CreateStretched(host, "Season", card).Object;
        var title = MenuWidgets.Label(host, "Title", root.Node, new Vector2(0f, 270f), new Vector2(1400f, 130f), "", 104f, colour: MenuStyle.Accent);
        var subtitle = MenuWidgets.Label(host, "Subtitle", root.Node, new Vector2(0f, 175f), new Vector2(1400f, 70f), "", 44f, colour: MenuStyle.Muted);
        // Keeps the parts that Refresh changes, one entry for each level of the season.
        var tiles = new (UiImage Pitch, UiImage Line, UiText Number, UiText Throws, UiImage Lock)[LevelsPerSeason];
        for (int i = 0; i < LevelsPerSeason; i++)
        {
            // Centres the row: i = 0 gives (0 - 4.5) * 140 = -630 and i = 9 gives 630. Tiles 122
            // wide at steps of 140 leave gaps of 18.
            var at = new Vector2((i - (LevelsPerSeason - 1) * 0.5f) * 140f, -20f);
            var tile = UiBuilder.CreateRect(host, "Pitch " + i, root.Node, at, new Vector2(122f, 200f));
            var pitch = tile.Object.AddComponent(new UiImage { CornerRadius = 16f, RaycastTarget = false });
            // Stretched across the tile less 24 units, so 98 wide on a tile of 122.
            var lineRect = UiBuilder.CreateRect(host, "Line", tile.Node, new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(-24f, 8f));
            var line = lineRect.Object.AddComponent(new UiImage { RaycastTarget = false });
            var number = MenuWidgets.Label(host, "Number", tile.Node, new Vector2(0f, 50f), new Vector2(120f, 60f), "", 50f);
            var throws = MenuWidgets.Label(host, "Throws", tile.Node, new Vector2(0f, -55f), new Vector2(120f, 50f), "", 28f);
            var lockRect = UiBuilder.CreateStretched(host, "Locked", tile.Node);
            var shade = lockRect.Object.AddComponent(new UiImage { Color = new Color4(0.02f, 0.03f, 0.08f, 0.55f), CornerRadius = 16f, RaycastTarget = false });
            tiles[i] = (pitch, line, number, throws, shade);
        }
        var call = MenuWidgets.Label(host, "Call", root.Node, new Vector2(0f, -240f), new Vector2(1400f, 80f), "", 50f, colour: MenuStyle.Gold);
        root.SetActive(false);

        void Refresh()
        {
            int level = Saved.Store(host).ReadInt(SavedKeys.Level, SavedKeys.LevelDefault);
            // A negative saved level counts as season 0. Level 37 gives season 3 and first 30, so
            // the page reads "SEASON 4" and "Levels 30 to 39".
            int season = Math.Max(0, level) / LevelsPerSeason;
            int first = season * LevelsPerSeason;
            title.Text = "<b>SEASON " + Decimal(season + 1) + "</b>";
            subtitle.Text = "Levels " + Decimal(first) + " to " + Decimal(first + LevelsPerSeason - 1) + " · new pitches, new interceptors";
            int found = 0;
            for (int i = 0; i < LevelsPerSeason; i++)
            {
                var t = tiles[i];
                // A level the library does not have hides its tile, so a part-filled season shows
                // fewer tiles. The pitch image sits on the tile's own object, and switching that
                // off takes the line, labels and lock with it.
                var definition = LevelLibrary.Of(host).Find(first + i);
                bool exists = definition is not null;
                t.Pitch.Object.SetActive(exists);
                if (definition is null) continue;
                found++;
                // A level without its own colours plays on the scene's.
                t.Pitch.Color = definition.Mat_Pitch.A > 0f ? definition.Mat_Pitch with { A = 1f } : DefaultPitch;
                // The same alpha test as for the pitch, with white as the fallback; a colour that
                // is set is forced opaque.
                t.Line.Color = definition.Mat_BorderLines.A > 0f ? definition.Mat_BorderLines with { A = 1f } : Color4.White;
                t.Number.Text = "<b>" + Decimal(first + i) + "</b>";
                // One throw fewer than there are players: 5 players give 4 throws. The lower bound
                // keeps a level with 0 players from reading -1.
                t.Throws.Text = Decimal(Math.Max(0, definition.numberofplayers - 1)) + " throws";
                // The saved level itself counts as open: at level 37, tiles 38 and 39 are shaded
                // and 30 to 37 are not.
                t.Lock.Object.SetActive(first + i > level);
            }
            // With no tile shown, the line promises more levels. Otherwise it names the next
            // season's points if the table has them, or falls back to a plain invitation. The
            // season counts from 0, so the next one is printed as season + 2: from season 3 the
            // text says "Season 5".
            call.Text = found == 0 ? "More levels are on their way" : NextSeason(host, season) is { } points
                ? "Season " + Decimal(season + 2) + " opens at " + Decimal(points) + " points"
                : "Play them now: pick a level from the menu";
        }

        return new HouseAdCreative("season", root, Refresh);
    }

    private static HouseAdCreative Shop(GameHost host, SceneNode card)
    {
        var root = UiBuilder.CreateStretched(host, "Shop", card).Object;
        MenuWidgets.Label(host, "Title", root.Node, new Vector2(0f, 270f), new Vector2(1400f, 130f), "<b>THE SHOP</b>", 104f, colour: MenuStyle.Accent);
        MenuWidgets.Label(host, "Subtitle", root.Node, new Vector2(0f, 175f), new Vector2(1400f, 70f), "The Shop is full of collectable items", 44f, colour: MenuStyle.Muted);
        var costumes = new (UiImage Shirt, UiImage Trim, UiImage Shorts, UiText Name, UiText Price)[Costumes.Length];
        for (int i = 0; i < Costumes.Length; i++)
        {
            // Costumes fill the left of the card at x = -560, -370 and -180; the discs start at
            // 150 and take the right.
            var figure = UiBuilder.CreateRect(host, "Costume " + i, root.Node, new Vector2(-560f + i * 190f, -5f), new Vector2(170f, 280f));
            // The shorts reach up to -50 and the shirt down to -70, so they overlap by 20 units
            // and no gap shows at the waist.
            var shorts = UiBuilder.CreateRect(host, "Shorts", figure.Node, new Vector2(0f, -85f), new Vector2(104f, 70f));
            var shortsImage = shorts.Object.AddComponent(new UiImage { Color = Costumes[i], CornerRadius = 18f, RaycastTarget = false });
            var body = UiBuilder.CreateRect(host, "Shirt", figure.Node, new Vector2(0f, -5f), new Vector2(120f, 130f));
            var shirt = body.Object.AddComponent(new UiImage { Color = Costumes[i], CornerRadius = 40f, RaycastTarget = false });
            var collar = UiBuilder.CreateRect(host, "Trim", body.Node, new Vector2(0f, 50f), new Vector2(70f, 22f));
            var trim = collar.Object.AddComponent(new UiImage { Color = Color4.White, CornerRadius = 11f, RaycastTarget = false });
            var head = UiBuilder.CreateRect(host, "Head", figure.Node, new Vector2(0f, 100f), new Vector2(78f, 78f));
            head.Object.AddComponent(new UiImage { Color = new Color4(0.93f, 0.74f, 0.58f, 1f), CornerRadius = 39f, RaycastTarget = false });
            var name = MenuWidgets.Label(host, "Name", figure.Node, new Vector2(0f, -150f), new Vector2(190f, 40f), "", 26f);
            var price = MenuWidgets.Label(host, "Price", figure.Node, new Vector2(0f, -185f), new Vector2(190f, 36f), "", 26f, colour: MenuStyle.Gold);
            costumes[i] = (shirt, trim, shortsImage, name, price);
        }
        var discs = new (UiImage Body, UiImage Rim, UiText Name, UiText Points)[Discs.Length];
        for (int i = 0; i < Discs.Length; i++)
        {
            // Steps of 165 put the four discs at 150, 315, 480 and 645, and the last one ends at
            // 710, inside the card's half width of 780.
            var disc = UiBuilder.CreateRect(host, "Disc " + i, root.Node, new Vector2(150f + i * 165f, -5f), new Vector2(130f, 130f));
            var body = disc.Object.AddComponent(new UiImage { Color = Discs[i], CornerRadius = 65f, RaycastTarget = false });
            var rimRect = UiBuilder.CreateRect(host, "Rim", disc.Node, Vector2.Zero, new Vector2(70f, 70f));
            // Has the body's colour until a catalogue supplies its own, so until then the disc
            // looks plain.
            var rim = rimRect.Object.AddComponent(new UiImage { Color = Discs[i], CornerRadius = 35f, RaycastTarget = false });
            var name = MenuWidgets.Label(host, "Name", disc.Node, new Vector2(0f, -150f), new Vector2(170f, 40f), "", 26f);
            var points = MenuWidgets.Label(host, "Points", disc.Node, new Vector2(0f, -185f), new Vector2(170f, 36f), "", 26f, colour: MenuStyle.Gold);
            discs[i] = (body, rim, name, points);
        }
        MenuWidgets.Label(host, "Call", root.Node, new Vector2(0f, -290f), new Vector2(1400f, 80f), "Open the shop from the menu", 50f, colour: MenuStyle.Gold);
        root.SetActive(false);

        void Refresh()
        {
            Quorbit.Game.Content.Kit.Catalogues catalogues;
            try
            {
                // Loaded before any tile is touched, so a failure here cannot leave the page half
                // updated.
                catalogues = Catalogues.Of(host);
            }
            catch (Quorbit.Game.Content.Kit.CatalogueFormatException e)
            {
                // The page keeps its own colours and goes without names when the catalogues cannot be read.
                host.Log.Warning("The house ad shows no shop items: " + e.Message);
                return;
            }
            // Costumes that cost something come first; free ones only fill places left over.
            var wardrobe = Pick(catalogues.Costumes.AvailableCostumes, c => c.Price > 0, costumes.Length);
            for (int i = 0; i < costumes.Length; i++)
            {
                bool shown = i < wardrobe.Count;
                // Switches the whole figure, which is the shirt's parent. Hiding the shirt alone
                // would leave the shorts, head and labels standing.
                costumes[i].Shirt.Node.Parent!.Object.SetActive(shown);
                if (!shown) continue;
                var c = wardrobe[i];
                (costumes[i].Shirt.Color, costumes[i].Trim.Color, costumes[i].Shorts.Color) = (c.Shirt, c.Trim, c.Shorts);
                // Labels read markup such as bold tags, so a catalogue name is escaped to appear
                // letter for letter.
                costumes[i].Name.Text = Engine.Text.RichText.Escape(c.Name);
                // A price of 0 gets here only through the top-up in Pick, as the first choice
                // takes prices above 0.
                costumes[i].Price.Text = c.Price == 0 ? "free" : Decimal(c.Price) + " coins";
            }
            var rack = Pick(catalogues.Discs.Discs, d => d.PointsNeeded > 0, discs.Length);
            for (int i = 0; i < discs.Length; i++)
            {
                bool shown = i < rack.Count;
                // Unlike the shirt, the body image sits on the disc's root object, so this hides
                // the rim and labels as well.
                discs[i].Body.Object.SetActive(shown);
                if (!shown) continue;
                var d = rack[i];
                (discs[i].Body.Color, discs[i].Rim.Color) = (d.Body, d.Rim);
                discs[i].Name.Text = Engine.Text.RichText.Escape(d.Name);
                discs[i].Points.Text = Decimal(d.PointsNeeded) + " points";
            }
        }

        return new HouseAdCreative("shop", root, Refresh);
    }

    /// <summary>The first <paramref name="count"/> items that match, topped up from the start when too few do.</summary>
    private static List<T> Pick<T>(List<T> items, Func<T, bool> wanted, int count)
    {
        // Matches keep their list order and come before the top-up. For prices 0, 50, 0, 80 and a
        // count of 3, the result is 50, 80 and then the first 0.
        var picked = items.Where(wanted).Take(count).ToList();
        foreach (var item in items)
        {
            if (picked.Count >= count) break;
            // Skips items already taken in the first pass. If the list runs out, the result is
            // shorter than count, which is why callers compare their index with its Count.
            if (!picked.Contains(item)) picked.Add(item);
        }
        return picked;
    }

    private static HouseAdCreative Leaderboard(GameHost host, SceneNode card)
    {
        var root = UiBuilder.CreateStretched(host, "Leaderboard", card).Object;
        MenuWidgets.Label(host, "Title", root.Node, new Vector2(0f, 270f), new Vector2(1400f, 130f), "<b>WORLD LEADERBOARD</b>", 104f, colour: MenuStyle.Accent);
        MenuWidgets.Label(host, "Subtitle", root.Node, new Vector2(0f, 175f), new Vector2(1400f, 70f), "The World LeaderBoard is yours to conquer", 44f, colour: MenuStyle.Muted);
        // Places from left to right, counted from 0 and printed one higher: 2, 1, 3.
        int[] order = [1, 0, 2];
        float[] heights = [200f, 270f, 150f];
        // The bound of 3 has to match the lengths of order, heights and Podium, which are read by
        // the same index.
        for (int i = 0; i < 3; i++)
        {
            // The pivot is the middle of the bottom edge, so blocks of different heights all stand
            // on the same line at y = -170.
            var block = UiBuilder.CreateRect(host, "Podium " + i, root.Node, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f),
                new Vector2(-560f + i * 210f, -170f), new Vector2(190f, heights[i]), new Vector2(0.5f, 0f));
            block.Object.AddComponent(new UiImage { Color = Podium[i], CornerRadius = 14f, RaycastTarget = false });
            // Measured from the block's centre, this puts the number 50 units below the top
            // whatever the height: 85 for the block of 270.
            MenuWidgets.Label(host, "Place", block.Node, new Vector2(0f, heights[i] * 0.5f - 50f), new Vector2(180f, 80f), "<b>" + Decimal(order[i] + 1) + "</b>", 64f, colour: MenuStyle.Ink);
        }
        var points = MenuWidgets.Label(host, "Points", root.Node, new Vector2(370f, 30f), new Vector2(700f, 90f), "", 64f, colour: MenuStyle.Gold);
        var name = MenuWidgets.Label(host, "Name", root.Node, new Vector2(370f, -60f), new Vector2(700f, 70f), "", 42f);
        MenuWidgets.Label(host, "Call", root.Node, new Vector2(370f, -160f), new Vector2(700f, 70f), "Lets go higher up rankings today", 40f, colour: MenuStyle.Muted);
        root.SetActive(false);

        void Refresh()
        {
            var store = Saved.Store(host);
            points.Text = "<b>" + Decimal(TotalPoints(store)) + "</b> points";
            string player = store.ReadText(SavedKeys.PlayerName, SavedKeys.PlayerNameDefault);
            // An empty name turns the line into an invitation to pick one. A name is escaped so
            // that markup in it shows as plain text.
            name.Text = player.Length == 0 ? "Pick a name, submit your points" : "as " + Engine.Text.RichText.Escape(player);
        }

        return new HouseAdCreative("leaderboard", root, Refresh);
    }

    /// <summary>The points that open the season after <paramref name="season"/>, when the season table names any.</summary>
    private static int? NextSeason(GameHost host, int season)
    {
        try
        {
            // Asks for the entry after the given season, both counted from 0. No season pass, no
            // entry, or an entry of 0 or less all give null, so the caller never prints a
            // threshold of 0 points.
            return LevelLibrary.Of(host).FindSeasonPass()?.EntryOf(season + 1) is > 0 and var points ? points : null;
        }
        catch (LevelFormatException)
        {
            // Level data that cannot be read costs the page only its points line; the caller then
            // uses the general invitation.
            return null;
        }
    }

    private static int TotalPoints(Engine.Storage.PreferenceStore store) => BestScores.Sum(store).Total;

    /// <summary>
    /// Both anchors are the same point, so the position is an offset from that corner or edge, and
    /// a pivot on the same side makes the box grow inwards. The height is 1.5 times the font size:
    /// 84 for size 56.
    /// </summary>
    private static UiText Corner(GameHost host, SceneNode parent, string name, Vector2 anchor, Vector2 at, Vector2 pivot, float width, float size, UiTextAlign align, Color4 colour)
    {
        var rect = UiBuilder.CreateRect(host, name, parent, anchor, anchor, at, new Vector2(width, size * 1.5f), pivot);
        return rect.Object.AddComponent(new UiText { FontSize = size, Alignment = align, Wrap = false, Color = colour });
    }

    /// <summary>
    /// The invariant culture keeps numbers the same on every device, without group separators:
    /// 12500 reads "12500".
    /// </summary>
    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);
}
