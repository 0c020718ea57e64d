using RamYard.Engine;
using RamYard.Game.Boot;
using RamYard.Tools.Autoplay;

namespace RamYard.App;

/// <summary>
/// When a scripted run that waits for a result ends: once the result has run to its end, or, going back to the menu,
/// once the main menu it went home to has been up for <see cref="MenuSeconds"/> (so that its first frames are timed too),
/// or at the result when its panel has no HOME to press.
/// </summary>
internal sealed class StopRule(CommandLine line)
{
    public const double MenuSeconds = 3;

    private double? menuSince;

    public bool ShouldStop(World world)
    {
        if (!line.UntilResult)
        {
            return false;
        }

        if (!line.BackToMenu)
        {
            return GameBuild.ResultFinished(world);
        }

        if (HomeAfterResult.NoWayHome(world))
        {
            return true;
        }

        if (!HomeAfterResult.BackAtMenu(world))
        {
            menuSince = null;
            return false;
        }

        var now = world.Time.RealTimeSinceStartup;
        menuSince ??= now;
        return now - menuSince.Value >= MenuSeconds;
    }
}
