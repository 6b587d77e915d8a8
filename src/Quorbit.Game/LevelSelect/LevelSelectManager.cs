using System.Globalization;
using System.Numerics;
using Quorbit.Engine.Input;
using Quorbit.Engine.Scenes;
using Quorbit.Engine.UI;
using Quorbit.Game.Content.Levels;
using Quorbit.Game.Frontend;
using Quorbit.Game.Progress;

namespace Quorbit.Game.LevelSelect;

/// <summary>
/// The level select screen (scene 3): every level that has a definition, in seasons of ten. A level with a best score
/// can be played again, the first without one is the next to play, and later ones are listed but locked; a season
/// opens when the total of best scores reaches its entry of the season table. Built once when the screen starts.
/// </summary>
public sealed class LevelSelectManager : Behaviour
{
    public const string ComingSoonNotice = "More Levels coming soon";
    public const int NextLevelPriority = 10;

    /// <summary>Template of a level entry: a button whose first child holds the title and whose second child is the hidden score badge, its text the prefix of the score.</summary>
    public Template LevelPrefab = null!;

    /// <summary>Template of a season label, a text inside.</summary>
    public Template SeasonLabel = null!;

    /// <summary>Template of a requirement or notice, a text inside.</summary>
    public Template SeasonReq = null!;

    /// <summary>Where every element goes, in list order, inside the scroll view.</summary>
    public RectNode ContentHolder = null!;

    public UiText PointsText = null!;

    public SeasonPass SeasonPasses = new();

    public UiScrollView? Scroller;

    /// <summary>Set once an entry has been made the last choosable one, or a season stays closed.</summary>
    public bool Locked;

    /// <summary>Sum of the best scores counted so far (not the saved key of the same name).</summary>
    public int TotalPoints;

    /// <summary>The season being listed.</summary>
    public int Season;

    /// <summary>The entry of the first level without a best score, once found.</summary>
    public SceneObject? NormPos;

    private readonly List<LevelSelectItem> _items = new();
    private bool _missingEntryLogged;
    private int _framesToArrivalScroll = -1;

    public IReadOnlyList<LevelSelectItem> Items => _items;

    /// <summary>The entry brought into view on arrival: the next level to play, else the last one that can be chosen.</summary>
    public LevelSelectItem? Focus { get; private set; }

    public const string PlayerLevelsHeading = "My levels";

    protected override void Start()
    {
        CommunityPlay.Current = null;
        var mine = PlayerLevels.Of(Host);
        mine.Stop();
        BuildList();
        AddPlayerLevels(mine);
        PointsText.Text = "Points: " + Decimal(TotalPoints);
        ContentHolder.GetComponent<LevelListLayout>()?.Arrange();
        Focus = _items.FirstOrDefault(item => item.Object == NormPos) ?? _items.LastOrDefault(item => item.Choosable);
        if (Focus?.Object.GetComponent<UiSelectable>() is { } focus) focus.SelectionPriority = NextLevelPriority;
        // The panel around the list takes its height in the first frame; the canvas places it in the next.
        _framesToArrivalScroll = 2;
    }

    protected override void Update()
    {
        if (_framesToArrivalScroll > 0 && --_framesToArrivalScroll == 0) BringIntoView();
        var input = Host.Input;
        // Escape over the community window closes the window (its own key), not the screen.
        if ((input.WasPressed(Key.Escape) || input.WasPressed(Key.GamepadEast)) && Host.FindComponent<Community.CommunityPanel>() is not { Window.IsOpen: true }) BackToMenu();
    }

    /// <summary>Makes <paramref name="level"/> the current level (no save) and starts the match: no hint, no interstitial.</summary>
    public void LoadLevel(int level)
    {
        Saved.Store(Host).WriteInt(SavedKeys.Level, level);
        SoundHolder.instance?.PlayUISound();
        LoadingScreen.instance?.LoadScene(GameScenes.Match);
    }

    /// <summary>A won entry's Watch control: the level's best line, then back here.</summary>
    public void WatchLevel(int level)
    {
        SoundHolder.instance?.PlayUISound();
        if (Match.MatchReplays.WatchBest(Host, level, GameScenes.LevelSelect) is { } why) Host.Log.Warning(why);
    }

    public void MainMenuLoad(int buildNumber)
    {
        SoundHolder.instance?.PlayUISound();
        LoadingScreen.instance?.LoadScene(buildNumber);
    }

    private void BackToMenu()
    {
        // Held keys repeat the press; a change already under way to the menu is not started again.
        if (LoadingScreen.instance is { Target: GameScenes.MainMenu }) return;
        MainMenuLoad(GameScenes.MainMenu);
    }

