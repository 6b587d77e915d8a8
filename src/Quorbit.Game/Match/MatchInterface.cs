using System.Numerics;
using Quorbit.Engine.Loop;
using Quorbit.Engine.Maths;
using Quorbit.Engine.Scenes;
using Quorbit.Engine.UI;
using Quorbit.Game.Content;
using Quorbit.Game.Feedback;
using Quorbit.Game.Frontend;

namespace Quorbit.Game.Match;

/// <summary>The match's interface on a 1920 × 1080 reference canvas: score line, meter, progress, speech bubble, tutorial hint, stick and mute toggle.</summary>
public sealed class MatchInterface
{
    /// <summary>The meter icon's side on the reference canvas.</summary>
    public const float MeterIconSide = 80f;

    public static readonly Color4 PanelColour = new(0.06f, 0.09f, 0.16f, 0.55f);
    public static readonly Color4 MeterColour = new(1f, 0.78f, 0.15f);
    public static readonly Color4 StickTrackColour = new(0.03f, 0.05f, 0.1f, 0.42f);
    public static readonly Color4 StickRimColour = new(0.03f, 0.05f, 0.1f, 0.9f);

    /// <summary>A dark edge round the stick's track, so its shape holds on snow as on grass.</summary>
    public static readonly Color4 StickEdgeColour = new(0.03f, 0.05f, 0.1f, 0.6f);

    /// <summary>A light edge round the progress track, so it holds against a night sky as against a day one.</summary>
    public static readonly Color4 TrackEdgeColour = new(1f, 1f, 1f, 0.75f);

    /// <summary>The progress track itself: dark enough to stand off a pale sky, its light edge holding it on a dark one.</summary>
    public static readonly Color4 ProgressTrackColour = new(0.04f, 0.06f, 0.12f, 0.75f);

    /// <summary>The meter icon's grey before the disc is charged; a dark disc behind it keeps it in view on any sky.</summary>
    public static readonly Color4 MeterIconIdle = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>How long each frame of the tutorial hand's press stays up.</summary>
    public const float HandSecondsPerFrame = 0.09f;

    public required UiText ScoreText { get; init; }
    public required ProgressBar Pbar { get; init; }

    /// <summary>The opacity of the meter panel's entrance, above the panel.</summary>
    public required UiGroup MeterEntrance { get; init; }
    public required UiImage SuperIcon { get; init; }
    public required UiSlider ProgressSlider { get; init; }
    public required UiPulse Message { get; init; }
    public required UiText MessageText { get; init; }
    public required UiImage TutorialIcon { get; init; }
    public required VirtualJoystick Joystick { get; init; }

    /// <summary>The dark edge drawn under the stick's track; it comes and goes with the stick.</summary>
    public required SceneObject JoystickEdge { get; init; }
    public required UiToggle Sound { get; init; }

