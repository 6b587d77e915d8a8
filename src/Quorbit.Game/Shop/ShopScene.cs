/*
 * Assembles the shop's stage and interface in code and hands the pieces to the components that run
 * them. Build makes one palette and gives it to the stage and to ShopManager, so a costume or disc
 * chosen later changes the materials the stage was built with. It then lays out the top bar, the
 * two pages and the details line, creates the three windows closed over by their own OK buttons or
 * driven by ShopManager, and attaches ShopManager, ShopDetails and ShopBackKey to the canvas
 * object. The grids stay empty here: ShopManager.Start fills them from the catalogues.
 */
using System.Numerics;
using Quorbit.Engine.Loop;
using Quorbit.Engine.Maths;
using Quorbit.Engine.Scenes;
using Quorbit.Engine.UI;
using Quorbit.Game.Content;
using Quorbit.Game.Content.Kit;
using Quorbit.Game.Frontend;
using Quorbit.Game.Hosting;

namespace Quorbit.Game.Shop;

/// <summary>
/// Builds the shop (build number 4): the team in the worn kit on the left, the costume page and the disc page side
/// by side on the right, a line about the focused item under them, the top bar with the way back, the points and
/// the coins, and the buy dialog, the no-cash window and the threshold window.
/// </summary>
public static class ShopScene
{

    public const string DeveloperDeleteLabel = "Delete keys";
    public const string DeveloperCoinsLabel = "+1000 coins";

    /// <summary>
    /// Static fields initialise from top to bottom, so Cell must stay above PageWidth, and
    /// PageWidth above PagesFromRight; moved below its reader, a field would still be zero when
    /// read.
    /// </summary>
    private static readonly Vector2 Cell = ShopTiles.Size;
    private const float CellGap = 12f;
    private const int Columns = 4;
    /// <summary>
    /// Four cells and three gaps, plus 40: 24 that Page takes off for the grid, 12 of left padding
    /// inside it and 4 to spare. With a gap of 12 that makes 4 * Cell.X + 76.
    /// </summary>
    private static readonly float PageWidth = Columns * Cell.X + (Columns - 1) * CellGap + 40f;

    /// <summary>The pages' left edge from the screen's right edge, in reference pixels (their width and margin).</summary>
    public static readonly float PagesFromRight = 2f * PageWidth + 36f + 36f;

