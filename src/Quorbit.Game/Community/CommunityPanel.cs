using System.Globalization;
using Quorbit.Engine.Scenes;
using Quorbit.Engine.Services.Http;
using Quorbit.Engine.UI;
using Quorbit.Game.Frontend;
using Quorbit.Game.Progress;

namespace Quorbit.Game.Community;

/// <summary>
/// The shared levels of the service, a page of 20 at a time, newest, most played or best rated; a row plays its
/// level: downloaded, checked and cached, then played in the match. Loading, a failure and an empty page each say so
/// in the status line, as the leaderboard screen does in its windows.
/// </summary>
public sealed class CommunityPanel : Behaviour
{
    public const string LoadingText = "Loading shared levels...";
    public const string EmptyText = "No shared levels yet. Share one from My levels!";
    public const string ErrorText = "Network Error!! Unable to connect to Host";
    public const string DownloadingText = "Downloading the level...";

    /// <summary>How much of a title and an author a row shows, in characters: the rest of the row holds the plays, the best and the rating.</summary>
    public const int LongestTitleShown = 24;

    public const int LongestAuthorShown = 14;

    public UiWindow Window = null!;
    public UiText Status = null!;
    public UiText PageText = null!;
    public List<UiButton> Rows = new();
    public List<UiText> RowTexts = new();
    public List<UiButton> Tabs = new();
    public UiButton Previous = null!;
    public UiButton Next = null!;
    public List<UiButton> RateButtons = new();
    public LevelRatingWindow Rating = null!;

    private List<CommunityEntry> _entries = new();
    private HttpRequest? _request;

    public CommunityOrder Order { get; private set; }

    /// <summary>From 1.</summary>
    public int Page { get; private set; } = 1;

    public bool Loading => _request is { IsDone: false, IsCancelled: false };

    /// <summary>The last failure, the download's refusal included; null when the page came.</summary>
    public string? Error { get; private set; }

    public IReadOnlyList<CommunityEntry> Entries => _entries;

    public void Open()
    {
        SoundHolder.instance?.PlayUISound();
        Window.OpenWindow();
        Show(Order, 1);
    }

    public void Show(CommunityOrder order, int page)
    {
        Order = order;
        Page = Math.Max(1, page);
        _request?.Cancel();
        _entries = new();
        Error = null;
        Fill();
        Status.Text = LoadingText;
        if (CommunityServices.Client(Host) is not { } client)
        {
            Failed(CommunityClient.NotSetUp);
            return;
        }
        _request = client.Page(order, Page, (body, why) =>
        {
            if (body is null)
            {
                Failed(why ?? "");
                return;
            }
            _entries = CommunityEntry.ParsePage(body);
            Fill();
            Status.Text = _entries.Count == 0 ? (Page == 1 ? EmptyText : "No more levels.") : "";
        });
    }

    public void Play(CommunityEntry entry)
    {
        SoundHolder.instance?.PlayUISound();
        var cache = CommunityServices.Cache(Host);
        if (cache.Cached(entry.Id) is { } cached)
        {
            Start(entry, cached);
            return;
        }
        if (CommunityServices.Client(Host) is not { } client)
        {
            Failed(CommunityClient.NotSetUp);
            return;
        }
        Status.Text = DownloadingText;
        _request?.Cancel();
        _request = client.Download(entry.Id, (body, why) =>
        {
            if (body is null)
            {
                Failed(why ?? "");
                return;
            }
            var (path, reason) = cache.Accept(entry.Id, body);
            if (path is null)
            {
                Error = "Refused: " + reason;
                Status.Text = "This level cannot be played: " + reason;
                Host.Log.Warning($"Shared level {entry.Id} refused: {reason}");
                return;
            }
            Start(entry, path);
        });
    }

    /// <summary>A row's Rate button: only on a level the player has played, whose file is in the cache.</summary>
    public void OpenRating(CommunityEntry entry) => Rating.Open(entry.Id, entry.Title, entry.Author, entry.Rating, entry.Ratings);

