/*
 * Simulates a fixed pool of flakes in parallel arrays, where one index means the same flake
 * throughout. Enabling the object reseeds the pool and restarts its age, Update moves the flakes,
 * and OnGui only reads them to draw. Motion is kept relative to the origin in units of a 720-high
 * screen, y downwards, and scaled to pixels at drawing. Once the age reaches Seconds, both return
 * early until the next enable.
 */
using System.Numerics;
using RamYard.Engine;

namespace RamYard.Game.Menu;

/// <summary>
/// A burst of paper confetti drawn over everything, each time the object is shown: flakes shoot up from
/// <see cref="Origin"/> (fractions of the screen), tumble and flutter down, on real time.
/// </summary>
public sealed class ConfettiBurst : Behaviour
{
    private const int Count = 90;
    private const float Gravity = 900f;

    private static readonly Color[] Colours =
    [
        Color.Hex("#ffb300"), Color.Hex("#ff5a4f"), Color.Hex("#49d16b"), Color.Hex("#3a86ff"), Color.Hex("#f4f6ff"), Color.Hex("#c77dff"),
    ];

    public Vector2 Origin = new(0.5f, 0.5f);

    /// <summary>Real seconds the flakes stay up.</summary>
    public float Seconds = 3.5f;

    private readonly Vector2[] position = new Vector2[Count];
    private readonly Vector2[] velocity = new Vector2[Count];
    private readonly float[] angle = new float[Count];
    private readonly float[] spin = new float[Count];
    private readonly Color[] colour = new Color[Count];
    private float age;

    /// <summary>Flakes still falling.</summary>
    public bool IsPlaying => age < Seconds;

    protected override void OnEnable()
    {
        age = 0f;
        var r = World.Random;
        for (var i = 0; i < Count; i++)
        {
            position[i] = Vector2.Zero;
            // With y downwards, -90 degrees is straight up; a draw of 70 gives -20, still slightly
            // upwards.
            var a = (r.Range(-70f, 70f) - 90f) * Mathf.Deg2Rad;
            velocity[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * r.Range(450f, 1100f);
            angle[i] = r.Range(0f, 360f);
            spin[i] = r.Range(-720f, 720f);
            colour[i] = Colours[r.Range(0, Colours.Length)];
        }
    }

    protected override void Update()
    {
        var dt = Time.UnscaledDeltaTime;
        age += dt;
        if (!IsPlaying)
        {
            return;
        }

        // Paper brakes hard in the air: the flakes soon sink slowly, swaying.
        var drag = MathF.Exp(-2.4f * dt);
        for (var i = 0; i < Count; i++)
        {
            // The pull is 900 × 0.35 = 315 units/s², so against a drag of 2.4 per second the
            // sinking settles near 131 units/s while sideways speed dies away.
            velocity[i] = new Vector2(velocity[i].X * drag, velocity[i].Y * drag + Gravity * 0.35f * dt);
            position[i] += velocity[i] * dt;
            angle[i] += spin[i] * dt;
        }
    }

    protected override void OnGui(OverlayPass gui)
    {
        if (!IsPlaying)
        {
            return;
        }

        var scale = gui.ScreenHeight / 720f;
        var origin = new Vector2(Origin.X * gui.ScreenWidth, Origin.Y * gui.ScreenHeight);
        // Opaque until the last 0.6 s: with Seconds at 3.5, age 3.2 gives 0.5.
        var fade = Mathf.Clamp01((Seconds - age) / 0.6f);
        for (var i = 0; i < Count; i++)
        {
            var centre = origin + position[i] * scale;
            // Runs from 0 to 1, squeezing the height between 1.75 and 7 units so the flake seems
            // to turn over.
            var flutter = MathF.Abs(MathF.Cos(angle[i] * Mathf.Deg2Rad * 1.7f));
            var size = new Vector2(12f, 7f * (0.25f + 0.75f * flutter)) * scale;
            gui.Color = colour[i].WithAlpha(fade);
            gui.Matrix = Matrix3x2.CreateRotation(angle[i] * Mathf.Deg2Rad, centre);
            gui.DrawTexture(new RectF(centre.X - size.X / 2f, centre.Y - size.Y / 2f, size.X, size.Y), null);
        }
    }
}
