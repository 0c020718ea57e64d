/*
 * Lays out the options menu in code and wires each row to the setting it changes. Build makes the
 * canvas and its OptionsScreen first, because the builders after it register their refresh
 * functions and hints with that screen. No widget is the home of a setting: a row's callbacks go
 * to GameOptions, which stores the value, applies it and raises Changed, and the refresh functions
 * then read the new state back into the labels, sliders and preview. Positions come from a few
 * shared widths and pitches, so a change to one of those moves whole pages. The helpers at the end
 * turn arrow steps and slider fractions into values the options accept.
 */
using System.Globalization;
using System.Numerics;
using RamYard.Engine;
using RamYard.Game.Hud;
using static RamYard.Engine.WidgetKit;
using static RamYard.Game.Hud.HudStyle;

namespace RamYard.Game.Options;

/// <summary>
/// Builds the options screen: a canvas over the current scene with its <see cref="OptionsScreen"/>, the panel with the
/// tabs, one page a tab (graphics, audio, controls, replay, photo, display), the foot line and the back button, every row bound
/// to the player's <see cref="GameOptions"/>.
/// </summary>
public static class OptionsCanvas
{
    /// <summary>
    /// Width of the area the pages fill: the panel is 920 wide and the area starts 40 in, which
    /// leaves 40 on the right as well.
    /// </summary>
    private const float PageWidth = 840f;
    /// <summary>
    /// Distance from the top of one full row to the next: OptionRows.RowHeight is 44, so 8 stays
    /// free between rows. A taller row needs a larger pitch here.
    /// </summary>
    private const float Pitch = 52f;
    /// <summary>
    /// Two of these columns share a page: 410 + 20 between them + 410 = 840. The right one starts
    /// at PageWidth - ColumnWidth = 430.
    /// </summary>
    private const float ColumnWidth = 410f;

    /// <summary>Window sizes offered, smallest first; those larger than the display are left out.</summary>
    private static readonly (int Width, int Height)[] WindowSizes =
    [
        (1024, 576), (1024, 768), (1152, 648), (1280, 720), (1280, 800), (1280, 1024), (1366, 768), (1440, 900),
        (1600, 900), (1680, 1050), (1920, 1080), (1920, 1200), (2560, 1440), (2560, 1600), (3840, 2160),
    ];

    /// <summary>
    /// Read by position: TabNames[i] is the caption of (OptionsTab)i, so the order here must follow
    /// the numeric values of OptionsTab. A new tab also needs its page put into screen.Pages in
    /// Build; the tab widths adjust by themselves.
    /// </summary>
    private static readonly string[] TabNames = ["GRAPHICS", "AUDIO", "CONTROLS", "REPLAY", "PHOTO", "DISPLAY"];

    /// <summary>Pitch of the binding rows.</summary>
    private const float BindingPitch = 40f;

