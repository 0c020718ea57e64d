/*
 * Draws the commands in list order, so later ones cover earlier ones. Draw sets the render state
 * once, switches the scissor only when a command's clip differs from the last, and hands each
 * visible command to Paint, which queues one quad. Queued quads are drawn with the state in force
 * at the flush, so the batch is flushed before each state change.
 */
using System.Numerics;
using Raylib_cs;

namespace RamYard.Engine.Desktop;

/// <summary>
/// Paints the overlay pass: each command's texture (a plain colour when it has none) into its rectangle with its tint,
/// placed by its matrix (rotation about a pivot), clipped to its clip rectangle, in screen pixels from the top left.
/// </summary>
internal sealed class OverlayRenderer(TextureCache textures)
{
    public void Draw(OverlayPass pass, int width, int height)
    {
        var commands = pass.Commands;
        if (commands.Count == 0)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        var full = new RectF(0, 0, width, height);
        // Starting from the full screen means commands with that clip cause no flush; it relies on
        // the scissor test being off on entry.
        var clip = full;
        var clipping = false;
        for (var i = 0; i < commands.Count; i++)
        {
            var cmd = commands[i];
            var c = cmd.Clip;
            if (c != clip)
            {
                clip = c;
                Rlgl.DrawRenderBatchActive();
                clipping = ApplyClip(c, full, height);
            }

            if (clipping && (c.Width <= 0f || c.Height <= 0f))
            {
                continue;
            }

            Paint(cmd);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetTexture(0);
    }

    private static bool ApplyClip(RectF c, RectF full, int height)
    {
        if (c.X <= full.X && c.Y <= full.Y && c.XMax >= full.XMax && c.YMax >= full.YMax)
        {
            Rlgl.DisableScissorTest();
            return false;
        }

        // Rounding outwards keeps partly covered pixels: 10.4 to 20.2 becomes 10 to 21.
        var x0 = (int)MathF.Floor(c.X);
        var y0 = (int)MathF.Floor(c.Y);
        var x1 = (int)MathF.Ceiling(c.XMax);
        var y1 = (int)MathF.Ceiling(c.YMax);
        Rlgl.EnableScissorTest();
        // Scissor counts y from the bottom: on a 100-pixel screen, a clip from y 10 to 30 starts
        // at 70.
        Rlgl.Scissor(x0, height - y1, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        return true;
    }

    private void Paint(in OverlayCommand cmd)
    {
        var r = cmd.Rect;
        if (r.Width == 0f || r.Height == 0f || cmd.Tint.A <= 0f)
        {
            return;
        }

        var m = cmd.Transform;
        var tl = Vector2.Transform(new Vector2(r.X, r.Y), m);
        var bl = Vector2.Transform(new Vector2(r.X, r.YMax), m);
        var br = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        var tr = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
        var c = cmd.Tint.ToColor32();
        Rlgl.SetTexture(textures.Get(cmd.Texture));
        // Makes room for all four vertices before Begin, so a full batch cannot split the quad.
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(0f, 0f);
        Rlgl.Vertex2f(tl.X, tl.Y);
        Rlgl.TexCoord2f(0f, 1f);
        Rlgl.Vertex2f(bl.X, bl.Y);
        Rlgl.TexCoord2f(1f, 1f);
        Rlgl.Vertex2f(br.X, br.Y);
        Rlgl.TexCoord2f(1f, 0f);
        Rlgl.Vertex2f(tr.X, tr.Y);
        Rlgl.End();
    }
}
