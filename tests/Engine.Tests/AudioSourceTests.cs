/*
 * Checks that asking a switched-off AudioSource to play logs one message per sound, however often
 * it is asked, and starts nothing; the host from HostedTest supplies the world, its clock and the
 * log.
 */
using RamYard.Engine.Tests.Support;

namespace RamYard.Engine.Tests;

public sealed class AudioSourceTests : HostedTest
{
    [Fact]
    public void A_source_switched_off_and_asked_to_play_over_and_over_is_told_once_a_run_per_sound_and_plays_nothing()
    {
        var tick = new AudioClip("CoinTick", new float[441]);
        var whoosh = new AudioClip("Whoosh", new float[441]);
        var (counter, other) = host.World.Build(() =>
        {
            var panel = new GameObject("Panel");
            var a = panel.CreateChild("Coins").AddComponent(new AudioSource { Clip = tick });
            var b = panel.CreateChild("Cards").AddComponent(new AudioSource { Clip = whoosh });
            // Only the parent is switched off, which is enough to silence the sources on its
            // children.
            panel.SetActive(false);
            return (a, b);
        });

        // A counter ticks every 100 ms for six seconds on a hidden panel, and another sound is asked for twice.
        for (var i = 0; i < 60; i++)
        {
            counter.Play();
            host.RunRealSeconds(0.1);
        }

        other.Play();
        other.Play();

        Assert.Equal(1, host.Log.Count("Cannot play CoinTick on Panel/Coins: the source is switched off"));
        // A second clip gets its own message, so the limit counts per sound and not once for the
        // whole log.
        Assert.Equal(1, host.Log.Count("Cannot play Whoosh"));
        Assert.Empty(host.World.Audio.Played);
    }
}
