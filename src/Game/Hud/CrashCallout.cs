using RamYard.Engine;
using RamYard.Game.Progress;
using RamYard.Vehicles;

namespace RamYard.Game.Hud;

/// <summary>
/// Names the crash that earned a hit-point award, under its "+100" pop-up: HEAD-ON, T-BONE, REAR or SIDE-SWIPE, from
/// the kind of the player's contact with the enemy (<see cref="VehicleController.LastImpact"/>). It reads the award off
/// the run's hit count and changes no coins and no hit points.
/// </summary>
public sealed class CrashCallout : Behaviour
{
    /// <summary>The callout's text, shown and hidden with the pop-up it sits under.</summary>
    public Text? Label;

    private VehicleController? watched;
    private int hits;

    /// <summary>What the callout says for a kind of crash; empty for none.</summary>
    public static string Caption(ImpactKind kind) => kind switch
    {
        ImpactKind.HeadOn => "HEAD-ON",
        ImpactKind.TBone => "T-BONE",
        ImpactKind.Rear => "REAR",
        ImpactKind.SideSwipe => "SIDE-SWIPE",
        _ => "",
    };

    protected override void Update()
    {
        if (watched is { IsDestroyed: false })
        {
            return;
        }

        // The player's vehicle is spawned after the HUD wakes, and again after a restart.
        watched = GamePlayHud.gph?.Player?.GetComponent<VehicleController>();
        if (watched != null)
        {
            watched.ContactBegan += OnContact;
            hits = Constant.Hits;
        }
    }

    protected override void OnDestroy()
    {
        if (watched != null)
        {
            watched.ContactBegan -= OnContact;
        }
    }

    private void OnContact(VehicleController vehicle, Collision collision)
    {
        // The award runs inside the ramming rule, before the contact's listeners hear of it.
        if (Constant.Hits == hits)
        {
            return;
        }

        hits = Constant.Hits;
        if (Label != null && collision.GameObject.CompareTag("Enemy"))
        {
            Label.Value = Caption(vehicle.LastImpact.Kind);
        }
    }
}
