/*
 * Runs scene loads through a headless host and checks what the old and new scenes see in each
 * frame. The constructor registers a small build list, and tests add further scenes where they
 * need special builders. A request only takes effect as the host steps: a direct load swaps at the
 * end of the frame, while a background load runs its builder slice by slice first. Probes write
 * their callbacks to a shared journal, so tests can check order as well as outcome, and tests
 * clear it where earlier entries would get in the way.
 */
using System.Collections;
using RamYard.Engine.Tests.Support;
using static RamYard.Engine.Tests.Support.Steps;

namespace RamYard.Engine.Tests;

public sealed class SceneTests : HostedTest
{
    /// <summary>
    /// Filled from Awake in the order objects wake, which shows that the active scene name has
    /// already changed by then.
    /// </summary>
    private readonly List<string> sceneNamesSeenInAwake = [];

    public SceneTests()
    {
        // The order of these calls gives the build indexes: Menu is 0 and Arena is 1, which tests
        // rely on, so new scenes belong at the end.
        host.World.Scenes.Add(new SceneDefinition("Menu", _ => BuildRoot("MenuRoot", "M")));
        host.World.Scenes.Add(new SceneDefinition("Arena", _ => BuildRoot("ArenaRoot", "A")));
        host.World.Scenes.Add(new SceneDefinition("Slow", _ => SlowBuild(120)));
        // A lambda that only throws fits a builder returning slices as well as one returning
        // nothing; the cast picks the latter.
        host.World.Scenes.Add(new SceneDefinition("Broken", (Action<World>)(_ => throw new InvalidOperationException("no arena mesh"))));
    }

    /// <summary>
    /// The label prefixes the probe's journal entries, as in "M.Awake". The child has no probe, so
    /// each call adds one name to sceneNamesSeenInAwake, and it gives tests a path such as
    /// ArenaRoot/Child to look up.
    /// </summary>
    private GameObject BuildRoot(string name, string label)
    {
        var root = new GameObject(name);
        root.AddComponent(new Probe
        {
            Journal = journal,
            Label = label,
            OnAwake = p => sceneNamesSeenInAwake.Add(p.World.Scenes.ActiveSceneName),
        });
        root.CreateChild("Child");
        return root;
    }

    /// <summary>A builder of <paramref name="slices"/> slices: one object each, the progress yielded between them.</summary>
    private IEnumerable SlowBuild(int slices)
    {
        for (var i = 0; i < slices; i++)
        {
            BuildRoot($"Piece{i}", $"P{i}");
            // Nothing is yielded after the last object, so 120 slices yield 119 times and the
            // builder ends in its 120th step. A yield there would cost one more frame.
            if (i < slices - 1)
            {
                yield return (i + 1f) / slices;
            }
        }
    }

    /// <summary>
    /// Requests a direct load and runs the one frame at whose end it happens. The assert stops a
    /// test at once if the name is not registered.
    /// </summary>
    private void Load(string name)
    {
        Assert.True(host.World.Scenes.LoadScene(name));
        host.Step();
    }

    [Fact]
    public void The_sky_and_fog_a_builder_sets_belong_to_its_scene_and_leave_the_running_one_alone()
    {
        var night = new Material("Night");
        host.World.Scenes.Add(new SceneDefinition("Night", Build));
        Load("Menu");
        var menuSettings = host.World.RenderSettings;
        menuSettings.Fog = true;

        var op = host.World.Scenes.LoadSceneAsync("Night");
        // One step runs the builder up to its first yield, so the skybox is set but the ambient
        // colour is not, and the load is still open for the checks below.
        host.Step();
        Step("while the night scene builds, the running scene keeps its own settings", () =>
        {
            Assert.False(op.IsDone);
            Assert.Same(menuSettings, host.World.RenderSettings);
            Assert.Null(host.World.RenderSettings.Skybox);
        });

        host.Step(3);
        Step("once it takes over, its sky and ambient are the ones in use", () =>
        {
            Assert.True(op.IsDone);
            Assert.Same(night, host.World.RenderSettings.Skybox);
            Assert.Equal(Color.Black, host.World.RenderSettings.Ambient);
            // Fog was switched on in the menu, so false here shows that the new scene did not
            // inherit the old settings.
            Assert.False(host.World.RenderSettings.Fog);
        });

        // The yield splits the settings over two slices; without it the scene would be built in
        // one go and there would be no half-built state to look at.
        IEnumerable Build(World w)
        {
            w.RenderSettings.Skybox = night;
            yield return null;
            w.RenderSettings.Ambient = Color.Black;
        }
    }