    /// <summary>
    /// Makes a new canvas at each call and returns its screen with tabs, pages, message line and
    /// back button filled in. It leaves all pages inactive, so choosing the one to show is up to
    /// the screen.
    /// </summary>
    public static OptionsScreen Build(World world)
    {
        var root = new GameObject(world, "OptionsCanvas");
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = OptionsScreen.SortOrder;

        // Scaled by the window's height like the HUD, so the panel fits from top to bottom; it fits a 4:3 window's width.
        canvas.MatchWidthOrHeight = 1f;
        // Must come before all the builders: they take the options from it, so screen.Options has
        // to be ready as soon as AddComponent returns.
        var screen = root.AddComponent<OptionsScreen>();
        var options = screen.Options;
        var dim = HudStyle.Screen(root, "Dim");
        var panel = Panel(dim, "Panel", new Vector2(920, 660));
        Title(panel, "OPTIONS", 16, Ink, 40);
        BuildTabs(screen, panel);

        // Spans 150 to 560 down the panel, under the tabs (80 to 128) and above the message line
        // at 590. A page's content therefore has 410 to fit in.
        var pages = Place(panel, "Pages", TopLeft, TopLeft, new Vector2(40, 150), new Vector2(PageWidth, 410));
        screen.Pages[(int)OptionsTab.Graphics] = BuildGraphics(screen, options, pages);
        screen.Pages[(int)OptionsTab.Audio] = BuildAudio(screen, options, pages);
        screen.Pages[(int)OptionsTab.Controls] = BuildControls(screen, options, pages);
        screen.Pages[(int)OptionsTab.Replay] = BuildReplay(screen, pages);
        screen.Pages[(int)OptionsTab.Photo] = BuildPhoto(screen, pages);
        screen.Pages[(int)OptionsTab.Display] = BuildDisplay(screen, options, pages);

        // Starts empty and is handed to the screen, which owns its text from then on. It ends at
        // 44 + 580 = 624, short of the back button, and is 52 high with wrapping on, so a longer
        // sentence can take a second line.
        var message = Label(Place(panel, "Message", TopLeft, TopLeft, new Vector2(44, 590), new Vector2(580, 52)), "", 18, SoftInk, TextAnchor.MiddleLeft);
        message.Wrap = true;
        screen.Message = message;
        screen.BackButton = PanelButton(panel, "Back", "BACK", new Vector2(-150, -42), new Vector2(200, 52), screen.Close, primary: true, anchor: new Vector2(1, 1));
        // The same button serves as the canvas's cancel button, so leaving that way runs
        // screen.Close too.
        canvas.CancelButton = screen.BackButton;
        return screen;
    }

    private static void BuildTabs(OptionsScreen screen, GameObject panel)
    {
        // The tabs share the page width with 8 between neighbours: (840 - 5 × 8) / 6 is about
        // 133.3 each. Positions are centres, so the first starts at 40 and the last ends at 880,
        // flush with the pages below.
        var size = new Vector2((PageWidth - 8f * (TabNames.Length - 1)) / TabNames.Length, 48);
        for (var i = 0; i < TabNames.Length; i++)
        {
            // A copy for each turn of the loop, because the callbacks below run later. Had they
            // captured i itself, they would all see its final value, TabNames.Length.
            var tab = (OptionsTab)i;
            var button = PanelButton(panel, "Tab" + tab, TabNames[i], new Vector2(40 + size.X / 2 + i * (size.X + 8), 104), size, () => screen.ShowTab(tab), anchor: TopLeft);
            // Relies on PanelButton putting an Image on the button itself and a Text among its
            // children; without either, the refresh below would fail on null.
            var face = button.GetComponent<Image>()!;
            var label = button.GameObject.GetComponentInChildren<Text>()!;
            screen.Tabs[i] = button;
            screen.AddRefresh(() =>
            {
                var on = screen.Tab == tab;
                face.Color = on ? Accent : new Color(1f, 1f, 1f, 0.14f);
                face.GradientBottom = on ? Accent * 0.8f : null;
                label.Color = on ? DarkInk : Ink;
            });
            screen.AddHint(button, () => "Q and E (or the pad's bumpers) switch between the tabs too.");
        }
    }

    /// <summary>
    /// Makes an empty page the size of the pages area, named after its tab ("AudioPage"), and
    /// switches it off at once. The builders fill it while it is inactive, so pages do not show on
    /// top of one another.
    /// </summary>
    private static GameObject Page(GameObject pages, OptionsTab tab)
    {
        var page = Fill(pages, tab + "Page");
        page.SetActive(false);
        return page;
    }

