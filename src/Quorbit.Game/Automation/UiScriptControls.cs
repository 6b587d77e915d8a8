using Quorbit.Engine.Input;
using Quorbit.Engine.Loop;
using Quorbit.Engine.UI;
using Quorbit.Game.Match;

namespace Quorbit.Game.Automation;

/// <summary>
/// Script controls over the real interface: the match's stick is pressed, steered and released as a player's
/// drag would; buttons are clicked as the canvas would; keys go into the scripted input source, or to
/// <paramref name="pressKey"/> when the program reads a real keyboard and can add key presses of its own. Typed text
/// goes the same way: into the scripted source, or to <paramref name="typeText"/> in a window.
/// </summary>
public sealed class UiScriptControls(GameHost host, Func<Key, bool>? pressKey = null, Action<string>? typeText = null) : IScriptControls
{
    private readonly List<UiButton> _buttons = new();
    private readonly List<(string Name, string Label)> _listed = new();

    public void Press()
    {
        Stick()?.Press();
    }

    public void Stick(float x)
    {
        Stick()?.Steer(x);
    }

    public void Release() => Stick()?.Release();

    public string? Key(string name)
    {
        if (!Enum.TryParse<Key>(name, ignoreCase: true, out var key) || !Enum.IsDefined(key) || int.TryParse(name, out _)) return $"unknown key \"{name}\"";
        if (pressKey is not null) return pressKey(key) ? null : $"the key {key} cannot be pressed here";
        if (host.Services.TryGet<InputSystem>(out var input) && input.Source is ScriptedInput scripted)
        {
            scripted.Tap(key);
            return null;
        }
        return "keys can be pressed by a script only in a headless run";
    }

    public string? Type(string text)
    {
        if (!host.Services.TryGet<UiCanvas>(out var canvas) || canvas.Focused is not UiInputField field || !field.IsInteractable)
        {
            return "no text field has the focus";
        }
        if (typeText is not null) typeText(text);
        else if (host.Services.TryGet<InputSystem>(out var input) && input.Source is ScriptedInput scripted) scripted.Type(text);
        else return "text can be typed by a script only in a headless run or a window";
        return null;
    }

    public bool Click(string text)
    {
        // A control named exactly so wins over one whose label merely contains the text ("No" beside "Not now").
        var visible = Visible();
        var button = visible.Find(b => b.Object.Name == text)
            ?? visible.Find(b => Label(b).Contains(text, StringComparison.OrdinalIgnoreCase));
        if (button is null) return false;
        button.Press();
        return true;
    }

    public IReadOnlyList<(string Name, string Label)> Buttons()
    {
        _listed.Clear();
        foreach (var button in Visible()) _listed.Add((button.Object.Name, Label(button)));
        return _listed;
    }

    private VirtualJoystick? Stick() => ThrowManager.instance?.m_joystick ?? host.FindComponent<VirtualJoystick>();

    private List<UiButton> Visible()
    {
        _buttons.Clear();
        foreach (var b in host.FindComponents<UiButton>())
        {
            if (b.IsInteractable && b.Rect.Root is not null && b.Rect.GroupAlpha > 0f) _buttons.Add(b);
        }
        _buttons.Sort(static (a, b) => a.Rect.Order.CompareTo(b.Rect.Order));
        return _buttons;
    }

    private static string Label(UiButton button) => button.Object.GetComponentInChildren<UiText>()?.PlainText ?? "";
}
