using System.Runtime.CompilerServices;
using RamYard.Engine;

namespace RamYard.Game.Audio;

/// <summary>
/// Every sound of the game, made in code (44.1 kHz float; music and crowds in stereo). The clips are generated in
/// parallel, identical on every run, once per process (<see cref="Shared"/>).
/// </summary>
public sealed class SoundPalette
{
    private static readonly Lazy<SoundPalette> SharedPalette = new(Generate, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>Names of the animal rows of the sound table, in its order: the dying calls, then the attacks.</summary>
    public static readonly string[] DyingNames =
        ["HenDying", "RabbitDying", "SheepDying", "StagDying", "ZebraDying", "CowDying", "CrocodileDying", "BearDying", "FoxDying", "WolfDying", "LionDying", "ElephantDying", "PantherDying", "RhinoDying"];

    public static readonly string[] AttackNames =
        ["CowAttack", "CrocodileAttack", "BearAttack", "FoxAttack", "WolfAttack", "LionAttack", "ElephantAttack", "PantherAttack", "RhinoAttack"];

    private readonly Dictionary<string, AudioClip> clips;

    private SoundPalette(Dictionary<string, AudioClip> clips, HashSet<string> loops)
    {
        this.clips = clips;
        Loops = loops;
        All = [.. clips.Values.OrderBy(c => c.Name, StringComparer.Ordinal)];
    }

    /// <summary>The palette of this process, generated on first use.</summary>
    public static SoundPalette Shared => SharedPalette.Value;

    public IReadOnlyList<AudioClip> All { get; }

    /// <summary>Names of the clips made to loop without a seam.</summary>
    public IReadOnlySet<string> Loops { get; }

    public AudioClip this[string name] => clips[name];

    public AudioClip ButtonClick => clips["ButtonClick"];

    public AudioClip LevelComplete => clips["LevelComplete"];

    public AudioClip LevelFailed => clips["LevelFailed"];

    public AudioClip LevelFailedAgain => clips["LevelFailedAgain"];

    public AudioClip LevelUp => clips["LevelUp"];

    public AudioClip CutScene => clips["CutScene"];

    public AudioClip Typing => clips["Typing"];

    public AudioClip MenuMusic => clips["MenuMusic"];

    public AudioClip GameplayMusic => clips["GameplayMusic"];

    public AudioClip CrowdMurmur => clips["CrowdMurmur"];

    public AudioClip CrowdCheer => clips["CrowdCheer"];

    public AudioClip CrowdChant => clips["CrowdChant"];

    public AudioClip CrowdRoar => clips["CrowdRoar"];

    /// <summary>Wind over the stunt tracks' canyon, in place of a crowd.</summary>
    public AudioClip CanyonWind => clips["CanyonWind"];

    /// <summary>The engine loop at <see cref="EngineFiringHz"/> firings a second; pitch it by engine speed.</summary>
    public AudioClip Engine => clips["Engine"];

    public static float EngineFiringHz => VehicleSounds.EngineFiringHz;

    public AudioClip Crash => clips["Crash"];

    public AudioClip Scrape => clips["Scrape"];

    public AudioClip CoinTick => clips["CoinTick"];

    public AudioClip HitPointPop => clips["HitPointPop"];

    /// <summary>A card sliding into place (the menu's mode cards).</summary>
    public AudioClip CardWhoosh => clips["CardWhoosh"];

    public AudioClip CountThree => clips["CountThree"];

    public AudioClip CountTwo => clips["CountTwo"];

    public AudioClip CountOne => clips["CountOne"];

    public AudioClip CountGo => clips["CountGo"];

    public AudioClip GarageDoor => clips["GarageDoor"];

    public AudioClip GarageRev => clips["GarageRev"];

    /// <summary>Starts generating the shared palette in the background, so that its first use does not wait.</summary>
    public static Task Preload() => Task.Run(() => Shared);

    /// <summary>Generates a fresh palette, all clips in parallel.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static SoundPalette Generate()
    {
        var jobs = Jobs();
        var made = new AudioClip[jobs.Count];
        Parallel.For(0, jobs.Count, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, i =>
        {
            var (name, stereo, _, make) = jobs[i];
            made[i] = new AudioClip(name, make(), 44100, stereo ? 2 : 1);
        });

        var clips = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        var loops = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < jobs.Count; i++)
        {
            clips.Add(made[i].Name, made[i]);
            if (jobs[i].Loop)
            {
                loops.Add(made[i].Name);
            }
        }

        return new SoundPalette(clips, loops);
    }

    /// <summary>What to make: name, stereo, seamless loop, generator. The long ones come first so the cores stay busy.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static List<(string Name, bool Stereo, bool Loop, Func<float[]> Make)> Jobs()
    {
        var jobs = new List<(string, bool, bool, Func<float[]>)>
        {
            ("MenuMusic", true, true, Music.Menu),
            ("GameplayMusic", true, true, Music.Gameplay),
            ("CrowdCheer", true, true, Crowd.Cheer),
            ("CrowdRoar", true, true, Crowd.Roar),
            ("CrowdMurmur", true, true, Crowd.Murmur),
            ("CrowdChant", true, true, Crowd.Chant),
            ("LevelComplete", true, true, Music.LevelComplete),
            ("CutScene", true, false, Music.CutScene),
            ("LevelFailed", true, false, Music.LevelFailed),
            ("LevelFailedAgain", true, false, Music.LevelFailedAgain),
            ("LevelUp", true, false, Music.LevelUp),
            ("Engine", false, true, VehicleSounds.EngineLoop),
            ("Scrape", false, true, VehicleSounds.Scrape),
            ("Crash", false, false, VehicleSounds.Crash),
            ("GarageDoor", false, false, VehicleSounds.GarageDoor),
            ("GarageRev", false, false, VehicleSounds.GarageRev),
            ("CanyonWind", true, true, Foley.Wind),
            ("Rain", false, false, Foley.Rain),
            ("Drinking", false, false, Foley.Drinking),
            ("Eating", false, false, Foley.Eating),
            ("CountThree", false, false, Voice.Three),
            ("CountTwo", false, false, Voice.Two),
            ("CountOne", false, false, Voice.One),
            ("CountGo", false, false, Voice.Go),
            ("ButtonClick", false, false, InterfaceSounds.ButtonClick),
            ("Typing", false, false, InterfaceSounds.TypingTick),
            ("CoinTick", false, false, InterfaceSounds.CoinTick),
            ("HitPointPop", false, false, InterfaceSounds.HitPointPop),
            ("CardWhoosh", false, false, InterfaceSounds.CardWhoosh),
            ("DogAttack1", false, false, Creatures.DogAttack1),
            ("DogAttack2", false, false, Creatures.DogAttack2),
            ("DogGotHit", false, false, Creatures.DogGotHit),
            ("DogRunning", false, true, Creatures.DogRunning),
            ("DogWalk", false, true, Creatures.DogWalk),
            ("DogJump", false, false, Creatures.DogJump),
            ("DogDeath", false, false, Creatures.DogDeath),
            ("DogPuppies", false, false, Creatures.DogPuppies),
            ("DogMeetFriend", false, false, Creatures.DogMeetFriend),
        };

        var dying = Creatures.Dying();
        for (var i = 0; i < DyingNames.Length; i++)
        {
            jobs.Add((DyingNames[i], false, false, dying[i]));
        }

        var attacks = Creatures.Attacks();
        for (var i = 0; i < AttackNames.Length; i++)
        {
            jobs.Add((AttackNames[i], false, false, attacks[i]));
        }

        return jobs;
    }
}