    private static GameObject BuildGraphics(OptionsScreen screen, GameOptions options, GameObject pages)
    {
        var page = Page(pages, OptionsTab.Graphics);
        var world = screen.World;
        // The name comes from the level in force, not from the option: while the choice is
        // automatic the option holds only its default of -1, which names no level.
        OptionRows.Choice(screen, page, "Quality", "QUALITY", Vector2.Zero, PageWidth,
            () => options.QualityChosen ? QualityPresetText.Name(world.Quality.Level) : "AUTOMATIC · " + QualityPresetText.Name(world.Quality.Level),
            step => StepQuality(options, step),
            () => "Left and right change the level; it applies at once.");
        // Sits between the quality row, which ends at 44, and the window size row at 100. That is
        // why the rows below count their pitch from 100.
        var about = Label(Place(page, "QualityText", TopLeft, TopLeft, new Vector2(18, 48), new Vector2(PageWidth - 36, 44)), "", 17, SoftInk, TextAnchor.MiddleLeft);
        screen.AddRefresh(() => about.Value = (options.QualityChosen ? "" : "Chosen from this machine's memory. ") + QualityPresetText.Description(world.Quality.Level));

        OptionRows.Choice(screen, page, "Resolution", "WINDOW SIZE", new Vector2(0, 100), PageWidth,
            () => Size(options[GameOptionList.WindowWidth], options[GameOptionList.WindowHeight]),
            step => StepWindowSize(options, world.Display, step),
            () => options[GameOptionList.FullScreen] == 1 ? "Full screen uses the display's own size; this is the size of the window." : "The size of the game's window.");
        Toggle(screen, options, page, "FullScreen", "DISPLAY MODE", new Vector2(0, 100 + Pitch), GameOptionList.FullScreen, "FULL SCREEN", "WINDOW",
            () => "F11 or Alt+Enter switches too.");
        Toggle(screen, options, page, "VSync", "VSYNC", new Vector2(0, 100 + 2 * Pitch), GameOptionList.VSync, "ON", "OFF",
            () => "Waits for the display's refresh: no tearing, at most its rate.");
        // The choices run 30, 60, 120, 144, 240, 0, so "NONE" comes after 240 and stepping holds
        // at both ends: ▶ on 240 gives none, ◀ on none gives 240, and ◀ on 30 stays at 30.
        var cap = GameOptionList.FrameCap;
        OptionRows.Choice(screen, page, "FrameCap", "FRAME-RATE CAP", new Vector2(0, 100 + 3 * Pitch), PageWidth,
            () => options[cap] == 0 ? "NONE" : options[cap].ToString(CultureInfo.InvariantCulture) + " FPS",
            step => options.Set(cap, cap.Stepped(options[cap], step)),
            () => "A cap saves power and heat; none draws as fast as the machine can.");
        // The range starts at 50, so the fraction is taken from Min: 62 gives (62 - 50) / 40 =
        // 0.3. The cast to float keeps this from being a whole-number division. The first Set also
        // writes the key that makes ApplyToScene override the scene's own field of view.
        var fov = GameOptionList.FieldOfView;
        OptionRows.Slider(screen, page, "FieldOfView", "FIELD OF VIEW", new Vector2(0, 100 + 4 * Pitch), PageWidth,
            () => (options[fov] - fov.Min) / (float)(fov.Max - fov.Min),
            () => options[fov].ToString(CultureInfo.InvariantCulture) + "°",
            step => options.Set(fov, fov.Stepped(options[fov], step)),
            f => options.Set(fov, Snap(fov, f)),
            () => "How wide the chase camera sees, from top to bottom.");
        return page;
    }

    private static GameObject BuildAudio(OptionsScreen screen, GameOptions options, GameObject pages)
    {
        var page = Page(pages, OptionsTab.Audio);
        Volume(screen, options, page, "MasterVolume", "MASTER VOLUME", 0, GameOptionList.MasterVolume, "Everything the game plays.");
        Volume(screen, options, page, "MusicVolume", "MUSIC VOLUME", Pitch, GameOptionList.MusicVolume, "The menu and arena music, the fanfares and stings.");
        Volume(screen, options, page, "EffectsVolume", "EFFECTS VOLUME", 2 * Pitch, GameOptionList.EffectsVolume, "Engines, crashes, the crowd and the buttons.");
        Toggle(screen, options, page, "MuteInBackground", "MUTE IN BACKGROUND", new Vector2(0, 3 * Pitch), GameOptionList.MuteInBackground, "ON", "OFF",
            () => "Silence the game while another window has the focus (the game pauses then).");
        var note = Label(Place(page, "Note", TopLeft, TopLeft, new Vector2(18, 4 * Pitch + 16), new Vector2(PageWidth - 36, 60)),
            "Sound and music can also be switched off in the main menu's settings; these volumes apply while they are on.", 17, SoftInk, TextAnchor.UpperLeft);
        note.Wrap = true;
        return page;
    }

