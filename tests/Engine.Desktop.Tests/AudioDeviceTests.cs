/*
 * Runs the game's audio first against a sound card that does not exist and then against a null
 * device, with ALSA steered by a configuration file written for each case. The variable must be
 * set before a Stage is made, because making the Stage with audio on is what opens the device.
 */
namespace RamYard.Engine.Desktop.Tests;

[Collection("Window")]
public sealed class AudioDeviceTests(TestWindow window)
{
    [SkippableFact]
    public void Without_a_sound_device_the_game_runs_silent_and_with_one_the_mixer_feeds_it()
    {
        window.Run(() =>
        {
            var folder = Directory.CreateTempSubdirectory("ramyard-alsa").FullName;
            try
            {
                var missing = Path.Combine(folder, "missing.conf");
                File.WriteAllText(missing, "pcm.!default { type hw card 97 }\nctl.!default { type hw card 97 }\n");
                TestWindow.SetEnvironment("ALSA_CONFIG_PATH", missing);
                // The block disposes the silent stage before the second one opens its device.
                using (var silent = new Stage(window, audio: true))
                {
                    silent.Frame(3);
                    Assert.False(silent.Session.Audio!.Ready);
                    Assert.Equal(1, silent.World.Log.Count("No audio device"));
                }

                // A device that swallows what it is given stands in for a sound card.
                var sink = Path.Combine(folder, "null.conf");
                File.WriteAllText(sink, "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
                TestWindow.SetEnvironment("ALSA_CONFIG_PATH", sink);
                using var stage = new Stage(window, audio: true);
                var audio = stage.Session.Audio!;
                Assert.True(audio.Ready, string.Join("\n", stage.World.Log.Lines));
                var go = new GameObject(stage.World, "Engine");
                var source = go.AddComponent<AudioSource>();
                source.Clip = new AudioClip("Hum", Enumerable.Range(0, 4410).Select(i => MathF.Sin(i * 0.05f)).ToArray());
                // Looping keeps the voice active however long the frames below take; 4410 samples
                // played once could be over before the voices are counted.
                source.Loop = true;
                source.Play();
                stage.Frame(5);
                // Leaves the mixer time to go past 4410 frames even when the five frames were
                // drawn quickly.
                Thread.Sleep(50);
                Assert.Equal(1, audio.ActiveVoices);
                Assert.True(audio.MixedFrames > 4410, $"{audio.MixedFrames} frames mixed");
            }
            finally
            {
                // The variable belongs to the whole process and names a file in the folder deleted
                // next, so it is changed first, also after a failed check.
                TestWindow.SetEnvironment("ALSA_CONFIG_PATH", "");
                Directory.Delete(folder, recursive: true);
            }
        });
    }
}
