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

    public AudioClip Scrape => clips["Scrape"];

    public AudioClip Skid => clips["Skid"];

    /// <summary>The loop of <paramref name="design"/>'s layer <paramref name="layer"/>, on or off load.</summary>
    internal AudioClip EngineLoop(EngineDesign design, int layer, bool onLoad) => clips[EngineName(design, layer, onLoad)];

    /// <summary>The variants of one crash layer ("Thump", "Crunch", "Swipe", "Debris", "Glass"), light to heavy.</summary>
    public IReadOnlyList<AudioClip> CrashLayer(string layer) =>
        [.. Enumerable.Range(0, layer is "Thump" or "Crunch" ? CrashSounds.Weights : CrashSounds.Takes).Select(i => clips[$"{layer}{i + 1}"])];

    private static string EngineName(EngineDesign design, int layer, bool onLoad) => $"Engine{design.Name}{layer + 1}{(onLoad ? "On" : "Off")}";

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
            var job = jobs[i];
            made[i] = new AudioClip(job.Name, job.Make(), 44100, job.Stereo ? 2 : 1) { Bus = job.Bus, LoopStart = job.LoopStart };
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

    /// <summary>One clip to make: its name, whether stereo and a seamless loop, its bus, its generator and where a loop restarts.</summary>
    private readonly record struct Job(string Name, bool Stereo, bool Loop, AudioBus Bus, Func<float[]> Make, float LoopStart = 0f);

    /// <summary>What to make. The long ones come first so the cores stay busy.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static List<Job> Jobs()
    {
        const AudioBus music = AudioBus.Music, crowd = AudioBus.Crowd, engines = AudioBus.Engines, crashes = AudioBus.Crashes, ui = AudioBus.Interface;
        var jobs = new List<Job>
        {
            new("GameplayMusic", true, true, music, ArenaTune.Render),
            new("MenuMusic", true, true, music, Music.Menu),
            new("CrowdCheer", true, true, crowd, Crowd.Cheer),
            new("CrowdRoar", true, true, crowd, Crowd.Roar),
            new("CrowdMurmur", true, true, crowd, Crowd.Murmur),
            new("CrowdChant", true, true, crowd, Crowd.Chant),
            new("LevelComplete", true, true, music, Music.LevelComplete, Music.BedLoopSeconds),
            new("CutScene", true, false, music, Music.CutScene),
            new("LevelFailed", true, false, music, Music.LevelFailed),
            new("LevelFailedAgain", true, false, music, Music.LevelFailedAgain),
            new("LevelUp", true, false, music, Music.LevelUp),
            new("Scrape", false, true, crashes, VehicleSounds.Scrape),
            new("Skid", false, true, engines, CrashSounds.Skid),
            new("GarageDoor", false, false, crashes, VehicleSounds.GarageDoor),
            new("GarageRev", false, false, engines, VehicleSounds.GarageRev),
            new("CanyonWind", true, true, crowd, Foley.Wind),
            new("Rain", false, false, crowd, Foley.Rain),
            new("Drinking", false, false, ui, Foley.Drinking),
            new("Eating", false, false, ui, Foley.Eating),
            new("CountThree", false, false, ui, Voice.Three),
            new("CountTwo", false, false, ui, Voice.Two),
            new("CountOne", false, false, ui, Voice.One),
            new("CountGo", false, false, ui, Voice.Go),
            new("ButtonClick", false, false, ui, InterfaceSounds.ButtonClick),
            new("Typing", false, false, ui, InterfaceSounds.TypingTick),
            new("CoinTick", false, false, ui, InterfaceSounds.CoinTick),
            new("HitPointPop", false, false, ui, InterfaceSounds.HitPointPop),
            new("CardWhoosh", false, false, ui, InterfaceSounds.CardWhoosh),
            new("DogAttack1", false, false, ui, Creatures.DogAttack1),
            new("DogAttack2", false, false, ui, Creatures.DogAttack2),
            new("DogGotHit", false, false, ui, Creatures.DogGotHit),
            new("DogRunning", false, true, ui, Creatures.DogRunning),
            new("DogWalk", false, true, ui, Creatures.DogWalk),
            new("DogJump", false, false, ui, Creatures.DogJump),
            new("DogDeath", false, false, ui, Creatures.DogDeath),
            new("DogPuppies", false, false, ui, Creatures.DogPuppies),
            new("DogMeetFriend", false, false, ui, Creatures.DogMeetFriend),
        };

        foreach (var design in EngineDesign.All)
        {
            for (var layer = 0; layer < design.LayerRpm.Length; layer++)
            {
                var (d, l) = (design, layer);
                jobs.Add(new(EngineName(d, l, true), false, true, engines, () => EngineSounds.Loop(d, l, true)));
                jobs.Add(new(EngineName(d, l, false), false, true, engines, () => EngineSounds.Loop(d, l, false)));
            }
        }

        for (var i = 0; i < CrashSounds.Weights; i++)
        {
            var w = i;
            jobs.Add(new($"Thump{w + 1}", false, false, crashes, () => CrashSounds.Thump(w)));
            jobs.Add(new($"Crunch{w + 1}", false, false, crashes, () => CrashSounds.Crunch(w)));
        }

        for (var i = 0; i < CrashSounds.Takes; i++)
        {
            var t = i;
            jobs.Add(new($"Swipe{t + 1}", false, false, crashes, () => CrashSounds.Swipe(t)));
            jobs.Add(new($"Debris{t + 1}", false, false, crashes, () => CrashSounds.Debris(t)));
            jobs.Add(new($"Glass{t + 1}", false, false, crashes, () => CrashSounds.Glass(t)));
        }

        var dying = Creatures.Dying();
        for (var i = 0; i < DyingNames.Length; i++)
        {
            jobs.Add(new(DyingNames[i], false, false, ui, dying[i]));
        }

        var attacks = Creatures.Attacks();
        for (var i = 0; i < AttackNames.Length; i++)
        {
            jobs.Add(new(AttackNames[i], false, false, ui, attacks[i]));
        }

        return jobs;
    }
}
