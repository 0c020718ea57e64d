/*
 * Builds wheel geometry in code, sized and coloured from a vehicle design. A whole wheel gets its
 * own builder: proportions are picked by vehicle class, a lathed tyre and rim go in first, then
 * tread blocks if the class has lugs, and the result comes back as a named mesh. The burnt wheel
 * instead adds its shape to a builder the caller owns. Transforms are pushed in nested scopes, so
 * each part is modelled in its own simple frame.
 */
using System.Numerics;
using RamYard.Engine;

namespace RamYard.Game.Art;

/// <summary>Wheels centred on their hub with the axle along X; the outer face looks to +X on the right and −X on the left.</summary>
public static class WheelArt
{
    /// <summary>A tyre with rim, hub and (for off-road classes) chunky tread blocks; a spare is plainer.</summary>
    public static Mesh Wheel(VehicleDesign d, bool left, bool spare = false)
    {
        var b = new MeshBuilder();
        // Everything is modelled as a right wheel; the left one is mirrored in X, so this scope
        // must enclose both the tyre and the treads.
        using (b.Push(Matrix4x4.CreateScale(left ? -1f : 1f, 1f, 1f)))
        {
            var (lugHeight, rimFraction, segments, lugs) = d.Class switch
            {
                VehicleClass.MonsterTruck => (0.11f, 0.46f, 16, 9),
                VehicleClass.Jeep => (0.08f, 0.56f, 16, 10),
                VehicleClass.EnemyTruck => (0.05f, 0.6f, 14, 8),
                _ => (0f, 0.68f, 18, 0),
            };
            if (spare)
            {
                (lugHeight, segments, lugs) = (0f, 12, 0);
            }

            // The lug height is taken out of the radius, so tread tops still reach WheelRadius: at
            // radius 1 a monster truck gets a 0.89 carcass and 0.11 lugs. A spare has zero lug
            // height and keeps the full radius.
            var r = d.WheelRadius * (1f - lugHeight);
            Tyre(b, r, d.WheelWidth / 2f, d.WheelRadius * rimFraction, segments, d.RimColor, d.AccentColor, d.Class == VehicleClass.Racer, spokes: !spare);
            if (lugs > 0)
            {
                Treads(b, r, d.WheelRadius - r, d.WheelWidth, lugs);
            }
        }

        return b.ToMesh(d.Name + " wheel" + (left ? " L" : " R"));
    }

    /// <summary>A wheel whose rubber has burnt away: a scorched rim with shreds, for wrecks.</summary>
    public static void BurntWheel(MeshBuilder b, VehicleDesign d)
    {
        // No side is chosen here, so placing and mirroring are up to the transform the caller has
        // pushed. The widest ring is 0.62 × 1.12, about 0.69 of WheelRadius.
        var hw = d.WheelWidth / 2f;
        var rim = d.WheelRadius * 0.62f;
        var soot = Color.Hex("#2a2522");
        var metal = Color.Hex("#5a524c");
        using var _ = b.Push(Matrix4x4.CreateRotationZ(-MathF.PI / 2f));
        b.Lathe(
        [
            new(0f, -hw * 0.5f, soot), new(rim * 0.9f, -hw * 0.5f, soot), new(rim, -hw * 0.8f, metal), new(rim * 1.12f, -hw * 0.6f, soot),
            new(rim * 1.12f, hw * 0.6f, soot), new(rim, hw * 0.8f, metal), new(rim * 0.6f, hw * 0.5f, metal), new(0f, hw * 0.55f, soot),
        ], 14);
    }

    private static void Tyre(MeshBuilder b, float r, float hw, float rim, int segments, Color rimColor, Color hubColor, bool slick, bool spokes)
    {
        var rubber = VehicleCatalog.Tyre;
        var wall = Color.Hex("#2c2c31");
        var inner = rimColor * 0.55f;
        var shoulder = slick ? 0.86f : 0.78f;
        var bulge = slick ? 0.96f : 0.93f;

        // The profile runs from the inner hub across the tyre to the outer hub; turned so the axle lies along X.
        using var _ = b.Push(Matrix4x4.CreateRotationZ(-MathF.PI / 2f));
        // The points at rim, ±0.82 hw appear twice with different colours, which keeps a hard edge
        // between rubber and rim.
        b.Lathe(
        [
            new(0f, -hw * 0.55f, inner), new(rim * 0.85f, -hw * 0.55f, inner), new(rim, -hw * 0.82f, inner),
            new(rim, -hw * 0.82f, wall), new(r * bulge, -hw, wall), new(r, -hw * shoulder, rubber),
            new(r, hw * shoulder, rubber), new(r * bulge, hw, wall), new(rim, hw * 0.82f, wall),
            new(rim, hw * 0.82f, rimColor), new(rim * 0.9f, hw * 0.62f, rimColor), new(rim * 0.55f, hw * 0.48f, rimColor * 0.8f),
            new(rim * 0.32f, hw * 0.62f, hubColor), new(0f, hw * 0.68f, hubColor),
        ], segments);

        // Spokes across the dish.
        b.Color = rimColor * 0.9f;
        for (var k = 0; k < (spokes ? 5 : 0); k++)
        {
            var a = MathF.Tau * k / 5f;
            // The Z turn is still in force, so local Y is the axle and this spaces the spokes 72°
            // apart around it.
            using (b.Push(Matrix4x4.CreateRotationY(a)))
            {
                b.Block(new Vector3(rim * 0.62f, hw * 0.6f, 0f), new Vector3(rim * 0.62f, hw * 0.16f, rim * 0.16f), bottom: false);
            }
        }
    }

    private static void Treads(MeshBuilder b, float r, float height, float width, int count)
    {
        b.Color = VehicleCatalog.Tyre * 1.15f;
        var pitch = MathF.Tau * r / count;
        for (var row = 0; row < 2; row++)
        {
            var x = (row == 0 ? -1f : 1f) * width * 0.22f;
            for (var k = 0; k < count; k++)
            {
                // The second row is shifted half a step: with 9 lugs, 40° apart, it starts at 20°.
                var a = MathF.Tau * (k + row * 0.5f) / count;
                // Order matters: the block is yawed about its own centre, moved out to the tread,
                // then swung around the axle. Its base sinks 0.02 below the carcass surface, so no
                // gap shows.
                var place = Matrix4x4.CreateRotationY((row == 0 ? 1f : -1f) * 0.35f)
                    * Matrix4x4.CreateTranslation(x, r + height / 2f - 0.01f, 0f)
                    * Matrix4x4.CreateRotationX(a);
                using var _ = b.Push(place);
                b.Block(Vector3.Zero, new Vector3(width * 0.42f, height + 0.02f, pitch * 0.5f), bottom: false);
            }
        }
    }
}
