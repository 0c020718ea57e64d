using System.Numerics;
using RamYard.Engine;
using RamYard.Game.Art;
using RamYard.Game.Fleet;

namespace RamYard.Game.Match;

/// <summary>
/// The garage cut-scene of a new wave, as animation clips made in code. The level task switches the garage camera on
/// and the wave's garage set in one second after the wave was cleared (the clips' time 0), enables the door three
/// seconds later and releases the wave 7.3 seconds after the clear. Meanwhile an animated truck waits inside, drives
/// out once the door is up and stops just outside, where the real enemy takes its place at the end of the clip; the
/// camera watches the door and then follows the truck out.
/// </summary>
public static class GarageCutScene
{
    /// <summary>Clip time at which the truck sets off (the door has been opening for a second).</summary>
    public const float DriveStart = 4f;

    public const float DriveEnd = 6f;

    /// <summary>Clip time of the hand-over to the real vehicle: 7.1 s after the clear, before the level task's release at 7.3 s.</summary>
    public const float HandOver = 6.1f;

    public const float DoorOpening = 1.5f;

    /// <summary>Clip time at which the door is enabled: the level task enables it three seconds into the cut-scene.</summary>
    public const float DoorStart = 3f;

    /// <summary>Door clip time at which it starts down again, well after the truck has cleared it.</summary>
    public const float DoorClosing = 4.8f;

    public const float DoorCycle = 6.5f;

    /// <summary>Where the animated truck stops and the real one appears: just outside the door, facing the arena.</summary>
    public static readonly Vector3 Exit = new(0f, 0f, ArenaArt.HalfSize - 8f);

    private const float ExitHeading = 180f;

    private static readonly Vector3 CameraDollyEnd = new(6.5f, 4.2f, ArenaArt.HalfSize - 11f);
    private static readonly Vector3 CameraFollowEnd = new(9f, 3.2f, ArenaArt.HalfSize - 17f);
    private static readonly Vector3 DoorLook = new(0f, ArenaArt.DoorHeight * 0.45f, ArenaArt.HalfSize);

    /// <summary>Where the truck is at a clip time: inside until it sets off, then out to the exit, slowing to a stop.</summary>
    public static Vector3 TruckAt(Vector3 inside, float t)
    {
        var s = Mathf.SmoothStep(Mathf.Clamp01((t - DriveStart) / (DriveEnd - DriveStart)));
        return Vector3.Lerp(inside, Exit, s);
    }

    /// <summary>
    /// A garage set: child 0 the wave's leading enemy, waiting (hidden, switched off) just outside the door; child 1 the
    /// cut-scene, the animated truck that plays in its place and hands over to it.
    /// </summary>
    public static GameObject Set(string name, AssembledVehicle leader, char look, ArenaRig rig)
    {
        var set = new GameObject(name);
        var real = leader.Model.Root;
        real.Transform.SetParent(set.Transform, true);
        real.Transform.Position = Exit;
        real.Transform.Rotation = Mathf.Euler(0f, ExitHeading, 0f);
        VehicleParts.SetDriving(real, false);
        leader.Health.Enabled = false;
        real.GetComponent<EnemyDamage>()!.Enabled = false;

        var scene = set.CreateChild("CutScene");
        var truck = AnimatedTruck(look, scene);
        var events = scene.AddComponent(new AnimationEventScript
        {
            CameraAnim = rig.GarageCamera,
            CarAnimation = truck,
            MainCamera = rig.MainCamera,
            Vehicle_to_active = real,
        });
        var clip = TruckClip(truck, rig.GarageInside.Position, events, EnemyVehicles.Design(look).WheelRadius);
        clip.Events.Add(new AnimationEvent(HandOver, events.Diable_CutsceneObjects));
        scene.AddComponent(new Animator { DefaultClip = clip });
        set.SetActive(false);
        return set;
    }

    /// <summary>
    /// A cut-scene of free mode's wave loop: the door opens three seconds after it is switched on, as at a wave's
    /// release, and the animated truck drives out and stops outside, where it stays until the loop switches the
    /// cut-scene off and the new pair of enemies arrives.
    /// </summary>
    public static GameObject Parade(string name, char look, ArenaRig rig)
    {
        var scene = new GameObject(name);
        var truck = AnimatedTruck(look, scene);
        var events = scene.AddComponent(new AnimationEventScript { CameraAnim = rig.GarageCamera, CarAnimation = truck, MainCamera = rig.MainCamera });
        var clip = TruckClip(truck, rig.GarageInside.Position, events, EnemyVehicles.Design(look).WheelRadius);
        clip.Events.Add(new AnimationEvent(DoorStart, () => rig.GarageDoor.Enabled = true));
        scene.AddComponent(new Animator { DefaultClip = clip });
        scene.SetActive(false);
        return scene;
    }

