/*
 * Builds the sound object as one step: a root with the SoundManager, its clip fields filled from
 * the shared palette, then a child per audio source. The work runs inside the world's Build call,
 * so the manager's Awake, which decides whether this copy stays or removes itself, runs only when
 * the clips and sources are in place. Afterwards SoundManager's table pairs these clips with these
 * sources by number.
 */
using RamYard.Engine;

namespace RamYard.Game.Audio;

/// <summary>
/// The object tagged "Sound": its <see cref="SoundManager"/> with every clip of the palette filled in, and one child
/// object per audio source (each named as the source). Put it in any scene that needs sound; a copy in a scene that
/// loads again removes itself, so there is always exactly one.
/// </summary>
public static class SoundObject
{
    public static readonly Prefab Prefab = new("Sound", Create);

    /// <summary>Builds the sound object in <paramref name="world"/>; it wakes once it is complete.</summary>
    public static GameObject Create(World world) => world.Build(() =>
    {
        // The first use of the shared palette waits here while its non-deferred clips are
        // generated, unless a preload has already done so. Deferred clips are handed over at once
        // and get their samples later.
        var palette = SoundPalette.Shared;
        var go = new GameObject(world, "Sound") { Tag = SoundManager.SoundTag };
        var m = go.AddComponent<SoundManager>();
        m.buttonClickSound = palette.ButtonClick;
        m.levelSuccessSound = palette.LevelComplete;
        m.levelFailSound = palette.LevelFailed;
        m.levelFail2Sound = palette.LevelFailedAgain;
        m.LevelUp = palette.LevelUp;
        m.DerCutScene = palette.CutScene;
        m.TypingSound = palette.Typing;
        m.Rain = palette["Rain"];
        m.Drinking = palette["Drinking"];
        m.Eating = palette["Eating"];
        m.menuMusic = palette.MenuMusic;
        m.gamePlayMusic = palette.GameplayMusic;
        // The palette looks names up by exact, case-sensitive spelling and throws on an unknown
        // one, so a typo stops the build here. The keys differ from some field names:
        // CrocoDileDyingSound takes "CrocodileDying" and PnatherDyingSound takes "PantherDying".
        m.DogAttack1Sound = palette["DogAttack1"];
        m.DogAttack2Sound = palette["DogAttack2"];
        m.DogGotHitSound = palette["DogGotHit"];
        m.DogRunningSound = palette["DogRunning"];
        m.DogWalkSound = palette["DogWalk"];
        m.DogJumpSound = palette["DogJump"];
        m.DogdeathSound = palette["DogDeath"];
        m.DogPuppiesSound = palette["DogPuppies"];
        m.DogMeetfriendSound = palette["DogMeetFriend"];
        m.HenDyingSound = palette["HenDying"];
        m.RabbitDyingSound = palette["RabbitDying"];
        m.SheepDyingSound = palette["SheepDying"];
        m.StagDyingSound = palette["StagDying"];
        m.ZebraDyingSound = palette["ZebraDying"];
        m.CowDyingSound = palette["CowDying"];
        m.CrocoDileDyingSound = palette["CrocodileDying"];
        m.BearDyingSound = palette["BearDying"];
        m.FoxDyingSound = palette["FoxDying"];
        m.WolfDyingSound = palette["WolfDying"];
        m.LionDyingSound = palette["LionDying"];
        m.ElephantDyingSound = palette["ElephantDying"];
        m.PnatherDyingSound = palette["PantherDying"];
        m.RhinoDyingSound = palette["RhinoDying"];
        m.CowAttackSound = palette["CowAttack"];
        m.CrocoDileAttackSound = palette["CrocodileAttack"];
        m.BearAttackSound = palette["BearAttack"];
        m.FoxAttackSound = palette["FoxAttack"];
        m.WolfAttackSound = palette["WolfAttack"];
        m.LionAttackSound = palette["LionAttack"];
        m.ElephantAttackSound = palette["ElephantAttack"];
        m.PnatherAttackSound = palette["PantherAttack"];
        m.RhinoAttackSound = palette["RhinoAttack"];

        m.SoundAudioSource = Source(go, nameof(SoundManager.SoundAudioSource));
        m.SoundAudioSourceAnimal = Source(go, nameof(SoundManager.SoundAudioSourceAnimal));
        m.SoundAudioHit1 = Source(go, nameof(SoundManager.SoundAudioHit1));
        m.SoundAudioHit2 = Source(go, nameof(SoundManager.SoundAudioHit2));
        m.SoundAudioGotHit = Source(go, nameof(SoundManager.SoundAudioGotHit));
        m.SoundAudioDeath = Source(go, nameof(SoundManager.SoundAudioDeath));
        m.SoundJump = Source(go, nameof(SoundManager.SoundJump));
        m.MusicAudioSource = Source(go, nameof(SoundManager.MusicAudioSource));
        m.MusicAudioSource.IsMusic = true;
        // PlayMusic sets mute, volume and clip but not looping, so without this the music would
        // end after one pass.
        m.MusicAudioSource.Loop = true;
        m.coinsAudioSound = Source(go, nameof(SoundManager.coinsAudioSound));
        // No row of SoundManager's table uses this source, so its clip is set here rather than at
        // play time.
        m.coinsAudioSound.Clip = palette.CoinTick;
        return go;
    });

    /// <summary>
    /// Separate sources let sounds overlap: PlaySound overwrites the clip, loop and volume of the
    /// source it uses, so two sounds sharing one would replace each other.
    /// </summary>
    private static AudioSource Source(GameObject owner, string name) => owner.CreateChild(name).AddComponent<AudioSource>();
}
