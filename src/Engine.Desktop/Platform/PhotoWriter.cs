using System.Collections.Concurrent;
using Raylib_cs;

namespace RamYard.Engine.Desktop;

/// <summary>
/// Takes the photos a world asks for: the picture its cameras drew this frame, read back before the interface is drawn
/// over it, encoded as PNG and written behind the frames (to a hidden file first, renamed once whole), in the first
/// folder of the request that takes it. How it went is handed back on the main thread at a later frame.
/// </summary>
internal sealed unsafe class PhotoWriter
{
    private readonly ConcurrentQueue<(World World, PhotoResult Result)> done = new();

    /// <summary>Reads the picture back when a photo is asked for; call right after the cameras drew, before the interface.</summary>
    public void Capture(World world)
    {
        if (world.Photos.TakePending() is { } request)
        {
            Take(world, request);
        }
    }

    // Apart from Capture, which runs every frame: the worker's closure is made only when a photo is taken.
    private void Take(World world, PhotoRequest request)
    {
        // Only the read-back belongs to the frame; the picture is made into a PNG and written on a worker.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        _ = Task.Run(() => done.Enqueue((world, Encode(image) is { } png ? Save(request, png) : new PhotoResult(request, null, "the picture could not be made into a PNG"))));
    }

    /// <summary>The picture as a PNG file's bytes (null if that fails); the picture's memory is let go either way.</summary>
    private static byte[]? Encode(Raylib_cs.Image image)
    {
        try
        {
            var size = 0;
            fixed (byte* type = ".png\0"u8)
            {
                var data = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
                if (data == null)
                {
                    return null;
                }

                var png = new ReadOnlySpan<byte>(data, size).ToArray();
                Raylib.MemFree(data);
                return png;
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Hands finished photos back to the worlds that asked for them (main thread, each frame).</summary>
    public void Deliver()
    {
        while (done.TryDequeue(out var item))
        {
            var (world, result) = item;
            world.Photos.Finish(result);
            if (result.SavedTo != null)
            {
                world.Log.Info($"Photo saved to {result.SavedTo}.");
            }
            else
            {
                world.Log.Warn($"The photo was not saved: {result.Problem}.");
            }
        }
    }

    /// <summary>Writes the picture into the first folder that takes it; a folder passed over is named in the result's problem.</summary>
    internal static PhotoResult Save(PhotoRequest request, byte[] png)
    {
        string? problem = null;
        foreach (var folder in request.Folders)
        {
            var temp = Path.Combine(folder, $".{Guid.NewGuid():N}.part");
            try
            {
                Directory.CreateDirectory(folder);
                using (var file = new FileStream(temp, FileMode.CreateNew, FileAccess.Write))
                {
                    file.Write(png);
                    file.Flush(flushToDisk: true);
                }

                var path = FreeName(folder, request.FileName);
                File.Move(temp, path);
                return new PhotoResult(request, path, problem);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                problem ??= $"{folder} cannot be written ({e.Message})";
                TryDelete(temp);
            }
        }

        return new PhotoResult(request, null, problem ?? "there is no folder to save it in");
    }

    /// <summary><paramref name="name"/> in <paramref name="folder"/>, or with " (2)", " (3)"... before its extension when taken.</summary>
    private static string FreeName(string folder, string name)
    {
        var path = Path.Combine(folder, name);
        var stem = Path.GetFileNameWithoutExtension(name);
        var extension = Path.GetExtension(name);
        for (var n = 2; File.Exists(path); n++)
        {
            path = Path.Combine(folder, $"{stem} ({n}){extension}");
        }

        return path;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover hidden part file does no harm; the next photo gets a name of its own.
        }
    }
}
