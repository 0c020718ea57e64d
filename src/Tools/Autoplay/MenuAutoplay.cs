using System.Collections;
using System.Globalization;
using RamYard.Engine;
using RamYard.Game.Boot;
using RamYard.Game.Garage;
using RamYard.Game.Menu;
using RamYard.Game.Modes;
using RamYard.Game.Rewards;

namespace RamYard.Tools.Autoplay;

/// <summary>
/// In a scripted run with autoplay, plays through the menus as a player would: each step waits until its button is on
/// screen and can be pressed, waits a moment more, and presses it. The road ends at the level of the run's mode
/// (Battle Arena unless told) that the player would play next. Advert cards on the way are closed once they let
/// themselves be closed. The steps are listed in one place, <see cref="Road"/>.
/// </summary>
public sealed class MenuAutoplay : Behaviour
{
    /// <summary>Real seconds a step may wait for its button before the run gives up on the menus.</summary>
    public const double StepTimeout = 30;

    private static readonly WaitForSecondsRealtime Moment = new(0.6f);

    public MainMenuScript? Menu;

    /// <summary>
    /// One thing the player does in the menus: the button pressed, found when the step comes, and what the player then
    /// does on the screen it opens before the road goes on. A step with something to do there is never passed over,
    /// nor one whose screen may still come up (<paramref name="Awaited"/> true while it may).
    /// </summary>
    public sealed record Step(string Name, Func<Button?> Find, Func<IEnumerator>? Then = null, Func<bool>? Awaited = null);

    /// <summary>The steps done so far, by name.</summary>
    public List<string> Done { get; } = [];

    protected override void Start() => StartCoroutine(Play());

    protected override void Update() => AdvertCloser.Close(World);

    /// <summary>
    /// The road through the menus for <paramref name="mode"/>, in order: the consent question (when it is up), the welcome
    /// bonus and the daily bonus (when they are offered); then, for a run given a vehicle in Battle Arena, the garage,
    /// which buys it when the coins allow and starts the level; else the play button, the mode's card, its episode
    /// (Battle Arena) and the level to play next.
    /// </summary>
    private IEnumerable<Step> Road(GameMode mode)
    {
        var menu = Menu!;
        yield return new Step("answer the consent question", () => GarageAutoplay.ConsentButton(World));
        yield return new Step("collect the welcome bonus", () => ButtonAt(menu.welcomeBonus, "Panel/Collect"));
        // The day's offer comes a second after the menu: a returning player's road waits for it, else it covers the cards.
        yield return new Step("claim the daily bonus", () => GarageAutoplay.DailyBonusButton(World),
            Awaited: () => World.FindObjectOfType<DailyBonus>() is { IsActiveAndEnabled: true, Deciding: true });
        if (RunOptions.Current.Car is { } car && mode == GameModes.BattleArena
            && menu.VehicleSelection?.GetComponent<CarSelectionScript>() is { } garage)
        {
            // The vehicle asked for is bought in the garage when the coins allow, and the garage starts the level.
            yield return new Step("open the garage", () => ButtonAt(menu.menuUI, "Garage"), () => GarageAutoplay.ChooseAndDrive(garage, car));
            yield break;
        }


        yield return new Step("open the mode cards", () => menu.play?.GetComponent<Button>());
        yield return new Step("choose " + mode.Title, () => ButtonAt(menu.modSelection, "Cards/" + mode.Name + "/Press"));
        if (mode.LevelCount == 0)
        {
            yield break;
        }

        var level = LevelToPlay(mode, RunOptions.Current.Level);
        var inv = CultureInfo.InvariantCulture;
        var panel = mode == GameModes.BattleArena ? ((level - 1) / 10) switch
        {
            0 => menu.EpisodeLevel1,
            1 => menu.EpisodeLevel2,
            _ => menu.EpisodeLevel3,
        } : mode == GameModes.WhirlPool ? menu.WhirlPool : menu.StuntLevelSelection;
        if (mode == GameModes.BattleArena)
        {
            var episode = (level - 1) / 10 + 1;
            yield return new Step("choose episode " + episode.ToString(inv), () => ButtonAt(menu.Episode, "Episodes/Episode" + episode.ToString(inv) + "/Press"));
        }

        yield return new Step("choose level " + level.ToString(inv), () => ButtonAt(panel, "Levels/Level" + level.ToString(inv)));
    }

    /// <summary>
    /// The level asked for when it is open; else, told in the log, the one the player is up to (as with none asked).
    /// </summary>
    private int LevelToPlay(GameMode mode, int? asked)
    {
        var next = Math.Clamp(mode.CurrentLevel, 1, mode.LevelCount);
        if (asked is not { } level || !mode.HasLevel(level))
        {
            return next;
        }

        if (level <= next)
        {
            return level;
        }

        var inv = CultureInfo.InvariantCulture;
        Log.Warn($"Autoplay: level {level.ToString(inv)} of {mode.Title} is locked (levels 1 to {next.ToString(inv)} are open); playing level {next.ToString(inv)}.");
        return next;
    }

    /// <summary>
    /// Takes the steps in turn. A step whose screen is not up is passed over once a later step's button can be pressed,
    /// so the road can start from any screen (the welcome bonus is not always offered; a preview opens further on).
    /// </summary>
    private IEnumerator Play()
    {
        var mode = GameModes.Find(RunOptions.Current.Mode) ?? GameModes.BattleArena;
        var road = Road(mode).ToList();
        var next = 0;
        while (next < road.Count)
        {
            var giveUp = Time.RealTimeSinceStartup + StepTimeout;
            int at;
            while ((at = FurthestPressable(road, next)) < 0)
            {
                if (Time.RealTimeSinceStartup >= giveUp)
                {
                    var why = road[next].Find() is { Interactable: false } ? "its button is locked" : $"its button did not come up in {StepTimeout:0} seconds";
                    Log.Error($"Autoplay: could not {road[next].Name}: {why}.");
                    yield break;
                }

                yield return null;
            }

            yield return Moment;
            if (road[at].Find() is not { } button || !CanPress(button))
            {
                continue;
            }

            Log.Info("Autoplay: " + road[at].Name + ".");
            Done.Add(road[at].Name);
            button.Click();
            next = at + 1;
            if (road[at].Then is { } then)
            {
                yield return then();
            }
        }
    }

    /// <summary>
    /// The last step from <paramref name="from"/> on whose button can be pressed now, or −1; the search stops at the
    /// first step with something to do on its screen or whose screen may still come up, which is never passed over.
    /// </summary>
    private int FurthestPressable(List<Step> road, int from)
    {
        var last = from;
        while (last < road.Count - 1 && road[last].Then == null && road[last].Awaited?.Invoke() != true)
        {
            last++;
        }

        for (var i = last; i >= from; i--)
        {
            if (road[i].Find() is { } button && CanPress(button))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>On screen, uncovered and pressable, as the player sees it.</summary>
    private bool CanPress(Button button) => button.IsActiveAndEnabled && button.Interactable && World.Ui.IsFocusCandidate(button);

    private static Button? ButtonAt(GameObject? panel, string path) => panel?.Transform.Find(path)?.GameObject.GetComponent<Button>();
}
