using Quorbit.Engine.Scenes;
using Quorbit.Engine.UI;
using Quorbit.Game.Frontend;

namespace Quorbit.Game.Menu;

/// <summary>Asks before a reset: the question, then "Yes" runs the action and "Cancel" drops it.</summary>
public sealed class ConfirmDialog : Behaviour
{
    public UiWindow Window = null!;
    public UiText Question = null!;

    private Action? _pending;

    public void Ask(string question, Action action)
    {
        Question.Text = question;
        _pending = action;
        Window.OpenWindow();
    }

    public void Confirm()
    {
        var action = _pending;
        _pending = null;
        action?.Invoke();
        Window.CloseWindow();
    }

    public void Cancel()
    {
        _pending = null;
        SoundHolder.instance?.PlayUISound();
        Window.CloseWindow();
    }
}
