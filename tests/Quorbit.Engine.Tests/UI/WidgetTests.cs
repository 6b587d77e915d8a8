/*
 * Checks the timed behaviour of UiPulse, UiWindow and UiButtonWidget: what changes at once on a
 * call, what waits for the animation, and which state is restored at the end. Time passes only
 * through UiFixture.Frame at 60 frames per second, so frame counts add up across a test to a point
 * on the animation's timeline. Several tests set the time scale to 0 to show that the animation
 * runs on unscaled time. HeldAnimation replaces the window's own animation where a test must
 * decide itself when one ends.
 */
using System.Numerics;
using Quorbit.Engine.Input;
using Quorbit.Engine.Maths;
using Quorbit.Engine.UI;

namespace Quorbit.Engine.Tests.UI;

public sealed class WidgetTests
{
    [Fact]
    public void A_single_pulse_shows_the_bubble_pops_it_and_hides_it_again_even_while_time_stands_still()
    {
        var f = new UiFixture();
        var bubble = f.Rect("message", Vector2.Zero, new Vector2(500f, 200f));
        var pulse = bubble.Object.AddComponent<UiPulse>();
        pulse.PopSeconds = 0.25f;
        pulse.HoldSeconds = 1f;
        bubble.Object.SetActive(false);
        f.Host.Time.TimeScale = 0f;

        // The object is inactive at this point, so PulseOnce has to activate it before anything
        // can animate.
        pulse.PulseOnce();
        Assert.True(bubble.Object.ActiveSelf);
        f.Frame(6);
        float rising = bubble.Node.LocalScale.X;
        Assert.InRange(rising, 0.3f, 1.2f);
        // 36 frames are 0.6 s: the 0.25 s pop is over and the bubble is held at full size.
        f.Frame(30);
        Assert.Equal(Vector3.One, bubble.Node.LocalScale);
        // 76 frames are about 1.27 s, just past pop plus hold at 1.25 s, so the bubble has begun
        // to shrink.
        f.Frame(40);
        Assert.True(bubble.Node.LocalScale.X < 1f);
        f.Frame(20);
        Assert.False(bubble.Object.ActiveSelf);
        Assert.False(pulse.IsPulsing);
        // The scale is put back after hiding, so the next showing does not start from a shrunken
        // bubble.
        Assert.Equal(Vector3.One, bubble.Node.LocalScale);
    }

    [Fact]
    public void A_continuous_pulse_breathes_between_the_own_scale_and_the_pulse_scale_until_stopped()
    {
        var f = new UiFixture();
        var badge = f.Rect("badge", Vector2.Zero, new Vector2(60f, 60f));
        badge.Node.LocalScale = new Vector3(2f, 2f, 1f);
        var pulse = badge.Object.AddComponent<UiPulse>();
        // Multiplies the element's own scale: 2 times 1.2 gives a peak of 2.4.
        pulse.PulseScale = 1.2f;
        pulse.StartPulsing();
        float low = float.MaxValue, high = float.MinValue;
        for (int i = 0; i < 120; i++)
        {
            f.Frame();
            low = MathF.Min(low, badge.Node.LocalScale.X);
            high = MathF.Max(high, badge.Node.LocalScale.X);
        }
        // The ranges leave room because a frame need not fall exactly on the lowest or highest
        // point.
        Assert.InRange(low, 2f, 2.05f);
        Assert.InRange(high, 2.35f, 2.4f);

        pulse.StopPulsing();
        f.Frame(10);
        Assert.Equal(new Vector3(2f, 2f, 1f), badge.Node.LocalScale);
        // Unlike the end of a single pulse, stopping leaves the object shown.
        Assert.True(badge.Object.ActiveSelf);
    }

