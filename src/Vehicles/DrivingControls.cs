using System.Numerics;
using RamYard.Engine;

namespace RamYard.Vehicles;

public enum ControlScheme
{
    /// <summary>Keyboard and gamepad only; the on-screen buttons are hidden.</summary>
    KeyboardAndGamepad,

    /// <summary>The on-screen gas, brake, left and right buttons are shown (keyboard and gamepad still drive).</summary>
    OnScreenButtons,
}

/// <summary>
/// The player's driving controls, on a canvas: keyboard and gamepad always, plus held on-screen buttons (gas, brake,
/// left, right) when the scheme shows them. While the canvas is hidden the player cannot drive. The switch between
/// schemes raises <see cref="BeforeSchemeChange"/> first, so the game can tidy up (hide a banner) before the controls change.
/// </summary>
public sealed class DrivingControls : Behaviour, IVehicleInputSource
{
    public Button? GasButton { get; set; }

    public Button? BrakeButton { get; set; }

    public Button? LeftButton { get; set; }

    public Button? RightButton { get; set; }

    /// <summary>The object holding the four buttons, shown only in the on-screen scheme.</summary>
    public GameObject? ButtonsPanel { get; set; }

    /// <summary>A button that switches the scheme when clicked (optional).</summary>
    public Button? SchemeButton { get; set; }

    /// <summary>Scheme the controls start with.</summary>
    public ControlScheme InitialScheme { get; set; } = ControlScheme.KeyboardAndGamepad;

    public ControlScheme Scheme { get; private set; }

    /// <summary>Runs at every scheme switch, before the controls change.</summary>
    public event Action? BeforeSchemeChange;

    /// <summary>The vehicle these controls drive.</summary>
    public VehicleController? Vehicle { get; private set; }

    protected override void Awake()
    {
        Scheme = InitialScheme;
        ButtonsPanel?.SetActive(Scheme == ControlScheme.OnScreenButtons);
        SchemeButton?.OnClick.AddListener(SwitchScheme);
    }

    /// <summary>Makes these controls the driver of <paramref name="vehicle"/> (the player's vehicle binds itself when it starts).</summary>
    public void Bind(VehicleController vehicle)
    {
        Vehicle = vehicle;
        vehicle.InputSource = this;
    }

    public void SwitchScheme() =>
        SetScheme(Scheme == ControlScheme.OnScreenButtons ? ControlScheme.KeyboardAndGamepad : ControlScheme.OnScreenButtons);

    public void SetScheme(ControlScheme scheme)
    {
        try
        {
            BeforeSchemeChange?.Invoke();
        }
        catch (Exception e)
        {
            Log.Error($"Exception before the control scheme switch: {e}");
        }

        Scheme = scheme;
        ButtonsPanel?.SetActive(scheme == ControlScheme.OnScreenButtons);
    }

    public void ReadInput(VehicleController vehicle, ref VehicleInput input)
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }

        KeyboardGamepadDriver.Read(World.Input, ref input);
        if (Scheme != ControlScheme.OnScreenButtons)
        {
            return;
        }

        if (Held(GasButton))
        {
            input.Throttle = 1f;
        }

        if (Held(BrakeButton))
        {
            input.Brake = 1f;
        }

        var steer = (Held(RightButton) ? 1f : 0f) - (Held(LeftButton) ? 1f : 0f);
        if (steer != 0f)
        {
            input.Steer = steer;
        }
    }

    private static bool Held(Button? b) => b is { IsHeld: true, IsActiveAndEnabled: true, Interactable: true };

    /// <summary>Builds the controls' canvas: left and right at the bottom left, brake and gas at the bottom right, the switch at the top right.</summary>
    public static DrivingControls Build(World world, string name = "DrivingControls") => world.Build(() =>
    {
        var root = new GameObject(world, name);
        root.AddComponent(new Canvas { SortOrder = 5 });
        var panel = root.CreateChild("Buttons");
        panel.AddComponent(new RectTransform()).Stretch();
        var controls = root.AddComponent(new DrivingControls
        {
            ButtonsPanel = panel,
            LeftButton = MakeButton(panel, "Left", "LEFT", new Vector2(0, 1), new Vector2(110, -110)),
            RightButton = MakeButton(panel, "Right", "RIGHT", new Vector2(0, 1), new Vector2(260, -110)),
            BrakeButton = MakeButton(panel, "Brake", "BRAKE", new Vector2(1, 1), new Vector2(-260, -110)),
            GasButton = MakeButton(panel, "Gas", "GAS", new Vector2(1, 1), new Vector2(-110, -110)),
        });
        controls.SchemeButton = MakeButton(root, "ControlScheme", "CONTROLS", new Vector2(1, 0), new Vector2(-100, 60), new Vector2(150, 48), 18f);
        return controls;
    });

    private static Button MakeButton(GameObject parent, string name, string label, Vector2 anchor, Vector2 position, Vector2? size = null, float fontSize = 30f)
    {
        var go = parent.CreateChild(name);
        go.AddComponent(new RectTransform { Anchor = anchor, AnchoredPosition = position, SizeDelta = size ?? new Vector2(130, 130) });
        go.AddComponent(new Image
        {
            Color = new Color(0.08f, 0.09f, 0.11f, 0.55f),
            CornerRadius = 22f,
            BorderColor = new Color(1f, 1f, 1f, 0.6f),
            BorderWidth = 3f,
        });
        var button = go.AddComponent(new Button { Navigable = false });
        var text = go.CreateChild("Label");
        text.AddComponent(new RectTransform()).Stretch();
        text.AddComponent(new Text { Value = label, FontSize = fontSize, Bold = true, Color = Color.White });
        return button;
    }
}
