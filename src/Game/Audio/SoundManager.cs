using System.Collections;
using System.Globalization;
using RamYard.Engine;
using RamYard.Game.Progress;

namespace RamYard.Game.Audio;

/// <summary>
/// Plays the game's short sounds by number from a fixed table (source, clip, delay in game time, volume, loop);
/// three numbers stop a source instead. Nothing plays while the sound setting is off. Lives on the object tagged
/// "Sound", which survives scene loads; a second copy removes itself before doing anything.
/// </summary>
public sealed class SoundManager : Behaviour
{
    public const string SoundTag = "Sound";

    private static readonly WaitForSeconds NoWait = new(0f);
    private static readonly WaitForSeconds OneSecond = new(1f);
    private static readonly WaitForSeconds OneAndAHalfSeconds = new(1.5f);
    private static readonly WaitForSeconds TwoSeconds = new(2f);

    private bool kept;

    public AudioClip? DogAttack1Sound;
    public AudioClip? DogAttack2Sound;
    public AudioClip? levelSuccessSound;
    public AudioClip? levelFailSound;
    public AudioClip? levelFail2Sound;
    public AudioClip? Rain;
    public AudioClip? Drinking;
    public AudioClip? Eating;
    public AudioClip? DerCutScene;
    public AudioClip? buttonClickSound;
    public AudioClip? DogRunningSound;
    public AudioClip? DogWalkSound;
    public AudioClip? DogGotHitSound;
    public AudioClip? DogJumpSound;
    public AudioClip? DogdeathSound;
    public AudioClip? LevelUp;
    public AudioClip? DogPuppiesSound;
    public AudioClip? DogMeetfriendSound;
    public AudioClip? HenDyingSound;
    public AudioClip? RabbitDyingSound;
    public AudioClip? SheepDyingSound;
    public AudioClip? StagDyingSound;
    public AudioClip? ZebraDyingSound;
    public AudioClip? CowDyingSound;
    public AudioClip? CrocoDileDyingSound;
    public AudioClip? BearDyingSound;
    public AudioClip? FoxDyingSound;
    public AudioClip? WolfDyingSound;
    public AudioClip? LionDyingSound;
    public AudioClip? ElephantDyingSound;
    public AudioClip? PnatherDyingSound;
    public AudioClip? RhinoDyingSound;
    public AudioClip? CowAttackSound;
    public AudioClip? CrocoDileAttackSound;
    public AudioClip? BearAttackSound;
    public AudioClip? FoxAttackSound;
    public AudioClip? WolfAttackSound;
    public AudioClip? LionAttackSound;
    public AudioClip? ElephantAttackSound;
    public AudioClip? PnatherAttackSound;
    public AudioClip? RhinoAttackSound;
    public AudioClip? TypingSound;
    public AudioClip? menuMusic;
    public AudioClip? gamePlayMusic;

    public AudioSource? SoundAudioSource;
    public AudioSource? SoundAudioSourceAnimal;
    public AudioSource? SoundAudioHit1;
    public AudioSource? SoundAudioHit2;
    public AudioSource? SoundAudioGotHit;
    public AudioSource? SoundAudioDeath;
    public AudioSource? SoundJump;
    public AudioSource? MusicAudioSource;
    public AudioSource? coinsAudioSound;

    /// <summary>The last number requested while sound was on.</summary>
    public int mSoundCurrentID { get; private set; }

    /// <summary>The number requested before <see cref="mSoundCurrentID"/>.</summary>
    public int mSoundPreviousID { get; private set; }

    /// <summary>One row of the table: a play (source, clip, delay, volume, loop) or, with <see cref="Stop"/>, a stop of the source.</summary>
    private readonly record struct Row(AudioSource? Source, AudioClip? Clip, float Delay, float Volume, bool Loop, bool Stop = false);

    protected override void Awake()
    {
        if (AnotherCopyIsKept())
        {
            // The scene that holds the sound object was loaded again: the first copy stays the only one.
            GameObject.Tag = GameObject.Untagged;
            GameObject.SetActive(false);
            World.Destroy(GameObject);
            return;
        }

        kept = true;
        World.DontDestroyOnLoad(GameObject);
        Prefs.Save();
    }

    /// <summary>Plays or stops by table number; does nothing while the sound setting is off.</summary>
    public void PlaySound(int pSoundID)
    {
        if (Constant.GetSoundStatus())
        {
            return;
        }

        mSoundPreviousID = mSoundCurrentID;
        mSoundCurrentID = pSoundID;
        if (!TryGetRow(pSoundID, out var row))
        {
            return;
        }

        if (row.Source == null)
        {
            if (Log.FirstTime("a sound without a source", pSoundID.ToString(CultureInfo.InvariantCulture)))
            {
                Log.Warn($"SoundManager: sound {pSoundID} has no audio source (told once a run).");
            }

            return;
        }

        if (row.Stop)
        {
            row.Source.Stop();
            return;
        }

        StartCoroutine(PlaySoundWithDelay(row.Source, row.Clip, row.Delay, row.Loop, row.Volume));
    }

