using System.Globalization;
using RamYard.Engine;
using RamYard.Game.Modes;

namespace RamYard.Game.Progress;

/// <summary>
/// The highest open level of a mode as it is played: the stored counter, held to the mode's table. A counter below 1
/// (which would lock every level) plays as 1, one past the level after the last (which no play writes) as that one;
/// either is told once a run, in the log and on screen. The stored value is left as it is: a level won writes the
/// next counter as usual.
/// </summary>
public static class SavedLevels
{
    /// <summary>The playable counter for <paramref name="stored"/> under the mode key <paramref name="key"/> (0, nothing stored, stays 0).</summary>
    public static int Playable(string key, int stored)
    {
        if (ModeOf(key) is not { } mode)
        {
            return stored;
        }

        // A mode whose last level is won holds the level after it: every level open, nothing wrong. Nothing stored
        // (0) is the start-up's to seed.
        var highest = mode.LevelCount + 1;
        if (stored >= 0 && stored <= highest)
        {
            return stored;
        }

        var playable = stored < 1 ? 1 : highest;
        var world = World.Current;
        if (world.Log.FirstTime("a level counter outside the table", key))
        {
            var inv = CultureInfo.InvariantCulture;
            world.Log.Warn($"The saved level counter \"{key}\" holds {stored.ToString(inv)}, outside 1 to {highest.ToString(inv)} of {mode.Name}; it plays as {playable.ToString(inv)}.");
            world.Services.Toasts.Show(stored < 1
                ? $"Your saved {mode.Title} progress could not be read: it starts again from level 1."
                : $"Your saved {mode.Title} progress went past the last level: every level is open.");
        }

        return playable;
    }

    private static GameMode? ModeOf(string key)
    {
        foreach (var mode in GameModes.All)
        {
            if (mode.LevelKey == key && mode.HasLevels)
            {
                return mode;
            }
        }

        return null;
    }
}