    /// <summary>The service took a rating: the row shows the level's new average.</summary>
    public void TakeRating(string id, double average, int ratings)
    {
        int index = _entries.FindIndex(e => e.Id == id);
        if (index < 0) return;
        _entries[index] = _entries[index] with { Rating = average, Ratings = ratings };
        Fill();
    }

    private void Start(CommunityEntry entry, string path)
    {
        var client = CommunityServices.Client(Host);
        string name = CommunityServices.PlayerName(Host);
        Content.Levels.LevelLibrary.Of(Host).SetLevelFile(CommunityPlay.LevelNumber, path);
        CommunityPlay.Current = new CommunityPlay
        {
            Id = entry.Id,
            Title = entry.Title,
            Author = entry.Author,
            Rating = entry.Rating,
            Ratings = entry.Ratings,
            // A win is a play of the level and the player's score on its board, when the player has a name.
            Won = score =>
            {
                if (name.Length > 0) client?.AddPlay(name, score, entry.Id);
            },
        };
        LoadingScreen.instance?.LoadScene(GameScenes.Match);
    }

    private void Failed(string why)
    {
        Error = why;
        Status.Text = ErrorText + (why.Length > 0 ? $"\n<size=70%>({why})</size>" : "");
    }

    private void Fill()
    {
        var store = Saved.Store(Host);
        var cache = CommunityServices.Cache(Host);
        for (int i = 0; i < Rows.Count; i++)
        {
            bool shown = i < _entries.Count;
            Rows[i].Object.SetActive(shown);
            var e = shown ? _entries[i] : null;
            int rated = e is null ? 0 : CommunityRating.Mine(store, e.Id);
            // A level is rated by those who have played it: its file is cached at the first play.
            bool played = e is not null && (rated > 0 || File.Exists(cache.PathOf(e.Id)));
            if (i < RateButtons.Count)
            {
                RateButtons[i].Object.SetActive(played);
                if (played && RateButtons[i].Object.GetComponentInChildren<UiText>(includeInactive: true) is { } label) label.Text = rated > 0 ? "★ " + Decimal(rated) : "Rate";
            }
            if (e is null) continue;
            int mine = store.ReadInt(CommunityPlay.BestScoreKeyOf(e.Id), 0);
            // Two lines: who made what, then how it stands; one line would not hold a long title beside the figures.
            RowTexts[i].Text = $"<b>{UiTextEscape(Short(e.Title, LongestTitleShown))}</b> <color=#B3BDDB>by {UiTextEscape(Short(e.Author, LongestAuthorShown))}</color>\n" +
                $"<size=80%><color=#D5DCF0>▶ {Decimal(e.Plays)}   best {Decimal(e.Best)}{(mine > 0 ? " (yours " + Decimal(mine) + ")" : "")}   " +
                (e.Ratings > 0 ? "★ " + e.Rating.ToString("0.0", CultureInfo.InvariantCulture) + "/5 (" + Decimal(e.Ratings) + ")" : "unrated") + "</color></size>";
        }
        PageText.Text = "Page " + Decimal(Page);
        Previous.Interactable = Page > 1;
        Next.Interactable = _entries.Count == Rows.Count;
        // The order shown is the lit tab, as the settings' choices are lit.
        for (int i = 0; i < Tabs.Count; i++)
        {
            var fill = i == (int)Order ? MenuStyle.Accent : MenuStyle.Button;
            if (Tabs[i].TargetGraphic is UiImage image) image.Color = fill;
            if (Tabs[i].Object.GetComponentInChildren<UiText>() is { } label) label.Color = MenuStyle.TextOn(fill);
        }
    }

    /// <summary>A row holds a title and an author of up to 32 characters each only when they are cut short.</summary>
    private static string Short(string text, int most)
    {
        var info = new StringInfo(text);
        return info.LengthInTextElements <= most ? text : info.SubstringByTextElements(0, most - 1).TrimEnd() + "…";
    }

    private static string UiTextEscape(string text) => Quorbit.Engine.Text.RichText.Escape(text);

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);
}
