/*
 * Checks the coin balance that CoinSystem keeps in static state, and its copy on disk. Each test
 * opens a store on its own temporary folder and calls StartRun, which makes CoinSystem read the
 * balance afresh, before it changes any coins. Reopening the folder as a second store shows what
 * has reached the disk, apart from what the first store holds in memory. The shared collection
 * keeps these tests from running in parallel with others that use the same static state.
 */
using Quorbit.Engine.Storage;
using Quorbit.Game.Progress;

namespace Quorbit.Game.Tests.Progress;

[Collection("Match")]
public sealed class CoinSystemTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "quorbit-coins-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The Remap cases open no store, so the folder may not exist.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void The_balance_is_read_once_per_run_floored_at_zero_and_on_disk_after_every_change()
    {
        var store = PreferenceStore.Open(_folder);
        CoinSystem.StartRun(() => store);
        Assert.Equal(0, CoinSystem.AvailableCoins);

        CoinSystem.UpdateCoins(3);
        Assert.Equal(3, PreferenceStore.Open(_folder).ReadInt(SavedKeys.Coins));
        // 3 - 5 would be -2; the balance stops at 0 and the file must agree.
        CoinSystem.UpdateCoins(-5);
        Assert.Equal(0, CoinSystem.AvailableCoins);
        Assert.Equal(0, PreferenceStore.Open(_folder).ReadInt(SavedKeys.Coins));

        // Within a run the store is never the source of truth again.
        store.WriteInt(SavedKeys.Coins, 40);
        Assert.Equal(0, CoinSystem.AvailableCoins);
        CoinSystem.StartRun(() => store);
        Assert.Equal(40, CoinSystem.AvailableCoins);

        // A negative saved value is floored when it is read, not just when coins are spent.
        store.WriteInt(SavedKeys.Coins, -7);
        CoinSystem.StartRun(() => store);
        Assert.Equal(0, CoinSystem.AvailableCoins);
    }

    /// <summary>
    /// The first two sums would pass the 32-bit maximum and wrap to negative; int.MaxValue plus
    /// int.MinValue is -1, which becomes 0.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue - 1, 3, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(int.MaxValue, int.MinValue, 0)]
    [InlineData(5, int.MinValue, 0)]
    [InlineData(100, 1000, 1100)]
    public void The_balance_stops_at_the_largest_integer_and_at_zero_and_never_wraps(int start, int amount, int expected)
    {
        var store = PreferenceStore.Open(_folder);
        store.WriteInt(SavedKeys.Coins, start);
        CoinSystem.StartRun(() => store);
        CoinSystem.UpdateCoins(amount);
        Assert.Equal(expected, CoinSystem.AvailableCoins);
        Assert.Equal(expected, PreferenceStore.Open(_folder).ReadInt(SavedKeys.Coins));
    }

    [Fact]
    public void Promised_coins_are_saved_at_once_and_shown_only_when_delivered()
    {
        var store = PreferenceStore.Open(_folder);
        store.WriteInt(SavedKeys.Coins, int.MaxValue - 2);
        CoinSystem.StartRun(() => store);
        CoinSystem.Promise(5);
        store.Save();
        // The promise leaves the visible balance alone, while the saved sum, int.MaxValue - 2 + 5,
        // is capped at int.MaxValue.
        Assert.Equal(int.MaxValue - 2, CoinSystem.AvailableCoins);
        Assert.Equal(int.MaxValue, PreferenceStore.Open(_folder).ReadInt(SavedKeys.Coins));
        // A spend before the delivery keeps the promise on disk.
        CoinSystem.UpdateCoins(-10);
        Assert.Equal(int.MaxValue - 7, PreferenceStore.Open(_folder).ReadInt(SavedKeys.Coins));
        // The visible balance is int.MaxValue - 12 after the spend, and the first delivery raises
        // it by 5 to int.MaxValue - 7. The second finds no promise left and must add nothing.
        CoinSystem.Deliver(5);
        CoinSystem.Deliver(5);
        Assert.Equal(int.MaxValue - 7, CoinSystem.AvailableCoins);
        Assert.Equal(int.MaxValue - 7, PreferenceStore.Open(_folder).ReadInt(SavedKeys.Coins));
    }

    /// <summary>
    /// 5 is halfway through 0 to 10, hence 50. The second case shows that values outside the source
    /// range are extrapolated, not clamped, and the third that a target range may run downwards.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 10f, 0f, 100f, 50f)]
    [InlineData(-1f, 0f, 1f, 10f, 20f, 0f)]
    [InlineData(2f, 1f, 3f, 3f, 1f, 2f)]
    public void Remap_maps_linearly_between_ranges(float value, float from1, float to1, float from2, float to2, float expected) =>
        Assert.Equal(expected, CoinSystem.Remap(value, from1, to1, from2, to2), 4);
}
