using Quorbit.Engine.Maths;
using Quorbit.Engine.Scenes;
using Quorbit.Engine.UI;

namespace Quorbit.Game.LevelSelect;

/// <summary>The look of one level entry: dimmed with a padlock while it cannot be chosen, lit and marked as the next level to play.</summary>
public sealed class LevelEntry : Component
{
    public UiImage Background = null!;
    public UiText Title = null!;
    public UiImage Padlock = null!;

    /// <summary>The "play next" mark, hidden until the entry is the next level to play.</summary>
    public SceneObject NextMark = null!;

    /// <summary>The entry's Watch control, shown on a won level whose best can be played.</summary>
    public SceneObject? Watch;

    public Color4 LockedColour;
    public Color4 LockedTextColour;
    public Color4 NextColour;
    public Color4 NextTextColour;

    public bool IsLocked { get; private set; }

    public bool IsNext { get; private set; }

    public void ShowLocked()
    {
        IsLocked = true;
        Background.Color = LockedColour;
        Title.Color = LockedTextColour;
        Padlock.Object.SetActive(true);
    }

    public void ShowNext()
    {
        IsNext = true;
        Background.Color = NextColour;
        Title.Color = NextTextColour;
        NextMark.SetActive(true);
        NextMark.GetComponent<UiPulse>()?.StartPulsing();
    }
}
