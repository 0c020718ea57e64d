using System.Numerics;
using RamYard.Engine;
using RamYard.Game.Hud;

namespace RamYard.Game.Replay;

/// <summary>
/// What a gameplay scene offers its replays: the TV cameras' posts (arena corners and walls, trackside points) and
/// the room the free camera flies in. It keeps the recorder to what the player sees of play: recording while the
/// player's vehicle shows, not while a pause or a result hides it, nor while a replay or photo is being watched.
/// </summary>
public sealed class ReplayStage : Behaviour
{
    /// <summary>Height of the arena's TV posts above the floor: over the fence, under the stands' roof.</summary>
    private const float PostHeight = 7f;

    public IReadOnlyList<Vector3> TvPoints { get; init; } = [];

    public ReplayBounds Bounds { get; init; }

    /// <summary>A replay or photo mode is up: the recorder stays as it leaves it.</summary>
    public bool Watching { get; set; }

    public static ReplayStage? Of(World world) => world.FindObjectOfType<ReplayStage>();

    /// <summary>An arena's stage: posts at the corners and the middles of the walls of a square of half-width <paramref name="half"/>, or round a circle of that radius.</summary>
    public static ReplayStage ForArena(World world, float half, bool round, float floor)
    {
        var posts = new List<Vector3>();
        var inset = half - 2.5f;
        for (var i = 0; i < 8; i++)
        {
            var angle = MathF.Tau * i / 8f;
            var along = new Vector2(MathF.Sin(angle), MathF.Cos(angle));

            // A square's posts: its four corners and the middles of its walls.
            var reach = round ? inset : inset / MathF.Max(MathF.Abs(along.X), MathF.Abs(along.Y));
            posts.Add(new Vector3(along.X * reach, PostHeight + (round ? 0f : floor), along.Y * reach));
        }

        var bounds = ReplayBounds.Of(Vector3.Zero, new Vector2(2f * (half - 1.5f)), floor + 0.4f, floor + 40f, round);
        return new GameObject(world, "ReplayStage").AddComponent(new ReplayStage { TvPoints = posts, Bounds = bounds });
    }

    protected override void LateUpdate()
    {
        if (Watching)
        {
            return;
        }

        var hud = GamePlayHud.gph;
        World.Replay.Recording = hud != null && hud.World == World && hud.Player is { ActiveInHierarchy: true };
    }
}
