using System.Globalization;
using System.Numerics;
using RamYard.Engine;
using RamYard.Game.Audio;
using RamYard.Game.Match;
using RamYard.Game.Modes;
using RamYard.Game.Progress;
using RamYard.Game.Replay;
using static RamYard.Engine.WidgetKit;
using static RamYard.Game.Hud.HudStyle;

namespace RamYard.Game.Hud;

/// <summary>
/// Builds the HUD of a gameplay scene: the canvas tagged "Menu" with its <see cref="GamePlayHud"/>, the in-play
/// widgets (health bar, pause and rear-view buttons, hit-point pop-up, counters) and every panel (objective, countdown,
/// pause, level complete, level failed, rating prompt, level up), with the buttons bound to the HUD's operations.
/// Cameras, music, crowd sounds, skies and the driving controls belong to the scene, which sets them on the HUD.
/// </summary>
public static class HudCanvas
{
    /// <summary>Draw order of the HUD among canvases: over the driving controls, under the adverts.</summary>
    public const int SortOrder = 100;

    /// <summary>Builds the HUD in the current world. <paramref name="showKillCount"/> shows the free-mode kill counter.</summary>
    public static GamePlayHud Build(bool showKillCount = false)
    {
        var root = new GameObject("HudCanvas") { Tag = "Menu" };
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = SortOrder;

        // Scaled by the window's height, so that the panels always fit from top to bottom, on wide screens too.
        canvas.MatchWidthOrHeight = 1f;
        var hud = root.AddComponent<GamePlayHud>();
        root.AddComponent<StallWatch>();

        BuildPlay(root, hud, showKillCount);
        BuildObjective(root, hud);
        BuildCountdown(root, hud);
        BuildPause(root, hud);
        BuildLevelComplete(root, hud);
        BuildLevelFail(root, hud);
        BuildLevelUp(root, hud);
        BuildRateUs(root, hud);
        BuildSounds(root, hud);
        return hud;
    }

    private static void BuildPlay(GameObject root, GamePlayHud hud, bool showKillCount)
    {
        var play = Fill(root, "Play");
        play.AddComponent(new HudLookFollower { OnChange = () => HudLook.ScaleLayer(play) });
        play.AddComponent<HudTopRow>();

        hud.HealthBar = HealthBar(play, new Vector2(24, 22)).GameObject;

        // Left of the driving controls' scheme switch, which has the top right corner.
        RoundButton(play, "PauseButton", TopRight, new Vector2(-234, 60), 68, HudIcons.Pause, hud.OnPausePressed);
        hud.BackMirrorButton = RoundButton(play, "BackMirrorButton", TopRight, new Vector2(-316, 60), 68, HudIcons.Mirror, hud.OnBackCameraPressed).GameObject;
        var mirrorOn = RoundButton(play, "BackMirrorButtonTransparent", TopRight, new Vector2(-316, 60), 68, HudIcons.Mirror, hud.OnBackCameraPressed);
        var onFace = mirrorOn.GetComponent<Image>()!;
        onFace.Color = Glass.WithAlpha(0.35f);
        onFace.BorderColor = Accent;
        onFace.BorderWidth = 3;
        mirrorOn.GameObject.SetActive(false);
        hud.BackMirrorButtonTransparent = mirrorOn.GameObject;

        hud.KillCount = Counter(play, "KillCount", 72, "KILLS", "0", out hud.killcount);
        hud.KillCount.SetActive(showKillCount);
        hud.HighestScore = Counter(play, "HighestScore", showKillCount ? 118 : 72, "BEST", "0", out hud.HighScore);
        hud.HighestScore.SetActive(false);
        hud.CurrentScore = Counter(play, "CurrentScore", showKillCount ? 164 : 118, "SCORE", "", out hud.CUrrentScore);
        hud.CurrentScore.SetActive(false);

        // Below the rear view, which sits under the wave line.
        var pop = Centred(play, "HitPoints", Top, new Vector2(0, 246), new Vector2(420, 76));
        var popText = Label(pop, "+100 HIT", 50, Accent, bold: true);
        popText.OutlineColor = new Color(0, 0, 0, 0.6f);
        pop.AddComponent<PopIn>();
        HudLook.FollowMiddleDrop(pop);

        // The kind of crash that earned it, just under the figure.
        var callout = Label(Centred(pop, "Callout", Bottom, new Vector2(0, 20), new Vector2(420, 44)), "", 34, Ink, bold: true);
        callout.OutlineColor = new Color(0, 0, 0, 0.7f);
        play.AddComponent(new CrashCallout { Label = callout });
        pop.SetActive(false);
        hud.hitpointsText = pop;

        HudReadouts.Build(play);

        var effect = Fill(play, "StuntEffect");
        var rim = Paint(effect, Color.Clear);
        rim.BorderColor = Accent.WithAlpha(0.45f);
        rim.BorderWidth = 14;
        var slow = Label(Centred(effect, "Caption", Top, new Vector2(0, 120), new Vector2(420, 44)), "SLOW MOTION", 30, Accent, bold: true);
        slow.OutlineColor = new Color(0, 0, 0, 0.5f);
        effect.SetActive(false);
        hud.stuntEffect = effect;
    }

