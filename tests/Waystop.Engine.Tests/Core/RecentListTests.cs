/*
 * Checks a list of fixed capacity that drops its oldest item once full, by filling it below, up to
 * and past a capacity of 4, then clearing and reusing one.
 */
namespace Waystop.Engine.Tests.Core;

public class RecentListTests
{
    [Theory]
    [InlineData(0, new int[0])]
    [InlineData(3, new[] { 1, 2, 3 })]
    [InlineData(4, new[] { 1, 2, 3, 4 })]
    [InlineData(5, new[] { 2, 3, 4, 5 })]
    [InlineData(11, new[] { 8, 9, 10, 11 })]
    public void It_keeps_the_latest_items_oldest_first_and_counts_them_all(int added, int[] kept)
    {
        // With 11 adds, 1 to 7 are pushed out: index 0 holds 8, index 3 holds 11, and Total still
        // counts 11.
        var list = new RecentList<int>(4);
        for (int i = 1; i <= added; i++) list.Add(i);
        Assert.Equal(kept, list.ToArray());
        Assert.Equal(kept.Length, list.Count);
        for (int i = 0; i < kept.Length; i++) Assert.Equal(kept[i], list[i]);
        Assert.Equal(added, list.Total);
        Assert.Throws<ArgumentOutOfRangeException>(() => list[kept.Length]);
        Assert.Throws<ArgumentOutOfRangeException>(() => list[-1]);
    }

    [Fact]
    public void Clearing_starts_over_and_a_ring_of_nothing_is_refused()
    {
        var list = new RecentList<string>(2);
        // The third add overruns the capacity of 2, so Clear is tried on a ring that has already
        // wrapped.
        list.Add("a"); list.Add("b"); list.Add("c");
        list.Clear();
        Assert.Empty(list);
        Assert.Equal(0, list.Total);
        list.Add("d");
        Assert.Equal(new[] { "d" }, list.ToArray());
        Assert.Throws<ArgumentOutOfRangeException>(() => new RecentList<int>(0));
    }
}
