using System.Collections;
using System.Diagnostics;

namespace RamYard.Engine;

/// <summary>
/// A scene of the build list: a name and a builder. The builder creates the scene's objects; in a background
/// load each <c>yield return</c> ends one slice (a float yielded is the progress so far, 0 to 1), so a builder that
/// yields n times is built in n + 1 slices. Its objects wake together when the scene takes over.
/// </summary>
public sealed class SceneDefinition
{
    private readonly Func<World, IEnumerable> build;

    public SceneDefinition(string name, Func<World, IEnumerable> build)
    {
        Name = name;
        this.build = build;
    }

    public SceneDefinition(string name, Action<World> build)
        : this(name, w => Once(w, build))
    {
    }

    public string Name { get; }

    internal IEnumerator Begin(World world) => build(world).GetEnumerator();

    private static IEnumerable Once(World world, Action<World> build)
    {
        build(world);
        yield break;
    }
}

/// <summary>Progress of a background scene load.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }

    /// <summary>0 to 1; 1 once the new scene has taken over.</summary>
    public float Progress { get; internal set; }

    /// <summary>True once the new scene has replaced the old one.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>True when the scene will not take over: an unknown name, a builder that failed, or a later load request that replaced this one.</summary>
    public bool Failed { get; internal set; }

    /// <summary>Slices of the builder run so far.</summary>
    public int Slices { get; internal set; }
}

/// <summary>
/// A scene built in the background that waits to take over while the host gets it ready: a window uploads its meshes
/// and pictures and draws it once unseen behind the running scene, so that the first frame it shows in costs what any
/// other does. Its objects are not in the world yet.
/// </summary>
public sealed class StagedScene
{
    internal StagedScene(string name, List<GameObject> objects, RenderSettings settings)
    {
        Name = name;
        Roots = objects.FindAll(go => go.Transform.Parent == null && !go.IsDestroyed);
        RenderSettings = settings;
    }

    public string Name { get; }

    /// <summary>The top-level objects of the new scene, in creation order.</summary>
    public IReadOnlyList<GameObject> Roots { get; }

    /// <summary>The new scene's sky, ambient light and fog.</summary>
    public RenderSettings RenderSettings { get; }

    /// <summary>Set by the host once the scene is ready; it takes over at the end of that frame.</summary>
    public bool Ready { get; set; }
}

/// <summary>The build list and scene changes. Every change takes effect at the end of a frame.</summary>
public sealed class SceneManager
{
    private readonly World world;
    private readonly List<SceneDefinition> buildList = [];
    private readonly List<SceneDefinition> previews = [];
    private SceneDefinition? pending;
    private AsyncLoad? loading;

    internal SceneManager(World world) => this.world = world;

    public IReadOnlyList<SceneDefinition> BuildList => buildList;

    /// <summary>Scenes loaded by name only, apart from the build list: pictures of one screen, benchmarks, showrooms.</summary>
    public IReadOnlyList<SceneDefinition> Previews => previews;

    /// <summary>Name of the scene that was loaded last; empty before the first load.</summary>
    public string ActiveSceneName { get; private set; } = "";

    public int ActiveSceneIndex { get; private set; } = -1;

    /// <summary>How many scenes have been loaded in this run.</summary>
    public int LoadCount { get; private set; }

    /// <summary>
    /// Real-time budget of background building per frame, in milliseconds; 0 runs exactly one slice a frame
    /// (what a headless host on a virtual clock wants, so that a load takes the same frames every run).
    /// </summary>
    public double SliceBudgetMilliseconds { get; set; }

    public bool IsLoading => pending != null || loading != null;

    /// <summary>
    /// True while a host gets every scene built in the background ready before it takes over (see
    /// <see cref="StagedScene"/>); without one, such a scene takes over at the end of the frame its build finishes.
    /// </summary>
    public bool HostPreparesScenes { get; set; }

    /// <summary>The scene built in the background that waits for the host, if there is one.</summary>
    public StagedScene? Staged => loading?.Staged;

