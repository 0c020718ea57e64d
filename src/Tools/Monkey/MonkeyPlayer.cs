using System.Numerics;

using RamYard.Engine;

namespace RamYard.Tools.Monkey;

/// <summary>
/// A careless player from a fixed seed: a couple of times a second it clicks a shown button (through the mouse, so
/// whatever lies on top takes the click), taps or holds a key, or resizes the screen.
/// </summary>
public sealed class MonkeyPlayer
{
    private static readonly Key[] Keys =
    [
        Key.Up, Key.Down, Key.Left, Key.Right, Key.W, Key.A, Key.S, Key.D, Key.Space, Key.Enter, Key.Escape, Key.Tab,
        Key.F11, Key.LeftAlt, Key.P, Key.R, Key.M, Key.Backspace, Key.D1,
    ];

    private static readonly (int Width, int Height)[] Sizes =
        [(1280, 720), (1920, 1080), (800, 600), (640, 360), (2560, 1080), (1024, 1280), (480, 270), (3840, 2160)];

    private readonly RandomSource random;
    private readonly List<(Key Key, int Frames)> held = [];
    private readonly List<Button> shown = [];
    private World world;
    private bool mouseDown;

    public MonkeyPlayer(World world, ulong seed)
    {
        this.world = world;
        random = new RandomSource(seed);
    }

    /// <summary>The run played; a new one (the game started again) begins with nothing held.</summary>
    public World World
    {
        get => world;
        set
        {
            world = value;
            held.Clear();
            mouseDown = false;
        }
    }

    public int Clicks { get; private set; }

    public int KeyPresses { get; private set; }

    public int Resizes { get; private set; }

    /// <summary>What the monkey did last.</summary>
    public string LastAction { get; private set; } = "started";

    /// <summary>Before a frame: release what is due, and maybe do one new thing.</summary>
    public void BeforeFrame()
    {
        var input = world.Input;
        if (mouseDown)
        {
            input.SetMouseButton(MouseButton.Left, false);
            mouseDown = false;
        }

        ReleaseDueKeys(input);
        var roll = random.NextDouble();
        if (roll < 0.02)
        {
            Click(input);
        }
        else if (roll < 0.04)
        {
            Press(input);
        }
        else if (roll < 0.0415)
        {
            Resize();
        }
    }

    private void Click(InputState input)
    {
        shown.Clear();
        foreach (var b in world.FindObjectsOfType<Button>())
        {
            if (b.GameObject.ActiveInHierarchy)
            {
                shown.Add(b);
            }
        }

        if (shown.Count == 0)
        {
            return;
        }

        var button = shown[random.Range(0, shown.Count)];
        if (world.Ui.ScreenRect(button.GameObject) is not { } rect)
        {
            return;
        }

        var point = new Vector2(rect.X + random.Value * rect.Width, rect.Y + random.Value * rect.Height);
        input.MousePosition = point;
        input.SetMouseButton(MouseButton.Left, true);
        mouseDown = true;
        Clicks++;
        LastAction = $"clicked {button.GameObject.Name} at ({point.X:0}, {point.Y:0})";
    }

    private void Press(InputState input)
    {
        var key = Keys[random.Range(0, Keys.Length)];

        // Mostly taps; now and then a key held for a few seconds, as a driver holds the throttle.
        var frames = random.Value < 0.7f ? 1 : random.Range(30, 240);
        input.SetKey(key, true);
        held.Add((key, frames));
        KeyPresses++;
        LastAction = $"pressed {key} for {frames} frames";
    }

    private void ReleaseDueKeys(InputState input)
    {
        for (var i = held.Count - 1; i >= 0; i--)
        {
            var (key, frames) = held[i];
            if (frames <= 1)
            {
                input.SetKey(key, false);
                held.RemoveAt(i);
            }
            else
            {
                held[i] = (key, frames - 1);
            }
        }
    }

    private void Resize()
    {
        var (width, height) = Sizes[random.Range(0, Sizes.Length)];
        world.Platform.ScreenWidth = width;
        world.Platform.ScreenHeight = height;
        Resizes++;
        LastAction = $"resized the screen to {width}x{height}";
    }
}
