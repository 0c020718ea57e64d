/*
 * Loads the notice shown when another copy already holds the save folder, and checks that it names
 * the folder and that the button, Esc and Enter each ask the world to quit.
 */
using RamYard.Engine;
using RamYard.Game.Boot;

namespace RamYard.Game.Tests.Progress;

public sealed class NoticeTests : IDisposable
{
    private readonly TestGame game = new();

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.Enter)]
    [InlineData(null)]
    public void The_notice_of_a_second_copy_says_what_holds_the_folder_and_closes_from_its_button_Esc_or_Enter(Key? key)
    {
        game.World.Scenes.Add(NoticeScene.AlreadyRunning("/srv/saves"));
        game.World.Scenes.LoadScene(NoticeScene.SceneName);
        game.Host.Step(2);
        Assert.Contains("/srv/saves", game.Host.Find("NoticeCanvas/Panel/Message")!.GetComponent<Text>()!.Value, StringComparison.Ordinal);
        Assert.False(game.World.QuitRequested);

        // A null key stands for the third way out, pressing the button on the panel.
        if (key is { } k)
        {
            game.Host.TapKey(k);
        }
        else
        {
            game.Host.Press("NoticeCanvas/Panel/Close");
        }

        Assert.True(game.World.QuitRequested);
    }
}
