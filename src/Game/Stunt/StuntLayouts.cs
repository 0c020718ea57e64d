using System.Numerics;
using RamYard.Engine;
using RamYard.Game.Art;

namespace RamYard.Game.Stunt;

/// <summary>
/// The layout of a stunt level as it stands in the scene: the roads with their collision, the canyon, the start and
/// finish gates, and the checkpoints: a "Fall" zone under every stretch and every gap (and one under the whole canyon),
/// a "Stunt" zone over every gap that starts the slow-motion shot, landing ramps tagged "Stunt" whose touch ends it,
/// and the finish line with its fireworks.
/// </summary>
public static class StuntLayouts
{
    /// <summary>How far under the road a falling vehicle meets the fall zone.</summary>
    public const float FallDepth = 5f;

    /// <summary>How far beyond a road's edges and ends its fall zones reach.</summary>
    public const float FallMargin = 8f;

    /// <summary>Road samples per fall zone.</summary>
    private const int FallChunk = 12;

    /// <summary>Tag of the finish line: any tag but "Stunt" and "Fall" finishes.</summary>
    public const string FinishTag = "Finish";

    /// <summary>Builds the layout of <paramref name="track"/> in the current world.</summary>
    public static GameObject Build(StuntTrack track)
    {
        var course = StuntCourse.Of(track);
        var art = StuntTrackArt.Of(course);
        var root = new GameObject("Track " + track.Level);
        Roads(root, course, art);
        Canyon(root, art);
        ArtObjects.Part(root, "StartGate", art.StartGate, StuntArt.Paint.Value);
        ArtObjects.Part(root, "StartBanner", art.StartBanner, StuntArt.StartBanner.Value, castShadows: false);
        FallZones(root, course, art.FloorY);
        StuntZones(root, course);
        Finish(root, course, art);
        return root;
    }

    private static void Roads(GameObject root, StuntCourse course, StuntTrackModel art)
    {
        var roads = root.CreateChild("Roads");
        var landings = course.Jumps.Select(j => j.Landing).ToHashSet();
        for (var i = 0; i < art.Runs.Count; i++)
        {
            var run = art.Runs[i];
            var deck = run.Run.Surface == CourseSurface.Ramp ? StuntArt.RampDeck.Value : StuntArt.Asphalt.Value;
            var road = ArtObjects.Part(roads, "Road " + i, run.Deck, deck);
            ArtObjects.Part(road, "Trim", run.Trim, StuntArt.Paint.Value);
            if (run.Lamps != null)
            {
                ArtObjects.Part(road, "Lamps", run.Lamps, StuntArt.Lamp.Value, castShadows: false);
            }

            var solid = ArtObjects.CollisionShape(road, "Solid", run.Collision);
            solid.AddComponent(new MeshCollider { Friction = 0.3f });
            if (landings.Contains(run.Run.First))
            {
                // Touching down on a landing ramp ends the slow-motion shot.
                solid.Tag = LevelCompleteCheckPoint.StuntTag;
                solid.AddComponent<LevelCompleteCheckPoint>();
            }
        }
    }

    private static void Canyon(GameObject root, StuntTrackModel art)
    {
        var canyon = root.CreateChild("Canyon");
        var paint = StuntArt.Paint.Value;
        ArtObjects.Part(canyon, "Floor", art.Floor, paint, castShadows: false);
        ArtObjects.Part(canyon, "Cliffs", art.Cliffs, paint, castShadows: false);
        for (var i = 0; i < art.Rocks.Count; i++)
        {
            ArtObjects.Part(canyon, "Rocks " + i, art.Rocks[i], paint, castShadows: false);
        }
    }

    /// <summary>A checkpoint volume tagged <paramref name="tag"/>: a box of <paramref name="size"/> around <paramref name="centre"/>, turned to <paramref name="heading"/>.</summary>
    private static LevelCompleteCheckPoint Zone(GameObject parent, string name, string tag, Vector3 centre, float heading, Vector3 size)
    {
        var zone = parent.CreateChild(name, centre);
        zone.Tag = tag;
        zone.Transform.Rotation = Mathf.Euler(0f, heading, 0f);
        zone.AddComponent(new BoxCollider { Size = size, IsTrigger = true });
        return zone.AddComponent<LevelCompleteCheckPoint>();
    }

