using static RamYard.Game.Stunt.Pieces;

namespace RamYard.Game.Stunt;

/// <summary>The light a track is driven in.</summary>
public enum StuntLook
{
    /// <summary>A hot, hazy afternoon over the red canyon.</summary>
    Afternoon,

    /// <summary>The sun low on the rim, the canyon glowing orange, the road's lamps on.</summary>
    Sunset,
}

/// <summary>
/// One stunt level: its name, light, road width, whether crash rails line its edges, the speed it is cruised at and its
/// pieces from the start to the finish.
/// </summary>
/// <param name="Level">The level number, from 1.</param>
/// <param name="Name">The track's name as the screens show it.</param>
/// <param name="Look">The light it is driven in.</param>
/// <param name="Width">Road width, in metres, where a piece sets none of its own.</param>
/// <param name="Rails">Crash rails along the edges where a piece does not say.</param>
/// <param name="Cruise">Speed the autoplay drives the straights at, in m/s (the slowest vehicle tops out near 27).</param>
/// <param name="Pieces">The pieces, from the start to the finish straight.</param>
public sealed record StuntTrack(int Level, string Name, StuntLook Look, float Width, bool Rails, float Cruise, IReadOnlyList<TrackPiece> Pieces);

/// <summary>
/// The ten stunt tracks, raised roads over a canyon. The first is wide, railed and forgiving, with one small jump; each
/// later track is longer and narrower, drops its rails in more places, and asks for longer and higher jumps, tighter
/// banked curves and narrow bridges over the void.
/// </summary>
public static class StuntTracks
{
    public static IReadOnlyList<StuntTrack> Tracks { get; } =
    [
        new(1, "First Flight", StuntLook.Afternoon, 14f, true, 20f,
        [
            Road(50), Turn(35, 70, 4), Road(40), Jump(8, 3, 10), Road(60), Turn(-70, 45, 8), Road(40), Finish(),
        ]),
        new(2, "Mesa Hop", StuntLook.Afternoon, 13f, true, 21f,
        [
            Road(50), Road(40, 6), Jump(8.5f, 2), Road(45), Turn(90, 45, 10), Road(35, -4), Jump(8, 1), Road(50), Turn(-45, 60, 6), Finish(),
        ]),
        new(3, "Canyon Run", StuntLook.Afternoon, 12f, true, 22f,
        [
            Road(40), Turn(-60, 50, 8), Road(30), Jump(9, 1), Road(50), Road(60).Narrow(9), Turn(80, 40, 12), Road(35, 5), Jump(8, 2.5f),
            Road(50), Finish(),
        ]),
        new(4, "Switchback", StuntLook.Afternoon, 12f, true, 22f,
        [
            Road(40), Turn(120, 35, 14), Road(40).Open(), Jump(10, 1), Road(45), Turn(-120, 35, 14), Road(40, -5), Jump(9), Road(50),
            Road(40).Narrow(8).Open(), Finish(),
        ]),
        new(5, "Drop Zone", StuntLook.Afternoon, 11f, true, 22f,
        [
            Road(40), Road(50, 10), Jump(8, 5), Road(50), Turn(-90, 40, 12), Road(50).Narrow(8).Open(), Turn(60, 50, 8), Road(30), Jump(11, 1),
            Road(50), Turn(-40, 60, 6), Finish(),
        ]),
        new(6, "Sky Bridge", StuntLook.Sunset, 10f, true, 23f,
        [
            Road(40), Jump(10), Road(45), Turn(180, 32, 18), Road(50).Narrow(7).Open(), Jump(12, 2), Road(50), Turn(-90, 40, 12),
            Road(60, -6), Finish(),
        ]),
        new(7, "Needle Eye", StuntLook.Sunset, 10f, false, 23f,
        [
            Road(45), Jump(11, 1), Road(45), Turn(-100, 38, 14).Railed(), Road(50, 8), Jump(10, 3), Road(40).Narrow(7),
            Turn(120, 34, 16).Railed(), Road(40), Jump(13, 1), Road(50), Finish(),
        ]),
        new(8, "High Wire", StuntLook.Sunset, 9f, false, 23f,
        [
            Road(45), Road(60, 12), Jump(12, 4), Road(45), Road(70).Narrow(6), Turn(-150, 32, 18).Railed(), Road(40, -6), Jump(11, 1),
            Road(45), Turn(70, 45, 10).Railed(), Road(35), Jump(14, 2), Road(50), Finish(),
        ]),
        new(9, "Leap of Faith", StuntLook.Sunset, 9f, false, 24f,
        [
            Road(45), Jump(12, 1), Road(40), Jump(13, 2), Road(45), Turn(110, 36, 16).Railed(), Road(50, 10), Jump(9, -0.5f, 16), Road(40),
            Road(50).Narrow(6), Turn(-120, 34, 16).Railed(), Road(40), Jump(15, 3), Road(50), Finish(),
        ]),
        new(10, "Devil's Spine", StuntLook.Sunset, 8f, false, 24f,
        [
            Road(45), Jump(12, 1), Road(40), Road(50).Narrow(6), Turn(-90, 36, 16), Road(40, 8), Jump(14, 3), Road(40),
            Turn(150, 32, 18).Railed(), Road(40), Jump(10, -0.5f, 16), Road(40), Road(60).Narrow(6), Turn(-80, 40, 12), Road(35), Jump(16, 3),
            Road(40), Jump(12, 1), Road(50), Finish(),
        ]),
    ];

    public static StuntTrack Track(int level) => Tracks[level - 1];
}