    public event Action<string>? SceneLoaded;

    /// <summary>Adds a scene of the game to the end of the build list.</summary>
    public void Add(SceneDefinition scene) => AddTo(buildList, scene);

    /// <summary>Adds a scene that loads by name but holds no build position.</summary>
    public void AddPreview(SceneDefinition scene) => AddTo(previews, scene);

    private void AddTo(List<SceneDefinition> list, SceneDefinition scene)
    {
        if (Find(scene.Name) != null)
        {
            throw new ArgumentException($"A scene named '{scene.Name}' is already registered.", nameof(scene));
        }

        list.Add(scene);
    }

    /// <summary>Build position of <paramref name="name"/>; −1 for a preview or an unknown name.</summary>
    public int IndexOf(string name) => buildList.FindIndex(s => s.Name == name);

    /// <summary>True for a scene of the build list or a preview.</summary>
    public bool Contains(string name) => Find(name) != null;

    public bool IsPreview(string name) => previews.Exists(s => s.Name == name);

    private SceneDefinition? Find(string name) => buildList.Find(s => s.Name == name) ?? previews.Find(s => s.Name == name);

    /// <summary>Replaces the current scene by <paramref name="name"/> at the end of this frame.</summary>
    public bool LoadScene(string name)
    {
        var def = Resolve(name);
        if (def == null)
        {
            return false;
        }

        // The last request of a frame wins; a background load in progress is dropped with what it built.
        AbandonLoads();
        pending = def;
        return true;
    }

    public bool LoadScene(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= buildList.Count)
        {
            world.Log.Error($"Cannot load scene number {buildIndex}: the build list holds {buildList.Count} scenes. Staying in '{ActiveSceneName}'.");
            return false;
        }

