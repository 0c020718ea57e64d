using System.Numerics;
using RamYard.Engine;

namespace RamYard.Game.Art;

/// <summary>The twelve player vehicles in garage order and the looks of the enemy trucks.</summary>
public static class VehicleCatalog
{
    private static readonly Color Black = Color.Hex("#1e1f24");
    private static readonly Color White = Color.Hex("#f1f3f5");

    /// <summary>Vehicles 0 to 3 are monster trucks, 4 to 7 off-roaders, 8 to 11 racers.</summary>
    public static IReadOnlyList<VehicleDesign> Players { get; } =
    [
        Make(VehicleClass.MonsterTruck, "Mudslinger", BodyStyle.Pickup, "#d62828", "#ffc300", 0.95f, 0.85f, 2.9f, 3.5f, 1.35f, new(2.0f, 1.55f, 4.8f), 2400f,
            new(105f, 0.55f, 0.55f, 32f, 0.45f, 0.55f)) with { Seed = 11 },
        Make(VehicleClass.MonsterTruck, "Iron Hog", BodyStyle.CabOver, "#264b8c", "#f77f00", 1.0f, 0.9f, 3.0f, 3.7f, 1.45f, new(2.1f, 1.85f, 5.0f), 2900f,
            new(98f, 0.45f, 0.5f, 28f, 0.5f, 0.8f)) with { Seed = 12 },
        Make(VehicleClass.MonsterTruck, "Thunder Hauler", BodyStyle.Suv, "#7cb518", "#1e1f24", 1.0f, 0.9f, 3.0f, 3.8f, 1.4f, new(2.0f, 1.75f, 5.0f), 2700f,
            new(108f, 0.5f, 0.58f, 30f, 0.5f, 0.7f)) with { Seed = 13, RimColor = Color.Hex("#7cb518") },
        Make(VehicleClass.MonsterTruck, "Goliath", BodyStyle.HotRod, "#5a189a", "#ff7b00", 1.05f, 0.95f, 3.1f, 3.9f, 1.5f, new(2.0f, 1.45f, 5.2f), 3100f,
            new(115f, 0.6f, 0.52f, 30f, 0.55f, 0.9f)) with { Seed = 14 },

        Make(VehicleClass.Jeep, "Trail Rat", BodyStyle.OpenJeep, "#fb8500", "#1e1f24", 0.5f, 0.42f, 1.7f, 2.4f, 0.55f, new(1.8f, 1.4f, 3.7f), 1300f,
            new(125f, 0.7f, 0.65f, 36f, 0.3f, 0.4f)) with { Seed = 21 },
        Make(VehicleClass.Jeep, "Desert Fox", BodyStyle.Wagon, "#f1f3f5", "#d62839", 0.52f, 0.42f, 1.75f, 2.7f, 0.6f, new(1.9f, 1.6f, 4.3f), 1550f,
            new(132f, 0.65f, 0.68f, 34f, 0.32f, 0.5f)) with { Seed = 22 },
        Make(VehicleClass.Jeep, "Boulder", BodyStyle.Military, "#5f6b32", "#d4a373", 0.56f, 0.46f, 1.85f, 2.8f, 0.65f, new(1.95f, 1.7f, 4.4f), 1800f,
            new(118f, 0.55f, 0.64f, 32f, 0.34f, 0.75f)) with { Seed = 23, RimColor = Color.Hex("#3d4323") },
        Make(VehicleClass.Jeep, "Warthog", BodyStyle.Buggy, "#00a6d6", "#ffd60a", 0.55f, 0.45f, 1.85f, 2.6f, 0.6f, new(1.7f, 1.5f, 3.6f), 1200f,
            new(140f, 0.8f, 0.62f, 38f, 0.38f, 0.35f)) with { Seed = 24, RimColor = Color.Hex("#ffd60a") },

        Make(VehicleClass.Racer, "Comet", BodyStyle.Coupe, "#ffbe0b", "#1e1f24", 0.36f, 0.32f, 1.66f, 2.6f, 0.16f, new(1.9f, 1.15f, 4.3f), 1250f,
            new(175f, 0.8f, 0.78f, 30f, 0.16f, 0.35f)) with { Seed = 31 },
        Make(VehicleClass.Racer, "Razor", BodyStyle.Formula, "#d00000", "#f1f3f5", 0.38f, 0.42f, 1.72f, 3.0f, 0.12f, new(0.9f, 0.95f, 4.8f), 1000f,
            new(200f, 0.95f, 0.9f, 26f, 0.1f, 0.25f)) with { Seed = 32 },
        Make(VehicleClass.Racer, "Vortex", BodyStyle.Wedge, "#ff006e", "#3a0ca3", 0.37f, 0.36f, 1.7f, 2.7f, 0.14f, new(1.95f, 1.05f, 4.5f), 1300f,
            new(190f, 0.88f, 0.82f, 28f, 0.14f, 0.4f)) with { Seed = 33, RimColor = Color.Hex("#9d4edd") },
        Make(VehicleClass.Racer, "Inferno", BodyStyle.Prototype, "#3a86ff", "#f1f3f5", 0.37f, 0.38f, 1.72f, 2.9f, 0.13f, new(2.0f, 1.05f, 4.8f), 1350f,
            new(210f, 0.9f, 0.86f, 27f, 0.12f, 0.45f)) with { Seed = 34 },
    ];

