using RamYard.Engine;
using RamYard.Game.Menu;

namespace RamYard.Game.Garage;

/// <summary>
/// Builds the whole garage into the menu scene: its 3D set with the twelve vehicles, its interface, and the garage
/// component with the prices and bars of the vehicles as they drive now. The garage root starts hidden; the menu
/// opens it by showing it.
/// </summary>
public static class GarageBuilder
{
    /// <summary>Builds the garage in the current world for <paramref name="menu"/> (absent in a preview) and returns its root.</summary>
    public static CarSelectionScript Build(MainMenuScript? menu, GameObject? menuCamera, GameObject? levelSelection)
    {
        var stage = GarageSet.Build();
        var stats = GarageLineUp.CurrentStats();
        var garage = stage.Root.AddComponent(new CarSelectionScript
        {
            CarContainer = stage.CarContainer,
            CarSelectionStuff = stage.Root,
            CarSelectionCamera = stage.Camera,
            mainMenuCamera = menuCamera,
            LevelSelectionCanvas = levelSelection,
            MMS = menu,
            vehicleStat = stats,
            VehiclePrices = GarageLineUp.Prices(stats),
        });
        GarageCanvas.Build(garage);
        stage.Root.SetActive(false);
        if (menu != null)
        {
            menu.VehicleSelection = stage.Root;
            menu.carSelectionCanvas = garage.CarSelectionCanvas;
        }

        return garage;
    }
}