    public static void Build(GameHost host)
    {
        FrontendObjects.Add(host);
        var pictures = Pictures.Of(host);
        var catalogues = Catalogues.Of(host);
        var palette = new MatchPalette();
        Wardrobe.Dress(host, palette);
        // The stage gets the same width the panel below takes up, so that the preview can keep to
        // the strip left of the pages.
        ShopStage.Build(host, palette, PagesFromRight);
        ShopStage.BuildPictureStands(host, catalogues);

        var canvas = UiBuilder.CreateRoot(host, "Shop");
        var root = canvas.Node;
        // Shares the canvas object with the shop's components; the Back button's handler captures
        // it, and it holds the coin badge's text.
        var menu = canvas.Object.AddComponent(new MainMenuManager());

        var back = Corner(host, "Back Corner", root, new Vector2(0f, 1f), new Vector2(40f, -40f), new Vector2(240f, MenuStyle.ButtonHeight));
        MenuWidgets.Button(host, "Back", back.Node, Vector2.Zero, new Vector2(240f, MenuStyle.ButtonHeight), "Back", () => menu.LoadScene(GameScenes.MainMenu));
        var title = Corner(host, "Title Bar", root, new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(700f, 110f));
        MenuWidgets.Label(host, "Title", title.Node, Vector2.Zero, new Vector2(700f, 110f), "<b>SHOP</b>", 88f, colour: MenuStyle.Accent);
        menu.coinText = MenuWidgets.CoinBadge(host, root);
        var points = Corner(host, "Points", root, new Vector2(1f, 1f), new Vector2(-360f, -40f), new Vector2(300f, 100f));
        points.Object.AddComponent(new UiImage { Color = MenuStyle.Shade, CornerRadius = 50f, RaycastTarget = false });
        var pointsText = MenuWidgets.Label(host, "Points Total", points.Node, Vector2.Zero, new Vector2(280f, 90f), "", 50f, colour: MenuStyle.PointsText);
        // The total is written as "<sprite=15> " and a number, so this label needs a sprite set to
        // draw the tag from. The text stays empty until ShopManager.Refresh fills it.
        pointsText.SpriteSet = pictures.Remarks;
        pointsText.Wrap = false;

        float pageWidth = PageWidth;
        // Standing 36 in from the right edge and 2 * pageWidth + 36 wide, the panel has its left
        // edge at 2 * PageWidth + 72, which is PagesFromRight. Change the margin or the width here
        // and that field must change too, or the preview is framed for the wrong strip.
        var panel = Corner(host, "Pages", root, new Vector2(1f, 0.5f), new Vector2(-36f, -20f), new Vector2(2f * pageWidth + 36f, 850f));
        panel.Object.AddComponent(new UiImage { Color = MenuStyle.Shade, CornerRadius = MenuStyle.Corner + 8f, RaycastTarget = false });
        // The two page centres lie pageWidth + 12 apart, which leaves 12 between the pages and 12
        // between each page and the panel's side.
        var costumes = Page(host, panel.Node, "Costume Page", -(pageWidth + 12f) * 0.5f, pageWidth, "Costumes", "Bought with coins, worn in every match", out _);
        var discs = Page(host, panel.Node, "Disc Page", (pageWidth + 12f) * 0.5f, pageWidth, "Discs", "Unlocked by your points, collected for free", out var discHeader);
        var badge = Badge(host, discHeader, out var badgeText);

        // Sits 20 above the panel's bottom and is 140 high, so it reaches up to 160. The pages end
        // 660 below the top of the 850 high panel, at 190 from the bottom, which leaves 30 between
        // them.
        var details = UiBuilder.CreateRect(host, "Details", panel.Node, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(2f * pageWidth - 12f, 140f), new Vector2(0.5f, 0f));
        details.Object.AddComponent(new UiImage { Color = MenuStyle.Panel, CornerRadius = MenuStyle.Corner, RaycastTarget = false });
        var detailsText = UiBuilder.CreateStretched(host, "Details Text", details.Node, 18f).Object.AddComponent(new UiText
        {
            FontSize = 34f,
            Alignment = UiTextAlign.Left,
            Wrap = true,
            Color = MenuStyle.Text,
            SpriteSet = pictures.Remarks,
        });

        var (dialog, description, priceLine, yes, no) = BuyDialog(host, root);
        var (noCash, noCashText) = NoCashWindow(host, root);
        var (pointsWindow, pointsMessage, pointsHave) = PointsWindow(host, root, pictures);

        // The initialiser fills the fields before AddComponent receives the object, so Start finds
        // its layouts, templates and windows in place. The templates differ only in the disc flag;
        // both must yield a CostumeUI, which the spawn methods fetch without a null check.
        var shop = canvas.Object.AddComponent(new ShopManager
        {
            CostumesLayout = costumes,
            UiPrefab = ShopTiles.Item(pictures, disc: false),
            PlayerClothMaterial = palette.TeamShirt,
            PlayerShortsMaterial = palette.TeamShorts,
            ScenePalette = palette,
            CostumePrices = catalogues.Costumes,
            YesOrNo = dialog,
            Yes = yes,
            No = no,
            NotificationPulse = badge,
            NotificationText = badgeText,
            NoCashWind = noCash,
            NoCashText = noCashText,
            PointsWindow = pointsWindow,
            PointsText = pointsMessage,
            PointsHave = pointsHave,
            CostumeDescription = description,
            PriceLine = priceLine,
            DiscLayout = discs,
            DiscUiPrefab = ShopTiles.Item(pictures, disc: true),
            discPrices = catalogues.Discs,
            TotalText = pointsText,
        });
        // Needs the manager made just above: it reads the item lists, catalogues and pending offer
        // from it in LateUpdate.
        canvas.Object.AddComponent(new ShopDetails { Shop = shop, Text = detailsText });
        canvas.Object.AddComponent(new ShopBackKey());

        // The controls appear only when a DeveloperMode service is registered with the host.
        if (host.Services.Has<DeveloperMode>()) DeveloperControls(host, root, shop);

        // Moved to the end last of all, since the developer corner may have joined the root after
        // the windows were made. The threshold window ends up as the very last sibling.
        dialog.Window.Node.SetAsLastSibling();
        noCash.Node.SetAsLastSibling();
        pointsWindow.Node.SetAsLastSibling();
    }

