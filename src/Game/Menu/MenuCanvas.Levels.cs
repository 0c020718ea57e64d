using System.Globalization;
using System.Numerics;
using RamYard.Engine;
using RamYard.Game.Hud;
using RamYard.Game.Modes;
using static RamYard.Engine.WidgetKit;
using static RamYard.Game.Hud.HudStyle;

namespace RamYard.Game.Menu;

/// <summary>
/// The level panels of every mode with levels: a mode of several episodes (the Battle Arena's three) gets a list of
/// episodes and a panel of levels for each, one of a single episode a panel of its levels; the shared back button of
/// the episode panels and the coin label of them all.
/// </summary>
public static partial class MenuCanvas
{
    private static readonly Vector2 EpisodeCardSize = new(272, 336);
    private static readonly Vector2 TileSize = new(150, 126);

    /// <summary>Tiles in one row of a level panel.</summary>
    private const int TilesPerRow = 5;

    /// <summary>The room between the middles of two episode cards.</summary>
    private const float EpisodeCardPitch = 300f;

    /// <summary>
    /// What an unlock (the dialog's or the video's) refreshes after it opens a level, so that the level can be played at
    /// once even in a panel shown before: the episode panels' buttons, the locks over the levels now open, and the
    /// progress shown.
    /// </summary>
    private sealed record UnlockablePanels(GameMode Mode, List<levelContainer> Grids, List<(LockedButtonController Lock, int Level)> Locks, List<LevelProgress> Progress)
    {
        public void Refresh()
        {
            foreach (var grid in Grids)
            {
                grid.RefreshLevelIntractability();
            }

            foreach (var (overlay, level) in Locks)
            {
                if (level <= Mode.CurrentLevel)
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

    private static UnlockablePanels LevelPanels(GameObject root, MainMenuScript menu, AnimationHandler animations, MenuBackKey back)
    {
        var unlockable = new UnlockablePanels(GameModes.Default, [], [], []);
        var shown = new List<GameObject?>();
        foreach (var mode in GameModes.All)
        {
            if (mode is not { HasLevels: true, Panel: { } panel })
            {
                continue;
            }

            var built = mode.Episodes > 1 ? EpisodePanels(root, menu, mode, back, unlockable) : ModeLevels(root, menu, mode, back);
            menu.LevelPanels[mode.Name] = built;
            animations.LevelStrips.Add((built.Strip, panel.OffScreen));
            panel.Bind?.Invoke(menu, animations, built);
            shown.Add(built.Entry);
            shown.AddRange(built.Levels);
        }

        var backButton = BackPill(root, "BackButton", menu.OnBackPressed);
        backButton.GameObject.SetActive(false);
        menu.backButton = backButton.GameObject;

        var cash = CoinPill(root, "LevelCash", out menu.lvlSelectionCash);
        cash.SetActive(false);
        root.AddComponent(new ShowWithAny { Panels = [.. shown.Distinct()], Target = cash });
        return unlockable;
    }

    /// <summary>
    /// A mode of several episodes: the list of its episodes, whose cards slide in from off screen, and a panel of levels
    /// for each. The levels of the run's default mode lie under locks that offer the next one's unlock.
    /// </summary>
    private static LevelPanels EpisodePanels(GameObject root, MainMenuScript menu, GameMode mode, MenuBackKey back, UnlockablePanels unlockable)
    {
        var episodes = Page(root, "Episode", mode.Title, "CHOOSE AN EPISODE");
        BackPill(episodes, "Back", menu.OnLevelSelectionBackPressed);
        var count = mode.Episodes;
        var perEpisode = mode.LevelsPerEpisode;
        var strip = Centred(episodes, "Episodes", Middle, new Vector2(mode.Panel!.OffScreen, 34), new Vector2(EpisodeCardPitch * count, EpisodeCardSize.Y));
        var locked = mode == unlockable.Mode;

        var panels = new GameObject[count];
        var cards = new Button[count];
        for (var e = 1; e <= count; e++)
        {
            var first = perEpisode * (e - 1) + 1;
            var last = Math.Min(first + perEpisode - 1, mode.LevelCount);
            var panel = Page(root, "EpisodeLevel" + Num(e), "EPISODE " + Num(e), "LEVELS " + Num(first) + " TO " + Num(last));
            var grid = LevelGrid(panel, menu, mode, 0f, first, last, locked ? e : 0, locked ? unlockable.Locks : null);
            if (locked)
            {
                unlockable.Grids.Add(grid);
            }

            panels[e - 1] = panel;
            back.Route(panel, menu.OnBackPressed);

            var card = Centred(strip, "Episode" + Num(e), Middle, new Vector2(EpisodeCardPitch * (e - (count + 1) / 2f), 0), EpisodeCardSize);
            CardFace(card);
            Place(card, "Art", Top, Top, new Vector2(0, 8), new Vector2(256, 176)).AddComponent(new Image { Texture = EpisodeArt[(e - 1) % EpisodeArt.Length].Value, CornerRadius = 14, RaycastTarget = false });
            Label(Place(card, "Title", Top, Top, new Vector2(0, 192), new Vector2(256, 36)), "EPISODE " + Num(e), 28, Ink, bold: true);
            Label(Place(card, "About", Top, Top, new Vector2(0, 228), new Vector2(256, 24)), "LEVELS " + Num(first) + " TO " + Num(last), 17, SoftInk, bold: true);
            Progress(card, mode, first, last - first + 1, episode: true);
            if (locked)
            {
                unlockable.Progress.Add(card.GetComponent<LevelProgress>()!);
            }

            var episode = e;
            cards[e - 1] = CardPress(card, () =>
            {
                menu.OnEpisodeClick(mode, episode);
                menu.backButton?.SetActive(true);
            });
        }

        var focus = episodes.AddComponent<PanelFocus>();
        episodes.AddComponent(new EpisodeFocus { Mode = mode, Episodes = cards, Focus = focus });
        back.Route(episodes, menu.OnLevelSelectionBackPressed);
        return new LevelPanels(episodes, panels, strip.GetComponent<RectTransform>()!);
    }

    /// <summary>A mode of one episode: a panel of its levels, whose tiles slide in from off screen.</summary>
    private static LevelPanels ModeLevels(GameObject root, MainMenuScript menu, GameMode mode, MenuBackKey back)
    {
        var page = Page(root, mode.Name + "Levels", mode.Title, mode.Panel!.Subtitle);
        BackPill(page, "Back", menu.OnLevelSelectionBackPressed);
        var grid = LevelGrid(page, menu, mode, mode.Panel.OffScreen, 1, mode.LevelCount, episode: 0);
        back.Route(page, menu.OnLevelSelectionBackPressed);
        return new LevelPanels(page, [page], grid.GetComponent<RectTransform>()!);
    }

    /// <summary>
    /// The level buttons from <paramref name="first"/> to <paramref name="last"/> in rows of five, with the panel's focus
    /// on the next level to play; in an episode of the unlockable mode (from 1) each has a lock over it that offers the
    /// next level's unlock (added to <paramref name="locks"/> with its level).
    /// </summary>
    private static levelContainer LevelGrid(GameObject panel, MainMenuScript menu, GameMode mode, float x, int first, int last, int episode,
        List<(LockedButtonController, int)>? locks = null)
    {
        var count = last - first + 1;
        var columns = Math.Min(count, TilesPerRow);
        var rows = (count + TilesPerRow - 1) / TilesPerRow;
        var gridSize = new Vector2(columns * TileSize.X + (columns - 1) * 22, rows * TileSize.Y + (rows - 1) * 22);
        var grid = Centred(panel, "Levels", Middle, new Vector2(x, 40), gridSize);
        var container = grid.AddComponent<levelContainer>();
        var press = mode.Panel!.Press ?? (c => c.OnPlayPressedIn(mode));
        for (var i = 0; i < count; i++)
        {
            LevelTile(grid, TilePosition(i, columns, rows), mode, first + i, press, menu);
        }

        if (episode > 0)
        {
            var overlays = Centred(panel, "Locks", Middle, new Vector2(x, 40), gridSize);
            for (var i = 0; i < count; i++)
            {
                // The first episode's locks carry level numbers; the later ones count within their episode.
                locks?.Add((LockTile(overlays, i, TilePosition(i, columns, rows), episode == 1 ? first + i : i + 1, first + i, episode, menu), first + i));
            }
        }

        var focus = panel.AddComponent<PanelFocus>();
        panel.AddComponent(new LevelGridFocus { Grid = container, Focus = focus });
        return container;
    }

    /// <summary>Where tile <paramref name="index"/> of a grid of <paramref name="columns"/> by <paramref name="rows"/> sits, from its middle.</summary>
    private static Vector2 TilePosition(int index, int columns, int rows) =>
        new((index % TilesPerRow - (columns - 1) / 2f) * (TileSize.X + 22), (index / TilesPerRow - (rows - 1) / 2f) * (TileSize.Y + 22));

    /// <summary>One level button: its number, a small padlock while it is locked, and the "NEXT" badge of the level to play.</summary>
    private static void LevelTile(GameObject grid, Vector2 position, GameMode mode, int level, Action<LevelButtonController> press, MainMenuScript menu)
    {
        var go = Centred(grid, "Level" + Num(level), Middle, position, TileSize);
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
        var controller = go.AddComponent(new LevelButtonController { level = level, LevelText = number, IsSmallLevel = true, lockImg = padlock, menu = menu, Mode = mode });
        button.OnClick.AddListener(() => press(controller));
    }

    /// <summary>The lock over an arena level: dark glass with a padlock; pressed over the next level, it offers the unlock.</summary>
    private static LockedButtonController LockTile(GameObject locks, int index, Vector2 position, int level, int arenaLevel, int episode, MainMenuScript menu)
    {
        var go = Centred(locks, "Lock" + Num(index + 1), Middle, position, TileSize);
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
