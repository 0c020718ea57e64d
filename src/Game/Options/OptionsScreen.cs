using RamYard.Engine;
using RamYard.Game.Hud;

namespace RamYard.Game.Options;

/// <summary>The pages of the options screen.</summary>
public enum OptionsTab
{
    Graphics,
    Audio,
    Controls,

    /// <summary>The instant replay's and the free camera's keys.</summary>
    Replay,

    /// <summary>Photo mode's keys.</summary>
    Photo,
    Display,
}

/// <summary>
/// The options screen over whatever scene is up: tabs of rows that change the player's <see cref="GameOptions"/>
/// at once, a line at the foot for the focused row's help, a rebinding's prompt or a refusal, and a back button (also
/// Esc, the pad's B). Mouse, keyboard (arrows move, left and right change a value, Enter selects, Q and E switch tabs)
/// and gamepad all work. <see cref="Open"/> is the one call that shows it; closing it hands the focus back and runs the
/// caller's <c>onClose</c>.
/// </summary>
public sealed class OptionsScreen : Behaviour
{
    /// <summary>Draw order among canvases: over the HUD's panels, under the adverts.</summary>
    public const int SortOrder = 1000;

    /// <summary>Real seconds a rebinding waits for a key or button before it gives up.</summary>
    public const double WaitSeconds = 6.0;

    private const double NoticeSeconds = 4.0;

    private readonly List<Action> refreshers = [];
    private readonly List<(Button Button, Func<string> Hint)> hints = [];
    private GameOptions? options;
    private Action? onClose;
    private Button? returnFocus;
    private Button? hinted;
    private string notice = "";
    private bool noticeIsRefusal;
    private double noticeUntil;
    private double waitUntil;

    public static readonly int TabCount = Enum.GetValues<OptionsTab>().Length;

    /// <summary>The page objects, one per tab, in tab order.</summary>
    public GameObject?[] Pages = new GameObject?[TabCount];

    /// <summary>The tab buttons, in tab order.</summary>
    public Button?[] Tabs = new Button?[TabCount];

    /// <summary>The line at the foot of the screen.</summary>
    public Text? Message;

    public Button? BackButton;

    public OptionsTab Tab { get; private set; }

    /// <summary>The binding waiting for the player's next key or button, if any.</summary>
    public (InputAction Action, BindingSlot Slot)? Waiting { get; private set; }

    /// <summary>What the foot line says now.</summary>
    public string MessageText => Message?.Value ?? "";

    public GameOptions Options => options ??= GameOptions.Ensure(World);

    /// <summary>
    /// Shows the options screen over the current scene, on <paramref name="tab"/>, and runs <paramref name="onClose"/>
    /// once it is closed. An options screen already open is brought to that tab instead.
    /// </summary>
    public static OptionsScreen Open(World world, Action? onClose = null, OptionsTab tab = OptionsTab.Graphics)
    {
        var screen = world.FindObjectOfType<OptionsScreen>() ?? world.Build(() => OptionsCanvas.Build(world));
        screen.onClose = onClose ?? screen.onClose;
        screen.ShowTab(tab);
        return screen;
    }

    /// <summary>A row's way to be told when the options change: it rewrites its value then.</summary>
    internal void AddRefresh(Action refresh) => refreshers.Add(refresh);

    /// <summary>What the foot line says while <paramref name="button"/> has the focus or the pointer.</summary>
    internal void AddHint(Button button, Func<string> hint) => hints.Add((button, hint));

    protected override void Awake()
    {
        returnFocus = World.Ui.Selected;
        Options.Changed += Refresh;
        HudLook.Changed += Refresh;
    }

    protected override void OnDestroy()
    {
        Options.Changed -= Refresh;
        HudLook.Changed -= Refresh;
        if (Waiting != null)
        {
            World.Ui.StopTakingInput();
        }
    }

    public void ShowTab(OptionsTab tab)
    {
        Tab = tab;
        for (var i = 0; i < Pages.Length; i++)
        {
            Pages[i]?.SetActive(i == (int)tab);
        }

        CancelWait();
        World.Ui.Selected = Tabs[(int)tab];
        Refresh();
    }

    public void Close()
    {
        if (GameObject.IsDestroyRequested)
        {
            return;
        }

        CancelWait();
        World.Ui.Selected = returnFocus is { IsDestroyed: false } ? returnFocus : null;
        Destroy(GameObject);
        var then = onClose;
        onClose = null;
        then?.Invoke();
    }

