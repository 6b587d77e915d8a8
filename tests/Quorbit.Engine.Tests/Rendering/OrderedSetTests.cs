using Quorbit.Engine.Rendering;

namespace Quorbit.Engine.Tests.Rendering;

public sealed class OrderedSetTests
{
    [Fact]
    public void A_set_nothing_reads_keeps_no_places_for_the_items_it_lost()
    {
        // A headless run: every scene adds its renderers and removes them again, and nothing ever draws.
        var set = new OrderedSet<object>();
        var kept = new object();
        set.Add(kept);
        for (int scene = 0; scene < 200; scene++)
        {
            var items = Enumerable.Range(0, 1000).Select(_ => new object()).ToList();
            foreach (var item in items) set.Add(item);
            foreach (var item in items) set.Remove(item);
        }
        Assert.True(set.Places <= 2 * 1001, $"{set.Places} places for 1 item");
        Assert.Equal([kept], set.ToList());
    }

    [Fact]
    public void Removals_keep_the_order_of_the_rest_whenever_the_holes_close()
    {
        var set = new OrderedSet<string>();
        var names = Enumerable.Range(0, 300).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToList();
        foreach (var n in names) set.Add(n);
        // Two in three go, enough to close the holes during the removals, with no read between them.
        foreach (var n in names.Where((_, i) => i % 3 != 0)) set.Remove(n);
        Assert.True(set.Places < 300);
        set.Add("last");
        Assert.Equal([.. names.Where((_, i) => i % 3 == 0), "last"], set.ToList());
        Assert.True(set.Contains(names[3]) && !set.Contains(names[1]));
    }
}
