using System.Numerics;
using System.Text;
using System.Text.Json;
using Quorbit.Engine.Loop;
using Quorbit.Engine.Services.Addresses;
using Quorbit.Engine.Services.Ads;
using Quorbit.Engine.Services.Notifications;
using Quorbit.Game.Ads;
using Quorbit.Game.Content;
using Quorbit.Game.Feedback;
using Quorbit.Game.Frontend;
using Quorbit.Game.LevelSelect;
using Quorbit.Game.Match;
using Quorbit.Game.Opponents;
using Quorbit.Game.Progress;
using Quorbit.Game.Shop;

namespace Quorbit.Game.Automation;

/// <summary>The state a script can see, as one JSON object on one line.</summary>
public sealed class StateDump(QuorbitGame game, IScriptControls controls)
{
    private readonly List<RemarkText> _remarks = new();
    private int _openedReported;

    /// <summary>The replay asked for last, while it lasts, or the house ad's while it plays: where it stands; null when none is watched.</summary>
    private void WriteReplay(Utf8JsonWriter json)
    {
        var session = ReplayRun.Current.Session;
        if (session is null && game.Host.Services.TryGet<HouseVideo.HouseVideoPlayer>(out var video)) session = video.Session;
        if (session is null)
        {
            json.WriteNull("replay");
            return;
        }
        json.WriteStartObject("replay");
        json.WriteNumber("level", session.Record.Level);
        json.WriteNumber("frame", session.Frame);
        json.WriteNumber("of", session.Record.LastInputFrame);
        json.WriteNumber("speed", session.Speed);
        json.WriteBoolean("stale", session.Stale);
        json.WriteString("state", session.State.ToString().ToLowerInvariant());
        json.WriteNumber("score", session.Record.Score);
        if (session.EndScore is { } end) json.WriteNumber("endScore", end);
        else json.WriteNull("endScore");
        json.WriteEndObject();
    }

    private static void WriteGhost(Utf8JsonWriter json, GameHost host)
    {
        json.WriteStartObject("ghost");
        json.WriteBoolean("on", GhostLine.IsOn(Saved.Store(host)));
        json.WriteNumber("points", host.FindComponent<GhostLine>() is { } ghost && !ghost.IsDestroyed ? ghost.PointsDrawn : 0);
        json.WriteEndObject();
    }

