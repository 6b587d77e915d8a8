using Quorbit.Engine.Maths;
using Quorbit.Engine.Scenes;
using Quorbit.Engine.UI;

namespace Quorbit.Game.Shop;

/// <summary>
/// One item of either shop page: its picture, catalogue number, price (coins for a costume, points for a disc),
/// the padlock shown while it is closed, its button and, for a disc, the pulse that marks it as ready to collect.
/// </summary>
public sealed class CostumeUI : Behaviour
{
    public static readonly Color4 LockedTint = new(0.62f, 0.64f, 0.72f, 1f);

    public UiImage CosImage = null!;
    public int MyNumber;
    public int Price;
    public SceneObject Padlocked = null!;

    public UiButtonWidget Button = null!;

    /// <summary>The "new" badge of a disc waiting to be collected; scaled to nothing once it has been.</summary>
    public UiPulse? Pulse;

    public UiText NameText = null!;
    public UiText PriceText = null!;

    /// <summary>The ring round the item that is worn or chosen.</summary>
    public UiImage ChosenRing = null!;

    public bool IsPadlocked => Padlocked.ActiveSelf;

    public void SetPadlock(bool locked)
    {
        Padlocked.SetActive(locked);
        // A closed item's picture is dimmed as well, so that owned and closed items differ at a glance.
        CosImage.Color = locked ? LockedTint : Color4.White;
    }
}
