using RamYard.Engine;
using RamYard.Game.Hud;
using RamYard.Game.Match;
using RamYard.Game.Progress;
using RamYard.Game.Stunt;
using RamYard.Tools.Autoplay;

namespace RamYard.Game.Tests.Stunt;

/// <summary>The real scene "GamePlayStunt" loaded for one level, as the menu would start it.</summary>
public sealed class StuntLevel
{
    private readonly TestGame game;

    private StuntLevel(TestGame game) => this.game = game;

    public GamePlayHud Hud => GamePlayHud.gph!;

    public LevelLoader Loader => game.World.FindObjectOfType<LevelLoader>()!;

    public GameObject Player => game.World.FindWithTag("Player")!;

    public StuntCourse Course => StuntCourse.Of(StuntTracks.Track(Constant.Selected_Level));

    public static StuntLevel Load(TestGame game, int level, bool autoplay = false, int? car = null)
    {
        game.RegisterScenes();
        if (car != null)
        {
            game.Store.SetInt(Constant.SelectedCar, car.Value);
        }

        if (autoplay)
        {
            AutoplayRun.Install(game.World);
        }

        Constant.SelectedMod = Constant.StuntMod;
        Constant.Selected_Level = level;
        game.World.Scenes.LoadScene(Constant.GameplayStuntScene);
        game.Host.Step(2);
        return new StuntLevel(game);
    }

    /// <summary>The layout of track <paramref name="level"/> as it stands in the scene.</summary>
    public GameObject Layout(int level) => Loader.levelsArray[level - 1]!.GameObject;

    /// <summary>Switches on the layout of <paramref name="level"/> alone, as the loader would have for that level.</summary>
    public GameObject Show(int level)
    {
        foreach (var entry in Loader.levelsArray)
        {
            entry!.GameObject.SetActive(false);
        }

        var layout = Layout(level);
        layout.SetActive(true);
        game.Host.Step();
        return layout;
    }
}
