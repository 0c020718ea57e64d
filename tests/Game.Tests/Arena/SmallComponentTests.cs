/*
 * Tests the crowd's texture animation and the wheelie flag, each with only the object under test
 * built into a fresh game. The host advances time by single steps, game seconds or real seconds.
 * Results are read from the material the crowd writes to and from the component's public flag.
 */
using RamYard.Engine;
using RamYard.Game.ArenaObjects;
using RamYard.Game.Fleet;

namespace RamYard.Game.Tests.Arena;

public sealed class SmallComponentTests
{
    [Fact]
    public void Crowd_frames_follow_each_other_every_half_second_and_hold_while_paused()
    {
        using var game = new TestGame();
        var frames = new[] { new Texture2D(1, 1, "A"), new Texture2D(1, 1, "B"), new Texture2D(1, 1, "C") };
        var material = new Material("Crowd");
        game.Build(() =>
        {
            var crowd = new GameObject("Stands").AddComponent<AudienceController>();
            crowd.mAudienceTextures = frames;
            crowd.mAudienceMaterial = material;
            return crowd;
        });

        // The first step already moves on from A, so the list opens with B; each further half
        // second adds one frame, and C wraps to A.
        var seen = new List<string>();
        for (var i = 0; i < 5; i++)
        {
            game.Host.Step();
            seen.Add(material.MainTexture!.Name);
            game.Host.RunGameSeconds(0.5);
        }

        Assert.Equal(["B", "C", "A", "B", "C"], seen);

        var shown = material.MainTexture!.Name;
        game.World.Time.TimeScale = 0.0001f;
        // At this time scale 30 real seconds are about 0.003 game seconds, far short of the half
        // second a frame lasts.
        game.Host.RunRealSeconds(30);
        Assert.Equal(shown, material.MainTexture!.Name);
    }

    [Fact]
    public void A_crowd_without_frames_does_not_animate()
    {
        using var game = new TestGame();
        var material = new Material("Crowd");
        game.Build(() => new GameObject("Stands").AddComponent<AudienceController>().mAudienceMaterial = material);
        game.Host.RunGameSeconds(2);

        Assert.Null(material.MainTexture);
        Assert.Equal(0, game.World.Log.ErrorCount);
    }

    [Fact]
    public void Wheelie_flag_clears_two_seconds_after_the_first_of_overlapping_requests()
    {
        using var game = new TestGame();
        var wheelie = game.Build(() => new GameObject("Car").AddComponent<PlayerWheelie>());
        game.Host.Step();

        wheelie.RotateOnAxis();
        game.Host.RunGameSeconds(1.0);
        wheelie.RotateOnAxis();
        Assert.True(wheelie.rotate);

        // This is 2.05 s after the first request but only 1.05 s after the second, so a timer
        // restarted by the second would still hold the flag.
        game.Host.RunGameSeconds(1.05);
        Assert.False(wheelie.rotate);
    }
}
