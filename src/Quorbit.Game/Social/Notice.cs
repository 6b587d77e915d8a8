using System.Numerics;
using Quorbit.Engine.Loop;
using Quorbit.Engine.Maths;
using Quorbit.Engine.Scenes;
using Quorbit.Engine.Text;
using Quorbit.Engine.UI;

namespace Quorbit.Game.Social;

/// <summary>
/// A short notice at the bottom of the screen over every scene (where a share went, why it could not be made). It
/// lives for the whole run and survives scene loads; a new notice replaces the one on show.
/// </summary>
public sealed class Notice : Behaviour
{
    public const float DefaultSeconds = 5f;
    public const int SortOrder = 1100;

    public UiText Text = null!;

    private float _left;

    /// <summary>The notice on show, or null.</summary>
    public string? Shown => Object.ActiveSelf ? Text.PlainText : null;

    public static Notice Show(GameHost host, string text, float seconds = DefaultSeconds)
    {
        var notice = host.FindComponent<Notice>() ?? Create(host);
        notice.Text.Text = RichText.Escape(text);
        notice._left = seconds;
        notice.Object.SetActive(true);
        return notice;
    }

    // Real time: a notice stays readable while a match is paused.
    protected override void Update()
    {
        _left -= Host.Time.UnscaledDeltaTime;
        if (_left <= 0f) Object.SetActive(false);
    }

    private static Notice Create(GameHost host)
    {
        var root = UiBuilder.CreateRoot(host, "Notice", SortOrder);
        host.Scenes.SurviveLoads(root.Object);
        var band = UiBuilder.CreateRect(host, "Band", root.Node, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(1500f, 120f), new Vector2(0.5f, 0f));
        band.Object.AddComponent(new UiImage { Color = new Color4(0.05f, 0.07f, 0.13f, 0.9f), CornerRadius = 24f, RaycastTarget = false });
        var textRect = UiBuilder.CreateStretched(host, "Text", band.Node, 20f);
        var text = textRect.Object.AddComponent(new UiText { FontSize = 36f, Alignment = UiTextAlign.Center, Color = new Color4(1f, 0.82f, 0.22f, 1f), Wrap = true });
        var notice = root.Object.AddComponent(new Notice { Text = text });
        return notice;
    }
}
