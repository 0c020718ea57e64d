using System.Runtime.CompilerServices;
using RamYard.Engine;

namespace RamYard.Game.Audio;

/// <summary>
/// Every sound of the game, made in code (44.1 kHz float; music and crowds in stereo). The clips are generated in
/// parallel, identical on every run, once per process (<see cref="Shared"/>). Only what the menus play is made before
/// the palette is handed out; the rest (the arena's music, crowd, engines and crashes, the stings, the calls) is made
/// by <see cref="MakeDeferredClips"/> on a worker once the menu is up, or at the build of a scene that needs it, or
/// on a worker at its first play (it sounds once made).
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
    private readonly AudioClip[] deferred;
    private readonly Lazy<IReadOnlyList<AudioClip>> all;

    private SoundPalette(Dictionary<string, AudioClip> clips, AudioClip[] deferred, HashSet<string> loops)
    {
        this.clips = clips;
        this.deferred = deferred;
        Loops = loops;
        all = new(() =>
        {
            MakeDeferredClips();
            return [.. clips.Values.OrderBy(c => c.Name, StringComparer.Ordinal)];
        });
    }

    /// <summary>The palette of this process, generated on first use.</summary>
    public static SoundPalette Shared => SharedPalette.Value;

    /// <summary>Every clip, the deferred ones included (made now if they are not yet).</summary>
    public IReadOnlyList<AudioClip> All => all.Value;

    /// <summary>Makes the deferred clips, all at once, unless made already (a start-up worker calls it once the menu is up).</summary>
    public void MakeDeferredClips() => Parallel.ForEach(deferred, clip => clip.Make());


    /// <summary>Names of the clips made to loop without a seam.</summary>
    public IReadOnlySet<string> Loops { get; }

    /// <summary>A clip by name (a deferred one may still be unmade: its samples are made at their first use).</summary>
    public AudioClip this[string name] => clips[name];

    public AudioClip ButtonClick => this["ButtonClick"];

    public AudioClip LevelComplete => this["LevelComplete"];

    public AudioClip LevelFailed => this["LevelFailed"];

    public AudioClip LevelFailedAgain => this["LevelFailedAgain"];

    public AudioClip LevelUp => this["LevelUp"];

    public AudioClip CutScene => this["CutScene"];

    public AudioClip Typing => this["Typing"];

    public AudioClip MenuMusic => this["MenuMusic"];

    public AudioClip GameplayMusic => this["GameplayMusic"];

    public AudioClip CrowdMurmur => this["CrowdMurmur"];

    public AudioClip CrowdCheer => this["CrowdCheer"];

    public AudioClip CrowdChant => this["CrowdChant"];

    public AudioClip CrowdRoar => this["CrowdRoar"];

    /// <summary>Wind over the stunt tracks' canyon, in place of a crowd.</summary>
    public AudioClip CanyonWind => this["CanyonWind"];

    public AudioClip Scrape => this["Scrape"];

    public AudioClip Skid => this["Skid"];

    /// <summary>The loop of <paramref name="design"/>'s layer <paramref name="layer"/>, on or off load.</summary>
    internal AudioClip EngineLoop(EngineDesign design, int layer, bool onLoad) => this[EngineName(design, layer, onLoad)];

    /// <summary>The variants of one crash layer ("Thump", "Crunch", "Swipe", "Debris", "Glass"), light to heavy.</summary>
    public IReadOnlyList<AudioClip> CrashLayer(string layer) =>
        [.. Enumerable.Range(0, layer is "Thump" or "Crunch" ? CrashSounds.Weights : CrashSounds.Takes).Select(i => this[$"{layer}{i + 1}"])];

    /// <summary>
    /// The variants of one sound of loose parts ("Tear", "BarLand", "PanelLand", "BitLand", "TyreLand", "PartScrape",
    /// "LampSmash"), light to hard.
    /// </summary>
    public IReadOnlyList<AudioClip> DebrisLayer(string sound) => [.. Enumerable.Range(0, DebrisSounds.Variants).Select(i => this[$"{sound}{i + 1}"])];

    private static string EngineName(EngineDesign design, int layer, bool onLoad) => $"Engine{design.Name}{layer + 1}{(onLoad ? "On" : "Off")}";

    public AudioClip CoinTick => this["CoinTick"];

    public AudioClip HitPointPop => this["HitPointPop"];

    /// <summary>A card sliding into place (the menu's mode cards).</summary>
    public AudioClip CardWhoosh => this["CardWhoosh"];

    public AudioClip CountThree => this["CountThree"];

    public AudioClip CountTwo => this["CountTwo"];

    public AudioClip CountOne => this["CountOne"];

    public AudioClip CountGo => this["CountGo"];

    public AudioClip GarageDoor => this["GarageDoor"];

    public AudioClip GarageRev => this["GarageRev"];

    /// <summary>Starts generating the shared palette in the background, so that its first use does not wait.</summary>
    public static Task Preload() => Task.Run(() => Shared);

    /// <summary>Generates a fresh palette, all clips in parallel.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static SoundPalette Generate()
    {
        var jobs = Jobs();
        var now = jobs.Where(j => !j.Deferred).ToList();
        var made = new AudioClip[now.Count];
        Parallel.For(0, now.Count, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, i => made[i] = now[i].Clip());

        AudioClip[] deferred = [.. jobs.Where(j => j.Deferred).Select(j => j.Later())];
        var clips = made.Concat(deferred).ToDictionary(c => c.Name, StringComparer.Ordinal);
        var loops = jobs.Where(j => j.Loop).Select(j => j.Name).ToHashSet(StringComparer.Ordinal);
        return new SoundPalette(clips, deferred, loops);
    }

    /// <summary>
    /// One clip to make: its name, whether stereo and a seamless loop, its bus, its generator, where a loop restarts,
    /// whether it waits until after the menus' clips (<see cref="MakeDeferredClips"/>), and whether a crash-bus clip dips the music and crowd.
    /// </summary>
    private readonly record struct Job(string Name, bool Stereo, bool Loop, AudioBus Bus, Func<float[]> Make, float LoopStart = 0f, bool Deferred = false, bool Ducks = true)
    {
        public AudioClip Clip() => new(Name, Make(), 44100, Stereo ? 2 : 1) { Bus = Bus, LoopStart = LoopStart, Ducks = Ducks };

        /// <summary>The clip, its samples made at their first use.</summary>
        public AudioClip Later() => new(Name, Make, 44100, Stereo ? 2 : 1) { Bus = Bus, LoopStart = LoopStart, Ducks = Ducks };
    }

    /// <summary>What to make. The long ones come first so the cores stay busy.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static List<Job> Jobs()
    {
        const AudioBus music = AudioBus.Music, crowd = AudioBus.Crowd, engines = AudioBus.Engines, crashes = AudioBus.Crashes, ui = AudioBus.Interface;
        var jobs = new List<Job>
        {
            new("GameplayMusic", true, true, music, ArenaTune.Render, Deferred: true),
            new("CrowdCheer", true, true, crowd, Crowd.Cheer, Deferred: true),
            new("CrowdRoar", true, true, crowd, Crowd.Roar, Deferred: true),
            new("CrowdMurmur", true, true, crowd, Crowd.Murmur, Deferred: true),
            new("CrowdChant", true, true, crowd, Crowd.Chant, Deferred: true),
            new("MenuMusic", true, true, music, Music.Menu),
            new("LevelComplete", true, true, music, Music.LevelComplete, Music.BedLoopSeconds, Deferred: true),
            new("CutScene", true, false, music, Music.CutScene, Deferred: true),
            new("LevelFailed", true, false, music, Music.LevelFailed, Deferred: true),
            new("LevelFailedAgain", true, false, music, Music.LevelFailedAgain, Deferred: true),
            new("LevelUp", true, false, music, Music.LevelUp, Deferred: true),
            new("Scrape", false, true, crashes, VehicleSounds.Scrape, Deferred: true),
            new("Skid", false, true, engines, CrashSounds.Skid, Deferred: true),
            new("GarageDoor", false, false, crashes, VehicleSounds.GarageDoor, Deferred: true),
            new("GarageRev", false, false, engines, VehicleSounds.GarageRev),
            new("CanyonWind", true, true, crowd, Foley.Wind, Deferred: true),
            new("Rain", false, false, crowd, Foley.Rain, Deferred: true),
            new("Drinking", false, false, ui, Foley.Drinking, Deferred: true),
            new("Eating", false, false, ui, Foley.Eating, Deferred: true),
            new("CountThree", false, false, ui, Voice.Three, Deferred: true),
            new("CountTwo", false, false, ui, Voice.Two, Deferred: true),
            new("CountOne", false, false, ui, Voice.One, Deferred: true),
            new("CountGo", false, false, ui, Voice.Go, Deferred: true),
            new("ButtonClick", false, false, ui, InterfaceSounds.ButtonClick),
            new("Typing", false, false, ui, InterfaceSounds.TypingTick),
            new("CoinTick", false, false, ui, InterfaceSounds.CoinTick),
            new("HitPointPop", false, false, ui, InterfaceSounds.HitPointPop, Deferred: true),
            new("CardWhoosh", false, false, ui, InterfaceSounds.CardWhoosh),
            new("DogAttack1", false, false, ui, Creatures.DogAttack1, Deferred: true),
            new("DogAttack2", false, false, ui, Creatures.DogAttack2, Deferred: true),
            new("DogGotHit", false, false, ui, Creatures.DogGotHit, Deferred: true),
            new("DogRunning", false, true, ui, Creatures.DogRunning, Deferred: true),
            new("DogWalk", false, true, ui, Creatures.DogWalk, Deferred: true),
            new("DogJump", false, false, ui, Creatures.DogJump, Deferred: true),
            new("DogDeath", false, false, ui, Creatures.DogDeath, Deferred: true),
            new("DogPuppies", false, false, ui, Creatures.DogPuppies, Deferred: true),
            new("DogMeetFriend", false, false, ui, Creatures.DogMeetFriend, Deferred: true),
        };

        foreach (var design in EngineDesign.All)
        {
            for (var layer = 0; layer < design.LayerRpm.Length; layer++)
            {
                var (d, l) = (design, layer);
                jobs.Add(new(EngineName(d, l, true), false, true, engines, () => EngineSounds.Loop(d, l, true), Deferred: true));
                jobs.Add(new(EngineName(d, l, false), false, true, engines, () => EngineSounds.Loop(d, l, false), Deferred: true));
            }
        }

        for (var i = 0; i < CrashSounds.Weights; i++)
        {
            var w = i;
            jobs.Add(new($"Thump{w + 1}", false, false, crashes, () => CrashSounds.Thump(w), Deferred: true));
            jobs.Add(new($"Crunch{w + 1}", false, false, crashes, () => CrashSounds.Crunch(w), Deferred: true));
        }

        for (var i = 0; i < CrashSounds.Takes; i++)
        {
            var t = i;
            jobs.Add(new($"Swipe{t + 1}", false, false, crashes, () => CrashSounds.Swipe(t), Deferred: true));
            jobs.Add(new($"Debris{t + 1}", false, false, crashes, () => CrashSounds.Debris(t), Deferred: true));
            jobs.Add(new($"Glass{t + 1}", false, false, crashes, () => CrashSounds.Glass(t), Deferred: true));
        }

        foreach (var name in DebrisSounds.Names)
        {
            for (var i = 0; i < DebrisSounds.Variants; i++)
            {
                var (n, v) = (name, i);
                jobs.Add(new($"{n}{v + 1}", false, false, crashes, () => DebrisSounds.Make(n, v), Deferred: true, Ducks: false));
            }
        }

        var dying = Creatures.Dying();
        for (var i = 0; i < DyingNames.Length; i++)
        {
            jobs.Add(new(DyingNames[i], false, false, ui, dying[i], Deferred: true));
        }

        var attacks = Creatures.Attacks();
        for (var i = 0; i < AttackNames.Length; i++)
        {
            jobs.Add(new(AttackNames[i], false, false, ui, attacks[i], Deferred: true));
        }

        return jobs;
    }
}
