namespace RamYard.Engine;

/// <summary>
/// A scene's sky, ambient light and fog, handed to <see cref="World.RenderSettings"/> when the scene's objects wake
/// (after the scene change has reset the settings to their defaults).
/// </summary>
public sealed class SceneLook : Component
{
    public Material? Skybox { get; set; }

    public Color Ambient { get; set; } = new RenderSettings().Ambient;

    public bool Fog { get; set; }

    public Color FogColor { get; set; } = new RenderSettings().FogColor;

    public float FogStart { get; set; } = 60f;

    public float FogEnd { get; set; } = 260f;

    protected internal override void Awake() => Apply();

    public void Apply()
    {
        var s = World.RenderSettings;
        s.Skybox = Skybox;
        s.Ambient = Ambient;
        s.Fog = Fog;
        s.FogColor = FogColor;
        s.FogStart = FogStart;
        s.FogEnd = FogEnd;
    }
}
