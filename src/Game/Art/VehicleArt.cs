using System.Numerics;
using RamYard.Engine;
using RamYard.Game.Hud;
using RamYard.Vehicles;

namespace RamYard.Game.Art;

/// <summary>The object tree of one vehicle as built, with its named parts at hand.</summary>
/// <param name="Root">The vehicle; forward +Z, origin on the ground under the centre.</param>
/// <param name="Body">The intact parts (shown while alive); its mesh is the one to dent.</param>
/// <param name="Wreck">The wreck parts, inactive until the vehicle is destroyed.</param>
/// <param name="Wheels">Front left, front right, rear left, rear right; each centred at its hub.</param>
/// <param name="Smoke">Damage smoke over the engine, inactive.</param>
/// <param name="Fire">Flames and their flickering glow over the engine, inactive (a vehicle near its end burns).</param>
/// <param name="Burst">Fireball, black smoke and embers in the middle of the body, inactive; each activation bursts once.</param>
/// <param name="Shadow">The blob shadow on the ground.</param>
/// <param name="RearViewMount">Where a rear-view camera goes, looking backwards.</param>
/// <param name="HealthBar">The bar above the roof (enemies), or null.</param>
/// <param name="HealthFill">The bar's fill, whose local Z scale is the health fraction, or null.</param>
public sealed record VehicleModel(
    GameObject Root,
    GameObject Body,
    GameObject Wreck,
    IReadOnlyList<GameObject> Wheels,
    GameObject Smoke,
    GameObject Fire,
    GameObject Burst,
    GameObject Shadow,
    GameObject RearViewMount,
    GameObject? HealthBar,
    GameObject? HealthFill);

/// <summary>Builds the visual object tree of a vehicle from its design. The vehicle layer and the game add their components to it.</summary>
public static class VehicleArt
{
    public const string Body = "Body";
    public const string Wreck = "Wreck";
    public const string WheelFL = "WheelFL";
    public const string WheelFR = "WheelFR";
    public const string WheelRL = "WheelRL";
    public const string WheelRR = "WheelRR";
    public const string Smoke = "Smoke";
    public const string Fire = "Fire";
    public const string Burst = "Burst";

    /// <summary>Name of the fire's flickering light, under <see cref="Fire"/>.</summary>
    public const string FireLight = "Glow";
    public const string Shadow = "Shadow";
    public const string RearViewMount = "RearViewMount";
    public const string HealthBar = "HealthBar";
    public const string HealthFill = "Fill";
    public const string HealthBackground = "Background";

    /// <summary>Tag of the health bar's parts, which the denting leaves alone.</summary>
    public const string HealthTag = "Health";

    private const string HealthShine = "Shine";

    /// <summary>Length of the health bar along its local Z.</summary>
    public const float HealthBarLength = 1.8f;

    public static IReadOnlyList<string> WheelNames { get; } = [WheelFL, WheelFR, WheelRL, WheelRR];

    private static readonly Texture2D ShadowTexture = Images.ShadowBlob(64);

