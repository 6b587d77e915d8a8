using Quorbit.Engine.Scenes;

namespace Quorbit.Engine.UI;

/// <summary>
/// A panel group: its <see cref="Alpha"/> multiplies the opacity of every element under it, and it can switch
/// interaction off or let the pointer pass through the whole panel.
/// </summary>
public sealed class UiGroup : Component
{
    public float Alpha = 1f;
    public bool Interactable = true;
    public bool BlocksRaycasts = true;

    /// <summary>Starts from full opacity and interaction instead of taking the groups above into account.</summary>
    public bool IgnoreParentGroups;
}