    [Fact]
    public void A_scene_load_replaces_the_scene_at_the_end_of_the_frame_and_the_new_objects_see_its_name()
    {
        Load("Menu");
        var menu = host.Find("MenuRoot")!;
        var loader = menu.GetComponent<Probe>()!;
        var stillThereAfterRequest = false;
        // This frame gets the menu's Start out of the way, and Take then empties the journal, so
        // the lists below hold only what the load causes.
        host.Step();
        journal.Take();
        loader.OnUpdate = p =>
        {
            // The handler removes itself first, so the load is requested once.
            p.OnUpdate = null;
            p.World.Scenes.LoadScene("Arena");
            stillThereAfterRequest = host.Find("MenuRoot") != null && host.Find("ArenaRoot") == null;
        };

        Step("the request changes nothing within its frame; at its end the old scene goes and the new one wakes", () =>
        {
            host.Step();
            Assert.True(stillThereAfterRequest);
            // The old scene is disabled and destroyed completely before anything in the new one
            // wakes.
            Assert.Equal(["M.OnDisable", "M.OnDestroy", "A.Awake", "A.OnEnable"], journal.TakeLifecycle());
        });

        Step("the new scene runs, with its name known", () =>
        {
            Assert.True(menu.IsDestroyed);
            Assert.NotNull(host.Find("ArenaRoot/Child"));
            Assert.Equal("Arena", host.World.Scenes.ActiveSceneName);
            Assert.Equal(1, host.World.Scenes.ActiveSceneIndex);
            Assert.Equal(["Menu", "Arena"], sceneNamesSeenInAwake);
            host.Step();
            // Start belongs to the first frame after the swap, not to the frame that woke the
            // objects.
            Assert.Equal(["A.Start", "A.Update", "A.LateUpdate"], journal.Take());
        });
    }

    [Fact]
    public void Objects_the_old_scene_makes_while_it_is_torn_down_go_with_it()
    {
        Load("Menu");
        // This makes a new root with a child during teardown, after the old scene's objects have
        // begun to go. If the load only destroyed the roots it knew at the start, Debris would
        // turn up in Arena.
        host.Find("MenuRoot")!.GetComponent<Probe>()!.OnDestroyed = _ => new GameObject("Debris").CreateChild("Smoke");

        Load("Arena");

        Assert.Null(host.Find("Debris"));
        Assert.NotNull(host.Find("ArenaRoot"));
    }

    [Fact]
    public void A_scene_loads_by_build_index()
    {
        Assert.True(host.World.Scenes.LoadScene(1));
        host.Step();

        Assert.Equal("Arena", host.World.Scenes.ActiveSceneName);
        Assert.NotNull(host.Find("ArenaRoot"));
    }

    [Fact]
    public void Objects_marked_to_survive_keep_their_children_and_sequences_across_a_load()
    {
        Load("Menu");
        var keeper = new GameObject("GameState");
        var counter = keeper.CreateChild("Counter").AddComponent<Probe>();
        // The mark is put on the child, yet the asserts expect its root to survive too; otherwise
        // the child would lose its parent.
        host.World.DontDestroyOnLoad(counter.GameObject);
        var ticks = 0;
        IEnumerator Tick()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }

        counter.StartCoroutine(Tick());