    /// <summary>Waits for the player's next key (or pad control, for the pad slot) and binds it to the action.</summary>
    public void BeginRebind(InputAction action, BindingSlot slot)
    {
        Waiting = (action, slot);
        waitUntil = Time.RealTimeSinceStartup + WaitSeconds;
        World.Ui.TakeNextInput(Taken);
        Refresh();
    }

    protected override void Update()
    {
        if (Waiting != null)
        {
            if (Time.RealTimeSinceStartup >= waitUntil)
            {
                CancelWait();
                Notify("Nothing was pressed: the binding stays as it was.", refusal: false);
            }

            return;
        }

        var input = World.Input;
        if (input.GetActionDown(InputAction.PreviousTab))
        {
            ShowTab((OptionsTab)(((int)Tab + TabCount - 1) % TabCount));
        }
        else if (input.GetActionDown(InputAction.NextTab))
        {
            ShowTab((OptionsTab)(((int)Tab + 1) % TabCount));
        }

        var pointed = World.Ui.Selected ?? World.Ui.Hovered;
        if (pointed != hinted || (notice.Length > 0 && Time.RealTimeSinceStartup >= noticeUntil))
        {
            hinted = pointed;
            if (Time.RealTimeSinceStartup >= noticeUntil)
            {
                notice = "";
            }

            ShowMessage();
        }
    }

    private void Taken(TakenInput taken)
    {
        if (Waiting is not { } waiting)
        {
            return;
        }

        var (action, slot) = waiting;
        Waiting = null;
        string? refusal = null;
        if (taken.Click || taken.Key == Key.Escape)
        {
            Notify("Rebinding cancelled.", refusal: false);
        }
        else if (taken.Key == Key.Delete && slot != BindingSlot.Pad)
        {
            Options.Clear(action, slot);
            Notify($"{ControlNames.Of(action)}: key cleared.", refusal: false);
        }
        else if (slot == BindingSlot.Pad)
        {
            refusal = taken.Pad == PadControl.None ? "That is not a pad button: press one on the gamepad." : Options.Rebind(action, taken.Pad);
        }
        else
        {
            refusal = taken.Key == Key.None ? "That is not a key: press one on the keyboard." : Options.Rebind(action, slot, taken.Key);
        }

        if (refusal != null)
        {
            Notify(refusal, refusal: true);
        }

        Refresh();
    }

    private void CancelWait()
    {
        if (Waiting == null)
        {
            return;
        }

        Waiting = null;
        World.Ui.StopTakingInput();
        Refresh();
    }

    private void Notify(string text, bool refusal)
    {
        notice = text;
        noticeIsRefusal = refusal;
        noticeUntil = Time.RealTimeSinceStartup + NoticeSeconds;
        ShowMessage();
    }

    private void Refresh()
    {
        foreach (var refresh in refreshers)
        {
            refresh();
        }

        ShowMessage();
    }

    private void ShowMessage()
    {
        if (Message == null)
        {
            return;
        }

        var (text, colour) = Waiting is { } waiting
            ? (waiting.Slot == BindingSlot.Pad
                ? $"Press a gamepad button for {ControlNames.Of(waiting.Action)} · ESC or a click cancels"
                : $"Press a key for {ControlNames.Of(waiting.Action)} · DELETE clears it · ESC or a click cancels", HudStyle.Accent)
            : notice.Length > 0
                ? (notice, noticeIsRefusal ? HudStyle.Danger : HudStyle.Ink)
                : Tab is OptionsTab.Controls or OptionsTab.Replay or OptionsTab.Photo && Conflict() is { } conflict
                    ? (conflict, HudStyle.Danger)
                    : (HintOf(hinted), HudStyle.SoftInk);
        Message.Value = text;
        Message.Color = colour;
    }

    private string HintOf(Button? button)
    {
        foreach (var (b, hint) in hints)
        {
            if (b == button)
            {
                return hint();
            }
        }

        return "";
    }

    /// <summary>The first key or pad control that does two things of one group, said for the player; null when there is none.</summary>
    private string? Conflict() => World.Input.Bindings.FirstConflict() is { } c
        ? $"{(c.Key != Key.None ? ControlNames.Of(c.Key) : ControlNames.Of(c.Pad))} does both {ControlNames.Of(c.First)} and {ControlNames.Of(c.Second)}: rebind one of them."
        : null;
}
