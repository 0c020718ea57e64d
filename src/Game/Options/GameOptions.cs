using System.Globalization;
using RamYard.Engine;
using RamYard.Game.Boot;
using RamYard.Game.Hud;
using RamYard.Game.Match;
using RamYard.Vehicles;

namespace RamYard.Game.Options;

/// <summary>Which of an action's bindings a rebinding changes.</summary>
public enum BindingSlot
{
    FirstKey,
    SecondKey,
    Pad,
}

/// <summary>
/// The player's options of our own (graphics, audio, controls, display), kept under the keys of
/// <see cref="GameOptionList"/> and applied at once: the quality level, the window, the volumes, the key and pad
/// bindings, the HUD's look and, in each scene, the chase camera's field of view and shake and the rear view. It lives
/// on one object that survives scene loads, made at the start of the run; a stored value out of range is not used (the
/// default is, with one log line). When the window loses the focus it mutes the game if the player asked for that.
/// </summary>
public sealed class GameOptions : Behaviour
{
    public const string ObjectName = "Options";

    private readonly int[] values = new int[GameOptionList.All.Count];

    /// <summary>Raised after any option or binding changes (the options screen refreshes from it).</summary>
    public event Action? Changed;

    /// <summary>The options object of <paramref name="world"/>, made (and loaded) if there is none yet.</summary>
    public static GameOptions Ensure(World world)
    {
        var existing = world.FindObjectOfType<GameOptions>();
        if (existing != null)
        {
            return existing;
        }

        var go = new GameObject(world, ObjectName);
        world.DontDestroyOnLoad(go);
        return go.AddComponent<GameOptions>();
    }

    /// <summary>The quality level the player chose and the store holds, or null while the automatic choice holds.</summary>
    public static int? ChosenQuality(KeyValueStore store)
    {
        var q = GameOptionList.Quality;
        var v = store.GetInt(q.Key, int.MinValue);
        return q.IsValid(v) ? v : null;
    }

    public int this[GameOption option] => values[IndexOf(option)];

    /// <summary>True once the player has picked a quality level (the automatic choice no longer applies).</summary>
    public bool QualityChosen => ChosenQuality(World.Store) != null;

    public bool FieldOfViewChosen => World.Store.HasKey(GameOptionList.FieldOfView.Key);

    protected override void Awake()
    {
        Load();
        ApplyAll();

        // Only once the options are applied: from here a change of the window's own is the player's.
        World.Display.Changed += KeepWindowChanges;
        World.Scenes.SceneLoaded += ApplyToScene;
    }

    protected override void OnDestroy()
    {
        World.Display.Changed -= KeepWindowChanges;
        World.Scenes.SceneLoaded -= ApplyToScene;
    }

    protected override void OnApplicationFocus(bool hasFocus) =>
        World.Audio.Muted = !hasFocus && this[GameOptionList.MuteInBackground] == 1;

    /// <summary>Sets an option (held to its range), keeps it and applies it at once.</summary>
    public void Set(GameOption option, int value)
    {
        if (!option.IsValid(value))
        {
            value = option.Choices == null ? Math.Clamp(value, option.Min, option.Max) : option.Default;
        }

        values[IndexOf(option)] = value;
        World.Store.SetInt(option.Key, value);
        Apply(option);
        Changed?.Invoke();
    }

    /// <summary>Goes back to the quality level chosen from the machine's memory, as at a first start.</summary>
    public void UseAutomaticQuality()
    {
        World.Store.DeleteKey(GameOptionList.Quality.Key);
        values[IndexOf(GameOptionList.Quality)] = GameOptionList.Quality.Default;
        World.Quality.SetLevel(QualityHandler.AutomaticLevel(World.Platform.SystemMemoryMb), true);
        Changed?.Invoke();
    }

