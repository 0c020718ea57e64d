/*
 * Pins down the order in which behaviours receive their callbacks, from waking to quitting. Probes
 * write entries such as "A1.Awake" into the shared journal while host.Step() runs frames.
 * journal.Take() hands back the entries and empties the journal, so an assertion covers only what
 * happened since the previous Take, and a bare Take discards set-up noise. Whether objects are
 * made inside World.Build or outside it matters: a build holds back waking until its delegate has
 * returned.
 */
using RamYard.Engine.Tests.Support;
using static RamYard.Engine.Tests.Support.Steps;

namespace RamYard.Engine.Tests;

public sealed class LifecycleTests : HostedTest
{
    [Fact]
    public void Objects_of_one_build_wake_after_the_whole_build_then_start_update_and_late_update_in_creation_order()
    {
        Step("build two objects, setting a field after AddComponent", () =>
        {
            host.World.Build(() =>
            {
                var a = new GameObject("A");
                var a1 = a.AddComponent<Probe>();
                // The journal and label are set after AddComponent, yet "A1.Awake" is logged with
                // them, which works only because the build delays Awake.
                a1.Journal = journal;
                a1.Label = "A1";
                AddProbe(a, "A2");
                AddProbe(a.CreateChild("B"), "B1");
                journal.Add("built");
            });
        });

        Step("Awake and OnEnable ran per component, after the build, and saw the field", () =>
            Assert.Equal(["built", "A1.Awake", "A1.OnEnable", "A2.Awake", "A2.OnEnable", "B1.Awake", "B1.OnEnable"], journal.Take()));

        Step("the first frame starts every behaviour before any Update, then LateUpdate", () =>
        {
            host.Step();
            Assert.Equal(
                ["A1.Start", "A2.Start", "B1.Start", "A1.Update", "A2.Update", "B1.Update", "A1.LateUpdate", "A2.LateUpdate", "B1.LateUpdate"],
                journal.Take());
        });

        Step("later frames only update", () =>
        {
            host.Step();
            Assert.Equal(["A1.Update", "A2.Update", "B1.Update", "A1.LateUpdate", "A2.LateUpdate", "B1.LateUpdate"], journal.Take());
        });
    }

    [Fact]
    public void A_component_added_outside_a_build_wakes_at_once_and_starts_on_the_next_frame()
    {
        var go = new GameObject("Loose");
        // With no build around it, Awake runs while the component is being added, so the journal
        // and label have to be in place by then.
        AddProbe(go, "P");
        Assert.Equal(["P.Awake", "P.OnEnable"], journal.Take());

        host.Step();
        Assert.Equal(["P.Start", "P.Update", "P.LateUpdate"], journal.Take());
    }

    [Fact]
    public void A_behaviour_created_during_Update_starts_before_its_first_Update_on_the_next_frame()
    {
        var spawner = AddProbe(new GameObject("Spawner"), "S");
        host.Step();
        journal.Take();
        spawner.OnUpdate = p =>
        {
            // Clearing the callback first makes the spawner act once; otherwise it would add
            // another object on every later frame.
            p.OnUpdate = null;
            AddProbe(new GameObject("Spawned"), "N");
        };

        host.Step();
        // N wakes in the middle of S's Update but gets neither Update nor LateUpdate in this
        // frame, because it has not started yet.
        Assert.Equal(["S.Update", "N.Awake", "N.OnEnable", "S.LateUpdate"], journal.Take());

        host.Step();
        // N.Start precedes even S.Update, since pending starts run before the frame's first
        // Update, whatever the creation order.
        Assert.Equal(["N.Start", "S.Update", "N.Update", "S.LateUpdate", "N.LateUpdate"], journal.Take());
    }

    [Fact]
    public void Start_comes_before_the_first_fixed_step_and_the_steps_follow_game_time()
    {
        host.World.Time.FixedDeltaTime = 1f / 60f;
        new GameObject("Car").AddComponent(new FixedStepProbe { Journal = journal });

        host.Step();
        Assert.Equal(["Start", "FixedUpdate", "Update"], journal.Take());

        // Four frames at half speed cover the game time of two, so FixedUpdate runs 4 x 0.5 = 2
        // times while Update still runs once a frame.
        host.World.Time.TimeScale = 0.5f;
        host.Step(4);
        Assert.Equal(2, journal.Entries.Count(e => e == "FixedUpdate"));
        Assert.Equal(4, journal.Entries.Count(e => e == "Update"));
    }

