/*
 * Loads each showroom scene into a fresh game and checks that it is registered as a preview, runs
 * 30 steps without a logged error, and has a camera, a sky, a light and several meshes. SceneNames
 * feeds the theory, so a new scene is covered only once its name is added there.
 */
using RamYard.Engine;
using RamYard.Tools.Art;

namespace RamYard.Game.Tests.Art;

public class ArtShowroomTests
{
    public static TheoryData<string> SceneNames =>
    [
        ArtShowroom.Vehicles, ArtShowroom.Vehicle, ArtShowroom.Enemies, ArtShowroom.Wrecks, ArtShowroom.Arena, ArtShowroom.ArenaStands,
        ArtShowroom.ArenaNight, ArtShowroom.WhirlPool, ArtShowroom.Props, ArtShowroom.Images,
    ];

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void Each_showroom_scene_loads_as_a_preview_and_runs_under_its_sky(string scene)
    {
        using var game = new TestGame();
        game.RegisterScenes();
        Assert.True(game.World.Scenes.IsPreview(scene), "a preview, apart from the game's own scenes");

        Assert.True(game.World.Scenes.LoadScene(scene));
        game.Host.Step(30);
        Assert.Equal(scene, game.World.Scenes.ActiveSceneName);
        Assert.Equal(0, game.World.Log.ErrorCount);
        var camera = Camera.Main(game.World);
        Assert.NotNull(camera);
        var sky = game.World.RenderSettings.Skybox?.Sky;
        Assert.NotNull(sky);
        // Compares both ways: the night arena and the image scene must have stars, and the other
        // scenes must have none.
        Assert.Equal(scene is ArtShowroom.ArenaNight or ArtShowroom.Images, sky.Stars > 0f);
        Assert.NotNull(game.World.FindObjectOfType<Light>());
        Assert.True(game.World.FindObjectsOfType<MeshRenderer>().Count > 3);
    }
}
