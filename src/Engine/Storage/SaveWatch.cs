namespace RamYard.Engine;

/// <summary>
/// Tells the player, in a toast over whatever scene is up, when progress cannot be saved and why (once for each
/// reason in a run, however long it lasts or often it comes back), and when it is saved again. Looked at once a frame
/// on the main thread; the store's writer only flips its state.
/// </summary>
internal sealed class SaveWatch(World world)
{
    private readonly HashSet<string> told = new(StringComparer.Ordinal);
    private int troublesSeen;
    private bool inTrouble;

    public void Check()
    {
        var store = world.Store;
        var troubles = store.SaveTroubles;
        if (troubles != troublesSeen && store.SaveProblem is { } problem)
        {
            troublesSeen = troubles;
            inTrouble = true;
            if (told.Add(problem.Reason))
            {
                Tell(store.SavesWhenItCan
                    ? $"Progress cannot be saved: {problem.Reason}. The game keeps it and saves it as soon as it can."
                    : $"Progress cannot be saved: {problem.Reason}. What this run wins is lost when the game closes.");
            }
        }
        else if (inTrouble && store.SaveProblem == null)
        {
            inTrouble = false;
            Tell("Progress is saved again.");
        }
    }

    private void Tell(string message)
    {
        world.Services.Toasts.Show(message);
        world.Log.Info($"Told the player: {message}");
    }
}
