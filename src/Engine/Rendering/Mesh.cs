using System.Numerics;

namespace RamYard.Engine;

/// <summary>
/// Triangle mesh data that code may read and write. After a change call <see cref="MarkChanged"/> (or one of the
/// Recalculate methods), which raises <see cref="Version"/> so that a renderer uploads it again.
/// Front faces are wound clockwise seen from the front, so cross(b − a, c − a) points out of the face.
/// </summary>
public sealed class Mesh
{
    public Mesh(string name = "Mesh") => Name = name;

    public string Name { get; set; }

    public Vector3[] Vertices { get; set; } = [];

    public Vector3[] Normals { get; set; } = [];

    /// <summary>Per-vertex colours (multiplied with the material colour), or null for white.</summary>
    public Color32[]? Colors { get; set; }

    /// <summary>Texture coordinates per vertex: u runs left to right, v from the texture's top row (0) to its bottom (1).</summary>
    public Vector2[]? Uv { get; set; }

    public int[] Triangles { get; set; } = [];

    public Bounds Bounds { get; private set; }

    /// <summary>Raised by every change; renderers compare it with what they uploaded.</summary>
    public int Version { get; private set; }

    /// <summary>Hint that the vertices change while playing (dents), so a renderer keeps a dynamic buffer.</summary>
    public bool Dynamic { get; set; }

    public int VertexCount => Vertices.Length;

    public int TriangleCount => Triangles.Length / 3;

    public void MarkChanged() => Version++;

    public void RecalculateBounds()
    {
        Bounds = BoundsOf(Vertices);
        MarkChanged();
    }

    /// <summary>Smooth normals from the triangles (area weighted); vertices that are not shared keep flat faces.</summary>
    public void RecalculateNormals()
    {
        var n = Normals.Length == Vertices.Length ? Normals : new Vector3[Vertices.Length];
        SmoothNormals(Vertices, Triangles, n);
        Normals = n;
        MarkChanged();
    }

    /// <summary>The box around <paramref name="vertices"/>; empty for none.</summary>
    public static Bounds BoundsOf(ReadOnlySpan<Vector3> vertices)
    {
        if (vertices.IsEmpty)
        {
            return default;
        }

        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }

        return Bounds.FromMinMax(min, max);
    }

    /// <summary>
    /// Area-weighted vertex normals of <paramref name="triangles"/> into <paramref name="normals"/> (one per vertex);
    /// a triangle naming a vertex that does not exist is left out.
    /// </summary>
    public static void SmoothNormals(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> triangles, Span<Vector3> normals)
    {
        normals.Clear();
        var count = (uint)vertices.Length;
        for (var i = 0; i + 2 < triangles.Length; i += 3)
        {
            var (ia, ib, ic) = (triangles[i], triangles[i + 1], triangles[i + 2]);
            if ((uint)ia >= count || (uint)ib >= count || (uint)ic >= count)
            {
                continue;
            }

            var face = Vector3.Cross(vertices[ib] - vertices[ia], vertices[ic] - vertices[ia]);
            normals[ia] += face;
            normals[ib] += face;
            normals[ic] += face;
        }

        for (var i = 0; i < normals.Length; i++)
        {
            normals[i] = Mathf.SafeNormalize(normals[i]);
        }
    }

    public Mesh Clone(string? name = null) => new(name ?? Name)
    {
        Vertices = (Vector3[])Vertices.Clone(),
        Normals = (Vector3[])Normals.Clone(),
        Colors = (Color32[]?)Colors?.Clone(),
        Uv = (Vector2[]?)Uv?.Clone(),
        Triangles = (int[])Triangles.Clone(),
        Bounds = Bounds,
        Dynamic = Dynamic,
    };
}

/// <summary>A picture made of pixels in code (row 0 is the top row).</summary>
public sealed class Texture2D
{
    public Texture2D(int width, int height, string name = "Texture")
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        }

        Width = width;
        Height = height;
        Name = name;
        Pixels = new Color32[width * height];
    }

    public string Name { get; set; }

    public int Width { get; }

    public int Height { get; }

    public Color32[] Pixels { get; }

    public int Version { get; private set; }

    /// <summary>Nearest-neighbour sampling instead of bilinear (pixel art, crisp stripes).</summary>
    public bool PointFilter { get; set; }

    /// <summary>Repeat outside 0..1 instead of clamping.</summary>
    public bool Repeat { get; set; } = true;

    public Color32 GetPixel(int x, int y) => Pixels[y * Width + x];

    public void SetPixel(int x, int y, Color32 c) => Pixels[y * Width + x] = c;

    /// <summary>Marks the pixels as changed so that a renderer uploads them again.</summary>
    public void Apply() => Version++;
}

/// <summary>How a surface is drawn.</summary>
public sealed class Material
{
    public Material(string name = "Material") => Name = name;

    public string Name { get; set; }

    public Color Color { get; set; } = Color.White;

    public Texture2D? MainTexture { get; set; }

    public Vector2 TextureScale { get; set; } = Vector2.One;

    /// <summary>Light the surface gives off itself (lamps, fire); black for none.</summary>
    public Color Emission { get; set; } = Color.Black;

    /// <summary>Blended with what lies behind by its alpha (glass, smoke); drawn after opaque surfaces.</summary>
    public bool Transparent { get; set; }

    /// <summary>Additive blending (sparks, fire glow); implies transparent.</summary>
    public bool Additive { get; set; }

    /// <summary>Ignores the lights (shown at full colour).</summary>
    public bool Unlit { get; set; }

    public bool DoubleSided { get; set; }

    /// <summary>For a sky material: what the sky looks like.</summary>
    public SkyDefinition? Sky { get; set; }

    public Material Clone(string? name = null)
    {
        var m = (Material)MemberwiseClone();
        if (name != null)
        {
            m.Name = name;
        }

        return m;
    }
}

/// <summary>A sky drawn behind everything: a vertical gradient with a sun or moon, clouds or stars.</summary>
public sealed record SkyDefinition
{
    public Color Zenith { get; init; } = Color.Hex("#3d7fd6");

    public Color Horizon { get; init; } = Color.Hex("#bcd9f2");

    public Color Ground { get; init; } = Color.Hex("#6b6f73");

    /// <summary>Direction towards the sun or moon (world space).</summary>
    public Vector3 SunDirection { get; init; } = Vector3.Normalize(new Vector3(0.4f, 0.6f, 0.5f));

    public Color SunColor { get; init; } = new(1f, 0.96f, 0.85f);

    /// <summary>Angular radius of the disc in degrees; 0 hides it.</summary>
    public float SunSize { get; init; } = 2.5f;

    /// <summary>0 none to 1 overcast.</summary>
    public float Clouds { get; init; } = 0.35f;

    /// <summary>0 none to 1 a dense field.</summary>
    public float Stars { get; init; }

    public int Seed { get; init; } = 7;
}
