using System.Numerics;
using Quorbit.Engine.Animation;
using Quorbit.Engine.Physics;
using Quorbit.Engine.Routines;
using Quorbit.Engine.Tweening;
using Quorbit.Engine.UI;
using Quorbit.Game.Feedback;
using Quorbit.Game.Frontend;
using Quorbit.Game.Opponents;
using Quorbit.Game.Progress;

namespace Quorbit.Game.Match;

public sealed partial class ThrowManager
{
    public const string FreeUndoCaption = "Undo Throw(<size=120%>FREE</size>)";
    public const string PaidUndoCaption = " Undo Throw(-1 coin)";

    /// <summary>First completions of these levels open the rating window before the next level.</summary>
    public static readonly int[] RatingLevels = [2, 6, 12, 15, 19, 22, 30];

    private const int TeammateWinStates = 17;
    private const int InterceptorWinStates = 21;
    private const float FreeUndoChance = 0.25f;
    private const float WinPanelDelaySeconds = 4f;
    private const float TallySeconds = 1.2f;

    /// <summary>The shake of a taken disc.</summary>
    public static readonly ShakeSetting LossShake = new(10f, 10f, 0.05f, 0.35f);

    /// <summary>The figures' celebration states are this prefix and a number.</summary>
    public const string WinStatePrefix = "Win ";

    /// <summary>The crowd's animator parameters: which of its cheers, and mirrored or not.</summary>
    public const string SpectatorCheerParameter = "Random";
    public const string SpectatorMirrorParameter = "Mirror";
    private bool _advanced;
    private bool _beatBest;

    /// <summary>The win panel's praise, level score and best score lines; the score lines count up as it shows.</summary>
    public UiText? WinPraise, WinTally, WinBest;

    /// <summary>The run's ads manager, when it has one.</summary>
    private IMatchAds? Ads => Host.Services.TryGet<IMatchAds>(out var ads) ? ads : null;

