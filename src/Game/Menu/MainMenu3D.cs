using System.Collections;
using RamYard.Engine;
using RamYard.Game.Fleet;
using RamYard.Vehicles;

namespace RamYard.Game.Menu;

/// <summary>
/// The computer-driven vehicle behind the menu: it drives until its first collision with anything, then its driver
/// lets go, its engine settles to a low idle, and three seconds later the menu camera turns to its next subject.
/// </summary>
public sealed class MainMenu3D : Behaviour
{
    /// <summary>Engine pitch at rest after the crash.</summary>
    public const float IdlePitch = 0.35f;

    private static readonly WaitForSeconds CameraDelay = new(3f);

    /// <summary>Not used by the vehicle itself (the scene's other vehicle).</summary>
    public GameObject? AnotherCar;

    public bool isCollison;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (isCollison)
        {
            return;
        }

        isCollison = true;
        Log.Info($"The menu's vehicle ran into {collision.GameObject.Name} after {Time.Time:0.0} s.");
        GetComponent<DrivingAI>().SetEnabled(false);
        if (GetComponent<VehicleController>() is { } vehicle)
        {
            vehicle.MinimumEnginePitch = IdlePitch;
        }

        StartCoroutine(SwitchCamera());
    }

    private IEnumerator SwitchCamera()
    {
        yield return CameraDelay;
        FindWithTag("MainCamera")?.GetComponent<SmoothFollowMainMenu>()?.switchTarget();
    }
}
