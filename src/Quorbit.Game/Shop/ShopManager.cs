using System.Globalization;
using System.Numerics;
using Quorbit.Engine.Rendering;
using Quorbit.Engine.Scenes;
using Quorbit.Engine.Storage;
using Quorbit.Engine.UI;
using Quorbit.Game.Content;
using Quorbit.Game.Content.Kit;
using Quorbit.Game.Flight;
using Quorbit.Game.Frontend;
using Quorbit.Game.Progress;

namespace Quorbit.Game.Shop;

/// <summary>
/// The shop screen: costumes bought with coins and worn by the team, discs that the total of best scores makes
/// available and that are collected with one press. It builds both pages from the catalogues when it starts and
/// keeps its choices in the saved state.
/// </summary>
public sealed class ShopManager : Behaviour
{
    public const int ChosenPriority = 100;
    public const string PointsPrefix = "<sprite=15>  ";
    public const string PointsMiddle = " points needed to unlock the ";

    public RectNode CostumesLayout = null!;
    public Template UiPrefab = null!;

    /// <summary>The team's shirt material in this scene; the worn costume's texture goes into its "_BaseMap".</summary>
    public Material PlayerClothMaterial = null!;

    public CostumesAndPrices CostumePrices = null!;
    public List<CostumeUI> CostumesSelectable = new();
    public FadeAnimator YesOrNo = null!;
    public UiButton Yes = null!;
    public UiButton No = null!;
    public UiPulse NotificationPulse = null!;
    public UiWindow NoCashWind = null!;
    public UiWindow PointsWindow = null!;
    public UiText CostumeDescription = null!;
    public RectNode DiscLayout = null!;
    public Template DiscUiPrefab = null!;
    public DiscPrices discPrices = null!;
    public List<CostumeUI> DiscsSelectable = new();
    public int NotificationNumber;

    /// <summary>The team's shorts material in this scene; the worn costume's shorts colour goes into it.</summary>
    public Material PlayerShortsMaterial = null!;

    /// <summary>The scene's own materials, so that the disc on show changes with the choice.</summary>
    public MatchPalette ScenePalette = null!;

    public UiText NotificationText = null!;
    public UiText PointsText = null!;

    /// <summary>The dialog's line with the price and the balance.</summary>
    public UiText? PriceLine;

    /// <summary>The no-cash window's explanation.</summary>
    public UiText? NoCashText;

    /// <summary>The line under the threshold message that says how many points the player has.</summary>
    public UiText? PointsHave;

    /// <summary>The total of best scores as the top bar shows it.</summary>
    public UiText? TotalText;

    // The one purchase the open dialog stands for; cleared by every answer, so no press can charge twice.
    private int? _pending;
    private bool _noCashAfterFade;

    private PreferenceStore Store => Saved.Store(Host);

    /// <summary>The costume the open buy dialog offers, or null when there is none.</summary>
    public int? PendingCostume => _pending;

    protected override void Start()
    {
        CalculateTotalScore();
        SpawnClothItems(CostumePrices.AvailableCostumes.Count);
        SpawnDiscItems();
        if (NotificationNumber > 0)
        {
            NotificationText.Text = Decimal(NotificationNumber);
            NotificationPulse.StartPulsing();
        }
        int worn = Wardrobe.WornCostume(Store, CostumePrices);
        if (CostumePrices.At(worn) is { } costume) Wardrobe.Wear(PlayerClothMaterial, PlayerShortsMaterial, costume);
        YesOrNo.Window.OnClosed.AddListener(OpenNoCashAfterFade);
        ChosenShirt();
        Refresh();
    }

    protected override void OnApplicationQuit() => Store.Save();

    protected override void OnApplicationPause(bool paused) => Store.Save();

    /// <summary>Adds the best scores from level 0 up to the first level never won; "TotalPoints" only ever grows.</summary>
    public void CalculateTotalScore()
    {
        var store = Store;
        int total = BestScores.Sum(store).Total;
        if (store.ReadInt(SavedKeys.TotalPoints, SavedKeys.TotalPointsDefault) < total)
        {
            store.WriteInt(SavedKeys.TotalPoints, total);
            store.Save();
        }
    }

