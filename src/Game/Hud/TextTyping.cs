using System.Collections;
using System.Text;
using RamYard.Engine;

namespace RamYard.Game.Hud;

/// <summary>Types a text into a label one character at a time, with a tick per character and an optional skip.</summary>
internal static class TextTyping
{
    /// <summary>
    /// Waits <paramref name="firstWait"/>, then appends each character with <paramref name="tick"/> and a wait of
    /// <paramref name="perCharacter"/>. When <paramref name="takeSkip"/> answers true before a character, the label
    /// shows the whole text at once and the typing ends.
    /// </summary>
    public static IEnumerator Type(Text? label, string text, WaitForSeconds firstWait, WaitForSeconds perCharacter, Action tick, Func<bool>? takeSkip = null)
    {
        yield return firstWait;
        var typed = new StringBuilder(label?.Value ?? "", (label?.Value.Length ?? 0) + text.Length);
        foreach (var ch in text)
        {
            if (takeSkip?.Invoke() == true)
            {
                SetLabel(label, text);
                yield break;
            }

            typed.Append(ch);
            SetLabel(label, typed.ToString());
            tick();
            yield return perCharacter;
        }
    }

    private static void SetLabel(Text? label, string value)
    {
        if (label != null)
        {
            label.Value = value;
        }
    }
}
