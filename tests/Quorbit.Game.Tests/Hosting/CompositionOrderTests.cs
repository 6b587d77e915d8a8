/*
 * Holds four ways of building a headless host to one order of systems, because that order decides
 * what each system sees within a frame. HostComposition.Describe turns a host into text, which is
 * compared with the row that EntryPoints gives for it.
 */
using Quorbit.Engine.Loop;
using Quorbit.Game.Hosting;
using Quorbit.Game.Proving;
using Quorbit.Game.Tests.Frontend;
using Quorbit.Game.Tests.Online;
using Quorbit.LevelCheck;

namespace Quorbit.Game.Tests.Hosting;

[Collection("Match")]
public sealed class CompositionOrderTests
{
    /// <summary>
    /// The frame order every headless host shares: the canvas reads input before routing it, replies reach the game
    /// before its updates, tweens land before the trails sample them and the camera shake's offset goes on top.
    /// </summary>
    public const string HeadlessOrder =
        "InputSystem, CanvasInput, UiCanvas, AudioManager, SimulatedAds, RecordingNotifications, ScriptedHttp, PhysicsWorld, AnimatorSystem, TweenService, RenderWorld, CameraShakeSystem";

    /// <summary>
    /// The leaderboard harness brings its own HTTP system, so only that name is swapped in the text
    /// and its place in the order is still checked.
    /// </summary>
    public static TheoryData<string, string> EntryPoints => new()
    {
        { "match harness", HeadlessOrder },
        { "front-end harness", HeadlessOrder },
        { "leaderboard harness", HeadlessOrder.Replace("ScriptedHttp", "CountingHttp", StringComparison.Ordinal) },
        { "level checker", HeadlessOrder },
    };

    [Theory]
    [MemberData(nameof(EntryPoints))]
    public void Every_entry_point_composes_its_host_in_the_one_frame_order(string entry, string expected)
    {
        // Made outside the switch so that it is disposed of only after its host has been
        // described. For the other entries it is null, which using accepts.
        using var board = entry == "leaderboard harness" ? new BoardHarness(leaderboard: null) : null;
        GameHost host = entry switch
        {
            "match harness" => new MatchHarness().Host,
            "front-end harness" => new FrontendHarness().Host,
            "leaderboard harness" => board!.Host,
            _ => LevelCheckerHost(),
        };
        Assert.Equal(expected, HostComposition.Describe(host));
    }

    [Fact]
    public void A_host_that_already_has_systems_is_refused_rather_than_composed_in_another_order()
    {
        var host = new GameHost();
        host.AddSystem(new Engine.Tweening.TweenService(host));
        var error = Assert.Throws<InvalidOperationException>(() => QuorbitGame.Install(host));
        Assert.Contains("composed once", error.Message);
    }

    private static GameHost LevelCheckerHost()
    {
        // Host is nullable, so a line without throws is played first to have one set up.
        using var player = new LevelPlayer(0, levelFolder: null, seed: 1);
        player.Play([]);
        return player.Host!;
    }
}