    private static GameObject BuildControls(OptionsScreen screen, GameOptions options, GameObject pages)
    {
        var page = Page(pages, OptionsTab.Controls);
        var menusX = PageWidth - ColumnWidth;
        Heading(page, "DRIVING", 0);
        Heading(page, "MENUS", menusX);
        // Each column keeps its own running height, since driving and menu actions may come mixed
        // in InputBindings.Actions. Both start at 30, just under the headings.
        var y = 30f;
        var menuY = 30f;
        foreach (var action in InputBindings.Actions)
        {
            // The replay key is listed with the replay's own, on their tab.
            var group = InputBindings.GroupOf(action);
            // The replay, photo and free camera groups are dropped here as well; BuildReplay and
            // BuildPhoto list them.
            if (action == InputAction.InstantReplay || group is not (InputActionGroup.Driving or InputActionGroup.Menus))
            {
                continue;
            }

            var driving = group == InputActionGroup.Driving;
            OptionRows.Binding(screen, page, action, new Vector2(driving ? 0 : menusX, driving ? y : menuY), ColumnWidth);
            if (driving)
            {
                y += BindingPitch;
            }
            else
            {
                menuY += BindingPitch;
            }
        }

        // The two switches follow the last driving row, so they move down as driving actions are
        // added. The second ends at y + 104; with six driving rows y is 270 and that is 374, while
        // a seventh would take it to 414, past the page's 410. The value part is narrowed to 170
        // because the usual 330 would leave a 410-wide row only 56 for its caption.
        Toggle(screen, options, page, "InvertLookBack", "INVERT LOOK-BACK", new Vector2(0, y + 8), GameOptionList.InvertLookBack, "ON", "OFF",
            () => "Off: the rear view reads like a mirror. On: left and right as a camera looking back sees them.", ColumnWidth, 170);
        Toggle(screen, options, page, "CameraShake", "CAMERA SHAKE", new Vector2(0, y + 8 + Pitch), GameOptionList.CameraShake, "ON", "OFF",
            () => "Let big hits shake the chase camera.", ColumnWidth, 170);
        // Centred on the camera shake row, but in the menus column. Its height depends on the
        // driving rows alone, so the menus column has room for one row more than the driving
        // column before it runs into the button.
        PanelButton(page, "ResetControls", "RESET CONTROLS", new Vector2(menusX + ColumnWidth / 2, y + 8 + Pitch + OptionRows.RowHeight / 2), new Vector2(260, 44),
            options.ResetControls, anchor: TopLeft);
        return page;
    }

    /// <summary>The instant replay's keys (the one in play first) beside the free camera's, which flies in replays and photo mode.</summary>
    private static GameObject BuildReplay(OptionsScreen screen, GameObject pages)
    {
        var page = Page(pages, OptionsTab.Replay);
        Heading(page, "REPLAY", 0);
        // The row that BuildControls skips is put first by hand. If GroupOf ever placed that
        // action in the Replay group, it would be listed twice.
        Bindings(screen, page, 0, [InputAction.InstantReplay, .. Group(InputActionGroup.Replay)]);
        var right = PageWidth - ColumnWidth;
        Heading(page, "FREE CAMERA", right);
        var bottom = Bindings(screen, page, right, Group(InputActionGroup.FreeCamera));
        // Starts where the free camera's rows end, so the text moves down when that group grows.
        Note(page, right, bottom, "Drag the mouse over the picture, or push the right stick, to look about; hold Shift to fly fast. ESC leaves the replay.");
        return page;
    }

