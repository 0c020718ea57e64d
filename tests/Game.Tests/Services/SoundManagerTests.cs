/*
 * Pins down the numbered sound table behind PlaySound, the music calls and the sound settings. A
 * play row puts clip, volume and loop on one of the sources under the "Sound" object and starts it
 * in a later frame, once its delay in game time is over; a stop row acts within the call. The
 * tests therefore step the host after a play and check a stop without stepping. The manager also
 * remembers the current and the previous number, which several tests read to see whether a request
 * was taken in.
 */
using RamYard.Engine;
using RamYard.Game.Audio;
using RamYard.Game.Progress;

namespace RamYard.Game.Tests.Services;

public sealed class SoundManagerTests
{
    /// <summary>
    /// One host frame in seconds, the unit for the timing tolerances below.
    /// </summary>
    private const double Frame = 1.0 / 60.0;

    /// <summary>The sound table, row by row: number, source, clip field, delay in game seconds, volume, loop.</summary>
    public static TheoryData<int, string, string, float, float, bool> PlayRows()
    {
        // Numbers 11, 37 and 38 are left out because they stop a source and have a test of their
        // own. With the two loops below this makes 42 play rows, and with the three stops the
        // numbers 0 to 44 are complete.
        var rows = new TheoryData<int, string, string, float, float, bool>
        {
            { 0, "SoundAudioSource", "buttonClickSound", 0f, 0.5f, false },
            { 1, "SoundAudioSource", "levelSuccessSound", 0f, 1f, true },
            { 2, "SoundAudioSource", "levelFailSound", 0f, 1f, false },
            { 3, "SoundAudioHit1", "DogAttack1Sound", 0f, 0.6f, false },
            { 4, "SoundAudioHit2", "DogAttack2Sound", 0f, 0.6f, false },
            { 5, "SoundAudioGotHit", "DogGotHitSound", 0f, 0.6f, false },
            { 6, "SoundAudioSource", "DogRunningSound", 0f, 0.6f, true },
            { 7, "SoundAudioSource", "DogWalkSound", 0f, 0.6f, true },
            { 8, "SoundJump", "DogJumpSound", 0f, 1f, false },
            { 9, "SoundAudioDeath", "DogdeathSound", 0f, 1f, false },
            { 10, "SoundAudioSource", "LevelUp", 0f, 1f, false },
            { 12, "SoundAudioSource", "LevelUp", 0f, 1f, true },
            { 13, "SoundAudioSource", "DogMeetfriendSound", 0f, 1f, false },
            { 39, "SoundAudioSource", "levelFail2Sound", 0f, 1f, false },
            { 40, "SoundAudioSource", "Rain", 0f, 1f, false },
            { 41, "SoundAudioSource", "Drinking", 2f, 1f, false },
            { 42, "SoundAudioSource", "Eating", 1.5f, 1f, false },
            { 43, "SoundAudioSource", "DerCutScene", 1f, 1f, false },
            { 44, "SoundAudioSource", "TypingSound", 0f, 0.5f, false },
        };
        // The order is the numbering: the index plus 14, so the hen is 14 and the rhino 27. The
        // names are looked up by reflection and must match the field names letter for letter.
        string[] dying = ["HenDyingSound", "RabbitDyingSound", "SheepDyingSound", "StagDyingSound", "ZebraDyingSound", "CowDyingSound", "CrocoDileDyingSound", "BearDyingSound", "FoxDyingSound", "WolfDyingSound", "LionDyingSound", "ElephantDyingSound", "PnatherDyingSound", "RhinoDyingSound"];
        string[] attack = ["CowAttackSound", "CrocoDileAttackSound", "BearAttackSound", "FoxAttackSound", "WolfAttackSound", "LionAttackSound", "ElephantAttackSound", "PnatherAttackSound", "RhinoAttackSound"];
        for (var i = 0; i < dying.Length; i++)
        {
            rows.Add(14 + i, "SoundAudioSourceAnimal", dying[i], 0f, 1f, false);
        }

        for (var i = 0; i < attack.Length; i++)
        {
            // Goes on where the first list ends: nine names from 28 to 36.
            rows.Add(28 + i, "SoundAudioSourceAnimal", attack[i], 0f, 1f, false);
        }

        return rows;
    }

    [Theory]
    [MemberData(nameof(PlayRows))]
    public void A_play_row_starts_its_clip_on_its_source_after_its_delay(int number, string source, string clipField, float delay, float volume, bool loop)
    {
        using var game = new TestGame();
        var sound = SoundObject.Create(game.World).GetComponent<SoundManager>()!;
        game.Host.Step();
        // Reads the public field named in the row; a name that does not exist ends in a null
        // reference here.
        var clip = (AudioClip)typeof(SoundManager).GetField(clipField)!.GetValue(sound)!;
        var requested = game.World.Time.Time;
        var before = game.Host.AudioPlayed.Count;

        sound.PlaySound(number);
        // Even a row with no delay must not start inside the call itself.
        Assert.Equal(before, game.Host.AudioPlayed.Count);

        // Waits at most one second beyond the delay, so a row that never plays fails and does not
        // hang.
        Assert.True(game.Host.RunUntil(() => game.Host.AudioPlayed.Count > before, delay + 1));
        var played = game.Host.AudioPlayed[before];
        Assert.Equal((AudioEventKind.Play, "Sound/" + source, clip.Name, volume, loop), (played.Kind, played.Source, played.Clip, played.Volume, played.Loop));
        // Never early, and at most two frames late: for row 41 that is 2 s to about 2.033 s.
        Assert.InRange(played.GameTime - requested, delay, delay + 2 * Frame);
        Assert.Equal(number, sound.mSoundCurrentID);
    }

