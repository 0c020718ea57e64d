/*
 * Counts down in Update and, at zero, moves its own object to a random point around Center,
 * recolours the ParticleEmitter found beside it in Start and fires one burst.
 */
using System.Numerics;
using RamYard.Engine;

namespace RamYard.Tools.Desktop;

/// <summary>Bursts its emitter now and then at a random spot in the sky, with a random colour.</summary>
internal sealed class FireworkLauncher : Behaviour
{
    private static readonly Color[] Colors = [Color.Hex("#ff4d6d"), Color.Hex("#ffd23f"), Color.Hex("#3ec7ff"), Color.Hex("#9dff6a"), Color.Hex("#c77dff")];
    private ParticleEmitter? emitter;
    private float next;

    public Vector3 Center { get; set; }

    public Vector3 Spread { get; set; } = new(14f, 3f, 6f);

    public float Interval { get; set; } = 1.2f;

    protected override void Start()
    {
        emitter = GetComponent<ParticleEmitter>();
        next = 0.2f;
    }

    protected override void Update()
    {
        next -= Time.DeltaTime;
        // Without an emitter on the same object the launcher stays idle and never moves it.
        if (emitter == null || next > 0f)
        {
            return;
        }

        next = Interval;
        var r = Random;
        // Spread is a half-extent: the default 14 in X gives positions from 14 left to 14 right of
        // Center.
        Transform.Position = Center + new Vector3(r.Range(-1f, 1f) * Spread.X, r.Range(-1f, 1f) * Spread.Y, r.Range(-1f, 1f) * Spread.Z);
        var c = Colors[r.Range(0, Colors.Length)];
        emitter.StartColor = c;
        emitter.EndColor = Color.Lerp(c, Color.White, 0.4f).WithAlpha(0f);
        emitter.Burst(90);
    }
}