    [Fact]
    public void Deactivating_and_activating_an_object_disables_and_enables_it_and_its_children_without_a_second_Awake_or_Start()
    {
        GameObject parent = null!;
        host.World.Build(() =>
        {
            parent = new GameObject("Parent");
            AddProbe(parent, "P");
            AddProbe(parent.CreateChild("Child"), "C");
        });
        host.Step();
        journal.Take();

        Step("deactivate the parent", () =>
        {
            parent.SetActive(false);
            // The parent hears of it before the child. The child was not switched off itself; it
            // is inactive only through its parent.
            Assert.Equal(["P.OnDisable", "C.OnDisable"], journal.Take());
            Assert.False(parent.Transform.GetChild(0).GameObject.ActiveInHierarchy);
        });

        Step("an inactive object gets no Update", () =>
        {
            host.Step(3);
            Assert.Empty(journal.Take());
        });

        Step("activate it again", () =>
        {
            parent.SetActive(true);
            Assert.Equal(["P.OnEnable", "C.OnEnable"], journal.Take());
            host.Step();
            // Start is absent here: it ran in the first frame and is not repeated after
            // reactivation.
            Assert.Equal(["P.Update", "C.Update", "P.LateUpdate", "C.LateUpdate"], journal.Take());
        });
    }

    [Fact]
    public void An_object_built_inactive_wakes_only_when_first_activated()
    {
        GameObject panel = null!;
        host.World.Build(() =>
        {
            panel = new GameObject("Panel");
            AddProbe(panel, "P");
            // Switching the object off before the build ends means its turn to wake finds it
            // inactive, so even Awake waits for the first activation.
            panel.SetActive(false);
        });
        host.Step(2);
        Assert.Empty(journal.Take());

        panel.SetActive(true);
        Assert.Equal(["P.Awake", "P.OnEnable"], journal.Take());
        host.Step();
        Assert.Equal(["P.Start", "P.Update", "P.LateUpdate"], journal.Take());
    }

    [Fact]
    public void A_disabled_behaviour_wakes_but_is_not_enabled_started_or_updated_until_enabled()
    {
        Probe probe = null!;
        host.World.Build(() =>
        {
            probe = AddProbe(new GameObject("Enemy"), "H");
            // Enabled belongs to the component, not the object. The object is active, so Awake
            // still runs, while OnEnable, Start and the updates wait for the flag.
            probe.Enabled = false;
        });
        Assert.Equal(["H.Awake"], journal.Take());
        host.Step(2);
        Assert.Empty(journal.Take());

        probe.Enabled = true;
        Assert.Equal(["H.OnEnable"], journal.Take());
        host.Step();
        Assert.Equal(["H.Start", "H.Update", "H.LateUpdate"], journal.Take());

        probe.Enabled = false;
        Assert.Equal(["H.OnDisable"], journal.Take());
        host.Step();
        Assert.Empty(journal.Take());
    }

    [Fact]
    public void An_Awake_that_hides_a_later_object_of_the_same_build_keeps_that_object_asleep()
    {
        host.World.Build(() =>
        {
            var hud = new GameObject("Hud");
            var panel = new GameObject("PausePanel");
            // Hud was created first and so wakes first. Its Awake hides the panel before the
            // panel's turn comes, and the panel must then be skipped rather than woken from a list
            // fixed at the end of the build.
            AddProbe(hud, "Hud").OnAwake = _ => panel.SetActive(false);
            AddProbe(panel, "Pause");
        });

        Assert.Equal(["Hud.Awake", "Hud.OnEnable"], journal.Take());
    }

    [Fact]
    public void Quit_runs_OnApplicationQuit_then_disables_and_destroys_every_object()
    {
        AddProbe(new GameObject("A"), "A");
        var survivor = new GameObject("Keeper");
        AddProbe(survivor, "K");
        // Being kept across scene loads does not spare an object from Quit.
        host.World.DontDestroyOnLoad(survivor);
        host.Step();
        journal.Take();

        host.World.Quit();

        // Quit takes two passes: all objects hear OnApplicationQuit while everything is still
        // alive, then each one in turn is disabled and destroyed.
        Assert.Equal(
            ["A.OnApplicationQuit", "K.OnApplicationQuit", "A.OnDisable", "A.OnDestroy", "K.OnDisable", "K.OnDestroy"],
            journal.Take());
        // A second Quit must be harmless and call nothing again.
        host.World.Quit();
        Assert.Empty(journal.Take());
    }

    [Fact]
    public void An_exception_in_one_callback_is_logged_and_the_others_still_run()
    {
        var faulty = AddProbe(new GameObject("Faulty"), "F");
        AddProbe(new GameObject("Fine"), "G");
        // Faulty was created before Fine, so its Update runs first; G.Update is reached only if
        // the exception is caught around the single callback.
        faulty.OnUpdate = _ => throw new InvalidOperationException("broken wheel");

        host.Step(2);

        Assert.Equal(2, journal.Entries.Count(e => e == "G.Update"));
        // The behaviour is not switched off after failing: it throws and is logged in both frames.
        Assert.Equal(2, host.Log.Count("broken wheel"));
        Assert.Contains(host.Log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("Update of Probe on Faulty", StringComparison.Ordinal));
    }
}
