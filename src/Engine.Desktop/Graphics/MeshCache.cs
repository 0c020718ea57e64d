/*
 * Keeps raylib GPU meshes in step with the game's meshes. Get goes through the base cache's Find,
 * which calls Create for a mesh it has not seen and Refresh when the version numbers differ. Both
 * rely on Prepare to fill scratch arrays, which are then uploaded whole, written over existing
 * buffers, or split by UploadSplit into parts that 16-bit indices can address. The scratch arrays
 * are shared by all meshes and hold good data only until the next Prepare, so uploads must not
 * overlap. GPU calls need the thread that owns the OpenGL context.
 */
using System.Numerics;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace RamYard.Engine.Desktop;

/// <summary>A mesh as the GPU holds it: one or more vertex arrays (split at 65,535 vertices) and its local bounds.</summary>
internal sealed class GpuMesh(Mesh source) : GpuUpload<Mesh>(source)
{
    public RlMesh[] Parts { get; set; } = [];

    public int VertexCount { get; set; }

    /// <summary>
    /// Indices kept after bad triangles are dropped, summed over all parts; Refresh compares it to
    /// decide whether the index buffer still fits.
    /// </summary>
    public int IndexCount { get; set; }

    public Bounds LocalBounds { get; set; }

    public bool IsEmpty => Parts.Length == 0;
}

/// <summary>
/// Uploads meshes once and again only when their version changes; a mesh whose sizes stay the same is updated in
/// place (dynamic buffers for <see cref="Mesh.Dynamic"/>). Uploads of meshes nothing refers to any more can be released.
/// </summary>
internal sealed unsafe class MeshCache : GpuCache<Mesh, GpuMesh>
{
    private const int MaxVertices = ushort.MaxValue;
    private readonly RuntimeLog? log;
    private Vector3[] normals = [];
    private Vector2[] uvs = [];
    private Color32[] colors = [];
    private ushort[] indices = [];

    public MeshCache(RuntimeLog? log = null) => this.log = log;

    /// <summary>How many uploads (first or again) have been made; an unchanged mesh costs none.</summary>
    public int UploadCount { get; private set; }

    public GpuMesh Get(Mesh mesh) => Find(mesh);

    protected override GpuMesh Create(Mesh source)
    {
        var gpu = new GpuMesh(source);
        Upload(source, gpu);
        return gpu;
    }

    protected override bool IsStale(Mesh source, GpuMesh upload) => upload.Version != source.Version;

    protected override void Refresh(Mesh mesh, GpuMesh gpu)
    {
        // Having one part is not enough: a 70,000-vertex mesh whose triangles use only 100
        // vertices also has one, but with its vertices renumbered, so the mesh must be within the
        // 16-bit limit too.
        var sameShape = gpu.Parts.Length == 1 && gpu.VertexCount == mesh.Vertices.Length && gpu.VertexCount <= MaxVertices;
        // Prepare must run before the index counts are compared, since it works out the new one.
        // Any mismatch rebuilds the buffers, because an in-place write cannot resize them.
        if (!sameShape || !Prepare(mesh, out var indexCount) || indexCount != gpu.IndexCount)
        {
            Unload(gpu);
            Upload(mesh, gpu);
            return;
        }

        var part = gpu.Parts[0];
        var n = mesh.Vertices.Length;
        Rlgl.DisableVertexArray();
        fixed (Vector3* pv = mesh.Vertices)
        fixed (Vector3* pn = normals)
        fixed (Vector2* pt = uvs)
        fixed (Color32* pc = colors)
        fixed (ushort* pi = indices)
        {
            // The second argument is raylib's buffer slot: 0 positions, 1 texture coordinates, 2
            // normals, 3 colours, 6 indices. The fixed block pins the arrays while they are
            // copied.
            Raylib.UpdateMeshBuffer(part, 0, pv, n * sizeof(Vector3), 0);
            Raylib.UpdateMeshBuffer(part, 1, pt, n * sizeof(Vector2), 0);
            Raylib.UpdateMeshBuffer(part, 2, pn, n * sizeof(Vector3), 0);
            Raylib.UpdateMeshBuffer(part, 3, pc, n * sizeof(Color32), 0);
            Raylib.UpdateMeshBuffer(part, 6, pi, indexCount * sizeof(ushort), 0);
        }

        gpu.LocalBounds = Mesh.BoundsOf(mesh.Vertices);
        gpu.Version = mesh.Version;
        UploadCount++;
    }

