using System.Numerics;
using Quorbit.Engine.Maths;
using Quorbit.Engine.Scenes;
using Quorbit.Engine.UI;
using Quorbit.Game.Progress;

namespace Quorbit.Game.Match;

/// <summary>
/// Orders the loss panel's two undo choices each time the panel shows: with a coin in hand the coin undo is the main
/// (first, gold, focused) choice; with none it could do nothing, so the undo after a video takes its place and the
/// coin undo steps down beside the other plain choices. Captions stay as they are.
/// </summary>
public sealed class LoseChoices : Behaviour
{
    public UiButton? CoinUndo;
    public UiButton? VideoUndo;

    /// <summary>Where the main choice and the second choice stand, and their sizes.</summary>
    public Vector2 MainAt, SecondAt, MainSize, SecondSize;

    public Color4 MainColour, VideoColour, PlainColour;

    /// <summary>True when the last showing made the video the main choice.</summary>
    public bool VideoFirst { get; private set; }

    protected override void OnEnable()
    {
        if (CoinUndo is null || VideoUndo is null) return;
        VideoFirst = CoinSystem.AvailableCoins < 1;
        var (main, second) = VideoFirst ? (VideoUndo, CoinUndo) : (CoinUndo, VideoUndo);
        Place(main, MainAt, MainSize, MainColour, 10);
        Place(second, SecondAt, SecondSize, VideoFirst ? PlainColour : VideoColour, 0);
    }

    private static void Place(UiButton button, Vector2 at, Vector2 size, Color4 colour, int priority)
    {
        var rect = button.Rect;
        rect.AnchoredPosition = at;
        rect.SizeDelta = size;
        if (button.TargetGraphic is UiImage image)
        {
            image.Color = colour;
            image.CornerRadius = size.Y / 2f;
        }
        if (button.Object.GetComponentInChildren<UiText>() is { } label) label.Color = Frontend.MenuStyle.TextOn(colour);
        button.SelectionPriority = priority;
    }
}