    /// <summary>Enemy trucks: body variants with rust and door numbers; the garage releases them wave by wave.</summary>
    public static IReadOnlyList<VehicleDesign> Enemies { get; } =
    [
        Enemy("Rust Bucket", BodyStyle.Pickup, "#6a994e", "#f2e8cf", 4.9f, 1.75f, 0.6f, 7, 41),
        Enemy("Box Van", BodyStyle.BoxVan, "#efe6cf", "#1d70b8", 5.4f, 2.45f, 0.3f, 13, 42),
        Enemy("Tow Truck", BodyStyle.TowTruck, "#f4d35e", "#1e1f24", 5.3f, 2.0f, 0.45f, 21, 43),
        Enemy("Dumper", BodyStyle.Dumper, "#ee6c4d", "#293241", 5.2f, 2.2f, 0.5f, 4, 44),
        Enemy("Bruiser", BodyStyle.Suv, "#2b2d42", "#ef233c", 5.0f, 1.9f, 0.25f, 66, 45),
        Enemy("Hauler", BodyStyle.Tanker, "#8d99ae", "#d90429", 5.6f, 2.3f, 0.35f, 9, 46),
    ];

    private static VehicleDesign Enemy(string name, BodyStyle style, string body, string accent, float length, float height,
        float rust, int number, int seed) =>
        Make(VehicleClass.EnemyTruck, name, style, body, accent, 0.58f, 0.46f, 1.9f, length * 0.62f, 0.62f,
            new Vector3(2.05f, height, length), 1350f, new HandlingHints(95f, 0.5f, 0.6f, 30f, 0.3f, 0.5f)) with
        {
            Rust = rust,
            Number = number,
            Seed = seed,
            RimColor = Color.Hex("#9aa0a6"),
        };

    private static VehicleDesign Make(VehicleClass cls, string name, BodyStyle style, string body, string accent, float r, float w,
        float track, float wheelbase, float ride, Vector3 size, float mass, HandlingHints handling) => new()
        {
            Name = name,
            Class = cls,
            Style = style,
            BodyColor = Color.Hex(body),
            AccentColor = Color.Hex(accent),
            WheelRadius = r,
            WheelWidth = w,
            TrackWidth = track,
            Wheelbase = wheelbase,
            RideHeight = ride,
            BodySize = size,
            Mass = mass,
            Handling = handling,
        };

    internal static Color Tyre => Color.Hex("#1c1c20");

    internal static Color Chrome => Color.Hex("#d7dde4");

    internal static Color Dark => Black;

    internal static Color Light => White;
}
