using System.Numerics;
using RamYard.Engine;
using RamYard.Game.Art;
using RamYard.Game.Audio;
using RamYard.Game.Match;
using RamYard.Game.Replay;
using RamYard.Vehicles;

namespace RamYard.Game.Fleet;

/// <summary>A vehicle made drivable: its model and the components every vehicle of an arena carries.</summary>
public sealed record AssembledVehicle(
    VehicleModel Model,
    VehicleController Controller,
    HealthScript Health,
    GameObject WheelColliders,
    GameObject Wheels,
    List<MeshFilter> BodyMeshes);

/// <summary>
/// Puts an art model on the vehicle layer: body collider, rigid body, four ray-cast wheels driving the model's wheels,
/// the controller with its sparks and the meshes it crumples (body, parts and wreck; an enemy's wheels can come off),
/// the blob shadow's <see cref="ShadowControler"/>, the <see cref="HealthScript"/> with the model's intact and wreck
/// parts and its smoke, and the <see cref="CrashEffects"/> that show its damage.
/// </summary>
public static class VehicleAssembly
{
    /// <summary>A copy of the design's model (generated once per run, copied after).</summary>
    public static VehicleModel Model(VehicleDesign d)
    {
        var root = ArtLibrary.Instantiate("vehicle " + d.Name, () => VehicleArt.Build(d).Root);
        var bar = root.Transform.Find(VehicleArt.HealthBar)?.GameObject;
        var fill = bar == null ? null : ArtLibrary.Part(bar, VehicleArt.HealthFill);
        if (fill != null)
        {
            VehicleArt.TakeRunHealthLook(fill);
        }

        return new VehicleModel(
            root,
            ArtLibrary.Part(root, VehicleArt.Body),
            ArtLibrary.Part(root, VehicleArt.Wreck),
            [.. VehicleArt.WheelNames.Select(n => ArtLibrary.Part(root, n))],
            ArtLibrary.Part(root, VehicleArt.Smoke),
            ArtLibrary.Part(root, VehicleArt.Fire),
            ArtLibrary.Part(root, VehicleArt.Burst),
            ArtLibrary.Part(root, VehicleArt.Shadow),
            ArtLibrary.Part(root, VehicleArt.RearViewMount),
            bar,
            fill);
    }

    public static AssembledVehicle Assemble(VehicleDesign d, VehicleParameters parameters, string tag, float startingHealth)
    {
        var m = Model(d);
        var root = m.Root;
        root.Tag = tag;

        // The controller throws the first particle emitter of its vehicle as its sparks: these come before the smoke.
        var sparks = root.CreateChild("Sparks");
        var emitter = ParticlePresets.Sparks(sparks);
        sparks.Transform.SetAsFirstSibling();

        // Seen from a chase camera several metres off, the sparks of a ram want to be bigger and more.
        emitter.MaxParticles = 96;
        emitter.StartSize = 0.24f;
        emitter.EndSize = 0.06f;

        var wheels = root.CreateChild("Wheels");
        foreach (var wheel in m.Wheels)
        {
            wheel.Transform.SetParent(wheels.Transform, false);
        }

        var holder = root.CreateChild(VehicleController.WheelsObjectName);
        foreach (var position in Enum.GetValues<WheelPosition>())
        {
            holder.CreateChild(position.ToString()).AddComponent(new VehicleWheel { Position = position, Visual = m.Wheels[(int)position].Transform });
        }

        var (centre, size) = BodyBox(d);
        root.AddComponent(new BoxCollider { Center = centre, Size = size, Friction = 0.15f });
        root.AddComponent(new Rigidbody());
        var bodyMeshes = m.Body.GetComponentsInChildren<MeshFilter>(includeInactive: true);

        // The wreck crumples with the body, so that a truck wrecked nose first lies there with its nose crushed.
        var controller = root.AddComponent(new VehicleController
        {
            Parameters = parameters,
            DeformableMeshes = [.. bodyMeshes, .. m.Wreck.GetComponentsInChildren<MeshFilter>(includeInactive: true)],
            WheelsCanComeOff = tag == "Enemy",
            Sounds = VehicleSoundBank.For(d.Class),
        });
        Recording.Vehicle(controller);
        root.AddComponent(new ShadowControler { shadowPlaner = m.Shadow });

        var health = root.AddComponent(new HealthScript
        {
            startingHealth = startingHealth,
            NotDestroyedObjects = m.Body,
            destroyedObjects = m.Wreck,
            wheelColliders = holder,
            SmokeParticle = m.Smoke,
        });
        root.AddComponent(new CrashEffects { Smoke = m.Smoke.GetComponent<ParticleEmitter>(), Fire = m.Fire, Burst = m.Burst });
        return new AssembledVehicle(m, controller, health, holder, wheels, bodyMeshes);
    }

    /// <summary>
    /// One box from low between the wheels up to the roof, as wide and long as the body or the wheels, whichever reach
    /// farther: what another vehicle or a prop runs into, tyres included.
    /// </summary>
    public static (Vector3 Centre, Vector3 Size) BodyBox(VehicleDesign d)
    {
        var bottom = MathF.Min(d.RideHeight, MathF.Max(0.15f, 0.45f * d.WheelRadius));
        var top = d.RideHeight + d.BodySize.Y;
        var size = new Vector3(
            MathF.Max(d.BodySize.X, d.TrackWidth + d.WheelWidth),
            top - bottom,
            MathF.Max(d.BodySize.Z, d.Wheelbase + 2f * d.WheelRadius));
        return (new Vector3(0f, (top + bottom) / 2f, 0f), size);
    }
}