    /// <summary>The last teammate holds the disc: celebration, best score and the win routine.</summary>
    private void WinHandOver()
    {
        End(ThrowPhase.Won);
        Ball.ToggleDots(false);
        int f = Host.Random.Range(0, TeammateWinStates);
        if (f is 12 or 13)
        {
            Ball.Node.SetParent(null, keepWorldPlacement: true);
            Ball.Node.Position += new Vector3(-1f, 0f, 0f);
            Ball.Node.ShakeRotation(1f, 90f, 10, 90f);
            Ball.RigidReset();
            // A body carried kinematically keeps the speed it was last moved at; the dropped disc falls from rest.
            if (Ball.GetComponent<RigidBody>() is { } body)
            {
                body.Velocity = Vector3.Zero;
                body.AngularVelocity = Vector3.Zero;
            }
        }
        Tplays[count].anim?.Play(WinStatePrefix + f);

        // A player level keeps its best under its own name, apart from the seasons' levels; a test-play and a replay keep none.
        string? key = BestScoreKey;
        bool best = LevelHigscore < Lscore && key is not null && !IsReplay;
        _beatBest = best;
        if (ReplayKey is { } replayKey) Recording?.Won(replayKey, CurrentLevel, Lscore, best);
        if (best)
        {
            Store.WriteInt(key!, Lscore);
            ScoreText.Text += "\n(new highscore)\n<size=200%><sprite=" + Host.Random.Range(0, 15).ToString(System.Globalization.CultureInfo.InvariantCulture) + "></size>";
        }
        // A replay of a player level never won yet (its proof's line) has no best to show.
        else if (key is not null && LevelHigscore > 0)
        {
            ScoreText.Text += "\nHighscore: " + LevelHigscore.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        // The best score ends the level's newness on disk, so its first-win coins go into the same save:
        // a quit before the win panel shows them would otherwise lose them for good.
        if (NewLevel && PlayerLevel is null && !IsReplay)
        {
            CoinSystem.Promise(CoinstoAdd);
            _firstWinCoinsDue = true;
        }
        if (best || NewLevel) Store.Save();
        if (!IsReplay) CommunityPlay.Current?.Won?.Invoke(Lscore);

        cm?.PlayerWon();
        Uimanager.instance?.Win();
        StartRoutine(Windelay());
        QuorbitBar = 0f;
        Ball.SuperCharged = false;
        DiscEffects?.SuperEffect(false);
    }

    public IEnumerator<Wait> Windelay()
    {
        SlideMeterPanel(MeterPanelHiddenX, 1f, Ease.InFlash);
        Audio.GetAudio(WinAudio)?.Play();
        if (WinSound is not null) Audio.PlaySound(WinSound);
        foreach (var spectator in AudiToBeAnim)
        {
            int a = Host.Random.Range(0, 4);
            spectator.SetInteger(SpectatorCheerParameter, a);
            if (Host.Random.Value <= 0.5f) spectator.SetBool(SpectatorMirrorParameter, true);
            if (a == 3)
            {
                float r = Host.Random.Range(2.9f, 5f);
                spectator.Node.MoveLocalTo(spectator.Node.LocalPosition + new Vector3(0f, r, 0f), 0.35f).SetLoops(-1, LoopType.Yoyo).SetOwner(this);
            }
        }
        yield return Wait.Seconds(WinPanelDelaySeconds);

        // A player level pays no coins, so it shows no first-win ribbon; its next step is back where it came from.
        if ((!NewLevel || PlayerLevel is not null) && WinPanel is { } panel) panel.Node.GetChild(0).GetChild(2).Object.SetActive(false);
        if (PlayerLevel is { } mine && WinPanel?.Node.GetChild(0).Children.FirstOrDefault(c => c.Object.Name == OutcomePanels.NextLevelName) is { } next)
        {
            next.Object.GetComponentInChildren<UiText>(includeInactive: true)!.Text = mine.ReturnScene == GameScenes.Editor ? "Back to the editor" : "Back to the levels";
        }
        Message.Node.SetAsLastSibling();
        MessageText.Text = WinRemarks[Host.Random.Range(0, WinRemarks.Length)];
        Message.PulseOnce();
        DeliverFirstWinCoins();
        ShowTally();
        // A replay ends on its own controls; the win panel's would advance the level and count towards an ad.
        WatchControl?.SetActive(MatchReplays.CanWatch(Host, ReplayKey, CurrentLevel));
        if (!IsReplay) WinPanel?.SetActive(true);
    }

    public static string TallyText(int score) => "Level score: " + score.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static string BestText(int best, bool beaten) =>
        (beaten ? "New best score: " : "Best score: ") + best.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Fills the win panel: the praise of the coach's bubble (hidden under the panel), the level's score counting up
    /// from 0 and, when it beat the best, the best counting up from the old one; otherwise the best that stands.
    /// </summary>
    private void ShowTally()
    {
        if (WinPraise is { } praise) praise.Text = MessageText.Text;
        int score = Lscore, old = LevelHigscore;
        bool beaten = _beatBest;
        if (WinTally is { } tally)
        {
            tally.Text = TallyText(0);
            Tweens.Float(0f, score, TallySeconds, v => tally.Text = TallyText((int)MathF.Round(v))).SetEase(Ease.OutCubic).SetRealTime().SetOwner(this);
        }
        if (WinBest is { } line)
        {
            line.Text = BestText(beaten ? old : Math.Max(old, score), beaten);
            if (beaten) Tweens.Float(old, score, TallySeconds, v => line.Text = BestText((int)MathF.Round(v), true)).SetEase(Ease.OutCubic).SetRealTime().SetOwner(this);
        }
    }

    /// <summary>The first-win coins, saved at the win, join the balance shown; at most once.</summary>
    private void DeliverFirstWinCoins()
    {
        if (!_firstWinCoinsDue) return;
        _firstWinCoinsDue = false;
        CoinSystem.Deliver(CoinstoAdd);
    }

    /// <summary>The win panel's next-level control.</summary>
    public void Win()
    {
        if (Ads is { } ads && ads.UpdateCount()) return;
        if (!NoThanks && NewLevel && Array.IndexOf(RatingLevels, CurrentLevel) >= 0 && Store.ReadInt(SavedKeys.Rate, SavedKeys.RateDefault) == 0 && Ads is { } rating)
        {
            rating.RateWindow();
            return;
        }
        if (PlayerLevel is { } mine)
        {
            // A player level has no next level: back to the screen it was started from.
            LoadLevelTo(mine.ReturnScene);
            return;
        }
        SoundHolder.instance?.PlayUISound();
        // A shared level has no next level: back to the list it was chosen from.
        if (CommunityPlay.Current is not null)
        {
            LoadScene(GameScenes.LevelSelect);
            return;
        }
        if (!_advanced) SaveCurrentLevel();
        LoadScene(GameScenes.Match, hint: true);
    }

    /// <summary>
    /// The win panel's menu control: the won level counts as passed, so the menu offers the next one. The level
    /// advances once however often the control is pressed (an interstitial may take the first press).
    /// </summary>
    public void WinMenu()
    {
        if (!_advanced && CommunityPlay.Current is null) SaveCurrentLevel();
        _advanced = true;
        LoadLevelTo(GameScenes.MainMenu);
    }

    /// <summary>The disc was taken; called once by the disc at the contact.</summary>
    public void GameOver()
    {
        if (IsOver) return;
        End(ThrowPhase.Lost);
        StopTutorial();
        Ball.ToggleDots(false);
        SlideMeterPanel(MeterPanelHiddenX, 1f, Ease.Flash);
        Shake(LossShake);
        cm?.PlayerLost(Ball.Node.Position);
        foreach (var obj in enemies)
        {
            if (!obj.ActiveSelf) continue;
            if (obj.GetComponent<CatchingEnemy>() is { } enemy) enemy.DontMove = true;
            if (obj.GetComponentInChildren<Animator>() is not { } animator) continue;
            if (animator.IsInState("Receiver Catch", 0))
            {
                StartRoutine(EnemyWinDelay(animator));
            }
            else
            {
                animator.Play(WinStatePrefix + Host.Random.Range(0, InterceptorWinStates));
                animator.SetLayerWeight(1, 0f);
            }
        }
        StartRoutine(Losedelay());
    }

    public IEnumerator<Wait> EnemyWinDelay(Animator animation)
    {
        var state = animation.GetCurrentStateInfo(0);
        yield return Wait.Seconds(state.LengthSeconds - state.NormalizedTime);
        animation.Play(WinStatePrefix + Host.Random.Range(0, InterceptorWinStates));
    }

    public IEnumerator<Wait> Losedelay()
    {
        yield return Wait.Seconds(1.8f);
        if (LostSound is not null) Audio.PlaySound(LostSound);
        yield return Wait.Seconds(0.2f);
        if (IsReplay) yield break;
        if (!Free && Host.Random.Value < FreeUndoChance)
        {
            if (LoseText is not null) LoseText.Text = FreeUndoCaption;
            Free = true;
        }
        else
        {
            if (LoseText is not null) LoseText.Text = PaidUndoCaption;
            Free = false;
        }
        LosePanel?.SetActive(true);
    }

    /// <summary>
    /// Undo: resume at the failed thrower. A coin undo needs a coin in hand and a paid one takes it; the undo after a
    /// watched video is paid for by the video, so it needs no coin.
    /// </summary>
    public void Retry(bool Super)
    {
        if (!Super && CoinSystem.AvailableCoins < 1) return;
        CountRe = count;
        if (Super) SuperStart = true;
        else if (!Free) CoinSystem.UpdateCoins(-1);
        Ball.Rewind();
        LoadScene(GameScenes.Match);
        SoundHolder.instance?.PlayUISound();
    }

    /// <summary>The loss panel's rewarded undo: the ads manager plays the video and calls <see cref="Retry"/> with true.</summary>
    public void SuperRetry() => Ads?.SuperRetryAd();

    public void NoThanksVoid() => NoThanks = true;

    /// <summary>
    /// Where the best score of the level playing is kept: a shared level's and a player level's apart from the game's
    /// own; none for a test play.
    /// </summary>
    private string? BestScoreKey => PlayerLevel is { } mine ? mine.PlayingScoreKey
        : CommunityPlay.Current is { } shared ? shared.BestScoreKey
        : SavedKeys.LevelScore(CurrentLevel);

    public void SaveCurrentLevel()
    {
        if (PlayerLevel is not null) return;
        CurrentLevel += 1;
        var store = Store;
        if (store.ReadInt(SavedKeys.PlayLevel, SavedKeys.PlayLevelDefault) != 0) store.WriteInt(SavedKeys.PlayLevel, CurrentLevel);
        else store.WriteInt(SavedKeys.Level, CurrentLevel);
        store.Save();
    }

    public void LoadLevelTo(int y)
    {
        Host.Time.TimeScale = 1f;
        if (Ads is { } ads && ads.UpdateCount()) return;
        LoadScene(y);
    }
}