    /// <summary>Binds a key to one of the action's key slots; the reason it was refused, or null when it was done.</summary>
    public string? Rebind(InputAction action, BindingSlot slot, Key key)
    {
        var bindings = World.Input.Bindings;
        var binding = bindings[action];
        var refusal = key switch
        {
            _ when slot == BindingSlot.FirstKey && InputBindings.FirstKeyFixed(action) => $"ESC always stays on {ControlNames.Of(action)}; set a second key beside it.",
            Key.Escape => "ESC is kept for pausing and going back.",
            Key.F11 => "F11 is kept for switching full screen.",
            _ when (slot == BindingSlot.FirstKey ? binding.Key2 : binding.Key1) == key => $"{ControlNames.Of(key)} is already a key of {ControlNames.Of(action)}.",
            _ => bindings.ActionUsing(key, action) is { } other
                ? $"{ControlNames.Of(key)} already does {ControlNames.Of(other)}. Choose another key, or rebind {ControlNames.Of(other)} first."
                : null,
        };
        if (refusal != null)
        {
            return refusal;
        }

        Keep(action, slot == BindingSlot.FirstKey ? binding with { Key1 = key } : binding with { Key2 = key });
        return null;
    }

    /// <summary>Binds a pad control to the action; the reason it was refused, or null when it was done.</summary>
    public string? Rebind(InputAction action, PadControl pad)
    {
        if (World.Input.Bindings.ActionUsing(pad, action) is { } other)
        {
            return $"{ControlNames.Of(pad)} already does {ControlNames.Of(other)}. Choose another button, or rebind {ControlNames.Of(other)} first.";
        }

        Keep(action, World.Input.Bindings[action] with { Pad = pad });
        return null;
    }

    /// <summary>Empties one slot of an action (not the fixed Esc).</summary>
    public void Clear(InputAction action, BindingSlot slot)
    {
        var b = World.Input.Bindings[action];
        Keep(action, slot switch
        {
            BindingSlot.FirstKey => b with { Key1 = Key.None },
            BindingSlot.SecondKey => b with { Key2 = Key.None },
            _ => b with { Pad = PadControl.None },
        });
    }

    /// <summary>Every key and pad control back as the game ships them.</summary>
    public void ResetControls()
    {
        foreach (var action in InputBindings.Actions)
        {
            World.Store.DeleteKey(GameOptionList.BindingKey(action));
        }

        World.Input.Bindings.ResetAll();
        World.Log.Info("Controls: every key and pad control is back as the game ships them.");
        Changed?.Invoke();
    }

    private void Keep(InputAction action, InputBinding binding)
    {
        World.Input.Bindings.Set(action, binding);
        var kept = World.Input.Bindings[action];
        World.Store.SetString(GameOptionList.BindingKey(action), kept.ToString());
        World.Log.Info($"Controls: {action} is now {kept}.");
        Changed?.Invoke();
    }

    private static int IndexOf(GameOption option)
    {
        var all = GameOptionList.All;
        for (var i = 0; i < all.Count; i++)
        {
            if (ReferenceEquals(all[i], option))
            {
                return i;
            }
        }

        throw new ArgumentException($"'{option.Key}' is not an option of the list.", nameof(option));
    }

    // ------------------------------------------------------------------ loading

    private void Load()
    {
        var store = World.Store;
        var all = GameOptionList.All;
        for (var i = 0; i < all.Count; i++)
        {
            var option = all[i];
            values[i] = option.Default;
            if (!store.HasKey(option.Key))
            {
                continue;
            }

            var v = store.GetInt(option.Key, int.MinValue);
            if (option.IsValid(v))
            {
                values[i] = v;
            }
            else
            {
                var shown = v == int.MinValue ? $"\"{store.GetString(option.Key)}\"" : v.ToString(CultureInfo.InvariantCulture);
                Log.Warn($"The option {option.Key} holds {shown}, not {option.Range}; the default {option.Default} is used.");
            }
        }

        foreach (var action in InputBindings.Actions)
        {
            var key = GameOptionList.BindingKey(action);
            if (!store.HasKey(key))
            {
                continue;
            }

            var text = store.GetString(key, "");
            if (InputBinding.TryParse(text, out var binding) && Usable(action, binding))
            {
                World.Input.Bindings.Set(action, binding);
            }
            else
            {
                Log.Warn($"The option {key} holds \"{text}\", which is not a binding of keys and a pad control the game can use; the default is used.");
            }
        }
    }

