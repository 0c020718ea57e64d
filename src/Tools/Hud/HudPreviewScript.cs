using System.Collections;
using RamYard.Engine;
using RamYard.Game.Match;
using RamYard.Game.Modes;
using RamYard.Game.Progress;

namespace RamYard.Tools.Hud;

/// <summary>Plays a preview scene of the yard up to the panel it shows, closing the adverts that come in between.</summary>
public sealed class HudPreviewScript : Behaviour
{
    private static readonly WaitForSecondsRealtime Moment = new(0.6f);
    private static readonly WaitForSecondsRealtime CountdownEnd = new(6.5f);

    public HudPreviewShot Shot;

    public HudYard? Yard;

    protected override void Start() => StartCoroutine(Play());

    protected override void Update()
    {
        // An interstitial would cover the panel being shown: close it as soon as it lets itself be closed.
        if (World.Services.Ads is HouseAdsService { CardButton: { Interactable: true } close })
        {
            close.Click();
        }
    }

    private IEnumerator Play()
    {
        var yard = Yard!;
        var hud = yard.Hud;
        if (Shot is HudPreviewShot.Objective or HudPreviewShot.Countdown)
        {
            yield break;
        }

        // A stunt level starts on its own with its countdown; any other level once its objective is closed.
        if (GameModes.Find(Constant.SelectedMod)?.StartsWithCountdown == true)
        {
            yield return CountdownEnd;
        }
        else
        {
            hud.CloseObjectiveDialog();
        }

        yield return Moment;
        switch (Shot)
        {
            case HudPreviewShot.Play:
                hud.UpdateHeealth(0.64f);
                hud.OnBackCameraPressed();
                hud.hitpointsText?.SetActive(true);
                break;
            case HudPreviewShot.Pause:
                hud.OnPausePressed();
                break;
            case HudPreviewShot.Options:
                hud.OnPausePressed();
                yield return new WaitUntil(() => World.Services.Ads is not HouseAdsService { CardShowing: not null });
                hud.OnOptionsPressed();
                break;
            case HudPreviewShot.Failed:
                yard.PlayerHealth.DamageAll();
                hud.UpdateHeealth(0f);
                hud.ShowFailedDialog();
                break;
            case HudPreviewShot.Complete or HudPreviewShot.Rating:
                for (var i = 0; i < 7; i++)
                {
                    hud.HitPointsAdded();
                }

                foreach (var enemy in yard.FirstWave)
                {
                    var health = enemy.GetComponent<HealthScript>()!;
                    health.DamageAll();
                }

                break;
            case HudPreviewShot.Stunt:
                hud.StuntAction();
                break;
        }
    }
}
