using System.Numerics;
using RamYard.Engine;
using RamYard.Game.ArenaObjects;
using RamYard.Game.Art;
using RamYard.Game.Fleet;

namespace RamYard.Game.Garage;

/// <summary>The garage's 3D set as built: its root, the vehicle container on the turntable and its camera.</summary>
public sealed record GarageStage(GameObject Root, GameObject CarContainer, GameObject Camera);

/// <summary>
/// The garage's 3D set: a show bay with a curved backdrop, a steel turntable with a glowing rim that turns slowly under
/// three lamps, and the twelve vehicle models in garage order, each the very model the player drives. It stands far from the
/// menu's own set and has its own camera.
/// </summary>
public static class GarageSet
{
    /// <summary>Where the set stands, away from the menu's backdrop.</summary>
    public static readonly Vector3 Origin = new(0f, 0f, 2000f);

    /// <summary>How fast the turntable turns, in degrees a second.</summary>
    public const float TurnSpeed = 14f;

    private const float TableRadius = 3.9f;
    private const float TableHeight = 0.24f;

    private static readonly Lazy<(Mesh Floor, Mesh Backdrop, Mesh Table, Mesh Rim)> Meshes = new(MakeMeshes);
    private static readonly Lazy<(Material Floor, Material Backdrop, Material Table, Material Glow)> Materials = new(MakeMaterials);

    /// <summary>Builds the set in the current world; the root is named "VehicleSelection".</summary>
    public static GarageStage Build()
    {
        var root = new GameObject("VehicleSelection");
        root.Transform.Position = Origin;
        var (floorMesh, backdropMesh, tableMesh, rimMesh) = Meshes.Value;
        var (floor, backdrop, table, glow) = Materials.Value;
        var bay = root.CreateChild("Bay");
        ArtObjects.Part(bay, "Floor", floorMesh, floor);
        ArtObjects.Part(bay, "Backdrop", backdropMesh, backdrop, castShadows: false);

        var turntable = root.CreateChild("Turntable");
        turntable.AddComponent(new PropSpinner { Axis = Vector3.UnitY, DegreesPerSecond = TurnSpeed });
        ArtObjects.Part(turntable, "Table", tableMesh, table);
        ArtObjects.Part(turntable, "Rim", rimMesh, glow, castShadows: false);
        var container = turntable.CreateChild("CarContainer");
        container.Transform.LocalPosition = new Vector3(0f, TableHeight, 0f);
        container.Transform.LocalRotation = Mathf.Euler(0f, 215f, 0f);
        foreach (var design in GarageLineUp.Designs)
        {
            var model = VehicleAssembly.Model(design);
            model.HealthBar?.SetActive(false);
            model.Root.Transform.SetParent(container.Transform, false);
            model.Root.SetActive(false);
        }

        Lights(root);
        var camera = root.CreateChild("CarSelectionCamera");
        camera.Transform.LocalPosition = new Vector3(0f, 3.1f, -11.5f);
        camera.Transform.LookAt(Origin + new Vector3(-1.4f, 0.95f, 0f));
        camera.AddComponent(new Camera { FieldOfView = 36f, FarClip = 120f, Clear = CameraClear.SolidColor, Background = Color.Hex("#0d111b") });
        camera.SetActive(false);
        return new GarageStage(root, container, camera);
    }

    /// <summary>A key light from the front left, a cool fill from the right, a warm rim behind and a soft sun from above.</summary>
    private static void Lights(GameObject root)
    {
        void Lamp(string name, Vector3 at, Color color, float intensity, float range)
        {
            var go = root.CreateChild(name);
            go.Transform.LocalPosition = at;
            go.AddComponent(new Light { Kind = LightKind.Point, Color = color, Intensity = intensity, Range = range, Shadows = false });
        }

        Lamp("KeyLight", new Vector3(-5f, 6f, -6f), Color.Hex("#fff1dc"), 1.7f, 18f);
        Lamp("FillLight", new Vector3(6f, 3.5f, -4f), Color.Hex("#a9c8ff"), 0.9f, 15f);
        Lamp("RimLight", new Vector3(1f, 5f, 6f), Color.Hex("#ffb347"), 1.3f, 14f);

        var sun = root.CreateChild("Sun");
        sun.Transform.Rotation = Mathf.LookRotation(Vector3.Normalize(new Vector3(0.35f, -1f, 0.45f)));
        sun.AddComponent(new Light { Kind = LightKind.Directional, Color = Color.Hex("#fff6e8"), Intensity = 0.55f });
    }

    private static (Mesh, Mesh, Mesh, Mesh) MakeMeshes()
    {
        var floor = new MeshBuilder { Color = Color.Hex("#3e4453") };
        floor.Face(new Vector3(-30f, 0f, -30f), new Vector3(0f, 0f, 60f), new Vector3(60f, 0f, 0f), 6, 6);

        // The backdrop curves round the back of the bay; seen from inside, so its profile runs top down.
        var backdrop = new MeshBuilder();
        var low = Color.Hex("#39435c");
        var high = Color.Hex("#10141f");
        backdrop.Lathe(
        [
            new(18f, 12f, high), new(18f, 3f, low), new(16.5f, 0.6f, low), new(15f, 0f, low),
        ], 48);

        var table = new MeshBuilder { Color = Color.Hex("#7f8898") };
        table.Cylinder(TableRadius, TableHeight, 64);
        var rim = new MeshBuilder { Color = Color.White };
        rim.Lathe([new(TableRadius + 0.01f, 0.1f), new(TableRadius + 0.06f, 0.1f), new(TableRadius + 0.06f, 0.16f), new(TableRadius + 0.01f, 0.16f)], 64);

        return (floor.ToMesh("Garage floor"), backdrop.ToMesh("Garage backdrop"), table.ToMesh("Garage turntable"), rim.ToMesh("Garage turntable rim"));
    }

    private static (Material, Material, Material, Material) MakeMaterials() =>
    (
        new Material("Garage floor") { MainTexture = ArenaTextures.Concrete(), TextureScale = new Vector2(12f, 12f) },
        new Material("Garage backdrop") { DoubleSided = true },
        new Material("Garage turntable") { MainTexture = ArenaTextures.SteelPlate(), TextureScale = new Vector2(6f, 6f) },
        new Material("Garage glow") { Color = Color.Hex("#ffc44d"), Unlit = true }
    );
}
