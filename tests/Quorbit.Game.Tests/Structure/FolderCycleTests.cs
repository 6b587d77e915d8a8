namespace Quorbit.Game.Tests.Structure;

public sealed class FolderCycleTests
{
    [Fact]
    public void No_two_of_the_games_folders_use_each_other_even_by_a_detour()
    {
        var graph = FolderGraph.Read();
        var cycles = graph.Cycles();
        Assert.True(cycles.Count == 0, string.Join("\n\n", cycles.Select(c =>
            "cycle: " + string.Join(", ", c) + "\n  " + string.Join("\n  ", graph.Describe(c)))));
    }

    [Fact]
    public void Nothing_in_the_game_uses_the_automation()
    {
        var graph = FolderGraph.Read();
        var users = graph.Uses.Where(u => u.Key != "Quorbit.Game.Automation" && u.Value.ContainsKey("Quorbit.Game.Automation"))
            .Select(u => $"{u.Key} ({u.Value["Quorbit.Game.Automation"]})").ToList();
        Assert.True(users.Count == 0, string.Join("\n", users));
    }

    [Fact]
    public void The_graph_sees_the_folders_uses_and_would_catch_a_cycle()
    {
        // The match is built on the engine-free parts of the game; if the reader missed instructions
        // or signatures these known uses would vanish and the cycle test would pass on an empty graph.
        var graph = FolderGraph.Read();
        Assert.Contains("Quorbit.Game.Opponents", graph.Uses["Quorbit.Game.Match"].Keys);
        Assert.Contains("Quorbit.Game.Match", graph.Uses["Quorbit.Game.Automation"].Keys);
        graph.Uses["Quorbit.Game.Opponents"].TryAdd("Quorbit.Game.Automation", "planted");
        Assert.Contains(graph.Cycles(), c => c.Contains("Quorbit.Game.Automation") && c.Contains("Quorbit.Game.Opponents"));
    }
}
