/*
 * Drives the app's entry point inside the test process with real command lines, then judges each
 * run from outside: its exit status, what it printed, its single summary line and the files in its
 * data folder. Runs go through AppRun, which swaps the process's console for the length of the
 * call, so they must not overlap. Tests that need a player with a past write a KeyValueStore into
 * the folder and close it before the run; tests of what was saved open one afterwards. In the
 * cases here status 0 is a finished run, 1 a run that could not start or got no result, and 2 a
 * refused command line.
 */
using RamYard.Engine;

namespace RamYard.App.Tests;

public sealed class ProgramTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no two cases share a folder,
    /// and disposes it afterwards. The folder is only named here, not made: a test that needs
    /// something in it before the run has to create it first.
    /// </summary>
    private readonly TempDataFolder data = new();

    public void Dispose() => data.Dispose();

    [Fact]
    public void A_headless_run_of_10_frames_exits_0_with_one_summary_line()
    {
        var run = AppRun.Start("--headless", "--frames", "10", "--data-dir", data.Path, "--seed", "5");

        Assert.Equal(0, run.Status);
        var summary = run.Summary();
        Assert.Equal(10, summary.GetProperty("frames").GetInt32());
        // A headless run advances the game clock by a sixtieth of a second per frame, whatever the
        // machine's speed: 10 frames give 0.1667 s, compared to three decimals.
        Assert.Equal(10 / 60.0, summary.GetProperty("gameSeconds").GetDouble(), 3);
        // These fields only have to be present, since their values depend on where ten frames
        // lead; the scene alone must also have a name.
        foreach (var field in (string[])["scene", "mode", "level", "coins"])
        {
            Assert.True(summary.TryGetProperty(field, out _), $"the summary has no '{field}'");
        }

        Assert.False(string.IsNullOrEmpty(summary.GetProperty("scene").GetString()));
        // Even a run this short leaves both its store and its log in the folder given by
        // --data-dir.
        Assert.True(File.Exists(Path.Combine(data.Path, KeyValueStore.FileName)));
        Assert.True(File.Exists(Path.Combine(data.Path, "ramyard.log")));
    }

    [Fact]
    public void Real_seconds_are_the_wall_clock_in_a_headless_run_too()
    {
        // Started before the run and read after it, so the watch also covers start-up and shutdown
        // and is an upper bound for the seconds the run reports about itself.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        var run = AppRun.Start("--headless", "--frames", "1200", "--data-dir", data.Path, "--scene", "MainMenu");
        var wall = watch.Elapsed.TotalSeconds;

        var summary = run.Summary();
        // 1200 frames at 60 a second are 20 game seconds. Real seconds copied from the game clock
        // would also read 20 and break the upper bound below whenever the run takes less than
        // that.
        Assert.Equal(20.0, summary.GetProperty("gameSeconds").GetDouble(), 3);
        var real = summary.GetProperty("realSeconds").GetDouble();
        Assert.InRange(real, 0.001, wall);

        // Counted from the start of the process, which here is the test runner's: only their order can be checked.
        var firstFrame = summary.GetProperty("firstFrameMs").GetDouble();
        Assert.InRange(summary.GetProperty("firstMenuMs").GetDouble(), firstFrame, double.MaxValue);
        Assert.True(firstFrame > 0);
    }

    [Fact]
    public void Waiting_for_a_result_gives_up_after_half_an_hour_of_game_clock_whatever_seconds_were_asked_for()
    {
        // Nothing plays in this run, so the menu yields no result and only the limit can end it.
        // The 3600 seconds asked for lie beyond that limit, which shows that the limit wins.
        var run = AppRun.Start("--headless", "--scene", "MainMenu", "--until-result", "--seconds", "3600", "--data-dir", data.Path);

        Assert.Equal(1, run.Status);
        // With zero decimals both sides are rounded to whole seconds. The summary is printed even
        // though the run failed.
        Assert.Equal(Program.UntilResultLimitSeconds, run.Summary().GetProperty("gameSeconds").GetDouble(), 0);
        // The message spells out 1800, so changing the limit constant means changing this text
        // too.
        Assert.Contains("No level result within 1800 seconds", run.Err, StringComparison.Ordinal);
    }

    [Fact]
    public void A_headless_run_of_seconds_applies_the_scripted_mode_level_and_vehicle()
    {
        // Started past the menu, so the vehicle is not the garage's to choose.
        var run = AppRun.Start("--headless", "--seconds", "0.5", "--data-dir", data.Path, "--scene", "Loading", "--mode", "WhirlPool", "--level", "4", "--car", "3");

        Assert.Equal(0, run.Status);
        var summary = run.Summary();
        // Half a second at 60 frames a second is 30 frames.
        Assert.Equal(30, summary.GetProperty("frames").GetInt32());
        Assert.Equal("WhirlPool", summary.GetProperty("mode").GetString());
        Assert.Equal(4, summary.GetProperty("level").GetInt32());
        Assert.Equal(3, summary.GetProperty("car").GetInt32());
        // The data folder is new and nothing in this run answers the question, so it must be
        // reported as open and not as a refusal.
        Assert.Equal("unanswered", summary.GetProperty("consent").GetString());
        // Opened only once the run has returned: the car given on the command line must have
        // reached the saved data, not just the summary.
        using var store = KeyValueStore.Open(data.Path, new RuntimeLog());
        Assert.Equal(3, store.GetInt("SelectedCar"));
    }

    [Fact]
    public void A_parked_autoplay_plays_a_level_to_its_end_and_loses_it()
    {
        var run = AppRun.Start("--headless", "--autoplay", "park", "--scene", "GamePlay", "--mode", "BattleArena", "--level", "3",
            "--until-result", "--seed", "2", "--data-dir", data.Path);

        // A lost level still exits 0. The status tells that a result came, and the summary's
        // result field tells which.
        Assert.Equal(0, run.Status);
        var summary = run.Summary();
        Assert.Equal("failed", summary.GetProperty("result").GetString());
        Assert.True(summary.GetProperty("playerHealth").GetDouble() <= 0.0);

        // "park" belongs to --autoplay only when it follows it; the plain flag still drives.
        Assert.True(CommandLine.Parse(["--autoplay", "park"]).Line is { Autoplay: true, Park: true });
        // The word after --autoplay is taken as its own only when it is "park"; here the next word
        // is a flag, which must still be read as one and give level 3.
        Assert.True(CommandLine.Parse(["--autoplay", "--level", "3"]).Line is { Autoplay: true, Park: false, Level: 3 });
    }

    /// <summary>
    /// The words of the first argument are split at spaces and placed straight after --autoplay, so
    /// a leading "park" lands where that flag looks for it. The two rows cover a result panel with
    /// a HOME button and one without.
    /// </summary>
    [Theory]
    [InlineData("park --level 3 --seed 2", "failed", "MainMenu", "Autoplay: home from the result.")]
    [InlineData("--level 1 --seed 3", "complete", "GamePlay", "the result panel shows no HOME button")]
    public void An_autoplay_run_asked_back_to_the_menu_presses_home_on_its_result_or_ends_there_when_the_panel_has_none(
        string play, string result, string endScene, string note)
    {
        // A lost level's panel has HOME; a won level 1 to 5 offers only NEXT and RESTART.
        var run = AppRun.Start(["--headless", "--autoplay", .. play.Split(' '), "--scene", "GamePlay", "--mode", "BattleArena",
            "--until-result", "--back-to-menu", "--data-dir", data.Path]);

        Assert.Equal(0, run.Status);
        var summary = run.Summary();
        Assert.Equal(result, summary.GetProperty("result").GetString());
        // The final scene shows whether HOME was pressed: MainMenu after the lost level, still
        // GamePlay after the won one. Having no button to press is not an error, so both rows
        // expect status 0.
        Assert.Equal(endScene, summary.GetProperty("scene").GetString());
        Assert.Contains(note, run.Err, StringComparison.Ordinal);

        // Back at the menu, the run is not led into another level.
        Assert.DoesNotContain("Autoplay: open the mode cards", run.Err, StringComparison.Ordinal);
    }

    [Fact]
    public void An_autoplay_run_from_the_first_screen_plays_through_the_menus_and_wins_level_1_then_the_next_run_plays_level_2()
    {
        // No scene, mode or level is given, so autoplay has to find its own way from the first
        // screen; --seconds caps the wait for the result.
        var run = AppRun.Start("--headless", "--autoplay", "--until-result", "--seconds", "1200", "--data-dir", data.Path, "--seed", "3");

        Assert.Equal(0, run.Status);
        var summary = run.Summary();
        Assert.Equal("GamePlay", summary.GetProperty("scene").GetString());
        Assert.Equal(1, summary.GetProperty("level").GetInt32());
        Assert.Equal("complete", summary.GetProperty("result").GetString());
        // The exact sum catches a reward that is missing or paid twice. The first 1000 is the
        // welcome bonus; the daily bonus is read from the game's own table and the hit points from
        // this run's summary, so only the fixed amounts need care when rewards change.
        Assert.Equal(1000 + RamYard.Game.Rewards.DailyBonusPanel.Days[0].Integer + 2000 + summary.GetProperty("hitPoints").GetInt32(), summary.GetProperty("coins").GetInt32());
        Assert.Equal("yes", summary.GetProperty("consent").GetString());
        Assert.Equal(0, summary.GetProperty("car").GetInt32());
        Assert.Contains("Autoplay: answer the consent question.", run.Err, StringComparison.Ordinal);
        Assert.Contains("Autoplay: collect the welcome bonus.", run.Err, StringComparison.Ordinal);
        Assert.Contains("Autoplay: claim the daily bonus.", run.Err, StringComparison.Ordinal);
        Assert.Contains("Autoplay: choose level 1.", run.Err, StringComparison.Ordinal);

        // The same folder is used again, so level 2 can only come from the progress the first run
        // saved. Eight seconds, 480 frames, must be enough to get through the menus.
        var next = AppRun.Start("--headless", "--autoplay", "--seconds", "8", "--data-dir", data.Path, "--seed", "3");
        Assert.Equal("GamePlay", next.Summary().GetProperty("scene").GetString());
        Assert.Equal(2, next.Summary().GetProperty("level").GetInt32());
        Assert.DoesNotContain("welcome bonus", next.Err, StringComparison.Ordinal);
    }

    /// <summary>
    /// The first argument of each row is only a label for the failure message. Several rows sit
    /// just past a limit: cars end at 11, so 12 is refused; a day is 86400 seconds, so 86401 is
    /// refused; at 60 frames a second that is 5184000 frames, so 5184001 is refused. Words in
    /// braces are replaced by real paths in the test.
    /// </summary>
    [Theory]
    [InlineData("unknown option", "--bogus")]
    [InlineData("missing value", "--frames")]
    [InlineData("value that is a flag", "--data-dir", "--headless")]
    [InlineData("frames not a number", "--frames", "ten")]
    [InlineData("frames zero", "--frames", "0")]
    [InlineData("seconds negative", "--seconds", "-1")]
    [InlineData("car out of range", "--car", "12")]
    [InlineData("level zero", "--level", "0")]
    [InlineData("mode misspelt", "--mode", "Battlearena")]
    [InlineData("seed negative", "--seed", "-3")]
    [InlineData("headless without an end", "--headless")]
    [InlineData("back to the menu without autoplay", "--headless", "--until-result", "--back-to-menu")]
    [InlineData("back to the menu without a result to wait for", "--headless", "--frames", "5", "--autoplay", "--back-to-menu")]
    [InlineData("screenshot without a window", "--headless", "--frames", "5", "--screenshot", "shot.png")]
    [InlineData("unknown scene", "--headless", "--frames", "1", "--scene", "Nowhere")]
    [InlineData("level beyond Battle Arena's", "--headless", "--frames", "1", "--scene", "GamePlay", "--level", "31")]
    [InlineData("level beyond WhirlPool's", "--headless", "--frames", "1", "--mode", "WhirlPool", "--level", "11")]
    [InlineData("level beyond the scene's mode", "--headless", "--frames", "1", "--scene", "GamePlay 1", "--level", "11")]
    [InlineData("level of free mode", "--headless", "--frames", "1", "--mode", "FreeMod", "--level", "1")]
    [InlineData("level far beyond", "--headless", "--frames", "1", "--level", "99999")]
    [InlineData("seconds beyond a day", "--headless", "--seconds", "86401")]
    [InlineData("seconds without end", "--headless", "--seconds", "1e30")]
    [InlineData("seconds not a number", "--headless", "--seconds", "NaN")]
    [InlineData("frames beyond a day", "--headless", "--frames", "5184001")]
    [InlineData("empty data folder", "--headless", "--frames", "1", "--data-dir", "")]
    [InlineData("blank data folder", "--headless", "--frames", "1", "--data-dir", "  ")]
    [InlineData("data folder that is a file", "--headless", "--frames", "1", "--data-dir", "{file}")]
    [InlineData("empty screenshot", "--frames", "1", "--screenshot", "")]
    [InlineData("screenshot into a folder", "--frames", "1", "--screenshot", "{folder}")]
    [InlineData("screenshot ending in a slash", "--frames", "1", "--screenshot", "{folder}/new/")]
    [InlineData("screenshot without .png", "--frames", "1", "--screenshot", "{folder}/shot")]
    [InlineData("screenshot as a jpeg", "--frames", "1", "--screenshot", "{folder}/shot.jpg")]
    [InlineData("screenshot under a file", "--frames", "1", "--screenshot", "{file}/shot.png")]
    [InlineData("window size without an x", "--window", "1920")]
    [InlineData("window too small", "--window", "100x100")]
    [InlineData("window larger than a window can be", "--window", "10000x5000")]
    [InlineData("window without a window", "--headless", "--frames", "1", "--window", "800x600")]
    [InlineData("a flag given twice", "--headless", "--frames", "5", "--frames", "6")]
    [InlineData("help given twice", "--help", "-h")]
    [InlineData("free mode in the arena's scene", "--headless", "--frames", "1", "--mode", "FreeMod", "--scene", "GamePlay")]
    [InlineData("stunt mode in the arena's scene", "--headless", "--frames", "1", "--mode", "StuntMod", "--scene", "GamePlay", "--level", "3")]
    [InlineData("WhirlPool mode on the stunt tracks", "--headless", "--frames", "1", "--mode", "WhirlPool", "--scene", "GamePlayStunt", "--level", "10")]
    [InlineData("level beyond the tracks in a stunt preview", "--headless", "--frames", "1", "--scene", "Stunt Finish", "--level", "11")]
    [InlineData("level beyond the bowl's in its preview", "--headless", "--frames", "1", "--scene", "WhirlPool Overview", "--level", "11")]
    [InlineData("data folder under a file", "--headless", "--frames", "1", "--data-dir", "{file}/sub")]
    [InlineData("data folder among the processes", "--headless", "--frames", "1", "--data-dir", "/proc/ramyard/saves")]
    [InlineData("data folder among the kernel's devices", "--headless", "--frames", "1", "--data-dir", "/sys/ramyard")]
    [InlineData("data folder with a name too long", "--headless", "--frames", "1", "--data-dir", "{folder}/{longname}")]
    [InlineData("data folder path too long", "--headless", "--frames", "1", "--data-dir", "{folder}/{longpath}")]
    [InlineData("audio capture with a window", "--frames", "1", "--capture-audio", "{folder}/sound")]
    [InlineData("audio capture into a file", "--headless", "--frames", "1", "--capture-audio", "{file}")]
    public void A_bad_flag_or_value_prints_the_usage_and_exits_2_before_anything_is_opened(string what, params string[] args)
    {
        // The folder is filled before the run with a plain file, for the rows that need one in the
        // way, and with an old log, so that any writing by the refused run would show.
        Directory.CreateDirectory(data.Path);
        var file = Path.Combine(data.Path, "a-file");
        File.WriteAllText(file, "not a folder");
        var log = Path.Combine(data.Path, "ramyard.log");
        File.WriteAllText(log, "the last run's log");
        // The long name has 256 characters, one more than the 255 that common file systems allow.
        // The long path joins 21 parts of 200 with 20 slashes, 4220 characters: it passes Linux's
        // limit of 4096 for a path while each part alone is short enough.
        var expanded = args.Select(a => a.Replace("{file}", file, StringComparison.Ordinal).Replace("{folder}", data.Path, StringComparison.Ordinal)
            .Replace("{longname}", new string('n', 256), StringComparison.Ordinal)
            .Replace("{longpath}", string.Join('/', Enumerable.Repeat(new string('p', 200), 21)), StringComparison.Ordinal));

        // The test's own folder is added only to rows without --data-dir; a second one would be
        // refused as a repeated flag and hide the error under test. It goes last, so the row
        // "--frames" reaches the parser as "--frames --data-dir" and the folder.
        var run = AppRun.Start([.. expanded, .. args.Contains("--data-dir") ? Array.Empty<string>() : ["--data-dir", data.Path]]);

        // Written as a condition with a message so that a failure names the row's label next to
        // the status.
        Assert.True(run.Status == 2, $"{what}: exit {run.Status}");
        Assert.Contains("Usage: RamYard [options]", run.Err, StringComparison.Ordinal);
        Assert.DoesNotContain("summary:", run.Out, StringComparison.Ordinal);
        // Unchanged text proves that the log was neither started afresh nor added to. A check that
        // the file exists would miss both.
        Assert.Equal("the last run's log", File.ReadAllText(log));
        // Sorted because the file system promises no order.
        Assert.Equal(["a-file", "ramyard.log"], Directory.GetFiles(data.Path).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void Without_a_home_folder_the_game_plays_says_it_cannot_save_and_writes_nothing_where_it_was_started()
    {
        // With all three cleared, nothing in the environment names a place to save in. Leaving one
        // set could send the run to the real data of whoever runs the tests.
        string[] names = [DataFolder.EnvironmentVariable, "XDG_DATA_HOME", "HOME"];
        // A variable that was not set is kept as null, and setting null removes it again, so the
        // restore also brings back "not set".
        var saved = names.Select(Environment.GetEnvironmentVariable).ToArray();
        var started = Directory.GetCurrentDirectory();
        Directory.CreateDirectory(data.Path);
        // The run starts in an empty folder, so a file written to a relative path would turn up
        // there and fail the last check.
        Directory.SetCurrentDirectory(data.Path);
        try
        {
            foreach (var name in names)
            {
                Environment.SetEnvironmentVariable(name, null);
            }

            // Deliberately without --data-dir, which would give the run a place to save.
            var run = AppRun.Start("--headless", "--frames", "30");

            Assert.Equal(0, run.Status);
            // Two messages are expected: the log's with the technical reason, and the one shown to
            // the player, which leaves that out and says what it costs.
            Assert.Contains("Progress cannot be saved: there is no home folder to save in (HOME is not set", run.Err, StringComparison.Ordinal);
            Assert.Contains("Told the player: Progress cannot be saved: there is no home folder to save in. What this run wins is lost", run.Err, StringComparison.Ordinal);
            Assert.Empty(Directory.GetFileSystemEntries(data.Path));
        }
        finally
        {
            // The working directory and the variables belong to the whole process, so they are put
            // back even when a check fails. The directory must be left before Dispose deletes it.
            Directory.SetCurrentDirectory(started);
            for (var i = 0; i < names.Length; i++)
            {
                Environment.SetEnvironmentVariable(names[i], saved[i]);
            }
        }
    }

    [Fact]
    public void An_autoplay_run_of_a_returning_player_claims_the_days_bonus_and_goes_on_to_the_next_level()
    {
        // The block closes the store before the run opens the same folder.
        using (var store = KeyValueStore.Open(data.Path, new RuntimeLog()))
        {
            // Level 1 won yesterday, with the first day's bonus claimed: today the second day is due.
            store.SetInt("WelcomeBonus", 1);
            store.SetInt("ConsentAccepted", 1);
            store.SetInt("ConsentValue", 1);
            store.SetInt("Coins", 5000);
            store.SetInt("Level", 2);
            store.SetInt("DAILY_BONUS_DONT_SHOW_AGAIN", 0);
            store.SetInt("DAILY_BONUS_NUMBER_", 1);
            // Going back 25 hours is more than a full day and also lands on an earlier calendar
            // date, at whatever hour the test runs.
            store.SetString("DAILY_BONUS_LAST_TIME_", Game.Rewards.StoredMoment.Write(DateTime.Now.AddHours(-25)));
        }

        // 900 frames are 15 game seconds, the time autoplay has for the bonus, the menus and the
        // loading of the level.
        var run = AppRun.Start("--headless", "--autoplay", "--frames", "900", "--seed", "4", "--data-dir", data.Path);

        Assert.Equal(0, run.Status);
        Assert.DoesNotContain("Autoplay: could not", run.Err, StringComparison.Ordinal);
        Assert.Contains("Autoplay: claim the daily bonus.", run.Err, StringComparison.Ordinal);
        Assert.Contains("Autoplay: choose level 2.", run.Err, StringComparison.Ordinal);
        Assert.Equal("GamePlay", run.Summary().GetProperty("scene").GetString());
    }

    /// <summary>
    /// The rows cover a locked level, one below the highest open level, and the highest open level
    /// itself. In the locked row the run falls back to level 1 and still exits 0.
    /// </summary>
    [Theory]
    [InlineData(null, 10, 1, true)] // a fresh player: level 10 is locked
    [InlineData(12, 10, 10, false)]
    [InlineData(12, 12, 12, false)]
    public void An_autoplay_run_through_the_menus_plays_the_level_asked_for_when_it_is_open_and_says_so_when_it_is_locked(int? stored, int asked, int played, bool locked)
    {
        // With no stored level the store is not even created, so the run meets a truly new player.
        if (stored != null)
        {
            using var store = KeyValueStore.Open(data.Path, new RuntimeLog());
            store.SetInt("Level", stored.Value);
        }

        var inv = System.Globalization.CultureInfo.InvariantCulture;
        var run = AppRun.Start("--headless", "--autoplay", "--level", asked.ToString(inv), "--frames", "900", "--seed", "4", "--data-dir", data.Path);

        Assert.Equal(0, run.Status);
        Assert.Contains($"Autoplay: choose level {played.ToString(inv)}.", run.Err, StringComparison.Ordinal);
        // Checked both ways: the notice must appear for a locked level and must be absent for an
        // open one.
        Assert.Equal(locked, run.Err.Contains($"level {asked.ToString(inv)} of BATTLE ARENA is locked", StringComparison.Ordinal));
        Assert.Equal(played, run.Summary().GetProperty("level").GetInt32());
    }

    /// <summary>
    /// The run is cut off 2 and 2.5 seconds in, after autoplay has pressed collect.
    /// </summary>
    [Theory]
    [InlineData(120)]
    [InlineData(150)]
    public void A_run_stopped_while_the_welcome_bonus_is_celebrated_leaves_it_taken_and_paid(int frames)
    {
        var run = AppRun.Start("--headless", "--autoplay", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", data.Path);

        Assert.Equal(0, run.Status);
        Assert.Contains("Autoplay: collect the welcome bonus.", run.Err, StringComparison.Ordinal);
        using var store = KeyValueStore.Open(data.Path, new RuntimeLog());
        // Compared as a pair, since a bonus marked as taken but not paid would be lost to the
        // player, and one paid but not marked could be collected again. The fallback of -1 tells
        // coins that were never stored from a stored zero.
        Assert.Equal((1, 1000), (store.GetInt("WelcomeBonus"), store.GetInt("Coins", -1)));
    }

    [Fact]
    public void A_window_run_without_a_display_says_so_and_exits_1_before_the_data_folder_is_made()
    {
        if (!OperatingSystem.IsLinux())
        {
            // Windows and macOS open their windows without a display variable.
            return;
        }

        // X11 and Wayland each have their own variable, and either one left set could give the run
        // a display.
        string[] names = ["DISPLAY", "WAYLAND_DISPLAY"];
        var saved = names.Select(Environment.GetEnvironmentVariable).ToArray();
        try
        {
            foreach (var name in names)
            {
                Environment.SetEnvironmentVariable(name, null);
            }

            var run = AppRun.Start("--frames", "5", "--data-dir", data.Path);

            Assert.Equal(1, run.Status);
            Assert.Contains("No display", run.Err, StringComparison.Ordinal);
            // Nothing in the test makes the folder, so if it exists the run made it before looking
            // for a display.
            Assert.False(Directory.Exists(data.Path), "the data folder was made");
        }
        finally
        {
            for (var i = 0; i < names.Length; i++)
            {
                Environment.SetEnvironmentVariable(names[i], saved[i]);
            }
        }
    }

    [Fact]
    public void A_folder_where_the_lock_file_belongs_stops_the_start_with_why_and_leaves_the_data_folder_alone()
    {
        // This makes the data folder and, inside it, a folder with the lock file's name, so no
        // file can be opened under that name.
        Directory.CreateDirectory(Path.Combine(data.Path, DataFolderLock.FileName));

        var run = AppRun.Start("--headless", "--frames", "5", "--data-dir", data.Path);

        Assert.Equal(1, run.Status);
        Assert.Contains($"RamYard cannot start: {Path.Combine(data.Path, DataFolderLock.FileName)} is a folder", run.Err, StringComparison.Ordinal);
        Assert.DoesNotContain("summary:", run.Out, StringComparison.Ordinal);
        // Lists folders as well as files: the blocking folder must be the only entry, with no log
        // or store beside it.
        Assert.Equal([DataFolderLock.FileName], Directory.GetFileSystemEntries(data.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void A_headless_run_with_an_audio_capture_writes_the_mix_its_stems_and_its_events_and_reports_their_loudness()
    {
        var folder = Path.Combine(data.Path, "sound");
        var run = AppRun.Start("--headless", "--scene", "Sound Check", "--seconds", "3", "--capture-audio", folder, "--data-dir", data.Path);

        Assert.Equal(0, run.Status);
        Assert.Equal(["crashes.wav", "crowd.wav", "engines.wav", "events.csv", "interface.wav", "mix.wav", "music.wav"],
            Directory.GetFiles(folder).Select(Path.GetFileName).Order());
        // Three seconds of 44100 frames at 8 bytes are 1058400 bytes, and with the 58 in front of
        // them the file has 1058458. The exact size shows that the capture neither drops nor adds
        // a frame.
        Assert.Equal(58 + 3 * 44100 * 8, new FileInfo(Path.Combine(folder, "mix.wav")).Length);
        var summary = run.Summary();
        Assert.Equal(3.0, summary.GetProperty("audioSeconds").GetDouble());
        // A wide range: it catches a silent or wildly loud mix without tying the test to the exact
        // sounds.
        Assert.InRange(summary.GetProperty("loudnessLUFS").GetDouble(), -40, -10);
        Assert.True(summary.GetProperty("truePeakDBTP").GetDouble() <= -1.0);
        Assert.Equal(0, summary.GetProperty("crashes").GetInt32());
        // With no crash in the run there is nothing to measure, so the field stays in the summary
        // as a JSON null and not as a number that could be taken for a measurement.
        Assert.Equal(System.Text.Json.JsonValueKind.Null, summary.GetProperty("crashProminenceLU").ValueKind);
        Assert.Contains(File.ReadAllLines(Path.Combine(folder, "events.csv")), l => l.Contains(",Play,Engines,", StringComparison.Ordinal));
    }

    [Fact]
    public void Help_prints_every_flag_and_exits_0()
    {
        var run = AppRun.Start("--help");

        Assert.Equal(0, run.Status);
        // Help that was asked for goes to standard output, while the usage after a bad flag goes
        // to standard error. Only flags in this list are looked for, so a new flag has to be added
        // here to be covered.
        foreach (var flag in (string[])["--data-dir", "--headless", "--scene", "--mode", "--level", "--car", "--frames", "--seconds", "--screenshot", "--autoplay", "--seed", "--help", "--until-result", "--capture-audio"])
        {
            Assert.Contains(flag, run.Out, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Version_prints_the_version_the_build_props_give_and_exits_0()
    {
        // The depth of the build output folder varies with the build, so the search climbs from
        // there to the first folder holding the props file, and stops with a clear message at the
        // root.
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(System.IO.Path.Combine(folder.FullName, "Directory.Build.props")))
        {
            folder = folder.Parent ?? throw new InvalidOperationException("no Directory.Build.props above the tests");
        }

        var props = System.Xml.Linq.XDocument.Load(System.IO.Path.Combine(folder.FullName, "Directory.Build.props"));
        // Single throws when there is no Version element or more than one, so the comparison
        // cannot rest on an ambiguous value.
        var version = props.Descendants("Version").Single().Value;

        var run = AppRun.Start("--version");

        Assert.Equal(0, run.Status);
        Assert.Equal($"RamYard {version}", run.Out.Trim());
        // Checks the version in the props itself: exactly three numbers, so a suffix such as
        // "1.2.3-beta" fails.
        Assert.Matches(@"^\d+\.\d+\.\d+$", version);
    }

    [Fact]
    public void The_error_names_what_was_wrong()
    {
        // The error must open the output, ahead of the usage text. No data folder is given because
        // both command lines are refused before one is opened.
        Assert.StartsWith("--car takes a whole number from 0 to 11, not '12'.", AppRun.Start("--car", "12").Err, StringComparison.Ordinal);
        Assert.StartsWith("Unknown option '--fast'.", AppRun.Start("--fast").Err, StringComparison.Ordinal);
    }
}
