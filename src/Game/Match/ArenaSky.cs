using RamYard.Engine;
using RamYard.Game.Art;

namespace RamYard.Game.Match;

/// <summary>
/// Lights the arena for its sky. The HUD picks the sky of levels 1 to 15 as it wakes (day up to 12, night 13 to 15);
/// for the other levels the level's own sky is used. At the first frame the whole look that goes with the sky is put
/// on the scene: ambient light, fog and the main light.
/// </summary>
public sealed class ArenaSky : Behaviour
{
    public SkyLook? Day;

    public SkyLook? Night;

    /// <summary>The level's own choice, for levels whose sky the HUD leaves to the scene.</summary>
    public bool NightLevel;

    public Light? Sun;

    protected override void Start()
    {
        if (Day == null || Night == null)
        {
            return;
        }

        var settings = World.RenderSettings;
        settings.Skybox ??= NightLevel ? Night.Skybox : Day.Skybox;
        var look = settings.Skybox == Night.Skybox ? Night : Day;
        look.Apply(settings, Sun);
    }

    /// <summary>Whether the scene shows the night sky now.</summary>
    public bool IsNight => Night != null && World.RenderSettings.Skybox == Night.Skybox;
}
