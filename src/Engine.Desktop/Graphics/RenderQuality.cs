namespace RamYard.Engine.Desktop;

/// <summary>
/// What the renderer draws at a quality level, beyond the level's own preset (shadows, anti-aliasing, particles):
/// the fast levels light per vertex and leave out the soft extras that cost fill (widget and text drop shadows,
/// clouds), so that a software renderer keeps up.
/// </summary>
internal readonly record struct RenderQuality(int Level)
{
    /// <summary>Lighting per pixel (with the sun's highlight, and shadows where the preset has them).</summary>
    public bool PerPixelLighting => Level >= 3;

    public bool WidgetShadows => Level >= 2;

    public bool TextShadows => Level >= 2;

    public bool Clouds => Level >= 2;

    public static RenderQuality Of(World world) => new(world.Quality.Level);
}
