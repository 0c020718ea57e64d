using RamYard.Engine;
using RamYard.Game.Hud;

namespace RamYard.Game.Stunt;

/// <summary>
/// A checkpoint of a stunt track, by the tag of its own object: "Stunt" starts the slow-motion camera, "Fall" fails the
/// level, any other tag is the finish (fireworks and level complete). The player's vehicle is tagged "Player"; parts of
/// it may be tagged "PlayerCheck", which count for the finish and for fall zones but not for stunt zones.
/// </summary>
public sealed class LevelCompleteCheckPoint : Behaviour
{
    public const string StuntTag = "Stunt";
    public const string FallTag = "Fall";
    public const string PlayerCheckTag = "PlayerCheck";

    /// <summary>Fireworks shown when the finish is reached.</summary>
    public GameObject? firWorks;

    protected override void OnTriggerEnter(Collider other)
    {
        var entering = other.GameObject;
        var player = entering.CompareTag("Player");
        var playerPart = player || entering.CompareTag(PlayerCheckTag);
        var hud = GamePlayHud.gph;
        if (CompareTag(StuntTag) && player)
        {
            hud?.StuntAction();
        }
        else if (CompareTag(FallTag))
        {
            if (playerPart)
            {
                hud?.ShowFailedDialog();
            }
        }
        else if (playerPart)
        {
            firWorks?.SetActive(true);
            hud?.ShowLevelCompleteDialog();
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.GameObject.CompareTag("Player"))
        {
            GamePlayHud.gph?.StuntActionStop();
        }
    }
}