    private void BuildList()
    {
        var store = Saved.Store(Host);
        var levels = LevelLibrary.Of(Host);
        for (int i = 0; ; i++)
        {
            if (i % SeasonPass.LevelsPerSeason == 0)
            {
                int r = EntryOf(Season);
                if (r >= 1) AddText(LevelSelectItemKind.Season, SeasonLabel, "Season " + Decimal(Season + 1));
                else if (r < 0) AddText(LevelSelectItemKind.Notice, SeasonReq, ComingSoonNotice);
                if (TotalPoints < r)
                {
                    AddText(LevelSelectItemKind.Notice, SeasonReq, Decimal(r) + " points needed to unlock Season " + Decimal(Season + 1));
                    Locked = true;
                    return;
                }
                Season++;
            }
            if (!levels.Has(i)) return;

            var entry = Host.Instantiate(LevelPrefab, ContentHolder.Node);
            entry.Name = "Level " + Decimal(i);
            var title = entry.Node.GetChild(0).Object.GetComponentInChildren<UiText>(includeInactive: true)!;
            title.Text = "Level " + Decimal(i);
            var badge = entry.Node.GetChild(1).Object.GetComponentInChildren<UiText>(includeInactive: true);
            var look = entry.GetComponent<LevelEntry>();
            if (Locked)
            {
                if (entry.GetComponent<UiButton>() is { } locked) locked.Interactable = false;
                look?.ShowLocked();
                _items.Add(new LevelSelectItem(LevelSelectItemKind.Level, entry, title, i, Choosable: false, badge));
                continue;
            }

            int best = store.ReadInt(SavedKeys.LevelScore(i), SavedKeys.LevelScoreDefault);
            // Held within the 32-bit range as the shop holds it: two huge scores never wrap to a negative total.
            TotalPoints = BestScores.Add(TotalPoints, best);
            int chosen = i;
            entry.GetComponent<UiButton>()?.OnClick.AddListener(() => LoadLevel(chosen));
            if (best >= 1 && badge is not null)
            {
                badge.Text += Decimal(best);
                badge.Object.SetActive(true);
                if (look?.Watch is { } watch && Match.MatchReplays.CanWatch(Host, i))
                {
                    watch.SetActive(true);
                    watch.GetComponent<UiButton>()!.OnClick.AddListener(() => WatchLevel(chosen));
                }
            }
            else if (best < 1)
            {
                NormPos = entry;
                Locked = true;
                look?.ShowNext();
            }
            _items.Add(new LevelSelectItem(LevelSelectItemKind.Level, entry, title, i, Choosable: true, badge));
        }
    }

    /// <summary>My levels, after the seasons: open whatever the seasons say, each with its own best score; a broken file is listed with its reason, locked.</summary>
    private void AddPlayerLevels(PlayerLevels mine)
    {
        var list = mine.List();
        if (list.Count == 0) return;
        AddText(LevelSelectItemKind.Season, SeasonLabel, PlayerLevelsHeading);
        var store = Saved.Store(Host);
        foreach (var level in list)
        {
            var entry = Host.Instantiate(LevelPrefab, ContentHolder.Node);
            entry.Name = "My level " + level.Name;
            var title = entry.Node.GetChild(0).Object.GetComponentInChildren<UiText>(includeInactive: true)!;
            title.Text = level.Problem is { } problem ? Quorbit.Engine.Text.RichText.Escape(level.Name) + "<size=40%>\n" + Quorbit.Engine.Text.RichText.Escape(problem) + "</size>" : Quorbit.Engine.Text.RichText.Escape(level.Name);
            // The reason is long: it wraps inside the entry rather than running across its neighbours.
            title.Wrap = level.Problem is not null;
            var badge = entry.Node.GetChild(1).Object.GetComponentInChildren<UiText>(includeInactive: true);
            if (!level.IsPlayable)
            {
                if (entry.GetComponent<UiButton>() is { } locked) locked.Interactable = false;
                if (entry.GetComponent<LevelEntry>() is { } look)
                {
                    // Dimmed as a locked level, without the padlock: its reason fills the entry, and no score opens it.
                    look.ShowLocked();
                    look.Padlock.Object.SetActive(false);
                }
                _items.Add(new LevelSelectItem(LevelSelectItemKind.PlayerLevel, entry, title, Choosable: false, Badge: badge));
                continue;
            }
            FitName(entry, title);
            int best = store.ReadInt(mine.ScoreKey(level.Name), SavedKeys.LevelScoreDefault);
            if (best >= 1 && badge is not null)
            {
                badge.Text += Decimal(best);
                badge.Object.SetActive(true);
            }
            var chosen = level;
            entry.GetComponent<UiButton>()?.OnClick.AddListener(() => LoadPlayerLevel(chosen));
            // Its replay is its proof's line until the player beats it, so a level never won can be watched too.
            if (entry.GetComponent<LevelEntry>()?.Watch is { } watch
                && Match.MatchReplays.CanWatch(Host, mine.ScoreKey(level.Name), PlayerLevels.PlayNumber, LevelLibrary.Of(Host).DigestOf(level.Path)))
            {
                watch.Name = "Watch " + entry.Name;
                // Below the name, which fills the entry's top, beside the centred best score.
                if (watch.GetComponent<RectNode>() is { } corner)
                {
                    corner.AnchorMin = corner.AnchorMax = new Vector2(1f, 0f);
                    corner.AnchoredPosition = new Vector2(-30f, 30f);
                }
                watch.SetActive(true);
                watch.GetComponent<UiButton>()!.OnClick.AddListener(() => WatchPlayerLevel(chosen));
            }
            _items.Add(new LevelSelectItem(LevelSelectItemKind.PlayerLevel, entry, title, Choosable: true, Badge: badge));
        }
    }

