using RamYard.Engine;
using RamYard.Vehicles;

namespace RamYard.Game.Fleet;

/// <summary>
/// The run's crash figures for its summary line, over every gameplay scene it played: how many parts came off
/// vehicles, and in how many frames of play the chase camera lost sight of the player (more than half of its sight
/// lines blocked). Lives on an object that survives scene loads, one per world.
/// </summary>
public sealed class CrashTally : Behaviour
{
    private FollowCamera? camera;
    private long sightFrames;
    private long hiddenFrames;

    /// <summary>Parts that came off vehicles during the run.</summary>
    public int PartsDetached { get; private set; }

    /// <summary>Frames of play seen by the chase cameras of the run.</summary>
    public long SightFrames => sightFrames + (camera?.SightFrames ?? 0);

    /// <summary>Of <see cref="SightFrames"/>, those in which the player was hidden.</summary>
    public long HiddenFrames => hiddenFrames + (camera?.HiddenFrames ?? 0);

    /// <summary>Share of the frames of play in which the player was hidden; 0 before any.</summary>
    public double PlayerHiddenShare => SightFrames == 0 ? 0.0 : (double)HiddenFrames / SightFrames;

    /// <summary>The world's tally, made (surviving scene loads) when there is none yet.</summary>
    public static CrashTally Of(World world)
    {
        var tally = world.FindObjectOfType<CrashTally>();
        if (tally == null)
        {
            var go = new GameObject(world, "CrashTally");
            world.DontDestroyOnLoad(go);
            tally = go.AddComponent<CrashTally>();
        }

        return tally;
    }

    /// <summary>Counts what a gameplay scene's chase camera sees from now on.</summary>
    public void Watch(FollowCamera chase)
    {
        Fold();
        camera = chase;
    }

    /// <summary>Counts a part that came off a vehicle.</summary>
    public void CountPart(VehicleController vehicle, DetachedPart part) => PartsDetached++;

    protected override void Update()
    {
        // A scene's camera goes with its scene: what it counted stays in the run's figures.
        if (camera is { IsDestroyed: true })
        {
            Fold();
        }
    }

    private void Fold()
    {
        if (camera != null)
        {
            sightFrames += camera.SightFrames;
            hiddenFrames += camera.HiddenFrames;
            camera = null;
        }
    }
}
