using System.Collections.Concurrent;
using System.Numerics;
using RamYard.Engine;
using RamYard.Game.Art;
using RamYard.Game.Audio;
using RamYard.Game.Hud;
using RamYard.Game.Modes;
using RamYard.Game.Progress;
using static RamYard.Engine.WidgetKit;
using static RamYard.Game.Hud.HudStyle;

namespace RamYard.Game.Menu;

/// <summary>
/// Builds the main menu's interface, one method a panel: the main screen with the logo, the coins, play, garage and the
/// small buttons (this file); the mode cards (MenuCanvas.Modes.cs); the episode and level panels
/// (MenuCanvas.Levels.cs); the settings drop-down and the dialogs (MenuCanvas.Dialogs.cs). The panels' buttons are bound
/// to the operations of the scene's <see cref="MainMenuScript"/>, whose fields it fills.
/// </summary>
public static partial class MenuCanvas
{
    /// <summary>Draw order of the menu among canvases: under the adverts and the toasts.</summary>
    public const int SortOrder = 100;

    /// <summary>Where every panel's back button sits (top left, in canvas units).</summary>
    private static readonly Vector2 BackSpot = new(120, 50);

    private static readonly Vector2 BackSize = new(160, 54);

    // The pictures are painted once a run: every later menu uses the same textures.
    private static readonly Lazy<Texture2D> LogoImage = new(() => InterfaceArt.Logo());
    private static readonly Lazy<Texture2D> CoinImage = new(() => MenuArt.Coin());
    private static readonly Lazy<Texture2D> CoinPileImage = new(() => MenuArt.CoinPile());
    private static readonly Lazy<Texture2D> ShadeImage = new(LeftShade);
    private static readonly ConcurrentDictionary<GameMode, Lazy<Texture2D>> ModePictures = new();

    private static readonly Lazy<Texture2D>[] EpisodeArt = [new(() => MenuArt.Episode(1)), new(() => MenuArt.Episode(2)), new(() => MenuArt.Episode(3))];

    /// <summary>Paints the menu's pictures and icons now (at start-up, behind the splash), so that the menu only uses them.</summary>
    public static void WarmUp()
    {
        foreach (var art in (Lazy<Texture2D>[])[LogoImage, CoinImage, CoinPileImage, ShadeImage, .. EpisodeArt])
        {
            _ = art.Value;
        }

        foreach (var mode in GameModes.Own)
        {
            _ = ModeArt(mode);
        }

        MenuIcons.WarmUp();
    }

    /// <summary>The picture of a mode's card, painted once a run.</summary>
    private static Texture2D ModeArt(GameMode mode) => ModePictures.GetOrAdd(mode, static m => new Lazy<Texture2D>(m.Card.Art)).Value;

    /// <summary>The gold coin of the coin counters (the menu's, the garage's and the daily bonus's), painted once a run.</summary>
    public static Texture2D Coin => CoinImage.Value;

    /// <summary>The menu's interface in <paramref name="world"/>, bound to a new <see cref="MainMenuScript"/> on <paramref name="menuObject"/>.</summary>
    public static MainMenuScript Build(World world, GameObject menuObject, MenuBackdropParts set)
    {
        var root = new GameObject(world, "MenuCanvas");
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = SortOrder;

        // Scaled by the window's height: every panel fits from top to bottom, and the layout keeps to the middle 960
        // units of width so that a 4:3 window holds it too.
        canvas.MatchWidthOrHeight = 1f;

        var menu = menuObject.AddComponent<MainMenuScript>();
        menu.menuCanvas = root;
        menu.mmStuff = set.Root;
        menu.coinsSwitch = CoinRamp(world);
        var animations = root.AddComponent<AnimationHandler>();
        var back = BackKey(root, canvas);

        menu.mainBackground = Background(root);
        var quit = QuitDialog(root);
        void AskToQuit() => quit.SetActive(true);
        var videoUnlock = MainScreen(root, menu, back, AskToQuit);
        ModeSelection(root, menu, animations, back);
        var arena = LevelPanels(root, menu, animations, back);
        videoUnlock.Opened = arena.Refresh;
        SettingsDropDown(menu, back);
        Dialogs(root, menu, back, arena.Refresh);
        Sounds(root, menu, animations);

        // Asking before quitting lies over everything, the welcome bonus included; Esc there asks too.
        quit.Transform.SetAsLastSibling();
        back.Route(menu.welcomeBonus, AskToQuit);
        back.Route(quit, () => quit.SetActive(false));
        return menu;
    }

    /// <summary>
    /// The values the coin counter runs through before it shows the balance: up from nothing towards the balance it is
    /// about to show (the welcome bonus's on a fresh start).
    /// </summary>
    private static int[] CoinRamp(World world)
    {
        var target = world.Store.GetInt(Constant.WelcomeBonus, 0) == 0 ? MainMenuScript.WelcomeCoins : CoinLedger.Balance();
        var ramp = new int[8];
        for (var i = 0; i < ramp.Length; i++)
        {
            ramp[i] = (int)(target * (i / (float)ramp.Length));
        }

        return ramp;
    }