    /// <summary>The truck that plays a wave's leader in the cut-scene, its engine running, waiting to be moved by a clip.</summary>
    private static GameObject AnimatedTruck(char look, GameObject scene)
    {
        var truck = VehicleAssembly.Model(EnemyVehicles.Design(look)).Root;
        truck.Name = "AnimatedTruck";
        truck.Transform.SetParent(scene.Transform, false);
        truck.Transform.Rotation = Mathf.Euler(0f, ExitHeading, 0f);
        truck.AddComponent(new AudioSource
        {
            Clip = Vehicles.VehicleSounds.Engine,
            Loop = true,
            PlayOnAwake = true,
            SpatialBlend = 1f,
            MinDistance = 6f,
            Volume = 0.6f,
        });
        return truck;
    }

    private static AnimationClip TruckClip(GameObject truck, Vector3 inside, AnimationEventScript events, float wheelRadius)
    {
        var wheels = VehicleArt.WheelNames.Select(n => ArtLibrary.Part(truck, n).Transform).ToArray();
        var rest = wheels.Select(w => w.LocalRotation).ToArray();
        var clip = new AnimationClip("GarageTruckOut", HandOver + 0.1f, (_, t) =>
        {
            truck.Transform.Position = TruckAt(inside, t);

            // The wheels roll with the distance covered.
            var rolled = Vector3.Distance(inside, truck.Transform.Position) / wheelRadius;
            for (var i = 0; i < wheels.Length; i++)
            {
                wheels[i].LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, rolled) * rest[i];
            }
        });
        clip.Events.Add(new AnimationEvent(DriveStart, events.Enable_camera_animator));
        return clip;
    }

    /// <summary>The garage door: up, held open while the truck drives out, down again; it switches itself off closed, ready for the next wave.</summary>
    public static Animator DoorAnimator(GameObject door)
    {
        var closed = door.Transform.LocalPosition;
        var animator = door.AddComponent(new Animator { Enabled = false });
        var clip = new AnimationClip("GarageDoorCycle", DoorCycle + 0.1f, (go, t) =>
        {
            var open = t < DoorClosing
                ? Mathf.SmoothStep(Mathf.Clamp01(t / DoorOpening))
                : 1f - Mathf.SmoothStep(Mathf.Clamp01((t - DoorClosing) / DoorOpening));
            go.Transform.LocalPosition = closed + new Vector3(0f, ArenaArt.DoorHeight * open, 0f);
        });
        clip.Events.Add(new AnimationEvent(DoorCycle, () => animator.Enabled = false));
        animator.DefaultClip = clip;
        return animator;
    }

    /// <summary>
    /// The garage camera's two moves: a slow push towards the door, then, once the animation event sets "Ischange",
    /// a swing that follows the truck out into the arena.
    /// </summary>
    public static Animator CameraAnimator(GameObject camera, Vector3 inside)
    {
        var start = camera.Transform.Position;
        var watch = new AnimationClip("GarageWatchDoor", DriveStart, (go, t) =>
        {
            go.Transform.Position = Vector3.Lerp(start, CameraDollyEnd, Mathf.SmoothStep(t / DriveStart));
            go.Transform.LookAt(DoorLook);
        });
        var follow = new AnimationClip("GarageFollowTruck", HandOver + 1.5f - DriveStart, (go, t) =>
        {
            var u = Mathf.SmoothStep(Mathf.Clamp01(t / (DriveEnd - DriveStart + 0.4f)));
            go.Transform.Position = Vector3.Lerp(CameraDollyEnd, CameraFollowEnd, u);
            var look = Vector3.Lerp(DoorLook, TruckAt(inside, DriveStart + t) + new Vector3(0f, 1.6f, 0f), MathF.Min(1f, 3f * u));
            go.Transform.LookAt(look);
        });
        camera.AddComponent<CutSceneCamera>();
        var animator = camera.AddComponent(new Animator { DefaultClip = watch });
        animator.Rules.Add((AnimationEventScript.CameraChange, true, follow));
        return animator;
    }
}
