using System.Numerics;

namespace RamYard.Engine.Desktop;

/// <summary>
/// Below the horizon the sky fades into the ground colour under the haze and then stays that one colour, but for the
/// sun's glow, which reaches down only as far as the sun is low. The view is cleared to that colour, so the sky needs
/// drawing only down to where it becomes plain: seen from an arena, mostly sky above the walls rather than the whole view.
/// </summary>
internal static class LowerSky
{
    /// <summary>Height of a view direction (the sine of its elevation) at which the gradient reaches the ground colour.</summary>
    public const float GroundReached = -0.2f;

    // Half a step of an 8-bit channel: less than this changes no pixel.
    private const float Unseen = 0.5f / 255f;

    /// <summary>The plain colour of the sky below the horizon: the ground colour under the haze.</summary>
    public static Color32 Colour(Color ground, Vector4 fog) => Color.Lerp(ground, new Color(fog.X, fog.Y, fog.Z), fog.W).ToColor32();

    /// <summary>
    /// The height of view direction below which the sky is <see cref="Colour"/> to the pixel: where the gradient has
    /// reached the ground and the sun's glow (strength <paramref name="halo"/>, falling off as the eighth power of the
    /// cosine of the angle from the sun) has faded out. −1 when the glow reaches all the way down.
    /// </summary>
    public static float Top(Vector3 sunDirection, Color sunColor, float halo, float fogAmount)
    {
        var glow = MathF.Max(sunColor.R, MathF.Max(sunColor.G, sunColor.B)) * halo * (1f - fogAmount);
        if (glow <= Unseen)
        {
            return GroundReached;
        }

        // The glow is unseen beyond this angle from the sun; the highest direction that far away lies under the sun.
        var reach = MathF.Acos(MathF.Pow(Unseen / glow, 1f / 8f));
        var elevation = MathF.Asin(Math.Clamp(sunDirection.Y, -1f, 1f)) - reach;
        return elevation <= -MathF.PI / 2f ? -1f : MathF.Min(GroundReached, MathF.Sin(elevation));
    }
}