    /// <summary>A page: its title and subtitle, and the grid its items are placed in.</summary>
    private static RectNode Page(GameHost host, SceneNode panel, string name, float x, float width, string title, string subtitle, out SceneNode header)
    {
        // Anchored to the panel's top middle, so x is the page centre's distance from the panel's
        // centre line, negative for the left page.
        var page = UiBuilder.CreateRect(host, name, panel, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(x, -20f), new Vector2(width, 640f), new Vector2(0.5f, 1f));
        // The anchors span the page's width, so the size's -24 is taken off that width: 12 on each
        // side. The subtitle below uses the same inset.
        var headerRect = UiBuilder.CreateRect(host, "Header", page.Node, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, 0f), new Vector2(-24f, 70f), new Vector2(0.5f, 1f));
        headerRect.Object.AddComponent(new UiText { Text = "<b>" + title + "</b>", FontSize = 54f, Alignment = UiTextAlign.Left, Wrap = false, Color = MenuStyle.Text });
        header = headerRect.Node;
        var sub = UiBuilder.CreateRect(host, "Subtitle", page.Node, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, -68f), new Vector2(-24f, 44f), new Vector2(0.5f, 1f));
        sub.Object.AddComponent(new UiText { Text = subtitle, FontSize = 30f, Alignment = UiTextAlign.Left, Wrap = false, Color = MenuStyle.Muted });
        // Starts 126 down, 14 below the subtitle's end at 68 + 44, and is high enough for two
        // rows: eight items at four columns.
        var grid = UiBuilder.CreateRect(host, name + " Items", page.Node, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -126f), new Vector2(width - 24f, 2f * Cell.Y + CellGap), new Vector2(0.5f, 1f));
        // FitContent is off, so the grid keeps the two-row size given above whatever number of
        // items ShopManager spawns; a longer catalogue needs that height, and the page's,
        // enlarged.
        grid.Object.AddComponent(new UiLayoutGroup
        {
            Direction = UiLayoutDirection.Grid,
            CellSize = Cell,
            Spacing = CellGap,
            Columns = Columns,
            PaddingLeft = 12f,
            FitContent = false,
        });
        return grid;
    }

    /// <summary>The count of discs waiting to be collected, beside the disc page's title; hidden until there are some.</summary>
    private static UiPulse Badge(GameHost host, SceneNode header, out UiText text)
    {
        // Placed 190 from the header's left edge to stand beside the short title "Discs"; a longer
        // title would run into it.
        var badge = UiBuilder.CreateRect(host, "Notification", header, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(190f, 0f), new Vector2(64f, 64f));
        badge.Object.AddComponent(new UiImage { Color = MenuStyle.Danger, CornerRadius = 32f, RaycastTarget = false });
        text = UiBuilder.CreateStretched(host, "Notification Count", badge.Node).Object.AddComponent(new UiText
        {
            Text = "0",
            FontSize = 38f,
            Alignment = UiTextAlign.Center,
            Wrap = false,
            Color = MenuStyle.Text,
        });
        var pulse = badge.Object.AddComponent(new UiPulse { PulseScale = 1.2f, PulseSeconds = 0.8f });
        // Switched off until ShopManager.Start finds discs to collect, writes their number over
        // the "0" and starts the pulse. While it is off, ShopManager.BadgeText gives null.
        badge.Object.SetActive(false);
        return pulse;
    }

    /// <summary>
    /// Both labels start empty because ShopManager.ToBuyCos writes the costume's text, the price
    /// and the balance each time it opens the dialog.
    /// </summary>
    private static (FadeAnimator Dialog, UiText Description, UiText PriceLine, UiButton Yes, UiButton No) BuyDialog(GameHost host, SceneNode root)
    {
        var window = MenuWidgets.Window(host, "Buy Dialog", root, new Vector2(1000f, 600f), "Buy this costume?", out var body);
        var description = MenuWidgets.Label(host, "Description", body, new Vector2(0f, 60f), new Vector2(900f, 170f), "", 42f, colour: MenuStyle.Text);
        var price = MenuWidgets.Label(host, "Price Line", body, new Vector2(0f, -70f), new Vector2(900f, 60f), "", 38f, colour: MenuStyle.Muted);
        // Yes and No do nothing by themselves. ShopManager clears and replaces their listeners for
        // each offer, so a handler added here would be lost at the first one.
        var yes = MenuWidgets.Button(host, "Yes", body, new Vector2(-210f, -200f), new Vector2(360f, MenuStyle.ButtonHeight), "Yes", () => { }, MenuStyle.Accent, priority: 5);
        var no = MenuWidgets.Button(host, "No", body, new Vector2(210f, -200f), new Vector2(360f, MenuStyle.ButtonHeight), "No", () => { });
        // Holds the window as well, because ShopManager reaches it through the animator: it
        // listens to OnClosed there to drop the offer and to open the no-cash window after the
        // fade.
        var animator = window.Object.AddComponent(new FadeAnimator { Window = window });
        return (animator, description, price, yes, no);
    }

    /// <summary>
    /// ShopManager.ConfirmPurchase writes the explanation when the balance is below the price, and
    /// the window opens only once the buy dialog has closed.
    /// </summary>
    private static (UiWindow Window, UiText Text) NoCashWindow(GameHost host, SceneNode root)
    {
        var window = MenuWidgets.Window(host, "No Cash", root, new Vector2(960f, 520f), "Not enough coins", out var body);
        var text = MenuWidgets.Label(host, "No Cash Text", body, new Vector2(0f, 20f), new Vector2(860f, 170f), "", 40f, colour: MenuStyle.Muted);
        MenuWidgets.Button(host, "No Cash OK", body, new Vector2(0f, -170f), new Vector2(360f, MenuStyle.ButtonHeight), "OK", () =>
        {
            SoundHolder.instance?.PlayUISound();
            window.CloseWindow();
        }, MenuStyle.Accent, priority: 5);
        return (window, text);
    }

    private static (UiWindow Window, UiText Message, UiText Have) PointsWindow(GameHost host, SceneNode root, Pictures pictures)
    {
        var window = MenuWidgets.Window(host, "Points Window", root, new Vector2(1060f, 540f), "Locked disc", out var body);
        var message = MenuWidgets.Label(host, "Points Text", body, new Vector2(0f, 60f), new Vector2(960f, 110f), "", 46f, colour: MenuStyle.Gold);
        // The threshold message begins with PointsPrefix, which holds a sprite tag, so it needs
        // the sprite set; the line under it is plain words and does without.
        message.SpriteSet = pictures.Remarks;
        var have = MenuWidgets.Label(host, "Points Have", body, new Vector2(0f, -50f), new Vector2(920f, 100f), "", 34f, colour: MenuStyle.Muted);
        MenuWidgets.Button(host, "Points OK", body, new Vector2(0f, -180f), new Vector2(360f, MenuStyle.ButtonHeight), "OK", () =>
        {
            SoundHolder.instance?.PlayUISound();
            window.CloseWindow();
        }, MenuStyle.Accent, priority: 5);
        return (window, message, have);
    }

    /// <summary>Only with the developer option: forget the shop's keys (and show the shop afresh), and 1000 free coins.</summary>
    private static void DeveloperControls(GameHost host, SceneNode root, ShopManager shop)
    {
        var corner = Corner(host, "Developer", root, new Vector2(0f, 0f), new Vector2(40f, 40f), new Vector2(300f, 200f));
        // DeleteKeys changes only the store, so the tiles would go on showing the old padlocks and
        // choices; loading the shop again rebuilds them from what is left. With no loading screen
        // the keys are still deleted but nothing reloads.
        MenuWidgets.Button(host, "Delete Keys", corner.Node, new Vector2(0f, 52f), new Vector2(300f, 86f), DeveloperDeleteLabel, () =>
        {
            shop.DeleteKeys();
            LoadingScreen.instance?.LoadScene(GameScenes.Shop);
        }, MenuStyle.Danger, 36f);
        // Needs no reload: InfinityCoins adds the coins and refreshes the status lines itself. The
        // offsets of 52 up and down leave 18 between the two 86 high buttons.
        MenuWidgets.Button(host, "Infinity Coins", corner.Node, new Vector2(0f, -52f), new Vector2(300f, 86f), DeveloperCoinsLabel, shop.InfinityCoins, MenuStyle.Button, 36f);
    }

    /// <summary>An empty element placed from a corner or edge of its parent: its pivot is that corner.</summary>
    private static RectNode Corner(GameHost host, string name, SceneNode parent, Vector2 anchor, Vector2 offset, Vector2 size) =>
        UiBuilder.CreateRect(host, name, parent, anchor, anchor, offset, size, anchor);
}