        Load("Arena");
        host.Step();

        Assert.False(keeper.IsDestroyed);
        Assert.True(keeper.SurvivesSceneLoads);
        Assert.Same(counter.GameObject, host.Find("GameState/Counter"));
        // One tick comes from StartCoroutine running to the first yield, one from the frame inside
        // Load and one from the step after it. A sequence restarted or stopped by the load would
        // give another count.
        Assert.Equal(3, ticks);
        Assert.Null(host.Find("MenuRoot"));
    }

    [Fact]
    public void A_background_load_of_120_slices_keeps_the_old_scene_running_for_2_seconds_then_hands_over_at_the_end_of_a_frame()
    {
        Load("Menu");
        var oldScene = host.Find("MenuRoot")!.GetComponent<Probe>()!;
        var frames = 0;
        var progress = new List<float>();
        SceneLoadOperation op = null!;

        Step("start the load from a running scene", () =>
        {
            // The request comes from inside an Update, so the frame making it also builds the
            // first slice.
            oldScene.OnUpdate = p =>
            {
                p.OnUpdate = null;
                op = p.World.Scenes.LoadSceneAsync("Slow");
            };
            host.Step();
        });

        Step("while it builds, the old scene runs and none of the new objects can be found", () =>
        {
            // Counting starts at 1 for the requesting frame; 119 more passes through the loop make
            // 120.
            frames = 1;
            var updatesBefore = oldScene.Updates;
            while (!op.IsDone)
            {
                Assert.NotNull(host.Find("MenuRoot"));
                Assert.Null(host.Find("Piece0"));
                progress.Add(op.Progress);
                host.Step();
                frames++;
                // This turns a load that hangs into a failure instead of an endless loop.
                Assert.True(frames <= 200, "the load never finished");
            }

            // The old scene must update in the handover frame too, because the swap waits for that
            // frame's end.
            Assert.Equal(frames - 1, oldScene.Updates - updatesBefore);
        });

        Step("it took 120 frames, 2 seconds at 60 frames a second, with the progress rising", () =>
        {
            Assert.Equal(120, frames);
            Assert.Equal(120, op.Slices);
            Assert.Equal(1f, op.Progress);
            Assert.Equal(progress.Order(), progress);
            // The builder's last yield is 119/120, about 0.992, but an unfinished load may report
            // no more than 0.99; 1 is kept for a finished one.
            Assert.InRange(progress[^1], 0.98f, 0.99f);
        });

        Step("the new scene has replaced the old one, awake as a whole", () =>
        {
            Assert.True(oldScene.IsDestroyed);
            Assert.Equal("Slow", host.World.Scenes.ActiveSceneName);
            Assert.NotNull(host.Find("Piece119"));
            Assert.Equal(120, sceneNamesSeenInAwake.Count(n => n == "Slow"));
        });
    }

    [Fact]
    public void With_a_host_that_prepares_scenes_a_built_scene_waits_unseen_until_it_is_ready_then_takes_over_in_a_frame_of_its_own()
    {
        host.World.Scenes.HostPreparesScenes = true;
        var night = new Material("Night");
        host.World.Scenes.Add(new SceneDefinition("Lit", w => LitBuild(w, night)));
        // A direct load does not wait for the host's preparation: one step is still enough to
        // bring up the menu.
        Load("Menu");
        var menu = host.Find("MenuRoot")!.GetComponent<Probe>()!;
        var op = host.World.Scenes.LoadSceneAsync("Lit");
        // LitBuild has two slices, one on each side of its yield, so two steps finish it.
        host.Step(2);

        StagedScene staged = null!;
        Step("once built, the scene waits for the host: the old one runs, the new one is staged and not in the world", () =>
        {
            staged = host.World.Scenes.Staged!;
            Assert.NotNull(staged);
            Assert.False(op.IsDone);
            Assert.InRange(op.Progress, 0.5f, 0.99f);
            // Hidden is inactive but still counts as a root of the staged scene.
            Assert.Equal(["LitRoot", "Hidden"], staged.Roots.Select(r => r.Name));
            Assert.Same(night, staged.RenderSettings.Skybox);
            Assert.Null(host.Find("LitRoot"));
            Assert.False(menu.IsDestroyed);
            var updates = menu.Updates;
            // Waiting has no time limit here: five more frames pass and the same staged scene is
            // still held, with none of its objects awake.
            host.Step(5);
            Assert.Equal(updates + 5, menu.Updates);
            Assert.Same(staged, host.World.Scenes.Staged);
            Assert.DoesNotContain("L.Awake", journal.Entries);
        });

        Step("marked ready, it takes over at the end of that frame, awake as a whole", () =>
        {
            // Setting Ready changes nothing by itself; the step that follows does the handover at
            // its end.
            staged.Ready = true;
            host.Step();
            Assert.True(op.IsDone);
            Assert.Equal(1f, op.Progress);
            Assert.Null(host.World.Scenes.Staged);
            Assert.Equal("Lit", host.World.Scenes.ActiveSceneName);
            Assert.True(menu.IsDestroyed);
            Assert.Contains("L.Awake", journal.Entries);
            Assert.Same(night, host.World.RenderSettings.Skybox);
        });
    }

    [Fact]
    public void A_staged_scene_is_dropped_by_a_later_load_and_hands_over_by_itself_once_its_host_stops_preparing()
    {
        host.World.Scenes.HostPreparesScenes = true;
        Load("Menu");
        var dropped = host.World.Scenes.LoadSceneAsync("Arena");
        host.Step(2);
        Assert.NotNull(host.World.Scenes.Staged);

        var op = host.World.Scenes.LoadSceneAsync("Slow");
        // The new request fails the staged load at once, before any frame runs, and empties
        // Staged.
        Assert.True(dropped.Failed);
        Assert.Null(host.World.Scenes.Staged);
        // Slow needs 120 frames, and the few extra show that it then stays staged.
        host.Step(125);
        Assert.NotNull(host.World.Scenes.Staged);
        Assert.DoesNotContain(host.World.Roots, r => r.Name == "ArenaRoot");

        // The window closed: nothing will get it ready, so it takes over as it is.
        host.World.Scenes.HostPreparesScenes = false;
        host.Step();
        Assert.True(op.IsDone);
        Assert.Equal("Slow", host.World.Scenes.ActiveSceneName);
        Assert.DoesNotContain("A.Awake", journal.Entries);
    }

    /// <summary>
    /// Builds in two slices, with the sky set in the first and an inactive root added in the
    /// second, so a test can check both settings and hidden objects while the scene is staged.
    /// </summary>
    private IEnumerable LitBuild(World world, Material sky)
    {
        BuildRoot("LitRoot", "L");
        world.RenderSettings.Skybox = sky;
        yield return 0.5f;
        new GameObject("Hidden").SetActive(false);
    }

    [Fact]
    public void An_unknown_scene_is_an_error_line_and_the_current_scene_keeps_running()
    {
        Load("Menu");
        var menu = host.Find("MenuRoot")!.GetComponent<Probe>()!;

        Assert.False(host.World.Scenes.LoadScene("GamePlay 9"));
        // Only four scenes are registered, so 17 is out of range.
        Assert.False(host.World.Scenes.LoadScene(17));
        var op = host.World.Scenes.LoadSceneAsync("Nowhere");
        host.Step(3);

        Assert.True(op.Failed);
        // A failed load never counts as done, so code waiting on IsDone alone would wait forever;
        // it has to look at Failed as well.
        Assert.False(op.IsDone);
        Assert.True(host.Log.Contains("Cannot load scene 'GamePlay 9': it is not in the build list. Staying in 'Menu'."));
        Assert.True(host.Log.Contains("Cannot load scene number 17"));
        Assert.True(host.Log.Contains("Cannot load scene 'Nowhere'"));
        Assert.False(menu.IsDestroyed);
        Assert.Equal("Menu", host.World.Scenes.ActiveSceneName);
        Assert.False(host.World.Scenes.IsLoading);
    }

    [Fact]
    public void A_builder_that_fails_leaves_the_current_scene_running_and_drops_what_it_built()
    {
        host.World.Scenes.Add(new SceneDefinition("HalfBuilt", _ => HalfThenFail()));
        Load("Menu");
        var failed = new List<(string Scene, string Error, bool HalfLeft)>();
        // The root list is read while the event is being raised, which records whether the
        // half-built object was still there at that moment.
        host.World.Scenes.BuildFailed += (scene, e) => failed.Add((scene, e.Message, host.World.Roots.Any(r => r.Name == "Half")));

        host.World.Scenes.LoadScene("Broken");
        host.Step();
        var op = host.World.Scenes.LoadSceneAsync("HalfBuilt");
        host.Step(3);

        Assert.True(host.Log.Contains("Building scene 'Broken' failed"));
        Assert.True(op.Failed);
        Assert.Equal("Menu", host.World.Scenes.ActiveSceneName);
        Assert.NotNull(host.Find("MenuRoot"));
        Assert.DoesNotContain(host.World.Roots, r => r.Name == "Half");

        // Each failed build is told once, the direct one and the one in the background alike, after its objects went.
        Assert.Equal([("Broken", "no arena mesh", false), ("HalfBuilt", "missing layout", false)], failed);

        // The first slice leaves an object behind and the second throws, so there is something to
        // clean up.
        static IEnumerable HalfThenFail()
        {
            _ = new GameObject("Half");
            yield return 0.5f;
            throw new InvalidOperationException("missing layout");
        }
    }

    [Fact]
    public void A_later_load_request_replaces_a_background_load_and_its_half_built_objects_never_appear()
    {
        Load("Menu");
        var failedBuilds = 0;
        host.World.Scenes.BuildFailed += (_, _) => failedBuilds++;
        var slow = host.World.Scenes.LoadSceneAsync("Slow");
        // Ten frames build Piece0 to Piece9, all of which must vanish with the replaced load.
        host.Step(10);

        host.World.Scenes.LoadScene("Arena");
        // An unknown name does not cancel the request before it: Arena still loads.
        host.World.Scenes.LoadScene("Nowhere");
        host.Step(2);

        // Neither a replaced load nor an unknown name is a build that failed.
        Assert.Equal(0, failedBuilds);
        Assert.True(slow.Failed);
        Assert.Equal("Arena", host.World.Scenes.ActiveSceneName);
        Assert.DoesNotContain(host.World.Roots, r => r.Name.StartsWith("Piece", StringComparison.Ordinal));
        Assert.DoesNotContain("P0.Awake", journal.Entries);
    }

    [Fact]
    public void A_release_of_unreferenced_assets_reaches_the_host_once_at_the_end_of_the_frame_after_its_destroys()
    {
        var gone = new GameObject(host.World, "Wreck");
        host.Step();
        var heard = new List<bool>();
        // Records true only if the destroy asked for in the same frame has already been carried
        // out when the event comes.
        host.World.AssetsReleaseRequested += () => heard.Add(gone.IsDestroyed && host.World.FindByPath("Wreck") == null);
        var asker = new GameObject(host.World, "Asker").AddComponent(new Probe { Journal = journal, Label = "Asker" });
        asker.OnUpdate = p =>
        {
            p.World.Destroy(gone);
            p.World.ReleaseUnusedAssets();
            // The second request in the same frame must not raise the event again.
            p.World.ReleaseUnusedAssets();
            p.OnUpdate = null;
        };

        host.Step();
        Assert.Equal([true], heard);
        // Another frame shows that the request was used up and does not repeat.
        host.Step();
        Assert.Single(heard);
    }
}
