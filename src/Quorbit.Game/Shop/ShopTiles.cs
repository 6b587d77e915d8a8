using System.Numerics;
using Quorbit.Engine.Loop;
using Quorbit.Engine.Maths;
using Quorbit.Engine.Scenes;
using Quorbit.Engine.UI;
using Quorbit.Game.Content;
using Quorbit.Game.Feedback;
using Quorbit.Game.Frontend;

namespace Quorbit.Game.Shop;

/// <summary>
/// The item template of both shop pages: a tile with the thing's picture, its name and a status line (price,
/// owned, worn), a ring round the worn or chosen one, a padlock over a closed one and, for discs, a "NEW" badge
/// that pulses while the disc waits to be collected.
/// </summary>
public static class ShopTiles
{
    public static readonly Vector2 Size = new(158f, 240f);

    private static readonly Color4 Face = new(0.16f, 0.20f, 0.34f, 1f);
    private static readonly Color4 Veil = new(0.02f, 0.03f, 0.08f, 0.25f);
    private static readonly Color4 Fresh = new(0.30f, 0.85f, 0.40f, 1f);

    public static Template Item(Pictures pictures, bool disc) => new(disc ? "Disc Item" : "Costume Item", host => Build(host, pictures, disc));

    private static SceneObject Build(GameHost host, Pictures pictures, bool disc)
    {
        var obj = host.CreateObject(disc ? "Disc Item" : "Costume Item");
        var rect = obj.AddComponent(new RectNode { SizeDelta = Size });
        obj.AddComponent(new UiImage { Color = Color4.Clear });

        var ring = UiBuilder.CreateStretched(host, "Ring", obj.Node, -7f);
        var ringImage = ring.Object.AddComponent(new UiImage { Color = MenuStyle.Accent, CornerRadius = MenuStyle.Corner + 6f, RaycastTarget = false });
        ring.Object.SetActive(false);
        var face = UiBuilder.CreateStretched(host, "Face", obj.Node);
        var faceImage = face.Object.AddComponent(new UiImage { Color = Face, CornerRadius = MenuStyle.Corner, RaycastTarget = false });

        var pictureRect = UiBuilder.CreateRect(host, "Picture", obj.Node, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -6f), new Vector2(140f, 140f), new Vector2(0.5f, 1f));
        var picture = pictureRect.Object.AddComponent(new UiImage { Color = Color4.White, RaycastTarget = false, PreserveAspect = true });

        // Names start on the same line on every card, one line or two, and the status line sits below at a fixed place.
        var nameRect = UiBuilder.CreateRect(host, "Name", obj.Node, new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, 40f), new Vector2(-10f, 56f), new Vector2(0.5f, 0f));
        var name = nameRect.Object.AddComponent(new UiText { FontSize = 22f, Alignment = UiTextAlign.Top, Wrap = true, Color = MenuStyle.Text });
        var priceRect = UiBuilder.CreateRect(host, "Status", obj.Node, new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, 6f), new Vector2(-6f, 38f), new Vector2(0.5f, 0f));
        var price = priceRect.Object.AddComponent(new UiText { FontSize = 27f, Alignment = UiTextAlign.Center, Wrap = false, Color = MenuStyle.Muted, SpriteSet = pictures.Remarks });

        var padlock = UiBuilder.CreateStretched(host, "Padlock", obj.Node);
        padlock.Object.AddComponent(new UiImage { Color = Veil, CornerRadius = MenuStyle.Corner, RaycastTarget = false });
        // A small padlock on a dark disc in the top corner: the art beneath stays in view.
        var lockBack = UiBuilder.CreateRect(host, "Padlock Back", padlock.Node, new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-8f, -8f), new Vector2(50f, 50f), new Vector2(1f, 1f));
        lockBack.Object.AddComponent(new UiImage { Sprite = pictures.Dot, Color = MenuStyle.Shade, RaycastTarget = false });
        var lockIcon = UiBuilder.CreateRect(host, "Padlock Icon", lockBack.Node, Vector2.Zero, new Vector2(32f, 32f));
        lockIcon.Object.AddComponent(new UiImage { Sprite = pictures.Padlock, Color = MenuStyle.Text, RaycastTarget = false });
        // The status line stays readable over the veil: the price is what a closed item has to say.
        priceRect.Node.SetAsLastSibling();

        UiPulse? pulse = null;
        if (disc)
        {
            var badge = UiBuilder.CreateRect(host, "New", obj.Node, new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(6f, 6f), new Vector2(84f, 42f), new Vector2(1f, 1f));
            badge.Object.AddComponent(new UiImage { Color = Fresh, CornerRadius = 21f, RaycastTarget = false });
            var badgeText = UiBuilder.CreateStretched(host, "New Text", badge.Node);
            badgeText.Object.AddComponent(new UiText { Text = "<b>NEW</b>", FontSize = 26f, Alignment = UiTextAlign.Center, Wrap = false, Color = MenuStyle.Ink });
            // A disc waiting to be collected calls for the press: its badge breathes, and its word punches now and then.
            InviteMotion.Nudge(badgeText.Node);
            pulse = badge.Object.AddComponent(new UiPulse { PulseScale = 1.18f, PulseSeconds = 0.9f });
            badge.Object.SetActive(false);
        }

        var button = obj.AddComponent(new UiButtonWidget { TargetGraphic = faceImage, Colors = MenuStyle.ButtonTint, PunchScale = 0.05f });
        var item = obj.AddComponent(new CostumeUI
        {
            CosImage = picture,
            Padlocked = padlock.Object,
            Button = button,
            Pulse = pulse,
            NameText = name,
            PriceText = price,
            ChosenRing = ringImage,
        });
        _ = rect;
        return obj;
    }
}