    /// <summary>The hidden button the back key presses; <see cref="MenuBackKey"/> hands it on to the panel on top.</summary>
    private static MenuBackKey BackKey(GameObject root, Canvas canvas)
    {
        var go = Place(root, "BackKey", TopLeft, TopLeft, Vector2.Zero, Vector2.Zero);
        var routes = go.AddComponent<MenuBackKey>();
        var button = go.AddComponent<Button>();
        button.Navigable = false;
        button.OnClick.AddListener(routes.Press);
        canvas.CancelButton = button;
        return routes;
    }

    /// <summary>A shade over the left of the backdrop, so that the main screen's buttons read well over any picture.</summary>
    private static GameObject Background(GameObject root)
    {
        // Over the left part only: the shade is clear beyond it, and a software renderer pays for every pixel it covers.
        var shade = Area(root, "Background", Vector2.Zero, new Vector2(0.62f, 1f));
        shade.AddComponent(new Image { Texture = ShadeImage.Value, RaycastTarget = false });
        return shade;
    }

    /// <summary>The main screen; returns its unlock-by-video, which the level panels follow.</summary>
    private static VideoLevelUnlock MainScreen(GameObject root, MainMenuScript menu, MenuBackKey back, Action askToQuit)
    {
        var screen = Fill(root, "MainScreen");
        menu.menuUI = screen;
        var logo = LogoImage.Value;
        Place(screen, "Logo", TopLeft, TopLeft, new Vector2(44, 24), new Vector2(420, 158))
            .AddComponent(new Image { Texture = logo, PreserveAspect = true, RaycastTarget = false });

        // The column ends above the bottom banner's top (98 up from the bottom edge), which would cover the small buttons' names.
        var play = PanelButton(screen, "Play", "PLAY", new Vector2(236, 262), new Vector2(360, 86), menu.OpenModeSelection, primary: true, icon: HudIcons.Play, anchor: TopLeft);
        menu.play = play.GameObject;
        PanelButton(screen, "Garage", "GARAGE", new Vector2(236, 360), new Vector2(360, 64), menu.Play, icon: MenuIcons.Garage, anchor: TopLeft);
        var unlock = screen.AddComponent<VideoLevelUnlock>();
        var video = PanelButton(screen, "UnlockLevel", "UNLOCK A LEVEL", new Vector2(236, 438), new Vector2(360, 64), unlock.OnPressed, icon: MenuIcons.Video, anchor: TopLeft);
        unlock.Offer = video.GameObject;
        Label(Centred(video.GameObject, "Hint", Bottom, new Vector2(0, 16), new Vector2(360, 22)), "Watch a short video to open the next level", 15, SoftInk);
        menu.UnlockLevelWatchVideoButton = video.GameObject;

        SmallButton(screen, "Rate", "RATE", new Vector2(86, 556), HudIcons.Star, menu.OnRateUSButtonPressed);
        SmallButton(screen, "MoreGames", "MORE GAMES", new Vector2(196, 556), MenuIcons.Games, menu.MoregamesPressed);
        SmallButton(screen, "Quit", "QUIT", new Vector2(306, 556), MenuIcons.Power, askToQuit);

        var coins = CoinPill(screen, "Coins", out menu.CoinsText);
        menu.Coins = coins;
        SmallButton(screen, "Settings", "", new Vector2(-46, 47), HudIcons.Gear, menu.OnSettingPresssed, TopRight);

        var low = new Vector2(0, -18);
        var keys = Place(screen, "Keys", new Vector2(0.5f, 1), new Vector2(0.5f, 1), low, new Vector2(420, 24));
        var hint = Label(keys, "Arrows or Tab to move  ·  Enter to choose  ·  Esc to go back", 15, SoftInk, TextAnchor.MiddleCenter);

        // The bottom banner would cover the line: it moves above the banner's right half while one is up, clear of the column.
        var lifted = new Vector2(160, -(HouseAdsService.BannerMargin + HouseAdsService.BannerHeight + 14));
        keys.AddComponent(new BannerClearance { Low = low, High = lifted });
        hint.ShadowColor = new Color(0, 0, 0, 0.6f);
        screen.AddComponent<PanelFocus>().Default = play;
        back.Route(screen, askToQuit);
        return unlock;
    }

