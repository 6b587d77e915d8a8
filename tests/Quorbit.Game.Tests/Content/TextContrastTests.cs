using Quorbit.Engine.Maths;
using Quorbit.Engine.Scenes;
using Quorbit.Engine.UI;
using Quorbit.Game.Frontend;
using Quorbit.Game.Tests.Frontend;

namespace Quorbit.Game.Tests.Content;

/// <summary>
/// Every text style on the interface must read at a contrast of at least 4.5:1 against what lies behind it: the
/// panels and buttons it sits on, blended over a world that may be as light or as dark as can be, or, for an
/// outlined text, its own rim.
/// </summary>
[Collection("Match")]
public sealed class TextContrastTests
{
    public const double Needed = 4.5;

    [Theory]
    [InlineData(GameScenes.MainMenu)]
    [InlineData(GameScenes.Match)]
    [InlineData(GameScenes.Closing)]
    public void Every_text_of_the_scene_reads_against_its_background(int scene)
    {
        var h = new FrontendHarness();
        h.Start(scene);
        h.Seconds(0.5);
        var poor = new List<string>();
        int seen = 0;
        foreach (var obj in h.Host.AllObjects())
        {
            if (obj.GetComponent<UiText>() is not { } text || text.Color.A <= 0f) continue;
            seen++;
            foreach (var colour in Colours(text))
            {
                double worst = double.MaxValue;
                foreach (var world in new[] { Color4.Black, Color4.White })
                {
                    var back = text.Outline.A >= 0.9f ? text.Outline : Behind(obj, world);
                    worst = Math.Min(worst, Contrasts.Ratio(Contrasts.Over(colour, back), back));
                }
                if (worst < Needed) poor.Add($"{PathOf(obj)} '{text.PlainText}' {worst:0.00}:1");
            }
        }
        Assert.True(seen > 5, "the scene shows hardly any text");
        Assert.True(poor.Count == 0, "Too little contrast:\n" + string.Join("\n", poor.Distinct()));
    }

    [Theory]
    [InlineData(1f, 1f, 1f, 0f, 0f, 0f, 21.0)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, 1.0)]
    [InlineData(1f, 1f, 1f, 0.98f, 0.74f, 0.16f, 1.7)]
    public void Contrast_follows_the_relative_luminance_of_both_colours(float r1, float g1, float b1, float r2, float g2, float b2, double expected)
    {
        Assert.Equal(expected, Contrasts.Ratio(new Color4(r1, g1, b1, 1f), new Color4(r2, g2, b2, 1f)), 1);
    }

    private static IEnumerable<Color4> Colours(UiText text)
    {
        yield return text.Color;
        foreach (var run in text.Runs)
        {
            if (run.Color is { } c) yield return c;
        }
    }

    /// <summary>
    /// What is drawn before the text where it stands, in drawing order over the world: the images of every element
    /// above it, and of the earlier siblings of each that cover it (a backdrop stretched behind a panel's words).
    /// </summary>
    private static Color4 Behind(SceneObject obj, Color4 world)
    {
        var chain = new List<SceneNode>();
        for (var node = obj.Node; node is not null; node = node.Parent) chain.Add(node);
        chain.Reverse();
        var at = obj.GetComponent<RectNode>()!.ScreenRect.Center;
        var back = world;
        for (int i = 0; i < chain.Count; i++)
        {
            var node = chain[i];
            if (node.Parent is { } parent)
            {
                for (int k = 0; k < parent.ChildCount && parent.GetChild(k) != node; k++)
                {
                    var sibling = parent.GetChild(k).Object;
                    if (sibling.ActiveSelf && sibling.GetComponent<UiImage>() is { } cover && sibling.GetComponent<RectNode>() is { } rect && rect.ScreenRect.Contains(at)) back = Contrasts.Over(cover.Color, back);
                }
            }
            if (node.Object.GetComponent<UiImage>() is { } image) back = Contrasts.Over(image.Color, back);
        }
        return back;
    }

    private static string PathOf(SceneObject obj)
    {
        var names = new List<string>();
        for (var node = obj.Node; node is not null; node = node.Parent) names.Add(node.Object.Name);
        names.Reverse();
        return string.Join("/", names);
    }
}
