/*
 * Reads the drawn frame back from the GPU and writes it to disk, creating the target folder first;
 * a failed export or a path or file error is logged and returned as false, while other exceptions
 * reach the caller.
 */
using Raylib_cs;

namespace RamYard.Engine.Desktop;

/// <summary>Saves what has been drawn into the back buffer so far as a PNG (call before the frame is shown).</summary>
internal static class Screenshot
{
    public static bool Save(string path, RuntimeLog log)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            // Raylib queues draw calls, so whatever is still batched must be flushed or it would
            // be missing from the picture.
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            var ok = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            if (ok)
            {
                log.Info($"Screenshot saved to {full}.");
            }
            else
            {
                log.Error($"The screenshot could not be written to {full}.");
            }

            return ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Error($"The screenshot could not be written to {path}: {e.Message}");
            return false;
        }
    }
}