    /// <summary>
    /// Fall zones a little under every stretch of road, reaching past its edges, under every gap, and one under the
    /// whole canyon for anything thrown farther.
    /// </summary>
    private static void FallZones(GameObject root, StuntCourse course, float floorY)
    {
        var group = root.CreateChild("FallZones");
        var s = course.Samples;
        var n = 0;
        foreach (var run in course.Runs)
        {
            for (var a = run.First; a < run.Last; a += FallChunk)
            {
                var b = Math.Min(a + FallChunk, run.Last);
                Under(group, "Fall " + n++, s, a, b, FallMargin);
            }
        }

        foreach (var jump in course.Jumps)
        {
            Under(group, "Fall " + n++, s, jump.Lip, jump.Landing, 2f);
        }

        var (min, max) = course.Bounds();
        var middle = (min + max) / 2f;
        var reach = MathF.Max(max.X - min.X, max.Z - min.Z) + 900f;
        Zone(group, "Fall canyon", LevelCompleteCheckPoint.FallTag, new Vector3(middle.X, floorY + 20f, middle.Z), 0f, new Vector3(reach, 10f, reach));
    }

    /// <summary>A fall zone under samples <paramref name="a"/> to <paramref name="b"/>, reaching <paramref name="margin"/> past them.</summary>
    private static void Under(GameObject group, string name, IReadOnlyList<CourseSample> s, int a, int b, float margin)
    {
        var from = s[a].Position;
        var to = s[b].Position;
        var flat = new Vector3(to.X - from.X, 0f, to.Z - from.Z);
        var heading = MathF.Atan2(flat.X, flat.Z) * Mathf.Rad2Deg;
        var along = Mathf.SafeNormalize(flat);
        var across = new Vector3(along.Z, 0f, -along.X);
        var low = float.MaxValue;
        var half = 0f;
        var side = 0f;
        for (var k = a; k <= b; k++)
        {
            low = MathF.Min(low, s[k].Position.Y);
            half = MathF.Max(half, s[k].HalfWidth + StuntTrackArt.RailThickness);
            side = MathF.Max(side, MathF.Abs(Vector3.Dot(s[k].Position - from, across)));
        }

        const float thickness = 4f;
        var centre = (from + to) / 2f;
        Zone(group, name, LevelCompleteCheckPoint.FallTag, new Vector3(centre.X, low - FallDepth - thickness / 2f, centre.Z), heading,
            new Vector3(2f * (half + side + margin), thickness, flat.Length() + 2f * margin));
    }

    /// <summary>Over every gap, a zone that starts the slow-motion shot as the vehicle leaves the lip.</summary>
    private static void StuntZones(GameObject root, StuntCourse course)
    {
        var group = root.CreateChild("StuntZones");
        for (var i = 0; i < course.Jumps.Count; i++)
        {
            var jump = course.Jumps[i];
            var lip = course.Samples[jump.Lip];
            var landing = course.Samples[jump.Landing];
            var centre = (lip.Position + landing.Position) / 2f;
            Zone(group, "Stunt " + i, LevelCompleteCheckPoint.StuntTag, new Vector3(centre.X, MathF.Max(lip.Position.Y, landing.Position.Y) + 3f, centre.Z),
                lip.Heading, new Vector3(2f * lip.HalfWidth, 6f, jump.Gap));
        }
    }

    /// <summary>The finish gate, the line across the road under it and the fireworks over it.</summary>
    private static void Finish(GameObject root, StuntCourse course, StuntTrackModel art)
    {
        var gate = ArtObjects.Part(root, "FinishGate", art.FinishGate, StuntArt.Paint.Value);
        ArtObjects.Part(gate, "Banner", art.FinishBanner, StuntArt.FinishBanner.Value, castShadows: false);
        var at = course.Samples[course.FinishLine];
        var line = Zone(gate, "FinishLine", FinishTag, at.Position + at.Up * 3f, at.Heading, new Vector3(2f * at.HalfWidth + 2f, 6f, 2f));
        // Ahead of the line, over the run-out, where the chase camera looks as the vehicle rolls to a stop.
        var show = line.GameObject.CreateChild("Fireworks", new Vector3(0f, 9f, 20f));
        ParticlePresets.Fireworks(show, spread: at.HalfWidth + 4f);

        // Seen from a chase camera by day, the shells want to be big, bright and not added to a bright sky.
        foreach (var shell in show.GetComponentsInChildren<ParticleEmitter>(includeInactive: true))
        {
            shell.MaxParticles = 140;
            shell.Rate = 1600f;
            shell.StartSize = 2f;
            shell.EndSize = 0.6f;
            shell.SpeedMin = 10f;
            shell.SpeedMax = 14f;
            shell.StartColor = shell.EndColor.WithAlpha(1f);
            shell.Material = StuntArt.FireworkSpark.Value;
        }

        show.AddComponent(new FireworksShow { Spread = new Vector2(at.HalfWidth + 6f, 7f) });
        show.SetActive(false);
        line.firWorks = show;
    }
}
