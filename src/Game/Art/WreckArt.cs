/*
 * Copies an intact body mesh into a builder and works on it in a fixed order: warp the vertices,
 * paint them, cut holes, then add four burnt wheels. The wheels come last so that the body's
 * passes don't crush, repaint or tear them. Dents, lean and wheel tilts are drawn in sequence from
 * one source seeded by the design, so an added or moved draw changes the later ones.
 */
using System.Numerics;
using RamYard.Engine;

namespace RamYard.Game.Art;

/// <summary>Turns an intact body into its wreck: crushed, sagging on burnt rims, blackened and torn open.</summary>
internal static class WreckArt
{
    public static Mesh Hulk(Mesh body, VehicleDesign d)
    {
        var b = new MeshBuilder();
        b.Append(body, Matrix4x4.Identity);
        var bounds = body.Bounds;
        var rng = new RandomSource((ulong)(d.Seed * 7919 + 17));

        // Rammed spots pushed in towards the middle.
        var dents = new (Vector3 Centre, float Radius, float Depth)[5];
        for (var i = 0; i < dents.Length; i++)
        {
            var side = rng.Range(0, 4);
            var p = new Vector3(
                rng.Range(bounds.Min.X, bounds.Max.X),
                rng.Range(bounds.Center.Y, bounds.Max.Y),
                rng.Range(bounds.Min.Z, bounds.Max.Z));
            // Moves the point onto one face of the bounds, so the dent starts at the body's outer
            // side.
            p = side switch
            {
                0 => p with { Z = bounds.Max.Z },
                1 => p with { Z = bounds.Min.Z },
                2 => p with { X = bounds.Max.X },
                _ => p with { X = bounds.Min.X },
            };
            dents[i] = (p, rng.Range(0.7f, 1.1f), rng.Range(0.25f, 0.45f));
        }

        var burntRadius = d.WheelRadius * 0.62f * 1.12f;
        // The body sinks by what the wheels lose, limited by the ride height: a wheel radius of
        // 0.5 leaves a burnt radius of about 0.347, so the drop is at most 0.153.
        var drop = MathF.Min(d.WheelRadius - burntRadius, d.RideHeight - 0.08f);
        var roll = rng.Range(-0.06f, 0.06f);
        var pitch = rng.Range(-0.04f, 0.04f);
        // Kept at 0.5 or more so that the warp can't divide by zero on a very low body.
        var height = MathF.Max(0.5f, bounds.Max.Y - d.RideHeight);
        b.Warp(0, p =>
        {
            var h = Mathf.Clamp01((p.Y - d.RideHeight) / height);
            var y = d.RideHeight + (p.Y - d.RideHeight) * (1f - 0.32f * Mathf.SmoothStep(h)) - drop + roll * p.X + pitch * p.Z;
            var q = p with { Y = MathF.Max(0.02f, y) };
            foreach (var (c, r, depth) in dents)
            {
                // Measured from the intact position, not the moved one, so overlapping dents add
                // up in whatever order they come.
                var dist = Vector3.Distance(p, c);
                if (dist < r)
                {
                    var push = Mathf.SafeNormalize(new Vector3(-c.X, 0f, -c.Z) * 0.6f + new Vector3(0f, -0.4f, 0f));
                    // Squared falloff: halfway to the dent's edge the push is a quarter of its
                    // depth.
                    var f = 1f - dist / r;
                    q += push * depth * f * f;
                }
            }

            var n = ArtNoise.Fractal(p * 3.1f, d.Seed + 3, 2) - 0.5f;
            return q + new Vector3(n, n * 0.5f, -n) * 0.06f;
        });

        var soot = Color.Hex("#161311");
        var ash = Color.Hex("#4d4842");
        var scorch = Color.Hex("#7a3b1c");
        // Shared by the paint and the cutting, both after the warp, so the charring reaches full
        // strength at 0.7, just where triangles start to go.
        float Tear(Vector3 p) => ArtNoise.Fractal(p * 2.4f, d.Seed + 5, 2);
        b.Paint(0, (p, _, c) =>
        {
            var burn = ArtNoise.Fractal(p * 1.6f, d.Seed + 11, 3);
            var result = Color.Lerp(c * 0.35f, soot, 0.68f + burn * 0.3f);
            if (burn < 0.33f)
            {
                result = Color.Lerp(result, ash, 0.55f);
            }
            else if (burn > 0.6f)
            {
                result = Color.Lerp(result, scorch, (burn - 0.6f) * 2.5f);
            }

            // Torn edges are charred black, inside and out.
            var edge = Mathf.InverseLerp(0.55f, 0.7f, Tear(p));
            return Color.Lerp(result, Color.Black, edge * 0.9f) with { A = 1f };
        });

        // Panels torn open where the fire was hottest.
        b.RemoveTriangles(0, centre => centre.Y > d.RideHeight && Tear(centre) > 0.7f);

        foreach (var front in new[] { true, false })
        {
            foreach (var left in new[] { true, false })
            {
                // At this height the bare rim rests on the ground.
                var hub = d.WheelHub(front, left) with { Y = burntRadius };
                var tilt = Matrix4x4.CreateRotationZ((left ? 1f : -1f) * rng.Range(0.05f, 0.25f)) * Matrix4x4.CreateRotationY(rng.Range(-0.3f, 0.3f));
                using (b.Push(tilt * Matrix4x4.CreateTranslation(hub)))
                {
                    WheelArt.BurntWheel(b, d);
                }
            }
        }

        return b.ToMesh(d.Name + " wreck");
    }
}