    /// <summary>The balance in a glass pill at the top right, with a coin; <paramref name="label"/> is its figure.</summary>
    private static GameObject CoinPill(GameObject parent, string name, out Text? label)
    {
        var pill = Centred(parent, name, TopRight, new Vector2(-196, 47), new Vector2(230, 54));
        var face = Paint(pill, Glass, 27);
        face.BorderColor = Accent.WithAlpha(0.6f);
        face.BorderWidth = 2;
        Icon(Centred(pill, "Coin", new Vector2(0, 0.5f), new Vector2(30, 0), new Vector2(40, 40)), CoinImage.Value, Color.White);
        label = Label(Fill(pill, "Amount", 56, 4, 20, 4), "0", 28, Ink, TextAnchor.MiddleRight, bold: true);
        return pill;
    }

    /// <summary>A round glass button with a caption under it, reached by the keyboard like the big ones.</summary>
    private static Button SmallButton(GameObject parent, string name, string caption, Vector2 position, Texture2D icon, Action onClick, Vector2? anchor = null)
    {
        const float size = 56f;
        var go = Centred(parent, name, anchor ?? TopLeft, position, new Vector2(size, size));
        var face = Paint(go, Glass, size / 2, takesPointer: true);
        face.BorderColor = new Color(1, 1, 1, 0.4f);
        face.BorderWidth = 2;
        Icon(Fill(go, "Icon", size * 0.24f, size * 0.24f, size * 0.24f, size * 0.24f), icon, Ink);
        var button = Focusable(go, 5, size / 2 + 5);
        button.OnClick.AddListener(onClick);
        if (caption.Length > 0)
        {
            Label(Centred(go, "Caption", Bottom, new Vector2(0, 16), new Vector2(120, 22)), caption, 14, SoftInk, bold: true);
        }

        return button;
    }

    /// <summary>
    /// Makes <paramref name="go"/> a button with a ring that shows while it has the keyboard focus, <paramref name="margin"/>
    /// outside its edge (the ring is its first child, drawn under its other parts).
    /// </summary>
    private static Button Focusable(GameObject go, float margin, float radius)
    {
        var ring = FocusFrame(go, margin, radius, 3);
        ring.Transform.SetAsFirstSibling();
        var button = go.AddComponent<Button>();
        go.AddComponent<FocusRing>().Ring = ring;
        return button;
    }

    /// <summary>A panel's back button in the top left corner.</summary>
    private static Button BackPill(GameObject parent, string name, Action onClick) =>
        PanelButton(parent, name, "BACK", BackSpot, BackSize, onClick, icon: MenuIcons.Back, anchor: TopLeft);

    /// <summary>
    /// A full-screen page over the backdrop with a title and a subtitle at its top, on a shade that fades out below them
    /// (the cards below stand on faces of their own).
    /// </summary>
    private static GameObject Page(GameObject root, string name, string title, string subtitle)
    {
        var page = Fill(root, name);
        var shade = Place(page, "Shade", TopLeft, TopLeft, Vector2.Zero, new Vector2(0, 250));
        var rect = shade.GetComponent<RectTransform>()!;
        rect.AnchorMax = new Vector2(1, 0);
        rect.Pivot = TopLeft;
        Paint(shade, new Color(0.02f, 0.03f, 0.07f, 0.9f), 0, new Color(0.02f, 0.03f, 0.07f, 0f));
        var heading = Label(Centred(page, "Title", Top, new Vector2(0, 56), new Vector2(600, 56)), title, 44, Ink, bold: true);
        heading.OutlineColor = new Color(0, 0, 0, 0.4f);
        Label(Centred(page, "Subtitle", Top, new Vector2(0, 98), new Vector2(600, 26)), subtitle, 18, Accent, bold: true).OutlineColor = new Color(0, 0, 0, 0.5f);
        page.SetActive(false);
        return page;
    }

    private static void Sounds(GameObject root, MainMenuScript menu, AnimationHandler animations)
    {
        var palette = SoundPalette.Shared;
        var sounds = root.CreateChild("Sounds");
        menu.coinsAudio = sounds.CreateChild("Coins").AddComponent(new AudioSource { Clip = palette.CoinTick, Volume = 0.5f });
        animations.modCardsSound = sounds.CreateChild("Cards").AddComponent(new AudioSource { Clip = palette.CardWhoosh, Volume = 0.6f });

        // The music is an object of the scene, outside the canvas, so that it plays on while the garage is open.
        var music = new GameObject(root.World, "MenuMusic");
        music.AddComponent(new AudioSource { Clip = palette.MenuMusic, Loop = true, IsMusic = true, Volume = 0.7f });
        menu.MenuMusic = music;
    }

    /// <summary>Dark on the left, clear from the middle on: the main screen's column of buttons stands on it.</summary>
    private static Texture2D LeftShade()
    {
        var c = new PixelCanvas(256, 4);
        c.Shade((x, _, _) =>
        {
            var t = x / 255f;
            return new Color(0.02f, 0.03f, 0.08f, 0.78f * MathF.Pow(1f - Mathf.SmoothStep(t / 0.95f), 1.4f));
        });
        return c.ToTexture("Menu shade");
    }
}
