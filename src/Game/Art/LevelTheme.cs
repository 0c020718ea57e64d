namespace RamYard.Game.Art;

/// <summary>
/// The look of one level, for any arena or mode: its arena's dressing (floor, barriers, boards, crowd), the time of
/// day and the weather. A level table gives each row one; the scene builds the arena in the dressing, lights it by
/// the time and the weather, and lets it rain.
/// </summary>
public sealed record LevelTheme(ArenaTheme Dressing, TimeOfDay Time, Weather Weather = Weather.Clear)
{
    public string Name => $"{Dressing.Name} {Time} {Weather}";

    public bool Night => Time == TimeOfDay.Night;

    /// <summary>The level's own sky.</summary>
    public SkyLook Sky => SkyArt.For(Time, Weather);

    /// <summary>The sky for where the level's number asks for day: its own, or the afternoon in its weather for a night theme.</summary>
    public SkyLook DaySky => SkyArt.For(Night ? TimeOfDay.Noon : Time, Weather);

    /// <summary>The sky for where the level's number asks for night: the night in its weather.</summary>
    public SkyLook NightSky => SkyArt.For(TimeOfDay.Night, Weather);

    /// <summary>The Battle Arena as it always looked: dirt on a clear afternoon.</summary>
    public static LevelTheme Plain { get; } = new(ArenaTheme.Dirt, TimeOfDay.Noon);
}
