using System.Collections;
using System.Numerics;

namespace RamYard.Engine;

/// <summary>A part of a <see cref="GameObject"/>. The runtime calls its lifecycle hooks; see <see cref="Behaviour"/> for the per-frame ones.</summary>
public abstract class Component
{
    internal GameObject? GameObjectOrNull { get; set; }

    public GameObject GameObject => GameObjectOrNull ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    public Transform Transform => GameObject.Transform;

    public World World => GameObject.World;

    public string Name => GameObject.Name;

    public string Tag => GameObject.Tag;

    public bool IsDestroyed { get; internal set; }

    internal bool Awoken { get; set; }

    /// <summary>Whether OnEnable was the last of OnEnable/OnDisable to run.</summary>
    internal bool EnableCalled { get; set; }

    /// <summary>Enabled flag; always true for components that cannot be switched off.</summary>
    public virtual bool Enabled
    {
        get => true;
        set { }
    }

    public bool IsActiveAndEnabled => GameObjectOrNull is { ActiveInHierarchy: true, Pending: false } && Enabled && !IsDestroyed && Awoken;

    public T? GetComponent<T>()
        where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>()
        where T : class => GameObject.GetComponentInParent<T>();

    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    /// <summary>Once, when the object is first active.</summary>
    protected internal virtual void Awake()
    {
    }

    /// <summary>Each time the component becomes active and enabled.</summary>
    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    /// <summary>When the object is destroyed, for components that woke.</summary>
    protected internal virtual void OnDestroy()
    {
    }

    protected internal virtual void OnApplicationQuit()
    {
    }

    /// <summary>The game's window gained (true) or lost (false) the focus; called on awake components of active objects.</summary>
    protected internal virtual void OnApplicationFocus(bool hasFocus)
    {
    }

    public override string ToString() => $"{GetType().Name} on {GameObjectOrNull?.Path ?? "nothing"}";
}

/// <summary>
/// A component with an enabled flag and the per-frame callbacks. Override only what is needed: the runtime calls
/// a per-frame callback only on types that override it.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabled = true;

    internal List<Coroutine>? Coroutines { get; set; }

    internal bool Started { get; set; }

    internal bool StartQueued { get; set; }

    internal int UpdateSlot { get; set; } = -1;

    internal int LateUpdateSlot { get; set; } = -1;

    internal int FixedUpdateSlot { get; set; } = -1;

    internal int GuiSlot { get; set; } = -1;

    /// <summary>Overrides <see cref="OnCollisionEnter"/>: contacts are worth delivering to it.</summary>
    internal bool HearsContacts { get; set; }

    public override bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            GameObjectOrNull?.World.OnBehaviourEnabledChanged(this);
        }
    }

    /// <summary>Before the first Update after the component is first active and enabled.</summary>
    protected internal virtual void Start()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    /// <summary>Before each physics step, with <see cref="GameClock.FixedDeltaTime"/> of game time.</summary>
    protected internal virtual void FixedUpdate()
    {
    }

    /// <summary>The overlay pass, once per drawn frame, in screen pixels with the origin at the top left.</summary>
    protected internal virtual void OnGui(OverlayPass gui)
    {
    }

    /// <summary>A new touching pair with another body began.</summary>
    protected internal virtual void OnCollisionEnter(Collision collision)
    {
    }

    /// <summary>Another collider entered a trigger of this object, or this object entered a trigger.</summary>
    protected internal virtual void OnTriggerEnter(Collider other)
    {
    }

    /// <summary>Starts a timed sequence owned by this component. It runs to its first wait at once.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => World.Coroutines.Start(this, routine);

    public void StopCoroutine(Coroutine? coroutine) => coroutine?.Stop();

    public void StopAllCoroutines() => World.Coroutines.StopAll(this);

    protected GameClock Time => World.Time;

    protected RandomSource Random => World.Random;

    protected RuntimeLog Log => World.Log;

    protected GameObject? FindWithTag(string tag) => World.FindWithTag(tag);

    protected GameObject Instantiate(Prefab prefab, Vector3 position, Quaternion rotation) => World.Instantiate(prefab, position, rotation);

    protected void Destroy(GameObject target, float delaySeconds = 0f) => World.Destroy(target, delaySeconds);
}
