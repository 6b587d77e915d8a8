/*
 * Checks both ways a notification reaches the user: over the session bus when it falls due while
 * the game runs, and as a systemd user timer when it is still pending at quit. Host builds a
 * GameHost with DesktopNotifications wired to a bus address and a search path, Frames moves game
 * time on, and Shutdown hands over what is left. The results are read from NotificationListener on
 * the bus side and from the calls kept by RecordingPrograms on the timer side. The last test
 * covers the icon file that notifications name.
 */
using Quorbit.Desktop.Icons;
using Quorbit.Desktop.Notifications;
using Quorbit.Engine.Loop;
using Quorbit.Engine.Maths;
using Quorbit.Engine.Services;
using Quorbit.Engine.Services.Notifications;

namespace Quorbit.Desktop.Tests.Notifications;

/// <summary>
/// The recording programs come first on the search path, so the tests leave the machine's own user
/// timers alone.
/// </summary>
public sealed class DesktopNotificationsTests
{
    private static readonly Color4 Blue = new(0f, 0f, 1f, 1f);

    /// <summary>
    /// A null bus address suits the tests that look only at timers. Messages are added under a lock
    /// so that logging from several threads cannot corrupt the list.
    /// </summary>
    private static (GameHost Host, DesktopNotifications Notifications, List<string> Log) Host(string? busAddress, RecordingPrograms programs, string? icon = null)
    {
        var host = new GameHost();
        var log = new List<string>();
        host.Log.AddSink((_, message) => { lock (log) log.Add(message); });
        var notifications = host.AddNotifications(new DesktopNotifications(host.Log, host.Time, new SessionBusNotifier(busAddress, icon), new UserTimers(programs.SearchPath, icon)));
        return (host, notifications, log);
    }

    private static void Frames(GameHost host, int n)
    {
        for (int i = 0; i < n; i++) host.RunFrame(1.0 / 60.0);
    }

    [Fact]
    public async Task A_notification_that_falls_due_while_the_game_runs_reaches_the_desktop_notification_service()
    {
        using var bus = new SessionBus();
        using var listener = await NotificationListener.StartAsync(bus.Address);
        using var programs = new RecordingPrograms();
        string cache = Directory.CreateTempSubdirectory("quorbit-icon-").FullName;
        using var _c = new Cleanup(cache);
        string icon = AppIcon.Ensure(cache, new GameLog())!;
        var (host, notifications, _) = Host(bus.Address, programs, icon);
        // Declared last and so disposed first, while the cache folder, the listener and the bus
        // still exist.
        using var _n = notifications;

        notifications.SendWithAppIcon(0.5, "Quorbit", "Welcome to the league", Blue, NotificationIcon.Bell);
        notifications.SendWithAppIcon(86400, "Quorbit Mobile", "Later", Blue, NotificationIcon.Bell);
        // 20 frames are a third of a second, short of the 0.5 asked for; 20 more make two thirds
        // and pass it.
        Frames(host, 20);
        Assert.Empty(listener.Shown);
        Frames(host, 20);
        // The call crosses the bus asynchronously, so the test has to wait for it and not just
        // look.
        Assert.True(listener.WaitFor(1));
        Assert.Equal(("Quorbit", "Quorbit", "Welcome to the league"), Assert.Single(listener.Shown));
        // The game's icon goes with it, as a file the service can open.
        Assert.Equal(new Uri(icon).AbsoluteUri, Assert.Single(listener.Icons));
        Assert.StartsWith("file:///", listener.Icons.Single());
        // The notification a day away has not been sent and is still pending.
        Assert.Equal("Later", Assert.Single(notifications.Pending).Text);
    }

