using System.Numerics;
using RamYard.Engine;
using RamYard.Game.Art;
using static RamYard.Engine.WidgetKit;
using static RamYard.Game.HudStyle;

namespace RamYard.Game;

/// <summary>
/// Stands in for the garage until it is built: the garage's root object (<see cref="MainMenuScript.VehicleSelection"/>)
/// with a camera and a canvas that says the garage is on its way and which vehicle the player drives, and a way back.
/// </summary>
public static class GaragePlaceholder
{
    public static void Build(World world, MainMenuScript menu)
    {
        var root = new GameObject(world, "VehicleSelection");
        var camera = root.CreateChild("GarageCamera");
        camera.AddComponent(new Camera { Clear = CameraClear.SolidColor, Background = PanelBottom });

        var canvasObject = root.CreateChild("CarSelectionCanvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.SortOrder = MenuCanvas.SortOrder + 1;
        canvas.MatchWidthOrHeight = 1f;
        Paint(Fill(canvasObject, "Background"), PanelTop, 0, PanelBottom, takesPointer: true);
        Label(Centred(canvasObject, "Title", Top, new Vector2(0, 90), new Vector2(700, 70)), "GARAGE", 56, Accent, bold: true);
        var car = VehicleCatalog.Players[Math.Clamp(world.Store.GetInt(Constant.SelectedCar), 0, VehicleCatalog.Players.Count - 1)];
        var text = Label(Centred(canvasObject, "Text", Middle, new Vector2(0, -20), new Vector2(760, 150)),
            "The garage opens in a coming update: here you will look over the twelve vehicles, buy new ones with your coins and pick the one to drive.\n\nFor now you drive the " + car.Name + ".",
            26, SoftInk);
        text.Wrap = true;
        var back = PanelButton(canvasObject, "Back", "BACK", new Vector2(0, 150), new Vector2(280, 68), menu.UnLoadVehicleSelection, primary: true, icon: MenuIcons.Back);
        canvas.CancelButton = back;
        canvasObject.AddComponent<PanelFocus>().Default = back;

        root.AddComponent(new GarageStandIn { Canvas = canvasObject });
        root.SetActive(false);
        menu.VehicleSelection = root;
        menu.carSelectionCanvas = canvasObject;
    }
}

/// <summary>Shows the stand-in garage's canvas each time the garage opens (the menu hides it on the way out).</summary>
public sealed class GarageStandIn : Behaviour
{
    public GameObject? Canvas;

    protected override void OnEnable() => Canvas?.SetActive(true);
}
