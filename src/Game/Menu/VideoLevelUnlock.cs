using System.Globalization;
using RamYard.Engine;
using RamYard.Game.Audio;
using RamYard.Game.Progress;
using RamYard.Game.Services;

namespace RamYard.Game.Menu;

/// <summary>
/// What the main menu's "unlock a level" button does: a rewarded video that, watched to its end, opens the next Battle Arena
/// level. When no video can be shown, a message says so.
/// </summary>
public sealed class VideoLevelUnlock : Behaviour
{
    public const string NoVideo = "No video is ready just now. Try again in a moment.";

    /// <summary>The button that offers the unlock; it goes once levels 1 to 15 are open.</summary>
    public GameObject? Offer;

    /// <summary>Run once a level is opened: the level panels take it in.</summary>
    public Action? Opened;

    public void OnPressed()
    {
        FindWithTag(SoundManager.SoundTag)?.GetComponent<SoundManager>()?.PlaySound(0);
        if (!AdsUtility.WhenAdCompletes(this, Unlock, () => AdsUtility.showRewardedVideo()))
        {
            World.Services.Toasts.Show(NoVideo);
        }
    }

    private void Unlock()
    {
        Prefs.SetInt(Constant.level, Constant.currentLevel + 1);
        Constant.currentLevel++;
        Opened?.Invoke();
        World.Services.Toasts.Show("Battle Arena level " + Constant.currentLevel.ToString(CultureInfo.InvariantCulture) + " is open!");
        if (Constant.currentLevel >= 15)
        {
            Offer?.SetActive(false);
        }
    }
}
