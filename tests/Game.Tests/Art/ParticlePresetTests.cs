/*
 * Runs particle presets in a TestGame and judges them by how many particles live, where they are
 * and how they move after set spans of game time. The checks depend on that order, as each
 * RunGameSeconds continues from the state the last one left.
 */
using System.Numerics;
using RamYard.Engine;
using RamYard.Game.Art;

namespace RamYard.Game.Tests.Art;

public class ParticlePresetTests
{
    [Fact]
    public void Sparks_are_a_brief_bright_burst_that_falls()
    {
        using var game = new TestGame();
        var sparks = game.Build(() => ParticlePresets.Sparks(new GameObject("Hit")));
        // Nothing may appear before Burst is called: the emitter does not run by itself.
        game.Host.RunGameSeconds(0.5);
        Assert.Equal(0, sparks.AliveCount);

        sparks.Burst(30);
        Assert.Equal(30, sparks.AliveCount);
        Assert.True(sparks.Material!.Additive);
        game.Host.RunGameSeconds(0.2);
        Assert.True(sparks.Particles.ToArray().Average(p => p.Velocity.Y) < 0f, "falling");
        // By now 0.6 seconds have passed since the burst, and the last spark must be gone.
        game.Host.RunGameSeconds(0.4);
        Assert.Equal(0, sparks.AliveCount);
    }

    [Fact]
    public void Damage_smoke_is_dark_and_rises_slowly_for_as_long_as_it_is_shown()
    {
        using var game = new TestGame();
        var smoke = game.Build(() => ParticlePresets.DamageSmoke(new GameObject("Engine")));
        Assert.True((smoke.StartColor.R + smoke.StartColor.G + smoke.StartColor.B) / 3f < 0.3f && !smoke.Material!.Additive);
        game.Host.RunGameSeconds(5);
        Assert.True(smoke.AliveCount > 15);
        var alive = smoke.Particles.ToArray();
        Assert.True(alive.Average(p => p.Position.Y) > 1f, "rising");
        Assert.True(alive.Max(p => p.Velocity.Length()) < 6f, "slowly");
        // Fifteen seconds in, the count must still hold, which a single long-lived puff would not
        // show.
        game.Host.RunGameSeconds(10);
        Assert.True(smoke.AliveCount > 15, "keeps smoking");
    }

    [Fact]
    public void Fireworks_burst_in_many_colours_and_confetti_drifts_down()
    {
        using var game = new TestGame();
        var (fireworks, confetti) = game.Build(() =>
        {
            var stage = new GameObject("Stage");
            stage.Transform.LocalPosition = new Vector3(0f, 20f, 0f);
            return (ParticlePresets.Fireworks(stage), ParticlePresets.Confetti(stage));
        });
        var shells = fireworks.GetComponentsInChildren<ParticleEmitter>();
        // Requiring four colours also proves that the list is not empty; Assert.All below would
        // pass on an empty one.
        Assert.True(shells.Select(s => s.StartColor).Distinct().Count() >= 4);
        game.Host.RunGameSeconds(0.3);
        Assert.All(shells, s => Assert.True(s.AliveCount > 20, "each shell bursts"));
        var burst = shells.Sum(s => s.AliveCount);
        game.Host.RunGameSeconds(0.3);
        // With no new particles the total can only stay or shrink between 0.3 and 0.6 seconds.
        Assert.True(shells.Sum(s => s.AliveCount) <= burst, "one burst, not a stream");

        var papers = confetti.GetComponentsInChildren<ParticleEmitter>();
        Assert.True(papers.Select(s => s.StartColor).Distinct().Count() >= 4);
        // The confetti has been running alongside the fireworks, so it is sampled about 3.1
        // seconds after it was built.
        game.Host.RunGameSeconds(2.5);
        var falling = papers.SelectMany(p => p.Particles.ToArray()).ToList();
        Assert.True(falling.Count > 20 && falling.Average(p => p.Velocity.Y) < 0f);
    }
}
