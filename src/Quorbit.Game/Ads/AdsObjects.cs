/*
 * Builds the object tree that carries the ads manager and wires it together. Add makes the root
 * canvas, hangs the share picture, lead-in overlay, rating window and house ad page under it, and
 * only then attaches the AdsManager that receives references to them. The rating window's buttons
 * are made before the manager exists, so RatingWindow hands back a bind action that Add must call
 * with the finished manager. The share picture and the lead-in start switched off.
 */
using System.Numerics;
using Quorbit.Engine.Loop;
using Quorbit.Engine.Maths;
using Quorbit.Engine.Scenes;
using Quorbit.Engine.UI;
using Quorbit.Game.Frontend;
using Quorbit.Game.Social;

namespace Quorbit.Game.Ads;

/// <summary>
/// The ads manager as every scene carries it, on a canvas above all others: the lead-in overlay, the rating window,
/// the picture element of the promotional share and the house ad page. Only the first survives; later copies go.
/// </summary>
public static class AdsObjects
{
    /// <summary>Above the loading screen, so that nothing covers an ad or the rating window.</summary>
    public const int AdsSortOrder = 1100;

    /// <summary>
    /// Alpha 0.88 leaves the scene faintly visible behind the lead-in.
    /// </summary>
    public static readonly Color4 LeadInShade = new(0.03f, 0.04f, 0.09f, 0.88f);

    /// <summary>
    /// Takes RatingLinks from the host's services with no fallback, so they have to be registered
    /// before the first scene adds its ads manager.
    /// </summary>
    public static AdsManager Add(GameHost host, AdsSettings settings)
    {
        var links = host.Services.Get<RatingLinks>();
        var root = UiBuilder.CreateRoot(host, "Ads Manager", AdsSortOrder);
        var node = root.Node;

        var sharePicture = UiBuilder.CreateStretched(host, "Share Picture", node);
        // Ignores pointer hits, so the picture cannot swallow clicks meant for what lies under it.
        var screenShot = sharePicture.Object.AddComponent(new UiImage { RaycastTarget = false, PreserveAspect = true });
        sharePicture.Object.SetActive(false);

        var leadIn = LeadIn(host, node);
        var (window, rate, follow) = RatingWindow(host, node, out var buttons);
        var panel = HouseAdPages.Build(host, node);

        // Attached after its children are built, because the initialiser hands it their
        // references.
        var manager = root.Object.AddComponent(new AdsManager
        {
            ScreenShot = screenShot,
            AdsBauty = leadIn,
            CommericalSound = GameSounds.Of(host).CommercialChime,
            EnjoyRate = window,
            GooglePlay_ID = settings.GameId,
            TestMode = settings.TestMode,
            StorePageAddress = links.StorePageAddress,
            SocialPageAddress = links.SocialPageAddress,
            RateButton = rate,
            FollowButton = follow,
        });
        // Until this call the Rate, Follow and Share buttons have no manager to reach and their
        // clicks do nothing.
        buttons(manager);
        // The rating window's share is the promotional share, run by the manager, which outlives the scene it opened in.
        manager.ShareScreenshot = image =>
        {
            // A missing picture, or a share still in progress, drops the request silently instead
            // of queueing it.
            if (image is not null && !Sharing.Of(host).IsBusy) manager.StartRoutine(Progress.CoinSystem.TakeSSAndShare(image));
        };
        return manager;
    }

    private static SceneObject LeadIn(GameHost host, SceneNode parent)
    {
        var overlay = UiBuilder.CreateStretched(host, "Ads Bauty", parent);
        overlay.Object.AddComponent(new UiImage { Color = LeadInShade });
        // The anchors run from the left edge to the right, so the width of 0 adds nothing to the
        // full span; only the height of 340 is a real size.
        var band = UiBuilder.CreateRect(host, "Band", overlay.Node, new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0f, 20f), new Vector2(0f, 340f));
        band.Object.AddComponent(new UiImage { Color = new Color4(0.10f, 0.14f, 0.26f, 1f), RaycastTarget = false });
        MenuWidgets.Label(host, "Title", overlay.Node, new Vector2(0f, 90f), new Vector2(1400f, 140f), "<b>ADVERTISEMENT</b>", 110f, colour: MenuStyle.Accent);
        var countdown = MenuWidgets.Label(host, "Countdown", overlay.Node, new Vector2(0f, -30f), new Vector2(1400f, 90f), "", 60f);
        MenuWidgets.Label(host, "Note", overlay.Node, new Vector2(0f, -110f), new Vector2(1400f, 70f), "Your game goes on right after it", 40f, colour: MenuStyle.Muted);
        // The countdown takes its start time in OnEnable, so each time the overlay is switched on
        // it counts from the full lead-in again.
        overlay.Object.AddComponent(new LeadInCountdown { Label = countdown });
        overlay.Object.SetActive(false);
        return overlay.Object;
    }

    private static (UiWindow Window, SceneObject Rate, SceneObject Follow) RatingWindow(GameHost host, SceneNode parent, out Action<AdsManager> bind)
    {
        var window = MenuWidgets.Window(host, "Enjoy Rate", parent, new Vector2(1120f, 800f), "Enjoying Quorbit?", out var body);
        MenuWidgets.Label(host, "Question", body, new Vector2(0f, 175f), new Vector2(1000f, 130f),
            "Your rating and comments are well appreciated.\nA moment of yours helps bring more levels.", 42f, colour: MenuStyle.Muted);
        MenuWidgets.Label(host, "Stars", body, new Vector2(0f, 70f), new Vector2(900f, 80f), "<b>Five stars make our day</b>", 52f, colour: MenuStyle.Gold);
        // The button handlers capture this variable, not its value, so the later assignment
        // through bind reaches all of them.
        AdsManager? target = null;
        var rate = MenuWidgets.Button(host, "Rate", body, new Vector2(0f, -45f), new Vector2(620f, 100f), "<b>Rate Quorbit</b>", () => target?.Rate(), MenuStyle.Accent, 48f, priority: 10);
        var follow = MenuWidgets.Button(host, "Follow", body, new Vector2(-250f, -170f), new Vector2(440f, MenuStyle.ButtonHeight), "Follow us", () => target?.Follow());
        MenuWidgets.Button(host, "Share", body, new Vector2(250f, -170f), new Vector2(440f, MenuStyle.ButtonHeight), "Share", () => target?.Share());
        // Works without a manager too: the sound and the report are skipped when their targets are
        // null, but the window still closes.
        MenuWidgets.Button(host, "No Thanks", body, new Vector2(0f, -300f), new Vector2(440f, 80f), "No thanks", () =>
        {
            SoundHolder.instance?.PlayUISound();
            target?.NoThanks();
            window.CloseWindow();
        }, MenuStyle.Off, 40f);
        bind = manager => target = manager;
        return (window, rate.Object, follow.Object);
    }
}
