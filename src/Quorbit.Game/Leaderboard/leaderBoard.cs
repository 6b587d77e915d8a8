using System.Globalization;
using Quorbit.Engine.Maths;
using Quorbit.Engine.Routines;
using Quorbit.Engine.Scenes;
using Quorbit.Engine.Services;
using Quorbit.Engine.Services.Notifications;
using Quorbit.Engine.Text;
using Quorbit.Engine.UI;
using Quorbit.Game.Frontend;
using Quorbit.Game.Progress;
using Quorbit.Game.Social;

namespace Quorbit.Game.Leaderboard;

/// <summary>
/// The leaderboard screen: the top entries of the world board, the player's total of best scores, a name chosen
/// once, submitting, and sharing a picture of the board. Every request goes through the scene's client.
/// </summary>
public sealed class leaderBoard : Behaviour
{
    public const int MaxLevelsCounted = 100;
    public const float SubmitDelaySeconds = 2f;
    public const float LoadDelaySeconds = 5f;
    public const float WelcomeDelaySeconds = 30f;
    public const string NetworkError = "Network Error!! Unable to connect to Host";
    public const string WelcomeTitle = "Quorbit League";
    public const string WelcomeText = "Welcome to the Quorbit League Leader Board, share your rankings with friends and aim for higher scores";
    public const string FoundLog = "Found U";

    public static readonly Color4 WelcomeIconColour = new(0f, 0f, 1f, 1f);

    public int NumberOfPlayersOnScoreboard = 5;
    public UiText TotalPointsText = null!;
    public Template ScoreHolder = null!;
    public SceneNode Placehaolder = null!;
    public Color4 UserColor = new(1f, 0.55f, 0.12f, 1f);

    /// <summary>The text of the player's own row: dark, so that it reads on <see cref="UserColor"/> at better than 4.5:1.</summary>
    public Color4 UserTextColor = new(0.06f, 0.07f, 0.12f, 1f);
    public List<UiText> Lines = new();
    public List<UiText> Scores = new();
    public UiButtonWidget SubmitButton = null!;
    public UiWindow LoadingWindow = null!;
    public UiWindow ErrorWindow = null!;
    public UiWindow NameWindow = null!;
    public UiWindow CelebrationWindow = null!;
    public UiPulse Notification = null!;
    public UiPulse NameNotification = null!;
    public string UserName = "";
    public int TotalScore;
    public UiPulse Notification1 = null!;
    public LeaderboardClient dl = null!;

    /// <summary>The error window's text; each failure sets it to <see cref="ErrorBase"/> and the message.</summary>
    public UiText? ErrorText;
    public string ErrorBase = "";

    /// <summary>The smaller line under the error that says what went wrong.</summary>
    public UiText? ErrorDetail;

    /// <summary>The celebration window's text; each success sets it to <see cref="CelebrationBase"/> and the rank.</summary>
    public UiText? CelebrationText;
    public string CelebrationBase = "";

    /// <summary>Says under which name the player submits, or that the first submission asks for one.</summary>
    public UiText? PlayerNameText;

    public const string NoNameYet = "Submit to choose your name";
    public const string PlayingAs = "Playing as ";

    /// <summary>The text of <see cref="NameNotification"/>, which says why a name was refused.</summary>
    public UiText? NameNotificationText;

    private readonly List<UiImage> _rowBackgrounds = new();
    private readonly List<bool> _ownRows = new();
    private Color4 _rowColour;
    private Color4 _lineColour;
    private Color4 _scoreColour;
    private string _totalBase = "";

    /// <summary>Which rows are the player's own, in row order.</summary>
    public IReadOnlyList<bool> OwnRows => _ownRows;

    public bool IsBusy { get; private set; }

    protected override void Start()
    {
        _totalBase = TotalPointsText.Text;
        StartRoutine(Starting());
    }

