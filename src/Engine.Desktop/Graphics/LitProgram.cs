/*
 * Builds one variant of the lit shader pair from three switches and keeps the locations of the
 * uniforms a caller sets. The switches become preprocessor defines before loading, so a variant's
 * features are fixed for its lifetime and another combination needs another instance. The int
 * properties hold locations, not uniform values. The lookups run once, in the constructor, and
 * Dispose releases the wrapped program, after which the stored locations must not be used.
 */
namespace RamYard.Engine.Desktop;

/// <summary>One variant of the lit surface program and where its uniforms are.</summary>
internal sealed class LitProgram : IDisposable
{
    /// <summary>Light per vertex (fast levels) or per pixel, with or without shadows and point lights.</summary>
    public LitProgram(bool vertexLighting, bool shadows, bool pointLights)
    {
        // Each true switch adds one define: vertexLighting and shadows without pointLights, for
        // example, give VERTEX_LIGHTING and SHADOWS. With all three false the list is empty.
        var defines = new List<string>();
        if (vertexLighting)
        {
            defines.Add("VERTEX_LIGHTING");
        }

        if (shadows)
        {
            defines.Add("SHADOWS");
        }

        if (pointLights)
        {
            defines.Add("POINT_LIGHTS");
        }

        Program = ShaderProgram.Load("lit.vs.glsl", "lit.fs.glsl", [.. defines]);
        Shadows = shadows;
        PointLights = pointLights;
        // A uniform location is only good for the program it was asked from, so these numbers must
        // not be reused with another variant.
        Mvp = Program.Location("mvp");
        Model = Program.Location("matModel");
        Normal = Program.Location("matNormal");
        TexScale = Program.Location("texScale");
        Texture = Program.Location("texture0");
        Color = Program.Location("colDiffuse");
        Emission = Program.Location("emission");
        Surface = Program.Location("surface");
        SunDirection = Program.Location("sunDirection");
        SunColor = Program.Location("sunColor");
        AmbientSky = Program.Location("ambientSky");
        AmbientGround = Program.Location("ambientGround");
        ViewPosition = Program.Location("viewPosition");
        FogColor = Program.Location("fogColor");
        FogRange = Program.Location("fogRange");
        PointCount = Program.Location("pointCount");
        PointPosition = Program.Location("pointPosition");
        PointColor = Program.Location("pointColor");
        LightViewProj = Program.Location("lightViewProj");
        // Property names can differ from the shader's: this one is shadowNormalOffset, while
        // Normal above is matNormal.
        NormalOffset = Program.Location("shadowNormalOffset");
        ShadowMap = Program.Location("shadowMap");
        ShadowBias = Program.Location("shadowBias");
        ShadowFade = Program.Location("shadowFade");
    }

    public ShaderProgram Program { get; }

    public bool Shadows { get; }

    public bool PointLights { get; }

    public int Mvp { get; }

    public int Model { get; }

    public int Normal { get; }

    public int TexScale { get; }

    public int Texture { get; }

    public int Color { get; }

    public int Emission { get; }

    public int Surface { get; }

    public int SunDirection { get; }

    public int SunColor { get; }

    public int AmbientSky { get; }

    public int AmbientGround { get; }

    public int ViewPosition { get; }

    public int FogColor { get; }

    public int FogRange { get; }

    public int PointCount { get; }

    public int PointPosition { get; }

    public int PointColor { get; }

    public int LightViewProj { get; }

    public int NormalOffset { get; }

    public int ShadowMap { get; }

    public int ShadowBias { get; }

    public int ShadowFade { get; }

    public void Dispose() => Program.Dispose();
}