    /// <summary>Photo mode's keys, and where its photos go.</summary>
    private static GameObject BuildPhoto(OptionsScreen screen, GameObject pages)
    {
        var page = Page(pages, OptionsTab.Photo);
        Heading(page, "PHOTO", 0);
        Bindings(screen, page, 0, Group(InputActionGroup.Photo));
        var right = PageWidth - ColumnWidth;
        // Asked once, while the page is built; no refresh rewrites the note. The text covers no
        // folder, one folder, or a first with a second to fall back on, and names no more than
        // two.
        var folders = Replay.PhotoMode.SaveFolders(screen.World);
        Note(page, right, 0, "Photo mode opens from the pause panel (PHOTO) and from a replay. It flies with the free camera's keys; "
            + "the mouse wheel zooms too.\n\nPhotos are saved as PNG files in "
            + (folders.Count > 0 ? Replay.PhotoMode.Pretty(folders[0]) : "no folder (none can be named here)")
            + (folders.Count > 1 ? ", or in " + Replay.PhotoMode.Pretty(folders[1]) + " when that cannot be written." : "."));
        return page;
    }

    /// <summary>
    /// Keeps the order of InputBindings.Actions, which is thus the order of the rows on the page.
    /// </summary>
    private static IEnumerable<InputAction> Group(InputActionGroup group) => InputBindings.Actions.Where(a => InputBindings.GroupOf(a) == group);

    /// <summary>Binding rows of <paramref name="actions"/> in a column at <paramref name="x"/>; returns where the column ends.</summary>
    private static float Bindings(OptionsScreen screen, GameObject page, float x, IEnumerable<InputAction> actions)
    {
        // Leaves room for the heading, which is 26 high. Without any actions the column ends here,
        // at 30; with three it ends at 30 + 3 × 40 = 150.
        var y = 30f;
        foreach (var action in actions)
        {
            OptionRows.Binding(screen, page, action, new Vector2(x, y), ColumnWidth);
            y += BindingPitch;
        }

        return y;
    }

    /// <summary>A paragraph of help in a column at <paramref name="x"/>, from <paramref name="y"/> down.</summary>
    private static void Note(GameObject page, float x, float y, string text) =>
        Label(Place(page, "Note", TopLeft, TopLeft, new Vector2(x + 14, y + 12), new Vector2(ColumnWidth - 28, 150)), text, 16, SoftInk, TextAnchor.UpperLeft).Wrap = true;

    /// <summary>A column's title and the names of its three binding slots.</summary>
    private static void Heading(GameObject page, string title, float x)
    {
        Label(Place(page, title + "Heading", TopLeft, TopLeft, new Vector2(x + 14, 0), new Vector2(120, 26)), title, 17, Accent, TextAnchor.MiddleLeft, bold: true);
        var names = new[] { "KEY", "KEY 2", "PAD" };
        for (var i = 0; i < names.Length; i++)
        {
            // SlotCentre puts the names over the slots that OptionRows.Binding draws: for a
            // 410-wide column the centres are 178, 268 and 358. The order of the names must match
            // BindingSlot: first key, second key, pad.
            Label(Centred(page, title + names[i], TopLeft, new Vector2(x + OptionRows.SlotCentre(ColumnWidth, i), 13), new Vector2(84, 24)), names[i], 14, SoftInk, bold: true);
        }
    }

    private static GameObject BuildDisplay(OptionsScreen screen, GameOptions options, GameObject pages)
    {
        var page = Page(pages, OptionsTab.Display);
        var scale = GameOptionList.HudScale;
        // Steps move through the option's list of choices, not by its Step: 100 goes to 110, and
        // 150 stays at 150.
        OptionRows.Choice(screen, page, "HudScale", "HUD SCALE", Vector2.Zero, PageWidth,
            () => options[scale].ToString(CultureInfo.InvariantCulture) + " %",
            step => options.Set(scale, scale.Stepped(options[scale], step)),
            () => "The size of the health bar, counters and buttons while you drive.");
        Toggle(screen, options, page, "ColourSafe", "COLOURS", new Vector2(0, Pitch), GameOptionList.ColourSafe, "COLOUR-BLIND SAFE", "STANDARD",
            () => "Blue and orange in place of green and red on the health bars, the radar and the HUD.");
        BuildPreview(screen, page);
        return page;
    }

