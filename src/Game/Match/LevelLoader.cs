using System.Numerics;
using RamYard.Engine;
using RamYard.Game.Modes;
using RamYard.Game.Progress;

namespace RamYard.Game.Match;

/// <summary>
/// Puts the selected level's layout into the arena when a gameplay scene is created: in Battle Arena and WhirlPool a
/// copy of the level's entry at the world origin, in a stunt level the entry itself, already in the scene, switched on.
/// Free mode gets its layouts elsewhere.
/// </summary>
public sealed class LevelLoader : Behaviour
{
    /// <summary>The level layouts, entry N − 1 for level N of the scene's mode.</summary>
    public Transform?[] levelsArray = [];

    private bool loaded;

    /// <summary>The copy made for the level being played (arena modes), once made.</summary>
    public GameObject? Layout { get; private set; }

    protected override void Awake() => LoadLayout();

    /// <summary>
    /// Places the level's layout, once. A scene builder may call it while the scene is still being built, so that the
    /// layout wakes with the scene; otherwise it runs when the loader wakes.
    /// </summary>
    public void LoadLayout()
    {
        if (loaded)
        {
            return;
        }

        loaded = true;
        if (GameModes.Selected is not { HasLevels: true } mode)
        {
            return;
        }

        var n = Constant.Selected_Level;
        var entry = n >= 1 && n <= levelsArray.Length ? levelsArray[n - 1] : null;
        if (entry == null)
        {
            World.Log.Error($"LevelLoader: there is no layout for level {n} of {mode.Name} ({levelsArray.Length} layouts).");
            return;
        }

        if (mode.Layouts == LayoutSource.StandsInScene)
        {
            entry.GameObject.SetActive(true);
            return;
        }

        var template = entry.GameObject.GetComponent<LayoutTemplate>()?.Layout;
        if (template == null)
        {
            World.Log.Error($"LevelLoader: the layout entry '{entry.GameObject.Name}' of level {n} has nothing to copy.");
            return;
        }

        Layout = World.Instantiate(template, Vector3.Zero, Quaternion.Identity);
    }
}
