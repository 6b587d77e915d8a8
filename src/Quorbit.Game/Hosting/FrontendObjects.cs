using System.Numerics;
using Quorbit.Engine.Loop;
using Quorbit.Engine.Maths;
using Quorbit.Engine.UI;
using Quorbit.Game.Ads;
using Quorbit.Game.Frontend;

namespace Quorbit.Game.Hosting;

/// <summary>
/// What every scene carries so that it can be the first of a run: the loading screen, the sound holder and, when
/// the run has ads, the ads manager (without ads, the first scene clears the return reminders of earlier runs).
/// Only the first of each survives; the copies of later scenes remove themselves.
/// </summary>
public static class FrontendObjects
{
    /// <summary>Drawn over every scene's interface.</summary>
    public const int LoadingSortOrder = 1000;

    /// <summary>The focus frame's colour: a cyan that no button or panel of the game uses.</summary>
    public static readonly Color4 FocusColour = new(0.35f, 0.92f, 1f, 1f);

    public static void Add(GameHost host)
    {
        SoundHolders.Ensure(host, GameSounds.Of(host));
        AddLoadingScreen(host);
        if (host.Services.TryGet<AdsSettings>(out var ads)) AdsObjects.Add(host, ads);
        else if (host.Services.TryGet<Engine.Services.Notifications.INotificationService>(out var notifications)) ReturnNotifications.ClearEarlierOnce(notifications);
        if (host.FindComponent<FrameRateCounter>() is null) AddFrameRateCounter(host);
        if (host.FindComponent<FocusRing>() is null) AddFocusRing(host);
    }

    /// <summary>The keyboard focus's frame: light on a dark backing, so that it shows on dark panels and bright buttons alike.</summary>
    private static void AddFocusRing(GameHost host)
    {
        var root = UiBuilder.CreateRoot(host, "Focus Ring", LoadingSortOrder - 1);
        var backing = new RectNode[4];
        var sides = new RectNode[4];
        for (int i = 0; i < 4; i++)
        {
            backing[i] = UiBuilder.CreateRect(host, "Backing " + i, root.Node, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);
            backing[i].Object.AddComponent(new UiImage { Color = MenuStyle.Rim, RaycastTarget = false });
        }
        for (int i = 0; i < 4; i++)
        {
            sides[i] = UiBuilder.CreateRect(host, "Side " + i, root.Node, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);
            sides[i].Object.AddComponent(new UiImage { Color = FocusColour, RaycastTarget = false });
        }
        root.Object.AddComponent(new FocusRing { Sides = sides, Backing = backing });
    }

    private static void AddFrameRateCounter(GameHost host)
    {
        var root = UiBuilder.CreateRoot(host, "Frame Rate", LoadingSortOrder + 1);
        // The bottom right corner is free on every screen: the menu's controls (Quit last) are on the left, the match's
        // stick in the middle, the pages of the shop and the level list stop above it.
        var rect = UiBuilder.CreateRect(host, "Readout", root.Node, new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-16f, 12f), new Vector2(200f, 48f), new Vector2(1f, 0f));
        rect.Object.AddComponent(new UiImage { Color = MenuStyle.Shade, CornerRadius = 12f, RaycastTarget = false });
        var text = UiBuilder.CreateStretched(host, "Text", rect.Node);
        var label = text.Object.AddComponent(new UiText { Text = "", FontSize = 30f, Alignment = UiTextAlign.Center, Wrap = false, Color = MenuStyle.Text });
        root.Object.AddComponent(new FrameRateCounter { Panel = rect.Object, Label = label });
    }

    public static LoadingScreen AddLoadingScreen(GameHost host)
    {
        var root = UiBuilder.CreateRoot(host, "Loading Screen", LoadingSortOrder);
        var node = root.Node;
        var group = root.Object.AddComponent(new UiGroup { Alpha = 0f });

        var backdrop = UiBuilder.CreateStretched(host, "Backdrop", node);
        backdrop.Object.AddComponent(new UiImage { Color = MenuStyle.Ink });
        // Everything but the backdrop sits in one element, so that it can leave before the backdrop fades out.
        var content = UiBuilder.CreateStretched(host, "Content", node);
        node = content.Node;
        var band = UiBuilder.CreateRect(host, "Band", node, new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0f, 40f), new Vector2(0f, 300f));
        band.Object.AddComponent(new UiImage { Color = new Color4(0.10f, 0.14f, 0.26f, 1f), RaycastTarget = false });

        MenuWidgets.Label(host, "Title", node, new Vector2(0f, 330f), new Vector2(900f, 130f), "<b>QUORBIT</b>", 110f, colour: MenuStyle.Accent);
        var spinnerRect = UiBuilder.CreateRect(host, "Spinner", node, new Vector2(0f, 95f), new Vector2(150f, 150f));
        var dots = new RectNode[5];
        for (int i = 0; i < dots.Length; i++)
        {
            float size = 34f - 5f * i;
            dots[i] = UiBuilder.CreateRect(host, "Dot " + i, spinnerRect.Node, Vector2.Zero, new Vector2(size, size));
            dots[i].Object.AddComponent(new UiImage { Color = MenuStyle.Accent with { A = 1f - 0.17f * i }, CornerRadius = size * 0.5f, RaycastTarget = false });
        }
        spinnerRect.Object.AddComponent(new LoadingSpinner { Dots = dots });

        MenuWidgets.Label(host, "Loading", node, new Vector2(0f, -40f), new Vector2(900f, 90f), "Loading...", 64f);

        var hintRect = UiBuilder.CreateRect(host, "Hint", node, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 120f), new Vector2(1500f, 200f));
        var hint = hintRect.Object.AddComponent(new UiText { FontSize = 46f, Alignment = UiTextAlign.Top, Color = MenuStyle.Gold, Wrap = true });
        var caption = UiBuilder.CreateRect(host, "Hint Caption", hintRect.Node, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, 10f), new Vector2(400f, 50f), new Vector2(0.5f, 0f));
        caption.Object.AddComponent(new UiText { Text = "TIP", FontSize = 34f, Alignment = UiTextAlign.Bottom, Wrap = false, Color = MenuStyle.Muted });
        hintRect.Object.SetActive(false);

        root.Object.AddComponent(new LoadingFocus());
        return root.Object.AddComponent(new LoadingScreen { Hint = hint, LoadingGroup = group, Content = content.Object });
    }
}