    private void Upload(Mesh mesh, GpuMesh gpu)
    {
        // The version is recorded even if nothing can be uploaded, so an empty mesh is not tried
        // again until it changes.
        gpu.Version = mesh.Version;
        gpu.VertexCount = mesh.Vertices.Length;
        gpu.Parts = [];
        if (!Prepare(mesh, out var indexCount) || indexCount == 0)
        {
            gpu.IndexCount = 0;
            return;
        }

        gpu.IndexCount = indexCount;
        gpu.LocalBounds = Mesh.BoundsOf(mesh.Vertices);
        gpu.Parts = mesh.Vertices.Length <= MaxVertices
            ? [UploadPart(mesh.Vertices, normals, uvs, colors, indices.AsSpan(0, indexCount), mesh.Dynamic)]
            : UploadSplit(mesh);
        UploadCount++;
    }

    /// <summary>
    /// Fills the scratch arrays: normals (made when missing), uvs, colours (white when missing) and 16-bit indices with
    /// each triangle's winding reversed for OpenGL. Triangles that point past the vertices are dropped.
    /// </summary>
    private bool Prepare(Mesh mesh, out int indexCount)
    {
        var n = mesh.Vertices.Length;
        var tris = mesh.Triangles;
        indexCount = 0;
        if (n == 0 || tris.Length < 3)
        {
            return false;
        }

        Grow(ref normals, n);
        Grow(ref uvs, n);
        Grow(ref colors, n);
        if (mesh.Normals.Length == n)
        {
            mesh.Normals.CopyTo(normals, 0);
        }
        else
        {
            Mesh.SmoothNormals(mesh.Vertices, tris, normals.AsSpan(0, n));
        }

        if (mesh.Uv is { } uv && uv.Length == n)
        {
            uv.CopyTo(uvs, 0);
        }
        else
        {
            Array.Clear(uvs, 0, n);
        }

        if (mesh.Colors is { } c && c.Length == n)
        {
            c.CopyTo(colors, 0);
        }
        else
        {
            colors.AsSpan(0, n).Fill(Color32.White);
        }

        // A mesh too big for 16-bit indices only has its good triangles counted here; UploadSplit
        // walks them again and numbers the vertices itself.
        var split = n > MaxVertices;
        Grow(ref indices, tris.Length);
        var dropped = 0;
        for (var i = 0; i + 2 < tris.Length; i += 3)
        {
            int a = tris[i], b = tris[i + 1], cc = tris[i + 2];
            // The cast to uint turns a negative index into a huge one (−1 becomes 4,294,967,295),
            // so one comparison catches both ends.
            if ((uint)a >= (uint)n || (uint)b >= (uint)n || (uint)cc >= (uint)n)
            {
                dropped++;
                continue;
            }

            if (!split)
            {
                indices[indexCount] = (ushort)a;
                indices[indexCount + 1] = (ushort)cc;
                indices[indexCount + 2] = (ushort)b;
            }

            indexCount += 3;
        }

        if (dropped > 0)
        {
            log?.Warn($"Mesh '{mesh.Name}': {dropped} triangles refer to vertices it does not have; they are not drawn.");
        }

        return true;
    }

