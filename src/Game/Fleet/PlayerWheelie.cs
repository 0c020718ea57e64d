using System.Collections;
using RamYard.Engine;

namespace RamYard.Game.Fleet;

/// <summary>A wheelie flag that stays set for 2 seconds of game time after each request.</summary>
public sealed class PlayerWheelie : Behaviour
{
    public bool rotate;

    public void RotateOnAxis()
    {
        rotate = true;
        StartCoroutine(ClearLater());
    }

    private IEnumerator ClearLater()
    {
        yield return new WaitForSeconds(2f);
        rotate = false;
    }
}
