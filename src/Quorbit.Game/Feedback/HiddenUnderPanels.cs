using Quorbit.Engine.Scenes;
using Quorbit.Engine.UI;

namespace Quorbit.Game.Feedback;

/// <summary>
/// Fades parts of the play interface out while a panel covers the match (the stick and the coach's bubble under the
/// win, loss and pause panels), so they neither show through the panel nor take a press meant for it. The parts stay
/// active: what they hold (the bubble's last words, the stick's state) is back as soon as the panel goes.
/// </summary>
public sealed class HiddenUnderPanels : Behaviour
{
    /// <summary>True while a panel is up.</summary>
    public Func<bool> Covered = () => false;

    public UiGroup[] Parts = [];

    protected override void LateUpdate()
    {
        bool covered = Covered();
        foreach (var part in Parts)
        {
            part.Alpha = covered ? 0f : 1f;
            part.Interactable = !covered;
            part.BlocksRaycasts = !covered;
        }
    }
}
