using System.Collections;
using RamYard.Engine;
using RamYard.Game.Audio;
using RamYard.Game.Garage;
using RamYard.Game.Progress;
using RamYard.Game.Rewards;

namespace RamYard.Game.Menu;

/// <summary>
/// The scene "MainMenu": the 3D set behind the menu, the menu's interface and controller, the garage and the daily
/// bonus panel (each made in its own place below) and the reminder of the daily reward. Built in slices, so the loading
/// screen keeps moving.
/// </summary>
public static class MenuScene
{
    public static SceneDefinition Scene { get; } = new(Constant.HomeScreen, w => Build(w, null));

    /// <summary>Builds the menu in <paramref name="world"/>, yielding between slices; <paramref name="built"/> gets its controller.</summary>
    public static IEnumerable Build(World world, Action<MainMenuScript>? built)
    {
        if (world.FindWithTag(SoundManager.SoundTag) == null)
        {
            SoundObject.Create(world);
        }

        var set = MenuBackdrop.Build(world, world.Store.GetInt(Constant.SelectedCar));
        yield return 0.5f;

        var controller = new GameObject(world, "MainMenu");
        controller.AddComponent<BackStack>();
        var menu = MenuCanvas.Build(world, controller, set);
        yield return 0.7f;

        BuildGarage(menu);
        yield return 0.85f;

        BuildDailyBonus();
        new GameObject(world, "Reminder").AddComponent<NotificationTest>();
        built?.Invoke(menu);
    }

    /// <summary>
    /// The garage: its root object and canvas on the menu (<see cref="MainMenuScript.VehicleSelection"/>). The menu's 3D
    /// set stands for the menu's camera, which the garage hides while it is open, and the menu's canvas for the screen
    /// its back button returns to.
    /// </summary>
    private static void BuildGarage(MainMenuScript menu) => GarageBuilder.Build(menu, menu.mmStuff, menu.menuCanvas);

    /// <summary>The daily bonus panel over the menu.</summary>
    private static void BuildDailyBonus() => DailyBonusPanel.Build();
}
