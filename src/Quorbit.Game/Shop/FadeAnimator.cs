using Quorbit.Engine.Scenes;
using Quorbit.Engine.UI;

namespace Quorbit.Game.Shop;

/// <summary>
/// The buy dialog's animator: the state "Fade-in" pops the dialog open, "Fade-out" fades it away. The window
/// widget under it does the movement, in real seconds.
/// </summary>
public sealed class FadeAnimator : Behaviour
{
    public const string FadeIn = "Fade-in";
    public const string FadeOut = "Fade-out";

    public UiWindow Window = null!;

    /// <summary>The last state played; the dialog starts faded out.</summary>
    public string State { get; private set; } = FadeOut;

    public bool IsShown => Window.IsOpen;

    public void Play(string state)
    {
        switch (state)
        {
            case FadeIn:
                Window.OpenWindow();
                break;
            case FadeOut:
                Window.CloseWindow();
                break;
            default:
                throw new ArgumentException($"The dialog has no state \"{state}\"; it has \"{FadeIn}\" and \"{FadeOut}\".", nameof(state));
        }
        State = state;
    }
}