    /// <summary>
    /// The length of pos sets the vertex count, so the other vertex spans may be longer scratch
    /// arrays but must not be shorter.
    /// </summary>
    private static RlMesh UploadPart(ReadOnlySpan<Vector3> pos, ReadOnlySpan<Vector3> nrm, ReadOnlySpan<Vector2> uv,
        ReadOnlySpan<Color32> col, ReadOnlySpan<ushort> idx, bool dynamic)
    {
        var m = new RlMesh { VertexCount = pos.Length, TriangleCount = idx.Length / 3 };
        fixed (Vector3* pv = pos)
        fixed (Vector3* pn = nrm)
        fixed (Vector2* pt = uv)
        fixed (Color32* pc = col)
        fixed (ushort* pi = idx)
        {
            m.Vertices = (float*)pv;
            m.Normals = (float*)pn;
            m.TexCoords = (float*)pt;
            m.Colors = (byte*)pc;
            m.Indices = pi;
            Raylib.UploadMesh(&m, dynamic);
        }

        // The data stays ours; raylib keeps only the GPU buffers.
        m.Vertices = null;
        // UnloadMesh frees whatever arrays the struct still points to, and managed memory must not
        // be handed to it.
        m.Normals = null;
        m.TexCoords = null;
        m.Colors = null;
        m.Indices = null;
        return m;
    }

    /// <summary>Big meshes go up in runs of triangles whose vertices fit 16-bit indices.</summary>
    private RlMesh[] UploadSplit(Mesh mesh)
    {
        var parts = new List<RlMesh>();
        var remap = new Dictionary<int, int>();
        var pos = new List<Vector3>();
        var nrm = new List<Vector3>();
        var uv = new List<Vector2>();
        var col = new List<Color32>();
        var idx = new List<ushort>();
        var tris = mesh.Triangles;
        var n = mesh.Vertices.Length;

        // Uploads the part gathered so far and empties the lists; remap must be cleared with them,
        // since its numbers are positions in pos.
        void Flush()
        {
            if (idx.Count > 0)
            {
                parts.Add(UploadPart(pos.ToArray(), nrm.ToArray(), uv.ToArray(), col.ToArray(), idx.ToArray(), mesh.Dynamic));
            }

            remap.Clear();
            pos.Clear();
            nrm.Clear();
            uv.Clear();
            col.Clear();
            idx.Clear();
        }

        ushort Index(int v)
        {
            if (!remap.TryGetValue(v, out var i))
            {
                i = pos.Count;
                remap[v] = i;
                pos.Add(mesh.Vertices[v]);
                nrm.Add(normals[v]);
                uv.Add(uvs[v]);
                col.Add(colors[v]);
            }

            return (ushort)i;
        }

        for (var t = 0; t + 2 < tris.Length; t += 3)
        {
            int a = tris[t], b = tris[t + 1], c = tris[t + 2];
            if ((uint)a >= (uint)n || (uint)b >= (uint)n || (uint)c >= (uint)n)
            {
                continue;
            }

            // Room for three new vertices is needed before a triangle is added: at 65,532 they
            // just fit, at 65,533 a new part starts. A triangle thus never straddles two parts,
            // and a shared vertex is copied into each part that uses it.
            if (pos.Count > MaxVertices - 3)
            {
                Flush();
            }

            var ia = Index(a);
            var ic = Index(c);
            var ib = Index(b);
            idx.Add(ia);
            idx.Add(ic);
            idx.Add(ib);
        }

        Flush();
        return [.. parts];
    }

    /// <summary>
    /// Old contents are lost, so callers must refill what they use. Doubling keeps reallocations
    /// few: length 100 asked for 101 becomes 200.
    /// </summary>
    private static void Grow<T>(ref T[] array, int size)
    {
        if (array.Length < size)
        {
            array = new T[Math.Max(size, array.Length * 2)];
        }
    }

    protected override void Unload(GpuMesh gpu)
    {
        foreach (var part in gpu.Parts)
        {
            Raylib.UnloadMesh(part);
        }

        gpu.Parts = [];
    }
}
