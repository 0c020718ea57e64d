/*
 * Checks the world's clock by driving frames through the headless host and reading its totals
 * back. Real time takes a frame whole, unscaled time takes it capped at MaximumDeltaTime, and game
 * time takes the capped value multiplied by TimeScale. The scale therefore has to be set before
 * the frames it should affect.
 */
using RamYard.Engine.Tests.Support;

namespace RamYard.Engine.Tests;

public sealed class TimeTests : HostedTest
{
    private GameClock Time => host.World.Time;

    [Fact]
    public void A_stalled_frame_is_capped_for_the_world_but_real_time_counts_it_all()
    {
        host.World.RunFrame(1.0 / 60);
        Time.TimeScale = 0.5f;

        host.World.RunFrame(5.0);

        Assert.Equal(Time.MaximumDeltaTime, Time.UnscaledDeltaTime);
        Assert.Equal(Time.MaximumDeltaTime * 0.5f, Time.DeltaTime, 6);
        Assert.Equal(1.0 / 60 + 5.0, Time.RealTimeSinceStartup, 9);
        // The first frame ran uncapped at scale 1, so its 1/60 s enters both totals in full.
        Assert.Equal(1.0 / 60 + Time.MaximumDeltaTime, Time.UnscaledTime, 6);
        Assert.Equal(1.0 / 60 + Time.MaximumDeltaTime * 0.5, Time.Time, 6);
        Assert.Equal(2, Time.FrameCount);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.3f)]
    [InlineData(0.0001f)]
    [InlineData(0.00001f)]
    public void Game_time_moves_by_the_scale_however_small_it_is(float scale)
    {
        Time.TimeScale = scale;

        host.Step(600);

        Assert.True(Time.DeltaTime > 0f);
        // The tolerance shrinks with the scale: at 0.00001 the step is about 1.7e-7 s, which a
        // fixed tolerance could confuse with zero.
        Assert.Equal(scale / 60.0, Time.DeltaTime, scale / 60.0 * 1e-6);
        Assert.Equal(10.0 * scale, Time.Time, 10.0 * scale * 1e-5);
        Assert.Equal(10.0, Time.RealTimeSinceStartup, 1e-4);
        Assert.Equal(600, Time.FrameCount);
    }

    [Fact]
    public void A_negative_or_undefined_scale_is_refused_and_zero_stops_game_time()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => Time.TimeScale = -1f);
        Assert.Throws<ArgumentOutOfRangeException>(() => Time.TimeScale = float.NaN);

        Time.TimeScale = 0f;
        host.Step(10);

        Assert.Equal(0.0, Time.Time);
        Assert.Throws<InvalidOperationException>(() => host.RunGameSeconds(1));
    }
}
