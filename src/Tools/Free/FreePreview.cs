using System.Collections;
using RamYard.Engine;
using RamYard.Game.Boot;
using RamYard.Game.Free;
using RamYard.Game.Hud;
using RamYard.Game.Match;
using RamYard.Game.Modes;
using RamYard.Game.Progress;
using RamYard.Tools.Autoplay;

namespace RamYard.Tools.Free;

/// <summary>
/// The preview "Free Play": free mode as the player sees it, the autoplay driving, with the first enemy wrecked as play
/// begins so that the kill counter has something to show.
/// </summary>
public sealed class FreePreview : Behaviour
{
    public const string SceneName = "Free Play";

    private static readonly WaitForSecondsRealtime Moment = new(0.5f);

    public static SceneDefinition Scene { get; } = new(SceneName, Build);

    private static IEnumerable Build(World world)
    {
        Constant.SelectedMod = GameModes.Free.Name;
        Constant.Selected_Level = RunOptions.Current.Level ?? 2;
        AutoplayRun.Install(world);
        foreach (var slice in FreeScene.Build(world, FreeLoop.Layouts))
        {
            yield return slice;
        }

        new GameObject(world, "FreePreview").AddComponent<FreePreview>();
    }

    protected override void Start() => StartCoroutine(Play());

    private IEnumerator Play()
    {
        yield return Moment;
        GamePlayHud.gph?.CloseObjectiveDialog();
        yield return null;
        FindWithTag("Enemy")?.GetComponent<HealthScript>()?.DamageAll();
    }
}
