using System.Numerics;

namespace RamYard.Engine;

/// <summary>Everything a world needs from its host at creation.</summary>
public sealed class WorldOptions
{
    /// <summary>Folder for the store, the log and the analytics file; null keeps everything in memory.</summary>
    public string? DataDirectory { get; init; }

    public ulong Seed { get; init; } = 1;

    public bool LogToStandardError { get; init; }

    /// <summary>Wall clock for game code (dates of bonuses and unlocks); the system clock when null.</summary>
    public IWallClock? WallClock { get; init; }

    public PlatformInfo? Platform { get; init; }

    /// <summary>Why there is no data folder when the player has no place to save in; the store then keeps progress in memory and says so.</summary>
    public SaveProblem? NoDataFolder { get; init; }
}

/// <summary>
/// The runtime: objects, components, time, timed sequences, scenes, physics, audio, widgets and the store of one game.
/// A host (headless or desktop) drives it frame by frame with <see cref="RunFrame"/>.
/// </summary>
public sealed partial class World : IDisposable
{
    [ThreadStatic]
    private static World? current;

    private readonly List<GameObject?> live = [];
    private readonly List<GameObject> roots = [];
    private readonly Dictionary<string, List<GameObject>> byTag = new(StringComparer.Ordinal);
    private readonly BehaviourList updates = new(static (b, i) => b.UpdateSlot = i);
    private readonly BehaviourList lateUpdates = new(static (b, i) => b.LateUpdateSlot = i);
    private readonly BehaviourList fixedUpdates = new(static (b, i) => b.FixedUpdateSlot = i);
    private readonly BehaviourList guis = new(static (b, i) => b.GuiSlot = i);
    private readonly List<Behaviour> startQueue = [];
    private readonly List<GameObject> destroyQueue = [];
    private readonly List<(GameObject Target, double Due)> delayedDestroys = [];
    private readonly Stack<List<GameObject>> batches = new();
    private readonly SaveWatch saveWatch;
    private int nextObjectId;
    private int liveHoles;
    private bool disposed;

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        DataDirectory = options.DataDirectory;
        Time = new GameClock();
        Log = new RuntimeLog(
            DataDirectory == null ? null : System.IO.Path.Combine(DataDirectory, "ramyard.log"),
            options.LogToStandardError);
        Random = new RandomSource(options.Seed);
        Platform = options.Platform ?? new PlatformInfo();
        Quality = new QualitySettings(this);
        Clock = options.WallClock ?? new SystemWallClock();
        Input = new InputState();
        Coroutines = new CoroutineScheduler(this);
        Scenes = new SceneManager(this);
        Store = KeyValueStore.Open(DataDirectory, Log, options.NoDataFolder);
        Physics = new PhysicsWorld(this);
        Audio = new AudioSystem(this);
        Ui = new UiSystem(this);
        Overlay = new OverlayPass();
        Tweens = new TweenSystem(this);
        Services = new PlatformServices(this);
        saveWatch = new SaveWatch(this);
        MakeCurrent();
    }

    /// <summary>The world of this thread; game code and <c>new GameObject()</c> use it.</summary>
    public static World Current => current ?? throw new InvalidOperationException("No world is current on this thread.");

    public static World? CurrentOrNull => current;

    public string? DataDirectory { get; }

    public GameClock Time { get; }

    public RuntimeLog Log { get; }

    public RandomSource Random { get; }

    public PlatformInfo Platform { get; }

    public QualitySettings Quality { get; }

    /// <summary>The window the game asks for: size, full screen, vsync and frame cap.</summary>
    public DisplaySettings Display { get; } = new();

    /// <summary>Whether the game's window has the focus (always, for a run without a window).</summary>
    public bool HasFocus { get; private set; } = true;

    public IWallClock Clock { get; set; }

    public InputState Input { get; }

    public CoroutineScheduler Coroutines { get; }

    public SceneManager Scenes { get; }

    public KeyValueStore Store { get; }

    public PhysicsWorld Physics { get; }

    public AudioSystem Audio { get; }

    public UiSystem Ui { get; }

    public OverlayPass Overlay { get; }

    public TweenSystem Tweens { get; }

    public PlatformServices Services { get; }

    public RenderSettings RenderSettings { get; private set; } = new();

    /// <summary>
    /// Raised at the end of a frame in which game code asked to release unreferenced assets, after that frame's
    /// destroys and scene change, so what they let go is unreferenced by then; a renderer may drop unused uploads.
    /// </summary>
    public event Action? AssetsReleaseRequested;

    private bool releaseRequested;

    /// <summary>Set by a quit request; the host stops after the current frame.</summary>
    public bool QuitRequested => quitRequested;

    // A stop signal asks from another thread.
    private volatile bool quitRequested;

    public bool HasQuit { get; private set; }

    public void MakeCurrent() => current = this;

    public int ObjectCount => live.Count - liveHoles;

    internal int NextObjectId() => ++nextObjectId;

    // ---------------------------------------------------------------- frame

    /// <summary>
    /// One frame: time, physics, Update, timed sequences, tweens, LateUpdate, then <paramref name="draw"/>
    /// (the host draws and runs <see cref="RunOverlayPass"/>), then deferred destroys and a pending scene change.
    /// </summary>
    public void RunFrame(double realDeltaSeconds, Action? draw = null)
    {
        MakeCurrent();
        Time.Advance(realDeltaSeconds);

        // Start runs before anything else a behaviour sees in its first frame; the second pass catches behaviours
        // woken by button handlers or physics callbacks of this frame, so their Start still precedes their Update.
        RunStarts();
        Ui.ProcessInput();
        Physics.Simulate(Time.DeltaTime);
        RunStarts();
        Run(updates, static b => b.Update(), "Update");
        Coroutines.Run();
        Tweens.Advance();
        Run(lateUpdates, static b => b.LateUpdate(), "LateUpdate");
        replay?.AfterLateUpdate();
        Audio.Advance(Time.UnscaledDeltaTime);
        draw?.Invoke();
        EndFrame();
        Input.EndFrame(Ui.Selected != null);
        saveWatch.Check();
        Log.Flush();
    }

    /// <summary>The overlay pass: every active behaviour that overrides OnGui draws into <see cref="Overlay"/>.</summary>
    public void RunOverlayPass()
    {
        Overlay.Begin(Platform.ScreenWidth, Platform.ScreenHeight);
        var gui = Overlay;
        var count = guis.Count;
        for (var i = 0; i < count; i++)
        {
            var b = guis[i];
            if (b != null && b.Started && b.IsActiveAndEnabled)
            {
                // Each behaviour starts its drawing from a plain state, whatever the previous one left.
                gui.Color = Color.White;
                gui.Matrix = Matrix3x2.Identity;
                gui.Frame = Matrix3x2.Identity;
                try
                {
                    b.OnGui(gui);
                }
                catch (Exception e)
                {
                    Log.Error($"Exception in OnGui of {b}: {e}");
                }
            }
        }

        Overlay.End();
    }

    internal void RunFixedUpdates() => Run(fixedUpdates, static b => b.FixedUpdate(), "FixedUpdate");

    private void Run(BehaviourList list, Action<Behaviour> call, string what)
    {
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var b = list[i];
            if (b == null || !b.Started || !b.IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                call(b);
            }
            catch (Exception e)
            {
                Log.Error($"Exception in {what} of {b}: {e}");
            }
        }
    }

    private void RunStarts()
    {
        // Starts queued by other Starts run in the same pass.
        for (var i = 0; i < startQueue.Count; i++)
        {
            var b = startQueue[i];
            if (b.Started || b.IsDestroyed)
            {
                b.StartQueued = false;
                continue;
            }

            if (!b.IsActiveAndEnabled)
            {
                b.StartQueued = false;
                continue;
            }

            b.Started = true;
            b.StartQueued = false;
            try
            {
                b.Start();
            }
            catch (Exception e)
            {
                Log.Error($"Exception in Start of {b}: {e}");
            }
        }

        startQueue.Clear();
    }

    private void EndFrame()
    {
        if (delayedDestroys.Count > 0)
        {
            for (var i = delayedDestroys.Count - 1; i >= 0; i--)
            {
                if (delayedDestroys[i].Due <= Time.Time)
                {
                    var target = delayedDestroys[i].Target;
                    delayedDestroys.RemoveAt(i);
                    Destroy(target);
                }
            }
        }

        ProcessComponentDestroys();

        // Destroys requested by OnDestroy callbacks are handled in the same pass.
        for (var i = 0; i < destroyQueue.Count; i++)
        {
            DestroyNow(destroyQueue[i]);
        }

        destroyQueue.Clear();
        Scenes.EndOfFrame();
        Physics.FlushRemovals();
        if (releaseRequested)
        {
            releaseRequested = false;
            AssetsReleaseRequested?.Invoke();
        }

        if (liveHoles > 256 && liveHoles > live.Count / 2)
        {
            Compact();
        }

        updates.CompactIfSparse();
        lateUpdates.CompactIfSparse();
        fixedUpdates.CompactIfSparse();
        guis.CompactIfSparse();
    }

    private void Compact()
    {
        var w = 0;
        for (var i = 0; i < live.Count; i++)
        {
            var go = live[i];
            if (go == null)
            {
                continue;
            }

            go.LiveIndex = w;
            live[w++] = go;
        }

        live.RemoveRange(w, live.Count - w);
        liveHoles = 0;
    }

    // ---------------------------------------------------------------- creation and batches

    /// <summary>
    /// Runs <paramref name="build"/> with object wake-up deferred: the objects it creates wake (Awake, OnEnable) together
    /// when it returns, after their fields have been set. Scene builders and prefabs use this.
    /// </summary>
    public T Build<T>(Func<T> build) => Build(build, static b => b());

    /// <summary><see cref="Build{T}(Func{T})"/> with the state the builder needs passed in, so that no closure is made.</summary>
    private T Build<TState, T>(TState state, Func<TState, T> build)
    {
        BeginBatch();
        try
        {
            return build(state);
        }
        finally
        {
            ActivateBatch(EndBatch());
        }
    }

    public void Build(Action build) => Build(() =>
    {
        build();
        return 0;
    });

    internal void BeginBatch() => batches.Push([]);

    internal List<GameObject> EndBatch() => batches.Pop();

    internal bool InBatch => batches.Count > 0;

    internal void OnObjectCreated(GameObject go)
    {
        roots.Add(go);
        if (batches.Count > 0)
        {
            go.Pending = true;
            batches.Peek().Add(go);
            return;
        }

        Register(go);
    }

    /// <summary>Hands built objects to the world and wakes those that are active, in creation order.</summary>
    internal void ActivateBatch(List<GameObject> batch)
    {
        if (batches.Count > 0)
        {
            // Nested inside a scene build: the outer batch wakes everything at once.
            batches.Peek().AddRange(batch);
            return;
        }

        foreach (var go in batch)
        {
            if (go.IsDestroyed)
            {
                continue;
            }

            go.Pending = false;
            Register(go);
        }

        foreach (var go in batch)
        {
            go.ActiveInHierarchy = ComputeActiveInHierarchy(go);
        }

        foreach (var go in batch)
        {
            if (!go.IsDestroyed && !go.IsDestroyRequested && go.ActiveInHierarchy)
            {
                WakeObject(go);
            }
        }
    }

    private static bool ComputeActiveInHierarchy(GameObject go)
    {
        for (var t = go.Transform; t != null; t = t.Parent)
        {
            if (!t.GameObject.ActiveSelf)
            {
                return false;
            }
        }

        return true;
    }

    private void Register(GameObject go)
    {
        go.LiveIndex = live.Count;
        live.Add(go);
        AddToTagIndex(go, go.Tag);
        foreach (var c in go.Components)
        {
            RegisterComponent(c);
        }
    }

    private void RegisterComponent(Component c)
    {
        if (c is not Behaviour b)
        {
            return;
        }

        var hooks = BehaviourHooks.Of(b.GetType());
        b.HearsContacts = hooks.Contacts;
        if (hooks.Update && b.UpdateSlot < 0)
        {
            updates.Add(b);
        }

        if (hooks.LateUpdate && b.LateUpdateSlot < 0)
        {
            lateUpdates.Add(b);
        }

        if (hooks.FixedUpdate && b.FixedUpdateSlot < 0)
        {
            fixedUpdates.Add(b);
        }

        if (hooks.OnGui && b.GuiSlot < 0)
        {
            guis.Add(b);
        }
    }

    private void UnregisterComponent(Component c)
    {
        if (c is not Behaviour b)
        {
            return;
        }

        updates.Remove(b.UpdateSlot);
        lateUpdates.Remove(b.LateUpdateSlot);
        fixedUpdates.Remove(b.FixedUpdateSlot);
        guis.Remove(b.GuiSlot);
        b.UpdateSlot = b.LateUpdateSlot = b.FixedUpdateSlot = b.GuiSlot = -1;
    }

    internal void OnComponentAdded(GameObject go, Component c)
    {
        if (go.Pending)
        {
            return;
        }

        RegisterComponent(c);
        if (go.ActiveInHierarchy)
        {
            Wake(c);
        }
    }

    /// <summary>Instantiates a prefab at a position and rotation; its objects wake once all are built and placed.</summary>
    public GameObject Instantiate(Prefab prefab, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(prefab);
        return Build((world: this, prefab, position, rotation, parent), static s =>
        {
            var root = s.prefab.Build(s.world);
            if (s.parent != null)
            {
                root.Transform.SetParent(s.parent, false);
            }

            root.Transform.Position = s.position;
            root.Transform.Rotation = s.rotation;
            return root;
        });
    }

    public GameObject Instantiate(Prefab prefab) => Instantiate(prefab, Vector3.Zero, Quaternion.Identity);

    // ---------------------------------------------------------------- activation

    private void WakeObject(GameObject go)
    {
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (!go.ActiveInHierarchy || go.IsDestroyed)
            {
                return;
            }

            Wake(comps[i]);
        }
    }

    private void Wake(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        if (!c.Awoken)
        {
            c.Awoken = true;
            Call(c, static x => x.Awake(), "Awake");
            if (!c.GameObject.ActiveInHierarchy || c.IsDestroyed)
            {
                return;
            }
        }

        if (c.Enabled && !c.EnableCalled)
        {
            c.EnableCalled = true;
            Call(c, static x => x.OnEnable(), "OnEnable");
            if (c is Behaviour { Started: false, StartQueued: false } b)
            {
                b.StartQueued = true;
                startQueue.Add(b);
            }
        }
    }

    private void Sleep(Component c)
    {
        if (!c.EnableCalled)
        {
            return;
        }

        c.EnableCalled = false;
        Call(c, static x => x.OnDisable(), "OnDisable");
    }

    private void Call(Component c, Action<Component> hook, string what)
    {
        try
        {
            hook(c);
        }
        catch (Exception e)
        {
            Log.Error($"Exception in {what} of {c}: {e}");
        }
    }

    internal void OnBehaviourEnabledChanged(Behaviour b)
    {
        var go = b.GameObjectOrNull;
        if (go == null || go.Pending || go.IsDestroyed || !go.ActiveInHierarchy || !b.Awoken)
        {
            return;
        }

        if (b.Enabled)
        {
            Wake(b);
        }
        else
        {
            Sleep(b);
        }
    }

    internal void OnActiveChanged(GameObject go)
    {
        if (go.Pending || go.IsDestroyed)
        {
            return;
        }

        var parentActive = go.Transform.Parent?.GameObject.ActiveInHierarchy ?? true;
        Propagate(go, parentActive);
    }

    private void Propagate(GameObject go, bool parentActive)
    {
        var now = parentActive && go.ActiveSelf;
        if (now == go.ActiveInHierarchy)
        {
            return;
        }

        go.ActiveInHierarchy = now;
        if (now)
        {
            WakeObject(go);
        }
        else
        {
            var comps = go.Components;
            for (var i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                Sleep(c);
                if (c is Behaviour b)
                {
                    Coroutines.StopAll(b);
                }
            }
        }

        var children = go.Transform.Children;
        if (children.Count == 0)
        {
            return;
        }

        var snapshot = children.ToArray();
        foreach (var child in snapshot)
        {
            if (child.Parent == go.Transform)
            {
                Propagate(child.GameObject, go.ActiveInHierarchy);
            }
        }
    }

    // ---------------------------------------------------------------- destruction

    /// <summary>Destroys an object and its children at the end of the frame, or once <paramref name="delaySeconds"/> of game time have passed.</summary>
    public void Destroy(GameObject? target, float delaySeconds = 0f)
    {
        if (target == null || target.IsDestroyed)
        {
            return;
        }

        if (delaySeconds > 0f)
        {
            delayedDestroys.Add((target, Time.Time + delaySeconds));
            return;
        }

        if (!target.IsDestroyRequested)
        {
            target.IsDestroyRequested = true;
            destroyQueue.Add(target);
        }
    }

    /// <summary>Removes one component at the end of the frame.</summary>
    public void Destroy(Component? component)
    {
        if (component == null || component.IsDestroyed)
        {
            return;
        }

        pendingComponentDestroys.Add(component);
    }

    private readonly List<Component> pendingComponentDestroys = [];

    private void DestroyNow(GameObject go)
    {
        if (go.IsDestroyed)
        {
            return;
        }

        if (go.ActiveInHierarchy && !go.Pending)
        {
            // Switch the whole tree off first, as a deactivation would.
            go.SetActiveSelfInternal(false);
            Propagate(go, go.Transform.Parent?.GameObject.ActiveInHierarchy ?? true);
        }

        DestroyTree(go);
        var parent = go.Transform.Parent;
        if (parent != null)
        {
            parent.DetachChildForDestroy(go.Transform);
            go.Transform.ClearParentForDestroy();
        }
        else
        {
            roots.Remove(go);
        }
    }

    private void DestroyTree(GameObject go)
    {
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.Awoken && !c.IsDestroyed)
            {
                Call(c, static x => x.OnDestroy(), "OnDestroy");
            }

            c.IsDestroyed = true;
            if (c is Behaviour b)
            {
                Coroutines.StopAll(b);
            }

            UnregisterComponent(c);
        }

        go.IsDestroyed = true;
        go.IsDestroyRequested = true;
        RemoveFromTagIndex(go, go.Tag);
        if (go.LiveIndex >= 0)
        {
            live[go.LiveIndex] = null;
            go.LiveIndex = -1;
            liveHoles++;
        }

        foreach (var child in go.Transform.Children.ToArray())
        {
            DestroyTree(child.GameObject);
        }
    }

    private void ProcessComponentDestroys()
    {
        // OnDestroy may ask for further component destroys; they are handled in the same pass.
        for (var i = 0; i < pendingComponentDestroys.Count; i++)
        {
            var c = pendingComponentDestroys[i];
            if (c.IsDestroyed || c.GameObjectOrNull == null)
            {
                continue;
            }

            Sleep(c);
            if (c.Awoken)
            {
                Call(c, static x => x.OnDestroy(), "OnDestroy");
            }

            c.IsDestroyed = true;
            if (c is Behaviour b)
            {
                Coroutines.StopAll(b);
            }

            UnregisterComponent(c);
            c.GameObject.RemoveComponentInternal(c);
        }

        pendingComponentDestroys.Clear();
    }

    /// <summary>Keeps the object's root alive across scene loads.</summary>
    public void DontDestroyOnLoad(GameObject go) => go.Transform.Root.GameObject.SurvivesSceneLoads = true;

    /// <summary>Destroys at once every root object that does not survive scene loads (scene hand-over).</summary>
    internal void UnloadSceneObjects(HashSet<GameObject>? keep)
    {
        ProcessComponentDestroys();

        // Objects made by OnDisable or OnDestroy of the old scene (debris, effects) belong to it too; a few passes
        // catch them without looping for ever on a component that keeps spawning.
        for (var pass = 0; pass < 4; pass++)
        {
            var destroyed = 0;
            foreach (var root in roots.ToArray())
            {
                if (!root.SurvivesSceneLoads && !root.Pending && !root.IsDestroyed && (keep == null || !keep.Contains(root)))
                {
                    DestroyNow(root);
                    destroyed++;
                }
            }

            if (destroyed == 0)
            {
                break;
            }
        }

        delayedDestroys.RemoveAll(d => d.Target.IsDestroyed);
    }

    /// <summary>Puts <paramref name="settings"/> in place and returns the ones it replaces (scene builds write their own).</summary>
    internal RenderSettings SwapRenderSettings(RenderSettings settings)
    {
        var previous = RenderSettings;
        RenderSettings = settings;
        return previous;
    }

    /// <summary>Asks the host to release assets nothing refers to any more, at the end of this frame (once, however often asked).</summary>
    public void ReleaseUnusedAssets() => releaseRequested = true;

    // ---------------------------------------------------------------- roots and tags

    internal void AddRoot(GameObject go)
    {
        if (!roots.Contains(go))
        {
            roots.Add(go);
        }
    }

    /// <summary>Takes an object off the roots; searched from the end, where a just-created object that gets a parent is.</summary>
    internal void RemoveRoot(GameObject go)
    {
        var i = roots.LastIndexOf(go);
        if (i >= 0)
        {
            roots.RemoveAt(i);
        }
    }

    internal int RootIndex(GameObject go) => roots.IndexOf(go);

    /// <summary>Root objects in creation order, inactive ones included.</summary>
    public IReadOnlyList<GameObject> Roots => roots;

    internal void OnTagChanged(GameObject go, string old)
    {
        if (go.Pending || go.IsDestroyed)
        {
            return;
        }

        RemoveFromTagIndex(go, old);
        AddToTagIndex(go, go.Tag);
    }

    // Untagged objects, nearly all of them, are kept out of the index: removing one from a list that long on every
    // destroy would make unloading a scene quadratic. Looking them up scans the live objects instead.
    private void AddToTagIndex(GameObject go, string tag)
    {
        if (tag == GameObject.Untagged)
        {
            return;
        }

        if (!byTag.TryGetValue(tag, out var list))
        {
            byTag[tag] = list = [];
        }

        list.Add(go);
    }

    private void RemoveFromTagIndex(GameObject go, string tag)
    {
        if (tag != GameObject.Untagged && byTag.TryGetValue(tag, out var list))
        {
            list.Remove(go);
        }
    }

    // ---------------------------------------------------------------- lookups

    /// <summary>The first active object with this tag, in creation order.</summary>
    public GameObject? FindWithTag(string tag) => FindTagged(tag, null);

    /// <summary>Every active object with this tag, added to <paramref name="results"/> (no allocation).</summary>
    public void FindAllWithTag(string tag, List<GameObject> results) => FindTagged(tag, results);

    /// <summary>The first active object with the tag, or with <paramref name="all"/> every one of them added to it.</summary>
    private GameObject? FindTagged(string tag, List<GameObject>? all)
    {
        var untagged = tag == GameObject.Untagged;
        var candidates = untagged ? live : (IReadOnlyList<GameObject?>?)byTag.GetValueOrDefault(tag);
        if (candidates == null)
        {
            return null;
        }

        for (var i = 0; i < candidates.Count; i++)
        {
            var go = candidates[i];
            if (go == null || go.IsDestroyed || !go.ActiveInHierarchy || (untagged && go.Tag != GameObject.Untagged))
            {
                continue;
            }

            if (all == null)
            {
                return go;
            }

            all.Add(go);
        }

        return null;
    }

    public List<GameObject> FindAllWithTag(string tag)
    {
        var results = new List<GameObject>();
        FindAllWithTag(tag, results);
        return results;
    }

    /// <summary>The first component of type T on an active object, in creation order.</summary>
    public T? FindObjectOfType<T>()
        where T : class
    {
        foreach (var go in live)
        {
            if (go is { ActiveInHierarchy: true, IsDestroyed: false })
            {
                var c = go.GetComponent<T>();
                if (c != null)
                {
                    return c;
                }
            }
        }

        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false)
        where T : class
    {
        var results = new List<T>();
        foreach (var go in live)
        {
            if (go is { IsDestroyed: false } && (includeInactive || go.ActiveInHierarchy))
            {
                go.GetComponents(results);
            }
        }

        return results;
    }

    /// <summary>Finds an object by its path of names from a root ("Canvas/Pause/Resume"), inactive ones included.</summary>
    public GameObject? FindByPath(string path)
    {
        var slash = path.IndexOf('/', StringComparison.Ordinal);
        var rootName = slash < 0 ? path : path[..slash];
        foreach (var root in roots)
        {
            if (root.Name != rootName || root.IsDestroyed || root.Pending)
            {
                continue;
            }

            if (slash < 0)
            {
                return root;
            }

            var found = root.Transform.Find(path[(slash + 1)..]);
            if (found != null)
            {
                return found.GameObject;
            }
        }

        return null;
    }

    /// <summary>Every live object, in creation order (inactive ones included).</summary>
    public IEnumerable<GameObject> AllObjects()
    {
        foreach (var go in live)
        {
            if (go != null)
            {
                yield return go;
            }
        }
    }

    // ---------------------------------------------------------------- focus

    /// <summary>The host reports that the window gained or lost the focus: OnApplicationFocus on every awake component of an active object.</summary>
    public void SetApplicationFocus(bool hasFocus)
    {
        if (hasFocus == HasFocus || HasQuit)
        {
            return;
        }

        HasFocus = hasFocus;
        MakeCurrent();
        foreach (var go in live.ToArray())
        {
            if (go == null || go.Pending || go.IsDestroyed || !go.ActiveInHierarchy)
            {
                continue;
            }

            var comps = go.Components;
            for (var i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c.Awoken && !c.IsDestroyed && c is not Behaviour { Enabled: false })
                {
                    Call(c, hasFocus ? static x => x.OnApplicationFocus(true) : static x => x.OnApplicationFocus(false), "OnApplicationFocus");
                }
            }
        }
    }

    // ---------------------------------------------------------------- quit

    /// <summary>Asks the host to stop after this frame (the window's close button, a scripted end, a stop signal); any thread may ask.</summary>
    public void RequestQuit() => quitRequested = true;

    /// <summary>
    /// Ends the run: OnApplicationQuit on every awake component, then every object is destroyed (OnDisable, OnDestroy),
    /// then the store is closed once every write is committed. Later calls do nothing.
    /// </summary>
    public void Quit()
    {
        if (HasQuit)
        {
            return;
        }

        HasQuit = true;
        MakeCurrent();
        foreach (var go in live.ToArray())
        {
            if (go == null)
            {
                continue;
            }

            var comps = go.Components;
            for (var i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c.Awoken && !c.IsDestroyed)
                {
                    Call(c, static x => x.OnApplicationQuit(), "OnApplicationQuit");
                }
            }
        }

        Scenes.AbandonLoads();
        foreach (var root in roots.ToArray())
        {
            if (root.Pending)
            {
                DiscardPending(root);
            }
            else
            {
                DestroyNow(root);
            }
        }

        ProcessComponentDestroys();
        destroyQueue.Clear();
        delayedDestroys.Clear();
        Store.Close();
        Log.Info("Quit.");
        Log.Flush();
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        Quit();
        Services.Dispose();
        Physics.Dispose();
        Log.Dispose();
        if (current == this)
        {
            current = null;
        }
    }
}

public sealed partial class World
{
    /// <summary>Removes a built but never activated object tree without any callbacks.</summary>
    internal void DiscardPending(GameObject root)
    {
        void Mark(GameObject go)
        {
            go.IsDestroyed = true;
            go.IsDestroyRequested = true;
            foreach (var c in go.Components)
            {
                c.IsDestroyed = true;
            }

            foreach (var child in go.Transform.Children)
            {
                Mark(child.GameObject);
            }
        }

        Mark(root);
        roots.Remove(root);
    }
}
