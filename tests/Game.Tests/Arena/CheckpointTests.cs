/*
 * Checks what a level checkpoint does, depending on its own tag, the tag of the body that reaches
 * it and whether it is a trigger or solid. Track loads a stunt level and places a checkpoint at
 * the origin with a body waiting in front of it. DriveThrough sends the body in, and Seen reads
 * the outcome back from the HUD result, the fireworks and the time scale. Two tests add a second
 * checkpoint further along to see how one event follows another.
 */
using System.Numerics;
using RamYard.Engine;
using RamYard.Game.Hud;
using RamYard.Game.Progress;
using RamYard.Game.Stunt;
using RamYard.Game.Tests.Match;

namespace RamYard.Game.Tests.Arena;

public sealed class CheckpointTests : IDisposable
{
    private readonly TestGame game = new();

    public void Dispose() => game.Dispose();

    public enum Outcome
    {
        Nothing,
        StuntShot,
        Failed,
        Finished,
    }

    /// <summary>A stunt level's HUD, a checkpoint volume tagged <paramref name="tag"/> at the origin and a body that can drive into it.</summary>
    private (LevelCompleteCheckPoint Checkpoint, GameObject Mover, TestLevel Level) Track(string tag, string moverTag)
    {
        var level = TestLevel.Load(game, LevelSetup.For(Constant.StuntMod, 2));
        game.Host.RunRealSeconds(7);
        var (checkpoint, mover) = game.Build(() =>
        {
            var point = new GameObject("Checkpoint") { Tag = tag };
            point.AddComponent(new BoxCollider { Size = new Vector3(6f, 4f, 2f), IsTrigger = true });
            var fireworks = point.CreateChild("Fireworks");
            // Switched off at the start, so finding the fireworks active later proves that the
            // checkpoint lit them.
            fireworks.SetActive(false);
            var cp = point.AddComponent(new LevelCompleteCheckPoint { firWorks = fireworks });

            var body = new GameObject("Mover") { Tag = moverTag };
            body.Transform.Position = new Vector3(0f, 0f, -10f);
            body.AddComponent(new BoxCollider { Size = new Vector3(1.5f, 1f, 3f) });
            // Without gravity the body needs no floor and keeps to a straight line along Z.
            body.AddComponent(new Rigidbody { UseGravity = false, CanSleep = false });
            return (cp, body);
        });
        return (checkpoint, mover, level);
    }

    /// <summary>
    /// Moves the body at 12 units a second for half a second, from -6 to about 0. Its front is 1.5
    /// ahead of its centre and the volume begins at -1, so it enters when the centre reaches -2.5,
    /// after about 0.3 seconds, and comes to rest inside.
    /// </summary>
    private void DriveThrough(GameObject mover)
    {
        mover.Transform.Position = new Vector3(0f, 0f, -6f);
        mover.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, 0f, 12f);
        game.Host.RunGameSeconds(0.5);
        mover.GetComponent<Rigidbody>()!.Velocity = Vector3.Zero;
    }

    /// <summary>
    /// The HUD result is looked at before the time scale, so a finished or failed level is not
    /// taken for a slow motion shot. A complete result without fireworks counts as Nothing, which
    /// makes the Finished rows fail if the fireworks stay dark.
    /// </summary>
    private Outcome Seen(TestLevel level, LevelCompleteCheckPoint checkpoint) =>
        level.Hud.Result == LevelResult.Failed ? Outcome.Failed
        : level.Hud.Result == LevelResult.Complete ? (checkpoint.firWorks!.ActiveSelf ? Outcome.Finished : Outcome.Nothing)
        : game.World.Time.TimeScale < 1f ? Outcome.StuntShot
        : Outcome.Nothing;

    /// <summary>
    /// The Stunt tag tells the two player tags apart: Player starts the shot and PlayerCheck
    /// finishes. Fall fails the level for both, the other tags finish it, and bodies with neither
    /// player tag change nothing.
    /// </summary>
    [Theory]
    [InlineData("Stunt", "Player", Outcome.StuntShot)]
    [InlineData("Stunt", "PlayerCheck", Outcome.Finished)]
    [InlineData("Fall", "Player", Outcome.Failed)]
    [InlineData("Fall", "PlayerCheck", Outcome.Failed)]
    [InlineData("Finish", "Player", Outcome.Finished)]
    [InlineData("Untagged", "PlayerCheck", Outcome.Finished)]
    [InlineData("Finish", "Enemy", Outcome.Nothing)]
    [InlineData("Fall", "Untagged", Outcome.Nothing)]
    [InlineData("Stunt", "Enemy", Outcome.Nothing)]
    public void A_checkpoint_acts_by_its_tag_and_who_enters_it(string tag, string moverTag, Outcome expected)
    {
        var (checkpoint, mover, level) = Track(tag, moverTag);
        DriveThrough(mover);

        Assert.Equal(expected, Seen(level, checkpoint));
    }

    [Fact]
    public void The_finish_after_a_fall_shows_no_second_dialog()
    {
        var (_, mover, level) = Track("Fall", "Player");
        var finish = game.Build(() =>
        {
            var point = new GameObject("Finish") { Tag = "Finish" };
            point.Transform.Position = new Vector3(0f, 0f, 20f);
            point.AddComponent(new BoxCollider { Size = new Vector3(6f, 4f, 2f), IsTrigger = true });
            var fireworks = point.CreateChild("Fireworks");
            fireworks.SetActive(false);
            return point.AddComponent(new LevelCompleteCheckPoint { firWorks = fireworks });
        });
        DriveThrough(mover);
        // From 14 the body covers 9.6 units in 0.8 seconds. It touches the finish volume at 17.5
        // and so reaches it well within that time.
        mover.Transform.Position = new Vector3(0f, 0f, 14f);
        mover.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, 0f, 12f);
        game.Host.RunGameSeconds(0.8);

        Assert.Equal(LevelResult.Failed, level.Hud.Result);
        // The fireworks show that the finish really was reached, so the result above stayed Failed
        // in spite of it.
        Assert.True(finish.firWorks!.ActiveSelf);
    }

    [Fact]
    public void Touching_a_solid_checkpoint_ends_the_slow_motion_shot()
    {
        var (_, mover, level) = Track("Stunt", "Player");
        game.World.Build(() =>
        {
            var wall = new GameObject("Landing") { Tag = "Stunt" };
            wall.Transform.Position = new Vector3(0f, 0f, 5f);
            // Not a trigger, so the body meets it as a collision. Its near face is at 4.5, which
            // the body's front does not reach during the first drive.
            wall.AddComponent(new BoxCollider { Size = new Vector3(8f, 4f, 1f) });
            wall.AddComponent<LevelCompleteCheckPoint>();
        });
        DriveThrough(mover);
        Assert.Equal(0.3f, game.World.Time.TimeScale);

        // The body's centre is near 0 and touches the wall at 3, a quarter of a second away at
        // this speed.
        mover.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, 0f, 12f);
        game.Host.RunGameSeconds(0.3);

        Assert.Equal(1f, game.World.Time.TimeScale);
        // The landing ends only the slow motion; the level itself goes on.
        Assert.Equal(LevelResult.None, level.Hud.Result);
    }
}