    /// <summary>A player level's Watch control: its kept line (the proof's, or the player's better one), then back here.</summary>
    public void WatchPlayerLevel(PlayerLevel level)
    {
        var mine = PlayerLevels.Of(Host);
        if (!mine.Play(level, GameScenes.LevelSelect)) return;
        SoundHolder.instance?.PlayUISound();
        if (Match.MatchReplays.WatchBest(Host, mine.ScoreKey(level.Name), PlayerLevels.PlayNumber, GameScenes.LevelSelect) is { } why)
        {
            Host.Log.Warning(why);
            mine.Stop();
        }
    }

    /// <summary>The smallest size a long name of My levels shrinks to before it takes two lines.</summary>
    public const float SmallestNameFont = 26f;

    // A name has up to forty characters: a long one shrinks to the entry's width, and wraps when even that is too wide.
    private void FitName(SceneObject entry, UiText title)
    {
        if (!Host.Services.TryGet<UiCanvas>(out var canvas) || entry.GetComponent<RectNode>() is not { } card) return;
        float room = card.SizeDelta.X + title.Rect.SizeDelta.X;
        float full = title.FontSize;
        float width = canvas.Measurer.MeasureWidth(title.PlainText, full, bold: false);
        if (width <= room || room <= 0f) return;
        float size = MathF.Max(SmallestNameFont, full * room / width);
        title.FontSize = size;
        title.Wrap = width * size / full > room + 0.5f;
    }

    private void LoadPlayerLevel(PlayerLevel level)
    {
        if (!PlayerLevels.Of(Host).Play(level, GameScenes.LevelSelect)) return;
        SoundHolder.instance?.PlayUISound();
        LoadingScreen.instance?.LoadScene(GameScenes.Match);
    }

    /// <summary>
    /// The table's entry for a season; a table too short for the listing counts the missing entries as 0 (open,
    /// no label) rather than leaving the screen empty, and says so once.
    /// </summary>
    private int EntryOf(int season)
    {
        if (SeasonPasses.EntryOf(season) is { } r) return r;
        if (!_missingEntryLogged)
        {
            _missingEntryLogged = true;
            Host.Log.Warning($"The season table has {SeasonPasses.SeasonPasses.Count} entries but the levels reach season {season + 1}; seasons without an entry are open.");
        }
        return 0;
    }

    private void AddText(LevelSelectItemKind kind, Template template, string text)
    {
        var obj = Host.Instantiate(template, ContentHolder.Node);
        obj.Name = text;
        var label = obj.GetComponentInChildren<UiText>(includeInactive: true)!;
        label.Text = text;
        _items.Add(new LevelSelectItem(kind, obj, label));
    }

    /// <summary>Space left above the row that the scrolled view starts at.</summary>
    public const float RowMargin = 12f;

    /// <summary>
    /// Centres the scroll view on the entry in focus, as far as the list allows, then starts the view at the top of
    /// the row (or season heading) there, so no clipped sliver of the row above shows at its top edge.
    /// </summary>
    private void BringIntoView()
    {
        if (Scroller is null || Focus is null || Focus.Object.GetComponent<RectNode>() is not { } target) return;
        var viewport = (Scroller.Viewport ?? Scroller.GetComponent<RectNode>())?.LocalRect;
        if (viewport is not { } vp) return;
        float contentHeight = ContentHolder.LocalRect.Height;
        float range = contentHeight - vp.Height;
        if (range <= 0f) return;
        float top = -target.AnchoredPosition.Y - (1f - target.Pivot.Y) * target.SizeDelta.Y;
        float offset = Math.Clamp(top + target.SizeDelta.Y * 0.5f - vp.Height * 0.5f, 0f, range);
        offset = Math.Clamp(RowStartAtOrAbove(offset) - RowMargin, 0f, range);
        Scroller.NormalizedPosition = new Vector2(0f, 1f - offset / range);
    }

    /// <summary>The top edge, from the top of the list, of the last item that starts at or above <paramref name="offset"/>.</summary>
    private float RowStartAtOrAbove(float offset)
    {
        float best = 0f;
        foreach (var item in _items)
        {
            if (item.Object.GetComponent<RectNode>() is not { } rect) continue;
            float itemTop = -rect.AnchoredPosition.Y - (1f - rect.Pivot.Y) * rect.SizeDelta.Y;
            if (itemTop <= offset + 0.5f && itemTop > best) best = itemTop;
        }
        return best;
    }

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);
}
