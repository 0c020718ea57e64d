using RamYard.Engine;

namespace RamYard.Game.Hud;

/// <summary>
/// The sky a scene starts with, unless something (the HUD's objective) chose one first. Set when the scene wakes:
/// the render settings a builder writes are reset when the new scene takes over.
/// </summary>
public sealed class SceneSky : Behaviour
{
    public Material? Sky;

    protected override void Awake() => World.RenderSettings.Skybox ??= Sky;
}
