/*
 * Checks how VirtualJoystick turns a drag into a horizontal axis from -1 to 1, and when it calls
 * its press and release handlers. The Stick helper builds a stick whose handlers write its state
 * to a log at the moment they are called, so the log proves the order of state change and
 * callback. Some tests drive it through scripted pointers and frames, others call its methods
 * directly and need no frame in between.
 */
using System.Numerics;
using Quorbit.Engine.Input;
using Quorbit.Engine.UI;

namespace Quorbit.Engine.Tests.UI;

public sealed class VirtualJoystickTests
{
    /// <summary>A 400 x 400 stick in the middle of the window with a full axis at 100 reference pixels of drag.</summary>
    private static (UiFixture F, VirtualJoystick Stick, List<string> Log) Stick(int width = 1920, int height = 1080)
    {
        var f = new UiFixture(width, height);
        var rect = f.Rect("stick", Vector2.Zero, new Vector2(400f, 400f));
        rect.Object.AddComponent<UiImage>();
        var knob = f.Rect("knob", Vector2.Zero, new Vector2(120f, 120f), rect.Node);
        var stick = rect.Object.AddComponent<VirtualJoystick>();
        stick.Handle = knob;
        stick.HandleRange = 100f;
        var log = new List<string>();
        stick.PressHandler = () => log.Add($"press {stick.IsPressed} {stick.Horizontal}");
        // Records the knob position as well, so a handler called before the stick is recentred
        // would show up as a non-zero number in the log.
        stick.ReleaseHandler = () => log.Add($"release {stick.IsPressed} {stick.Horizontal} {knob.AnchoredPosition.X}");
        f.Frame();
        return (f, stick, log);
    }

    [Fact]
    public void Dragging_from_the_press_point_moves_the_axis_and_releasing_recentres_before_the_release_handler()
    {
        var (f, stick, log) = Stick();
        Assert.Equal(0f, stick.Horizontal);
        // Lies 40 pixels right of the stick's centre, yet the axis reads 0 on press: drag is
        // measured from the press point, not from the centre.
        var press = new Vector2(1000f, 600f);
        f.Input.PressPointer(press);
        f.Frame();
        Assert.Equal(new[] { "press True 0" }, log);

        // The axis is the drag divided by the range of 100 and then clamped: 50 gives 0.5, while
        // 300 would give 3 and is held at 1. The constant 30 pixels of vertical drag must not
        // count.
        var samples = new (float Dx, float Expected)[] { (50f, 0.5f), (-25f, -0.25f), (300f, 1f), (-150f, -1f), (0f, 0f) };
        foreach (var (dx, expected) in samples)
        {
            f.Input.MovePointer(press + new Vector2(dx, 30f));
            f.Frame();
            Assert.Equal(expected, stick.Horizontal, 4);
        }

        f.Input.MovePointer(press + new Vector2(80f, 0f));
        f.Frame();
        Assert.Equal(0.8f, stick.Horizontal, 4);
        Assert.Equal(80f, stick.Handle!.AnchoredPosition.X, 3);

        f.Input.ReleasePointer();
        f.Frame();
        Assert.Equal(new[] { "press True 0", "release False 0 0" }, log);
        Assert.Equal(0f, stick.Horizontal);
        Assert.False(stick.IsPressed);
    }

    [Fact]
    public void The_axis_counts_reference_pixels_so_a_smaller_window_needs_a_shorter_drag()
    {
        // Width and height shrink by the same two thirds, so the canvas scale does not depend on
        // how the two are weighted.
        var (f, stick, _) = Stick(1280, 720);
        var press = new Vector2(640f, 360f);
        f.Input.PressPointer(press);
        f.Frame();
        // 50 window pixels at two thirds of the reference size are 75 reference pixels.
        f.Input.MovePointer(press + new Vector2(50f, 0f));
        f.Frame();
        Assert.Equal(0.75f, stick.Horizontal, 3);
    }

    [Fact]
    public void Only_the_pointer_that_pressed_steers_and_releases_the_stick()
    {
        var (f, stick, log) = Stick();
        f.Input.Touch(1, new Vector2(960f, 540f));
        f.Frame();
        // The second touch also begins on the stick, which spans x 760 to 1160, but the first one
        // already holds it. Only touch 1's move of 50 pixels may count, giving 0.5.
        f.Input.Touch(2, new Vector2(900f, 500f));
        f.Input.Touch(1, new Vector2(1010f, 540f));
        f.Frame();
        f.Input.Touch(2, new Vector2(700f, 500f));
        f.Input.EndTouch(2);
        f.Frame();
        Assert.Equal(0.5f, stick.Horizontal, 4);
        Assert.True(stick.IsPressed);
        // Ending touch 2 must not add a release to the log.
        Assert.Single(log);

        f.Input.EndTouch(1);
        f.Frame();
        Assert.False(stick.IsPressed);
        Assert.Equal(2, log.Count);
    }

    [Fact]
    public void Scripted_steering_sets_the_axis_and_each_new_handler_replaces_the_last()
    {
        var (f, stick, log) = Stick();
        var second = new List<float>();
        // Takes the place of the handler set in Stick, so the log keeps only its press entry.
        stick.ReleaseHandler = () => second.Add(stick.Horizontal);

        stick.Press();
        stick.Steer(-0.4f);
        Assert.Equal(-0.4f, stick.Horizontal, 4);
        stick.Steer(3f);
        Assert.Equal(1f, stick.Horizontal);
        stick.Release();
        // The stick is already released, so the second call must not run the handler again: the
        // list holds a single 0.
        stick.Release();

        Assert.Equal(new[] { "press True 0" }, log);
        Assert.Equal(new[] { 0f }, second);
        // A drag without a press does nothing.
        stick.Steer(0.5f);
        stick.DragTo(new Vector2(2000f, 0f));
        Assert.Equal(0f, stick.Horizontal);
    }

    [Fact]
    public void Hiding_a_held_stick_lets_go_without_calling_the_release_handler()
    {
        var (f, stick, log) = Stick();
        stick.PressAt(new Vector2(960f, 540f));
        stick.DragTo(new Vector2(1020f, 540f));
        // Deactivating resets the stick at once, without a frame, and the log shows no release
        // entry, so code relying on the release handler is not told.
        stick.Object.SetActive(false);
        Assert.False(stick.IsPressed);
        Assert.Equal(0f, stick.Horizontal);
        Assert.Equal(new[] { "press True 0" }, log);
    }
}
