using System.Globalization;
using System.Numerics;
using RamYard.Engine;
using RamYard.Game.Hud;
using RamYard.Game.Match;
using RamYard.Game.Progress;
using static RamYard.Engine.WidgetKit;
using static RamYard.Game.Hud.HudStyle;

namespace RamYard.Game.Menu;

/// <summary>
/// The level panels: the Battle Arena's list of three episodes and a panel of ten levels for each, the WhirlPool and
/// stunt panels of ten levels, the shared back button of the episode panels and the coin label of them all.
/// </summary>
public static partial class MenuCanvas
{
    private static readonly Vector2 EpisodeCardSize = new(272, 336);
    private static readonly Vector2 TileSize = new(150, 126);

    /// <summary>
    /// What an unlock (the dialog's or the video's) refreshes after it opens a level, so that the level can be played at
    /// once even in a panel shown before: the episode panels' buttons, the locks over the levels now open, and the
    /// progress shown.
    /// </summary>
    private sealed record ArenaPanels(List<levelContainer> Grids, List<(LockedButtonController Lock, int ArenaLevel)> Locks, List<LevelProgress> Progress)
    {
        public void Refresh()
        {
            foreach (var grid in Grids)
            {
                grid.RefreshLevelIntractability();
            }

            foreach (var (overlay, arenaLevel) in Locks)
            {
                if (arenaLevel <= Constant.currentLevel)
                {
                    overlay.UnlockLevel();
                }
            }

            foreach (var progress in Progress)
            {
                progress.Refresh();
            }
        }
    }

    private static ArenaPanels LevelPanels(GameObject root, MainMenuScript menu, AnimationHandler animations, MenuBackKey back)
    {
        var arena = new ArenaPanels([], [], []);
        var episodes = Page(root, "Episode", GameModes.BattleArena.Title, "CHOOSE AN EPISODE");
        menu.Episode = episodes;
        BackPill(episodes, "Back", menu.OnLevelSelectionBackPressed);
        var strip = Centred(episodes, "Episodes", Middle, new Vector2(AnimationHandler.ArenaOffScreen, 34), new Vector2(900, EpisodeCardSize.Y));
        animations.arenaLevelCards = strip.GetComponent<RectTransform>();

        var panels = new GameObject?[3];
        var cards = new Button[3];
        for (var e = 1; e <= 3; e++)
        {
            var first = 10 * (e - 1) + 1;
            var panel = Page(root, "EpisodeLevel" + Num(e), "EPISODE " + Num(e), "LEVELS " + Num(first) + " TO " + Num(first + 9));
            arena.Grids.Add(LevelGrid(panel, menu, 0f, first, c => c.OnPlayPressed(), e, arena.Locks));
            panels[e - 1] = panel;
            back.Route(panel, menu.OnBackPressed);

            Action open = e switch
            {
                1 => menu.OnEpisode1Click,
                2 => menu.OnEpisode2Click,
                _ => menu.OnEpisode3Click,
            };
            var card = Centred(strip, "Episode" + Num(e), Middle, new Vector2(300 * (e - 2), 0), EpisodeCardSize);
            CardFace(card);
            Place(card, "Art", Top, Top, new Vector2(0, 8), new Vector2(256, 176)).AddComponent(new Image { Texture = EpisodeArt[e - 1].Value, CornerRadius = 14, RaycastTarget = false });
            Label(Place(card, "Title", Top, Top, new Vector2(0, 192), new Vector2(256, 36)), "EPISODE " + Num(e), 28, Ink, bold: true);
            Label(Place(card, "About", Top, Top, new Vector2(0, 228), new Vector2(256, 24)), "LEVELS " + Num(first) + " TO " + Num(first + 9), 17, SoftInk, bold: true);
            Progress(card, GameModes.BattleArena, first, 10, episode: true);
            arena.Progress.Add(card.GetComponent<LevelProgress>()!);
            cards[e - 1] = CardPress(card, () =>
            {
                open();
                menu.backButton?.SetActive(true);
            });
        }

        (menu.EpisodeLevel1, menu.EpisodeLevel2, menu.EpisodeLevel3) = (panels[0], panels[1], panels[2]);
        var focus = episodes.AddComponent<PanelFocus>();
        episodes.AddComponent(new EpisodeFocus { Episodes = cards, Focus = focus });
        back.Route(episodes, menu.OnLevelSelectionBackPressed);

        menu.WhirlPool = ModeLevels(root, menu, GameModes.WhirlPool, "TEN LEVELS IN THE BOWL", AnimationHandler.ArenaOffScreen, c => c.OnPlayPressedWhirpool(), out var whirl, back);
        animations.whirlpoolLevelCards = whirl;
        menu.StuntLevelSelection = ModeLevels(root, menu, GameModes.Stunt, "TEN TRACKS TO THE FINISH", AnimationHandler.StuntOffScreen, c => c.OnPlayPressedStunt(), out var stunt, back);
        animations.stuntLevelCards = stunt;

        var backButton = BackPill(root, "BackButton", menu.OnBackPressed);
        backButton.GameObject.SetActive(false);
        menu.backButton = backButton.GameObject;

        var cash = CoinPill(root, "LevelCash", out menu.lvlSelectionCash);
        cash.SetActive(false);
        root.AddComponent(new ShowWithAny { Panels = [episodes, .. panels, menu.WhirlPool, menu.StuntLevelSelection], Target = cash });
        return arena;
    }

