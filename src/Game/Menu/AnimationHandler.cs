using System.Collections;
using RamYard.Engine;
using RamYard.Game.Progress;

namespace RamYard.Game.Menu;

/// <summary>
/// Moves the menu's cards: the level-card strips slide in from off screen when their panel opens and jump back off
/// screen when asked; the mode cards rise into place one after another when the mode selection opens.
/// </summary>
public sealed class AnimationHandler : Behaviour
{
    /// <summary>Where the Battle Arena and WhirlPool strips wait off screen.</summary>
    public const float ArenaOffScreen = -6000f;

    /// <summary>Where the stunt strip waits off screen.</summary>
    public const float StuntOffScreen = -5000f;

    /// <summary>How far below its place a mode card starts its rise.</summary>
    public const float CardRise = 70f;

    private const float SlideSeconds = 1.5f;
    private const float CardSeconds = 0.2f;

    private static readonly WaitForSeconds SlideDelay = new(0.1f);
    private static readonly WaitForSecondsRealtime CardLead = new(0.05f);
    private static readonly WaitForSecondsRealtime CardGap = new(0.07f);

    /// <summary>The handler created last; never cleared.</summary>
    public static ref AnimationHandler? animationHandler => ref MenuRunState.Current.animationHandler;

    public RectTransform? arenaMod;
    public RectTransform? whirlpoolMod;
    public RectTransform? stuntMod;

    /// <summary>The free-mode card's button; its first child is the card's lock overlay.</summary>
    public Button? freemode;

    public RectTransform? arenaLevelCards;
    public RectTransform? whirlpoolLevelCards;
    public RectTransform? stuntLevelCards;
    public AudioSource? modCardsSound;

    /// <summary>Every mode card, in the order they rise.</summary>
    public List<RectTransform> ModeCards { get; } = [];

    /// <summary>Every level panel's strip with the place off screen it waits at.</summary>
    public List<(RectTransform Strip, float OffScreen)> LevelStrips { get; } = [];

    private readonly List<(RectTransform Card, float RestY)> cards = [];
    private Coroutine? cardEntry;

    protected override void Awake()
    {
        animationHandler = this;
        foreach (var card in ModeCards)
        {
            cards.Add((card, card.AnchoredPosition.Y));
        }
    }

    /// <summary>The mode cards rise into place in turn, each with the cards' sound.</summary>
    public void ModsSelectionAnimation()
    {
        StopCardEntry();
        foreach (var (card, restY) in cards)
        {
            card.AnchoredPosition = card.AnchoredPosition with { Y = restY + CardRise };
            SetAlpha(card, 0f);
        }

        cardEntry = StartCoroutine(CardEntry());
    }

    /// <summary>The mode cards stop where they belong.</summary>
    public void ModsSelectionAnimationReverse() => StopCardEntry();

    public void ArenaLevelSelectionAnimation() => StartCoroutine(SlideIn(arenaLevelCards, "Arena level selctin"));

    public void WhirlPoolLevelSelectionAnimation() => StartCoroutine(SlideIn(whirlpoolLevelCards, "whirlpool level selctin"));

    public void StuntLevelSelectionAnimation() => StartCoroutine(SlideIn(stuntLevelCards, "stunt level selctin"));

    public void ArenaLevelSelectionAnimationReverse() => PutOffScreen(arenaLevelCards, ArenaOffScreen);

    public void WhirlPoolLevelSelectionAnimationReverse() => PutOffScreen(whirlpoolLevelCards, ArenaOffScreen);

    public void StuntLevelSelectionAnimtionReverse() => PutOffScreen(stuntLevelCards, StuntOffScreen);

    /// <summary>A level panel's strip slides in from wherever it is.</summary>
    public void LevelSelectionAnimation(RectTransform strip) => StartCoroutine(SlideIn(strip, "level selection"));

    /// <summary>Every level panel's strip goes back off screen at once.</summary>
    public void AllLevelSelectionAnimationsReverse()
    {
        foreach (var (strip, x) in LevelStrips)
        {
            PutOffScreen(strip, x);
        }
    }

    /// <summary>From wherever the strip is, to its place, after a moment.</summary>
    private IEnumerator SlideIn(RectTransform? strip, string line)
    {
        Log.Info(line);
        yield return SlideDelay;
        if (strip != null)
        {
            World.Tweens.MoveAnchoredX(strip, 0f, SlideSeconds);
        }
    }

    private void PutOffScreen(RectTransform? strip, float x)
    {
        if (strip != null)
        {
            World.Tweens.Kill(strip);
            World.Tweens.MoveAnchoredX(strip, x, 0f);
        }
    }

    private IEnumerator CardEntry()
    {
        yield return CardLead;
        foreach (var (card, restY) in cards)
        {
            World.Tweens.MoveAnchoredY(card, restY, CardSeconds).SetEase(Ease.OutBack).SetRealTime();
            if (card.GameObject.GetComponent<CanvasGroup>() is { } group)
            {
                World.Tweens.Value(card, 0f, 1f, CardSeconds, a => group.Alpha = a).SetRealTime();
            }

            if (modCardsSound != null && !Constant.GetSoundStatus())
            {
                modCardsSound.Play();
            }

            yield return CardGap;
        }
    }

    private void StopCardEntry()
    {
        StopCoroutine(cardEntry);
        cardEntry = null;
        foreach (var (card, restY) in cards)
        {
            World.Tweens.Kill(card);
            card.AnchoredPosition = card.AnchoredPosition with { Y = restY };
            SetAlpha(card, 1f);
        }
    }

    private static void SetAlpha(RectTransform card, float alpha)
    {
        if (card.GameObject.GetComponent<CanvasGroup>() is { } group)
        {
            group.Alpha = alpha;
        }
    }
}
