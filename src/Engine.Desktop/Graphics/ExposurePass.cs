using Raylib_cs;

namespace RamYard.Engine.Desktop;

/// <summary>
/// Brightens or darkens each camera's viewport by its <see cref="Camera.Exposure"/>, over what the camera drew: a
/// multiplying blend darkens, an adding one doubles at most per pass, so a few passes reach any exposure asked for.
/// </summary>
internal static class ExposurePass
{
    private const int SrcColor = 0x0300;
    private const int DstColor = 0x0306;
    private const int One = 1;
    private const int Zero = 0;
    private const int Add = 0x8006;

    /// <summary>Stops beyond this either way are clamped.</summary>
    public const float MaxStops = 3f;

    public static void Apply(List<Camera> cameras, int width, int height)
    {
        foreach (var camera in cameras)
        {
            var stops = Math.Clamp(camera.Exposure, -MaxStops, MaxStops);
            if (MathF.Abs(stops) < 0.01f)
            {
                continue;
            }

            var v = camera.Viewport;
            var x = (int)MathF.Round(v.X * width);
            var y = (int)MathF.Round(v.Y * height);
            var w = (int)MathF.Round(v.Width * width);
            var h = (int)MathF.Round(v.Height * height);
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthTest();
            var gain = MathF.Pow(2f, stops);
            if (gain < 1f)
            {
                Pass(x, y, w, h, Zero, SrcColor, gain);
            }

            while (gain > 1.001f)
            {
                // dst × (1 + c) per pass, c at most 1.
                var c = MathF.Min(1f, gain - 1f);
                Pass(x, y, w, h, DstColor, One, c);
                gain /= 1f + c;
            }

            Rlgl.SetBlendMode(BlendMode.Alpha);
        }
    }

    private static void Pass(int x, int y, int w, int h, int source, int destination, float value)
    {
        Rlgl.SetBlendFactors(source, destination, Add);
        Rlgl.SetBlendMode(BlendMode.Custom);
        var b = (byte)Math.Clamp((int)MathF.Round(value * 255f), 0, 255);
        Raylib.DrawRectangle(x, y, w, h, new Raylib_cs.Color(b, b, b, (byte)255));
        Rlgl.DrawRenderBatchActive();
    }
}
