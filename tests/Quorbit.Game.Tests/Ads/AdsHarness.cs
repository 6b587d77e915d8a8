using Quorbit.Engine.Services;
using Quorbit.Engine.Services.Ads;
using Quorbit.Game.Ads;
using Quorbit.Game.Frontend;
using Quorbit.Game.Hosting;
using Quorbit.Game.Match;
using Quorbit.Game.Tests.Frontend;

namespace Quorbit.Game.Tests.Ads;

/// <summary>
/// A headless run with an ads manager, the recording services (the simulated ads service, notifications, address
/// opener) and, when given, small level files; driven by clicks on the real controls and by the stick.
/// </summary>
public sealed class AdsHarness : IDisposable
{
    public const string StorePage = "https://store.example/quorbit";
    public const string SocialPage = "https://social.example/studio";

    /// <summary>Two teammates and nothing between them: a straight throw wins.</summary>
    public const string OpenLevel = """{ "numberofplayers": 2, "posTypeOfEnemyArrangements": [ { "interceptors": [] } ] }""";

    private readonly Match.OutcomeLevels? _levels;

    /// <param name="withAds">False for a run without ads (<c>--no-ads</c>): the same scenes with no ads manager.</param>
    public AdsHarness(int levels = 0, string? levelText = null, AdsSettings? ads = null, string? storePage = StorePage, string? socialPage = SocialPage, int seed = 1,
        bool withAds = true)
    {
        if (levels > 0) _levels = new Match.OutcomeLevels(Enumerable.Repeat(levelText ?? OpenLevel, levels).ToArray());
        Front = new FrontendHarness(seed: seed, options: new QuorbitOptions
        {
            Ads = withAds ? ads ?? new AdsSettings() : null,
            StorePageAddress = storePage,
            SocialPageAddress = socialPage,
            LevelFolder = _levels?.Folder,
        });
        Services = RecordingServices.Of(Front.Host);
        Play = new MatchHarness(Front.Game);
    }

    public FrontendHarness Front { get; }

    public RecordingServices Services { get; }

    public MatchHarness Play { get; }

    public SimulatedAds Ads => Services.Ads;

    public AdsManager Manager => AdsManager.instance ?? throw new InvalidOperationException("No ads manager.");

    public ThrowManager Match => Play.Match;

    public int Scene => Front.Scene;

    /// <summary>The ads service's callbacks reach the manager in the frame after a resolve.</summary>
    public void Finish() => Resolve(Ads.Finish);

    public void Skip() => Resolve(Ads.Skip);

    public void Fail() => Resolve(Ads.Fail);

    /// <summary>Runs until the ads service shows an ad; false on the time limit.</summary>
    public bool UntilShowing(double limitSeconds = 6)
    {
        for (int i = 0; i < limitSeconds / FrontendHarness.Frame && Ads.Showing is null; i++) Front.Frames(1);
        return Ads.Showing is not null;
    }

    /// <summary>Plays the loaded level to its end with straight throws.</summary>
    public void PlayToTheEnd(float stick = 0f)
    {
        Assert.True(Play.UntilReady());
        while (!Match.IsOver)
        {
            Play.Throw(stick);
            Assert.True(Play.UntilReady());
        }
    }

    /// <summary>Wins the loaded level and waits for its win panel.</summary>
    public void Win()
    {
        PlayToTheEnd();
        Assert.True(Match.IsWon);
        Front.Seconds(4.5);
        Assert.True(Match.WinPanel!.ActiveSelf);
    }

    /// <summary>Opens the match from the menu's play button and waits for it to be uncovered.</summary>
    public void PlayFromMenu()
    {
        Front.Click("Play");
        Assert.True(Front.UntilLoaded());
        Assert.Equal(GameScenes.Match, Scene);
    }

    /// <summary>Back to the menu through the loading screen, without a counted action.</summary>
    public void BackToMenu()
    {
        Front.Loading.LoadScene(GameScenes.MainMenu);
        Assert.True(Front.UntilLoaded());
        Assert.Equal(GameScenes.MainMenu, Scene);
    }

    public void Dispose() => _levels?.Dispose();

    private void Resolve(Action resolve)
    {
        resolve();
        Front.Frames(2);
    }
}
