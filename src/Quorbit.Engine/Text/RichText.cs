/*
 * Turns a marked-up string into a flat list of styled runs for layout, and can also escape outside
 * text or strip the markup again. Parse goes from left to right: at a "<" it asks TryReadTag for a
 * complete, valid tag, and a character that starts none is appended as text. A ParseState made for
 * each call holds the open styles and the text not yet emitted, so calls share nothing but the
 * colour table, which is only read. Pending text has to be flushed before a style changes and at
 * the end.
 */
using System.Globalization;
using System.Text;
using Quorbit.Engine.Maths;

namespace Quorbit.Engine.Text;

/// <summary>
/// The rich-text markup of interface and world texts: "&lt;size=200%&gt;", "&lt;size=40&gt;", "&lt;color=#FFD948&gt;",
/// "&lt;color=red&gt;", "&lt;b&gt;", "&lt;i&gt;", "&lt;sprite=3&gt;", "&lt;br&gt;", their closing tags, "\n", and
/// "&lt;noparse&gt;…&lt;/noparse&gt;" for text shown exactly as written. A tag that is unknown or malformed is
/// shown as text, so a stray "&lt;" never hides anything.
/// </summary>
public static class RichText
{
    private const string NoParseOpen = "<noparse>";
    private const string NoParseClose = "</noparse>";

    /// <summary>Stands in for the "&lt;" of a closing no-parse tag inside escaped text; it looks the same to a reader.</summary>
    public const char LookAlikeLessThan = '\u2039';

    /// <summary>
    /// Names match in any case. A name missing here makes its colour tag malformed, so the tag is
    /// shown as text.
    /// </summary>
    private static readonly Dictionary<string, Color4> NamedColors = new(StringComparer.OrdinalIgnoreCase)
    {
        ["black"] = new Color4(0f, 0f, 0f),
        ["white"] = new Color4(1f, 1f, 1f),
        ["red"] = new Color4(1f, 0f, 0f),
        ["green"] = new Color4(0f, 1f, 0f),
        ["blue"] = new Color4(0f, 0f, 1f),
        ["yellow"] = new Color4(1f, 235f / 255f, 4f / 255f),
        ["orange"] = new Color4(1f, 128f / 255f, 0f),
        ["purple"] = new Color4(160f / 255f, 32f / 255f, 240f / 255f),
        ["grey"] = new Color4(0.5f, 0.5f, 0.5f),
        ["gray"] = new Color4(0.5f, 0.5f, 0.5f),
    };

    public static List<RichTextRun> Parse(string? text)
    {
        var runs = new List<RichTextRun>();
        Parse(text, runs);
        return runs;
    }

    /// <summary>Parses <paramref name="text"/> into <paramref name="runs"/>, which is cleared first.</summary>
    public static void Parse(string? text, List<RichTextRun> runs)
    {
        // Cleared before the empty check, so null or empty text leaves no runs from an earlier
        // parse in a reused list.
        runs.Clear();
        if (string.IsNullOrEmpty(text)) return;
        var state = new ParseState(runs);
        int i = 0;
        while (i < text.Length)
        {
            char c = text[i];
            if (state.NoParse)
            {
                // Inside a no-parse region this closing tag is the one thing recognised, in any
                // case; other tags stay literal.
                if (c == '<' && string.Compare(text, i, NoParseClose, 0, NoParseClose.Length, StringComparison.OrdinalIgnoreCase) == 0)
                {
                    state.NoParse = false;
                    i += NoParseClose.Length;
                }
                else
                {
                    // A line feed still makes a line break here, even inside no-parse, which is
                    // why Escape replaces control characters itself.
                    state.AppendChar(c);
                    i++;
                }
                continue;
            }
            if (c == '<' && TryReadTag(text, i, out var tag, out int end))
            {
                state.Apply(tag);
                i = end + 1;
                continue;
            }
            state.AppendChar(c);
            i++;
        }
        // Text after the last tag is still pending here. Tags left open simply hold to the end of
        // the string.
        state.Flush();
    }

    /// <summary>
    /// Makes outside text (a player name from the network, typed input) safe to put into rich text: it is shown
    /// exactly as written and can open no tag. Control characters (line breaks, tabs) become spaces, so it also
    /// cannot break a line.
    /// </summary>
    public static string Escape(string? outside)
    {
        if (string.IsNullOrEmpty(outside)) return "";
        // Each character is replaced by exactly one, so this capacity is the final length.
        var sb = new StringBuilder(outside.Length + NoParseOpen.Length + NoParseClose.Length);
        sb.Append(NoParseOpen);
        for (int i = 0; i < outside.Length; i++)
        {
            char c = outside[i];
            if (char.IsControl(c)) c = ' ';
            // Only a closing no-parse tag could end the region early; its "<" is replaced, every other "<" stays.
            else if (c == '<' && string.Compare(outside, i, "</noparse", 0, 9, StringComparison.OrdinalIgnoreCase) == 0) c = LookAlikeLessThan;
            sb.Append(c);
        }
        sb.Append(NoParseClose);
        return sb.ToString();
    }