    /// <summary>The level panel of WhirlPool or Stunt: ten levels on a strip that slides in from <paramref name="offScreen"/>.</summary>
    private static GameObject ModeLevels(GameObject root, MainMenuScript menu, GameMode mode, string subtitle, float offScreen,
        Action<LevelButtonController> press, out RectTransform strip, MenuBackKey back)
    {
        var page = Page(root, mode.Name + "Levels", mode.Title, subtitle);
        BackPill(page, "Back", menu.OnLevelSelectionBackPressed);
        var grid = LevelGrid(page, menu, offScreen, 1, press, episode: 0);
        strip = grid.GetComponent<RectTransform>()!;
        back.Route(page, menu.OnLevelSelectionBackPressed);
        return page;
    }

    /// <summary>
    /// Ten level buttons from <paramref name="first"/> in two rows of five, with the panel's focus on the next level to
    /// play; in an episode (1 to 3) each has a lock over it that offers the next level's unlock (added to <paramref name="locks"/>
    /// with its arena level).
    /// </summary>
    private static levelContainer LevelGrid(GameObject panel, MainMenuScript menu, float x, int first, Action<LevelButtonController> press, int episode,
        List<(LockedButtonController, int)>? locks = null)
    {
        var gridSize = new Vector2(5 * TileSize.X + 4 * 22, 2 * TileSize.Y + 22);
        var grid = Centred(panel, "Levels", Middle, new Vector2(x, 40), gridSize);
        var container = grid.AddComponent<levelContainer>();
        for (var i = 0; i < 10; i++)
        {
            LevelTile(grid, i, first + i, press, menu);
        }

        if (episode > 0)
        {
            var overlays = Centred(panel, "Locks", Middle, new Vector2(x, 40), gridSize);
            for (var i = 0; i < 10; i++)
            {
                // The first episode's locks carry arena level numbers; the later ones count within their episode.
                locks?.Add((LockTile(overlays, i, episode == 1 ? first + i : i + 1, first + i, episode, menu), first + i));
            }
        }

        var focus = panel.AddComponent<PanelFocus>();
        panel.AddComponent(new LevelGridFocus { Grid = container, Focus = focus });
        return container;
    }

    private static Vector2 TilePosition(int index) =>
        new((index % 5 - 2) * (TileSize.X + 22), (index / 5 - 0.5f) * (TileSize.Y + 22));

    /// <summary>One level button: its number, a small padlock while it is locked, and the "NEXT" badge of the level to play.</summary>
    private static void LevelTile(GameObject grid, int index, int level, Action<LevelButtonController> press, MainMenuScript menu)
    {
        var go = Centred(grid, "Level" + Num(level), Middle, TilePosition(index), TileSize);
        var face = Paint(go, PanelTop, 18, PanelBottom, takesPointer: true);
        face.BorderColor = new Color(1, 1, 1, 0.3f);
        face.BorderWidth = 1.5f;
        var number = Label(Fill(go, "Number", 0, 12, 0, 36), Num(level), 50, Ink, bold: true);
        number.OutlineColor = new Color(0, 0, 0, 0.3f);
        Label(Place(go, "Caption", Bottom, Bottom, new Vector2(0, -14), new Vector2(130, 20)), "LEVEL", 14, SoftInk, bold: true);
        var padlock = Centred(go, "Lock", TopRight, new Vector2(-22, 22), new Vector2(26, 26));
        Icon(padlock, MenuIcons.Lock, Accent);

        var badge = Centred(go, LevelGridFocus.BadgeName, Top, new Vector2(0, 0), new Vector2(92, 26));
        var badgeFace = Paint(badge, Accent, 13, Accent * 0.8f);
        badgeFace.ShadowSize = 6;
        var next = Label(Fill(badge, "Text"), "NEXT", 16, DarkInk, bold: true);
        next.ShadowColor = null;
        badge.SetActive(false);

        var button = Focusable(go, 5, 22);
        var controller = go.AddComponent(new LevelButtonController { level = level, LevelText = number, IsSmallLevel = true, lockImg = padlock, menu = menu });
        button.OnClick.AddListener(() => press(controller));
    }

    /// <summary>The lock over an arena level: dark glass with a padlock; pressed over the next level, it offers the unlock.</summary>
    private static LockedButtonController LockTile(GameObject locks, int index, int level, int arenaLevel, int episode, MainMenuScript menu)
    {
        var go = Centred(locks, "Lock" + Num(index + 1), Middle, TilePosition(index), TileSize);
        var face = Paint(go, Color.Hex("#151b2e"), 18, Color.Hex("#0b0f1c"), takesPointer: true);
        face.BorderColor = new Color(1, 1, 1, 0.12f);
        face.BorderWidth = 1.5f;
        Icon(Centred(go, "Padlock", Middle, new Vector2(0, -10), new Vector2(46, 46)), MenuIcons.Lock, SoftInk);
        Label(Place(go, "Caption", Bottom, Bottom, new Vector2(0, -14), new Vector2(130, 20)), "LEVEL " + Num(arenaLevel), 14, SoftInk, bold: true);
        var button = Focusable(go, 5, 22);
        var controller = go.AddComponent(new LockedButtonController
        {
            level = level,
            IsSmallLevel = episode == 1,
            IsMediumLevel = episode == 2,
            IsHighLevel = episode == 3,
            menu = menu,
        });
        button.OnClick.AddListener(controller.OnLockedPressed);
        return controller;
    }

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}
