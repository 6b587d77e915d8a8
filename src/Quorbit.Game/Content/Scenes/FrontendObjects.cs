/*
 * Gives a scene its sound holder and its loading screen. AddLoadingScreen stacks a backdrop, a
 * band, a spinner, a label and a hint under one high-sorted canvas, then returns the LoadingScreen
 * component that holds the hint and the group controlling the opacity of the whole stack.
 */
using System.Numerics;
using Quorbit.Engine.Loop;
using Quorbit.Engine.Maths;
using Quorbit.Engine.UI;
using Quorbit.Game.Frontend;

namespace Quorbit.Game.Content.Scenes;

/// <summary>
/// What every scene carries so that it can be the first of a run: the loading screen and the sound holder.
/// Only the first of each survives; the copies of later scenes remove themselves.
/// </summary>
public static class FrontendObjects
{
    /// <summary>Drawn over every scene's interface.</summary>
    public const int LoadingSortOrder = 1000;

    public static void Add(GameHost host)
    {
        SoundHolders.Ensure(host, QuorbitGame.Of(host).Sounds);
        AddLoadingScreen(host);
    }

    public static LoadingScreen AddLoadingScreen(GameHost host)
    {
        var root = UiBuilder.CreateRoot(host, "Loading Screen", LoadingSortOrder);
        var node = root.Node;
        // Starting at alpha 0 keeps the finished screen invisible; LoadingScreen receives this
        // same group below.
        var group = root.Object.AddComponent(new UiGroup { Alpha = 0f });

        var backdrop = UiBuilder.CreateStretched(host, "Backdrop", node);
        backdrop.Object.AddComponent(new UiImage { Color = MenuStyle.Ink });
        // The anchors run from the left edge to the right at half height, so a width of 0 adds
        // nothing to the full span, and the height is 300.
        var band = UiBuilder.CreateRect(host, "Band", node, new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0f, 40f), new Vector2(0f, 300f));
        band.Object.AddComponent(new UiImage { Color = new Color4(0.10f, 0.14f, 0.26f, 1f), RaycastTarget = false });

        var spinnerRect = UiBuilder.CreateRect(host, "Spinner", node, new Vector2(0f, 120f), new Vector2(120f, 120f));
        spinnerRect.Object.AddComponent(new UiImage { Color = MenuStyle.Accent, CornerRadius = 60f, RaycastTarget = false });
        // A radius of 60 on a 120-unit square makes the spinner a plain disc, whose turning would
        // not show; this off-centre notch, as its child, turns with it.
        var notch = UiBuilder.CreateRect(host, "Notch", spinnerRect.Node, new Vector2(0f, 30f), new Vector2(26f, 44f));
        notch.Object.AddComponent(new UiImage { Color = MenuStyle.Ink, CornerRadius = 10f, RaycastTarget = false });
        spinnerRect.Object.AddComponent(new LoadingSpinner());

        MenuWidgets.Label(host, "Loading", node, new Vector2(0f, -10f), new Vector2(900f, 90f), "Loading...", 64f);

        var hintRect = UiBuilder.CreateRect(host, "Hint", node, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 200f), new Vector2(1500f, 200f));
        var hint = hintRect.Object.AddComponent(new UiText { FontSize = 46f, Alignment = UiTextAlign.Center, Color = MenuStyle.Gold, Wrap = true });
        // The hint starts switched off, and LoadingScreen gets a reference to it for later use.
        hintRect.Object.SetActive(false);

        return root.Object.AddComponent(new LoadingScreen { Hint = hint, LoadingGroup = group });
    }
}
