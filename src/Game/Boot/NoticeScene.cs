using System.Numerics;
using RamYard.Engine;
using RamYard.Game.Art;
using RamYard.Game.Hud;
using static RamYard.Engine.WidgetKit;
using static RamYard.Game.Hud.HudStyle;

namespace RamYard.Game.Boot;

/// <summary>
/// A screen that tells the player why the game cannot start (another copy holds the data folder, or the folder cannot be
/// locked against one): the logo, a panel with the message, and one button (Enter, Esc or a click) that closes the
/// window. <c>--scene Notice</c> shows it.
/// </summary>
public static class NoticeScene
{
    public const string SceneName = "Notice";

    public const string AlreadyRunningTitle = "RamYard is already running";

    /// <summary>What the player is told when another copy holds <paramref name="folder"/>.</summary>
    public static string AlreadyRunningMessage(string folder) =>
        $"Another copy of RamYard is using the data folder {folder}. Close it first, or start this one with --data-dir DIR to keep its saves elsewhere.";

    public const string CannotStartTitle = "RamYard cannot start";

    public static SceneDefinition AlreadyRunning(string folder) => Build(AlreadyRunningTitle, AlreadyRunningMessage(folder));

    /// <summary>The screen for any other reason the game cannot start on its data folder, told in <paramref name="message"/>.</summary>
    public static SceneDefinition CannotStart(string message) => Build(CannotStartTitle, message);

    private static SceneDefinition Build(string title, string message) => new(SceneName, w =>
    {
        var canvas = new GameObject(w, "NoticeCanvas");
        canvas.AddComponent<Canvas>();
        Paint(Fill(canvas, "Background"), Color.Hex("#23314f"), 0, Color.Hex("#0b0f1a"));
        var logo = InterfaceArt.Logo();
        Centred(canvas, "Logo", Middle, new Vector2(0, -215), new Vector2(logo.Width * 0.7f, logo.Height * 0.7f))
            .AddComponent(new Image { Texture = logo, RaycastTarget = false, PreserveAspect = true });

        var panel = Panel(canvas, "Panel", new Vector2(820, 330), new Vector2(0, 70));
        Title(panel, title, 26, Accent, 40);
        var text = Label(Centred(panel, "Message", Middle, new Vector2(0, -5), new Vector2(740, 150)), message, 25, Ink);
        text.Wrap = true;
        var close = PanelButton(panel, "Close", "CLOSE", new Vector2(0, 110), new Vector2(260, 64), w.RequestQuit, primary: true);
        canvas.AddComponent<PanelFocus>().Default = close;
        canvas.AddComponent<CloseOnEscape>();
    });

    /// <summary>Esc closes the notice as the button does.</summary>
    private sealed class CloseOnEscape : Behaviour
    {
        protected override void Update()
        {
            if (World.Input.GetKeyDown(Key.Escape))
            {
                World.RequestQuit();
            }
        }
    }
}