    [Theory]
    [InlineData(11, "SoundAudioSource")]
    [InlineData(37, "SoundAudioSourceAnimal")]
    [InlineData(38, "SoundAudioDeath")]
    public void A_stop_row_stops_its_source_at_once(int number, string source)
    {
        using var game = new TestGame();
        var sound = SoundObject.Create(game.World).GetComponent<SoundManager>()!;
        var target = game.World.FindByPath("Sound/" + source)!.GetComponent<AudioSource>()!;
        target.Clip = sound.levelSuccessSound;
        // Looping keeps the clip from ending by itself, so silence can only come from the stop.
        target.Loop = true;
        game.Host.Step();
        target.Play();
        // A bystander that none of the three rows names; it shows that a stop leaves other sources
        // alone.
        var other = sound.SoundJump!;
        other.Clip = sound.DogJumpSound;
        other.Play();

        sound.PlaySound(number);

        // Checked without a step in between: the stop does not wait for the next frame.
        Assert.False(target.IsPlaying);
        Assert.True(other.IsPlaying);
    }

    [Fact]
    public void Level_complete_loops_until_stopped_or_replaced_on_the_main_source()
    {
        using var game = new TestGame();
        var sound = SoundObject.Create(game.World).GetComponent<SoundManager>()!;
        var main = sound.SoundAudioSource!;
        sound.PlaySound(1);
        // Two and a half lengths: a clip that did not loop would have ended long before.
        game.Host.RunGameSeconds(sound.levelSuccessSound!.Length * 2.5);
        Assert.True(main.IsPlaying);
        Assert.Same(sound.levelSuccessSound, main.Clip);

        sound.PlaySound(0);
        // A play begins in a later frame, so the steps are needed before the clip has changed.
        game.Host.Step(2);
        Assert.Same(sound.buttonClickSound, main.Clip);
        // The loop left on by row 1 must be cleared by row 0, or the click would repeat.
        Assert.False(main.Loop);

        sound.PlaySound(1);
        game.Host.Step(2);
        sound.PlaySound(11);
        Assert.False(main.IsPlaying);
    }

    [Fact]
    public void The_delay_runs_in_game_time()
    {
        using var game = new TestGame();
        var sound = SoundObject.Create(game.World).GetComponent<SoundManager>()!;
        // At half speed the 1 s delay of row 43 takes 2 s of real time, which is the lower bound
        // asserted below.
        game.World.Time.TimeScale = 0.5f;
        var real = game.World.Time.RealTimeSinceStartup;

        sound.PlaySound(43);
        Assert.True(game.Host.RunUntil(() => sound.SoundAudioSource!.IsPlaying, 5));

        Assert.InRange(game.World.Time.RealTimeSinceStartup - real, 2.0, 2.0 + 3 * Frame);
    }

    [Fact]
    public void A_stop_in_the_same_frame_does_not_cancel_an_earlier_play()
    {
        using var game = new TestGame();
        var sound = SoundObject.Create(game.World).GetComponent<SoundManager>()!;

        sound.PlaySound(2);
        // The play of row 2 is still waiting for its frame when this stop runs, so there is
        // nothing to stop yet and the clip starts afterwards.
        sound.PlaySound(11);
        game.Host.Step(2);

        Assert.True(sound.SoundAudioSource!.IsPlaying);
        // The stop counts as a request too: it becomes the current number and the play moves to
        // previous.
        Assert.Equal((11, 2), (sound.mSoundCurrentID, sound.mSoundPreviousID));
    }

    /// <summary>
    /// One number below the table, the first one above it and one far above.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(45)]
    [InlineData(1000)]
    public void A_number_outside_the_table_plays_nothing_but_is_remembered(int number)
    {
        using var game = new TestGame();
        var sound = SoundObject.Create(game.World).GetComponent<SoundManager>()!;
        sound.PlaySound(44);
        game.Host.Step(2);
        var before = game.Host.AudioPlayed.Count;

        sound.PlaySound(number);
        // Longer than the longest delay in the table, 2 s in row 41, so a late start would show.
        game.Host.RunGameSeconds(2.5);

        Assert.Equal(before, game.Host.AudioPlayed.Count);
        Assert.Equal((number, 44), (sound.mSoundCurrentID, sound.mSoundPreviousID));
    }

