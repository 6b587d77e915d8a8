using Quorbit.Engine.Loop;
using Quorbit.Engine.Rendering;
using Quorbit.Game.Ads;
using Quorbit.Game.Content.Levels;
using Quorbit.Game.Frontend;
using Quorbit.Game.Match;
using Quorbit.Game.Progress;

namespace Quorbit.Game.HouseVideo;

/// <summary>
/// Plays the house ad's live play: a shipped winning line of a level the player has not reached, replayed through
/// the real match scene of a second game that runs beside the player's, frame by frame under the ad, with its own
/// class-wide values and a store in memory. The player's match under the ad, their store and their replays are
/// never touched, so the undo the ad pays for resumes the very match it was asked in. The second game's camera
/// draws into a picture the ad's page shows.
/// </summary>
/// <param name="install">Installs the game on the second host, with a store in memory and the given level folder.</param>
public sealed class HouseVideoPlayer(GameHost host, Action<GameHost, string> install) : IHouseVideo
{
    public const int PictureWidth = 1280;
    public const int PictureHeight = 720;

    private readonly Texture _picture = Texture.RenderTarget("House video", PictureWidth, PictureHeight);
    private GameHost? _guest;
    private GameRunValues? _run;

    /// <summary>The replay on show, or null.</summary>
    public ReplaySession? Session { get; private set; }

    public Sprite? Start()
    {
        Stop();
        if (Pick() is not { } record) return null;
        var levels = LevelLibrary.Of(host);
        _run = new GameRunValues();
        using (GameRun.Enter(_run))
        {
            _guest = new GameHost(record.Seed);
            install(_guest, levels.Directory);
            // Drawn by the player's window, when theirs is: every renderer is then tested against the match's camera.
            _guest.Rendering.IsDrawn = host.Rendering.IsDrawn;
            Session = new ReplaySession(record, GameScenes.Match, stale: false);
            ReplayRun.Current.Session = Session;
            ReplayRun.Current.Pending = Session;
            _guest.Scenes.LoadAsync(GameScenes.Match);
        }
        Guests.Add(_guest);
        Advance();
        return Sprite.Whole(_picture);
    }

    public void Advance()
    {
        if (_guest is null || _run is null) return;
        using (GameRun.Enter(_run))
        {
            _guest.RunFrame(ReplayRecord.FrameSeconds);
            if (MatchCamera(_guest) is { } camera)
            {
                camera.TargetTexture = _picture;
                camera.RequestRender();
            }
        }
    }

    public void Stop()
    {
        Session = null;
        if (_guest is null || _run is null) return;
        Guests.Remove(_guest);
        using (GameRun.Enter(_run)) _guest.Shutdown();
        _guest = null;
        _run = null;
    }

    private GuestHosts Guests
    {
        get
        {
            if (!host.Services.TryGet<GuestHosts>(out var guests))
            {
                guests = new GuestHosts();
                host.Services.Set(guests);
            }
            return guests;
        }
    }

    // The match's own camera draws into the picture instead of a window, and so is no longer the world's main camera.
    private static Camera? MatchCamera(GameHost guest)
    {
        var cameras = guest.Rendering.Cameras;
        for (int i = 0; i < cameras.Count; i++)
        {
            if (cameras[i].Object.Tag == Camera.MainCameraTag && cameras[i].IsActiveAndEnabled) return cameras[i];
        }
        return null;
    }

    /// <summary>The first level past the player's with a shipped replay that matches it.</summary>
    private ReplayRecord? Pick()
    {
        var levels = LevelLibrary.Of(host);
        var shipped = new ShippedReplays(levels);
        int reached = Saved.Store(host).ReadInt(SavedKeys.Level, SavedKeys.LevelDefault);
        for (int level = reached + 1; levels.Has(level); level++)
        {
            if (shipped.Usable(level, host.Log.Warning) is { } record) return record;
        }
        return null;
    }
}