    [Fact]
    public void What_is_pending_at_quit_becomes_user_timers_and_cancelling_stops_every_one_left()
    {
        using var programs = new RecordingPrograms();
        var (host, notifications, _) = Host(null, programs, "/cache/quorbit/icon.png");
        using var _n = notifications;
        // This is the source of the one stop call expected below. Single fails on a second one, so
        // cancelling a single notification later must not stop the timers again.
        notifications.CancelAll();
        notifications.SendWithAppIcon(86400, "Quorbit Mobile", "Another Day crush enemies in Quorbit", Blue, NotificationIcon.Bell);
        int second = notifications.SendWithAppIcon(2 * 86400, "Quorbit Mobile", "Dont Forget to Play Quorbit Today", Blue, NotificationIcon.Bell);
        notifications.SendWithAppIcon(3 * 86400, "Quorbit Mobile", "The World LeaderBoard is yours to conquer", Blue, NotificationIcon.Bell);
        notifications.Cancel(second);
        Frames(host, 60);
        // Timers are made only from what is pending at shutdown, so the recorded calls are read
        // after it.
        host.Shutdown();

        var calls = programs.Calls();
        Assert.Equal(["systemctl", "--user", "stop", UserTimers.UnitPrefix + "*.timer"], calls.Single(c => c.Contains("stop")));
        var timers = calls.Where(c => c[0] == "systemd-run").ToList();
        Assert.Equal(2, timers.Count);
        // One second of the day has gone by while the game ran.
        Assert.Contains("--on-active=86399s", timers[0]);
        // Three days are 259200 seconds, less the one played. The cancelled two-day reminder would
        // have shown as 172799.
        Assert.Contains("--on-active=259199s", timers[1]);
        Assert.All(timers, t =>
        {
            Assert.Contains("--user", t);
            Assert.StartsWith("--unit=" + UserTimers.UnitPrefix, t.Single(a => a.StartsWith("--unit=", StringComparison.Ordinal)));
            // The command ends with notify-send, its two options, the title and the text; this
            // range takes the first three of those five.
            Assert.Equal(["notify-send", "--app-name=Quorbit", "--icon=/cache/quorbit/icon.png"], t[^5..^2]);
            Assert.Equal("Quorbit Mobile", t[^2]);
        });
        Assert.Equal(["Another Day crush enemies in Quorbit", "The World LeaderBoard is yours to conquer"], timers.Select(t => t[^1]));
        Assert.Empty(notifications.Pending);
    }

    [Fact]
    public void Without_a_user_systemd_the_ones_due_after_quitting_are_dropped_with_one_log_line()
    {
        using var programs = new RecordingPrograms(systemctlExitCode: 1);
        var (host, notifications, log) = Host(null, programs);
        using var _n = notifications;
        notifications.CancelAll();
        // Six are pending so that one log line for all of them can be told from one for each.
        for (int d = 1; d <= 6; d++) notifications.SendWithAppIcon(d * 86400, "Quorbit Mobile", "Day " + d, Blue, NotificationIcon.Bell);
        Frames(host, 2);
        host.Shutdown();

        Assert.DoesNotContain(programs.Calls(), c => c[0] == "systemd-run" || c.Contains("stop"));
        Assert.Single(log, l => l.Contains("no user systemd", StringComparison.Ordinal));
    }

    [Fact]
    public void The_games_icon_is_drawn_once_into_the_cache_as_a_round_picture()
    {
        string cache = Directory.CreateTempSubdirectory("quorbit-icon-").FullName;
        using var _c = new Cleanup(cache);
        // The subfolder does not exist yet, so Ensure has to create it as well.
        string path = AppIcon.Ensure(Path.Combine(cache, "quorbit"), new GameLog())!;
        var (width, height, rgba) = Engine.Services.Capture.PngFile.ReadRgba(path);
        Assert.Equal((AppIcon.Size, AppIcon.Size), (width, height));
        Assert.Equal(0, rgba[3]);
        // Pixels are four bytes each, row by row, with alpha last. Index 3 above is thus the alpha
        // of the top left corner, clear in a round picture; with a side of 64 the centre would
        // start at (32 * 64 + 32) * 4 = 8320.
        int centre = (AppIcon.Size / 2 * AppIcon.Size + AppIcon.Size / 2) * 4;
        Assert.Equal(255, rgba[centre + 3]);
        var written = File.GetLastWriteTimeUtc(path);
        // An unchanged write time shows that the second call reused the file and did not draw it
        // again.
        Assert.Equal(path, AppIcon.Ensure(Path.Combine(cache, "quorbit"), new GameLog()));
        Assert.Equal(written, File.GetLastWriteTimeUtc(path));
    }

    private sealed class Cleanup(string folder) : IDisposable
    {
        public void Dispose() => Directory.Delete(folder, recursive: true);
    }
}