    /// <summary>Builds the vehicle in the current world; enemy trucks get a health bar unless told otherwise.</summary>
    public static VehicleModel Build(VehicleDesign d, bool? healthBar = null)
    {
        var kit = new BodyKit(d);
        VehicleStyles.Build(kit);
        kit.Weather();

        var looks = new PartLooks(
            new Material(d.Name + " paint"),
            new Material(d.Name + " glass") { Transparent = true },
            new Material(d.Name + " lamps") { Color = new Color(1f, 0.97f, 0.88f), Emission = new Color(1f, 0.92f, 0.72f) },
            new Material(d.Name + " tail lamps") { Color = new Color(1f, 0.22f, 0.16f), Emission = new Color(0.95f, 0.1f, 0.06f) });
        var paint = looks.Paint;
        var root = new GameObject(d.Name);

        var bodyMesh = kit.Paint.ToMesh(d.Name + " body", dynamic: true);
        var body = ArtObjects.Part(root, Body, bodyMesh, paint);
        AddIfAny(body, "Glass", kit.Glass, looks.Glass);
        AddIfAny(body, "Lamps", kit.Lamps, looks.Lamps);
        AddIfAny(body, "TailLamps", kit.TailLamps, looks.TailLamps);
        var sheetPaint = paint.Clone(d.Name + " panels");
        sheetPaint.DoubleSided = true;
        foreach (var part in kit.Parts)
        {
            AddPart(body, part, looks with { Paint = part.Sheet ? sheetPaint : paint });
        }

        var wreck = root.CreateChild(Wreck);
        ArtObjects.Part(wreck, "Hulk", WreckArt.Hulk(bodyMesh, d), new Material(d.Name + " wreck") { DoubleSided = true });
        wreck.SetActive(false);

        var left = WheelArt.Wheel(d, left: true);
        var right = WheelArt.Wheel(d, left: false);
        var wheels = new List<GameObject>(4);
        foreach (var name in WheelNames)
        {
            var isLeft = name[^1] == 'L';
            var wheel = ArtObjects.Part(root, name, isLeft ? left : right, paint);
            wheel.Transform.LocalPosition = d.WheelHub(front: name[5] == 'F', left: isLeft);
            wheels.Add(wheel);
        }

        var smoke = root.CreateChild(Smoke, kit.SmokePoint);
        ParticlePresets.DamageSmoke(smoke);
        smoke.SetActive(false);

        // An engine fire is bigger than a barrel's: taller flames over a wider patch.
        var fire = root.CreateChild(Fire, kit.SmokePoint - new Vector3(0f, 0.1f, 0f));
        var flames = ParticlePresets.Flames(fire);
        flames.MaxParticles = 90;
        flames.Rate = 70f;
        flames.StartSize = 0.95f;
        flames.SpawnRadius = 0.45f;
        fire.CreateChild(FireLight, new Vector3(0f, 0.7f, 0f)).AddComponent(new Light
        {
            Kind = LightKind.Point,
            Color = new Color(1f, 0.55f, 0.18f),
            Intensity = 1.4f,
            Range = 4.5f,
            Shadows = false,
        });
        fire.SetActive(false);

        var burst = root.CreateChild(Burst, new Vector3(0f, d.RideHeight + d.BodySize.Y * 0.5f, 0f));
        var fireball = ParticlePresets.Fireball(burst.CreateChild("Fireball"));
        fireball.MaxParticles = 140;
        fireball.Rate = 700f;
        fireball.StartSize = 1.5f;
        fireball.EndSize = 4f;
        fireball.SpawnRadius = 0.9f;
        ParticlePresets.ExplosionSmoke(burst.CreateChild("Smoke"));
        ParticlePresets.Debris(burst.CreateChild("Embers"));
        burst.SetActive(false);

        var shadow = ArtObjects.Part(root, Shadow, ShadowQuad(d, bodyMesh.Bounds), new Material(d.Name + " shadow")
        {
            Transparent = true,
            Unlit = true,
            MainTexture = ShadowTexture,
        }, castShadows: false);

        var mount = root.CreateChild(RearViewMount, kit.RearViewPoint);
        mount.Transform.LocalRotation = Mathf.Euler(0f, 180f, 0f);

        GameObject? bar = null, fill = null;
        if (healthBar ?? d.Class == VehicleClass.EnemyTruck)
        {
            (bar, fill) = BuildHealthBar(root, bodyMesh.Bounds.Max.Y + 0.7f);
        }

        return new VehicleModel(root, body, wreck, wheels, smoke, fire, burst, shadow, mount, bar, fill);
    }

    /// <summary>Shows the health fraction on a bar built by <see cref="Build"/>: the fill shortens from its far end.</summary>
    public static void SetHealthFraction(GameObject fill, float fraction)
    {
        var s = fill.Transform.LocalScale;
        fill.Transform.LocalScale = s with { Z = Mathf.Clamp01(fraction) };
    }

    /// <summary>
    /// Puts a bar's fill and shine (<paramref name="fill"/> of a model built by <see cref="Build"/>) under this run's
    /// health materials: a copied model brings the materials of the run that made it.
    /// </summary>
    public static void TakeRunHealthLook(GameObject fill)
    {
        fill.GetComponent<MeshRenderer>()!.Material = HudLook.HealthBarFill;
        ArtLibrary.Part(fill, HealthShine).GetComponent<MeshRenderer>()!.Material = HudLook.HealthBarShine;
    }

