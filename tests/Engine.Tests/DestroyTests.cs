/*
 * Checks when destroyed objects and components really go, and which callbacks they get on the way.
 * Probes added to objects write each callback to the shared journal as label and event, in the
 * order they run. A test usually steps once to wake the objects, empties the journal with Take,
 * asks for a destroy and steps again to compare what was written.
 */
using RamYard.Engine.Tests.Support;
using static RamYard.Engine.Tests.Support.Steps;

namespace RamYard.Engine.Tests;

public sealed class DestroyTests : HostedTest
{
    [Fact]
    public void A_destroyed_object_stays_until_the_end_of_the_frame_then_it_and_its_children_are_destroyed_once()
    {
        var crate = new GameObject("Crate") { Tag = "Enemy" };
        AddProbe(crate, "Crate");
        AddProbe(crate.CreateChild("Lid"), "Lid");
        var killer = AddProbe(new GameObject("Killer"), "K");
        var seenAfterDestroy = false;
        host.Step();
        journal.Take();

        // The killer was created last, so it updates after the crate and lid. It clears its own
        // handler first so that the request is made in one frame only, and the second Destroy in
        // it must have no further effect.
        killer.OnUpdate = _ =>
        {
            killer.OnUpdate = null;
            host.World.Destroy(crate);
            host.World.Destroy(crate);
            seenAfterDestroy = host.World.FindWithTag("Enemy") == crate && !crate.IsDestroyed && crate.IsDestroyRequested;
        };

        Step("in the frame of the request the object is still there and still late-updates", () =>
        {
            host.Step();
            Assert.True(seenAfterDestroy);
            // The whole subtree is disabled before the first OnDestroy runs, parent before child
            // in both rounds.
            Assert.Equal(
                ["Crate.Update", "Lid.Update", "K.Update", "Crate.LateUpdate", "Lid.LateUpdate", "K.LateUpdate",
                 "Crate.OnDisable", "Lid.OnDisable", "Crate.OnDestroy", "Lid.OnDestroy"],
                journal.Take());
        });

        Step("afterwards it is gone, children included, and nothing runs again", () =>
        {
            Assert.True(crate.IsDestroyed);
            // A destroyed parent can still be asked for its child, which is how the test reaches
            // the lid.
            Assert.True(crate.Transform.GetChild(0).GameObject.IsDestroyed);
            Assert.Null(host.World.FindWithTag("Enemy"));
            Assert.Null(host.Find("Crate"));
            host.Step();
            Assert.Equal(["K.Update", "K.LateUpdate"], journal.Take());
        });
    }

    [Fact]
    public void A_delayed_destroy_happens_once_its_game_time_has_passed()
    {
        var smoke = new GameObject("Smoke");
        AddProbe(smoke, "S");
        host.Step();
        host.World.Time.TimeScale = 0.5f;
        host.World.Destroy(smoke, 1f);

        // At half speed the delay of 1 game second takes 2 real seconds. After 1.9 only 0.95 has
        // passed, and after 0.15 more it is 1.025.
        host.RunRealSeconds(1.9);
        Assert.False(smoke.IsDestroyed);

        host.RunRealSeconds(0.15);
        Assert.True(smoke.IsDestroyed);
        Assert.Single(journal.Entries, "S.OnDestroy");
    }

    [Fact]
    public void Destroying_a_child_detaches_it_and_leaves_the_parent()
    {
        var truck = new GameObject("Truck");
        var wheel = truck.CreateChild("Wheel");
        truck.CreateChild("Door");
        host.World.Destroy(wheel);
        host.Step();

        Assert.False(truck.IsDestroyed);
        Assert.Equal(1, truck.Transform.ChildCount);
        // Index 0 belonged to the wheel, so the door has moved up to fill the gap.
        Assert.Equal("Door", truck.Transform.GetChild(0).GameObject.Name);
        Assert.Null(truck.Transform.Find("Wheel"));
    }

    [Fact]
    public void Destroys_asked_for_inside_OnDestroy_are_done_in_the_same_pass()
    {
        var go = new GameObject("Barrel");
        var first = AddProbe(go, "A");
        var second = AddProbe(go, "B");
        var other = new GameObject("Debris");
        AddProbe(other, "D");
        // The requests form a chain, from component A to component B to the object Debris, each
        // made while the one before is being destroyed. One step must finish all three.
        first.OnDestroyed = _ => host.World.Destroy(second);
        second.OnDestroyed = _ => host.World.Destroy(other);
        host.Step();
        journal.Take();

        host.World.Destroy(first);
        host.Step();

        Assert.Equal(["A.OnDisable", "A.OnDestroy", "B.OnDisable", "B.OnDestroy", "D.OnDisable", "D.OnDestroy"], journal.TakeLifecycle());
        // Only the components were destroyed, so the barrel itself lives on without them.
        Assert.Empty(go.Components);
        Assert.False(go.IsDestroyed);
        Assert.True(other.IsDestroyed);
    }

    [Fact]
    public void An_object_destroyed_before_it_ever_woke_gets_no_callbacks()
    {
        var hidden = new GameObject("Hidden");
        // Switched off before the probe is added, so the probe has no chance to wake.
        hidden.SetActive(false);
        AddProbe(hidden, "H");

        host.World.Destroy(hidden);
        host.Step();

        Assert.True(hidden.IsDestroyed);
        Assert.Empty(journal.Entries);
    }
}
