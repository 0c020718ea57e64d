/*
 * Start copies the mesh's vertices, and Update rewrites them from that copy each frame, scaled by
 * a moving wave; without a mesh it does nothing.
 */
using System.Numerics;
using RamYard.Engine;

namespace RamYard.Tools.Desktop;

/// <summary>Ripples the vertices of its mesh every frame, as dents change a vehicle's body while it drives.</summary>
internal sealed class Wobble : Behaviour
{
    private Vector3[] rest = [];
    private Mesh? mesh;

    public float Amount { get; set; } = 0.08f;

    protected override void Start()
    {
        mesh = GetComponent<MeshFilter>()?.Mesh;
        if (mesh != null)
        {
            mesh.Dynamic = true;
            rest = (Vector3[])mesh.Vertices.Clone();
        }
    }

    protected override void Update()
    {
        if (mesh == null)
        {
            return;
        }

        var t = (float)Time.Time;
        var v = mesh.Vertices;
        for (var i = 0; i < v.Length; i++)
        {
            // Starting from the rest position keeps the ripple from building up. The factor stays
            // within 1 ± Amount, and the vertex count must not change after Start.
            var p = rest[i];
            v[i] = p * (1f + Amount * MathF.Sin(p.Y * 9f + t * 3f) * MathF.Cos(p.X * 7f - t * 2f));
        }

        mesh.RecalculateNormals();
    }
}