    [Fact]
    public void With_sound_off_nothing_plays_nothing_stops_and_nothing_is_remembered()
    {
        using var game = new TestGame();
        var sound = SoundObject.Create(game.World).GetComponent<SoundManager>()!;
        // Row 7 loops, so the main source should still be sounding at the end.
        sound.PlaySound(7);
        game.Host.Step(2);
        // The animal and death sources are what rows 37 and 38 would stop, as row 11 would stop
        // the main source; all three must be playing for the test to mean anything.
        var animal = sound.SoundAudioSourceAnimal!;
        animal.Clip = sound.LionDyingSound;
        animal.Loop = true;
        animal.Play();
        sound.SoundAudioDeath!.Clip = sound.DogdeathSound;
        sound.SoundAudioDeath.Loop = true;
        sound.SoundAudioDeath.Play();
        // Passing true switches the sound off.
        Constant.SetSoundStatus(true);
        var before = game.Host.AudioPlayed.Count;

        // 47 calls: the whole table, stops included, and one number beyond each end.
        for (var n = -1; n <= 45; n++)
        {
            sound.PlaySound(n);
        }

        game.Host.RunGameSeconds(2.5);
        Assert.Equal(before, game.Host.AudioPlayed.Count);
        Assert.True(sound.SoundAudioSource!.IsPlaying && animal.IsPlaying && sound.SoundAudioDeath.IsPlaying);
        // The loop above ended on 45, yet row 7 from before the switch is still the current
        // number.
        Assert.Equal((7, 0), (sound.mSoundCurrentID, sound.mSoundPreviousID));
    }

    [Fact]
    public void Music_plays_on_the_music_source_by_number()
    {
        using var game = new TestGame();
        var sound = SoundObject.Create(game.World).GetComponent<SoundManager>()!;
        var music = sound.MusicAudioSource!;
        // Muted and turned down on purpose, to show that PlayMusic puts both right.
        music.Mute = true;
        music.Volume = 0.2f;

        sound.PlayMusic(1);
        Assert.Equal((true, false, 1f, true, true), (music.IsPlaying, music.Mute, music.Volume, music.IsMusic, music.Loop));
        Assert.Same(sound.gamePlayMusic, music.Clip);

        sound.PlayMusic(0);
        Assert.Same(sound.menuMusic, music.Clip);

        // Numbers without a track must leave the one that is playing in place.
        sound.PlayMusic(2);
        sound.PlayMusic(-1);
        Assert.Same(sound.menuMusic, music.Clip);
    }

    [Fact]
    public void The_setting_operations_write_their_own_keys_only()
    {
        using var game = new TestGame();
        var sound = SoundObject.Create(game.World).GetComponent<SoundManager>()!;

        sound.StopMusic();
        sound.StopSound();
        // A stored 1 means off, which is why both getters read false in the next check.
        Assert.Equal((1, 1), (game.Store.GetInt("MusicStatus"), game.Store.GetInt("SoundStatus")));
        Assert.False(Constant.GetMusicStatus() || Constant.GetSoundStatus());

        // PlayMusic has not been called here, so the source is given a clip for StartMusic to
        // play.
        sound.MusicAudioSource!.Clip = sound.menuMusic;
        sound.StartMusic();
        sound.StartSound();
        Assert.Equal((0, 0), (game.Store.GetInt("MusicStatus"), game.Store.GetInt("SoundStatus")));
        Assert.True(sound.MusicAudioSource.IsPlaying);
    }

    [Fact]
    public void The_sound_object_stays_the_only_one_and_keeps_playing_when_its_scene_loads_again()
    {
        using var game = new TestGame();
        // Creates a sound object at each load, so coming back to this scene makes a second one
        // that has to give way to the first.
        game.World.Scenes.Add(new SceneDefinition("Menu", w => SoundObject.Create(w)));
        game.World.Scenes.Add(new SceneDefinition("Play", w => new GameObject(w, "Arena")));
        game.World.Scenes.LoadScene("Menu");
        game.Host.Step();
        var first = game.World.FindWithTag("Sound")!.GetComponent<SoundManager>()!;
        first.PlayMusic(0);

        // "Play" brings no sound object, so the first must survive the change of scene; the two
        // "Menu" loads then each bring a duplicate.
        foreach (var scene in new[] { "Play", "Menu", "Menu" })
        {
            game.World.Scenes.LoadScene(scene);
            game.Host.Step();
            Assert.Single(game.World.FindAllWithTag("Sound"));
            Assert.Same(first, game.World.FindWithTag("Sound")!.GetComponent<SoundManager>());
        }

        game.Host.Step();
        // Inactive objects are included, so a duplicate that was only switched off would be found
        // as well.
        Assert.Single(game.World.FindObjectsOfType<SoundManager>(includeInactive: true));
        Assert.True(first.MusicAudioSource!.IsPlaying);
        Assert.Equal(9, first.GameObject.GetComponentsInChildren<AudioSource>().Count);
    }
}
