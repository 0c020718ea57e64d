/*
 * Turns a VehicleDesign into body geometry by issuing draw calls on a BodyKit. Build picks one
 * method by Style; that method lofts a hull from cross-sections, then hangs cab, stripes, doors,
 * lamps and extras on it, and finally sets SmokePoint and RearViewPoint on the kit. Trucks share
 * TruckHull, TruckFront and CabOverFront, and three of the off-roaders share OffRoadHull and
 * RoundFront. The hull comes first because stripes, doors and side decals take it as an argument
 * or read its surface. Coordinates follow VehicleDesign: +Z is forward, +Y up, and negative X is
 * the left side.
 */
using System.Numerics;
using RamYard.Engine;
using RamYard.Vehicles;

namespace RamYard.Game.Art;

/// <summary>The body of each style, laid out from the design's dimensions on a <see cref="BodyKit"/>.</summary>
internal static class VehicleStyles
{
    /// <summary>
    /// Draws into the kit and returns nothing; the results are the geometry and the two points left
    /// on it. The switch has no default, so a BodyStyle without a case would draw nothing and leave
    /// both points unset. A new style needs a line here and a method that sets them.
    /// </summary>
    public static void Build(BodyKit k)
    {
        switch (k.D.Style)
        {
            // The flag exists for TowTruck, which reuses the same cab and hull but covers the rear
            // with a flat deck instead of bed walls.
            case BodyStyle.Pickup: Pickup(k, bed: true); break;
            case BodyStyle.TowTruck: TowTruck(k); break;
            case BodyStyle.CabOver: CabOver(k); break;
            case BodyStyle.Dumper: Dumper(k); break;
            case BodyStyle.Tanker: Tanker(k); break;
            case BodyStyle.Suv: Suv(k); break;
            case BodyStyle.BoxVan: BoxVan(k); break;
            case BodyStyle.HotRod: HotRod(k); break;
            case BodyStyle.OpenJeep: OpenJeep(k); break;
            case BodyStyle.Wagon: Wagon(k); break;
            case BodyStyle.Military: Military(k); break;
            case BodyStyle.Buggy: Buggy(k); break;
            case BodyStyle.Coupe: Coupe(k); break;
            case BodyStyle.Formula: Formula(k); break;
            case BodyStyle.Wedge: Wedge(k); break;
            case BodyStyle.Prototype: Prototype(k); break;
        }
    }

    /// <summary>
    /// Tests the class, not the style, because styles are shared: Pickup and Suv serve both a
    /// player monster truck and an enemy truck, which differ in arches, chassis and light bar.
    /// </summary>
    private static bool IsMonster(BodyKit k) => k.D.Class == VehicleClass.MonsterTruck;

    /// <summary>The lower body of a truck: a long rounded box with a slightly dropped nose.</summary>
    private static Hull TruckHull(BodyKit k, float top, float noseDrop = 0.06f, float r = 0.14f)
    {
        var hl = k.HalfLength;
        var hw = k.HalfWidth;
        var b = k.Bottom;
        // Cross-sections run from tail to nose, giving z, lower and upper half width, underside,
        // top and edge rounding. The end sections are slightly smaller, which rounds off the tail
        // and nose. Arches are cut for ordinary trucks because their wheels reach under the body:
        // an enemy hub at 0.95 with a 0.46 wide wheel starts at 0.72, inside the 1.025 half width.
        // Monster wheels stand outside the body and need no cut.
        return k.Loft(
        [
            new(-hl, hw - 0.05f, hw - 0.07f, b + 0.05f, top - 0.05f, r * 0.6f),
            new(-hl + 0.12f, hw, hw - 0.02f, b, top, r),
            new(hl - 0.55f, hw, hw - 0.02f, b, top, r),
            new(hl - 0.12f, hw, hw - 0.03f, b + 0.02f, top - noseDrop, r),
            new(hl, hw - 0.05f, hw - 0.08f, b + 0.07f, top - noseDrop - 0.05f, r * 0.6f),
        ], k.D.BodyColor, arches: !IsMonster(k), corner: 1);
    }

    /// <summary>What every truck front has: grille, lamps, bumpers; monsters add the tall chassis and a roof light bar.</summary>
    private static void TruckFront(BodyKit k, Hull hull, float top, float lightBarZ)
    {
        var d = k.D;
        var hl = k.HalfLength;
        var hw = k.HalfWidth;
        var b = k.Bottom;
        // Grille, bars and lamps are placed as fractions of this height, so the face scales with
        // whatever hull top the caller chose. Bumpers and the side stripe use fixed offsets
        // instead.
        var h = top - b;
        k.Box(new Vector3(0f, b + h * 0.52f, hl - 0.03f), new Vector3(hw * 1.05f, h * 0.42f, 0.08f), VehicleCatalog.Dark, 0.03f);
        // Bars sit at 0.38, 0.52 and 0.66 of the face height. The middle one matches the centre of
        // the grille, which spans 0.31 to 0.73, so the three stay inside it. They lie slightly
        // further forward than the grille so that they show.
        for (var i = 0; i < 3; i++)
        {
            var y = b + h * (0.38f + 0.14f * i);
            k.Rod(new Vector3(-hw * 0.5f, y, hl + 0.02f), new Vector3(hw * 0.5f, y, hl + 0.02f), 0.025f, VehicleCatalog.Chrome, 5);
        }

        k.LampPairs(b + h * 0.55f, hw - 0.27f, new Vector2(0.32f, 0.2f), new Vector2(0.2f, 0.32f), hl - 0.04f, -hl + 0.04f);
        k.Bumpers(b + 0.12f, 0.26f, 0.22f, color: d.Class == VehicleClass.EnemyTruck ? VehicleCatalog.Chrome * 0.8f : d.TrimColor);
        k.SideStripe(hull, -hl + 0.15f, hl - 0.2f, top - 0.24f, top - 0.14f, d.AccentColor);
        // Only here is lightBarZ used, so for other classes the caller's value has no effect. The
        // chassis is placed 0.22 below the body, in the open space left by the high ride.
        if (IsMonster(k))
        {
            k.Chassis(b - 0.22f, 0.55f, d.AccentColor);
            k.LightBar(k.Roof + 0.03f, lightBarZ, hw - 0.3f, 5);
        }
    }

    private static void Pickup(BodyKit k, bool bed)
    {
        var d = k.D;
        var hl = k.HalfLength;
        var hw = k.HalfWidth;
        var top = k.Bottom + d.BodySize.Y * 0.45f;
        var hull = TruckHull(k, top);
        // Splits the length from tail to nose into 36% bed, 30% cab and 34% bonnet. For a length
        // of 4.8 the cab starts 1.728 ahead of the tail and is 1.44 long, leaving 1.632 for the
        // bonnet. TowTruck repeats the 0.36 and the 0.45 above, so change them together.
        var cabRear = -hl + d.BodySize.Z * 0.36f;
        var cabFront = cabRear + d.BodySize.Z * 0.3f;
        // How far the windscreen leans back, tied to the cab's height so the slope keeps its
        // angle. The roof begins at cabFront - run, which is why the light bar is placed 0.25
        // behind that point.
        var run = (k.Roof - top) * 0.5f;
        // The base starts 0.06 below the hull top, so the cab sinks into the hull and no gap shows
        // along the seam.
        k.Cab(cabRear, cabFront, top - 0.06f, k.Roof, hw - 0.06f, 0.14f, run, 0f, d.BodyColor);
        TruckFront(k, hull, top, cabFront - run - 0.25f);
        k.Bonnet(hull, cabFront + 0.05f, hl - 0.15f, stripes: true);
        // The last argument is capped at 0.3 and otherwise follows the height of the hull side.
        // With a body height of 1.55 the side is 0.6975 high and gives about 0.251; the cap takes
        // over above roughly 0.833.
        k.Doors(hull, cabRear + 0.08f, cabFront - 0.08f, k.Bottom + 0.12f, top - 0.05f, MathF.Min(0.3f, (top - k.Bottom) * 0.36f));
        if (bed)
        {
            var bedHeight = (k.Roof - top) * 0.42f;
            // Reaches from the tail to 0.05 short of the cab. The bed is not hollow: a dark stripe
            // on the hull top acts as its floor, and the walls stand around it, sunk 0.03 into the
            // hull.
            var bedLength = cabRear + hl - 0.05f;
            k.TopStripe(hull, -hl + 0.16f, cabRear - 0.02f, -(hw - 0.14f), hw - 0.14f, VehicleCatalog.Dark * 1.4f);
            k.Pair(s => k.Box(new Vector3(s * (hw - 0.07f), top + bedHeight / 2f - 0.03f, -hl + bedLength / 2f), new Vector3(0.13f, bedHeight, bedLength), d.BodyColor, panel: true));
            k.Box(new Vector3(0f, top + bedHeight / 2f - 0.03f, -hl + 0.08f), new Vector3(2f * hw - 0.04f, bedHeight, 0.13f), d.BodyColor, panel: true);
        }

        // Lies just above the middle of the bonnet, halfway between the windscreen's foot and the
        // nose.
        k.SmokePoint = new Vector3(0f, top + 0.1f, (cabFront + hl) / 2f);
        k.RearViewPoint = new Vector3(0f, k.Roof + 0.2f, cabRear - 0.1f);
    }

