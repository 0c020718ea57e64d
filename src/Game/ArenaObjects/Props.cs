using System.Numerics;
using RamYard.Engine;
using RamYard.Game.Art;
using RamYard.Game.Replay;

namespace RamYard.Game.ArenaObjects;

public enum PropKind
{
    WoodBox,
    FuelBarrel,
    Blade,
    TyreStack,
    ConcreteBlock,
}

/// <summary>
/// The breakable props of the arenas: the art's models with their colliders and <see cref="ProbesDamage"/>, all fixed
/// in place. A wooden box's collider is on the box itself, not on its intact body: once burst it still stands where it
/// was, and every later contact bursts it again and hurts again.
/// </summary>
public static class Props
{
    /// <summary>Health a prop takes from a vehicle per damage step, by kind.</summary>
    public static float DamageOf(PropKind kind) => kind switch
    {
        PropKind.FuelBarrel => 15f,
        PropKind.Blade => 8f,
        PropKind.TyreStack or PropKind.ConcreteBlock => 4f,
        _ => 5f,
    };

    /// <summary>A prop of <paramref name="kind"/> standing at <paramref name="position"/>, turned by <paramref name="heading"/> degrees.</summary>
    public static GameObject Build(PropKind kind, int variant, Vector3 position, float heading)
    {
        var prop = kind switch
        {
            PropKind.WoodBox => WoodBox(variant),
            PropKind.FuelBarrel => FuelBarrel(),
            PropKind.Blade => Blade(),
            PropKind.TyreStack => Obstacle("prop tyres", () => PropArt.TyreStack(4), new Vector3(1.1f, 1.2f, 1.1f)),
            _ => Obstacle("prop block", PropArt.ConcreteBlock, new Vector3(0.8f, 1.1f, 2f)),
        };
        prop.Transform.Position = position;
        prop.Transform.Rotation = Mathf.Euler(0f, heading, 0f);
        prop.GetComponent<ProbesDamage>()!.damage = DamageOf(kind);
        Recording.Thing(prop, kind == PropKind.Blade ? [ArtLibrary.Part(prop, "Saw").Transform] : []);
        return prop;
    }

    private static GameObject WoodBox(int variant)
    {
        var box = ArtLibrary.Instantiate("prop wood box " + variant, () => PropArt.WoodBox(variant));
        box.AddComponent(new Rigidbody { IsKinematic = true });
        box.AddComponent(new BoxCollider { Center = new Vector3(0f, PropArt.BoxSize / 2f, 0f), Size = new Vector3(PropArt.BoxSize), Friction = 0.5f });
        box.AddComponent<ProbesDamage>();
        return box;
    }

    private static GameObject FuelBarrel()
    {
        var barrel = ArtLibrary.Instantiate("prop fuel barrel", PropArt.FuelBarrel);
        var d = 2f * PropArt.BarrelRadius;
        barrel.AddComponent(new BoxCollider { Center = new Vector3(0f, PropArt.BarrelHeight / 2f, 0f), Size = new Vector3(d, PropArt.BarrelHeight, d) });
        barrel.AddComponent(new ProbesDamage { Explosion = ArtLibrary.Part(barrel, "Explosion") });
        return barrel;
    }

    private static GameObject Blade()
    {
        var blade = ArtLibrary.Instantiate("prop blade", PropArt.Blade);
        blade.AddComponent(new BoxCollider { Center = new Vector3(0f, 1.1f, 0.1f), Size = new Vector3(1.5f, 2.2f, 1.3f) });
        blade.AddComponent<ProbesDamage>();
        ArtLibrary.Part(blade, "Saw").AddComponent<PropSpinner>();
        return blade;
    }

    private static GameObject Obstacle(string key, Func<GameObject> make, Vector3 size)
    {
        var obstacle = ArtLibrary.Instantiate(key, make);
        obstacle.AddComponent(new BoxCollider { Center = new Vector3(0f, size.Y / 2f, 0f), Size = size, Friction = 0.6f });
        obstacle.AddComponent<ProbesDamage>();
        return obstacle;
    }
}
