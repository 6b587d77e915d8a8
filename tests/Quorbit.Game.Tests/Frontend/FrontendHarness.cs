using System.Numerics;
using Quorbit.Engine.Audio;
using Quorbit.Engine.Input;
using Quorbit.Engine.Loop;
using Quorbit.Engine.UI;
using Quorbit.Game.Frontend;
using Quorbit.Game.Progress;

namespace Quorbit.Game.Tests.Frontend;

/// <summary>
/// A headless game as the program starts it, frame by frame at 60 a second: with its saved state in memory or in a
/// folder (so that a second harness on the same folder is a restart of the program), clicks and keys through the
/// scripted input the canvas reads.
/// </summary>
public sealed class FrontendHarness
{
    public const double Frame = 1.0 / 60.0;

    public FrontendHarness(string? dataFolder = null, int seed = 1, Action<Engine.Storage.PreferenceStore>? prepare = null, QuorbitOptions? options = null)
    {
        Host = new GameHost(seed);
        Game = QuorbitGame.Install(Host, (options ?? new QuorbitOptions()) with { InMemoryStore = dataFolder is null, DataFolder = dataFolder });
        CoinSystem.StartRun(() => Game.Store);
        prepare?.Invoke(Game.Store);
    }

    public GameHost Host { get; }

    public QuorbitGame Game { get; }

    public ScriptedInput Keys => (ScriptedInput)Host.Services.Get<InputSystem>().Source;

    public LoadingScreen Loading => LoadingScreen.instance ?? throw new InvalidOperationException("No loading screen.");

    public int Scene => Host.Scenes.ActiveBuildNumber;

    /// <summary>Loads a scene directly, as the program does for its first scene, and runs its first frames.</summary>
    public void Start(int scene)
    {
        Host.Scenes.LoadAsync(scene);
        Frames(2);
    }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Host.RunFrame(Frame);
    }

    public void Seconds(double seconds) => Frames((int)Math.Round(seconds / Frame));

    /// <summary>Runs until the loading screen has finished its change; false on the time limit.</summary>
    public bool UntilLoaded(double limitSeconds = 10)
    {
        for (int i = 0; i < limitSeconds / Frame; i++)
        {
            Host.RunFrame(Frame);
            if (LoadingScreen.instance is not { IsShowing: true }) return true;
        }
        return false;
    }

    public T Find<T>(string objectName) where T : class
    {
        foreach (var obj in Host.AllObjects())
        {
            if (obj.Name == objectName && obj.GetComponent<T>() is { } found) return found;
        }
        throw new InvalidOperationException($"No {typeof(T).Name} on an object named '{objectName}'.");
    }

    /// <summary>Presses and releases the mouse over the middle of the named control, a frame apart, as a player clicks.</summary>
    public void Click(string objectName)
    {
        var control = Find<UiSelectable>(objectName);
        Host.Canvas.Refresh();
        Assert.True(control.IsInteractable, $"'{objectName}' cannot be clicked now");
        var at = control.Rect.ScreenRect.Center;
        Assert.Same(control.Object, Host.Canvas.Raycast(at)?.Object);
        Keys.PressPointer(at);
        Frames(1);
        Keys.ReleasePointer(at);
        Frames(1);
    }

    /// <summary>A key pressed for one frame, then released.</summary>
    public void Tap(Key key)
    {
        Keys.Press(key);
        Frames(1);
        Keys.Release(key);
        Frames(1);
    }

    public string? Focused => Host.Canvas.Focused?.Object.Name;

    public Audio? Music(AudioClip clip) => Host.Audio.GetMusicAudio(clip);

    /// <summary>Playing and not on its way out.</summary>
    public static bool Sounding(Audio? audio) => audio is { IsPlaying: true, IsStopping: false };
}
