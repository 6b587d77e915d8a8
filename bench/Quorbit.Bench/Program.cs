/*
 * Dispatches on the first argument to a bench whose return value becomes the exit code, or hands
 * the arguments to BenchmarkDotNet's switcher.
 */
using BenchmarkDotNet.Running;

namespace Quorbit.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args is ["render", .. var rest]) return RenderBench.Run(rest);
        if (args is ["level", .. var levelArgs]) return LevelSpeedBench.Run(levelArgs);
        if (args is ["leaderboard", .. var boardArgs]) return LeaderboardBench.Run(boardArgs);
        // Matches only a lone word: "pose 5" falls through to the switcher, whereas the patterns
        // above accept trailing arguments and pass them on.
        if (args is ["pose"]) return PoseBench.Run();
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
