/*
 * Checks that random numbers repeat for a given seed, stay within their bounds and are spread
 * evenly. Seeds are fixed throughout, so a failure can be reproduced. The last test shows that a
 * world's own source takes its seed from WorldOptions.
 */
namespace RamYard.Engine.Tests;

public sealed class RandomSourceTests
{
    private static int[] Draw(RandomSource r, int n) => [.. Enumerable.Range(0, n).Select(_ => r.Range(0, 1000))];

    [Fact]
    public void The_same_seed_gives_the_same_numbers_and_another_seed_others()
    {
        Assert.Equal(Draw(new RandomSource(42), 50), Draw(new RandomSource(42), 50));
        Assert.NotEqual(Draw(new RandomSource(42), 50), Draw(new RandomSource(43), 50));

        var reseeded = new RandomSource(7);
        var first = Draw(reseeded, 10);
        reseeded.Reseed(7);
        // Reseeding must start the sequence over, not carry on from the ten numbers already drawn.
        Assert.Equal(first, Draw(reseeded, 10));
    }

    [Fact]
    public void Ranges_stay_inside_their_bounds_and_cover_them()
    {
        var r = new RandomSource(1);
        var coin = new int[2];
        for (var i = 0; i < 10_000; i++)
        {
            coin[r.Range(0, 2)]++;
            // The upper bound of an integer range is exclusive: 4 is never drawn.
            Assert.InRange(r.Range(-3, 4), -3, 3);
            // 0.99999994 is the largest float below 1, so this demands a value strictly less than
            // 1.
            Assert.InRange(r.Value, 0f, 0.99999994f);
            Assert.InRange(r.Range(2.5f, 3.5f), 2.5f, 3.5f);
            Assert.InRange(r.NextDouble(), 0.0, 0.9999999999);
        }

        Assert.InRange(coin[0], 4_700, 5_300);
        // An empty range gives back its lower bound instead of failing.
        Assert.Equal(5, r.Range(5, 5));
        Assert.Equal(int.MinValue, new RandomSource(3).Range(int.MinValue, int.MinValue + 1));
    }

    [Fact]
    public void The_world_draws_from_its_seeded_source()
    {
        using var a = new HeadlessHost(new WorldOptions { Seed = 99 });
        using var b = new HeadlessHost(new WorldOptions { Seed = 99 });

        Assert.Equal(99UL, a.World.Random.Seed);
        Assert.Equal(Draw(a.World.Random, 20), Draw(b.World.Random, 20));
    }
}
