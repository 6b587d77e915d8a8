namespace Quorbit.Game.Tests.Online;

/// <summary>A test class with the real leaderboard service of its own, started before each test and stopped after it.</summary>
public abstract class BoardServiceTest : IAsyncLifetime
{
    protected BoardService Service { get; private set; } = null!;

    public async Task InitializeAsync() => Service = await BoardService.StartAsync();

    public async Task DisposeAsync() => await Service.DisposeAsync();
}