    private static void TowTruck(BodyKit k)
    {
        // Runs first so that the deck, crane and beacons are added to a finished truck; it also
        // sets the smoke and rear view points, which are kept. The hull top and cab rear are not
        // returned, so the lines below compute them again with the same 0.45 and 0.36. If the two
        // methods drift apart, the deck and boom no longer meet the cab.
        Pickup(k, bed: false);
        var d = k.D;
        var hl = k.HalfLength;
        var hw = k.HalfWidth;
        var top = k.Bottom + d.BodySize.Y * 0.45f;
        var cabRear = -hl + d.BodySize.Z * 0.36f;
        // Centred between tail and cab and shortened by 0.1, which leaves 0.05 free at either end.
        k.Box(new Vector3(0f, top + 0.06f, (-hl + cabRear) / 2f), new Vector3(2f * hw, 0.12f, cabRear + hl - 0.1f), d.TrimColor, 0.03f);

        // A crane boom leaning back over the deck with its hook.
        var foot = new Vector3(0f, top + 0.15f, cabRear - 0.4f);
        // Ends above the roof line and 0.2 behind the tail, so the cable below can hang clear of
        // the body.
        var tip = new Vector3(0f, k.Roof + 0.3f, -hl - 0.2f);
        k.Box(foot + new Vector3(0f, 0.2f, 0f), new Vector3(0.5f, 0.4f, 0.5f), d.AccentColor, 0.04f);
        k.Rod(foot + new Vector3(0.12f, 0.3f, 0f), tip + new Vector3(0.12f, 0f, 0f), 0.07f, d.AccentColor);
        k.Rod(foot + new Vector3(-0.12f, 0.3f, 0f), tip + new Vector3(-0.12f, 0f, 0f), 0.07f, d.AccentColor);
        // The cable drops 0.9 from the tip. The hook is centred at 0.98 and is 0.16 high, so its
        // top edge meets the cable's end at 0.9.
        k.Rod(tip, tip - new Vector3(0f, 0.9f, 0f), 0.02f, VehicleCatalog.Dark, 4);
        k.Box(tip - new Vector3(0f, 0.98f, 0f), new Vector3(0.12f, 0.16f, 0.06f), VehicleCatalog.Chrome, 0.02f);

        // Beacons on the cab roof.
        k.Pair(s => k.Lamp(new Vector3(s * 0.35f, k.Roof + 0.09f, cabRear + 0.4f), new Vector3(0.22f, 0.16f, 0.22f), tail: true));
        k.Block(new Vector3(0f, k.Roof + 0.02f, cabRear + 0.4f), new Vector3(1.0f, 0.06f, 0.2f), d.TrimColor);
    }

    /// <summary>A tall flat-fronted cab over the front axle on a low lower body; returns the cab's rear and the deck height.</summary>
    private static (float CabRear, float Deck) CabOverFront(BodyKit k, float cabLength)
    {
        var d = k.D;
        var hl = k.HalfLength;
        var hw = k.HalfWidth;
        // Only 30% of the body height goes into the lower body, because its top doubles as the
        // load deck. A body height of 1.85 puts the deck 0.555 above the underside.
        var top = k.Bottom + d.BodySize.Y * 0.3f;
        var hull = TruckHull(k, top, noseDrop: 0.02f);
        var cabRear = hl - cabLength;
        k.Cab(cabRear, hl - 0.02f, top - 0.06f, k.Roof, hw - 0.02f, 0.1f, 0.35f, 0f, d.BodyColor);
        var face = hl + 0.02f;
        var h = k.Roof - top;
        k.Box(new Vector3(0f, top + h * 0.14f, face - 0.04f), new Vector3(hw * 1.3f, h * 0.22f, 0.1f), VehicleCatalog.Chrome * 0.8f, 0.03f);
        k.Box(new Vector3(0f, k.Roof - 0.02f, hl - 0.3f), new Vector3(2f * hw - 0.1f, 0.07f, 0.5f), d.AccentColor, 0.03f);
        // The windscreen's upper edge lies at hl - 0.37, the cab front less a lean of 0.35, so a
        // bar at hl - 0.7 stands on the roof behind it.
        TruckFront(k, hull, top, hl - 0.7f);
        k.Doors(hull, hl - cabLength + 0.1f, hl - 0.2f, k.Bottom + 0.1f, top - 0.04f, MathF.Min(0.28f, (top - k.Bottom) * 0.4f));
        // With the cab right at the nose there is no bonnet to smoke from, so the point goes above
        // the cab roof instead.
        k.SmokePoint = new Vector3(0f, k.Roof + 0.1f, cabRear + 0.2f);
        k.RearViewPoint = new Vector3(0f, k.Roof + 0.25f, cabRear - 0.1f);
        // Callers build their load from these two values, so the cargo follows when the cab length
        // or deck height changes.
        return (cabRear, top);
    }

    private static void CabOver(BodyKit k)
    {
        var d = k.D;
        var hl = k.HalfLength;
        // Takes 42% for the cab, 2.1 of a length of 5.0, and leaves the rest as deck. Dumper and
        // Tanker pass 34% to gain room for their load.
        var (cabRear, deck) = CabOverFront(k, d.BodySize.Z * 0.42f);

        // Twin chrome stacks behind the cab, a spare wheel lying on the deck and horns on the roof.
        k.Pair(s =>
        {
            var foot = new Vector3(s * (k.HalfWidth - 0.2f), deck, cabRear - 0.18f);
            // Geometry drawn inside the callback belongs to the named part, and the two sides get
            // separate names and zones so each stack is its own part. The horns below are drawn
            // outside the callback and stay with the body.
            k.Part(new KitPart(s < 0f ? "StackLeft" : "StackRight", s < 0f ? BodyZone.Left : BodyZone.Right, 0.4f, 8f), () =>
            {
                k.Rod(foot, foot + new Vector3(0f, k.Roof - deck + 0.7f, 0f), 0.11f, VehicleCatalog.Chrome, 8);
                k.Rod(foot + new Vector3(0f, k.Roof - deck + 0.7f, 0f), foot + new Vector3(0f, k.Roof - deck + 0.8f, -0.08f), 0.1f, VehicleCatalog.Dark, 8);
            });
            k.Rod(new Vector3(s * 0.3f, k.Roof + 0.08f, cabRear + 0.4f), new Vector3(s * 0.3f, k.Roof + 0.08f, cabRear + 0.9f), 0.06f, VehicleCatalog.Chrome, 6);
        });
        // The Y axis lays the wheel flat. Its centre is raised by half the wheel's width so that
        // the lower face rests at deck height; a width of 0.9 gives 0.45.
        k.SpareWheel(new Vector3(0f, deck + d.WheelWidth / 2f, (-hl + cabRear) / 2f), Vector3.UnitY);
        k.Box(new Vector3(0f, deck + 0.05f, (-hl + cabRear) / 2f), new Vector3(2f * k.HalfWidth - 0.1f, 0.1f, cabRear + hl - 0.2f), d.TrimColor, 0.03f);
    }

    private static void Dumper(BodyKit k)
    {
        var d = k.D;
        var hl = k.HalfLength;
        var hw = k.HalfWidth;
        var (cabRear, deck) = CabOverFront(k, d.BodySize.Z * 0.34f);
        // Leaves a gap of 0.12 between the cab's back and the tub, so the two read as separate
        // bodies.
        var front = cabRear - 0.12f;
        var high = k.Roof - 0.4f;
        // The upper half width exceeds the lower, so the walls flare outward. The top rises from
        // 55% of the wall height at the tail to the full height near the cab, with a further 0.1
        // at the front edge, which gives the sloping rim.
        var tub = k.Loft(
        [
            new(-hl, hw - 0.02f, hw + 0.04f, deck, deck + (high - deck) * 0.55f, 0.05f),
            new(-hl + 0.1f, hw, hw + 0.06f, deck, deck + (high - deck) * 0.6f, 0.08f),
            new(front - 0.4f, hw, hw + 0.06f, deck, high, 0.08f),
            new(front, hw - 0.04f, hw + 0.02f, deck, high + 0.1f, 0.05f),
        ], d.AccentColor, arches: false, corner: 1);
        // The load is only a brown band painted on the closed top of the tub, inset on all four
        // sides so that a rim of tub colour stays visible.
        k.TopStripe(tub, -hl + 0.15f, front - 0.12f, -hw + 0.1f, hw - 0.1f, Color.Hex("#6f5a45"));
        k.Pair(s => k.Rod(new Vector3(s * (hw + 0.02f), deck + 0.1f, -hl + 0.3f), new Vector3(s * (hw + 0.02f), deck + 0.1f, front - 0.3f), 0.05f, d.TrimColor));
    }

