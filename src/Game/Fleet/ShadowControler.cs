using RamYard.Engine;
using RamYard.Vehicles;

namespace RamYard.Game.Fleet;

/// <summary>
/// Shows a vehicle's flat blob shadow while its front-left wheel touches the ground, checked every fourth frame: the
/// shadow vanishes within four frames of a jump and comes back within four frames of landing.
/// </summary>
public sealed class ShadowControler : Behaviour
{
    public VehicleController? playerCarVex;

    /// <summary>The flat shadow under the vehicle.</summary>
    public GameObject? shadowPlaner;

    protected override void Start() => playerCarVex = GetComponent<VehicleController>();

    protected override void Update()
    {
        if (Time.FrameCount % 4 != 0 || playerCarVex == null || shadowPlaner == null)
        {
            return;
        }

        shadowPlaner.SetActive(playerCarVex.FrontLeftWheel is { IsGrounded: true });
    }
}
