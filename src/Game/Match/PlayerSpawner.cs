using RamYard.Engine;
using RamYard.Game.Progress;
using RamYard.Vehicles;

namespace RamYard.Game.Match;

/// <summary>
/// Creates the player's vehicle when a gameplay scene is created: the vehicle chosen in the garage ("SelectedCar"), at
/// that vehicle's own spawn point, and points the gameplay camera at it.
/// </summary>
public sealed class PlayerSpawner : Behaviour
{
    /// <summary>The player vehicles, entry N for garage vehicle N.</summary>
    public Prefab?[] _player_cars = [];

    /// <summary>Spawn point per vehicle, indexed as <see cref="_player_cars"/>.</summary>
    public Transform?[] _spawnPos = [];

    public int selectedCar;

    /// <summary>The gameplay camera that follows the player's vehicle.</summary>
    public FollowCamera? VexCamera;

    private GameObject? spawned;

    /// <summary>The vehicle created for the player, once it has been.</summary>
    public GameObject? Spawned => spawned;

    protected override void Awake() => Spawn();

    /// <summary>
    /// Creates the vehicle, once. A scene builder may call it while the scene is still being built, so that the vehicle
    /// wakes with the scene; otherwise it runs when the spawner wakes.
    /// </summary>
    public void Spawn()
    {
        if (spawned != null)
        {
            return;
        }

        selectedCar = Prefs.GetInt(Constant.SelectedCar, 0);
        var index = selectedCar;
        if (!Fits(index))
        {
            // A stored choice that names no vehicle here: play rather than leave the arena without a vehicle.
            Log.Warn($"PlayerSpawner: there is no vehicle {index} with a spawn point here; vehicle 0 takes its place.");
            index = 0;
            if (!Fits(index))
            {
                Log.Error("PlayerSpawner: the scene has no player vehicle with a spawn point.");
                return;
            }
        }

        var at = _spawnPos[index]!;
        spawned = World.Instantiate(_player_cars[index]!, at.Position, at.Rotation);
        VexCamera?.TakeTaggedTargetIfNone();
    }

    private bool Fits(int index) =>
        index >= 0 && index < _player_cars.Length && index < _spawnPos.Length && _player_cars[index] != null && _spawnPos[index] != null;
}