    private IEnumerator<Wait> Starting()
    {
        dl = LeaderboardClient.Locate(this) ?? dl;
        var store = Saved.Store(Host);
        // A name saved under an older rule that the board now refuses would fail every add: the player chooses again.
        string saved = store.ReadText(SavedKeys.PlayerName, SavedKeys.PlayerNameDefault);
        UserName = NameRules.Refusal(NameRules.AsSent(saved)) is null ? saved : "";

        TotalScore = BestScores.Sum(store, MaxLevelsCounted).Total;

        BuildRows();
        TotalPointsText.Text = _totalBase + Decimal(TotalScore);
        ShowName();
        SubmitButton.OnClick.AddListener(TaskOnClick);
        LoadingWindow.OpenWindow();

        IsBusy = true;
        yield return Wait.For(dl.GetScores());
        IsBusy = false;

        LoadingWindow.CloseWindow();
        if (dl.LastError is { } error)
        {
            ShowError(error);
            yield break;
        }
        FillRows(dl.ToListHighToLow());
    }

    /// <summary>Submits the total under the player's name, or asks for a name first.</summary>
    public void TaskOnClick()
    {
        SoundHolder.instance?.PlayUISound();
        if (IsBusy) return;
        if (UserName.Length == 0)
        {
            NameWindow.OpenWindow();
            // A name is checked against the board; one that could not be read is read again while the player types.
            if (dl.LastError is not null) StartRoutine(ReadBoardAgain());
            return;
        }
        if (dl.AddScore(UserName, TotalScore)) StartRoutine(GetScoresAfterAdd());
        else Notification1.PulseOnce();
    }

    /// <summary>Chooses the player's name from the field and submits under it; a name the board cannot take is refused with the reason.</summary>
    public void SetName(UiInputField field)
    {
        SoundHolder.instance?.PlayUISound();
        if (IsBusy) return;
        string name = field.Text;
        if (name.Length == 0)
        {
            Notification.PulseOnce();
            return;
        }
        string? refusal = NameRules.Refusal(name);
        if (refusal is null && dl.LastError is not null)
        {
            refusal = "The board could not be read, so it is not known whether that name is free. It is being read again: confirm once more in a moment.";
            StartRoutine(ReadBoardAgain());
        }
        if (refusal is null && dl.IsInList(name)) refusal = "That name is already on the board. Choose another.";
        if (refusal is not null)
        {
            field.Text = "";
            if (NameNotificationText is not null) NameNotificationText.Text = RichText.Escape(refusal);
            NameNotification.PulseOnce();
            return;
        }

        // Kept exactly as it goes out, so that the player's own row is found by the same text.
        string sent = NameRules.AsSent(name);
        var store = Saved.Store(Host);
        store.WriteText(SavedKeys.PlayerName, sent);
        store.Save();
        UserName = sent;
        ShowName();
        dl.AddScore(UserName, TotalScore);
        StartRoutine(GetScoresAfterAdd());
        if (Host.Services.TryGet<INotificationService>(out var notifications))
        {
            notifications.SendWithAppIcon(WelcomeDelaySeconds, WelcomeTitle, WelcomeText, WelcomeIconColour, NotificationIcon.Message);
        }
    }

    /// <summary>Fetches the board again after a failed read; the rows show it once it comes.</summary>
    private IEnumerator<Wait> ReadBoardAgain()
    {
        IsBusy = true;
        yield return Wait.For(dl.GetScores());
        IsBusy = false;
        if (dl.LastError is not null) yield break;
        if (ErrorWindow.IsOpen) ErrorWindow.CloseWindow();
        FillRows(dl.ToListHighToLow());
    }

    /// <summary>After a submission: waits for the add's reply, fetches the board and shows the player's rank.</summary>
    public IEnumerator<Wait> GetScoresAfterAdd()
    {
        IsBusy = true;
        LoadingWindow.OpenWindow();
        yield return Wait.Seconds(SubmitDelaySeconds);
        // Celebrated only once the service has confirmed the add.
        if (dl.LastAdd is { } add) yield return Wait.Until(() => add.IsDone || add.IsCancelled);
        string? failure = dl.LastAdd is null ? dl.Settings is null ? LocalBoard.NotSetUpText : "This run has no network."
            : dl.LastAdd is { IsDone: true, Reply.Succeeded: true } ? null
            : dl.LastAddError ?? "The request was cancelled.";
        if (failure is null)
        {
            yield return Wait.For(dl.GetScores());
            failure = dl.LastError;
        }
        IsBusy = false;
        NameWindow.CloseWindow();
        LoadingWindow.CloseWindow();

        var list = dl.ToListHighToLow();
        if (failure is not null || list.Count == 0 || list[0].playerName.StartsWith('<'))
        {
            ShowError(failure ?? "The board came back empty.");
            yield break;
        }
        FillRows(list);
        int rank = dl.GetRank(UserName);
        if (rank != 0)
        {
            if (CelebrationText is not null) CelebrationText.Text = CelebrationBase + Decimal(rank);
            CelebrationWindow.OpenWindow();
        }
    }

