using System.Collections;
using System.Numerics;
using RamYard.Engine;
using RamYard.Game.Fleet;
using RamYard.Vehicles;

namespace RamYard.Game.Match;

/// <summary>
/// Makes collisions of an enemy vehicle visible and physical: dents its meshes around each contact point, can ease the
/// dents back out, and after a hard ram makes one of the two vehicles light for a moment so that it is thrown about.
/// It deals no damage; health is <see cref="HealthScript"/>'s.
/// </summary>
public sealed class EnemyDamage : Behaviour
{
    private const float LightEnemyMass = 200f;
    private const float LightPlayerMass = 300f;
    private const float NormalMass = 1350f;
    private const float HardRamMargin = 20f;

    private static readonly WaitForSeconds LightTime = new(2.1f);

    public bool useDamage;

    /// <summary>Meshes that can be dented; collected from the vehicle when left empty.</summary>
    public MeshFilter?[] deformableMeshFilters = [];

    public Transform? FrontLeftWheelTransform;
    public Transform? FrontRightWheelTransform;
    public Transform? RearLeftWheelTransform;
    public Transform? RearRightWheelTransform;

    private readonly float minimumVertDistanceForDamagedMesh = 0.002f;
    private readonly float minimumCollisionForce = 5f;
    private Vector3 localVector;

    public float damageMultiplier = 1f;
    public float damageRadius = 0.5f;
    public float randomizeVertices = 1f;

    /// <summary>Largest distance a vertex may move from where it started; 0 or less for no limit.</summary>
    public float maximumDamage = 0.5f;

    private MeshVerts?[]? originalMeshData;

    public bool sleep = true;

    /// <summary>Asks the restoring step to ease the dents out.</summary>
    public bool repairNow;

    private GameObject? temp;

    public bool SelfMassReduce;

    /// <summary>The undented vertex positions of one mesh.</summary>
    private sealed record MeshVerts(Vector3[] meshVerts);

    /// <summary>Undented positions of the mesh at <paramref name="index"/> of the list, or null.</summary>
    public Vector3[]? OriginalVertices(int index) =>
        originalMeshData != null && index < originalMeshData.Length ? originalMeshData[index]?.meshVerts : null;

    protected override void Awake()
    {
        if (useDamage)
        {
            PrepareMeshes();
            LoadOriginalMeshData();
        }
    }

    private void PrepareMeshes()
    {
        if (deformableMeshFilters.Length == 0)
        {
            Transform?[] wheels = [FrontLeftWheelTransform, FrontRightWheelTransform, RearLeftWheelTransform, RearRightWheelTransform];
            deformableMeshFilters = [.. MeshDenter.BodyMeshes(GameObject, wheels)];
        }

        // Each vehicle dents its own copy, never a mesh that other vehicles of the same look share.
        foreach (var filter in deformableMeshFilters)
        {
            if (filter?.Mesh != null)
            {
                var own = filter.Mesh.Clone();
                own.Dynamic = true;
                filter.Mesh = own;
            }
        }
    }

    private void LoadOriginalMeshData()
    {
        originalMeshData = new MeshVerts?[deformableMeshFilters.Length];
        var body = GetComponent<VehicleController>()?.Denter;
        for (var i = 0; i < deformableMeshFilters.Length; i++)
        {
            var filter = deformableMeshFilters[i];
            var mesh = filter?.Mesh;
            if (mesh != null)
            {
                originalMeshData[i] = new MeshVerts((Vector3[])mesh.Vertices.Clone());

                // The vehicle's body crumples in zones as its controller's own effect: these dents sit on that shape.
                body?.Follow(filter!, originalMeshData[i]!.meshVerts);
            }
        }
    }

    protected override void Update()
    {
        if (useDamage)
        {
            RestoreStep(Time.DeltaTime);
        }
    }

    /// <summary>Eases every dented vertex towards where it started by the share 2 × <paramref name="deltaTime"/> of what remains.</summary>
    private void RestoreStep(float deltaTime)
    {
        if (sleep || !repairNow || originalMeshData == null)
        {
            return;
        }

        sleep = true;
        var share = Math.Min(1f, 2f * deltaTime);
        var limit = minimumVertDistanceForDamagedMesh * minimumVertDistanceForDamagedMesh;
        for (var i = 0; i < deformableMeshFilters.Length; i++)
        {
            var mesh = deformableMeshFilters[i].IsAlive() ? deformableMeshFilters[i]!.Mesh : null;
            var original = i < originalMeshData.Length ? originalMeshData[i]?.meshVerts : null;
            if (mesh == null || original == null)
            {
                continue;
            }

            var vertices = mesh.Vertices;
            var n = Math.Min(vertices.Length, original.Length);
            for (var v = 0; v < n; v++)
            {
                vertices[v] += (original[v] - vertices[v]) * share;
                if (Vector3.DistanceSquared(vertices[v], original[v]) >= limit)
                {
                    sleep = false;
                }
            }

            mesh.RecalculateNormals();
            mesh.RecalculateBounds();
        }

        if (sleep)
        {
            repairNow = false;
        }
    }

