/*
 * Builds one variant of the sky shader and looks up its uniform locations once, so that drawing
 * needs no lookups by name. SkyRenderer makes four of these, picks one per draw, binds it through
 * Program and passes the locations to ShaderProgram's setters.
 */
namespace RamYard.Engine.Desktop;

/// <summary>One variant of the sky program (with or without clouds, with or without stars) and where its uniforms are.</summary>
internal sealed class SkyProgram : IDisposable
{
    public SkyProgram(bool clouds, bool stars)
    {
        // Clouds alone gives ["CLOUDS"]; with both flags false the list is empty and the source is
        // compiled unchanged.
        string[] defines = [.. clouds ? ["CLOUDS"] : Array.Empty<string>(), .. stars ? ["STARS"] : Array.Empty<string>()];
        Program = ShaderProgram.Load("sky.vs.glsl", "sky.fs.glsl", defines);
        // A uniform this variant does not use may get -1, which the setters skip, so the renderer
        // can set the same uniforms for each variant.
        InverseViewProj = Program.Location("inverseViewProj");
        Zenith = Program.Location("zenith");
        Horizon = Program.Location("horizon");
        Ground = Program.Location("groundColor");
        SunDirection = Program.Location("sunDirection");
        SunColor = Program.Location("sunColor");
        SunHalo = Program.Location("sunHalo");
        CloudColor = Program.Location("cloudColor");
        CloudOffset = Program.Location("cloudOffset");
        StarAmount = Program.Location("starAmount");
        FogColor = Program.Location("fogColor");
        Texture = Program.Location("texture0");
    }

    public ShaderProgram Program { get; }

    public int InverseViewProj { get; }

    public int Zenith { get; }

    public int Horizon { get; }

    public int Ground { get; }

    public int SunDirection { get; }

    public int SunColor { get; }

    public int SunHalo { get; }

    public int CloudColor { get; }

    public int CloudOffset { get; }

    public int StarAmount { get; }

    public int FogColor { get; }

    public int Texture { get; }

    public void Dispose() => Program.Dispose();
}