    public void SpawnClothItems(int count)
    {
        var store = Store;
        // A stored choice outside the catalogue is worn, and focused, as costume 0.
        int selected = Wardrobe.WornCostume(store, CostumePrices);
        for (int i = 0; i < count && i < CostumePrices.AvailableCostumes.Count; i++)
        {
            var costume = CostumePrices.AvailableCostumes[i];
            var item = Host.Instantiate(UiPrefab, CostumesLayout.Node).GetComponent<CostumeUI>()!;
            item.Object.Name = "Costume " + Decimal(i);
            item.CosImage.Sprite = costume.ShopImage;
            item.NameText.Text = costume.Name;
            item.SetPadlock(!CostumeOwned(store, i));
            if (i == selected) item.Button.SelectionPriority = ChosenPriority;
            CostumesSelectable.Add(item);
            item.Price = costume.Price;
            item.MyNumber = i;
            item.Button.OnClick.AddListener(() => ToBuyCos(item));
        }
    }

    /// <summary>
    /// Costume 0 is everyone's; any other is owned only when bought (saved as 1). Any other saved value
    /// counts as not bought, so the padlock, the buy dialog and wearing always agree.
    /// </summary>
    public static bool CostumeOwned(PreferenceStore store, int n) =>
        n == 0 || store.ReadInt(SavedKeys.Costume(n), SavedKeys.CostumeDefault) == 1;

    public void ToBuyCos(CostumeUI item)
    {
        SoundHolder.instance?.PlayUISound();
        int n = item.MyNumber;
        if (CostumePrices.At(n) is not { } costume) return;
        if (!CostumeOwned(Store, n))
        {
            YesOrNo.Play(FadeAnimator.FadeIn);
            CostumeDescription.Text = costume.NameDes;
            if (PriceLine is not null)
            {
                PriceLine.Text = "Buy it for <color=#FFD138>" + Decimal(costume.Price) + " coins</color>? You have " + Decimal(CoinSystem.AvailableCoins) + ".";
            }
            // A dialog opened for another costume replaces the offer; it never adds a second purchase to Yes.
            _pending = n;
            Yes.OnClick.RemoveAllListeners();
            Yes.OnClick.AddListener(ConfirmPurchase);
            No.OnClick.RemoveAllListeners();
            No.OnClick.AddListener(DeclinePurchase);
            return;
        }
        if (costume.CostumeTexture is not null) SetMaterial(n);
    }

    public void BuyProduct(int i)
    {
        if (CostumePrices.At(i) is not { } costume) return;
        Store.WriteInt(SavedKeys.Costume(i), 1);
        SetMaterial(i);
        if (i < CostumesSelectable.Count) CostumesSelectable[i].SetPadlock(false);
        CoinSystem.UpdateCoins(-costume.Price);
        Refresh();
    }

    public void SetMaterial(int x)
    {
        if (CostumePrices.At(x) is not { CostumeTexture: not null } costume) return;
        Wardrobe.Wear(PlayerClothMaterial, PlayerShortsMaterial, costume);
        Store.WriteInt(SavedKeys.SelectedCostume, x);
        Store.Save();
        Refresh();
    }

    /// <summary>Dresses the team on show in costume <paramref name="x"/> without choosing it: nothing is saved.</summary>
    public void TryOn(int x)
    {
        if (CostumePrices.At(x) is { } costume) Wardrobe.Wear(PlayerClothMaterial, PlayerShortsMaterial, costume);
    }

    /// <summary>Leaves Yes with only the dialog's fade-out and focuses the worn costume's item.</summary>
    public void ChosenShirt()
    {
        _pending = null;
        Yes.OnClick.RemoveAllListeners();
        Yes.OnClick.AddListener(FadeOutDialog);
        int worn = Wardrobe.WornCostume(Store, CostumePrices);
        if (worn < CostumesSelectable.Count) CostumesSelectable[worn].Button.Select();
    }

