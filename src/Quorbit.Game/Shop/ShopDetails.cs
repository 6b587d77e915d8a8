/*
 * Turns the focused shop item into two previews and one line of text. Each LateUpdate works out
 * which costume, disc and status should show, compares them with what it last applied, and touches
 * the scene only where they differ. The previews go through Shop.TryOn and Wardrobe.Show and save
 * nothing; the status is the one ShopManager.Refresh writes on the item.
 */
using System.Globalization;
using Quorbit.Engine.Scenes;
using Quorbit.Engine.UI;
using Quorbit.Game.Content.Kit;
using Quorbit.Game.Progress;

namespace Quorbit.Game.Shop;

/// <summary>
/// Says what the focused item is (its name, its description and what pressing it does), and lets the team try on
/// the focused costume, or the one the buy dialog offers, and spin the focused disc; elsewhere they show their own.
/// </summary>
public sealed class ShopDetails : Behaviour
{
    public ShopManager Shop = null!;
    public UiText Text = null!;

    private UiSelectable? _shown;
    private string _status = "";
    /// <summary>
    /// -1 is no item's number, so the first LateUpdate counts as a change and applies a costume.
    /// </summary>
    private int _tried = -1;
    private int _discShown = -1;

    protected override void LateUpdate()
    {
        var focused = Host.Services.TryGet<UiCanvas>(out var canvas) ? canvas.Focused : null;
        var item = focused?.Object.GetComponent<CostumeUI>();
        // The offered costume comes first because the dialog's Yes and No carry no CostumeUI: with
        // one of them focused, the team would otherwise fall back to the worn costume.
        int tryOn = Shop.PendingCostume
            ?? (item is not null && Shop.CostumesSelectable.Contains(item) ? item.MyNumber : Wardrobe.WornCostume(Saved.Store(Host), Shop.CostumePrices));
        if (tryOn != _tried)
        {
            _tried = tryOn;
            Shop.TryOn(tryOn);
        }
        int disc = item is not null && Shop.DiscsSelectable.Contains(item) ? item.MyNumber : Wardrobe.ShownDisc(Saved.Store(Host), Shop.discPrices);
        if (disc != _discShown)
        {
            _discShown = disc;
            if (Shop.discPrices.At(disc) is { } look) Wardrobe.Show(Shop.ScenePalette, look);
        }
        string status = item?.PriceText.Text ?? "";
        // Focus alone is not enough: collecting the focused disc turns its status from "Collect!"
        // to "Chosen" without moving the focus, and the action text must follow.
        if (ReferenceEquals(focused, _shown) && status == _status) return;
        _shown = focused;
        _status = status;
        Text.Text = item is null ? "Choose a costume or a disc with the mouse, the arrows or the gamepad." : Describe(item);
    }

    private string Describe(CostumeUI item)
    {
        var store = Saved.Store(Host);
        // Costumes and discs both number from 0, so list membership, not MyNumber, tells which
        // catalogue to read.
        if (Shop.DiscsSelectable.Contains(item) && Shop.discPrices.At(item.MyNumber) is { } disc)
        {
            string action = item.IsPadlocked
                ? "Unlocks at <sprite=15> " + Decimal(disc.PointsNeeded) + " points; you have " + Decimal(store.ReadInt(SavedKeys.TotalPoints, SavedKeys.TotalPointsDefault)) + "."
                : item.Pulse is { IsPulsing: true } ? "Ready: press to collect it for free." : "Press to throw this disc in your matches.";
            return "<b>" + disc.Name + "</b>  " + disc.Description + "\n<color=#B3BDDB>" + action + "</color>";
        }
        if (Shop.CostumePrices.At(item.MyNumber) is { } costume)
        {
            string action = item.IsPadlocked
                ? "Costs " + Decimal(costume.Price) + " coins; press to buy it."
                : "Press to dress the team in it.";
            return "<b>" + costume.Name + "</b>  " + costume.Description + "\n<color=#B3BDDB>" + action + "</color>";
        }
        return "";
    }

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);
}
