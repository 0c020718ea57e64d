using System.Globalization;

namespace RamYard.Game.Rewards;

/// <summary>
/// The form the game stores moments in (the daily bonus's last claim, the start of the free-mode wait): the decimal text
/// of a signed 64-bit date-time code whose bit 63 marks local time and whose bits 0 to 61 count the instant in ticks of
/// 100 ns since 0001-01-01 00:00 UTC. Read back, a moment is local time again.
/// </summary>
public static class StoredMoment
{
    /// <summary>The stored text of <paramref name="moment"/>; a moment of unspecified kind is taken as local time.</summary>
    public static string Write(DateTime moment)
    {
        var local = moment.Kind switch
        {
            DateTimeKind.Utc => moment.ToLocalTime(),
            DateTimeKind.Unspecified => DateTime.SpecifyKind(moment, DateTimeKind.Local),
            _ => moment,
        };
        return local.ToBinary().ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Reads a stored moment as local time; false for text that is not such a code.</summary>
    public static bool TryRead(string? text, out DateTime moment)
    {
        moment = default;
        if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var code))
        {
            return false;
        }

        try
        {
            moment = DateTime.FromBinary(code).ToLocalTime();
            return true;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }
}