    public static MatchInterface Build(GameHost host, Pictures pictures)
    {
        var canvas = UiBuilder.CreateRoot(host, "Canvas");
        var root = canvas.Node;

        var scoreRect = UiBuilder.CreateRect(host, "Score", root, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(48f, -36f), new Vector2(700f, 90f), new Vector2(0f, 1f));
        var score = scoreRect.Object.AddComponent(new UiText { Text = "Score: 0", FontSize = 64f, Alignment = UiTextAlign.TopLeft, Wrap = false, SpriteSet = pictures.Remarks, Outline = MenuStyle.Rim });

        // The panel's entrance fades this holder in while the panel slides; the panel's own group is the one the
        // outcome panels hide it by, so the two never set each other's opacity.
        var meterSlot = UiBuilder.CreateStretched(host, "Quorbit Meter Slot", root);
        var meterEntrance = meterSlot.Object.AddComponent(new UiGroup());
        var panel = UiBuilder.CreateRect(host, "Quorbit Meter", meterSlot.Node, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(28.8f, -40f), new Vector2(64f, 440f), new Vector2(0f, 0.5f));
        panel.Object.AddComponent(new UiImage { Color = PanelColour, CornerRadius = 18f, RaycastTarget = false });
        var fillRect = UiBuilder.CreateStretched(host, "Meter Fill", panel.Node, 8f);
        fillRect.Object.AddComponent(new UiImage { Color = MeterColour, FillMethod = UiFillMethod.Vertical, FillAmount = 0f, CornerRadius = 12f, RaycastTarget = false });
        // Pulsing at 1.4 times its size while charged, the icon stays inside the screen's left edge (the panel's centre is 60.8 in).
        var iconBack = UiBuilder.CreateRect(host, "Meter Icon Back", panel.Node, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, 52f), new Vector2(MeterIconSide + 4f, MeterIconSide + 4f));
        iconBack.Object.AddComponent(new UiImage { Sprite = pictures.Dot, Color = PanelColour.WithAlpha(0.95f), RaycastTarget = false });
        var iconRect = UiBuilder.CreateRect(host, "Meter Icon", panel.Node, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, 52f), new Vector2(MeterIconSide, MeterIconSide));
        var icon = iconRect.Object.AddComponent(new UiImage { Sprite = pictures.Meter, Color = MeterIconIdle, PreserveAspect = true, RaycastTarget = false });
        var bar = panel.Object.AddComponent(new ProgressBar { loadingBar = fillRect.Node });

        var sliderEdge = UiBuilder.CreateRect(host, "Progress Edge", root, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -64f), new Vector2(768f, 30f));
        sliderEdge.Object.AddComponent(new UiImage { Color = TrackEdgeColour, CornerRadius = 15f, RaycastTarget = false });
        var sliderRect = UiBuilder.CreateRect(host, "Progress", root, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -64f), new Vector2(760f, 22f));
        sliderRect.Object.AddComponent(new UiImage { Color = ProgressTrackColour, CornerRadius = 11f });
        var sliderFill = UiBuilder.CreateStretched(host, "Progress Fill", sliderRect.Node);
        sliderFill.Object.AddComponent(new UiImage { Color = new Color4(0.45f, 0.85f, 1f), CornerRadius = 11f, RaycastTarget = false });
        var handle = UiBuilder.CreateRect(host, "Progress Handle", sliderRect.Node, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(44f, 44f));
        handle.Object.AddComponent(new UiImage { Sprite = pictures.Dot, Color = Color4.White, RaycastTarget = false });
        var slider = sliderRect.Object.AddComponent(new UiSlider { FillRect = sliderFill, HandleRect = handle, Interactable = false });

        var bubbleRect = UiBuilder.CreateRect(host, "Message", root, new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-40f, -140f), new Vector2(720f, 190f), new Vector2(1f, 1f));
        var pictureRect = UiBuilder.CreateRect(host, "Picture", bubbleRect.Node, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(150f, 150f), new Vector2(0f, 0.5f));
        pictureRect.Object.AddComponent(new UiImage { Sprite = pictures.Named("Coach"), PreserveAspect = true, RaycastTarget = false });
        bubbleRect.Object.AddComponent(new UiImage { Color = new Color4(1f, 1f, 1f, 0.92f), CornerRadius = 40f, RaycastTarget = false });
        var textRect = UiBuilder.CreateRect(host, "Message Text", bubbleRect.Node, Vector2.Zero, Vector2.One, new Vector2(90f, 0f), new Vector2(-220f, -30f));
        var messageText = textRect.Object.AddComponent(new UiText { FontSize = 40f, Color = new Color4(0.1f, 0.12f, 0.2f), Alignment = UiTextAlign.Left });
        bubbleRect.Object.AddComponent(new SpeechBubbleFit { Text = messageText });
        var pulse = bubbleRect.Object.AddComponent(new UiPulse { HoldSeconds = 3.5f });
        bubbleRect.Object.SetActive(false);

        var stickEdge = UiBuilder.CreateRect(host, "Joystick Edge", root, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(912f, 212f));
        stickEdge.Object.AddComponent(new UiImage { Color = StickEdgeColour, CornerRadius = 106f, RaycastTarget = false });
        var stickRect = UiBuilder.CreateRect(host, "Joystick", root, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(900f, 200f));
        // A dark track and a dark rim round a light knob: one of the two stands out on any pitch, snow included.
        stickRect.Object.AddComponent(new UiImage { Color = StickTrackColour, CornerRadius = 100f });
        var knob = UiBuilder.CreateRect(host, "Knob", stickRect.Node, Vector2.Zero, new Vector2(150f, 150f));
        knob.Object.AddComponent(new UiImage { Sprite = pictures.Dot, Color = StickRimColour, RaycastTarget = false });
        var face = UiBuilder.CreateRect(host, "Knob Face", knob.Node, Vector2.Zero, new Vector2(122f, 122f));
        face.Object.AddComponent(new UiImage { Sprite = pictures.Dot, Color = new Color4(1f, 1f, 1f, 0.92f), RaycastTarget = false });
        var stick = stickRect.Object.AddComponent(new VirtualJoystick { Handle = knob, HandleRange = 300f });

        var hintRect = UiBuilder.CreateRect(host, "Tutorial Icon", root, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 340f), new Vector2(150f, 150f));
        var hint = hintRect.Object.AddComponent(new UiImage { Sprite = pictures.HandFrames[0], Color = Color4.White, PreserveAspect = true, RaycastTarget = false });
        hintRect.Object.AddComponent(new ImageAnimator { frameArray = pictures.HandFrames, framerate = HandSecondsPerFrame, loop = true });
        hintRect.Object.SetActive(false);

        var soundRect = UiBuilder.CreateRect(host, "Sound", root, new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-40f, -36f), new Vector2(84f, 84f), new Vector2(1f, 1f));
        var soundBg = soundRect.Object.AddComponent(new UiImage { Sprite = pictures.Dot, Color = PanelColour });
        var mark = UiBuilder.CreateRect(host, "Muted", soundRect.Node, Vector2.Zero, new Vector2(44f, 8f));
        var markImage = mark.Object.AddComponent(new UiImage { Color = new Color4(1f, 0.35f, 0.3f), RaycastTarget = false });
        mark.Node.LocalRotation = Angles.FromEuler(0f, 0f, 45f);
        var label = UiBuilder.CreateStretched(host, "Label", soundRect.Node);
        label.Object.AddComponent(new UiText { Text = "♪", FontSize = 52f, Alignment = UiTextAlign.Center, Wrap = false, Outline = MenuStyle.Rim });
        var toggle = soundRect.Object.AddComponent(new UiToggle { TargetGraphic = soundBg, Checkmark = markImage });

        return new MatchInterface
        {
            ScoreText = score,
            Pbar = bar,
            MeterEntrance = meterEntrance,
            SuperIcon = icon,
            ProgressSlider = slider,
            Message = pulse,
            MessageText = messageText,
            TutorialIcon = hint,
            Joystick = stick,
            JoystickEdge = stickEdge.Object,
            Sound = toggle,
        };
    }
}
