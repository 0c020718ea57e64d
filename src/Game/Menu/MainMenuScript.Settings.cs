using RamYard.Engine;
using RamYard.Game.Options;
using RamYard.Game.Progress;
using RamYard.Game.Services;

namespace RamYard.Game.Menu;

/// <summary>
/// The settings drop-down with its sound and music switches, the rating prompt, the outside links and the level-up
/// dialog. The two switches are stored at once and obeyed at once: the sound player checks the sound setting on every
/// request, and the menu music starts and stops with its switch.
/// </summary>
public sealed partial class MainMenuScript
{
    public GameObject? Setting;
    public GameObject? SettingBG;
    public GameObject? SettingUp;
    public GameObject? SettingDown;
    public GameObject? SoundON;
    public GameObject? SoundOff;
    public GameObject? MusicON;
    public GameObject? MusicOFF;
    public GameObject? rateUs;

    /// <summary>The main menu's play button, hidden while the prompt opened from the settings is up.</summary>
    public GameObject? play;

    public GameObject? LevelupDialog;

    /// <summary>The privacy-policy page the privacy button opens.</summary>
    public string PrivacyPolicyLink = "https://ramyard.example.org/privacy";

    public void OnSettingPresssed()
    {
        CustomAnalytics.logDesignEvent("Setting:Sounds/Music");
        Setting?.SetActive(true);
        ShowFace(SoundOff, SoundON, Constant.GetSoundStatus());
        ShowFace(MusicOFF, MusicON, Constant.GetMusicStatus());
        OnSettingUpPressed();
    }

    /// <summary>Opens the drop-down.</summary>
    public void OnSettingUpPressed()
    {
        SettingBG?.SetActive(true);
        SettingUp?.SetActive(false);
        SettingDown?.SetActive(true);
    }

    /// <summary>Folds the drop-down away.</summary>
    public void OnSettingDownPressed()
    {
        Click();
        SettingBG?.SetActive(false);
        SettingUp?.SetActive(true);
        SettingDown?.SetActive(false);
    }

    public void OnSettingBackPressed()
    {
        CustomAnalytics.logDesignEvent("Setting Close");
        GuardedClick();
        Setting?.SetActive(false);
    }

    /// <summary>
    /// The sound switch. The click is asked for before the change, so it is not heard when sound comes back on. Turning
    /// sound off also stops the main and the creature sources, so that nothing plays on.
    /// </summary>
    public void OnSoundPressed()
    {
        GuardedClick();
        if (Constant.GetSoundStatus())
        {
            CustomAnalytics.logDesignEvent("Setting:Sounds:ON");
            ShowFace(SoundOff, SoundON, off: false);
            Constant.SetSoundStatus(false);
        }
        else
        {
            CustomAnalytics.logDesignEvent("Setting:Sounds:OFF");
            ShowFace(SoundOff, SoundON, off: true);
            sounds?.PlaySound(11);
            sounds?.PlaySound(37);
            Constant.SetSoundStatus(true);
        }
    }

    /// <summary>The music switch; no click.</summary>
    public void OnMusicPressed()
    {
        var off = !Constant.GetMusicStatus();
        CustomAnalytics.logDesignEvent(off ? "Setting:Music:OFF" : "Setting:Music:ON");
        ShowFace(MusicOFF, MusicON, off);
        Constant.SetMusicStatus(off);
        SetMusic(!off);
    }

    /// <summary>The main menu's rate button.</summary>
    public void OnRateUSButtonPressed()
    {
        rateUs?.SetActive(true);
        GuardedClick();
    }

    /// <summary>The settings' rate button: the prompt covers the play button until it is answered.</summary>
    public void RateUsPressed()
    {
        CustomAnalytics.logDesignEvent("Rate US Button");
        GuardedClick();
        rateUs?.SetActive(true);
        play?.SetActive(false);
        OnSettingUpPressed();
    }

    /// <summary>The prompt's accept button: the game's page in the store opens. Nothing is remembered.</summary>
    public void RateUs()
    {
        CustomAnalytics.logDesignEvent("Rate US MENU YES");
        rateUs?.SetActive(false);
        GuardedClick();
        play?.SetActive(true);
        World.Services.Opener.Open(AdsUtility.GameStorePage);
    }

    public void RateUsLater()
    {
        CustomAnalytics.logDesignEvent("Rate US MENU:NO");
        GuardedClick();
        play?.SetActive(true);
        rateUs?.SetActive(false);
    }

    public void MoregamesPressed()
    {
        CustomAnalytics.logDesignEvent("More Games");
        GuardedClick();
        World.Services.Opener.Open(Constant.More_App_URL);
    }

    public void PrivacyPressed()
    {
        CustomAnalytics.logDesignEvent("privacy_policy");
        GuardedClick();
        World.Services.Opener.Open(PrivacyPolicyLink);
    }

    /// <summary>The options screen (graphics, audio, controls, display) over the menu.</summary>
    public void OnOptionsPressed()
    {
        GuardedClick();
        OptionsScreen.Open(World);
    }

    public void CloseLevelUpDialog()
    {
        Click();
        LevelupDialog?.SetActive(false);
    }

    /// <summary>Shows exactly one of a switch's two faces.</summary>
    private static void ShowFace(GameObject? offFace, GameObject? onFace, bool off)
    {
        offFace?.SetActive(off);
        onFace?.SetActive(!off);
    }
}