    private static void Tanker(BodyKit k)
    {
        var d = k.D;
        var hl = k.HalfLength;
        var (cabRear, deck) = CabOverFront(k, d.BodySize.Z * 0.34f);
        // The tank must fit both the body's width and the space between deck and roof, so the
        // tighter limit wins. A space of 1.61 allows a radius of 0.805, provided the half width
        // less 0.05 is at least that.
        var radius = MathF.Min(k.HalfWidth - 0.05f, (k.Roof - deck) * 0.5f);
        // The tank runs from 0.1 ahead of the tail to 0.2 behind the cab; centreZ is the middle of
        // that span, and the profile below is measured from it.
        var length = cabRear - 0.2f + hl - 0.1f;
        var centreZ = -hl + 0.1f + length / 2f;

        // A tank turned on its side: a lathe about Y laid along Z, with domed ends and subdivided walls for denting.
        var profile = new List<LathePoint>();
        var ends = 4;
        // Traces the first dome from the axis out to the full radius in steps of 22.5 degrees. The
        // dome is only 0.35 of the radius deep. At i = 2 the angle is 45 degrees, which gives
        // 0.707 of the radius at a depth of about 0.10 of it. The first point has radius 0 and so
        // closes the end.
        for (var i = 0; i <= ends; i++)
        {
            var a = MathF.PI / 2f * i / ends;
            profile.Add(new LathePoint(radius * MathF.Sin(a), -length / 2f + radius * 0.35f * (1f - MathF.Cos(a))));
        }

        // Divides the straight wall, the length less two domes, into pieces no longer than the
        // kit's Spacing. The minimum of 2 guarantees at least one ring between the domes. The loop
        // runs from 1 to rings - 1 because the domes already supply the wall's two end points,
        // which would otherwise be duplicated.
        var rings = Math.Max(2, (int)MathF.Ceiling((length - radius * 0.7f) / k.Spacing));
        for (var i = 1; i < rings; i++)
        {
            profile.Add(new LathePoint(radius, -length / 2f + radius * 0.35f + (length - radius * 0.7f) * i / rings));
        }

        // Counts down so that the profile keeps advancing along the axis: it begins at the full
        // radius, where the wall ends, and closes at radius 0 on the far tip.
        for (var i = ends; i >= 0; i--)
        {
            var a = MathF.PI / 2f * i / ends;
            profile.Add(new LathePoint(radius * MathF.Sin(a), length / 2f - radius * 0.35f * (1f - MathF.Cos(a))));
        }

        // The Paint calls take no colour of their own, so it has to be set beforehand.
        k.Paint.Color = VehicleCatalog.Chrome * 0.92f;
        // System.Numerics applies the left matrix first, so the shape is turned about X, which
        // sends its Y axis to +Z, and only then moved into place. Swapping the factors would
        // rotate the offset too. The tank's lowest line ends up 0.08 above the deck, and the
        // cradle drawn last reaches 0.12, so the two overlap.
        using (k.Paint.Push(Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, deck + radius + 0.08f, centreZ)))
        {
            k.Paint.Lathe(profile, 18);
        }

