using System.Collections;
using System.Numerics;
using RamYard.Engine;
using RamYard.Game.Art;
using RamYard.Game.Audio;
using RamYard.Game.Fleet;
using RamYard.Tools.Art;
using RamYard.Vehicles;
using static RamYard.Engine.WidgetKit;

namespace RamYard.Tools.Audio;

/// <summary>
/// A scene for listening to the vehicles (<c>--scene "Sound Check"</c>, with <c>--capture-audio</c> for the files): a
/// truck, a jeep and a racer in a row, each engine held in turn at four speeds from idle to the top under full load,
/// then three crashes from a light knock to a wreck, each sound of loose parts light and hard, and the three vehicles
/// bursting in turn, their parts landing on the floor. A caption names what plays; the capture's events say when.
/// </summary>
public static class SoundShowroom
{
    public const string SceneName = "Sound Check";

    /// <summary>Seconds each engine speed is held.</summary>
    public const float HoldSeconds = 2.5f;

    /// <summary>The energies of the three crashes, in joules: a knock, a ram and a wreck.</summary>
    public static readonly float[] CrashEnergies = [8_000f, 80_000f, 600_000f];

    /// <summary>Seconds between two sounds of loose parts, and after each burst.</summary>
    public const float DebrisGap = 1.5f;

    public const float BurstGap = 3f;

    /// <summary>Where the sounds of loose parts are played, on the floor before the ear.</summary>
    private static readonly Vector3 DebrisPoint = new(0f, 0.2f, -1.5f);

    public static SceneDefinition Scene { get; } = new(SceneName, Build);

    private static void Build(World world)
    {
        // What it plays is made with the fight's sounds, after the menus' own.
        SoundPalette.Shared.MakeDeferredClips();
        ArtShowroom.Stage(world, new Vector3(0f, 4.5f, -15f), new Vector3(0f, 1.2f, 0f));

        // A floor the loose parts land on.
        new GameObject(world, "Floor") { Transform = { Position = new Vector3(0f, -0.5f, 0f) } }.AddComponent(new BoxCollider { Size = new Vector3(160f, 1f, 160f) });

        // The ear stands just in front of the row, as near the engines as a driver's would be.
        new GameObject(world, "Ear") { Transform = { Position = new Vector3(0f, 1.5f, -3f) } }.AddComponent<AudioListener>();

        VehicleDesign[] designs =
        [
            VehicleCatalog.Players.First(d => d.Class == VehicleClass.MonsterTruck),
            VehicleCatalog.Players.First(d => d.Class == VehicleClass.Jeep),
            VehicleCatalog.Players.First(d => d.Class == VehicleClass.Racer),
        ];
        var vehicles = new VehicleController[designs.Length];
        for (var i = 0; i < designs.Length; i++)
        {
            var v = VehicleAssembly.Assemble(designs[i], VehicleTuning.For(designs[i]), GameObject.Untagged, 100f);
            v.Model.Root.Transform.Position = new Vector3((i - 1) * 6f, 0f, 0f);
            v.Model.Root.Transform.Rotation = Mathf.Euler(0f, 200f, 0f);
            v.Model.Root.GetComponent<Rigidbody>()!.IsKinematic = true;
            v.Controller.Enabled = false;
            vehicles[i] = v.Controller;
        }

        var root = new GameObject(world, "Caption");
        root.AddComponent<Canvas>();
        var caption = Label(Place(root, "Text", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(1000f, 60f)),
            "", 34, Color.White, bold: true);
        root.AddComponent(new Programme { Vehicles = vehicles, Caption = caption });
    }

    /// <summary>Runs the listening programme once.</summary>
    private sealed class Programme : Behaviour
    {
        private static readonly WaitForSecondsRealtime Hold = new(HoldSeconds);
        private static readonly WaitForSecondsRealtime Gap = new(2f);
        private static readonly WaitForSecondsRealtime DebrisWait = new(DebrisGap);
        private static readonly WaitForSecondsRealtime BurstWait = new(BurstGap);

        public VehicleController[] Vehicles = [];
        public Text? Caption;

        protected override void Start() => StartCoroutine(Run());

        private IEnumerator Run()
        {
            var layers = new ImpactLayer[CrashSound.MaxLayers];
            foreach (var v in Vehicles)
            {
                var set = v.Sounds;
                for (var step = 0; step < 4; step++)
                {
                    var rpm = set.IdleRpm + (set.RedlineRpm - set.IdleRpm) * step / 3f;
                    Show($"{set.Name} engine, {rpm:0} rpm, full load");
                    v.Audio?.HoldEngine(rpm, 1f);
                    yield return Hold;
                }

                v.Audio?.ReleaseEngine();
            }

            var crash = Vehicles[0].Sounds.Crash;
            for (var i = 0; i < CrashEnergies.Length; i++)
            {
                var impact = new Impact(CrashEnergies[i], 1f, new Vector3(0f, 1f, -1f));
                var n = CrashSound.Compose(crash, impact, (uint)i + 1u, layers, out var note);
                Show($"crash, {CrashEnergies[i] / 1000f:0} kJ head-on");
                World.Audio.PlayImpact(layers.AsSpan(0, n), impact.Point, note);
                yield return Gap;
            }

            var debris = Vehicles[0].Sounds.Debris;
            (string Name, IReadOnlyList<AudioClip> Clips)[] sounds =
            [
                ("part tearing off", debris.Tears), ("bar landing", debris.Bars), ("panel landing", debris.Panels), ("bit landing", debris.Bits),
                ("tyre landing", debris.Tyres), ("part scraping", debris.Scrapes), ("lamps breaking", debris.Smashes),
            ];
            foreach (var (name, clips) in sounds)
            {
                for (var i = 0; i < clips.Count; i++)
                {
                    Show($"{name}, {(i == 0 ? "light" : "hard")}");
                    World.Audio.PlayClipAtPoint(clips[i], DebrisPoint, DebrisSound.MaxVolume, 1f, AudioBus.Crashes, "debris " + clips[i].Name);
                    yield return DebrisWait;
                }
            }

            // The parts come off as a wreck's burst throws them (the vehicles stand still here, their controllers off).
            var field = DebrisField.Of(World);
            foreach (var v in Vehicles)
            {
                Show($"{v.Sounds.Name} bursts, its parts landing");
                foreach (var part in v.GameObject.GetComponentsInChildren<DetachablePart>(includeInactive: true))
                {
                    var outward = Mathf.SafeNormalize(part.Transform.Position - v.Transform.Position + Vector3.UnitY);
                    field.Detach(v, part.GameObject, part.Zone, part.Mass, outward * 3f + Vector3.UnitY * 2f);
                }

                yield return BurstWait;
            }

            Show("done");
        }

        private void Show(string what)
        {
            Log.Info("Sound check: " + what);
            if (Caption != null)
            {
                Caption.Value = what.ToUpperInvariant();
            }
        }
    }
}
