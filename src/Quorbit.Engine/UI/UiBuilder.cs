using System.Numerics;
using Quorbit.Engine.Loop;
using Quorbit.Engine.Maths;
using Quorbit.Engine.Scenes;

namespace Quorbit.Engine.UI;

/// <summary>Shorthands for scene builders: objects with a rectangle, placed by anchors, position and size.</summary>
public static class UiBuilder
{
    /// <summary>A canvas root covering the window.</summary>
    public static CanvasRoot CreateRoot(GameHost host, string name, int sortOrder = 0)
    {
        var obj = host.CreateObject(name);
        obj.AddComponent<RectNode>();
        var root = new CanvasRoot { SortOrder = sortOrder };
        return obj.AddComponent(root);
    }

    /// <summary>An element centred on its anchor point (the parent's centre by default).</summary>
    public static RectNode CreateRect(GameHost host, string name, SceneNode parent, Vector2 anchoredPosition, Vector2 size) =>
        CreateRect(host, name, parent, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), anchoredPosition, size);

    public static RectNode CreateRect(GameHost host, string name, SceneNode parent, Vector2 anchorMin, Vector2 anchorMax,
        Vector2 anchoredPosition, Vector2 sizeDelta, Vector2? pivot = null)
    {
        var obj = host.CreateObject(name, parent);
        var rect = new RectNode
        {
            AnchorMin = anchorMin,
            AnchorMax = anchorMax,
            AnchoredPosition = anchoredPosition,
            SizeDelta = sizeDelta,
            Pivot = pivot ?? new Vector2(0.5f, 0.5f),
        };
        return obj.AddComponent(rect);
    }

    /// <summary>An element that fills its parent, inset on every side.</summary>
    public static RectNode CreateStretched(GameHost host, string name, SceneNode parent, float inset = 0f)
    {
        var rect = CreateRect(host, name, parent, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        rect.Stretch(inset);
        return rect;
    }

    /// <summary>A plain or rounded panel of one colour.</summary>
    public static UiImage CreateImage(GameHost host, string name, SceneNode parent, Vector2 anchoredPosition, Vector2 size, Color4 color, float cornerRadius = 0f)
    {
        var image = CreateRect(host, name, parent, anchoredPosition, size).Object.AddComponent<UiImage>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
        return image;
    }

    public static UiText CreateText(GameHost host, string name, SceneNode parent, Vector2 anchoredPosition, Vector2 size, string text,
        float fontSize = UiText.DefaultFontSize, UiTextAlign alignment = UiTextAlign.Center)
    {
        var label = CreateRect(host, name, parent, anchoredPosition, size).Object.AddComponent<UiText>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Alignment = alignment;
        return label;
    }

    /// <summary>A button of type <typeparamref name="T"/> with a rounded image and a centred label filling it; the label is its first child.</summary>
    public static T CreateButton<T>(GameHost host, string name, SceneNode parent, Vector2 anchoredPosition, Vector2 size, string label,
        Color4 color, float fontSize = UiText.DefaultFontSize) where T : UiButton, new()
    {
        var image = CreateImage(host, name, parent, anchoredPosition, size, color, cornerRadius: 16f);
        var text = CreateStretched(host, "label", image.Node, inset: 8f).Object.AddComponent<UiText>();
        text.Text = label;
        text.FontSize = fontSize;
        text.Alignment = UiTextAlign.Center;
        return image.Object.AddComponent<T>();
    }
}