        // Places bands at the middle and at 0.33 of the length either side. They are 0.03 larger
        // in radius than the tank so that they stand out, and the 0.06 offset is half their
        // thickness of 0.12.
        for (var i = 0; i < 3; i++)
        {
            var z = centreZ + length * (i - 1) * 0.33f;
            k.Paint.Color = d.AccentColor;
            using (k.Paint.Push(Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, deck + radius + 0.08f, z - 0.06f)))
            {
                k.Paint.Cylinder(radius + 0.03f, 0.12f, 18);
            }
        }

        k.Box(new Vector3(0f, deck + 0.06f, centreZ), new Vector3(1.2f, 0.12f, length * 0.9f), d.TrimColor, 0.03f);
    }

    private static void Suv(BodyKit k)
    {
        var d = k.D;
        var hl = k.HalfLength;
        var hw = k.HalfWidth;
        var top = k.Bottom + d.BodySize.Y * 0.46f;
        var hull = TruckHull(k, top);
        // The bonnet takes 26% of the length, 1.3 of 5.0, and the cab covers nearly all the rest,
        // ending 0.1 before the tail.
        var cabFront = hl - d.BodySize.Z * 0.26f;
        var cabRear = -hl + 0.1f;
        var run = (k.Roof - top) * 0.55f;
        k.Cab(cabRear, cabFront, top - 0.06f, k.Roof, hw - 0.05f, 0.12f, run, 0f, d.BodyColor, pillar: (cabRear + cabFront) / 2f + 0.2f);
        TruckFront(k, hull, top, cabFront - run - 0.3f);
        k.Bonnet(hull, cabFront + 0.05f, hl - 0.15f, stripes: false);
        k.Doors(hull, cabFront - 1.3f, cabFront - 0.1f, k.Bottom + 0.12f, top - 0.05f, MathF.Min(0.3f, (top - k.Bottom) * 0.36f));

        // Roof rack.
        var rackY = k.Roof + 0.12f;
        k.Pair(s => k.Rod(new Vector3(s * (hw - 0.25f), rackY, cabRear + 0.3f), new Vector3(s * (hw - 0.25f), rackY, cabFront - run - 0.1f), 0.04f, VehicleCatalog.Dark, 4));
        for (var i = 0; i < 4; i++)
        {
            // Spreads four bars evenly, the first at cabRear + 0.35 and the last at cabFront - run
            // - 0.15. Both lie 0.05 inside the ends of the side rails, so the bars meet the rails
            // and do not overhang.
            var z = cabRear + 0.35f + (cabFront - run - cabRear - 0.5f) * i / 3f;
            k.Rod(new Vector3(-(hw - 0.25f), rackY, z), new Vector3(hw - 0.25f, rackY, z), 0.035f, VehicleCatalog.Dark, 4);
            k.Pair(s => k.Rod(new Vector3(s * (hw - 0.25f), k.Roof - 0.02f, z), new Vector3(s * (hw - 0.25f), rackY, z), 0.03f, VehicleCatalog.Dark, 4));
        }

        // The player's monster truck shares this style, so the armour depends on the class and
        // leaves that truck unchanged.
        if (d.Class == VehicleClass.EnemyTruck)
        {
            // A ram bar in front and cages over the side windows.
            var face = hl + 0.35f;
            k.Part(new KitPart("RamBar", BodyZone.Front, 0.45f, 22f), () =>
            {
                k.Pair(s => k.Rod(new Vector3(s * 0.55f, k.Bottom + 0.1f, face), new Vector3(s * 0.55f, top + 0.1f, face - 0.1f), 0.06f, VehicleCatalog.Chrome));
                k.Rod(new Vector3(-0.75f, top + 0.05f, face - 0.08f), new Vector3(0.75f, top + 0.05f, face - 0.08f), 0.06f, VehicleCatalog.Chrome);
                k.Rod(new Vector3(-0.9f, k.Bottom + 0.35f, face), new Vector3(0.9f, k.Bottom + 0.35f, face), 0.07f, VehicleCatalog.Chrome);
            });
            k.Pair(s =>
            {
                // Five bars cover the window length on either side. They lean inward by 0.12 from
                // foot to top, the same amount as the taper passed to the cab, and so run parallel
                // to the glass instead of cutting into it.
                for (var i = 0; i < 5; i++)
                {
                    var z = cabRear + 0.4f + (cabFront - run - cabRear - 0.6f) * i / 4f;
                    k.Rod(new Vector3(s * (hw - 0.04f), top + 0.2f, z), new Vector3(s * (hw - 0.16f), k.Roof - 0.2f, z), 0.025f, VehicleCatalog.Dark, 4);
                }
            });
        }

        k.SmokePoint = new Vector3(0f, top + 0.1f, (cabFront + hl) / 2f);
        k.RearViewPoint = new Vector3(0f, k.Roof + 0.3f, cabRear + 0.1f);
    }

    private static void BoxVan(BodyKit k)
    {
        var d = k.D;
        var hl = k.HalfLength;
        var hw = k.HalfWidth;
        // Hull height, bonnet and cab have fixed sizes here, unlike in the other trucks. A longer
        // or taller design therefore enlarges the cargo box alone, while the cab keeps its
        // proportions.
        var top = k.Bottom + 0.8f;
        var hull = TruckHull(k, top);
        var cabFront = hl - 0.95f;
        var cabRear = cabFront - 1.35f;
        var cabRoof = top + 0.95f;
        k.Cab(cabRear, cabFront, top - 0.06f, cabRoof, hw - 0.06f, 0.12f, 0.5f, 0f, d.BodyColor);
        // The zero is the light bar position, which TruckFront uses only for monster trucks.
        TruckFront(k, hull, top, 0f);
        k.Bonnet(hull, cabFront + 0.05f, hl - 0.15f, stripes: false);
        k.Doors(hull, cabRear + 0.1f, cabFront - 0.1f, k.Bottom + 0.12f, top - 0.05f, 0.26f);

        // Starts 0.1 below the hull top so that the joint is hidden, reaches the full roof height
        // and ends 0.1 behind the cab. The smaller end sections soften the front and rear edges.
        // The result is kept because the stripes go on this box, not on the hull.
        var box = k.Loft(
        [
            new(-hl, hw - 0.03f, hw - 0.03f, top - 0.1f, k.Roof - 0.03f, 0.06f),
            new(-hl + 0.08f, hw + 0.02f, hw + 0.02f, top - 0.1f, k.Roof, 0.1f),
            new(cabRear - 0.18f, hw + 0.02f, hw + 0.02f, top - 0.1f, k.Roof, 0.1f),
            new(cabRear - 0.1f, hw - 0.03f, hw - 0.03f, top - 0.1f, k.Roof - 0.03f, 0.06f),
        ], d.BodyColor, arches: false, corner: 1);
        var h = k.Roof - top;
        k.SideStripe(box, -hl + 0.2f, cabRear - 0.3f, top + h * 0.35f, top + h * 0.5f, d.AccentColor);
        k.SideStripe(box, -hl + 0.2f, cabRear - 0.3f, top + h * 0.54f, top + h * 0.58f, d.AccentColor);
        k.Pair(s => k.Rod(new Vector3(s * 0.35f, top, -hl - 0.02f), new Vector3(s * 0.35f, k.Roof - 0.1f, -hl - 0.02f), 0.03f, VehicleCatalog.Chrome, 5));
        k.SmokePoint = new Vector3(0f, top + 0.1f, (cabFront + hl) / 2f);
        k.RearViewPoint = new Vector3(0f, k.Roof + 0.25f, cabRear - 0.2f);
    }

    private static void HotRod(BodyKit k)
    {
        var d = k.D;
        var hl = k.HalfLength;
        var hw = k.HalfWidth;
        var b = k.Bottom;
        var top = b + d.BodySize.Y * 0.42f;
        // Unlike TruckHull, this one narrows towards the nose, down to 0.62 of the half width. No
        // arches are cut, as for the other monster bodies. Sections must stay in order from tail
        // to nose, so HalfLength has to exceed 1.45 to keep hl - 1.0 ahead of -hl + 1.9.
        var hull = k.Loft(
        [
            new(-hl, hw - 0.05f, hw - 0.1f, b + 0.06f, top - 0.02f, 0.08f),
            new(-hl + 0.15f, hw, hw - 0.05f, b, top + 0.05f, 0.16f),
            new(-hl + 1.9f, hw, hw - 0.05f, b, top, 0.18f),
            new(hl - 1.0f, hw * 0.9f, hw * 0.82f, b, top - 0.02f, 0.18f),
            new(hl - 0.15f, hw * 0.72f, hw * 0.64f, b + 0.04f, top - 0.12f, 0.14f),
            new(hl, hw * 0.62f, hw * 0.55f, b + 0.1f, top - 0.2f, 0.08f),
        ], d.BodyColor, arches: false);
        var cabRear = -hl + 0.35f;
        var cabFront = cabRear + 1.6f;
        k.Cab(cabRear, cabFront, top - 0.05f, k.Roof, hw - 0.08f, 0.18f, 0.55f, 0.35f, d.BodyColor);
        k.Flames(hull, hl - 0.1f, 2.2f, b + 0.12f, top - 0.08f, d.AccentColor, Color.Hex("#ffd60a"));

        // The engine bursting out of the hood: block, blower, scoop and chrome headers.
        var ez = hl - 1.35f;
        // The stack is fitted by height above the hull top: the block ends at 0.33, the blower
        // spans 0.32 to 0.58 and the scoop 0.58 to 0.82. Moving or resizing one opens a gap unless
        // its neighbours move too.
        k.Box(new Vector3(0f, top + 0.12f, ez), new Vector3(0.85f, 0.42f, 1.1f), VehicleCatalog.Dark * 1.3f, 0.05f);
        k.Box(new Vector3(0f, top + 0.45f, ez), new Vector3(0.6f, 0.26f, 0.7f), VehicleCatalog.Chrome, 0.05f);
        k.Box(new Vector3(0f, top + 0.7f, ez + 0.05f), new Vector3(0.5f, 0.24f, 0.45f), d.AccentColor, 0.05f);
        k.Box(new Vector3(0f, top + 0.76f, ez + 0.3f), new Vector3(0.44f, 0.14f, 0.06f), VehicleCatalog.Dark, 0.02f);
        // Each side is one part made of four pipes, spaced 0.27 apart along the block. A pipe
        // starts at the block's flank, bends just outside the hull and then runs down and 0.9 to
        // the rear.
        k.Pair(s => k.Part(new KitPart(s < 0f ? "ExhaustLeft" : "ExhaustRight", s < 0f ? BodyZone.Left : BodyZone.Right, 0.4f, 7f), () =>
        {
            for (var i = 0; i < 4; i++)
            {
                var z = ez - 0.4f + 0.27f * i;
                var from = new Vector3(s * 0.42f, top + 0.05f, z);
                var bend = new Vector3(s * (hw + 0.12f), top - 0.1f, z);
                k.Rod(from, bend, 0.05f, VehicleCatalog.Chrome, 6);
                k.Rod(bend, new Vector3(s * (hw + 0.14f), b + 0.2f, z - 0.9f), 0.05f, VehicleCatalog.Chrome, 6);
            }
        }));
        k.Pair(s => k.RoundLamp(new Vector3(s * (hw * 0.45f), b + 0.42f, hl + 0.03f), 0.14f));
        k.Pair(s => k.RoundLamp(new Vector3(s * (hw - 0.28f), top - 0.15f, -hl - 0.02f), 0.12f, tail: true));
        k.Bumpers(b + 0.12f, 0.2f, 0.18f, 0.96f, VehicleCatalog.Chrome);
        // This method does not go through TruckFront, so it has to add the bumpers and the monster
        // chassis itself. It does so without testing the class.
        k.Chassis(b - 0.22f, 0.55f, d.AccentColor);
        // Just above the scoop, whose top is 0.82 over the hull, so smoke rises from the exposed
        // engine.
        k.SmokePoint = new Vector3(0f, top + 0.9f, ez);
        k.RearViewPoint = new Vector3(0f, k.Roof + 0.2f, cabRear);
    }

    /// <summary>The tub of an off-roader: a flat-topped body with fender flares and tube bumpers.</summary>
    private static Hull OffRoadHull(BodyKit k, float top, float bevel)
    {
        var d = k.D;
        var hl = k.HalfLength;
        var hw = k.HalfWidth;
        var b = k.Bottom;
        // The arches argument is left at its default, where the monster trucks switch it off. A
        // smaller bevel gives harder edges: Military passes 0.05, the other two callers 0.1.
        var hull = k.Loft(
        [
            new(-hl, hw - 0.04f, hw - 0.06f, b + 0.04f, top - 0.04f, bevel * 0.6f),
            new(-hl + 0.1f, hw, hw - 0.02f, b, top, bevel),
            new(hl - 0.6f, hw, hw - 0.02f, b, top, bevel),
            new(hl - 0.1f, hw, hw - 0.04f, b + 0.04f, top - 0.08f, bevel),
            new(hl, hw - 0.04f, hw - 0.08f, b + 0.08f, top - 0.12f, bevel * 0.6f),
        ], d.BodyColor);
        // Hubs sit one wheel radius above the ground, so the tyre's top is at twice the radius.
        // For a radius of 0.5 the flare is centred at 1.08 and, being 0.08 thick, leaves 0.04
        // above the tyre. The same rule as in WheelHub, half the wheelbase either way, puts the
        // flares over the axles.
        var archTop = d.WheelRadius * 2f + 0.08f;
        k.Pair(s =>
        {
            foreach (var wz in new[] { d.Wheelbase / 2f, -d.Wheelbase / 2f })
            {
                k.Box(new Vector3(s * (hw + 0.04f), archTop, wz), new Vector3(0.16f, 0.08f, d.WheelRadius * 2.3f), d.TrimColor, 0.03f);
            }
        });
        k.TubeBumpers(b + 0.2f, hl + 0.12f, hw, d.TrimColor);
        return hull;
    }

    /// <summary>A dark grille of bars with round lamps either side, on the front face.</summary>
    private static void RoundFront(BodyKit k, float top, float lampX)
    {
        var hl = k.HalfLength;
        var b = k.Bottom;
        var h = top - b;
        // The grille scales with the lamp position so that the two cannot collide. With lampX at
        // 0.5 it reaches 0.3 either side, the outermost bars sit at 0.22 and the lamps at 0.5.
        k.Box(new Vector3(0f, b + h * 0.55f, hl - 0.02f), new Vector3(lampX * 1.2f, h * 0.5f, 0.06f), VehicleCatalog.Dark, 0.02f);
        for (var i = -2; i <= 2; i++)
        {
            k.Block(new Vector3(i * lampX * 0.22f, b + h * 0.55f, hl + 0.02f), new Vector3(0.05f, h * 0.42f, 0.04f), VehicleCatalog.Chrome * 0.7f);
        }

        k.Pair(s => k.RoundLamp(new Vector3(s * lampX, b + h * 0.6f, hl + 0.03f), 0.13f));
        k.Pair(s => k.Lamp(new Vector3(s * (k.HalfWidth - 0.15f), b + h * 0.6f, -hl - 0.01f), new Vector3(0.12f, 0.22f, 0.06f), tail: true));
    }

    private static void OpenJeep(BodyKit k)
    {
        var d = k.D;
        var hl = k.HalfLength;
        var hw = k.HalfWidth;
        var b = k.Bottom;
        var top = b + 0.72f;
        var hull = OffRoadHull(k, top, 0.1f);
        RoundFront(k, top, hw * 0.62f);
        var screenZ = hl - 1.45f;
        // The hull is closed on top, so the open interior is suggested by a dark band behind the
        // windscreen, and the seats simply stand on it.
        k.TopStripe(hull, -hl + 0.2f, screenZ - 0.05f, -(hw - 0.12f), hw - 0.12f, VehicleCatalog.Dark * 1.3f);
        k.TopStripe(hull, screenZ + 0.1f, hl - 0.2f, -0.2f, 0.2f, d.AccentColor);

        // Seats, steering wheel, windscreen frame and the roll bar.
        k.Pair(s => k.Box(new Vector3(s * 0.42f, top + 0.28f, screenZ - 0.75f), new Vector3(0.5f, 0.56f, 0.18f), VehicleCatalog.Dark * 1.5f, 0.05f));
        k.Box(new Vector3(0f, top + 0.25f, -hl + 0.55f), new Vector3(1.4f, 0.5f, 0.2f), VehicleCatalog.Dark * 1.5f, 0.05f);
        k.Rod(new Vector3(0.42f, top + 0.15f, screenZ - 0.25f), new Vector3(0.42f, top + 0.38f, screenZ - 0.45f), 0.03f, VehicleCatalog.Dark);
        k.Paint.Color = VehicleCatalog.Dark;
        // Tilts the disc by one radian about X before moving it, which turns its flat face up and
        // back towards the seat. The translation equals the end point of the steering column
        // above; change both together.
        using (k.Paint.Push(Matrix4x4.CreateRotationX(-1.0f) * Matrix4x4.CreateTranslation(0.42f, top + 0.38f, screenZ - 0.45f)))
        {
            k.Paint.Cylinder(0.17f, 0.04f, 12);
        }

        var frameTop = top + 0.62f;
        k.Box(new Vector3(0f, frameTop, screenZ), new Vector3(2f * hw - 0.1f, 0.07f, 0.07f), d.TrimColor, 0.02f);
        k.Pair(s => k.Box(new Vector3(s * (hw - 0.08f), (top + frameTop) / 2f, screenZ), new Vector3(0.07f, frameTop - top, 0.07f), d.TrimColor, 0.02f));
        // The glass lies 0.04 ahead of the frame's centre line and is inset from its edges, so the
        // frame stays visible around it.
        k.Pane([new(-hw + 0.12f, top + 0.04f, screenZ + 0.04f), new(hw - 0.12f, top + 0.04f, screenZ + 0.04f), new(hw - 0.12f, frameTop - 0.04f, screenZ + 0.04f), new(-hw + 0.12f, frameTop - 0.04f, screenZ + 0.04f)], Vector3.UnitZ);
        var barZ = screenZ - 1.05f;
        var barTop = k.Roof;
        k.Pair(s =>
        {
            k.Rod(new Vector3(s * (hw - 0.12f), top, barZ), new Vector3(s * (hw - 0.18f), barTop, barZ), 0.06f, d.AccentColor, 8);
            k.Rod(new Vector3(s * (hw - 0.18f), barTop, barZ), new Vector3(s * (hw - 0.12f), top, -hl + 0.2f), 0.05f, d.AccentColor, 8);
        });
        k.Rod(new Vector3(-(hw - 0.18f), barTop, barZ), new Vector3(hw - 0.18f, barTop, barZ), 0.06f, d.AccentColor, 8);
        // The wheel hangs upright with its axis pointing backwards. Its centre is half a wheel
        // width plus 0.02 behind the tail, 0.23 for a width of 0.42, so it does not cut into the
        // body.
        k.Part(new KitPart("SpareWheel", BodyZone.Rear, 0.4f, 20f) { Sound = PartSound.Tyre }, () => k.SpareWheel(new Vector3(0f, b + 0.45f, -hl - d.WheelWidth / 2f - 0.02f), Vector3.UnitZ * -1f));
        k.SmokePoint = new Vector3(0f, top + 0.1f, hl - 0.6f);
        k.RearViewPoint = new Vector3(0f, barTop + 0.15f, barZ);
    }

    private static void Wagon(BodyKit k)
    {
        var d = k.D;
        var hl = k.HalfLength;
        var hw = k.HalfWidth;
        var b = k.Bottom;
        var top = b + d.BodySize.Y * 0.44f;
        var hull = OffRoadHull(k, top, 0.1f);
        RoundFront(k, top, hw * 0.6f);
        var cabFront = hl - 1.15f;
        var cabRear = -hl + 0.1f;
        // The roof's front edge is at cabFront - run. The rack, the light bar and the snorkel's
        // upper end are placed with this value, so they follow if the windscreen's lean is
        // changed.
        var run = 0.4f;
        k.Cab(cabRear, cabFront, top - 0.05f, k.Roof, hw - 0.05f, 0.08f, run, 0f, d.BodyColor, pillar: (cabRear + cabFront) / 2f + 0.1f);
        k.SideStripe(hull, -hl + 0.15f, hl - 0.15f, b + 0.25f, b + 0.38f, d.AccentColor);
        k.SideStripe(hull, -hl + 0.15f, hl - 0.15f, b + 0.42f, b + 0.47f, d.AccentColor);
        k.TopStripe(hull, cabFront + 0.05f, hl - 0.2f, -0.3f, 0.3f, d.AccentColor);

        // Roof rack with a lamp bar, bull bar and snorkel.
        var rackY = k.Roof + 0.1f;
        k.Pair(s => k.Rod(new Vector3(s * (hw - 0.2f), rackY, cabRear + 0.2f), new Vector3(s * (hw - 0.2f), rackY, cabFront - run), 0.04f, VehicleCatalog.Dark));
        k.Rod(new Vector3(-(hw - 0.2f), rackY, cabRear + 0.2f), new Vector3(hw - 0.2f, rackY, cabRear + 0.2f), 0.04f, VehicleCatalog.Dark);
        k.LightBar(rackY, cabFront - run, hw - 0.2f, 4);
        var face = hl + 0.12f;
        // Stands at the same 0.12 ahead of the nose as the tube bumper from OffRoadHull, but as a
        // part of its own.
        k.Part(new KitPart("BullBar", BodyZone.Front, 0.4f, 12f), () =>
        {
            k.Pair(s => k.Rod(new Vector3(s * 0.4f, b + 0.2f, face), new Vector3(s * 0.35f, top + 0.15f, face - 0.05f), 0.05f, VehicleCatalog.Chrome));
            k.Rod(new Vector3(-0.35f, top + 0.15f, face - 0.05f), new Vector3(0.35f, top + 0.15f, face - 0.05f), 0.05f, VehicleCatalog.Chrome);
        });
        var snorkel = new Vector3(hw + 0.05f, top - 0.1f, cabFront + 0.2f);
        // Runs up the right side only, from the hull's flank to above the roof, leaning back with
        // the windscreen.
        k.Part(new KitPart("Snorkel", BodyZone.Right, 0.45f, 5f), () => k.Rod(snorkel, new Vector3(hw - 0.02f, k.Roof + 0.1f, cabFront - run * 0.6f), 0.07f, VehicleCatalog.Dark, 8));
        k.SmokePoint = new Vector3(0f, top + 0.1f, hl - 0.6f);
        k.RearViewPoint = new Vector3(0f, k.Roof + 0.3f, cabRear + 0.1f);
    }

    private static void Military(BodyKit k)
    {
        var d = k.D;
        var hl = k.HalfLength;
        var hw = k.HalfWidth;
        var b = k.Bottom;
        var top = b + d.BodySize.Y * 0.44f;
        var hull = OffRoadHull(k, top, 0.05f);
        RoundFront(k, top, hw * 0.58f);
        var cabFront = hl - 1.3f;
        var cabRear = -hl + 0.25f;

        // PixelCanvas top over a steel frame; the windscreen stays upright and split.
        k.Loft(
        [
            new(cabRear, hw - 0.1f, hw - 0.35f, top - 0.05f, k.Roof - 0.08f, 0.2f),
            new(cabRear + 0.15f, hw - 0.06f, hw - 0.26f, top - 0.05f, k.Roof, 0.3f),
            new(cabFront - 0.12f, hw - 0.06f, hw - 0.26f, top - 0.05f, k.Roof, 0.3f),
            new(cabFront, hw - 0.08f, hw - 0.3f, top - 0.05f, k.Roof - 0.06f, 0.25f),
        ], d.AccentColor, arches: false);
        // The solid screen panel stops below the roof, and its front face lies at cabFront + 0.09.
        // The two panes at 0.1 therefore sit just in front of it and remain visible.
        var screenTop = k.Roof - 0.12f;
        k.Box(new Vector3(0f, (top + screenTop) / 2f, cabFront + 0.06f), new Vector3(2f * hw - 0.1f, screenTop - top, 0.06f), d.BodyColor * 0.8f, 0.02f);
        // Starting at 0.06 from the centre, the panes leave a post of 0.12 between them. Mirroring
        // with s reverses the corner order on one side, while the normal passed stays +Z for both.
        k.Pair(s => k.Pane(
        [
            new(s * 0.06f, top + 0.08f, cabFront + 0.1f), new(s * (hw - 0.16f), top + 0.08f, cabFront + 0.1f),
            new(s * (hw - 0.16f), screenTop - 0.08f, cabFront + 0.1f), new(s * 0.06f, screenTop - 0.08f, cabFront + 0.1f),
        ], Vector3.UnitZ));
        // Builds a five-pointed star from ten corners, 36 degrees apart, alternating between
        // radius 0.34 and 0.14. Starting at 90 degrees makes the first tip point forward, since
        // sine feeds Z. DecalLift raises it off the bonnet so that it does not share the hull's
        // surface.
        var star = Enumerable.Range(0, 10).Select(i =>
        {
            var a = MathF.PI / 2f + MathF.Tau * i / 10f;
            var r = i % 2 == 0 ? 0.34f : 0.14f;
            return new Vector3(MathF.Cos(a) * r, top + BodyKit.DecalLift, hl - 0.65f + MathF.Sin(a) * r);
        }).ToArray();
        k.Decal(star, Vector3.UnitY, VehicleCatalog.Light * 0.95f);

        // Jerry cans and an antenna at the back, a snorkel up the side.
        k.Part(new KitPart("JerryCans", BodyZone.Rear, 0.35f, 12f) { Sound = PartSound.Bit }, () => k.Pair(s => k.Box(new Vector3(s * 0.45f, b + 0.55f, -hl - 0.12f), new Vector3(0.34f, 0.48f, 0.16f), d.BodyColor * 0.75f, 0.03f)));
        k.Rod(new Vector3(-hw + 0.15f, k.Roof - 0.2f, cabRear + 0.1f), new Vector3(-hw + 0.2f, k.Roof + 1.4f, cabRear - 0.05f), 0.012f, VehicleCatalog.Dark, 4);
        k.Part(new KitPart("Snorkel", BodyZone.Right, 0.45f, 5f), () => k.Rod(new Vector3(hw + 0.06f, top - 0.2f, cabFront + 0.05f), new Vector3(hw + 0.06f, k.Roof + 0.15f, cabFront - 0.3f), 0.08f, VehicleCatalog.Dark, 8));
        k.SmokePoint = new Vector3(0f, top + 0.1f, hl - 0.6f);
        k.RearViewPoint = new Vector3(0f, k.Roof + 0.25f, cabRear);
    }

    private static void Buggy(BodyKit k)
    {
        var d = k.D;
        var hl = k.HalfLength;
        var hw = k.HalfWidth;
        var b = k.Bottom;
        var top = b + 0.5f;

        // A low tub with a sloping nose; the rest is an open tube frame.
        var hull = k.Loft(
        [
            new(-hl + 0.3f, hw - 0.1f, hw - 0.15f, b + 0.05f, top - 0.05f, 0.06f),
            new(-hl + 0.4f, hw - 0.05f, hw - 0.1f, b, top, 0.1f),
            new(hl - 0.9f, hw - 0.05f, hw - 0.1f, b, top + 0.05f, 0.1f),
            new(hl - 0.1f, hw * 0.7f, hw * 0.6f, b + 0.05f, top - 0.1f, 0.08f),
            new(hl, hw * 0.62f, hw * 0.54f, b + 0.08f, top - 0.15f, 0.05f),
        ], d.BodyColor);
        // Paints the cockpit floor onto the closed tub, as in OpenJeep; the seats stand on it
        // under the cage.
        k.TopStripe(hull, -hl + 0.5f, hl - 1.0f, -(hw - 0.2f), hw - 0.2f, VehicleCatalog.Dark * 1.3f);
        k.TopStripe(hull, hl - 0.85f, hl - 0.15f, -0.18f, 0.18f, d.AccentColor);
        var cage = d.AccentColor;
        const float tube = 0.045f;
        // The cage stands at fixed positions along Z, while its braces run out to tail and nose
        // positions taken from HalfLength. A longer design stretches the braces and not the
        // cockpit.
        var hoopZ = -0.55f;
        var frontZ = 0.75f;
        var roof = k.Roof;
        k.Pair(s =>
        {
            // The four corners are named once and reused by the rods below so that tubes meet
            // exactly at the joints.
            var baseRear = new Vector3(s * (hw - 0.12f), top, hoopZ);
            var roofRear = new Vector3(s * (hw - 0.3f), roof, hoopZ + 0.1f);
            var roofFront = new Vector3(s * (hw - 0.32f), roof - 0.05f, frontZ - 0.35f);
            var baseFront = new Vector3(s * (hw - 0.15f), top, frontZ);
            k.Rod(baseRear, roofRear, tube, cage);
            k.Rod(roofRear, roofFront, tube, cage);
            k.Rod(roofFront, baseFront, tube, cage);
            k.Rod(roofRear, new Vector3(s * (hw - 0.2f), top - 0.05f, -hl + 0.3f), tube, cage);
            k.Rod(baseFront, new Vector3(s * (hw * 0.5f), b + 0.25f, hl + 0.05f), tube, cage);
            k.Rod(new Vector3(s * (hw + 0.05f), b + 0.15f, -0.9f), new Vector3(s * (hw + 0.05f), b + 0.15f, 0.9f), 0.04f, d.TrimColor);
        });
        // This cross tube and the next one repeat the X, Y and Z of roofRear and roofFront, which
        // exist only inside the callback. Move a corner there and these ends must move with it, or
        // the hoops come apart.
        k.Rod(new Vector3(-(hw - 0.3f), roof, hoopZ + 0.1f), new Vector3(hw - 0.3f, roof, hoopZ + 0.1f), tube, cage);
        k.Rod(new Vector3(-(hw - 0.32f), roof - 0.05f, frontZ - 0.35f), new Vector3(hw - 0.32f, roof - 0.05f, frontZ - 0.35f), tube, cage);
        k.Rod(new Vector3(-hw * 0.5f, b + 0.25f, hl + 0.05f), new Vector3(hw * 0.5f, b + 0.25f, hl + 0.05f), tube * 1.3f, cage);
        k.LightBar(roof + 0.05f, frontZ - 0.35f, hw - 0.35f, 4);

        // Seats and the engine sitting out in the open behind them.
        k.Pair(s => k.Box(new Vector3(s * 0.35f, top + 0.3f, hoopZ + 0.25f), new Vector3(0.42f, 0.6f, 0.16f), VehicleCatalog.Dark * 1.5f, 0.05f));
        k.Box(new Vector3(0f, top + 0.15f, -hl + 0.65f), new Vector3(0.8f, 0.45f, 0.6f), VehicleCatalog.Dark * 1.4f, 0.05f);
        k.Box(new Vector3(0f, top + 0.43f, -hl + 0.65f), new Vector3(0.5f, 0.12f, 0.4f), VehicleCatalog.Chrome, 0.03f);
        // Both pipes form a single part here, whereas HotRod makes one per side.
        k.Part(new KitPart("Exhausts", BodyZone.Rear, 0.35f, 5f), () => k.Pair(s => k.Rod(new Vector3(s * 0.25f, top + 0.1f, -hl + 0.4f), new Vector3(s * 0.3f, top + 0.35f, -hl - 0.1f), 0.05f, VehicleCatalog.Chrome)));
        k.Pair(s => k.RoundLamp(new Vector3(s * (hw * 0.4f), top - 0.2f, hl + 0.01f), 0.1f));
        k.Pair(s => k.Lamp(new Vector3(s * (hw - 0.3f), top - 0.1f, -hl + 0.28f), new Vector3(0.15f, 0.1f, 0.05f), tail: true));
        // Above the engine box, which shares this Z; the buggy's engine is at the back.
        k.SmokePoint = new Vector3(0f, top + 0.5f, -hl + 0.65f);
        k.RearViewPoint = new Vector3(0f, roof + 0.2f, hoopZ);
    }

    private static void Coupe(BodyKit k)
    {
        var d = k.D;
        var hl = k.HalfLength;
        var hw = k.HalfWidth;
        var b = k.Bottom;
        // Sections at -1.3 and 1.3 fall on the axles of the 2.6 wheelbase in the catalogue, so the
        // body is full width there. These positions and the top heights are plain numbers and do
        // not follow the design; only the ends, widths and underside do. Changing Wheelbase means
        // moving the sections as well. HalfLength must exceed 1.9, or the nose sections would fall
        // behind the one at 1.8.
        var hull = k.Loft(
        [
            new(-hl, hw - 0.1f, hw - 0.2f, b + 0.1f, 0.8f, 0.1f),
            new(-hl + 0.1f, hw - 0.02f, hw - 0.1f, b + 0.02f, 0.9f, 0.16f),
            new(-1.3f, hw, hw - 0.09f, b, 0.93f, 0.18f),
            new(0.3f, hw, hw - 0.09f, b, 0.9f, 0.18f),
            new(1.3f, hw, hw - 0.09f, b, 0.9f, 0.18f),
            new(1.8f, hw - 0.02f, hw - 0.12f, b + 0.02f, 0.76f, 0.15f),
            new(hl - 0.1f, hw - 0.1f, hw - 0.23f, b + 0.06f, 0.58f, 0.12f),
            new(hl, hw - 0.25f, hw - 0.35f, b + 0.12f, 0.5f, 0.08f),
        ], d.BodyColor);
        var cab = k.Cab(-1.55f, 0.85f, 0.84f, k.Roof, 0.8f, 0.26f, 0.8f, 1.0f, d.BodyColor);
        // A stripe is given by one edge and is 0.18 wide, so 0.12 and -0.3 produce a symmetric
        // pair from 0.12 to 0.30 either side. Three pieces skip the sloping glass. The cab leans
        // in by 1.0 at the rear and 0.8 in front, leaving a flat roof from -0.55 to 0.05, and the
        // roof piece from -0.5 to 0 stays on it.
        foreach (var x in new[] { 0.12f, -0.3f })
        {
            k.TopStripe(hull, 0.95f, hl - 0.12f, x, x + 0.18f, d.AccentColor);
            k.TopStripe(cab, -0.5f, 0.0f, x, x + 0.18f, d.AccentColor);
            k.TopStripe(hull, -hl + 0.12f, -1.6f, x, x + 0.18f, d.AccentColor);
        }

        // Side intakes, head lamps, a tail light strip, twin exhausts and the rear wing.
        k.Pair(s => k.Decal(
        [
            new(s * (hw + BodyKit.DecalLift), 0.35f, -0.55f), new(s * (hw + BodyKit.DecalLift), 0.35f, 0.05f),
            new(s * (hull.At(0.05f).SideX(0.62f) + BodyKit.DecalLift), 0.62f, 0.05f), new(s * (hull.At(-0.35f).SideX(0.55f) + BodyKit.DecalLift), 0.55f, -0.35f),
        ], new Vector3(s, 0f, 0f), VehicleCatalog.Dark));
        k.Pair(s => k.Lamp(new Vector3(s * (hw - 0.35f), 0.6f, hl - 0.12f), new Vector3(0.36f, 0.1f, 0.14f)));
        k.Lamp(new Vector3(0f, 0.72f, -hl - 0.01f), new Vector3(2f * hw - 0.45f, 0.07f, 0.05f), tail: true);
        k.Box(new Vector3(0f, b + 0.12f, hl - 0.02f), new Vector3(2f * hw - 0.3f, 0.1f, 0.16f), VehicleCatalog.Dark, 0.03f);
        k.Part(new KitPart("Exhausts", BodyZone.Rear, 0.35f, 5f), () => k.Pair(s => k.Rod(new Vector3(s * 0.3f, b + 0.2f, -hl + 0.05f), new Vector3(s * 0.3f, b + 0.2f, -hl - 0.12f), 0.06f, VehicleCatalog.Chrome, 8)));
        // The struts span heights 0.9 to 1.1, from the tail's top to the wing, and belong to the
        // same part so that wing and supports stay together.
        k.Part(new KitPart("RearWing", BodyZone.Rear, 0.4f, 10f) { Sound = PartSound.Panel }, () =>
        {
            k.Pair(s => k.Box(new Vector3(s * 0.62f, 1.0f, -hl + 0.3f), new Vector3(0.06f, 0.2f, 0.18f), VehicleCatalog.Dark, 0.02f));
            k.Wing(new Vector3(0f, 1.1f, -hl + 0.28f), 1.75f, 0.36f, 0.07f, d.AccentColor, 8f);
        });
        k.SmokePoint = new Vector3(0f, 0.95f, 1.5f);
        k.RearViewPoint = new Vector3(0f, k.Roof + 0.15f, -0.6f);
    }

    private static void Formula(BodyKit k)
    {
        var d = k.D;
        var hl = k.HalfLength;
        // The wheels stand clear of this slim body, so no arches are cut. Positions and heights
        // are fixed numbers except for the nose at HalfLength, which must stay above 1.9 to keep
        // the sections in order.
        var body = k.Loft(
        [
            new(-2.0f, 0.22f, 0.18f, 0.16f, 0.55f, 0.07f),
            new(-1.6f, 0.3f, 0.24f, 0.14f, 0.7f, 0.1f),
            new(-0.6f, 0.42f, 0.3f, 0.12f, 0.72f, 0.14f),
            new(0.2f, 0.42f, 0.32f, 0.12f, 0.66f, 0.14f),
            new(1.0f, 0.34f, 0.26f, 0.14f, 0.6f, 0.12f),
            new(1.9f, 0.18f, 0.13f, 0.2f, 0.46f, 0.08f),
            new(hl, 0.08f, 0.06f, 0.24f, 0.34f, 0.03f),
        ], d.BodyColor, arches: false);
        k.TopStripe(body, 1.0f, 2.2f, -0.05f, 0.05f, d.AccentColor);
        // The cover behind the driver starts at 0.62, below the body's top, so that it grows out
        // of it. Its middle section alone reaches the roof height.
        k.Loft(
        [
            new(-1.2f, 0.1f, 0.07f, 0.62f, 0.74f, 0.04f), new(-0.3f, 0.17f, 0.12f, 0.62f, k.Roof, 0.08f), new(0.02f, 0.15f, 0.1f, 0.62f, 1.0f, 0.06f),
        ], d.BodyColor, arches: false);
        // One loft is built per side and shifted by xOffset. The dark intake decals after it lie
        // at 0.76, just ahead of the pods' front face at 0.75.
        k.Pair(s => k.Loft(
        [
            new(-0.7f, 0.14f, 0.1f, 0.14f, 0.38f, 0.06f), new(0.4f, 0.2f, 0.17f, 0.14f, 0.52f, 0.09f), new(0.75f, 0.19f, 0.16f, 0.16f, 0.5f, 0.07f),
        ], d.BodyColor, xOffset: s * 0.56f, arches: false));
        k.Pair(s => k.Decal(
        [
            new(s * 0.42f, 0.22f, 0.76f), new(s * 0.7f, 0.22f, 0.76f), new(s * 0.7f, 0.44f, 0.76f), new(s * 0.42f, 0.44f, 0.76f),
        ], Vector3.UnitZ, VehicleCatalog.Dark));

        // Cockpit, driver and halo.
        var cockpit = Outline.Circle(1f, 14).Select(p => new Vector3(p.X * 0.22f, 0.0f, 0.6f + p.Y * 0.36f)).ToArray();
        // The outline is made flat at height 0 and then each point takes the body's top at its own
        // Z plus the lift. The opening thus follows the sloping surface, where a flat one would
        // sink in or float.
        k.Decal([.. cockpit.Select(p => p with { Y = body.At(p.Z).Top + BodyKit.DecalLift })], Vector3.UnitY, VehicleCatalog.Dark);
        k.Paint.Color = d.AccentColor;
        k.Paint.Sphere(new Vector3(0f, 0.78f, 0.45f), 0.16f, 12);
        k.Block(new Vector3(0f, 0.8f, 0.58f), new Vector3(0.2f, 0.07f, 0.06f), VehicleCatalog.Dark);
        k.Pair(s => k.Rod(new Vector3(s * 0.26f, 0.66f, 0.15f), new Vector3(s * 0.18f, 0.95f, 0.55f), 0.03f, VehicleCatalog.Dark));
        // The halo's tubes share end points: the side rods end at 0.18 either side, this bar joins
        // them, and the centre strut leaves from its middle.
        k.Rod(new Vector3(-0.18f, 0.95f, 0.55f), new Vector3(0.18f, 0.95f, 0.55f), 0.03f, VehicleCatalog.Dark);
        k.Rod(new Vector3(0f, 0.95f, 0.55f), new Vector3(0f, 0.62f, 1.05f), 0.03f, VehicleCatalog.Dark);

        // Wings with end plates, and the wishbones out to the wheels.
        k.Part(new KitPart("FrontWing", BodyZone.Front, 0.3f, 8f) { Sound = PartSound.Panel }, () =>
        {
            k.Wing(new Vector3(0f, 0.13f, hl - 0.2f), 1.85f, 0.45f, 0.06f, d.AccentColor, -2f);
            k.Wing(new Vector3(0f, 0.22f, hl - 0.32f), 1.7f, 0.22f, 0.04f, d.BodyColor, 10f);
            // A wing 1.85 wide ends at 0.925, and the plates' inner faces are at 0.92, so they
            // touch. Widening the wing means moving the plates.
            k.Pair(s => k.Box(new Vector3(s * 0.94f, 0.2f, hl - 0.25f), new Vector3(0.04f, 0.24f, 0.52f), d.BodyColor, 0.015f));
        });
        k.Part(new KitPart("RearWing", BodyZone.Rear, 0.35f, 10f) { Sound = PartSound.Panel }, () =>
        {
            k.Wing(new Vector3(0f, 0.93f, -hl + 0.18f), 1.0f, 0.42f, 0.07f, d.BodyColor, 6f);
            k.Wing(new Vector3(0f, 1.05f, -hl + 0.08f), 1.0f, 0.24f, 0.05f, d.AccentColor, 16f);
            k.Pair(s => k.Box(new Vector3(s * 0.52f, 0.88f, -hl + 0.15f), new Vector3(0.04f, 0.52f, 0.6f), d.BodyColor, 0.015f));
        });
        // This pylon is drawn after the wing's callback, so it belongs to the body and not to the
        // wing part.
        k.Box(new Vector3(0f, 0.72f, -hl + 0.32f), new Vector3(0.08f, 0.36f, 0.14f), VehicleCatalog.Dark, 0.02f);
        // The inner face of the wheel, less a gap of 0.02. With a track of 1.72 and a wheel 0.42
        // wide it is 0.86 - 0.21 - 0.02 = 0.63, so the arms stop short of the tyre.
        var hub = d.TrackWidth / 2f - d.WheelWidth / 2f - 0.02f;
        foreach (var wz in new[] { d.Wheelbase / 2f, -d.Wheelbase / 2f })
        {
            // Each wheel gets an upper and a lower arm. An arm is two rods that start 0.25 ahead
            // of and behind the axle and meet at the wheel, forming a V.
            k.Pair(s =>
            {
                foreach (var y in new[] { d.WheelRadius - 0.08f, d.WheelRadius + 0.1f })
                {
                    k.Rod(new Vector3(s * 0.2f, y, wz - 0.25f), new Vector3(s * hub, y, wz), 0.022f, VehicleCatalog.Dark, 4);
                    k.Rod(new Vector3(s * 0.2f, y, wz + 0.25f), new Vector3(s * hub, y, wz), 0.022f, VehicleCatalog.Dark, 4);
                }
            });
        }

        k.Lamp(new Vector3(0f, 0.42f, -2.04f), new Vector3(0.16f, 0.1f, 0.05f), tail: true);
        k.Pair(s => k.Lamp(new Vector3(s * 0.94f, 0.2f, hl + 0.02f), new Vector3(0.03f, 0.1f, 0.03f)));
        k.SmokePoint = new Vector3(0f, 0.8f, -1.0f);
        k.RearViewPoint = new Vector3(0f, k.Roof + 0.15f, -0.4f);
    }

    private static void Wedge(BodyKit k)
    {
        var d = k.D;
        var hl = k.HalfLength;
        var hw = k.HalfWidth;
        var b = k.Bottom;
        // Sections at -1.35 and 1.35 match the axles of the catalogue's 2.7 wheelbase and are
        // fixed numbers, so a change of Wheelbase needs a change here. HalfLength has to stay
        // above 2.0 for the nose section to come last.
        var hull = k.Loft(
        [
            new(-hl, hw - 0.08f, hw - 0.15f, b + 0.1f, 0.86f, 0.08f),
            new(-hl + 0.12f, hw - 0.01f, hw - 0.08f, b + 0.02f, 0.96f, 0.12f),
            new(-1.35f, hw, hw - 0.08f, b, 0.98f, 0.14f),
            new(0.0f, hw, hw - 0.1f, b, 0.92f, 0.14f),
            new(1.35f, hw, hw - 0.12f, b, 0.92f, 0.14f),
            new(2.0f, hw - 0.03f, hw - 0.16f, b + 0.02f, 0.6f, 0.1f),
            new(hl, hw - 0.1f, hw - 0.25f, b + 0.06f, 0.38f, 0.05f),
        ], d.BodyColor);
        k.Cab(-1.3f, 1.05f, 0.88f, k.Roof, 0.82f, 0.27f, 0.95f, 0.7f, d.BodyColor);
        // Paints five slats, each 0.12 wide, centred from -0.5 to 0.5 in steps of 0.25. They end
        // at -1.35, just behind the cab's rear edge at -1.3.
        for (var i = 0; i < 5; i++)
        {
            var x = -0.5f + 0.25f * i;
            k.TopStripe(hull, -hl + 0.2f, -1.35f, x - 0.06f, x + 0.06f, VehicleCatalog.Dark);
        }

        k.SideStripe(hull, -hl + 0.2f, hl - 0.3f, b + 0.12f, b + 0.22f, d.AccentColor);
        // A triangle whose tip points forward. SideX gives the flank's half width at a corner's
        // own height and Z, so the corners follow the body's curve, and DecalLift moves them
        // outward to keep the decal off the surface.
        k.Pair(s => k.Decal(
        [
            new(s * (hull.At(-1.0f).SideX(0.35f) + BodyKit.DecalLift), 0.35f, -1.0f), new(s * (hull.At(0.2f).SideX(0.7f) + BodyKit.DecalLift), 0.7f, 0.2f),
            new(s * (hull.At(-1.0f).SideX(0.78f) + BodyKit.DecalLift), 0.78f, -1.0f),
        ], new Vector3(s, 0f, 0f), VehicleCatalog.Dark));
        k.Pair(s => k.Lamp(new Vector3(s * (hw - 0.3f), 0.47f, hl - 0.12f), new Vector3(0.42f, 0.06f, 0.18f)));
        k.Pair(s => k.Lamp(new Vector3(s * (hw - 0.32f), 0.78f, -hl - 0.01f), new Vector3(0.45f, 0.09f, 0.05f), tail: true));
        k.Part(new KitPart("RearWing", BodyZone.Rear, 0.4f, 10f) { Sound = PartSound.Panel }, () =>
        {
            k.Pair(s => k.Box(new Vector3(s * 0.7f, 1.12f, -hl + 0.3f), new Vector3(0.06f, 0.3f, 0.22f), d.AccentColor, 0.02f));
            // At a width of 2.0 the tips lie at 1.0, where the end plates below are centred. The
            // struts reach 1.27, just into the wing's underside.
            k.Wing(new Vector3(0f, 1.3f, -hl + 0.25f), 2.0f, 0.42f, 0.08f, d.AccentColor, 10f);
            k.Pair(s => k.Box(new Vector3(s * 1.0f, 1.27f, -hl + 0.25f), new Vector3(0.03f, 0.2f, 0.48f), VehicleCatalog.Dark, 0.01f));
        });
        // Set just before the front lip is drawn, because Paint.Wedge takes its colour from this
        // state. That call is a shape of the brush and has nothing to do with the method it stands
        // in.
        k.Paint.Color = VehicleCatalog.Dark;
        k.Paint.Wedge(new Vector3(0f, b + 0.08f, hl - 0.05f), new Vector3(2f * hw - 0.2f, 0.12f, 0.4f));
        k.SmokePoint = new Vector3(0f, 1.0f, -1.8f);
        k.RearViewPoint = new Vector3(0f, k.Roof + 0.15f, -0.5f);
    }

    private static void Prototype(BodyKit k)
    {
        var d = k.D;
        var hl = k.HalfLength;
        var hw = k.HalfWidth;
        var b = k.Bottom;
        // The top rises to 0.95 and 0.93 at -1.45 and 1.45 and dips to 0.74 between them, which
        // forms raised fenders over the axles of the 2.9 wheelbase. The narrow upper widths round
        // the flanks. As these positions are fixed, the humps miss the wheels if Wheelbase changes
        // alone. HalfLength must exceed 2.1 to keep the nose last.
        var hull = k.Loft(
        [
            new(-hl, hw - 0.1f, hw - 0.35f, b + 0.08f, 0.75f, 0.1f),
            new(-hl + 0.12f, hw, hw - 0.25f, b, 0.84f, 0.22f),
            new(-1.45f, hw, hw - 0.22f, b, 0.95f, 0.26f),
            new(-0.6f, hw, hw - 0.3f, b, 0.74f, 0.26f),
            new(0.55f, hw, hw - 0.3f, b, 0.74f, 0.26f),
            new(1.45f, hw, hw - 0.22f, b, 0.93f, 0.26f),
            new(2.1f, hw - 0.04f, hw - 0.3f, b + 0.02f, 0.55f, 0.18f),
            new(hl, hw - 0.15f, hw - 0.45f, b + 0.06f, 0.3f, 0.06f),
        ], d.BodyColor);
        k.Cab(-1.15f, 1.0f, 0.66f, k.Roof, 0.62f, 0.26f, 0.75f, 0.6f, d.BodyColor);
        k.TopStripe(hull, 1.55f, hl - 0.1f, -0.12f, 0.12f, d.AccentColor);
        k.TopStripe(hull, -hl + 0.15f, -1.6f, -0.12f, 0.12f, d.AccentColor);

        // Shark fin from the roof to the wing, whose outline lies in the side plane.
        k.Paint.Color = d.AccentColor;
        // A quarter turn about Y sends the outline's positive X to negative Z, so larger X values
        // lie further back: 0.55 becomes z = -0.55, and hl - 0.1 lands near the tail. The
        // extrusion depth turns into X, giving a fin 0.05 thick centred on the car.
        using (k.Paint.Push(Matrix4x4.CreateRotationY(MathF.PI / 2f)))
        {
            k.Paint.Extrude([new(0.55f, 1.12f), new(hl - 0.1f, 1.1f), new(hl - 0.1f, 0.82f), new(1.2f, 0.78f)], -0.025f, 0.025f);
        }

        k.Pair(s => k.Decal(
        [
            new(s * (hull.At(-0.2f).SideX(0.3f) + BodyKit.DecalLift), 0.3f, -0.2f), new(s * (hull.At(0.5f).SideX(0.3f) + BodyKit.DecalLift), 0.3f, 0.5f),
            new(s * (hull.At(0.5f).SideX(0.6f) + BodyKit.DecalLift), 0.6f, 0.5f), new(s * (hull.At(-0.2f).SideX(0.55f) + BodyKit.DecalLift), 0.55f, -0.2f),
        ], new Vector3(s, 0f, 0f), VehicleCatalog.Dark));
        k.Pair(s => k.Lamp(new Vector3(s * (hw - 0.38f), 0.5f, 2.15f), new Vector3(0.3f, 0.12f, 0.16f)));
        k.Lamp(new Vector3(0f, 0.66f, -hl - 0.01f), new Vector3(2f * hw - 0.4f, 0.05f, 0.05f), tail: true);
        // The plates are drawn with the wing, while the fin that runs back to it is drawn earlier
        // and outside this part, so it stays with the body.
        k.Part(new KitPart("RearWing", BodyZone.Rear, 0.4f, 10f) { Sound = PartSound.Panel }, () =>
        {
            k.Wing(new Vector3(0f, 1.1f, -hl + 0.25f), 2.0f, 0.45f, 0.07f, d.BodyColor, 8f);
            k.Pair(s => k.Box(new Vector3(s * 1.0f, 0.95f, -hl + 0.3f), new Vector3(0.04f, 0.4f, 0.55f), d.AccentColor, 0.015f));
        });
        k.Paint.Color = VehicleCatalog.Dark;
        k.Paint.Wedge(new Vector3(0f, b + 0.06f, hl - 0.04f), new Vector3(2f * hw - 0.25f, 0.1f, 0.45f));
        // Above the rear deck behind the cab, as in Wedge, whereas Coupe puts its point over the
        // front.
        k.SmokePoint = new Vector3(0f, 0.9f, -1.6f);
        k.RearViewPoint = new Vector3(0f, k.Roof + 0.15f, -0.7f);
    }
}
