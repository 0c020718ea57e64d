using RamYard.Engine;
using RamYard.Game.Hud;
using RamYard.Game.Menu;
using RamYard.Game.Progress;

namespace RamYard.Tools.Autoplay;

/// <summary>
/// In a scripted run asked to go back to the menu after its level: once the result has run to its end, presses the
/// result panel's HOME button as a player would, when it is on screen and uncovered; the menu it comes back to ends the
/// run. A won early level's panel offers no HOME (only NEXT and RESTART), so such a run ends at its result, with a note.
/// </summary>
public sealed class HomeAfterResult : Behaviour
{
    private const string HomeButton = "Home";

    // Real seconds the finished result is given to show its HOME button (panels and their buttons pop in).
    private const double HomePatience = 2;

    private readonly List<Button> buttons = [];
    private double finishedAt = -1;

    public GamePlayHud? Hud { get; set; }

    /// <summary>True once HOME was pressed after the result in <paramref name="world"/>.</summary>
    public static bool WentHome(World world) => AutoplayRun.Of(world)?.WentHome == true;

    /// <summary>True when the result of <paramref name="world"/> ran to its end with no HOME button to press.</summary>
    public static bool NoWayHome(World world) => AutoplayRun.Of(world)?.WentHome == false;

    /// <summary>True once a run that went home from its result has the main menu up again.</summary>
    public static bool BackAtMenu(World world) =>
        WentHome(world) && world.Scenes.ActiveSceneName == Constant.HomeScreen && MainMenuScript.instance is { IsDestroyed: false } menu && menu.World == world;

    protected override void Update()
    {
        if (Hud is not { ResultFinished: true } hud || AutoplayRun.Of(World) is not { WentHome: null } run)
        {
            return;
        }

        var now = Time.RealTimeSinceStartup;
        if (finishedAt < 0)
        {
            finishedAt = now;
        }

        if (Home(hud) is { } home)
        {
            Log.Info("Autoplay: home from the result.");
            run.WentHome = true;
            home.Click();
        }
        else if (now - finishedAt >= HomePatience)
        {
            Log.Warn("Autoplay: the result panel shows no HOME button (a won level up to 5 offers NEXT and RESTART only); the run ends at the result.");
            run.WentHome = false;
        }
    }

    /// <summary>The HUD's HOME button when the player could press it now.</summary>
    private Button? Home(GamePlayHud hud)
    {
        hud.GameObject.GetComponentsInChildren(buttons);
        Button? found = null;
        foreach (var b in buttons)
        {
            if (b.GameObject.Name == HomeButton && b.IsActiveAndEnabled && b.Interactable && World.Ui.IsFocusCandidate(b))
            {
                found = b;
                break;
            }
        }

        buttons.Clear();
        return found;
    }
}