    /// <summary>A sample of the HUD as the options make it: the health bar and a counter at its scale, the radar in its colours.</summary>
    private static void BuildPreview(OptionsScreen screen, GameObject page)
    {
        var well = Place(page, "Preview", TopLeft, TopLeft, new Vector2(0, 2 * Pitch + 14), new Vector2(PageWidth, 270));
        Paint(well, Inset, 16);
        Label(Place(well, "Caption", TopLeft, TopLeft, new Vector2(18, 10), new Vector2(200, 24)), "PREVIEW", 16, SoftInk, TextAnchor.MiddleLeft, bold: true);

        // The corner of the HUD as it shows in play, scaled about its top left as the HUD is.
        var sample = Place(well, "Sample", TopLeft, TopLeft, new Vector2(16, 40), new Vector2(360, 160));
        // The health, the kill count and the radar markers are fixed samples; only their size and
        // colours follow the options.
        HudCanvas.HealthBar(sample, new Vector2(24, 22)).FillAmount = 0.7f;
        HudCanvas.Counter(sample, "KillCount", 72, "KILLS", "12", out _);
        var pause = Place(sample, "Pause", TopLeft, TopLeft, new Vector2(250, 70), new Vector2(60, 60));
        var face = Paint(pause, Glass, 30);
        face.BorderColor = new Color(1, 1, 1, 0.4f);
        face.BorderWidth = 2;
        Icon(Fill(pause, "Icon", 12, 12, 12, 12), HudIcons.Pause, Ink);

        // Placed at the right, clear of the sample at its largest: at 150 % the pause disc ends at
        // 16 + 310 × 1.5 = 481, and the radar starts at 590.
        var radar = Place(well, "Radar", TopLeft, TopLeft, new Vector2(PageWidth - 250, 40), new Vector2(210, 210));
        var background = radar.AddComponent(new Image { RaycastTarget = false });
        var markers = new Image[3];
        var places = new[] { new Vector2(60, 58), new Vector2(150, 96), new Vector2(86, 150) };
        for (var i = 0; i < markers.Length; i++)
        {
            markers[i] = Centred(radar, "Enemy" + i, TopLeft, places[i], new Vector2(26, 26)).AddComponent(new Image { RaycastTarget = false });
        }

        var arrow = Centred(radar, "Player", TopLeft, new Vector2(105, 105), new Vector2(30, 30)).AddComponent(new Image { RaycastTarget = false });
        arrow.Texture = Art.InterfaceArt.PlayerArrow();
        // Reads HudLook, as set by GameOptions, rather than the options. This works because
        // GameOptions.Set applies a value before it raises Changed, so the look is already the new
        // one. The background and the markers get their textures only here.
        screen.AddRefresh(() =>
        {
            var s = HudLook.Scale;
            sample.Transform.LocalScale = new Vector3(s, s, 1f);
            var images = RadarPalette.Images(HudLook.ColourSafe);
            background.Texture = images.Background;
            foreach (var m in markers)
            {
                m.Texture = images.Enemy;
            }
        });
    }

    /// <summary>
    /// A choice row for an option that is 0 or 1. Both arrows do the same, as the direction is
    /// ignored and 1 - value flips it: 0 becomes 1, 1 becomes 0. An option with other values must
    /// not be passed here.
    /// </summary>
    private static void Toggle(OptionsScreen screen, GameOptions options, GameObject page, string name, string caption, Vector2 at, GameOption option,
        string on, string off, Func<string> hint, float width = PageWidth, float valueWidth = 330f) =>
        OptionRows.Choice(screen, page, name, caption, at, width,
            () => options[option] == 1 ? on : off,
            _ => options.Set(option, 1 - options[option]),
            hint, valueWidth);