    /// <summary>A stored binding names no key the game keeps for itself outside the fixed Esc.</summary>
    private static bool Usable(InputAction action, InputBinding b) =>
        (InputBindings.FirstKeyFixed(action) ? b.Key1 == Key.Escape : !InputBindings.IsReserved(b.Key1)) && !InputBindings.IsReserved(b.Key2);

    // ------------------------------------------------------------------ applying

    private void ApplyAll()
    {
        foreach (var (option, apply) in Appliers)
        {
            apply(this, this[option]);
        }
    }

    private void Apply(GameOption option)
    {
        foreach (var (o, apply) in Appliers)
        {
            if (ReferenceEquals(o, option))
            {
                apply(this, this[option]);
                return;
            }
        }
    }

    /// <summary>How each option takes effect.</summary>
    private static readonly (GameOption Option, Action<GameOptions, int> Apply)[] Appliers =
    [
        (GameOptionList.Quality, static (o, v) =>
        {
            if (o.QualityChosen)
            {
                o.World.Quality.SetLevel(v, true);
            }
        }),
        (GameOptionList.WindowWidth, static (o, v) => o.World.Display.Width = v),
        (GameOptionList.WindowHeight, static (o, v) => o.World.Display.Height = v),
        (GameOptionList.FullScreen, static (o, v) => o.World.Display.FullScreen = v == 1),
        (GameOptionList.VSync, static (o, v) => o.World.Display.VSync = v == 1),
        (GameOptionList.FrameCap, static (o, v) => o.World.Display.FrameCap = v),
        (GameOptionList.MasterVolume, static (o, v) => o.World.Audio.MasterVolume = v / 100f),
        (GameOptionList.MusicVolume, static (o, v) => o.World.Audio.MusicVolume = v / 100f),
        (GameOptionList.EffectsVolume, static (o, v) => o.World.Audio.EffectsVolume = v / 100f),
        (GameOptionList.MuteInBackground, static (o, v) => o.World.Audio.Muted = !o.World.HasFocus && v == 1),
        (GameOptionList.HudScale, static (o, _) => o.ApplyHudLook()),
        (GameOptionList.ColourSafe, static (o, _) => o.ApplyHudLook()),
        (GameOptionList.FieldOfView, static (o, _) => o.ApplyToScene(o.World.Scenes.ActiveSceneName)),
        (GameOptionList.CameraShake, static (o, _) => o.ApplyToScene(o.World.Scenes.ActiveSceneName)),
        (GameOptionList.InvertLookBack, static (o, _) => o.ApplyToScene(o.World.Scenes.ActiveSceneName)),
    ];

    private void ApplyHudLook() => HudLook.Set(this[GameOptionList.HudScale] / 100f, this[GameOptionList.ColourSafe] == 1);

    /// <summary>What lives on a scene's own objects: the chase cameras' field of view and shake, the rear views' mirroring.</summary>
    private void ApplyToScene(string scene)
    {
        var shake = this[GameOptionList.CameraShake] == 1;
        var fov = FieldOfViewChosen ? this[GameOptionList.FieldOfView] : (int?)null;
        foreach (var chase in World.FindObjectsOfType<FollowCamera>(includeInactive: true))
        {
            chase.ShakeEnabled = shake;
            if (fov != null && chase.GetComponent<Camera>() is { } camera)
            {
                camera.FieldOfView = fov.Value;
            }
        }

        var mirror = this[GameOptionList.InvertLookBack] == 0;
        foreach (var health in World.FindObjectsOfType<HealthScript>(includeInactive: true))
        {
            if (health.BackCameraObject?.GetComponent<Camera>() is { } rear)
            {
                rear.MirrorX = mirror;
            }
        }
    }

    /// <summary>
    /// The player changed the window itself (full screen by F11, a size dragged or given by the window manager): keep
    /// it as the options, so that they show the window as it is.
    /// </summary>
    private void KeepWindowChanges()
    {
        KeepIfChanged(GameOptionList.FullScreen, World.Display.FullScreen ? 1 : 0);
        KeepIfChanged(GameOptionList.WindowWidth, World.Display.Width);
        KeepIfChanged(GameOptionList.WindowHeight, World.Display.Height);
    }

    private void KeepIfChanged(GameOption option, int value)
    {
        if (value != this[option])
        {
            Set(option, value);
        }
    }
}
