using Quorbit.Engine.Scenes;
using Quorbit.Engine.UI;
using Quorbit.Game.Content.Levels;

namespace Quorbit.Game.Menu;

/// <summary>
/// On the main menu: when the match came back because a level file could not be read, a window names the
/// file and the reason, once; the player can go on with another level instead of landing on the closing screen.
/// </summary>
public sealed class LevelErrorNotice : Behaviour
{
    public UiWindow? Window;
    public UiText? Text;

    protected override void Start()
    {
        if (LevelLibrary.Of(Host).TakeLevelError() is not { } error || Window is null) return;
        if (Text is not null) Text.Text = "<b>" + UiEscape(error.FileName) + "</b>\n" + UiEscape(error.Reason);
        Window.OpenWindow();
    }

    // The reason may quote the file's own text, which must show as written, not as rich-text tags.
    private static string UiEscape(string text) => Quorbit.Engine.Text.RichText.Escape(text);
}