    public void LoadLevel(int buildNumber) => LoadingScreen.instance?.LoadScene(buildNumber);

    public void LoadLevelWithDelay(int buildNumber) => StartRoutine(DelayLoad(buildNumber));

    private IEnumerator<Wait> DelayLoad(int buildNumber)
    {
        yield return Wait.Seconds(LoadDelaySeconds);
        LoadLevel(buildNumber);
    }

    /// <summary>Shares a picture of the board; the share button stays off until the screen is built again.</summary>
    public void ShareStuff(SceneObject shareButton)
    {
        if (Sharing.Of(Host).IsBusy) return;
        SoundHolder.instance?.PlayUISound();
        shareButton.SetActive(false);
        StartRoutine(TakeSSAndShare());
    }

    public IEnumerator<Wait> TakeSSAndShare()
    {
        var sharing = Sharing.Of(Host);
        if (!sharing.TryBegin()) yield break;
        try
        {
            yield return Wait.EndOfFrame;
            if (sharing.CaptureToFile(Host, out string why) is not { } file)
            {
                Notice.Show(Host, "The screenshot could not be taken: " + why);
                yield break;
            }
            int rank = dl.GetRank(UserName);
            sharing.Share(Host, file, Sharing.LeaderboardSubject, (rank != 0 ? Sharing.RankText : Sharing.PointsText) + sharing.StorePageAddress);
        }
        finally
        {
            sharing.End();
        }
    }

    private void BuildRows()
    {
        Lines.Clear();
        Scores.Clear();
        _rowBackgrounds.Clear();
        _ownRows.Clear();
        for (int k = 0; k < NumberOfPlayersOnScoreboard; k++)
        {
            var row = Host.Instantiate(ScoreHolder, Placehaolder);
            var node = row.Node;
            var background = node.GetChild(1).Object.GetComponent<UiImage>()!;
            _rowColour = background.Color;
            _rowBackgrounds.Add(background);
            var line = node.GetChild(2).Object.GetComponent<UiText>()!;
            var score = node.GetChild(3).Object.GetComponent<UiText>()!;
            _lineColour = line.Color;
            _scoreColour = score.Color;
            line.Text = Decimal(k + 1) + ". ----";
            score.Text = "----";
            Lines.Add(line);
            Scores.Add(score);
            _ownRows.Add(false);
        }
    }

    private void FillRows(List<Score> list)
    {
        // A name stored before it was checked may hold characters the add takes out; its row carries the name as sent.
        string own = NameRules.AsSent(UserName);
        for (int k = 0; k < Lines.Count; k++)
        {
            bool mine = false;
            if (k < list.Count)
            {
                string name = list[k].ShownName;
                mine = own.Length > 0 && name == own;
                if (mine) Host.Log.Info(FoundLog);
                Lines[k].Text = Decimal(k + 1) + ". " + RichText.Escape(name);
                Scores[k].Text = Decimal(list[k].score);
            }
            else
            {
                Lines[k].Text = Decimal(k + 1) + ". ----";
                Scores[k].Text = "----";
            }
            _ownRows[k] = mine;
            _rowBackgrounds[k].Color = mine ? UserColor : _rowColour;
            Lines[k].Color = mine ? UserTextColor : _lineColour;
            Scores[k].Color = mine ? UserTextColor : _scoreColour;
        }
    }

    private void ShowName()
    {
        if (PlayerNameText is not null) PlayerNameText.Text = UserName.Length == 0 ? NoNameYet : PlayingAs + RichText.Escape(UserName);
    }

    private void ShowError(string message)
    {
        bool notSetUp = message == LocalBoard.NotSetUpText;
        if (ErrorText is not null) ErrorText.Text = ErrorBase + RichText.Escape(notSetUp ? message : NetworkError);
        if (ErrorDetail is not null) ErrorDetail.Text = notSetUp ? "" : RichText.Escape(message);
        ErrorWindow.OpenWindow();
    }

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);
}