    public string Write(GameHost host)
    {
        using var buffer = new MemoryStream();
        // Relaxed escaping keeps "+10" and "<size=…>" readable; the output is read as JSON, never as HTML.
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            json.WriteStartObject();
            json.WriteNumber("frame", host.Time.FrameCount);
            json.WriteNumber("time", Math.Round(host.Time.Time, 4));
            json.WriteNumber("scene", host.Scenes.ActiveBuildNumber);
            json.WriteString("sceneName", host.Scenes.Active.Name);
            json.WriteNumber("timeScale", host.Time.TimeScale);
            json.WriteNumber("coins", game.Store.ReadInt(SavedKeys.Coins, SavedKeys.CoinsDefault));

            json.WriteStartObject("prefs");
            foreach (var (key, value) in game.Store.Snapshot())
            {
                if (value is int i) json.WriteNumber(key, i);
                else json.WriteString(key, value.ToString());
            }
            json.WriteEndObject();

            json.WriteStartArray("sounds");
            foreach (var name in game.Sounds.TakePlayed()) json.WriteStringValue(name);
            json.WriteEndArray();

            json.WriteStartArray("buttons");
            foreach (var (name, label) in controls.Buttons())
            {
                json.WriteStartObject();
                json.WriteString("name", name);
                json.WriteString("label", label);
                json.WriteEndObject();
            }
            json.WriteEndArray();

            WriteFrontend(json, host);
            OnlineDump.WriteLeaderboard(json, host);
            OnlineDump.WriteShares(json, game);
            OnlineDump.WriteCommunity(json, host);
            if (host.Scenes.ActiveBuildNumber == GameScenes.LevelSelect && host.FindComponent<LevelSelectManager>() is { } levelSelect)
            {
                WriteLevelSelect(json, levelSelect);
            }
            EditorDump.Write(json, host);
            WriteAds(json, host);
            WriteNotifications(json, host);
            WriteOpened(json, host);
            WriteReplay(json);
            WriteGhost(json, host);

            if (ThrowManager.instance is { } match && !match.IsDestroyed) WriteMatch(json, match, host);
            if (host.FindComponent<ShopManager>() is { } shop) WriteShop(json, shop);

            json.WriteStartArray("remarks");
            _remarks.Clear();
            foreach (var obj in host.AllObjects())
            {
                if (!obj.ActiveInHierarchy || obj.GetComponent<RemarkText>() is not { } remark) continue;
                if (remark.TM is { } text && text.Color.A > 0f) json.WriteStringValue(text.Text);
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>Whether the loading screen shows, the hint on it, and the level and coin labels of the scene's main menu controller.</summary>
    private static void WriteFrontend(Utf8JsonWriter json, GameHost host)
    {
        var loading = LoadingScreen.instance is { IsDestroyed: false } screen ? screen : null;
        json.WriteBoolean("loading", loading is { IsShowing: true });
        if (loading?.ShownHint is { } hint) json.WriteString("hint", hint);
        else json.WriteNull("hint");
        if (host.FindComponent<MainMenuManager>() is not { } menu)
        {
            json.WriteNull("menu");
            return;
        }
        json.WriteStartObject("menu");
        if (menu.levelText is { } level) json.WriteString("levelText", level.Text);
        if (menu.coinText is { } coins) json.WriteString("coinText", coins.Text);
        json.WriteEndObject();
    }

    /// <summary>The level select's list in order; whether an entry can be chosen and its badge are given for levels only.</summary>
    private static void WriteLevelSelect(Utf8JsonWriter json, LevelSelectManager screen)
    {
        json.WriteStartObject("levelSelect");
        json.WriteStartArray("items");
        foreach (var item in screen.Items)
        {
            json.WriteStartObject();
            json.WriteString("kind", item.Kind switch
            {
                LevelSelectItemKind.Season => "season",
                LevelSelectItemKind.Notice => "notice",
                LevelSelectItemKind.PlayerLevel => "myLevel",
                _ => "level",
            });
            json.WriteString("text", item.Text.PlainText);
            if (item.Kind is LevelSelectItemKind.Level or LevelSelectItemKind.PlayerLevel)
            {
                json.WriteBoolean("choosable", item.Choosable);
                if (item.BadgeText is { } badge) json.WriteString("badge", badge);
                else json.WriteNull("badge");
            }
            json.WriteEndObject();
        }
        json.WriteEndArray();
        json.WriteString("pointsText", screen.PointsText.Text);
        json.WriteEndObject();
    }

    /// <summary>The ads manager's cadence and rewards, its overlay and rating window, and the ad on screen; null without one.</summary>
    private static void WriteAds(Utf8JsonWriter json, GameHost host)
    {
        if (AdsManager.instance is not { IsDestroyed: false } ads)
        {
            json.WriteNull("ads");
            return;
        }
        json.WriteStartObject("ads");
        json.WriteNumber("count", ads.Count);
        json.WriteBoolean("super", ads.Super);
        json.WriteNumber("addedCoins", ads.AddedCoins);
        json.WriteBoolean("overlay", ads.AdsBauty?.ActiveSelf ?? false);
        if (host.Services.TryGet<SimulatedAds>(out var service) && service.Showing is { } showing) json.WriteString("showing", showing);
        else json.WriteNull("showing");
        json.WriteBoolean("rateWindow", ads.EnjoyRate?.IsOpen ?? false);
        json.WriteEndObject();
    }

    /// <summary>The notifications scheduled and neither fired nor cancelled.</summary>
    private static void WriteNotifications(Utf8JsonWriter json, GameHost host)
    {
        json.WriteStartArray("notifications");
        if (host.Services.TryGet<INotificationService>(out var notifications))
        {
            foreach (var n in notifications.Pending)
            {
                json.WriteStartObject();
                json.WriteNumber("delay", n.DelaySeconds);
                json.WriteString("title", n.Title);
                json.WriteString("text", n.Text);
                json.WriteEndObject();
            }
        }
        json.WriteEndArray();
    }

    /// <summary>The addresses opened since the last dump.</summary>
    private void WriteOpened(Utf8JsonWriter json, GameHost host)
    {
        json.WriteStartArray("opened");
        if (host.Services.TryGet<IAddressOpener>(out var opener))
        {
            var opened = opener.Opened;
            for (int i = Math.Min(_openedReported, opened.Count); i < opened.Count; i++) json.WriteStringValue(opened[i]);
            _openedReported = opened.Count;
        }
        json.WriteEndArray();
    }

    private static void WriteMatch(Utf8JsonWriter json, ThrowManager m, GameHost host)
    {
        json.WriteStartObject("match");
        json.WriteNumber("CurrentLevel", m.CurrentLevel);
        if (host.Services.TryGet<MatchContent>(out var content))
        {
            json.WriteNumber("costume", content.Costume);
            // "disc" already holds the disc's position, so the number of the disc shown has a name of its own.
            json.WriteNumber("discNumber", content.Disc);
        }
        json.WriteNumber("count", m.count);
        json.WriteNumber("NumberOfPlayers", m.NumberOfPlayers);
        json.WriteBoolean("canCurve", m.canCurve);
        json.WriteBoolean("isAiming", m.isAiming);
        json.WriteBoolean("aim", m.aim);
        json.WriteBoolean("GameStarted", m.GameStarted);
        json.WriteBoolean("slowmo", m.slowmo);
        json.WriteString("ScoreText", m.ScoreText?.Text ?? "");
        json.WriteNumber("Lscore", m.Lscore);
        json.WriteStartArray("levelScore");
        foreach (int s in ThrowManager.levelScore) json.WriteNumberValue(s);
        json.WriteEndArray();
        json.WriteNumber("quorbitBar", Math.Round(m.quorbitBar, 4));
        json.WriteBoolean("ReadyToSuper", m.ReadyToSuper);
        json.WriteBoolean("superCharged", m.Ball?.superCharged ?? false);
        json.WriteBoolean("Fail", m.Ball?.Fail ?? false);
        json.WriteBoolean("over", m.IsOver);
        WriteOutcome(json, m);
        if (m.Ball is { } ball) WriteVector(json, "disc", ball.Node.Position);
        json.WriteStartArray("points");
        foreach (var p in m.points)
        {
            if (p is not null) WriteVectorValue(json, p.Position);
        }
        json.WriteEndArray();
        json.WriteStartArray("dots");
        if (m.Ball is { } disc)
        {
            for (int i = 0; i < disc.NumberOfDotsNeeded && i < disc.dots.Length; i++) WriteVectorValue(json, disc.dots[i].Position);
        }
        json.WriteEndArray();
        json.WriteEndObject();
    }

    /// <summary>Both shop pages, the badge and the three windows, while the shop is the scene.</summary>
    private static void WriteShop(Utf8JsonWriter json, ShopManager shop)
    {
        json.WriteStartObject("shop");
        json.WriteStartArray("costumes");
        foreach (var item in shop.CostumesSelectable)
        {
            json.WriteStartObject();
            json.WriteNumber("number", item.MyNumber);
            json.WriteNumber("price", item.Price);
            json.WriteBoolean("padlocked", item.IsPadlocked);
            json.WriteEndObject();
        }
        json.WriteEndArray();
        json.WriteStartArray("discs");
        foreach (var item in shop.DiscsSelectable)
        {
            json.WriteStartObject();
            json.WriteNumber("number", item.MyNumber);
            json.WriteNumber("price", item.Price);
            json.WriteBoolean("padlocked", item.IsPadlocked);
            json.WriteBoolean("pulsing", item.Pulse is { IsPulsing: true });
            json.WriteEndObject();
        }
        json.WriteEndArray();
        if (shop.BadgeText is { } badge) json.WriteString("badge", badge);
        else json.WriteNull("badge");
        bool dialog = shop.YesOrNo.IsShown;
        json.WriteBoolean("dialogOpen", dialog);
        if (dialog) json.WriteString("dialogText", shop.CostumeDescription.Text);
        else json.WriteNull("dialogText");
        json.WriteBoolean("noCashOpen", shop.NoCashWind.IsOpen);
        if (shop.PointsWindow.IsOpen) json.WriteString("pointsText", shop.PointsText.Text);
        else json.WriteNull("pointsText");
        json.WriteEndObject();
    }

    /// <summary>Winning and losing, the undo memory, pausing and every interceptor of the scene.</summary>
    private static void WriteOutcome(Utf8JsonWriter json, ThrowManager m)
    {
        json.WriteBoolean("won", m.IsWon);
        json.WriteBoolean("lost", m.IsOver && !m.IsWon);
        json.WriteBoolean("WinPanel", m.WinPanel?.ActiveInHierarchy ?? false);
        json.WriteBoolean("LosePanel", m.LosePanel?.ActiveInHierarchy ?? false);
        json.WriteString("LoseText", m.LoseText?.Text ?? "");
        json.WriteBoolean("Free", ThrowManager.Free);
        json.WriteNumber("CountRe", ThrowManager.CountRe);
        json.WriteBoolean("SuperStart", ThrowManager.SuperStart);
        json.WriteBoolean("canPause", m.canPause);
        json.WriteBoolean("PauseWindow", m.PauseWindow?.IsOpen ?? false);
        json.WriteStartArray("enemies");
        foreach (var obj in m.enemies)
        {
            if (obj.GetComponent<CatchingEnemy>() is not { } enemy) continue;
            json.WriteStartObject();
            json.WriteString("EnemyType", enemy.EnemyType.ToString());
            WriteVector(json, "position", obj.Node.Position);
            json.WriteNumber("myCount", enemy.myCount);
            json.WriteBoolean("WentToCatch", enemy.WentToCatch);
            json.WriteBoolean("DontMove", enemy.DontMove);
            json.WriteBoolean("active", obj.ActiveInHierarchy);
            json.WriteEndObject();
        }
        json.WriteEndArray();
    }

    private static void WriteVector(Utf8JsonWriter json, string name, Vector3 v)
    {
        json.WritePropertyName(name);
        WriteVectorValue(json, v);
    }

    private static void WriteVectorValue(Utf8JsonWriter json, Vector3 v)
    {
        json.WriteStartArray();
        Number(json, v.X);
        Number(json, v.Y);
        Number(json, v.Z);
        json.WriteEndArray();
    }

    /// <summary>JSON has no infinities or NaN; such a value is written as null.</summary>
    private static void Number(Utf8JsonWriter json, float value)
    {
        if (float.IsFinite(value)) json.WriteNumberValue(Math.Round(value, 4));
        else json.WriteNullValue();
    }
}
