/*
 * Checks that a world hands out one state object per type, created on first request and kept apart
 * from other worlds, both one after another and in parallel.
 */
namespace RamYard.Engine.Tests;

public sealed class WorldStateTests
{
    private sealed class Counter
    {
        public int Count = 5;
    }

    private sealed class Names
    {
        public readonly List<string> Seen = [];
    }

    [Fact]
    public void Each_world_keeps_its_own_state_of_each_kind_made_with_its_defaults_on_first_use()
    {
        using var first = new World();
        // The first request makes a Counter at 5 and this raises it to 6, while the second world
        // must still start at 5.
        first.State<Counter>().Count++;
        first.State<Names>().Seen.Add("first");
        Assert.Same(first.State<Counter>(), first.State<Counter>());
        Assert.Equal(6, first.State<Counter>().Count);

        using var second = new World();
        Assert.Equal(5, second.State<Counter>().Count);
        Assert.Empty(second.State<Names>().Seen);
        Assert.Equal(["first"], first.State<Names>().Seen);
    }

    [Fact]
    public void Worlds_on_threads_of_their_own_never_share_state()
    {
        var counts = new int[8];
        Parallel.For(0, counts.Length, i =>
        {
            using var world = new World();
            for (var n = 0; n < 1000; n++)
            {
                // Goes through the current world instead of the local variable, so a mix-up
                // between threads would spoil the totals. Each should be 5 + 1000 = 1005.
                World.Current.State<Counter>().Count++;
            }

            counts[i] = world.State<Counter>().Count;
        });
        Assert.All(counts, c => Assert.Equal(1005, c));
    }
}
