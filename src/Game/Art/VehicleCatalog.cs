/*
 * Builds two fixed lists of VehicleDesign records when the class is initialised, and serves shared
 * colours to the code that draws bodies. Players spells its records out in full, and the list
 * position is the vehicle's number. Enemies starts from Truck, which fills the required members
 * with a common chassis, then overrides name, style, colours, rust, number and seed through a with
 * expression. Static initialisers run in textual order, so Black and White must stay above
 * Enemies, whose Truck calls read them. VehicleStyles takes Dark, Light and Chrome from here and
 * picks shapes by a record's Style and Class.
 */
using System.Numerics;
using RamYard.Engine;

namespace RamYard.Game.Art;

/// <summary>The twelve player vehicles in garage order and the looks of the enemy trucks.</summary>
public static class VehicleCatalog
{
    /// <summary>
    /// Truck reads this while Enemies is being initialised. Moved below that property, the field
    /// would still hold its default value at that moment and the records would copy it. Dark hands
    /// the same colour to the body builders, so a change here reaches grilles, seats and racks as
    /// well.
    /// </summary>
    private static readonly Color Black = Color.Hex("#1e1f24");
    /// <summary>
    /// Truck assigns this to BodyColor because the member is required, and the entries in Enemies
    /// then replace it with their own paint. Like Black, it has to be initialised before Enemies.
    /// Light exposes it to the body builders.
    /// </summary>
    private static readonly Color White = Color.Hex("#f1f3f5");

