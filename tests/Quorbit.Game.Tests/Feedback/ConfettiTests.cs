/*
 * Drives a confetti rain on a game host with a fixed seed and checks where pieces appear, how they
 * move and when they go. Rain() prepares a container of known size, while the second test
 * stretches one over a canvas. The tests then advance the host by frames or seconds and read the
 * live pieces from confettiList.
 */
using System.Numerics;
using Quorbit.Engine.Loop;
using Quorbit.Engine.Maths;
using Quorbit.Engine.Scenes;
using Quorbit.Engine.UI;
using Quorbit.Game.Feedback;

namespace Quorbit.Game.Tests.Feedback;

public sealed class ConfettiTests
{
    private static (GameHost Host, Window_Confetti Rain) Rain(bool active = true)
    {
        var host = new GameHost(seed: 3);
        var root = UiBuilder.CreateRoot(host, "Canvas");
        var piece = new Template("Piece", h =>
        {
            var o = h.CreateObject("Piece");
            o.AddComponent<RectNode>().SizeDelta = new Vector2(10f, 20f);
            o.AddComponent<UiImage>();
            return o;
        });
        var container = UiBuilder.CreateRect(host, "Confetti", root.Node, Vector2.Zero, new Vector2(400f, 300f));
        // Switched off while the component is added, because activation spawns the first piece and
        // needs pfConfetti and colorArray to be set by then.
        container.Object.SetActive(false);
        var rain = container.Object.AddComponent<Window_Confetti>();
        rain.pfConfetti = piece;
        rain.colorArray = [new Color4(1f, 0f, 0f, 1f), new Color4(0f, 0f, 1f, 1f)];
        container.Object.SetActive(active);
        return (host, rain);
    }

    [Fact]
    public void Pieces_start_at_the_top_edge_fall_within_the_width_and_vanish_at_the_bottom()
    {
        var (host, rain) = Rain();
        var first = Assert.Single(rain.confettiList);
        // Positions are measured from the container's centre, so a height of 300 puts the top edge
        // at 150 and the bottom at -150.
        Assert.Equal(150f, first.anchoredPosition.Y);
        Assert.Equal(-150f, first.minimumY);
        Assert.InRange(first.rectTransform.SizeDelta.X, 8f, 22f);
        Assert.Equal(first.rectTransform.SizeDelta.X * 2f, first.rectTransform.SizeDelta.Y, 3);
        // Kept now, because the object is checked after its piece has left the list.
        var firstObject = first.transform.Object;

        host.RunFor(0.5);
        Assert.InRange(rain.confettiList.Count, 15, 46);
        foreach (var p in rain.confettiList)
        {
            Assert.InRange(p.anchoredPosition.X, -200f, 200f);
            Assert.InRange(p.moveAmount.Y, -350f, -150f);
            Assert.InRange(MathF.Abs(p.eulerSpeed), 100f, 200f);
            Assert.Contains(p.transform.Object.GetComponent<UiImage>()!.Color, rain.colorArray);
        }
        // This makes 2.6 seconds in all. At the slowest fall of 150 units a second, the 300 units
        // take 2 seconds, so the first piece must be gone.
        host.RunFor(2.1);
        Assert.DoesNotContain(first, rain.confettiList);
        Assert.True(firstObject.IsDestroyed);
        Assert.All(rain.confettiList, p => Assert.True(p.anchoredPosition.Y >= p.minimumY));
    }

    [Fact]
    public void A_rain_stretched_over_a_canvas_starts_at_its_top_edge_when_first_switched_on()
    {
        var host = new GameHost(seed: 3);
        host.AddCanvas();
        var root = UiBuilder.CreateRoot(host, "Canvas");
        var container = UiBuilder.CreateStretched(host, "Confetti", root.Node);
        container.Object.SetActive(false);
        var rain = container.Object.AddComponent(new Window_Confetti { pfConfetti = new Template("Piece", h => h.CreateObject("Piece")) });
        // The stretched container has no fixed size, so a frame runs with the rain still off to
        // let the canvas get its size.
        host.RunFrame(1.0 / 60.0);
        var canvas = root.Object.GetComponent<RectNode>()!.Size;
        Assert.True(canvas.Y > 0f);

        // No frame runs between this call and the check, so the first piece must spawn during
        // activation and already use the real height.
        container.Object.SetActive(true);
        var first = Assert.Single(rain.confettiList);
        Assert.Equal(canvas.Y / 2f, first.anchoredPosition.Y);
        Assert.Equal(-canvas.Y / 2f, first.minimumY);
        host.RunFrame(1.0 / 60.0);
        // With a height of zero the top and bottom edges would coincide and the piece would be
        // removed at once; its survival shows it has room to fall.
        Assert.Contains(first, rain.confettiList);
    }

    [Fact]
    public void A_long_frame_spawns_one_batch_and_a_switched_off_rain_freezes()
    {
        var (host, rain) = Rain();
        host.RunFrame(0.2);
        // One piece was there from activation, so the single batch adds one to three.
        Assert.InRange(rain.confettiList.Count, 2, 4);
        // A negative timer shows that the overdue time is still owed and was not made up with more
        // batches in the same frame.
        Assert.True(rain.spawnTimer < 0f);

        rain.Object.SetActive(false);
        // ToList copies the positions now; a lazy query would run only at the comparison and match
        // itself.
        var before = rain.confettiList.Select(p => p.anchoredPosition).ToList();
        host.RunFor(1.0);
        Assert.Equal(before, rain.confettiList.Select(p => p.anchoredPosition));
    }
}
