using System.Numerics;
using Quorbit.Engine.Loop;
using Quorbit.Engine.Maths;
using Quorbit.Engine.UI;
using Quorbit.Game.Feedback;

namespace Quorbit.Game.Tests.Feedback;

public sealed class MeterBarTests
{
    /// <summary>A bar not yet started: its first frame starts it and runs its first update.</summary>
    private static (GameHost Host, ProgressBar Bar, UiImage Fill) Bar(float startFill)
    {
        var host = new GameHost();
        var canvas = UiBuilder.CreateRoot(host, "Canvas");
        var fill = UiBuilder.CreateImage(host, "Fill", canvas.Node, Vector2.Zero, new Vector2(10f, 100f), Color4.White);
        fill.FillAmount = startFill;
        var bar = canvas.Object.AddComponent(new ProgressBar { loadingBar = fill.Node });
        return (host, bar, fill);
    }

    [Theory]
    // A level below the full scale is eased towards, a quarter of the gap per frame, and left alone.
    [InlineData(14.99f, 0f, 14.99f, 0.25f * 14.99f / 15f, 0.4375f * 14.99f / 15f)]
    // Exactly the full scale empties the bar: the level drops to 0 and the fill eases back.
    [InlineData(15f, 0.8f, 0f, 0.6f, 0.45f)]
    public void The_fill_closes_a_quarter_of_the_gap_each_frame(float level, float startFill, float levelAfter, float fillAfterOne, float fillAfterTwo)
    {
        var (host, bar, fill) = Bar(startFill);
        bar.currentPercent = level;
        host.RunFrame(1 / 60.0);
        Assert.Equal(levelAfter, bar.currentPercent);
        Assert.Equal(fillAfterOne, fill.FillAmount, 4);
        host.RunFrame(1 / 60.0);
        Assert.Equal(levelAfter, bar.currentPercent);
        Assert.Equal(fillAfterTwo, fill.FillAmount, 4);
    }
}