    /// <summary>Vehicles 0 to 3 are monster trucks, 4 to 7 off-roaders, 8 to 11 racers.</summary>
    public static IReadOnlyList<VehicleDesign> Players { get; } =
    [
        new()
        {
            // Class and Style work separately: Style selects the body method, while MonsterTruck
            // turns off the wheel arches and adds a tall chassis in the shared truck code. That
            // depends on wheels standing clear of the body. Here the hubs lie at 2.9 / 2 = 1.45
            // from the centre, so the inner tyre face is at 1.45 - 0.425 = 1.025, just outside
            // half the body width of 1.0. Keep that relation when changing TrackWidth, WheelWidth
            // or BodySize. The roof comes out at 1.35 + 1.55 = 2.9. Inserting an entry shifts the
            // numbers of those after it and the class ranges.
            Name = "Mudslinger", Class = VehicleClass.MonsterTruck, Style = BodyStyle.Pickup,
            BodyColor = Color.Hex("#d62828"), AccentColor = Color.Hex("#ffc300"), Seed = 11,
            WheelRadius = 0.95f, WheelWidth = 0.85f, TrackWidth = 2.9f, Wheelbase = 3.5f, RideHeight = 1.35f,
            BodySize = new(2.0f, 1.55f, 4.8f), Mass = 2400f,
            Handling = new() { TopSpeedKmh = 105f, Acceleration = 0.55f, Grip = 0.55f, SteerAngle = 32f, SuspensionTravel = 0.45f, Toughness = 0.55f },
        },
        new()
        {
            Name = "Iron Hog", Class = VehicleClass.MonsterTruck, Style = BodyStyle.CabOver,
            BodyColor = Color.Hex("#264b8c"), AccentColor = Color.Hex("#f77f00"), Seed = 12,
            WheelRadius = 1.0f, WheelWidth = 0.9f, TrackWidth = 3.0f, Wheelbase = 3.7f, RideHeight = 1.45f,
            BodySize = new(2.1f, 1.85f, 5.0f), Mass = 2900f,
            Handling = new() { TopSpeedKmh = 98f, Acceleration = 0.45f, Grip = 0.5f, SteerAngle = 28f, SuspensionTravel = 0.5f, Toughness = 0.8f },
        },
        new()
        {
            Name = "Thunder Hauler", Class = VehicleClass.MonsterTruck, Style = BodyStyle.Suv,
            BodyColor = Color.Hex("#7cb518"), AccentColor = Color.Hex("#1e1f24"), Seed = 13, RimColor = Color.Hex("#7cb518"),
            WheelRadius = 1.0f, WheelWidth = 0.9f, TrackWidth = 3.0f, Wheelbase = 3.8f, RideHeight = 1.4f,
            BodySize = new(2.0f, 1.75f, 5.0f), Mass = 2700f,
            Handling = new() { TopSpeedKmh = 108f, Acceleration = 0.5f, Grip = 0.58f, SteerAngle = 30f, SuspensionTravel = 0.5f, Toughness = 0.7f },
        },
        new()
        {
            Name = "Goliath", Class = VehicleClass.MonsterTruck, Style = BodyStyle.HotRod,
            BodyColor = Color.Hex("#5a189a"), AccentColor = Color.Hex("#ff7b00"), Seed = 14,
            WheelRadius = 1.05f, WheelWidth = 0.95f, TrackWidth = 3.1f, Wheelbase = 3.9f, RideHeight = 1.5f,
            BodySize = new(2.0f, 1.45f, 5.2f), Mass = 3100f,
            Handling = new() { TopSpeedKmh = 115f, Acceleration = 0.6f, Grip = 0.52f, SteerAngle = 30f, SuspensionTravel = 0.55f, Toughness = 0.9f },
        },

        new()
        {
            Name = "Trail Rat", Class = VehicleClass.Jeep, Style = BodyStyle.OpenJeep,
            BodyColor = Color.Hex("#fb8500"), AccentColor = Color.Hex("#1e1f24"), Seed = 21,
            WheelRadius = 0.5f, WheelWidth = 0.42f, TrackWidth = 1.7f, Wheelbase = 2.4f, RideHeight = 0.55f,
            BodySize = new(1.8f, 1.4f, 3.7f), Mass = 1300f,
            Handling = new() { TopSpeedKmh = 125f, Acceleration = 0.7f, Grip = 0.65f, SteerAngle = 36f, SuspensionTravel = 0.3f, Toughness = 0.4f },
        },
        new()
        {
            Name = "Desert Fox", Class = VehicleClass.Jeep, Style = BodyStyle.Wagon,
            BodyColor = Color.Hex("#f1f3f5"), AccentColor = Color.Hex("#d62839"), Seed = 22,
            WheelRadius = 0.52f, WheelWidth = 0.42f, TrackWidth = 1.75f, Wheelbase = 2.7f, RideHeight = 0.6f,
            BodySize = new(1.9f, 1.6f, 4.3f), Mass = 1550f,
            Handling = new() { TopSpeedKmh = 132f, Acceleration = 0.65f, Grip = 0.68f, SteerAngle = 34f, SuspensionTravel = 0.32f, Toughness = 0.5f },
        },
        new()
        {
            Name = "Boulder", Class = VehicleClass.Jeep, Style = BodyStyle.Military,
            BodyColor = Color.Hex("#5f6b32"), AccentColor = Color.Hex("#d4a373"), Seed = 23, RimColor = Color.Hex("#3d4323"),
            WheelRadius = 0.56f, WheelWidth = 0.46f, TrackWidth = 1.85f, Wheelbase = 2.8f, RideHeight = 0.65f,
            BodySize = new(1.95f, 1.7f, 4.4f), Mass = 1800f,
            Handling = new() { TopSpeedKmh = 118f, Acceleration = 0.55f, Grip = 0.64f, SteerAngle = 32f, SuspensionTravel = 0.34f, Toughness = 0.75f },
        },
        new()
        {
            Name = "Warthog", Class = VehicleClass.Jeep, Style = BodyStyle.Buggy,
            BodyColor = Color.Hex("#00a6d6"), AccentColor = Color.Hex("#ffd60a"), Seed = 24, RimColor = Color.Hex("#ffd60a"),
            WheelRadius = 0.55f, WheelWidth = 0.45f, TrackWidth = 1.85f, Wheelbase = 2.6f, RideHeight = 0.6f,
            BodySize = new(1.7f, 1.5f, 3.6f), Mass = 1200f,
            Handling = new() { TopSpeedKmh = 140f, Acceleration = 0.8f, Grip = 0.62f, SteerAngle = 38f, SuspensionTravel = 0.38f, Toughness = 0.35f },
        },

        new()
        {
            Name = "Comet", Class = VehicleClass.Racer, Style = BodyStyle.Coupe,
            BodyColor = Color.Hex("#ffbe0b"), AccentColor = Color.Hex("#1e1f24"), Seed = 31,
            WheelRadius = 0.36f, WheelWidth = 0.32f, TrackWidth = 1.66f, Wheelbase = 2.6f, RideHeight = 0.16f,
            BodySize = new(1.9f, 1.15f, 4.3f), Mass = 1250f,
            Handling = new() { TopSpeedKmh = 175f, Acceleration = 0.8f, Grip = 0.78f, SteerAngle = 30f, SuspensionTravel = 0.16f, Toughness = 0.35f },
        },
        new()
        {
            Name = "Razor", Class = VehicleClass.Racer, Style = BodyStyle.Formula,
            BodyColor = Color.Hex("#d00000"), AccentColor = Color.Hex("#f1f3f5"), Seed = 32,
            WheelRadius = 0.38f, WheelWidth = 0.42f, TrackWidth = 1.72f, Wheelbase = 3.0f, RideHeight = 0.12f,
            BodySize = new(0.9f, 0.95f, 4.8f), Mass = 1000f,
            Handling = new() { TopSpeedKmh = 200f, Acceleration = 0.95f, Grip = 0.9f, SteerAngle = 26f, SuspensionTravel = 0.1f, Toughness = 0.25f },
        },
        new()
        {
            Name = "Vortex", Class = VehicleClass.Racer, Style = BodyStyle.Wedge,
            BodyColor = Color.Hex("#ff006e"), AccentColor = Color.Hex("#3a0ca3"), Seed = 33, RimColor = Color.Hex("#9d4edd"),
            WheelRadius = 0.37f, WheelWidth = 0.36f, TrackWidth = 1.7f, Wheelbase = 2.7f, RideHeight = 0.14f,
            BodySize = new(1.95f, 1.05f, 4.5f), Mass = 1300f,
            Handling = new() { TopSpeedKmh = 190f, Acceleration = 0.88f, Grip = 0.82f, SteerAngle = 28f, SuspensionTravel = 0.14f, Toughness = 0.4f },
        },
        new()
        {
            Name = "Inferno", Class = VehicleClass.Racer, Style = BodyStyle.Prototype,
            BodyColor = Color.Hex("#3a86ff"), AccentColor = Color.Hex("#f1f3f5"), Seed = 34,
            WheelRadius = 0.37f, WheelWidth = 0.38f, TrackWidth = 1.72f, Wheelbase = 2.9f, RideHeight = 0.13f,
            BodySize = new(2.0f, 1.05f, 4.8f), Mass = 1350f,
            Handling = new() { TopSpeedKmh = 210f, Acceleration = 0.9f, Grip = 0.86f, SteerAngle = 27f, SuspensionTravel = 0.12f, Toughness = 0.45f },
        },
    ];

