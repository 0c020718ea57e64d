using System.Numerics;
using Raylib_cs;

namespace RamYard.Engine.Desktop;

/// <summary>
/// A grid of points over the whole view in clip space, for the sky program. Each frame it draws only the cells that
/// reach up to a given height of view direction, so the plain sky below costs no pixel work.
/// </summary>
internal sealed unsafe class SkyGrid : IDisposable
{
    public const int Columns = 24;
    public const int Rows = 14;

    // How far below the limit a cell's corners may lie and the cell still be drawn: the height of view direction bulges
    // a little between the corners of a cell.
    private const float Margin = 0.02f;

    private readonly Vector2[] points = new Vector2[(Columns + 1) * (Rows + 1)];
    private readonly float[] heights = new float[(Columns + 1) * (Rows + 1)];
    private readonly ushort[] indices = new ushort[Columns * Rows * 6];
    private readonly uint vao;
    private readonly uint vbo;
    private readonly uint ebo;

    public SkyGrid()
    {
        var corners = new float[points.Length * 3];
        for (var y = 0; y <= Rows; y++)
        {
            for (var x = 0; x <= Columns; x++)
            {
                var i = y * (Columns + 1) + x;
                points[i] = new Vector2(x * 2f / Columns - 1f, y * 2f / Rows - 1f);
                corners[3 * i] = points[i].X;
                corners[3 * i + 1] = points[i].Y;
            }
        }

        vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        fixed (float* p = corners)
        {
            vbo = Rlgl.LoadVertexBuffer(p, corners.Length * sizeof(float), false);
        }

        Rlgl.SetVertexAttribute(0, 3, Rlgl.FLOAT, false, 0, 0);
        Rlgl.EnableVertexAttribute(0);
        fixed (ushort* p = indices)
        {
            ebo = Rlgl.LoadVertexBufferElement(p, indices.Length * sizeof(ushort), true);
        }

        Rlgl.DisableVertexArray();
    }

    /// <summary>
    /// Draws the cells through which a direction at least <paramref name="lowest"/> high (the sine of its elevation) is
    /// seen; <paramref name="inverseViewProj"/> takes clip space back to view directions, as the sky program does.
    /// </summary>
    public void Draw(in Matrix4x4 inverseViewProj, float lowest)
    {
        for (var i = 0; i < points.Length; i++)
        {
            var far = Vector4.Transform(new Vector4(points[i], 1f, 1f), inverseViewProj);
            heights[i] = Vector3.Normalize(new Vector3(far.X, far.Y, far.Z) / far.W).Y;
        }

        var n = 0;
        for (var y = 0; y < Rows; y++)
        {
            for (var x = 0; x < Columns; x++)
            {
                var a = y * (Columns + 1) + x;
                var b = a + Columns + 1;
                var top = MathF.Max(MathF.Max(heights[a], heights[a + 1]), MathF.Max(heights[b], heights[b + 1]));
                if (top < lowest - Margin)
                {
                    continue;
                }

                indices[n++] = (ushort)a;
                indices[n++] = (ushort)(a + 1);
                indices[n++] = (ushort)(b + 1);
                indices[n++] = (ushort)a;
                indices[n++] = (ushort)(b + 1);
                indices[n++] = (ushort)b;
            }
        }

        if (n == 0)
        {
            return;
        }

        Rlgl.EnableVertexArray(vao);
        fixed (ushort* p = indices)
        {
            Rlgl.UpdateVertexBufferElements(ebo, p, n * sizeof(ushort), 0);
        }

        Rlgl.DrawVertexArrayElements(0, n, null);
        Rlgl.DisableVertexArray();
    }

    public void Dispose()
    {
        Rlgl.UnloadVertexArray(vao);
        Rlgl.UnloadVertexBuffer(vbo);
        Rlgl.UnloadVertexBuffer(ebo);
    }
}