    [Fact]
    public void A_window_opens_and_closes_with_its_animation_events_and_focus()
    {
        var f = new UiFixture();
        var pauseButton = f.Button("pause", new Vector2(-800f, 450f), new Vector2(100f, 100f));
        var windowRect = f.Rect("pause window", Vector2.Zero, new Vector2(800f, 600f));
        windowRect.Object.AddComponent<UiImage>();
        var window = windowRect.Object.AddComponent<UiWindow>();
        var resume = f.Button("resume", new Vector2(0f, 100f), new Vector2(300f, 100f), windowRect.Node);
        var quit = f.Button("quit", new Vector2(0f, -100f), new Vector2(300f, 100f), windowRect.Node);
        // Resume was created first, so it is the higher priority that makes quit take the focus on
        // opening.
        quit.SelectionPriority = 5;
        windowRect.Object.SetActive(false);
        var events = new List<string>();
        window.OnOpened.AddListener(() => events.Add("opened"));
        window.OnClosed.AddListener(() => events.Add("closed"));
        f.Frame();
        // Gives the window a previous focus to hand back once it has closed.
        pauseButton.Select();

        f.Host.Time.TimeScale = 0f;
        window.OpenWindow();
        // IsOpen and the focus change with the call itself, while OnOpened waits for the animation
        // to finish.
        Assert.True(window.IsOpen);
        Assert.Same(quit, f.Canvas.Focused);
        // The test adds no UiGroup itself; the window's opening fade is read from it.
        var group = window.GetComponent<UiGroup>()!;
        f.Frame(3);
        Assert.InRange(group.Alpha, 0.01f, 0.99f);
        Assert.Empty(events);
        f.Frame(20);
        Assert.Equal(new[] { "opened" }, events);
        Assert.Equal(1f, group.Alpha);
        Assert.Equal(Vector3.One, windowRect.Node.LocalScale);

        window.CloseWindow();
        Assert.False(window.IsOpen);
        f.Frame(3);
        // The closing window reports not open at once but must stay active, or its animation could
        // not be seen.
        Assert.True(windowRect.Object.ActiveSelf);
        f.Frame(20);
        Assert.Equal(new[] { "opened", "closed" }, events);
        Assert.False(windowRect.Object.ActiveSelf);
        Assert.Same(pauseButton, f.Canvas.Focused);

        // Opened again, it starts from the beginning of its animation.
        window.OpenWindow();
        Assert.Equal(0f, group.Alpha);
        Assert.Equal(0.8f, windowRect.Node.LocalScale.X, 4);
    }

    /// <summary>
    /// Keeps each done callback instead of calling it, so a test can report the end of an animation
    /// late, or after another has begun. Calls holds them in the order the window asked for them.
    /// </summary>
    private sealed class HeldAnimation : IUiWindowAnimation
    {
        public List<(string Kind, Action Done)> Calls { get; } = new();

        public void PlayOpen(Action done) => Calls.Add(("open", done));

        public void PlayClose(Action done) => Calls.Add(("close", done));
    }

    [Fact]
    public void A_window_with_its_own_animation_is_open_or_closed_when_the_animation_reports_and_a_late_report_changes_nothing()
    {
        var f = new UiFixture();
        var windowRect = f.Rect("window", Vector2.Zero, new Vector2(800f, 600f));
        var animation = new HeldAnimation();
        // Passes a finished instance so that the animation is already set when the component is
        // attached.
        var window = windowRect.Object.AddComponent(new UiWindow { Animation = animation });
        windowRect.Object.SetActive(false);
        var events = new List<string>();
        window.OnOpened.AddListener(() => events.Add("opened"));
        window.OnClosed.AddListener(() => events.Add("closed"));
        f.Frame();

        window.OpenWindow();
        Assert.True(windowRect.Object.ActiveSelf);
        f.Frame(30);
        Assert.True(window.IsAnimating);
        // With an animation supplied, the window must not apply its built-in scaling as well.
        Assert.Equal(Vector3.One, windowRect.Node.LocalScale);
        animation.Calls[0].Done();
        Assert.Equal(["opened"], events);

        window.CloseWindow();
        var overtakenClose = animation.Calls[1].Done;
        window.OpenWindow();
        // Reports the end of a close that the reopening has overtaken; acting on it would hide an
        // open window and add a false "closed".
        overtakenClose();
        Assert.True(windowRect.Object.ActiveSelf);
        Assert.Equal(["opened"], events);
        animation.Calls[2].Done();
        window.CloseWindow();
        animation.Calls[3].Done();
        // The second opening reports again, but the overtaken close never does, so two "opened"
        // stand before the one "closed".
        Assert.Equal(["opened", "opened", "closed"], events);
        Assert.False(windowRect.Object.ActiveSelf);
        Assert.Equal(["open", "close", "open", "close"], animation.Calls.Select(c => c.Kind));
    }

    [Fact]
    public void A_button_widget_punches_on_press_and_settles_back()
    {
        var f = new UiFixture();
        var button = UiBuilder.CreateButton<UiButtonWidget>(f.Host, "submit", f.RootNode, Vector2.Zero, new Vector2(200f, 100f), "Submit", Color4.White);
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        f.Frame();

        // The label over the middle lets the press through to the button.
        Assert.Equal("Submit", button.GetComponentInChildren<UiText>()!.Text);
        f.Input.PressPointer(new Vector2(960f, 540f));
        // 8 frames are about 0.13 s, while the punch is still under way and the button is
        // enlarged.
        f.Frame(8);
        Assert.True(button.Node.LocalScale.X > 1.05f);
        f.Input.ReleasePointer();
        f.Frame(20);
        Assert.Equal(1, clicks);
        Assert.False(button.IsPunching);
        Assert.Equal(Vector3.One, button.Node.LocalScale);
    }
}
