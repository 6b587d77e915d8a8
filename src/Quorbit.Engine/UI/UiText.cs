using System.Numerics;
using Quorbit.Engine.Maths;
using Quorbit.Engine.Rendering;
using Quorbit.Engine.Text;

namespace Quorbit.Engine.UI;

/// <summary>
/// A rich text in its element's rectangle. The markup is parsed when the text changes and laid out when the text,
/// the font size or the rectangle change. Layout is in reference pixels, so a scale animation does not lay it out
/// again; <see cref="PieceScreenPosition"/> and <see cref="PixelScale"/> take pieces to the window.
/// </summary>
public sealed class UiText : UiGraphic
{
    public const float DefaultFontSize = 36f;

    /// <summary>Font size in reference pixels.</summary>
    public float FontSize = DefaultFontSize;

    public UiTextAlign Alignment = UiTextAlign.TopLeft;

    public bool Wrap = true;

    /// <summary>
    /// A rim drawn round every letter, for text that stands over the 3D world, whose colours no one controls; a clear
    /// colour (the default) draws none.
    /// </summary>
    public Color4 Outline = Color4.Clear;

    /// <summary>The rim's width as a share of each letter's size.</summary>
    public float OutlineWidth = 0.06f;

    /// <summary>The icons that "&lt;sprite=N&gt;" shows, by index; an index outside the set shows nothing.</summary>
    public IReadOnlyList<Sprite>? SpriteSet;

    private readonly List<RichTextRun> _runs = new();
    private readonly TextLayout _layout = new();
    private string _text = "";
    private string? _parsedText;
    private LayoutKey _laidOut;

    public UiText() => RaycastTarget = false;

    public string Text
    {
        get => _text;
        set => _text = value ?? "";
    }

    /// <summary>The text as parsed runs.</summary>
    public IReadOnlyList<RichTextRun> Runs
    {
        get
        {
            // Compared by value: a label rebuilt every frame with the same words is not parsed again.
            if (!string.Equals(_parsedText, _text, StringComparison.Ordinal))
            {
                RichText.Parse(_text, _runs);
                _parsedText = _text;
            }
            return _runs;
        }
    }

    /// <summary>The text without markup, as a reader sees it.</summary>
    public string PlainText => RichText.ToPlainText(_text);

    /// <summary>Window pixels per reference pixel for this element (canvas scale times the scales above).</summary>
    public float PixelScale => Rect.Size.Y == 0f ? 0f : Rect.ScreenSize.Y / Rect.Size.Y;

    /// <summary>The laid-out text, in reference pixels from the rectangle's top-left, y down.</summary>
    public TextLayout GetLayout(ITextMeasurer measurer)
    {
        var runs = Runs;
        var key = new LayoutKey(_parsedText, FontSize, Rect.Size, Wrap, Alignment, measurer);
        if (key != _laidOut)
        {
            var (ax, ay) = AlignFactors(Alignment);
            _layout.Build(runs, FontSize, Rect.Size.X, Rect.Size.Y, Wrap, ax, ay, measurer);
            _laidOut = key;
        }
        return _layout;
    }

    /// <summary>The top-left corner of a piece in window pixels.</summary>
    public Vector2 PieceScreenPosition(in TextPiece piece)
    {
        var r = Rect.LocalRect;
        return Rect.LocalToScreenPoint(new Vector2(r.X + piece.X, r.YMax - piece.Y));
    }

    /// <summary>The colour to draw a piece with: its markup colour (or the text's own), tinted, times the groups' opacity.</summary>
    public Color4 PieceColor(in TextPiece piece)
    {
        var own = EffectiveColor;
        if (piece.Color is not { } c) return own;
        return new Color4(c.R * Tint.R, c.G * Tint.G, c.B * Tint.B, c.A * own.A);
    }

    public static (float X, float Y) AlignFactors(UiTextAlign align) => align switch
    {
        UiTextAlign.TopLeft => (0f, 0f),
        UiTextAlign.Top => (0.5f, 0f),
        UiTextAlign.TopRight => (1f, 0f),
        UiTextAlign.Left => (0f, 0.5f),
        UiTextAlign.Center => (0.5f, 0.5f),
        UiTextAlign.Right => (1f, 0.5f),
        UiTextAlign.BottomLeft => (0f, 1f),
        UiTextAlign.Bottom => (0.5f, 1f),
        _ => (1f, 1f),
    };

    private readonly record struct LayoutKey(string? Text, float FontSize, Vector2 Size, bool Wrap, UiTextAlign Align, ITextMeasurer? Measurer);
}
