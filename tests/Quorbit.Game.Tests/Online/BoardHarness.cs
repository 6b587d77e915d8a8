using System.Diagnostics;
using Quorbit.Engine.Input;
using Quorbit.Engine.Loop;
using Quorbit.Engine.Services;
using Quorbit.Engine.Services.Capture;
using Quorbit.Engine.Services.Http;
using Quorbit.Engine.Services.Notifications;
using Quorbit.Engine.Services.Sharing;
using Quorbit.Engine.UI;
using Quorbit.Game.Frontend;
using Quorbit.Game.Hosting;
using Quorbit.Game.Leaderboard;
using Quorbit.Game.Menu;
using Quorbit.Game.Progress;

namespace Quorbit.Game.Tests.Online;

/// <summary>
/// A headless game whose leaderboard client talks to a real service over real HTTP; everything else is the recording
/// stand-in. Frames run as fast as they can while the test waits, with a bound in real time, for what the player waits for.
/// </summary>
public sealed class BoardHarness : IDisposable
{
    public const string StorePage = "https://store.example/quorbit";
    public const double Frame = 1.0 / 60.0;

    /// <param name="storeOnDisk">The saved state (and My levels) in <see cref="Folder"/> rather than in memory.</param>
    public BoardHarness(LeaderboardSettings? leaderboard, Func<string, string?>? environment = null, Action<Engine.Storage.PreferenceStore>? prepare = null, bool storeOnDisk = false)
    {
        Host = new GameHost(3);
        var real = new DesktopHttpService(TimeSpan.FromSeconds(5));
        RealHttp = real;
        Http = new CountingHttp(real);
        // Removed by Dispose, and at exit for a harness a test leaves undisposed.
        Folder = Directory.CreateDirectory(Engine.Services.ThrowawayFolder.Reserve("quorbit-board-game-")).FullName;
        Services = RecordingServices.Create(Host, Folder);
        Game = QuorbitGame.Install(Host, new QuorbitOptions
        {
            // The recording services throughout, but the real HTTP service, so that the client talks to a real leaderboard.
            Backends = Services.Backends with { Http = Http },
            InMemoryStore = !storeOnDisk,
            DataFolder = storeOnDisk ? Folder : null,
            Leaderboard = leaderboard,
            StorePageAddress = StorePage,
            Environment = environment ?? (_ => null),
        });
        CoinSystem.StartRun(() => Game.Store);
        prepare?.Invoke(Game.Store);
    }

    public GameHost Host { get; }

    public QuorbitGame Game { get; }

    public RecordingServices Services { get; }

    public CountingHttp Http { get; }

    public DesktopHttpService RealHttp { get; }

    /// <summary>Holds the next frame until every request has had its answer, for at most 10 s: game time then passes as if the network were instant.</summary>
    public void AwaitReplies()
    {
        var clock = Stopwatch.StartNew();
        while (RealHttp.InFlightCount > RealHttp.ArrivedCount && clock.Elapsed < TimeSpan.FromSeconds(10)) Thread.Sleep(1);
    }

    public string Folder { get; }

    public ScriptedInput Keys => (ScriptedInput)Host.Services.Get<InputSystem>().Source;

    public leaderBoard Board => Host.FindComponent<leaderBoard>() ?? throw new InvalidOperationException("No leaderboard screen.");

    public IReadOnlyList<ShareRequest> Shares => Services.ShareSheet.Shares;

    public IReadOnlyList<ScheduledNotification> Pending => Services.Notifications.Pending;

    /// <summary>Opens the leaderboard and waits for its first fetch to end.</summary>
    public void Open()
    {
        Host.Scenes.LoadAsync(GameScenes.Leaderboard);
        Frames(2);
        Until(() => !Board.IsBusy && !Board.LoadingWindow.IsOpen, "the first fetch");
    }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Host.RunFrame(Frame);
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds, for at most <paramref name="limitSeconds"/> of real time.</summary>
    public void Until(Func<bool> condition, string what, double limitSeconds = 15)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(limitSeconds)) throw new TimeoutException($"Still waiting for {what}.");
            Host.RunFrame(Frame);
            if (Http.Sent.Count > 0) Thread.Sleep(1);
        }
    }

    /// <summary>Clicks the named control as the canvas would, and runs the frame that follows.</summary>
    public void Click(string objectName)
    {
        Press(objectName);
        Frames(1);
    }

    /// <summary>Clicks the named control, within the current frame.</summary>
    public void Press(string objectName)
    {
        foreach (var obj in Host.AllObjects())
        {
            if (obj.Name != objectName || obj.GetComponent<UiButton>() is not { } button || !button.IsInteractable) continue;
            button.Press();
            return;
        }
        throw new InvalidOperationException($"No clickable '{objectName}'.");
    }

    /// <summary>Types into the name window's field, as keys would.</summary>
    public void TypeName(string text)
    {
        var field = NameField;
        field.Select();
        Frames(1);
        Keys.Type(text);
        Frames(1);
    }

    public UiInputField NameField => Host.FindComponent<UiInputField>() ?? throw new InvalidOperationException("No name field.");

    /// <summary>Submits and waits until the submission has ended in a window or a notice.</summary>
    public void SubmitAndWait()
    {
        Click("Submit");
        Until(() => !Board.IsBusy, "the submission");
        Frames(30);
    }

    /// <summary>Gives the capture a frame to read: a small picture of two colours.</summary>
    public void SetScreen(byte red)
    {
        var rgb = new byte[8 * 4 * 3];
        for (int i = 0; i < rgb.Length; i += 3) rgb[i] = red;
        Services.Capture.SetFrame(new CapturedFrame(8, 4, rgb));
    }

    public string[] Rows => Board.Lines.Select(l => l.PlainText).ToArray();

    public string? ShownError => Board.ErrorWindow.IsOpen ? Board.ErrorText!.PlainText : null;

    /// <summary>Shuts the host down, which releases the real HTTP service's client and the physics world.</summary>
    public void Dispose()
    {
        Host.Shutdown();
        if (Directory.Exists(Folder)) Directory.Delete(Folder, recursive: true);
    }
}
