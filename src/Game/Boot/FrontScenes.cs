using System.Numerics;
using RamYard.Engine;
using RamYard.Game.Art;
using RamYard.Game.Audio;
using RamYard.Game.Options;
using RamYard.Game.Progress;
using RamYard.Game.Rewards;
using RamYard.Game.Services;
using static RamYard.Engine.WidgetKit;
using static RamYard.Game.Hud.HudStyle;

namespace RamYard.Game.Boot;

/// <summary>
/// The scenes that take the game from launch to an arena: the splash (build position 0), the start-up scene (position 1)
/// that makes the run's long-lived objects and goes on to the next position (the main menu), and the loading screen
/// every later scene change goes through.
/// </summary>
public static class FrontScenes
{
    public const string SplashScene = "Splash";
    public const string StartupScene = "Startup";

    private static readonly Color Night = Color.Hex("#0b0f1a");
    private static readonly Color Dusk = Color.Hex("#23314f");
    private static readonly Lazy<Texture2D> LogoImage = new(() => InterfaceArt.Logo());

    public static SceneDefinition Splash { get; } = new(SplashScene, w =>
    {
        var canvas = Backdrop(w, "Splash");
        Logo(canvas, new Vector2(0, -20));
        canvas.AddComponent<SplashVideo>();
    });

    /// <summary>
    /// Makes the objects that live for the whole run, once however often the scene loads (the game state with the
    /// progress seeding, the sound object, the player's options, the daily-bonus clock and the consent object; the place
    /// for the free-mode lock), chooses the quality, makes the arena's art (in a window on a worker thread while the logo
    /// shows), and goes on to the next scene of the build, the main menu.
    /// </summary>
    public static SceneDefinition Startup { get; } = new(StartupScene, w =>
    {
        GameState.Ensure(w);
        if (w.FindWithTag(SoundManager.SoundTag) == null)
        {
            SoundObject.Create(w);
        }

        if (TimeManagement.Of(w) == null)
        {
            new GameObject(w, "TimeManagement").AddComponent<TimeManagement>();
        }

        if (w.FindObjectOfType<ConsentScript>() == null)
        {
            ConsentDialog.Build();
        }

        // A reminder that fell due while the game was closed shows now, before the menu schedules the next one.
        w.Services.Notifications.DeliverMissed();
        GameOptions.Ensure(w);
        new GameObject(w, "Quality").AddComponent<QualityHandler>();
        var canvas = Backdrop(w, "Startup");
        Logo(canvas, new Vector2(0, -20));
        canvas.AddComponent(new NextScene { Work = ArtWarmUp.Steps(w) });
    });

    public static SceneDefinition Loading { get; } = new(Constant.LoadingScreen, w =>
    {
        var canvas = Backdrop(w, "LoadingCanvas");
        Logo(canvas, new Vector2(0, -110));
        var frame = Centred(canvas, "Bar", Middle, new Vector2(0, 90), new Vector2(560, 30));
        var track = Paint(frame, Inset, 15);
        track.BorderColor = new Color(1, 1, 1, 0.35f);
        track.BorderWidth = 1.5f;
        var fill = Paint(Fill(frame, "Filler", 4, 4, 4, 4), Accent, 11, Accent * 0.75f);
        fill.Fill = ImageFill.Horizontal;
        fill.FillAmount = 0f;
        Label(Centred(canvas, "Caption", Middle, new Vector2(0, 140), new Vector2(560, 36)), "LOADING", 24, SoftInk, bold: true);
        canvas.AddComponent(new Loading { LoadingFiller = fill });
    });

    public static GameObject Backdrop(World world, string name)
    {
        var canvas = new GameObject(world, name);
        canvas.AddComponent<Canvas>();
        Paint(Fill(canvas, "Background"), Dusk, 0, Night);
        return canvas;
    }

    public static void Logo(GameObject canvas, Vector2 position)
    {
        var logo = LogoImage.Value;
        var image = Centred(canvas, "Logo", Middle, position, new Vector2(logo.Width, logo.Height)).AddComponent(new Image { Texture = logo, RaycastTarget = false });
        image.PreserveAspect = true;
    }
}
