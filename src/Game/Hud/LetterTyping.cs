using System.Collections;
using RamYard.Engine;
using RamYard.Game.Audio;

namespace RamYard.Game.Hud;

/// <summary>
/// Types a story or objective text into a label each time it is enabled, lets the player skip to the end, then holds
/// the game almost still until a control sets the time scale back.
/// </summary>
public sealed class LetterTyping : Behaviour
{
    private static readonly WaitForSeconds Lead = new(1f);
    private static readonly WaitForSeconds Step = new(0.08f);

    /// <summary>Receives the typed characters after whatever it holds.</summary>
    public Text? MyText;

    public string GameStoryString = "";

    /// <summary>The confirm control, shown when the typing has finished.</summary>
    public GameObject? Ok;

    public bool skip;

    public GameObject? SoundManager;

    private SoundManager? sounds;

    protected override void OnEnable()
    {
        sounds = World.FindObjectOfType<SoundManager>();
        SoundManager = sounds?.GameObject;
        StartCoroutine(StartTextAnimation(GameStoryString));
    }

    protected override void OnDisable() => StopAllCoroutines();

    public void startPrinting(string str) => StartCoroutine(StartTextAnimation(str));

    public void skipIt() => skip = true;

    private IEnumerator StartTextAnimation(string str)
    {
        yield return TextTyping.Type(MyText, str, Lead, Step, () => sounds?.PlaySound(44), TakeSkip);
        Ok?.SetActive(true);
        Time.TimeScale = 0.00001f;
    }

    private bool TakeSkip()
    {
        if (!skip)
        {
            return false;
        }

        skip = false;
        return true;
    }
}
