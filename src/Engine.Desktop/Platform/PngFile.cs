using Raylib_cs;

namespace RamYard.Engine.Desktop;

/// <summary>Writes a picture of the game's (its pixels, no GPU needed) as a PNG file.</summary>
public static unsafe class PngFile
{
    /// <summary>Saves <paramref name="texture"/> at <paramref name="path"/>; false when the file could not be written.</summary>
    public static bool Save(Texture2D texture, string path)
    {
        ArgumentNullException.ThrowIfNull(texture);
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        // raylib's own line for every file it writes is no news.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        fixed (Color32* pixels = texture.Pixels)
        {
            var image = new Raylib_cs.Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            return Raylib.ExportImage(image, full);
        }
    }

}