    /// <summary>The text a reader sees, without markup: sprites are left out and line breaks become "\n".</summary>
    public static string ToPlainText(string? text)
    {
        var runs = Parse(text);
        var sb = new StringBuilder();
        foreach (var run in runs)
        {
            if (run.Kind == RichTextKind.Text) sb.Append(run.Text);
            else if (run.Kind == RichTextKind.LineBreak) sb.Append('\n');
        }
        return sb.ToString();
    }

    public static bool TryParseColor(ReadOnlySpan<char> value, out Color4 color)
    {
        if (value.Length > 0 && value[0] == '#') return Color4.TryParseHex(value, out color);
        return NamedColors.TryGetValue(value.ToString(), out color);
    }

    /// <summary>
    /// Finds the "&gt;" that ends a tag opened at start; end is its index. Meeting another "&lt;"
    /// or a line feed first means this "&lt;" is plain text: in "a &lt; b &lt;b&gt;c" the first
    /// "&lt;" is shown and the second still opens bold.
    /// </summary>
    private static bool TryReadTag(string text, int start, out Tag tag, out int end)
    {
        tag = default;
        end = -1;
        for (int j = start + 1; j < text.Length; j++)
        {
            char c = text[j];
            if (c == '>') { end = j; break; }
            if (c == '<' || c == '\n') return false;
        }
        if (end < 0) return false;
        return TryParseTag(text.AsSpan(start + 1, end - start - 1), out tag);
    }

