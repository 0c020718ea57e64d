using RamYard.Engine;

namespace RamYard.Game;

/// <summary>
/// The garage camera starts every cut-scene with its first move: switching it on clears the "Ischange" parameter
/// that the previous cut-scene's animation event set. It sits before the camera's animator on its object.
/// </summary>
public sealed class CutSceneCamera : Behaviour
{
    protected override void OnEnable() => GetComponent<Animator>()?.SetBool(AnimationEventScript.CameraChange, false);
}
