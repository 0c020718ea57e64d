using System.Numerics;
using RamYard.Engine;
using RamYard.Game.Match;

namespace RamYard.Game.Free;

/// <summary>
/// Free mode's endless supply of layouts: puts a randomly chosen free-mode layout into the arena and releases its first
/// wave at once; when the layout's last wave is wrecked its level task hands back here and the next random layout
/// takes over. Free mode never ends, so the finished layout is destroyed at the hand-over (rather than kept in the
/// scene, switched off) and the arena holds one layout at a time however long the player stays.
/// </summary>
public sealed class FreeModeGenerater : Behaviour
{
    /// <summary>The free-mode layouts to choose from; each carries a <see cref="LevelBaseTask"/> on its root.</summary>
    public Prefab?[] Enemies = [];

    private GameObject? MainCamera;
    private GameObject? canvas;
    private GameObject? SoundManager;
    private GameObject? PlayerCar;

    private GameObject? current;

    /// <summary>The layout in play.</summary>
    public GameObject? Current => current.IsAlive() ? current : null;

    /// <summary>Layouts put into the arena since the scene started.</summary>
    public int LayoutsMade { get; private set; }

    protected override void Start()
    {
        MainCamera = FindWithTag("MainCamera");
        canvas = FindWithTag("Menu");
        SoundManager = FindWithTag("Sound");
        PlayerCar = FindWithTag("Player");
        GenerateRondomLevel();
    }

    /// <summary>Creates the next random layout at the origin and releases its first wave; the one it replaces goes.</summary>
    public void GenerateRondomLevel()
    {
        var pick = Random.Range(0, Enemies.Length);
        var layout = pick < Enemies.Length ? Enemies[pick] : null;
        if (layout == null)
        {
            Log.Error($"FreeModeGenerater: there is no free-mode layout {pick + 1} ({Enemies.Length} listed); no new enemies come.");
            return;
        }

        var finished = current;
        current = World.Instantiate(layout, Vector3.Zero, Quaternion.Identity);
        current.GetComponent<LevelBaseTask>()?.EnableAllInitailEnemies();
        LayoutsMade++;
        if (finished.IsAlive())
        {
            Destroy(finished!);
            World.ReleaseUnusedAssets();
        }
    }
}
