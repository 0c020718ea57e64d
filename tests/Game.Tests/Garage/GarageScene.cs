/*
 * Builds the garage in a TestGame and drives it as a player would, with tests reading back what
 * the canvas shows. The constructor builds the scene, Open activates it, and Press and BrowseTo go
 * through the host and let a frame run before anything is read. Dispose ends the game and puts the
 * culture back.
 */
using System.Globalization;
using RamYard.Engine;
using RamYard.Game.Garage;
using RamYard.Game.Progress;

namespace RamYard.Game.Tests.Garage;

/// <summary>The garage as the menu builds it, in a fresh run of the game, opened and read the way the player sees it.</summary>
internal sealed class GarageScene : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this keeps the culture that was in
    /// force before the switch to en-US.
    /// </summary>
    private readonly CultureInfo culture = CultureInfo.CurrentCulture;

    public GarageScene(Action<TestGame>? before = null)
    {
        // Prices are shown with the player's group separators: the tests read them as an English player would.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
        Game = new TestGame();
        // Runs before the garage is built, so whatever a test changes here is already in place
        // when the build starts.
        before?.Invoke(Game);
        Script = Game.Build(() => GarageBuilder.Build(null, null, null));
    }

    public TestGame Game { get; }

    public CarSelectionScript Script { get; }

    public HeadlessHost Host => Game.Host;

    public KeyValueStore Store => Game.Store;

    public void Open()
    {
        Script.GameObject.SetActive(true);
        Host.Step();
    }

    public void Close()
    {
        Script.GameObject.SetActive(false);
        Host.Step();
    }

    public void Press(string button)
    {
        Host.Press("CarSelectionCanvas/" + button);
        Host.Step();
    }

    public void BrowseTo(int vehicle)
    {
        // Goes to the right only: a vehicle at or below the current Body_no ends the loop without
        // a press.
        while (CarSelectionScript.Body_no < vehicle)
        {
            Press("Right");
        }
    }

    public bool Shown(string widget) => Host.Find("CarSelectionCanvas/" + widget)!.ActiveInHierarchy;

    public string PriceTag => Host.Find("CarSelectionCanvas/Prices/Value")!.GetComponent<Text>()!.Value;

    public string CoinCounter => Host.Find("CarSelectionCanvas/EarnedCoins/Value")!.GetComponent<Text>()!.Value;

    public int ActiveModel
    {
        get
        {
            var container = Script.CarContainer!.Transform;
            var shown = Enumerable.Range(0, container.ChildCount).Where(i => container.GetChild(i).GameObject.ActiveSelf).ToList();
            // Fails the test when no model or more than one is active, so the index returned is
            // unambiguous.
            Assert.Single(shown);
            return shown[0];
        }
    }

    public int Coins => Store.GetInt("Coins", Constant.defaultPlayerCoins);

    public void Dispose()
    {
        Game.Dispose();
        CultureInfo.CurrentCulture = culture;
    }
}