    public void SpawnDiscItems()
    {
        var store = Store;
        int total = store.ReadInt(SavedKeys.TotalPoints, SavedKeys.TotalPointsDefault);
        for (int i = 0; i < discPrices.Discs.Count; i++)
        {
            var disc = discPrices.Discs[i];
            var item = Host.Instantiate(DiscUiPrefab, DiscLayout.Node).GetComponent<CostumeUI>()!;
            item.Object.Name = "Disc " + Decimal(i);
            item.CosImage.Sprite = disc.Picture;
            item.NameText.Text = disc.Name;
            item.Price = disc.PointsNeeded;
            item.MyNumber = i;
            int number = i;
            if (i != 0 && total < disc.PointsNeeded)
            {
                item.SetPadlock(true);
                item.Button.OnClick.AddListener(() => PointsToUnlock(disc.Name, disc.PointsNeeded));
            }
            else
            {
                item.SetPadlock(false);
                if (store.ReadInt(SavedKeys.Disc(i), SavedKeys.DiscDefault) != 0 || i == 0)
                {
                    item.Button.OnClick.AddListener(() => SelectDisc(number));
                }
                else
                {
                    item.Button.OnClick.AddListener(() => ToBuyDisc(item));
                    item.Pulse?.StartPulsing();
                    NotificationNumber++;
                }
            }
            DiscsSelectable.Add(item);
        }
    }

    public void ToBuyDisc(CostumeUI item)
    {
        int n = item.MyNumber;
        Store.WriteInt(SavedKeys.Disc(n), 1);
        Store.Save();
        item.Pulse?.StopPulsing();
        NotificationPulse.StopPulsing();
        item.Button.OnClick.RemoveAllListeners();
        SelectDisc(n);
        item.Button.OnClick.AddListener(() => SelectDisc(n));
        // Both shrink to nothing at once; the badge stays hidden until the shop is built again, even with discs still waiting.
        if (item.Pulse is { } pulse) pulse.Node.LocalScale = Vector3.Zero;
        NotificationPulse.Node.LocalScale = Vector3.Zero;
    }

    /// <summary>
    /// Chooses disc <paramref name="y"/> and, with it, the charged disc's effect set that the disc names (clamped to
    /// the sets there are); the disc on show takes its colours at once.
    /// </summary>
    public void SelectDisc(int y)
    {
        SoundHolder.instance?.PlayUISound();
        var store = Store;
        store.WriteInt(SavedKeys.SelectedDisc, y);
        if (discPrices.At(y) is { } disc)
        {
            store.WriteInt(SavedKeys.SelectedEffect, Math.Clamp(disc.Effect, 0, EffectSets.Count - 1));
            Wardrobe.Show(ScenePalette, disc);
        }
        Refresh();
    }

    public void ChosenDisc()
    {
        if (DiscsSelectable.Count == 0) return;
        int chosen = Store.ReadInt(SavedKeys.SelectedDisc, SavedKeys.SelectedDiscDefault);
        (chosen >= 0 && chosen < DiscsSelectable.Count ? DiscsSelectable[chosen] : DiscsSelectable[0]).Button.Select();
    }

    public void PointsToUnlock(string name, int points)
    {
        SoundHolder.instance?.PlayUISound();
        PointsText.Text = PointsPrefix + Decimal(points) + PointsMiddle + name;
        if (PointsHave is not null) PointsHave.Text = "You have " + Decimal(Store.ReadInt(SavedKeys.TotalPoints, SavedKeys.TotalPointsDefault)) + " points. Win levels and beat your best scores for more.";
        // Focus the chosen disc first, so that closing the window hands the focus back to it and not to the window's own button.
        ChosenDisc();
        PointsWindow.OpenWindow();
    }

