/*
 * Checks the path from marked-up text to placed pieces. RichText.Parse turns a string into runs
 * that each carry their own style, and TextLayout.Build breaks those runs into lines and positions
 * them. Parser tests cover nesting, malformed tags and escaped outside text; layout tests use a
 * monospace measurer, so widths can be worked out by hand at half the font size per character.
 */
using Quorbit.Engine.Maths;
using Quorbit.Engine.Text;

namespace Quorbit.Engine.Tests.Text;

public sealed class RichTextTests
{
    [Fact]
    public void A_score_line_with_size_sprite_and_line_breaks_parses_into_runs()
    {
        // Tags yield no run of their own except the sprite, which takes the size around it: 200%
        // becomes a factor of 2. The closing tag restores the normal size for " Excellent".
        var runs = RichText.Parse("Score 40\n(new highscore)\n<size=200%><sprite=7></size> Excellent");

        Assert.Collection(runs,
            r => Assert.Equal((RichTextKind.Text, "Score 40"), (r.Kind, r.Text)),
            r => Assert.Equal(RichTextKind.LineBreak, r.Kind),
            r => Assert.Equal("(new highscore)", r.Text),
            r => Assert.Equal(RichTextKind.LineBreak, r.Kind),
            r =>
            {
                Assert.Equal(RichTextKind.Sprite, r.Kind);
                Assert.Equal(7, r.SpriteIndex);
                Assert.Equal(RichTextSize.Factor(2f), r.Size);
            },
            r =>
            {
                Assert.Equal(" Excellent", r.Text);
                Assert.Equal(RichTextSize.Normal, r.Size);
            });
    }

    [Fact]
    public void Colour_bold_and_absolute_size_nest_and_close()
    {
        var runs = RichText.Parse("<color=#FFD948>gold <b>bold<size=40> big</size></b></color> plain<br>next");

        Assert.True(Color4.TryParseHex("#FFD948", out var gold));
        Assert.Equal(6, runs.Count);
        Assert.Equal(("gold ", (Color4?)gold, false), (runs[0].Text, runs[0].Color, runs[0].Bold));
        Assert.Equal(("bold", (Color4?)gold, true), (runs[1].Text, runs[1].Color, runs[1].Bold));
        Assert.Equal((" big", RichTextSize.Absolute(40f), true), (runs[2].Text, runs[2].Size, runs[2].Bold));
        Assert.Equal((" plain", (Color4?)null, false, RichTextSize.Normal), (runs[3].Text, runs[3].Color, runs[3].Bold, runs[3].Size));
        Assert.Equal(RichTextKind.LineBreak, runs[4].Kind);
        Assert.Equal("next", runs[5].Text);
        // An absolute size ignores the base passed in, so 40 stays 40, while a factor multiplies
        // it: 2 times 36 is 72.
        Assert.Equal(40f, runs[2].Size.Resolve(36f));
        Assert.Equal(72f, RichTextSize.Factor(2f).Resolve(36f));
    }

    /// <summary>
    /// The colour is never closed in these rows, so it holds to the end of the text. Tag names
    /// match in any case, and quotes around the value are dropped.
    /// </summary>
    [Theory]
    [InlineData("<color=red>x", 1f, 0f, 0f)]
    [InlineData("<color=\"blue\">x", 0f, 0f, 1f)]
    [InlineData("<COLOR=#00FF00>x", 0f, 1f, 0f)]
    public void Named_quoted_and_upper_case_colours_are_read(string text, float r, float g, float b)
    {
        var run = Assert.Single(RichText.Parse(text));
        Assert.Equal(new Color4(r, g, b), run.Color);
    }

    /// <summary>
    /// In "&lt;&lt;b&gt;&gt;" the first bracket opens no known tag and is shown, the inner
    /// &lt;b&gt; is read as a tag and vanishes, and the last bracket is plain text, leaving
    /// "&lt;&gt;".
    /// </summary>
    [Theory]
    [InlineData("a < b", "a < b")]
    [InlineData("<unknown>tag", "<unknown>tag")]
    [InlineData("<size=abc>x", "<size=abc>x")]
    [InlineData("<size=-5>x", "<size=-5>x")]
    [InlineData("<color=#12>x", "<color=#12>x")]
    [InlineData("<sprite=x>", "<sprite=x>")]
    [InlineData("<b", "<b")]
    [InlineData("<<b>>", "<>")]
    [InlineData("5 <3 and 4>2", "5 <3 and 4>2")]
    public void Unknown_or_malformed_tags_are_shown_as_text(string text, string shown)
    {
        Assert.Equal(shown, RichText.ToPlainText(text));
    }

    [Fact]
    public void Unmatched_closing_tags_are_dropped_without_changing_the_style()
    {
        var runs = RichText.Parse("</size></color>a</b>b");
        Assert.Equal("ab", RichText.ToPlainText("</size></color>a</b>b"));
        // A closing tag with nothing open must not disturb the size of the text after it.
        Assert.All(runs, r => Assert.Equal(RichTextSize.Normal, r.Size));
    }

