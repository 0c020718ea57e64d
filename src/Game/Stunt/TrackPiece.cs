namespace RamYard.Game.Stunt;

public enum PieceKind
{
    /// <summary>A straight road, level or climbing or falling by <see cref="TrackPiece.Rise"/>.</summary>
    Road,

    /// <summary>A curve of <see cref="TrackPiece.Angle"/> degrees on <see cref="TrackPiece.Radius"/>, banked into the turn by <see cref="TrackPiece.Bank"/>.</summary>
    Turn,

    /// <summary>A kicker ramp, a gap over the void of <see cref="TrackPiece.Gap"/> metres and a landing ramp.</summary>
    Jump,

    /// <summary>The last straight: the finish gate, a run-out and the end barrier.</summary>
    Finish,
}

/// <summary>
/// One piece of a stunt track, laid after the piece before it. Widths and rails carry over from the track's row unless
/// a piece sets its own (a narrow bridge, a stretch without rails).
/// </summary>
public sealed record TrackPiece(PieceKind Kind)
{
    /// <summary>Length of a road or of the finish straight, in metres.</summary>
    public float Length { get; init; }

    /// <summary>Degrees turned; positive turns right (clockwise seen from above).</summary>
    public float Angle { get; init; }

    public float Radius { get; init; }

    /// <summary>Height gained over the piece (negative for a descent), in metres.</summary>
    public float Rise { get; init; }

    /// <summary>Tilt of a curve into the turn at its middle, in degrees.</summary>
    public float Bank { get; init; }

    /// <summary>Horizontal length of a jump's gap, from the kicker's lip to the landing ramp, in metres.</summary>
    public float Gap { get; init; }

    /// <summary>How much lower the landing ramp starts than the lip (negative: higher).</summary>
    public float Drop { get; init; }

    /// <summary>Angle of the kicker at its lip, in degrees.</summary>
    public float TakeOff { get; init; } = 12f;

    /// <summary>Height of the kicker's lip over the road before it.</summary>
    public float Lip { get; init; } = 1.4f;

    /// <summary>Length of the landing ramp, which starts at <see cref="Landing"/> degrees down and ends level.</summary>
    public float LandingLength { get; init; } = 18f;

    public float Landing { get; init; } = 12f;

    /// <summary>Road width of this piece; the track's when null.</summary>
    public float? Width { get; init; }

    /// <summary>Crash rails along both edges; the track's choice when null.</summary>
    public bool? Rails { get; init; }

    /// <summary>This piece as a narrow bridge of <paramref name="width"/> metres.</summary>
    public TrackPiece Narrow(float width) => this with { Width = width };

    /// <summary>This piece with no rails: its edges drop into the void.</summary>
    public TrackPiece Open() => this with { Rails = false };

    public TrackPiece Railed() => this with { Rails = true };
}

/// <summary>The pieces a track table is written with.</summary>
public static class Pieces
{
    public static TrackPiece Road(float length, float rise = 0f) => new(PieceKind.Road) { Length = length, Rise = rise };

    public static TrackPiece Turn(float angle, float radius, float bank = 0f, float rise = 0f) =>
        new(PieceKind.Turn) { Angle = angle, Radius = radius, Bank = bank, Rise = rise };

    public static TrackPiece Jump(float gap, float drop = 0f, float takeOff = 12f) =>
        new(PieceKind.Jump) { Gap = gap, Drop = drop, TakeOff = takeOff };

    public static TrackPiece Finish(float length = 80f) => new(PieceKind.Finish) { Length = length };
}
