using RamYard.Engine;

namespace RamYard.Vehicles;

/// <summary>
/// Sounds the loose parts of its <see cref="DebrisField"/>, each moment once, where the part is, on the crashes bus: a
/// part tearing off, and a part landing or being knocked (<see cref="DebrisSound"/> chooses the clip). However many
/// parts fly, at most <see cref="MaxSounding"/> of their sounds play at once, so a wreck's burst or sixty pieces of
/// debris never take the voices that engines and crashes need, and each starts the quieter the more already play, so
/// that a burst of six tears adds up to a loud one rather than six times one; a part that knocks again within
/// <see cref="SameKnockSeconds"/> of its last knock is still tumbling through the same knock.
/// </summary>
public sealed class DebrisAudio : Behaviour
{
    /// <summary>Most sounds of loose parts playing at once.</summary>
    public const int MaxSounding = 6;

    /// <summary>Seconds within which a part's next knock is the same knock.</summary>
    public const float SameKnockSeconds = 0.15f;

    /// <summary>Seconds of game time after it came off in which a part is still leaving its vehicle: its tear is heard, not its knocks.</summary>
    public const float LeavingSeconds = 0.1f;

    private readonly double[] endsAt = new double[MaxSounding];
    private DebrisField? field;
    private uint sounded;

    /// <summary>Sounds of loose parts played since the field was made, and those left out because too many were playing.</summary>
    public int Played { get; private set; }

    public int LeftOut { get; private set; }

    /// <summary>How many of its sounds are playing now.</summary>
    public int Sounding
    {
        get
        {
            var now = Time.UnscaledTime;
            var n = 0;
            foreach (var end in endsAt)
            {
                n += end > now ? 1 : 0;
            }

            return n;
        }
    }

    protected override void Awake()
    {
        field = GetComponent<DebrisField>();
        if (field == null)
        {
            Log.Error($"{GameObject.Path}: debris audio without a debris field hears nothing.");
            return;
        }

        field.PartDetached += OnDetached;
        field.PartKnocked += OnKnocked;
    }

    protected override void OnDestroy()
    {
        if (field != null)
        {
            field.PartDetached -= OnDetached;
            field.PartKnocked -= OnKnocked;
        }
    }

    private void OnDetached(DetachedPart part)
    {
        if (Heard(part) && DebrisSound.Tear(part, Variation(part), out var choice))
        {
            Play(part, choice);
        }
    }

    private void OnKnocked(DetachedPart part, Impact impact)
    {
        if (!Heard(part) || Time.Time - part.DetachedAt < LeavingSeconds || Time.UnscaledTime - part.HeardAt < SameKnockSeconds
            || !DebrisSound.Knock(part, impact, Variation(part), out var choice, out var breaksGlass))
        {
            return;
        }

        if (Play(part, choice))
        {
            part.HeardAt = Time.UnscaledTime;
            part.GlassBroken |= breaksGlass;
        }
    }

    /// <summary>A part of a vehicle kept quiet (the sound switched off for it) is as quiet as the vehicle.</summary>
    private static bool Heard(DetachedPart part) => part.Vehicle is not { IsDestroyed: false, Audio.Muted: true };

    private uint Variation(DetachedPart part) => (uint)part.GameObject.Id * 7919u + ++sounded;

    /// <summary>Plays the choice at the part unless every place is taken; true when it played.</summary>
    private bool Play(DetachedPart part, in DebrisSound.Choice choice)
    {
        var now = Time.UnscaledTime;
        var slot = -1;
        var sounding = 0;
        for (var i = 0; i < endsAt.Length; i++)
        {
            if (endsAt[i] > now)
            {
                sounding++;
            }
            else if (slot < 0)
            {
                slot = i;
            }
        }

        if (slot < 0)
        {
            LeftOut++;
            return false;
        }

        var layer = choice.Layer;
        // A clip still being made is not made here for its length: it sounds once made, within about a second.
        endsAt[slot] = now + (layer.Clip.IsMade ? layer.Clip.Length : 1f) / MathF.Max(0.01f, layer.Pitch);
        Played++;
        World.Audio.PlayClipAtPoint(layer.Clip, part.Transform.Position, layer.Volume / MathF.Sqrt(1f + sounding), layer.Pitch, AudioBus.Crashes,
            FormattableString.Invariant($"debris {part.Source?.Name} {choice.What} size={part.Size:0.00} m"));
        return true;
    }
}