    protected override void OnCollisionEnter(Collision collision) => HandleCollision(collision);

    /// <summary>The reaction to one contact of the vehicle: the mass sequence after a ram, and the dents.</summary>
    public void HandleCollision(Collision collision)
    {
        if (!Enabled || collision.ContactCount == 0 || collision.RelativeVelocity.Length() < minimumCollisionForce)
        {
            return;
        }

        if (collision.GameObject.CompareTag("Player"))
        {
            MassReaction(collision);
        }

        if (useDamage)
        {
            Deform(collision);
        }
    }

    private void MassReaction(Collision collision)
    {
        if (Name == "Truck")
        {
            temp = collision.GameObject;
            if ((OwnBody?.Velocity.Length() ?? 0f) > minimumCollisionForce)
            {
                StartCoroutine(MassSequence());
            }

            return;
        }

        SelfMassReduce = true;
        if (collision.RelativeVelocity.Length() > minimumCollisionForce + HardRamMargin)
        {
            StartCoroutine(MassSequence());
        }
    }

    private Rigidbody? OwnBody => GetComponentInParent<Rigidbody>();

    /// <summary>Makes this vehicle (after a hard ram by the player) or the ramming player light for 2.1 seconds.</summary>
    private IEnumerator MassSequence()
    {
        Rigidbody? body;
        if (SelfMassReduce)
        {
            SelfMassReduce = false;
            body = OwnBody;
            SetMass(body, LightEnemyMass);
        }
        else
        {
            body = temp.IsAlive() ? temp!.GetComponentInParent<Rigidbody>() : null;
            SetMass(body, LightPlayerMass);
        }

        yield return LightTime;
        SetMass(body, NormalMass);
    }

    private static void SetMass(Rigidbody? body, float mass)
    {
        if (body.IsAlive())
        {
            body!.Mass = mass;
        }
    }

    private void Deform(Collision collision)
    {
        var v = collision.RelativeVelocity;
        var n = collision.Contacts[0].Normal;
        v *= 1f - MathF.Abs(Vector3.Dot(Transform.Up, n));
        var c = MathF.Abs(Vector3.Dot(n, Mathf.SafeNormalize(v)));
        if (v.Length() * c < minimumCollisionForce)
        {
            return;
        }

        sleep = false;
        localVector = Transform.InverseTransformDirection(v) * damageMultiplier / 50f;
        if (originalMeshData == null)
        {
            LoadOriginalMeshData();
        }

        for (var i = 0; i < deformableMeshFilters.Length; i++)
        {
            var filter = deformableMeshFilters[i];
            var original = i < originalMeshData!.Length ? originalMeshData[i]?.meshVerts : null;
            if (filter.IsAlive() && filter!.Mesh != null && original != null)
            {
                DeformMesh(filter.Mesh, original, collision, c, filter.Transform);
            }
        }
    }

    /// <summary>Moves the vertices near each contact point, fully at the point and not at all at <see cref="damageRadius"/>.</summary>
    private void DeformMesh(Mesh mesh, Vector3[] original, Collision collision, float c, Transform meshTransform)
    {
        var vertices = mesh.Vertices;
        var n = Math.Min(vertices.Length, original.Length);
        var jitter = randomizeVertices / 500f;
        var toLocal = meshTransform.WorldToLocalMatrix;
        var radiusSquared = damageRadius * damageRadius;
        foreach (var contact in collision.Contacts)
        {
            var p = Vector3.Transform(contact.Point, toLocal);
            for (var i = 0; i < n; i++)
            {
                var squared = Vector3.DistanceSquared(p, vertices[i]);
                if (squared >= radiusSquared)
                {
                    continue;
                }

                var d = MathF.Sqrt(squared);
                var moved = vertices[i] + localVector * ((damageRadius - d) / damageRadius * c) + Random.OnUnitSphere() * jitter;
                if (maximumDamage > 0f && Vector3.Distance(moved, original[i]) > maximumDamage)
                {
                    moved = original[i] + Vector3.Normalize(moved - original[i]) * maximumDamage;
                }

                vertices[i] = moved;
            }
        }

        mesh.Vertices = vertices;
        mesh.RecalculateBounds();
    }

    /// <summary>Hands the vehicle back to its driving AI after an entry animation, waking its components afresh.</summary>
    public void Trun_offAnimator()
    {
        GetComponent<Animator>().SetEnabled(false);
        VehicleParts.SetDriving(GameObject, true);
        GameObject.SetActive(false);
        GameObject.SetActive(true);
    }
}