        return LoadScene(buildList[buildIndex].Name);
    }

    /// <summary>
    /// Builds <paramref name="name"/> in slices over the next frames while the current scene keeps running,
    /// and lets it take over the moment it is built.
    /// </summary>
    public SceneLoadOperation LoadSceneAsync(string name)
    {
        var op = new SceneLoadOperation(name);
        var def = Resolve(name);
        if (def == null)
        {
            op.Failed = true;
            return op;
        }

        AbandonLoads();
        loading = new AsyncLoad(def, op);
        return op;
    }

    /// <summary>Drops every requested load: a pending change and a background load with the objects it built so far.</summary>
    internal void AbandonLoads()
    {
        pending = null;
        if (loading != null)
        {
            loading.Operation.Failed = true;
            loading.Abandon(world);
            loading = null;
        }
    }

    private SceneDefinition? Resolve(string name)
    {
        var def = Find(name);
        if (def == null)
        {
            world.Log.Error($"Cannot load scene '{name}': it is not in the build list. Staying in '{ActiveSceneName}'.");
        }

        return def;
    }

    internal void EndOfFrame()
    {
        if (pending != null)
        {
            var def = pending;
            pending = null;
            LoadNow(def);
            return;
        }

        if (loading == null)
        {
            return;
        }

        var load = loading;
        if (load.Staged is { } staged)
        {
            // The take-over gets a frame of its own, after the host's preparations and the colliders'.
            if (load.PrepareColliders(PrepareBudgetMilliseconds) && (staged.Ready || !HostPreparesScenes))
            {
                Finish(load);
            }

            return;
        }

        if (!load.RunSlices(world, SliceBudgetMilliseconds))
        {
            return;
        }

        if (load.Operation.Failed)
        {
            loading = null;
        }
        else if (HostPreparesScenes)
        {
            load.Stage();
        }
        else
        {
            Finish(load);
        }
    }

    /// <summary>Processor time a frame spends at most on making a staged scene's collision shapes ahead.</summary>
    private const double PrepareBudgetMilliseconds = 8.0;

    private void Finish(AsyncLoad load)
    {
        loading = null;
        HandOver(load.Definition, load.TakeBatch(), load.Settings);
        load.Operation.Progress = 1f;
        load.Operation.IsDone = true;
    }

    private void LoadNow(SceneDefinition def)
    {
        var load = new AsyncLoad(def, new SceneLoadOperation(def.Name));
        while (!load.RunSlices(world, double.PositiveInfinity))
        {
        }

        if (!load.Operation.Failed)
        {
            HandOver(def, load.TakeBatch(), load.Settings);
        }
    }

    private void HandOver(SceneDefinition def, List<GameObject> batch, RenderSettings settings)
    {
        world.Replay.Clear();
        world.UnloadSceneObjects(null);
        world.SwapRenderSettings(settings);
        ActiveSceneName = def.Name;
        ActiveSceneIndex = IndexOf(def.Name);
        LoadCount++;
        world.Log.Info($"Scene '{def.Name}' loaded.");
        world.ActivateBatch(batch);
        SceneLoaded?.Invoke(def.Name);
    }

    /// <summary>A scene being built in slices; its objects stay out of the world until the hand-over.</summary>
    private sealed class AsyncLoad(SceneDefinition definition, SceneLoadOperation operation)
    {
        private readonly List<GameObject> batch = [];
        private IEnumerator? routine;

        /// <summary>The new scene's sky, ambient light and fog: what its builder writes, kept apart until it takes over.</summary>
        public RenderSettings Settings { get; } = new();

        public SceneDefinition Definition { get; } = definition;

        public SceneLoadOperation Operation { get; } = operation;

        /// <summary>Set once the build has finished and the host gets the scene ready.</summary>
        public StagedScene? Staged { get; private set; }

        public void Stage() => Staged = new StagedScene(Definition.Name, batch, Settings);

        private int preparedObjects;

        /// <summary>Makes the collision shapes of the built objects ahead, within the budget; true once all are made.</summary>
        public bool PrepareColliders(double budgetMs)
        {
            var start = Stopwatch.GetTimestamp();
            while (preparedObjects < batch.Count && Stopwatch.GetElapsedTime(start).TotalMilliseconds < budgetMs)
            {
                var go = batch[preparedObjects++];
                if (go.IsDestroyed)
                {
                    continue;
                }

                var comps = go.Components;
                for (var i = 0; i < comps.Count; i++)
                {
                    if (comps[i] is Collider { IsDestroyed: false } collider)
                    {
                        collider.PrepareShapes();
                    }
                }
            }

            return preparedObjects >= batch.Count;
        }

        /// <summary>Runs slices within the budget; true when the build has finished (or failed).</summary>
        public bool RunSlices(World world, double budgetMs)
        {
            var start = Stopwatch.GetTimestamp();
            do
            {
                if (RunOneSlice(world))
                {
                    return true;
                }
            }
            while (Stopwatch.GetElapsedTime(start).TotalMilliseconds < budgetMs);

            return false;
        }

        private bool RunOneSlice(World world)
        {
            world.BeginBatch();
            var running = world.SwapRenderSettings(Settings);
            var finished = false;
            try
            {
                routine ??= Definition.Begin(world);
                if (routine.MoveNext())
                {
                    if (routine.Current is float f)
                    {
                        Operation.Progress = Math.Clamp(f, 0f, 0.99f);
                    }
                }
                else
                {
                    finished = true;
                }
            }
            catch (Exception e)
            {
                world.Log.Error($"Building scene '{Definition.Name}' failed: {e}");
                Operation.Failed = true;
                finished = true;
            }
            finally
            {
                world.SwapRenderSettings(running);
                batch.AddRange(world.EndBatch());
            }

            Operation.Slices++;
            if (Operation.Failed)
            {
                Abandon(world);
            }

            return finished;
        }

        public List<GameObject> TakeBatch() => batch;

        /// <summary>Throws away what was built of a load that will not take over.</summary>
        public void Abandon(World world)
        {
            Staged = null;
            foreach (var go in batch)
            {
                if (go.Transform.Parent == null)
                {
                    world.DiscardPending(go);
                }
            }

            batch.Clear();
        }
    }
}
