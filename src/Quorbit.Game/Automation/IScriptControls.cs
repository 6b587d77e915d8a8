namespace Quorbit.Game.Automation;

/// <summary>How a script reaches the player's controls: the stick, keys and the interface's buttons.</summary>
public interface IScriptControls
{
    void Press();

    void Stick(float x);

    void Release();

    /// <summary>Presses the key for one frame; returns why it could not (no such key, no scripted keyboard), or null.</summary>
    string? Key(string name);

    /// <summary>Types the text into the focused text field, as keys would; returns why it could not, or null.</summary>
    string? Type(string text);

    /// <summary>Clicks the first matching visible, interactable button; false when there is none.</summary>
    bool Click(string text);

    /// <summary>The visible, interactable buttons in drawing order: object name and label without tags.</summary>
    IReadOnlyList<(string Name, string Label)> Buttons();
}