    /// <summary>Forgets every costume and disc bought, collected or chosen; coins and points stay. No save.</summary>
    public void DeleteKeys()
    {
        var store = Store;
        store.Delete(SavedKeys.SelectedCostume);
        store.Delete(SavedKeys.SelectedDisc);
        for (int n = 0; n < CostumePrices.AvailableCostumes.Count; n++) store.Delete(SavedKeys.Costume(n));
        for (int n = 0; n < discPrices.Discs.Count; n++) store.Delete(SavedKeys.Disc(n));
    }

    public void InfinityCoins()
    {
        CoinSystem.UpdateCoins(1000);
        Refresh();
    }

    /// <summary>The badge's count while it shows, or null once it is hidden.</summary>
    public string? BadgeText =>
        NotificationPulse.Object.ActiveInHierarchy && NotificationPulse.Node.LocalScale.X > 0f ? NotificationText.Text : null;

    /// <summary>
    /// Writes each item's status line and ring: the price of what is closed, what is owned, what is worn or chosen,
    /// and the discs waiting to be collected.
    /// </summary>
    public void Refresh()
    {
        var store = Store;
        int worn = Wardrobe.WornCostume(store, CostumePrices);
        foreach (var item in CostumesSelectable)
        {
            bool owned = CostumeOwned(store, item.MyNumber);
            item.ChosenRing.Object.SetActive(item.MyNumber == worn);
            item.PriceText.Text = item.MyNumber == worn ? "<color=#FF8C1F>Wearing</color>"
                : owned ? "Owned"
                : "<color=#FFD138>" + Decimal(item.Price) + " coins</color>";
        }
        int chosen = Wardrobe.ShownDisc(store, discPrices);
        foreach (var item in DiscsSelectable)
        {
            bool collected = item.MyNumber == 0 || store.ReadInt(SavedKeys.Disc(item.MyNumber), SavedKeys.DiscDefault) != 0;
            item.ChosenRing.Object.SetActive(item.MyNumber == chosen);
            item.PriceText.Text = item.MyNumber == chosen ? "<color=#FF8C1F>Chosen</color>"
                : item.IsPadlocked ? PointsPrefix.TrimEnd() + " " + Decimal(item.Price)
                : collected ? "Owned"
                : "<color=#7CFF8A>Collect!</color>";
        }
        if (TotalText is not null) TotalText.Text = "<sprite=15> " + Decimal(store.ReadInt(SavedKeys.TotalPoints, SavedKeys.TotalPointsDefault));
    }

    private void ConfirmPurchase()
    {
        SoundHolder.instance?.PlayUISound();
        int? pending = _pending;
        _pending = null;
        // The balance is checked again at the press: coins may have changed since the dialog opened.
        if (pending is { } n && CostumePrices.At(n) is { } costume && !CostumeOwned(Store, n))
        {
            if (CoinSystem.AvailableCoins >= costume.Price)
            {
                BuyProduct(n);
            }
            else
            {
                _noCashAfterFade = true;
                if (NoCashText is not null)
                {
                    NoCashText.Text = costume.Name + " costs " + Decimal(costume.Price) + " coins and you have " + Decimal(CoinSystem.AvailableCoins) + ".\nWin new levels to earn more.";
                }
            }
        }
        ChosenShirt();
        FadeOutDialog();
    }

    private void DeclinePurchase()
    {
        SoundHolder.instance?.PlayUISound();
        ChosenShirt();
        FadeOutDialog();
    }

    private void FadeOutDialog()
    {
        if (YesOrNo.State != FadeAnimator.FadeOut) YesOrNo.Play(FadeAnimator.FadeOut);
        if (!_noCashAfterFade || YesOrNo.Window.Object.ActiveSelf) return;
        OpenNoCashAfterFade();
    }

    // The no-cash window opens once the dialog has gone, so that the dialog handing the focus back cannot take it from the window.
    private void OpenNoCashAfterFade()
    {
        // However the dialog went (an answer, or Escape), nothing is on offer once it has gone.
        if (!YesOrNo.Window.IsOpen) _pending = null;
        if (!_noCashAfterFade) return;
        _noCashAfterFade = false;
        NoCashWind.OpenWindow();
    }

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);
}