    /// <summary>The player's health bar in its glass frame, in the HUD's health colour; the options' preview shows one too.</summary>
    internal static Image HealthBar(GameObject parent, Vector2 at)
    {
        var frame = Place(parent, "Health", TopLeft, TopLeft, at, new Vector2(320, 40));
        GlassFace(frame, 20);
        Label(Place(frame, "Caption", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(40, 30)), "HP", 20, Accent, bold: true);
        var track = Fill(frame, "Track", 58, 12, 16, 12);
        Paint(track, Inset, 8);
        var bar = Paint(Fill(track, "HealthBar"), HudLook.Health, 8);
        bar.Fill = ImageFill.Horizontal;
        bar.GameObject.AddComponent(new HudLookFollower { OnChange = () => HudLook.PaintHealth(bar) });
        return bar;
    }

    /// <summary>A small glass counter under the health bar: a caption and a figure.</summary>
    internal static GameObject Counter(GameObject parent, string name, float y, string caption, string value, out Text? figure)
    {
        var panel = Place(parent, name, TopLeft, TopLeft, new Vector2(24, y), new Vector2(200, 38));
        GlassFace(panel, 19);
        Label(Place(panel, "Caption", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(16, 0), new Vector2(90, 28)), caption, 18, SoftInk, TextAnchor.MiddleLeft, bold: true);
        figure = Label(Place(panel, "Value", new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-16, 0), new Vector2(90, 28)), value, 22, Ink, TextAnchor.MiddleRight, bold: true);
        return panel;
    }

    private static void BuildObjective(GameObject root, GamePlayHud hud)
    {
        var screen = Screen(root, "Objectivedialog");
        var panel = Panel(screen, "Panel", new Vector2(700, 360));
        Label(Place(panel, "Level", Top, Top, new Vector2(0, 26), new Vector2(600, 28)), LevelCaption(), 20, Accent, bold: true);
        Title(panel, "OBJECTIVE", 52, Ink);
        var text = Label(Place(panel, "Objective", Top, Top, new Vector2(0, 122), new Vector2(620, 110)), GeneralObjective(GameModes.Find(Constant.SelectedMod)), 28, SoftInk);
        text.Wrap = true;
        hud.Objective = text;
        var start = PanelButton(panel, "Start", "PLAY", new Vector2(0, 120), new Vector2(280, 66), hud.CloseObjectiveDialog, primary: true, icon: HudIcons.Play);
        panel.AddComponent<PanelFocus>().Default = start;

        // In the modes fought wave by wave the panel is up from the start with the scene's own text: levels the HUD has
        // no objective for still begin here, and closing it releases their first wave. Free mode and stunt tracks start
        // their own way.
        screen.SetActive(GameModes.Find(Constant.SelectedMod)?.Goal == LevelGoal.WreckEveryWave);
        hud.Objectivedialog = screen;
    }

    /// <summary>The objective panel's own text, for the levels that have none of their own.</summary>
    public static string GeneralObjective(GameMode? mode) => mode?.Goal == LevelGoal.ReachFinish
        ? "Race to the finish line, clear every jump and stay on the track!"
        : "Wreck every enemy truck in the arena. Ram them hard and stay in one piece!";

    /// <summary>"LEVEL 4 · WHIRLPOOL": the level and mode being started.</summary>
    private static string LevelCaption()
    {
        var mode = GameModes.Find(Constant.SelectedMod)?.Title ?? "";
        var level = Constant.Selected_Level > 0 ? "LEVEL " + Constant.Selected_Level.ToString(CultureInfo.InvariantCulture) : "";
        return level.Length > 0 && mode.Length > 0 ? level + " · " + mode : level + mode;
    }

    private static void BuildCountdown(GameObject root, GamePlayHud hud)
    {
        var screen = Fill(root, "ReadySetGo");
        var ready = Label(Centred(screen, "Ready", Middle, new Vector2(0, -150), new Vector2(600, 50)), "GET READY", 36, Ink, bold: true);
        ready.OutlineColor = new Color(0, 0, 0, 0.55f);
        var count = Label(Centred(screen, "Count", Middle, new Vector2(0, 10), new Vector2(700, 240)), "", 210, Accent, bold: true);
        count.OutlineColor = new Color(0, 0, 0, 0.6f);
        hud.countdownText = count;
        screen.SetActive(false);
        hud.readySetgo = screen;
    }

    private static void BuildPause(GameObject root, GamePlayHud hud)
    {
        var screen = Screen(root, "PauseDialog");
        var panel = AdvertPanel(screen, "PAUSED", Ink);
        Label(Place(panel, "Level", Top, Top, new Vector2(0, 92), new Vector2(600, 30)), LevelCaption(), 22, SoftInk, bold: true);
        var size = new Vector2(180, 58);
        PanelButton(panel, "Home", "HOME", new Vector2(-291, 230), size, hud.OnHomePressed, icon: HudIcons.Home);
        PanelButton(panel, "Restart", "RESTART", new Vector2(-97, 230), size, hud.OnRestartPressed, icon: HudIcons.Restart);
        PanelButton(panel, "Options", "OPTIONS", new Vector2(97, 230), size, hud.OnOptionsPressed, icon: HudIcons.Gear);
        var resume = PanelButton(panel, "Resume", "RESUME", new Vector2(291, 230), size, hud.OnResumePressed, primary: true, icon: HudIcons.Play);
        panel.AddComponent<PanelFocus>().Default = resume;
        CornerButton(panel, "Photo", "PHOTO", ReplayIcons.Photo, hud.OnPhotoPressed);
        screen.SetActive(false);
        hud.PauseDialog = screen;
    }

    /// <summary>
    /// A tall panel with a well in its middle where the rectangle banner of the pause and fail screens appears, so the
    /// advert never covers the panel's title or buttons.
    /// </summary>
    private static GameObject AdvertPanel(GameObject screen, string title, Color titleColor)
    {
        var panel = Panel(screen, "Panel", new Vector2(800, 600));
        Title(panel, title, 24, titleColor);
        var well = Centred(panel, "AdvertWell", Middle, Vector2.Zero, new Vector2(324, 274));
        var face = Paint(well, Inset, 16);
        face.BorderColor = new Color(1, 1, 1, 0.12f);
        face.BorderWidth = 1.5f;
        Icon(Centred(well, "Mark", Middle, Vector2.Zero, new Vector2(120, 120)), HudIcons.Star, new Color(1, 1, 1, 0.08f));
        return panel;
    }

    private static void BuildLevelComplete(GameObject root, GamePlayHud hud)
    {
        var screen = Screen(root, "LevelComplete");
        // Raised a little so that the normal banner at the bottom of the screen stays clear of it.
        var panel = Panel(screen, "Panel", new Vector2(800, 560), new Vector2(0, -44));
        Title(panel, "LEVEL COMPLETE", 26, Accent);

        var stars = new GameObject?[3];
        for (var i = 0; i < 3; i++)
        {
            var size = i == 1 ? 124f : 96f;
            var slot = Centred(panel, "Star" + (i + 1).ToString(CultureInfo.InvariantCulture), Top, new Vector2((i - 1) * 140, i == 1 ? 148 : 160), new Vector2(size, size));
            Icon(slot, HudIcons.Star, new Color(0, 0, 0, 0.35f));
            var star = Fill(slot, "Filled");
            Icon(star, HudIcons.Star, Accent);
            star.AddComponent<PopIn>().From = 0.1f;
            star.SetActive(false);
            stars[i] = star;
        }

        (hud.star1, hud.star2, hud.star3) = (stars[0], stars[1], stars[2]);

        var figures = Centred(panel, "Figures", Middle, new Vector2(0, 60), new Vector2(580, 196));
        Paint(figures, Inset, 16);
        hud.totalhits = Figure(figures, "Hits", 0, "HITS", 26, Ink);
        hud.hitsCoins = Figure(figures, "HitBonus", 1, "HIT BONUS", 26, Ink);
        hud.enemydestroyed = Figure(figures, "Enemies", 2, "ENEMIES WRECKED", 26, Ink);
        hud.totalCash = Figure(figures, "Coins", 3, "COINS", 34, Accent);

        var size2 = new Vector2(220, 64);
        var row = Row(panel, 226);
        hud.homeButton = PanelButton(row, "Home", "HOME", Vector2.Zero, size2, hud.OnHomePressed, icon: HudIcons.Home).GameObject;
        PanelButton(row, "Restart", "RESTART", Vector2.Zero, size2, hud.OnRestartPressed, icon: HudIcons.Restart);
        var next = PanelButton(row, "Next", "NEXT", Vector2.Zero, size2, hud.OnNextPressed, primary: true, icon: HudIcons.Next);
        panel.AddComponent<PanelFocus>().Default = next;
        CornerButton(panel, "Replay", "REPLAY", ReplayIcons.Replay, hud.OnReplayPressed);
        screen.SetActive(false);
        hud.LevelComplete = screen;
    }

    /// <summary>A pill in a panel's top right corner, clear of its title: REPLAY on the results, PHOTO on the pause panel.</summary>
    private static void CornerButton(GameObject panel, string name, string caption, Texture2D icon, Action onClick) =>
        PanelButton(panel, name, caption, new Vector2(-104, 50), new Vector2(168, 46), onClick, icon: icon, anchor: TopRight);

    /// <summary>A row of panel buttons at <paramref name="y"/> below the panel's middle, kept centred whichever are shown.</summary>
    private static GameObject Row(GameObject panel, float y)
    {
        var row = Centred(panel, "Buttons", Middle, new Vector2(0, y), new Vector2(panel.GetComponent<RectTransform>()!.SizeDelta.X - 40, 72));
        row.AddComponent<ButtonRow>();
        return row;
    }

    /// <summary>One row of the results: a caption on the left, its figure on the right.</summary>
    private static Text Figure(GameObject parent, string name, int row, string caption, float size, Color color)
    {
        var line = Place(parent, name, TopLeft, TopLeft, new Vector2(28, 14 + row * 42), new Vector2(524, 40));
        Label(Place(line, "Caption", new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(300, 32)), caption, 22, SoftInk, TextAnchor.MiddleLeft, bold: true);
        return Label(Place(line, "Value", new Vector2(1, 0.5f), new Vector2(1, 0.5f), Vector2.Zero, new Vector2(260, 40)), "0", size, color, TextAnchor.MiddleRight, bold: true);
    }

    private static void BuildLevelFail(GameObject root, GamePlayHud hud)
    {
        var screen = Screen(root, "LevelFail");
        var panel = AdvertPanel(screen, "LEVEL FAILED", Danger);
        Label(Place(panel, "Reason", Top, Top, new Vector2(0, 92), new Vector2(600, 30)), "Your truck is wrecked.", 24, SoftInk);
        var size = new Vector2(200, 64);
        var row = Row(panel, 230);
        PanelButton(row, "Home", "HOME", Vector2.Zero, size, hud.OnHomePressed, icon: HudIcons.Home);
        var restart = PanelButton(row, "Restart", "RESTART", Vector2.Zero, size, hud.OnRestartPressed, icon: HudIcons.Restart);
        var watch = PanelButton(row, "WatchVideo", "SECOND CHANCE", Vector2.Zero, new Vector2(310, 64), hud.WatchVideoPressed, primary: true, icon: HudIcons.Play);
        Label(Centred(watch.GameObject, "Hint", Top, new Vector2(0, -20), new Vector2(360, 24)), "Watch a video, drive on at half health", 16, SoftInk);
        hud.WatchVideoButton = watch.GameObject;
        var focus = panel.AddComponent<PanelFocus>();
        focus.Default = watch;
        focus.Fallback = restart;
        CornerButton(panel, "Replay", "REPLAY", ReplayIcons.Replay, hud.OnReplayPressed);
        screen.SetActive(false);
        hud.LevelFail = screen;
    }

    private static void BuildLevelUp(GameObject root, GamePlayHud hud)
    {
        var screen = Screen(root, "LevelupDialog");
        var panel = Panel(screen, "Panel", new Vector2(520, 300));
        Title(panel, "LEVEL UP!", 30, Accent);
        var text = Label(Place(panel, "Text", Top, Top, new Vector2(0, 110), new Vector2(440, 60)), "You are climbing the ranks of the derby.", 24, SoftInk);
        text.Wrap = true;
        hud.PlayerLevel = text;
        var close = PanelButton(panel, "Close", "CLOSE", new Vector2(0, 88), new Vector2(240, 62), hud.CloseLevelUpDialog, primary: true);
        panel.AddComponent<PanelFocus>().Default = close;
        screen.SetActive(false);
        hud.LevelupDialog = screen;
    }

    private static void BuildRateUs(GameObject root, GamePlayHud hud)
    {
        hud.rateUs = RatingPrompt(root, hud.RateUsLater, hud.RateUs);

        // The stunt praise lies over every panel, above the level-complete panel it comes with.
        var praise = Centred(root, "YouAreAmazing", Top, new Vector2(0, 56), new Vector2(900, 84));
        var praiseText = Label(praise, "YOU ARE AMAZING!", 64, Accent, bold: true);
        praiseText.OutlineColor = new Color(0, 0, 0, 0.6f);
        praise.AddComponent<PopIn>();
        praise.SetActive(false);
        hud.youAreAmazing = praise;
    }

    /// <summary>
    /// The gameplay music and the four crowd loops of an arena, as free objects of the scene that the HUD starts or keeps
    /// silent; the crowd reacts to the fight.
    /// </summary>
    /// <param name="world">The scene's world.</param>
    /// <param name="hud">The HUD that starts or silences the loops.</param>
    /// <param name="musicVolume">Volume of the gameplay music.</param>
    /// <param name="crowd">Share of the stands taken, 0 to 1: a thin crowd sounds thinner.</param>
    public static void AddAmbience(World world, GamePlayHud hud, float musicVolume, float crowd = 1f)
    {
        GameObject Loop(string name, AudioClip clip, float volume, bool music)
        {
            var go = new GameObject(world, name);
            go.AddComponent(new AudioSource { Clip = clip, Loop = true, Volume = volume, IsMusic = music });
            return go;
        }

        // The fight's sounds are made once the menu is up; a level chosen before they are waits for them here, behind the
        // loading screen, rather than playing its first moments silent.
        var palette = SoundPalette.Shared;
        palette.MakeDeferredClips();

        hud.GameplayMusic = Loop("GameplayMusic", palette.GameplayMusic, musicVolume, true);
        var loud = 0.8f * (0.4f + 0.6f * Math.Clamp(crowd, 0f, 1f));
        hud.Crod1Sound = Loop("Crowd1", palette.CrowdMurmur, 0.5f * loud, false);
        hud.Crod2Sound = Loop("Crowd2", palette.CrowdChant, 0.35f * loud, false);
        hud.Crod3Sound = Loop("Crowd3", palette.CrowdCheer, 0.3f * loud, false);
        hud.Crod4Sound = Loop("Crowd4", palette.CrowdRoar, 0.2f * loud, false);
        hud.Crod1Sound.AddComponent(new CrowdReaction
        {
            Murmur = hud.Crod1Sound.GetComponent<AudioSource>(),
            Chant = hud.Crod2Sound.GetComponent<AudioSource>(),
            Cheer = hud.Crod3Sound.GetComponent<AudioSource>(),
            Roar = hud.Crod4Sound.GetComponent<AudioSource>(),
        });
    }

    private static void BuildSounds(GameObject root, GamePlayHud hud)
    {
        var sounds = root.CreateChild("Sounds");
        AudioSource Source(string name, AudioClip clip)
        {
            var source = sounds.CreateChild(name).AddComponent<AudioSource>();
            source.Clip = clip;
            return source;
        }

        var palette = SoundPalette.Shared;
        hud.three = Source("Three", palette.CountThree);
        hud.two = Source("Two", palette.CountTwo);
        hud.one = Source("One", palette.CountOne);
        hud.go = Source("Go", palette.CountGo);
        hud.coinsAudio = Source("Coins", palette.CoinTick);
        hud.hitpointsSound = Source("HitPoints", palette.HitPointPop);
    }
}