    /// <summary>
    /// Value / 100 is the slider's fraction only because the volume options run from 0 to 100;
    /// another range needs the Min and Max form used for the field of view.
    /// </summary>
    private static void Volume(OptionsScreen screen, GameOptions options, GameObject page, string name, string caption, float y, GameOption option, string hint) =>
        OptionRows.Slider(screen, page, name, caption, new Vector2(0, y), PageWidth,
            () => options[option] / 100f,
            () => options[option].ToString(CultureInfo.InvariantCulture) + " %",
            step => options.Set(option, option.Stepped(options[option], step)),
            f => options.Set(option, Snap(option, f)),
            () => hint);

    /// <summary>The value of a slider at a fraction of its track, on the option's steps.</summary>
    private static int Snap(GameOption option, float fraction)
    {
        // Rounds to the nearest whole step above Min. For the field of view (50 to 90, step 2) a
        // fraction of 0.33 gives 63.2, which is 6.6 steps, so 7 steps and 64. Max can be reached
        // only if the range is a whole number of steps. A fraction outside 0 to 1 is not held
        // here; GameOptions.Set clamps the result.
        var raw = option.Min + fraction * (option.Max - option.Min);
        return option.Min + (int)MathF.Round((raw - option.Min) / option.Step) * option.Step;
    }

    private static void StepQuality(GameOptions options, int step)
    {
        // Automatic comes before the six levels and after them, so stepping on from either end reaches it.
        var at = options.QualityChosen ? options[GameOptionList.Quality] : -1;
        // Shifts -1..5 to 0..6, wraps, and shifts back; the added 7 keeps the remainder from going
        // negative on a step of -1. From level 5, +1 gives 14 % 7 - 1 = -1, automatic; from
        // automatic, -1 gives 6 % 7 - 1 = 5. The 7 is the six levels plus automatic and must
        // change with the range of GameOptionList.Quality.
        var next = (at + 1 + step + 7) % 7 - 1;
        if (next < 0)
        {
            // Automatic is the absence of the stored key, not a value, so it cannot go through
            // Set: Set would clamp -1 to level 0 and store that as the player's choice.
            options.UseAutomaticQuality();
        }
        else
        {
            options.Set(GameOptionList.Quality, next);
        }
    }

    private static void StepWindowSize(GameOptions options, DisplaySettings display, int step)
    {
        // A display width of 0 or less counts as unknown, and then all the sizes are offered.
        var sizes = WindowSizes.Where(s => display.DisplayWidth <= 0 || (s.Width <= display.DisplayWidth && s.Height <= display.DisplayHeight)).ToList();
        var current = (options[GameOptionList.WindowWidth], options[GameOptionList.WindowHeight]);
        // A window dragged to a size of its own is not in the list, so it is added and the whole
        // list sorted by area, to give a step real neighbours. 1300 × 700 (910,000) lands between
        // 1024 × 768 (786,432) and 1280 × 720 (921,600). It also means the list is never empty,
        // even if the display is smaller than every size offered.
        if (!sizes.Contains(current))
        {
            sizes.Add(current);
            sizes.Sort((a, b) => (a.Item1 * a.Item2).CompareTo(b.Item1 * b.Item2));
        }

        // The target is settled before the first Set, since that call already changes the options.
        // Each Set stores, applies and raises Changed by itself, so listeners see the new width
        // with the old height for a moment.
        var i = Math.Clamp(sizes.IndexOf(current) + step, 0, sizes.Count - 1);
        options.Set(GameOptionList.WindowWidth, sizes[i].Item1);
        options.Set(GameOptionList.WindowHeight, sizes[i].Item2);
    }

    private static string Size(int width, int height) => string.Create(CultureInfo.InvariantCulture, $"{width} × {height}");
}
