using System.Numerics;
using RamYard.Engine;

namespace RamYard.Game.Stunt;

/// <summary>
/// Keeps fireworks going while shown: every <see cref="Interval"/> seconds the next shell below this object bursts
/// again somewhere else over the finish, so the celebration lasts as long as the result panel rather than one flash.
/// </summary>
public sealed class FireworksShow : Behaviour
{
    private readonly List<ParticleEmitter> shells = [];
    private float next;
    private int index;

    public float Interval { get; set; } = 0.4f;

    /// <summary>How far from this object a shell may burst, across and up.</summary>
    public Vector2 Spread { get; set; } = new(10f, 6f);

    protected override void OnEnable()
    {
        shells.Clear();
        GameObject.GetComponentsInChildren(shells);
        next = Interval;
    }

    protected override void Update()
    {
        next -= Time.DeltaTime;
        if (next > 0f || shells.Count == 0)
        {
            return;
        }

        next += Interval;
        var shell = shells[index++ % shells.Count];
        shell.Transform.LocalPosition = new Vector3(Random.Range(-Spread.X, Spread.X), Random.Range(0f, Spread.Y), Random.Range(-Spread.X, Spread.X) * 0.5f);
        shell.Burst(shell.MaxParticles);
    }
}