    /// <summary>0 plays the menu music, 1 the gameplay music, on the music source; other numbers do nothing.</summary>
    public void PlayMusic(int pMusicID)
    {
        if (pMusicID is not (0 or 1) || MusicAudioSource == null)
        {
            return;
        }

        MusicAudioSource.Mute = false;
        MusicAudioSource.Volume = 1f;
        MusicAudioSource.Clip = pMusicID == 0 ? menuMusic : gamePlayMusic;
        MusicAudioSource.Play();
    }

    /// <summary>Saved keys the music and sound switches write; nothing reads them.</summary>
    public const string MusicStatus = "MusicStatus";

    public const string SoundStatus = "SoundStatus";

    public void StopMusic() => SaveStatus(MusicStatus, 1);

    public void StartMusic()
    {
        MusicAudioSource?.Play();
        SaveStatus(MusicStatus, 0);
    }

    public void StopSound() => SaveStatus(SoundStatus, 1);

    public void StartSound() => SaveStatus(SoundStatus, 0);

    public void changeVolume() => Prefs.Save();

    private static void SaveStatus(string key, int value)
    {
        Prefs.SetInt(key, value);
        Prefs.Save();
    }

    /// <summary>Waits <paramref name="pDelay"/> seconds of game time (at least until the next frame), then plays; <paramref name="pPitch"/> carries the volume.</summary>
    private IEnumerator PlaySoundWithDelay(AudioSource Sound, AudioClip? pSound, float pDelay, bool pLooped, float pPitch)
    {
        yield return pDelay switch
        {
            0f => NoWait,
            1f => OneSecond,
            1.5f => OneAndAHalfSeconds,
            2f => TwoSeconds,
            _ => new WaitForSeconds(pDelay),
        };
        if (!Sound.IsAlive())
        {
            yield break;
        }

        Sound.Clip = pSound;
        Sound.Loop = pLooped;
        Sound.Volume = pPitch;
        Sound.Play();
    }

    private bool TryGetRow(int id, out Row row)
    {
        row = id switch
        {
            0 => new(SoundAudioSource, buttonClickSound, 0f, 0.5f, false),
            1 => new(SoundAudioSource, levelSuccessSound, 0f, 1f, true),
            2 => new(SoundAudioSource, levelFailSound, 0f, 1f, false),
            3 => new(SoundAudioHit1, DogAttack1Sound, 0f, 0.6f, false),
            4 => new(SoundAudioHit2, DogAttack2Sound, 0f, 0.6f, false),
            5 => new(SoundAudioGotHit, DogGotHitSound, 0f, 0.6f, false),
            6 => new(SoundAudioSource, DogRunningSound, 0f, 0.6f, true),
            7 => new(SoundAudioSource, DogWalkSound, 0f, 0.6f, true),
            8 => new(SoundJump, DogJumpSound, 0f, 1f, false),
            9 => new(SoundAudioDeath, DogdeathSound, 0f, 1f, false),
            10 => new(SoundAudioSource, LevelUp, 0f, 1f, false),
            11 => new(SoundAudioSource, null, 0f, 0f, false, Stop: true),
            12 => new(SoundAudioSource, LevelUp, 0f, 1f, true),
            13 => new(SoundAudioSource, DogMeetfriendSound, 0f, 1f, false),
            >= 14 and <= 36 => new(SoundAudioSourceAnimal, AnimalClip(id), 0f, 1f, false),
            37 => new(SoundAudioSourceAnimal, null, 0f, 0f, false, Stop: true),
            38 => new(SoundAudioDeath, null, 0f, 0f, false, Stop: true),
            39 => new(SoundAudioSource, levelFail2Sound, 0f, 1f, false),
            40 => new(SoundAudioSource, Rain, 0f, 1f, false),
            41 => new(SoundAudioSource, Drinking, 2f, 1f, false),
            42 => new(SoundAudioSource, Eating, 1.5f, 1f, false),
            43 => new(SoundAudioSource, DerCutScene, 1f, 1f, false),
            44 => new(SoundAudioSource, TypingSound, 0f, 0.5f, false),
            _ => default,
        };
        return id is >= 0 and <= 44;
    }

    /// <summary>Rows 14 to 27 are the dying sounds, rows 28 to 36 the attack sounds, each in the table's order.</summary>
    private AudioClip? AnimalClip(int id) => id switch
    {
        14 => HenDyingSound,
        15 => RabbitDyingSound,
        16 => SheepDyingSound,
        17 => StagDyingSound,
        18 => ZebraDyingSound,
        19 => CowDyingSound,
        20 => CrocoDileDyingSound,
        21 => BearDyingSound,
        22 => FoxDyingSound,
        23 => WolfDyingSound,
        24 => LionDyingSound,
        25 => ElephantDyingSound,
        26 => PnatherDyingSound,
        27 => RhinoDyingSound,
        28 => CowAttackSound,
        29 => CrocoDileAttackSound,
        30 => BearAttackSound,
        31 => FoxAttackSound,
        32 => WolfAttackSound,
        33 => LionAttackSound,
        34 => ElephantAttackSound,
        35 => PnatherAttackSound,
        36 => RhinoAttackSound,
        _ => null,
    };

    private bool AnotherCopyIsKept()
    {
        foreach (var other in World.FindObjectsOfType<SoundManager>(includeInactive: true))
        {
            if (other != this && other.kept && !other.IsDestroyed)
            {
                return true;
            }
        }

        return false;
    }
}
