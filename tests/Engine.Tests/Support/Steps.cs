/*
 * Wraps a test's actions so that an exception comes out as a StepFailedException naming the step;
 * when steps are nested the innermost name is kept, because the filter lets that exception pass
 * unwrapped.
 */
namespace RamYard.Engine.Tests.Support;

/// <summary>Named steps of a test: a failure says which step failed.</summary>
internal static class Steps
{
    public static void Step(string name, Action action)
    {
        try
        {
            action();
        }
        catch (Exception e) when (e is not StepFailedException)
        {
            throw new StepFailedException(name, e);
        }
    }

    public static T Step<T>(string name, Func<T> action)
    {
        var result = default(T)!;
        Step(name, () => { result = action(); });
        return result;
    }
}

internal sealed class StepFailedException(string step, Exception inner)
    : Exception($"Step '{step}' failed: {inner.Message}", inner);
