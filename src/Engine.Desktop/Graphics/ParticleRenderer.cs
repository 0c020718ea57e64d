/*
 * Draws camera-facing quads through rlgl's vertex batch. Draw sorts the emitters, Begin flushes
 * the batch and swaps in the camera's matrices and states, DrawEmitter writes each visible
 * particle as four corners, and End flushes again and puts the matrices back. Prepare goes through
 * the same Begin and End with invisible quads. The key and order arrays are reused between calls,
 * so one instance cannot run two draws at once. FogState supplies the fog share that DrawEmitter
 * mixes into each particle.
 */
using System.Numerics;
using Raylib_cs;

namespace RamYard.Engine.Desktop;

/// <summary>
/// Draws particles as quads that face the camera, with a soft round sprite made in code (or the emitter material's
/// texture). Emitters and, for blended ones, their particles are drawn back to front; fog is applied per particle.
/// </summary>
internal sealed unsafe class ParticleRenderer
{
    private readonly Texture2D sprite = MakeSprite(64);
    private float[] emitterKeys = new float[16];
    private int[] emitterOrder = new int[16];
    private float[] keys = new float[256];
    private int[] order = new int[256];

    /// <summary>Particles drawn since the count was last set to 0.</summary>
    public int Drawn { get; set; }

    public static Texture2D MakeSprite(int size)
    {
        var tex = new Texture2D(size, size, "Particle") { Repeat = false };
        var half = size / 2f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = (x + 0.5f - half) / half;
                var dy = (y + 0.5f - half) / half;
                var r = MathF.Sqrt(dx * dx + dy * dy);
                var a = Mathf.Clamp01(1f - r);
                // Smoothstep softens the disc: halfway out a is 0.5 and stays 0.5 (alpha 127),
                // three quarters out 0.25 drops to 0.156, and the corners, where r is above 1, are
                // clear.
                a = a * a * (3f - 2f * a);
                tex.SetPixel(x, y, new Color32(255, 255, 255, (byte)(a * 255f)));
            }
        }

        tex.Apply();
        return tex;
    }

    /// <summary>Draws every emitter for one camera; the view and projection are OpenGL-ready row-vector matrices.</summary>
    public void Draw(List<ParticleEmitter> emitters, in Matrix4x4 view, in Matrix4x4 projection, Transform eye,
        in FogState fog, TextureCache textures)
    {
        if (emitters.Count == 0)
        {
            return;
        }

        var eyePos = eye.Position;
        var forward = eye.Forward;
        var right = eye.Right;
        var up = eye.Up;
        Grow(ref emitterKeys, ref emitterOrder, emitters.Count);
        for (var i = 0; i < emitters.Count; i++)
        {
            // Negated so that an ascending sort puts the farthest first: distances 2 and 5 give −4
            // and −25, and −25 leads.
            emitterKeys[i] = -Vector3.DistanceSquared(emitters[i].Transform.Position, eyePos);
            emitterOrder[i] = i;
        }

        Array.Sort(emitterKeys, emitterOrder, 0, emitters.Count);
        var saved = Begin(view, projection);
        for (var k = 0; k < emitters.Count; k++)
        {
            DrawEmitter(emitters[emitterOrder[k]], eyePos, forward, right, up, fog, textures);
        }

        End(saved);
    }

    /// <summary>Sets the camera's matrices and the particles' states; returns the matrices to put back.</summary>
    private static (Matrix4x4 Projection, Matrix4x4 Modelview) Begin(in Matrix4x4 view, in Matrix4x4 projection)
    {
        // Vertices already queued must go out under the old matrices and states, as the batch uses
        // those in force when it is flushed.
        Rlgl.DrawRenderBatchActive();
        var saved = (Rlgl.GetMatrixProjection(), Rlgl.GetMatrixModelview());
        Rlgl.SetMatrixProjection(GlMath.ToGl(projection));
        Rlgl.SetMatrixModelView(GlMath.ToGl(view));
        Rlgl.EnableColorBlend();
        Rlgl.EnableDepthTest();
        // Particles are hidden by nearer solid things but write no depth, so overlapping ones do
        // not cut each other out.
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        return saved;
    }

    private static void End((Matrix4x4 Projection, Matrix4x4 Modelview) saved)
    {
        // The queued quads need the particle matrices and states, so they are flushed before
        // anything changes. Only the matrices come from saved; the rest are set to fixed values.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Rlgl.SetTexture(0);
        Rlgl.SetMatrixProjection(saved.Projection);
        Rlgl.SetMatrixModelView(saved.Modelview);
    }

    /// <summary>
    /// Draws one invisible particle with each way particles are drawn (the round sprite blended and added, and each
    /// emitter's own material), so that the driver has built its code for them before the first spark flies.
    /// </summary>
    public void Prepare(List<ParticleEmitter> emitters, in Matrix4x4 view, in Matrix4x4 projection, TextureCache textures)
    {
        var saved = Begin(view, projection);
        Nothing(textures.Get(sprite), false);
        Nothing(textures.Get(sprite), true);
        foreach (var e in emitters)
        {
            Nothing(textures.Get(e.Material?.MainTexture ?? sprite), e.Material?.Additive ?? false);
        }

        End(saved);
    }

    private static void Nothing(uint texture, bool additive)
    {
        Rlgl.SetBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        // With alpha 0 neither blend mode changes the picture, yet the flush below still issues a
        // real draw.
        Rlgl.Color4ub(0, 0, 0, 0);
        Corner(Vector3.Zero, 0f, 0f);
        Corner(Vector3.UnitY * 0.01f, 0f, 1f);
        Corner(new Vector3(0.01f, 0.01f, 0f), 1f, 1f);
        Corner(Vector3.UnitX * 0.01f, 1f, 0f);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
    }

    private void DrawEmitter(ParticleEmitter e, Vector3 eyePos, Vector3 forward, Vector3 right, Vector3 up, in FogState fog, TextureCache textures)
    {
        var particles = e.Particles;
        var material = e.Material;
        var additive = material?.Additive ?? false;
        var tint = material?.Color ?? Color.White;
        var tex = material?.MainTexture ?? sprite;
        Rlgl.SetBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);
        Rlgl.SetTexture(textures.Get(tex));

        var n = particles.Length;
        Grow(ref keys, ref order, n);
        for (var i = 0; i < n; i++)
        {
            // Adding gives the same sum in any order, so additive particles keep their array order
            // and skip the sort.
            keys[i] = additive ? 0f : -Vector3.DistanceSquared(particles[i].Position, eyePos);
            order[i] = i;
        }

        if (!additive)
        {
            Array.Sort(keys, order, 0, n);
        }

        Rlgl.Begin(DrawMode.Quads);
        for (var k = 0; k < n; k++)
        {
            ref readonly var p = ref particles[order[k]];
            var c = e.ColorAt(p) * tint;
            var size = e.SizeAt(p);
            // An alpha of 0.002 is about half a step of 8 bits (0.51 of 255); such particles are
            // skipped and not counted in Drawn.
            if (c.A <= 0.002f || size <= 0f)
            {
                continue;
            }

            // Fog goes by depth along the view direction, not by straight distance to the eye.
            var f = fog.Amount(Vector3.Dot(p.Position - eyePos, forward));
            // Additive particles fade out in fog, since adding the fog's colour would brighten the
            // picture; blended ones turn to the fog's colour and keep their alpha.
            c = additive ? c * (1f - f) : Color.Lerp(c, fog.Color.WithAlpha(c.A), f);
            var angle = p.Spin * p.Age;
            var (sin, cos) = MathF.SinCos(angle);
            var half = size * 0.5f;
            // The camera axes turned by the angle, each half the size long: at 0 r is right and u
            // is up, at a quarter turn r is up and u is −right.
            var r = (right * cos + up * sin) * half;
            var u = (up * cos - right * sin) * half;
            var c32 = c.ToColor32();
            Drawn++;
            // Flushes a batch without room for four more vertices before the quad starts, so the
            // quad is not split.
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.Color4ub(c32.R, c32.G, c32.B, c32.A);
            Corner(p.Position - r + u, 0f, 0f);
            Corner(p.Position - r - u, 0f, 1f);
            Corner(p.Position + r - u, 1f, 1f);
            Corner(p.Position + r + u, 1f, 0f);
        }

        Rlgl.End();
    }

    private static void Corner(Vector3 p, float s, float t)
    {
        Rlgl.TexCoord2f(s, t);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private static void Grow(ref float[] k, ref int[] o, int n)
    {
        if (k.Length < n)
        {
            var size = Math.Max(n, k.Length * 2);
            k = new float[size];
            o = new int[size];
        }
    }

}

/// <summary>Linear distance fog of the scene, as the shaders and the particle pass apply it.</summary>
internal readonly record struct FogState(bool Enabled, Color Color, float Start, float End)
{
    /// <summary>
    /// End is kept beyond Start so that Amount has a range to divide by: both at 10 give an End of
    /// 10.01.
    /// </summary>
    public static FogState From(RenderSettings s) => new(s.Fog, s.FogColor, s.FogStart, MathF.Max(s.FogEnd, s.FogStart + 0.01f));

    /// <summary>
    /// With Start 10 and End 50, distance 30 gives 0.5; anything nearer than 10 gives 0 and beyond
    /// 50 gives 1.
    /// </summary>
    public float Amount(float distance) => Enabled ? Mathf.Clamp01((distance - Start) / (End - Start)) : 0f;
}
