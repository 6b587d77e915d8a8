using Quorbit.Engine.Scenes;
using Quorbit.Engine.UI;

namespace Quorbit.Game.LevelSelect;

/// <summary>
/// One element of the level select's list, in list order: a season label, a notice or a level entry. Level entries
/// carry their number, whether they are bound to the choice, and their score badge (null while it is hidden).
/// </summary>
public sealed record LevelSelectItem(LevelSelectItemKind Kind, SceneObject Object, UiText Text, int Level = -1, bool Choosable = false, UiText? Badge = null)
{
    public string? BadgeText => Badge is { } badge && badge.Object.ActiveInHierarchy ? badge.Text : null;
}