    /// <summary>
    /// Reads what stands between "&lt;" and "&gt;". The name must match whole, so "b " with a space
    /// is no tag, and false makes the caller show the "&lt;" as text.
    /// </summary>
    private static bool TryParseTag(ReadOnlySpan<char> body, out Tag tag)
    {
        tag = default;
        if (body.IsEmpty) return false;
        bool closing = body[0] == '/';
        if (closing) body = body[1..];
        int eq = body.IndexOf('=');
        var name = eq < 0 ? body : body[..eq];
        var value = eq < 0 ? ReadOnlySpan<char>.Empty : Unquote(body[(eq + 1)..]);
        if (closing)
        {
            // A closing tag takes no value, so "</size=2>" is rejected. So are "</br>" and
            // "</sprite>", which have nothing to close.
            if (eq >= 0) return false;
            TagKind? kind = Match(name, "size", TagKind.SizeEnd) ?? Match(name, "color", TagKind.ColorEnd)
                ?? Match(name, "b", TagKind.BoldEnd) ?? Match(name, "i", TagKind.ItalicEnd) ?? Match(name, "noparse", TagKind.NoParseEnd);
            if (kind is null) return false;
            tag = new Tag(kind.Value);
            return true;
        }
        // Tags without "=": a bare "<size>" fails here, just as "<b=1>" fails further down.
        if (eq < 0)
        {
            TagKind? kind = Match(name, "b", TagKind.Bold) ?? Match(name, "i", TagKind.Italic)
                ?? Match(name, "br", TagKind.Break) ?? Match(name, "noparse", TagKind.NoParse);
            if (kind is null) return false;
            tag = new Tag(kind.Value);
            return true;
        }
        if (name.Equals("size", StringComparison.OrdinalIgnoreCase))
        {
            if (!TryParseSize(value, out var size)) return false;
            tag = new Tag(TagKind.Size) { Size = size };
            return true;
        }
        if (name.Equals("color", StringComparison.OrdinalIgnoreCase))
        {
            if (!TryParseColor(value, out var color)) return false;
            tag = new Tag(TagKind.Color) { Color = color };
            return true;
        }
        if (name.Equals("sprite", StringComparison.OrdinalIgnoreCase))
        {
            // NumberStyles.None admits digits alone, so a sign, a space or a number too big for
            // int makes the tag malformed, and the index cannot be negative.
            if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int index)) return false;
            tag = new Tag(TagKind.Sprite) { SpriteIndex = index };
            return true;
        }
        return false;
    }

    private static TagKind? Match(ReadOnlySpan<char> name, string expected, TagKind kind) =>
        name.Equals(expected, StringComparison.OrdinalIgnoreCase) ? kind : null;

    /// <summary>
    /// Strips one pair of matching quotes, so "red" in quotes reads as red; a lone or mismatched
    /// quote stays and makes the value fail later.
    /// </summary>
    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> value)
    {
        if (value.Length >= 2 && (value[0] == '"' || value[0] == '\'') && value[^1] == value[0]) return value[1..^1];
        return value;
    }

    /// <summary>
    /// Percent and em give a factor of the element's size, px or no unit an absolute size: "150%"
    /// and "1.5em" are both factor 1.5, "40px" and "40" are both 40.
    /// </summary>
    private static bool TryParseSize(ReadOnlySpan<char> value, out RichTextSize size)
    {
        size = RichTextSize.Normal;
        bool percent = value.EndsWith("%");
        bool em = value.EndsWith("em", StringComparison.OrdinalIgnoreCase);
        bool px = value.EndsWith("px", StringComparison.OrdinalIgnoreCase);
        var number = percent ? value[..^1] : em || px ? value[..^2] : value;
        // Signs, spaces and exponents are refused, and the invariant culture keeps "." the decimal
        // point on every machine.
        if (!float.TryParse(number, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out float n)) return false;
        if (!float.IsFinite(n) || n <= 0f) return false;
        size = percent ? RichTextSize.Factor(n / 100f) : em ? RichTextSize.Factor(n) : RichTextSize.Absolute(n);
        return true;
    }

    private enum TagKind { Size, SizeEnd, Color, ColorEnd, Bold, BoldEnd, Italic, ItalicEnd, Sprite, Break, NoParse, NoParseEnd }

    private readonly record struct Tag(TagKind Kind)
    {
        public RichTextSize Size { get; init; }
        public Color4 Color { get; init; }
        public int SpriteIndex { get; init; }
    }

    private sealed class ParseState(List<RichTextRun> runs)
    {
        private readonly StringBuilder _pending = new();
        /// <summary>
        /// Open sizes, innermost last. The innermost replaces the outer ones rather than
        /// multiplying: "50%" inside "200%" gives 0.5, and closing it returns to 2.
        /// </summary>
        private readonly List<RichTextSize> _sizes = new();
        private readonly List<Color4> _colors = new();
        /// <summary>
        /// Counts open tags, so in "&lt;b&gt;&lt;b&gt;x&lt;/b&gt;y" the y is still bold.
        /// </summary>
        private int _bold;
        private int _italic;

        public bool NoParse;

        private RichTextSize Size => _sizes.Count == 0 ? RichTextSize.Normal : _sizes[^1];

        private Color4? Color => _colors.Count == 0 ? null : _colors[^1];

        public void AppendChar(char c)
        {
            // Dropped so that "\r\n" gives one line break.
            if (c == '\r') return;
            if (c == '\n')
            {
                Flush();
                // The break carries the current size because layout takes an empty line's height
                // from it.
                runs.Add(RichTextRun.LineBreak(Size));
                return;
            }
            _pending.Append(c);
        }

        public void Flush()
        {
            if (_pending.Length == 0) return;
            runs.Add(new RichTextRun(RichTextKind.Text, _pending.ToString(), Size, Color, _bold > 0, _italic > 0, -1));
            _pending.Clear();
        }

        public void Apply(Tag tag)
        {
            // Emits pending text in the old style first: "ab<b>cd" gives a plain "ab" and a bold
            // "cd".
            Flush();
            switch (tag.Kind)
            {
                case TagKind.Size: _sizes.Add(tag.Size); break;
                case TagKind.SizeEnd: Pop(_sizes); break;
                case TagKind.Color: _colors.Add(tag.Color); break;
                case TagKind.ColorEnd: Pop(_colors); break;
                case TagKind.Bold: _bold++; break;
                // Stops at zero, since a stray closing tag would otherwise cancel the next opening
                // one.
                case TagKind.BoldEnd: _bold = Math.Max(0, _bold - 1); break;
                case TagKind.Italic: _italic++; break;
                case TagKind.ItalicEnd: _italic = Math.Max(0, _italic - 1); break;
                case TagKind.Sprite: runs.Add(new RichTextRun(RichTextKind.Sprite, "", Size, Color, _bold > 0, _italic > 0, tag.SpriteIndex)); break;
                case TagKind.Break: runs.Add(RichTextRun.LineBreak(Size)); break;
                case TagKind.NoParse: NoParse = true; break;
                // A closing tag with no region open is swallowed without effect.
                case TagKind.NoParseEnd: break;
            }
        }

        private static void Pop<T>(List<T> stack)
        {
            if (stack.Count > 0) stack.RemoveAt(stack.Count - 1);
        }
    }
}
