/*
 * Pins the text form in which moments are kept in the store: a 64-bit number with UTC ticks in its
 * low bits and the kind of time in its top bits.
 */
using System.Globalization;
using RamYard.Game.Rewards;

namespace RamYard.Game.Tests.Rewards;

public sealed class StoredMomentTests
{
    [Fact]
    public void A_moment_is_stored_as_a_local_time_code_of_utc_ticks_and_reads_back_the_same()
    {
        var moment = new DateTime(2026, 12, 25, 10, 0, 0, DateTimeKind.Local);
        var text = StoredMoment.Write(moment);
        var code = long.Parse(text, CultureInfo.InvariantCulture);

        Assert.True(code < 0, "bit 63 marks local time");
        // The mask clears the two top bits, which hold the kind, and leaves the 62 bits of ticks.
        Assert.Equal(moment.ToUniversalTime().Ticks, code & 0x3FFF_FFFF_FFFF_FFFF);
        Assert.True(StoredMoment.TryRead(text, out var back));
        Assert.Equal(moment, back);
        // DateTime equality compares ticks only, so the kind needs its own check.
        Assert.Equal(DateTimeKind.Local, back.Kind);

        // A clock that gives no kind is read as local time.
        Assert.Equal(text, StoredMoment.Write(new DateTime(2026, 12, 25, 10, 0, 0)));
    }

    /// <summary>
    /// The last case has 20 digits and overflows a long.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("yesterday")]
    [InlineData("12.5")]
    [InlineData("99999999999999999999")]
    public void Text_that_is_no_such_code_does_not_read(string? text) => Assert.False(StoredMoment.TryRead(text, out _));
}
