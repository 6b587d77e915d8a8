using System.Numerics;
using Quorbit.Engine.Loop;
using Quorbit.Engine.Maths;
using Quorbit.Engine.Scenes;
using Quorbit.Engine.UI;
using Quorbit.Game.Feedback;

namespace Quorbit.Game.Frontend;

/// <summary>The front end's controls, built the same way on every screen: rounded panels, labelled buttons, switches and windows.</summary>
public static class MenuWidgets
{
    public static UiText Label(GameHost host, string name, SceneNode parent, Vector2 position, Vector2 size, string text, float fontSize,
        UiTextAlign align = UiTextAlign.Center, Color4? colour = null)
    {
        var rect = UiBuilder.CreateRect(host, name, parent, position, size);
        return rect.Object.AddComponent(new UiText { Text = text, FontSize = fontSize, Alignment = align, Color = colour ?? MenuStyle.Text });
    }

    public static UiImage Panel(GameHost host, string name, SceneNode parent, Vector2 position, Vector2 size, Color4 colour, float corner = MenuStyle.Corner)
    {
        var rect = UiBuilder.CreateRect(host, name, parent, position, size);
        return rect.Object.AddComponent(new UiImage { Color = colour, CornerRadius = corner });
    }

    /// <summary>A button with its label; <paramref name="onClick"/> runs on a click, a tap, Enter, Space or the gamepad's south button.</summary>
    public static UiButtonWidget Button(GameHost host, string name, SceneNode parent, Vector2 position, Vector2 size, string label,
        Action onClick, Color4? colour = null, float fontSize = MenuStyle.ButtonFont, int priority = 0)
    {
        var rect = UiBuilder.CreateRect(host, name, parent, position, size);
        var fill = colour ?? MenuStyle.Button;
        var image = rect.Object.AddComponent(new UiImage { Color = fill, CornerRadius = MenuStyle.Corner });
        var text = UiBuilder.CreateStretched(host, "Label", rect.Node);
        text.Object.AddComponent(new UiText { Text = label, FontSize = fontSize, Alignment = UiTextAlign.Center, Wrap = false, Color = MenuStyle.TextOn(fill) });
        var button = rect.Object.AddComponent(new UiButtonWidget { TargetGraphic = image, Colors = MenuStyle.ButtonTint, SelectionPriority = priority, PunchScale = 0.06f });
        button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>
    /// A switch drawn as a rounded track with a knob, its caption to the left; the row is as wide as a window's
    /// content, so that captions and switches line up with the rows of buttons under them.
    /// </summary>
    public static UiToggleWidget Switch(GameHost host, string name, SceneNode parent, Vector2 position, string caption)
    {
        var row = UiBuilder.CreateRect(host, name, parent, position, new Vector2(1000f, 90f));
        var captionRect = UiBuilder.CreateRect(host, "Caption", row.Node, new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(0f, 0f), new Vector2(560f, 0f), new Vector2(0f, 0.5f));
        captionRect.Object.AddComponent(new UiText { Text = caption, FontSize = 42f, Alignment = UiTextAlign.Left, Wrap = false, Color = MenuStyle.Text });
        var boxRect = UiBuilder.CreateRect(host, name + " Switch", row.Node, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-5f, 0f), new Vector2(150f, 74f), new Vector2(1f, 0.5f));
        var box = boxRect.Object.AddComponent(new UiImage { Color = MenuStyle.Off, CornerRadius = 37f });
        var knobRect = UiBuilder.CreateRect(host, "Check", boxRect.Node, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-8f, 0f), new Vector2(58f, 58f), new Vector2(1f, 0.5f));
        var knob = knobRect.Object.AddComponent(new UiImage { Color = MenuStyle.Text, CornerRadius = 29f, RaycastTarget = false });
        var offKnobRect = UiBuilder.CreateRect(host, "Knob Off", boxRect.Node, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(8f, 0f), new Vector2(58f, 58f), new Vector2(0f, 0.5f));
        var offKnob = offKnobRect.Object.AddComponent(new UiImage { Color = MenuStyle.Muted, CornerRadius = 29f, RaycastTarget = false });
        var toggle = boxRect.Object.AddComponent(new UiToggleWidget
        {
            Image = box,
            TargetGraphic = box,
            Checkmark = knob,
            OnColor = MenuStyle.Accent,
            OffColor = MenuStyle.Off,
            Colors = MenuStyle.ButtonTint,
        });
        knobRect.Node.SetAsLastSibling();
        row.Object.AddComponent(new SwitchKnob { Toggle = toggle, OffKnob = offKnob });
        return toggle;
    }

    /// <summary>One button of a radio group: lit in the accent colour while chosen.</summary>
    public static UiToggleWidget Radio(GameHost host, string name, SceneNode parent, Vector2 position, Vector2 size, string label, UiToggleGroup group)
    {
        var rect = UiBuilder.CreateRect(host, name, parent, position, size);
        var image = rect.Object.AddComponent(new UiImage { Color = MenuStyle.Off, CornerRadius = MenuStyle.Corner });
        var text = UiBuilder.CreateStretched(host, "Label", rect.Node);
        var caption = text.Object.AddComponent(new UiText { Text = label, FontSize = 40f, Alignment = UiTextAlign.Center, Wrap = false, Color = MenuStyle.Text });
        var toggle = rect.Object.AddComponent(new UiToggleWidget
        {
            Image = image,
            Label = caption,
            OnLabelColor = MenuStyle.TextOn(MenuStyle.Accent),
            OffLabelColor = MenuStyle.TextOn(MenuStyle.Off),
            TargetGraphic = image,
            OnColor = MenuStyle.Accent,
            OffColor = MenuStyle.Off,
            Colors = MenuStyle.ButtonTint,
        });
        toggle.Group = group;
        return toggle;
    }

    /// <summary>
    /// A window over a dimmed screen, closed at the start. Its content goes under the returned body; Escape or the
    /// gamepad's east button closes it.
    /// </summary>
    public static UiWindow Window(GameHost host, string name, SceneNode parent, Vector2 size, string title, out SceneNode body)
    {
        var shade = UiBuilder.CreateStretched(host, name, parent);
        // The pop dims the screen behind the window once the window has arrived.
        shade.Object.AddComponent(new UiImage { Color = MenuStyle.Shade.WithAlpha(0f) });
        shade.Object.AddComponent(new UiGroup());
        // A soft dark shadow a little below the window lifts it off the dimmed screen.
        var shadow = Panel(host, "Shadow", shade.Node, new Vector2(0f, -18f), size + new Vector2(40f, 40f), MenuStyle.WindowShadow, MenuStyle.Corner + 20f);
        shadow.RaycastTarget = false;
        var frame = Panel(host, "Frame", shade.Node, Vector2.Zero, size + new Vector2(8f, 8f), MenuStyle.PanelEdge, MenuStyle.Corner + 4f);
        var panel = Panel(host, "Panel", frame.Node, Vector2.Zero, size, MenuStyle.Panel);
        Label(host, "Title", panel.Node, new Vector2(0f, size.Y * 0.5f - 70f), new Vector2(size.X - 80f, 90f), "<b>" + title + "</b>", 64f);
        body = panel.Node;
        var pop = shade.Object.AddComponent(new UIanimation { Target = frame.Object.GetComponent<RectNode>(), Shadow = shadow.Object.GetComponent<RectNode>() });
        var window = shade.Object.AddComponent(new UiWindow { Animation = pop });
        shade.Object.AddComponent(new WindowBackKey { Window = window });
        shade.Object.SetActive(false);
        return window;
    }

    /// <summary>The coin balance in the top right corner, as the menu and the shop show it.</summary>
    public static UiText CoinBadge(GameHost host, SceneNode root)
    {
        var badge = UiBuilder.CreateRect(host, "Coins", root, new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-40f, -40f), new Vector2(300f, 100f), new Vector2(1f, 1f));
        badge.Object.AddComponent(new UiImage { Color = MenuStyle.Shade, CornerRadius = 50f, RaycastTarget = false });
        var coin = UiBuilder.CreateRect(host, "Coin", badge.Node, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(16f, 0f), new Vector2(70f, 70f), new Vector2(0f, 0.5f));
        coin.Object.AddComponent(new UiImage { Color = MenuStyle.Gold, CornerRadius = 35f, RaycastTarget = false });
        var inner = UiBuilder.CreateRect(host, "Coin Rim", coin.Node, Vector2.Zero, new Vector2(40f, 40f));
        inner.Object.AddComponent(new UiImage { Color = new Color4(0.85f, 0.62f, 0.10f, 1f), CornerRadius = 20f, RaycastTarget = false });
        var textRect = UiBuilder.CreateRect(host, "Coin Count", badge.Node, new Vector2(0f, 0f), new Vector2(1f, 1f), new Vector2(50f, 0f), new Vector2(-130f, 0f));
        return textRect.Object.AddComponent(new UiText { Text = "0", FontSize = 56f, Alignment = UiTextAlign.Center, Wrap = false, Color = MenuStyle.Gold });
    }
}