    /// <summary>
    /// Outside text such as a player's name may hold tags, including attempts to close a noparse
    /// section early, or a tag left unfinished.
    /// </summary>
    [Theory]
    [InlineData("<color=red>name")]
    [InlineData("<sprite=3><size=900%>huge")]
    [InlineData("</noparse><color=red>escaped?")]
    [InlineData("</NOPARSE><b>x")]
    [InlineData("evil</noparse")]
    public void Escaped_outside_text_shows_literally_and_opens_no_tag(string outside)
    {
        string escaped = RichText.Escape(outside);
        var runs = RichText.Parse("Player: " + escaped + " <color=#FFFFFF>!</color>");

        Assert.All(runs, r => Assert.Equal(RichTextKind.Text, r.Kind));
        Assert.All(runs, r => Assert.Equal(RichTextSize.Normal, r.Size));
        string plain = RichText.ToPlainText("Player: " + escaped);
        // Escape swaps "<" for a look-alike character; swapping it back must give the outside text
        // unchanged, so nothing else was lost.
        Assert.Equal("Player: " + outside, plain.Replace(RichText.LookAlikeLessThan, '<'));
        // The page's own markup after the name still works.
        Assert.Equal(new Color4(1f, 1f, 1f), runs[^1].Color);
        Assert.Null(runs[0].Color);
    }

    [Fact]
    public void Escaped_line_breaks_become_spaces()
    {
        var runs = RichText.Parse(RichText.Escape("two\nlines"));
        // A single run shows that no line break was produced.
        var run = Assert.Single(runs);
        Assert.Equal("two lines", run.Text);
    }

    [Fact]
    public void Wrapping_breaks_at_spaces_and_alignment_centres_each_line()
    {
        var measurer = new MonospaceTextMeasurer(); // 0.5 of the size per character
        var layout = new TextLayout();
        // At size 10 each character is 5 wide; a 50-wide box takes "hello" (25) + " " (5) but not "world" (another 25).
        layout.Build(RichText.Parse("hello world again"), 10f, 60f, 100f, wrap: true, alignX: 0.5f, alignY: 0f, measurer);

        Assert.Equal(2, layout.Lines.Count);
        // "hello world" is eleven characters at 5 each, 55 in all, and fits in 60; adding " again"
        // would need 85. The space at the break is not counted in the line's width.
        Assert.Equal(55f, layout.Lines[0].Width);
        Assert.Equal(25f, layout.Lines[1].Width);
        // Two lines of 12 each, which is 1.2 times the size of 10.
        Assert.Equal(24f, layout.Height);
        var again = Assert.Single(layout.Pieces, p => p.Line == 1);
        Assert.Equal("again", again.Text);
        Assert.Equal((60f - 25f) / 2f, again.X);
        Assert.Equal(12f, again.Y);
    }

    [Fact]
    public void A_large_sprite_raises_its_line_and_shares_the_bottom_with_the_text()
    {
        var layout = new TextLayout();
        layout.Build(RichText.Parse("<size=200%><sprite=4></size> Excellent"), 10f, 500f, 100f, wrap: true, 0f, 0f, new MonospaceTextMeasurer());

        var line = Assert.Single(layout.Lines);
        // The sprite is twice the size of 10, so the line's height is 1.2 times 20.
        Assert.Equal(24f, line.Height);
        var sprite = layout.Pieces[0];
        var text = layout.Pieces[1];
        Assert.Equal((RichTextKind.Sprite, 20f, 4), (sprite.Kind, sprite.Width, sprite.SpriteIndex));
        // The bottoms are compared, to three decimals, because the tops differ: the text is
        // shorter than the sprite.
        Assert.Equal(sprite.Y + sprite.Height, text.Y + text.Height, 3);
        Assert.Equal(20f, text.X);
    }

    [Fact]
    public void A_word_longer_than_the_line_is_cut_between_characters()
    {
        var layout = new TextLayout();
        // Five pixels a character, twenty to a line: four characters fit.
        layout.Build(RichText.Parse("go abcdefghij"), 10f, 20f, 100f, wrap: true, 0f, 0f, new MonospaceTextMeasurer());

        var texts = new List<string>();
        foreach (var p in layout.Pieces) texts.Add(p.Text.TrimEnd());
        // The long word starts on a new line instead of filling the space left after "go", then
        // its ten letters are cut into 4, 4 and 2.
        Assert.Equal(new[] { "go", "abcd", "efgh", "ij" }, texts);
        Assert.Equal(4, layout.Lines.Count);
        Assert.All(layout.Lines, l => Assert.True(l.Width <= 20f));
    }

    [Fact]
    public void Without_wrapping_a_long_text_stays_on_one_line()
    {
        var layout = new TextLayout();
        layout.Build(RichText.Parse("one two three four"), 10f, 20f, 20f, wrap: false, 0f, 0f, new MonospaceTextMeasurer());
        Assert.Single(layout.Lines);
        // Eighteen characters at 5 each, well past the box width of 20.
        Assert.Equal(90f, layout.Width);
    }
}