    /// <summary>Enemy trucks: body variants with rust and door numbers; the garage releases them wave by wave.</summary>
    public static IReadOnlyList<VehicleDesign> Enemies { get; } =
    [
        Truck(4.9f, 1.75f) with
        {
            Name = "Rust Bucket", Style = BodyStyle.Pickup, BodyColor = Color.Hex("#6a994e"), AccentColor = Color.Hex("#f2e8cf"),
            Rust = 0.6f, Number = 7, Seed = 41,
        },
        Truck(5.4f, 2.45f) with
        {
            Name = "Box Van", Style = BodyStyle.BoxVan, BodyColor = Color.Hex("#efe6cf"), AccentColor = Color.Hex("#1d70b8"),
            Rust = 0.3f, Number = 13, Seed = 42,
        },
        Truck(5.3f, 2.0f) with
        {
            Name = "Tow Truck", Style = BodyStyle.TowTruck, BodyColor = Color.Hex("#f4d35e"), AccentColor = Color.Hex("#1e1f24"),
            Rust = 0.45f, Number = 21, Seed = 43,
        },
        Truck(5.2f, 2.2f) with
        {
            Name = "Dumper", Style = BodyStyle.Dumper, BodyColor = Color.Hex("#ee6c4d"), AccentColor = Color.Hex("#293241"),
            Rust = 0.5f, Number = 4, Seed = 44,
        },
        Truck(5.0f, 1.9f) with
        {
            Name = "Bruiser", Style = BodyStyle.Suv, BodyColor = Color.Hex("#2b2d42"), AccentColor = Color.Hex("#ef233c"),
            Rust = 0.25f, Number = 66, Seed = 45,
        },
        Truck(5.6f, 2.3f) with
        {
            Name = "Hauler", Style = BodyStyle.Tanker, BodyColor = Color.Hex("#8d99ae"), AccentColor = Color.Hex("#d90429"),
            Rust = 0.35f, Number = 9, Seed = 46,
        },
    ];

    /// <summary>The chassis every enemy truck shares, stretched to its body's length and height.</summary>
    private static VehicleDesign Truck(float length, float height) => new()
    {
        Name = "Truck",
        Class = VehicleClass.EnemyTruck,
        Style = BodyStyle.Pickup,
        BodyColor = White,
        AccentColor = Black,
        RimColor = Color.Hex("#9aa0a6"),
        WheelRadius = 0.58f,
        WheelWidth = 0.46f,
        TrackWidth = 1.9f,
        Wheelbase = length * 0.62f,
        RideHeight = 0.62f,
        BodySize = new Vector3(2.05f, height, length),
        Mass = 1350f,
        Handling = new() { TopSpeedKmh = 95f, Acceleration = 0.5f, Grip = 0.6f, SteerAngle = 30f, SuspensionTravel = 0.3f, Toughness = 0.5f },
    };

    /// <summary>
    /// Evaluates Color.Hex again on each read, unlike Dark and Light, which return a stored field.
    /// It therefore does not depend on the order of the static initialisers and can be read from
    /// one of them.
    /// </summary>
    internal static Color Tyre => Color.Hex("#1c1c20");

    /// <summary>
    /// Callers multiply this for duller metal, for example 0.8 for enemy bumpers, 0.92 for the tank
    /// and 0.7 for the grille bars of off-roaders. Changing the base colour shifts those shades
    /// together. Like Tyre, it is computed on each read.
    /// </summary>
    internal static Color Chrome => Color.Hex("#d7dde4");

    /// <summary>
    /// Builders use it plain for grilles and racks, and scaled by 1.3 to 1.5 for bed floors,
    /// cockpit floors, seats and engine blocks, so that these stay distinguishable from the plain
    /// dark parts beside them.
    /// </summary>
    internal static Color Dark => Black;

    /// <summary>
    /// Returns the stored White, which Military scales by 0.95 for the star on its bonnet. A change
    /// to White therefore alters that star, but not the enemy trucks, whose entries set their own
    /// BodyColor.
    /// </summary>
    internal static Color Light => White;
}
