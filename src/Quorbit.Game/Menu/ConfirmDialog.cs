using System.Numerics;
using Quorbit.Engine.Loop;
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

    /// <summary>The dialog's window over <paramref name="root"/>: the question, a red button that does it and Cancel (focused first).</summary>
    public static ConfirmDialog Build(GameHost host, SceneNode root, string yesLabel)
    {
        var window = MenuWidgets.Window(host, "Confirm", root, new Vector2(960f, 540f), "Are you sure?", out var body);
        var question = MenuWidgets.Label(host, "Question", body, new Vector2(0f, 30f), new Vector2(840f, 170f), "", 44f, colour: MenuStyle.Muted);
        var dialog = window.Object.AddComponent(new ConfirmDialog { Window = window, Question = question });
        MenuWidgets.Button(host, "Yes", body, new Vector2(-200f, -170f), new Vector2(340f, MenuStyle.ButtonHeight), yesLabel, dialog.Confirm, MenuStyle.Danger);
        MenuWidgets.Button(host, "Cancel", body, new Vector2(200f, -170f), new Vector2(340f, MenuStyle.ButtonHeight), "Cancel", dialog.Cancel, priority: 5);
        return dialog;
    }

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