    private static (GameObject Bar, GameObject Fill) BuildHealthBar(GameObject root, float height)
    {
        // The bar runs across the vehicle (its local Z along the vehicle's X), so it reads left to right from behind.
        var bar = root.CreateChild(HealthBar, new Vector3(0f, height, 0f));
        bar.Transform.LocalRotation = Mathf.Euler(0f, 90f, 0f);
        bar.Tag = HealthTag;
        var look = new Material("Health bar") { Unlit = true };

        var back = new MeshBuilder { Color = Color.Hex("#1a1c20") };
        back.Block(Vector3.Zero, new Vector3(0.26f, 0.12f, HealthBarLength + 0.06f));
        ArtObjects.Part(bar, HealthBackground, back.ToMesh("Health bar background"), look, castShadows: false).Tag = HealthTag;

        // White meshes under the HUD's health materials, so the bars take the player's colours at once.
        var front = new MeshBuilder { Color = Color.White };
        front.Block(new Vector3(0f, 0f, HealthBarLength / 2f), new Vector3(0.32f, 0.18f, HealthBarLength));
        var fill = ArtObjects.Part(bar, HealthFill, front.ToMesh("Health bar fill"), HudLook.HealthBarFill, castShadows: false);
        fill.Transform.LocalPosition = new Vector3(0f, 0f, -HealthBarLength / 2f);
        fill.Tag = HealthTag;
        var shine = new MeshBuilder { Color = Color.White };
        shine.Face(new Vector3(-0.13f, 0.091f, 0.02f), new Vector3(0f, 0f, HealthBarLength - 0.04f), new Vector3(0.26f, 0f, 0f));
        ArtObjects.Part(fill, HealthShine, shine.ToMesh("Health bar shine"), HudLook.HealthBarShine, castShadows: false).Tag = HealthTag;
        return (bar, fill);
    }

    private static Mesh ShadowQuad(VehicleDesign d, Bounds body)
    {
        var width = MathF.Max(d.TrackWidth + d.WheelWidth, body.Size.X) * 1.2f;
        var length = MathF.Max(d.Wheelbase + 2f * d.WheelRadius, body.Size.Z) * 1.12f;
        var b = new MeshBuilder();
        b.Face(new Vector3(-width / 2f, 0.03f, -length / 2f), new Vector3(0f, 0f, length), new Vector3(width, 0f, 0f));
        return b.ToMesh(d.Name + " shadow");
    }

    /// <summary>The materials a body and its parts are drawn with.</summary>
    private sealed record PartLooks(Material Paint, Material Glass, Material Lamps, Material TailLamps);

    /// <summary>
    /// A part that can come off, as a child of the body centred on its own meshes (so that it flies about its middle),
    /// marked with the zone and crush that tear it off.
    /// </summary>
    private static void AddPart(GameObject body, KitPart part, PartLooks looks)
    {
        var name = body.Transform.Root.GameObject.Name + " " + part.Name;
        var meshes = new List<(string Name, Mesh Mesh, Material Look)>();
        foreach (var (child, b, look) in new[] { ("", part.Paint, looks.Paint), ("Glass", part.Glass, looks.Glass), ("Lamps", part.Lamps, looks.Lamps), ("TailLamps", part.TailLamps, looks.TailLamps) })
        {
            if (b.TriangleCount > 0)
            {
                meshes.Add((child, b.ToMesh(name + " " + child.ToLowerInvariant(), dynamic: true), look));
            }
        }

        if (meshes.Count == 0)
        {
            return;
        }

        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var (_, mesh, _) in meshes)
        {
            min = Vector3.Min(min, mesh.Bounds.Min);
            max = Vector3.Max(max, mesh.Bounds.Max);
        }

        var centre = (min + max) / 2f;
        var go = body.CreateChild(part.Name, centre);
        foreach (var (child, mesh, look) in meshes)
        {
            var vertices = mesh.Vertices;
            for (var i = 0; i < vertices.Length; i++)
            {
                vertices[i] -= centre;
            }

            mesh.RecalculateBounds();
            if (child.Length == 0)
            {
                go.AddComponent<MeshFilter>().Mesh = mesh;
                go.AddComponent(new MeshRenderer { Material = look });
            }
            else
            {
                ArtObjects.Part(go, child, mesh, look);
            }
        }

        go.AddComponent(new DetachablePart
        {
            Zone = part.Zone,
            BreakAt = part.BreakAt,
            Mass = part.Mass,
            Sound = part.Sound,
            HasGlass = part.Glass.TriangleCount + part.Lamps.TriangleCount + part.TailLamps.TriangleCount > 0,
        });
    }

    private static void AddIfAny(GameObject parent, string name, MeshBuilder b, Material material)
    {
        if (b.TriangleCount > 0)
        {
            ArtObjects.Part(parent, name, b.ToMesh(parent.Transform.Root.GameObject.Name + " " + name.ToLowerInvariant(), dynamic: true), material);
        }
    }
}
