using System.Numerics;
using static RamYard.Engine.WidgetKit;

namespace RamYard.Engine;

/// <summary>A message shown by <see cref="Toasts"/>, with the real time it went up.</summary>
public readonly record struct Toast(string Message, double ShownAt);

/// <summary>
/// Short messages for the player over whatever scene is up (a reminder that fell due, a save that cannot be written):
/// one at a time at the top of the screen, each for a few seconds of real time, so they show in a paused game too.
/// Messages that come while one is up wait their turn; the same message already up or waiting is not queued again.
/// </summary>
public sealed class Toasts(World world)
{
    /// <summary>Above the adverts, so nothing covers a message.</summary>
    public const int SortOrder = HouseAdsService.BannerSortOrder + 1000;

    /// <summary>Real seconds a message stays up, fades included.</summary>
    public const float ShowSeconds = 5f;

    private const float FadeSeconds = 0.25f;
    private static readonly Color Face = new(0.07f, 0.09f, 0.14f, 0.92f);
    private static readonly Color Edge = new(1f, 0.83f, 0.29f, 0.85f);
    private static readonly Color Ink = Color.Hex("#f4f6ff");

    private readonly Queue<string> waiting = new();
    private readonly List<Toast> shown = [];
    private GameObject? root;
    private Image? panel;
    private Text? label;
    private double upSince;

    /// <summary>Every message put on screen in this run, in order.</summary>
    public IReadOnlyList<Toast> Shown => shown;

    /// <summary>The message on screen now; null when none is.</summary>
    public string? Current { get; private set; }

    /// <summary>Puts <paramref name="message"/> on screen now, or after the messages before it.</summary>
    public void Show(string message)
    {
        if (message == Current || waiting.Contains(message))
        {
            return;
        }

        waiting.Enqueue(message);
        if (Current == null)
        {
            Next();
        }
    }

    private void Next()
    {
        if (!waiting.TryDequeue(out var message))
        {
            Current = null;
            root?.SetActive(false);
            return;
        }

        if (!root.IsAlive())
        {
            Build();
        }

        Current = message;
        upSince = world.Time.RealTimeSinceStartup;
        shown.Add(new Toast(message, upSince));
        label!.Value = message;
        root!.SetActive(true);
        Fade(0f);
    }

    internal void Tick()
    {
        if (Current == null)
        {
            return;
        }

        var age = (float)(world.Time.RealTimeSinceStartup - upSince);
        if (age >= ShowSeconds)
        {
            Next();
            return;
        }

        Fade(Math.Min(Math.Min(age, ShowSeconds - age) / FadeSeconds, 1f));
    }

    private void Fade(float alpha)
    {
        panel!.Color = Face.WithAlpha(Face.A * alpha);
        panel.BorderColor = Edge.WithAlpha(Edge.A * alpha);
        label!.Color = Ink.WithAlpha(alpha);
    }

    private void Build()
    {
        world.Build(() =>
        {
            root = new GameObject(world, "Toasts");
            root.AddComponent<Canvas>().SortOrder = SortOrder;
            root.AddComponent<ToastPresenter>().Toasts = this;
            var box = Place(root, "Toast", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, 96), new Vector2(760, 74));
            panel = Paint(box, Face, 18);
            panel.BorderWidth = 2f;
            panel.ShadowSize = 10f;
            label = Label(Fill(box, "Message", 24, 8, 24, 8), "", 24, Ink);
            label.Wrap = true;
        });
        world.DontDestroyOnLoad(root!);
    }
}

/// <summary>Gives the toasts their frame.</summary>
internal sealed class ToastPresenter : Behaviour
{
    public Toasts? Toasts { get; set; }

    protected internal override void Update() => Toasts?.Tick();
}
