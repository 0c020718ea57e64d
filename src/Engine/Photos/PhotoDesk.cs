namespace RamYard.Engine;

/// <summary>A picture asked for: the folders to try in order and the file's name.</summary>
public sealed record PhotoRequest(IReadOnlyList<string> Folders, string FileName);

/// <summary>How a picture went: the file it was saved as, or why it was not; <see cref="Problem"/> also tells of a folder passed over.</summary>
public sealed record PhotoResult(PhotoRequest Request, string? SavedTo, string? Problem);

/// <summary>
/// Takes photos of the game: the next frame's picture of the world as its cameras draw it, without the interface over
/// it, saved as a PNG in the first of the request's folders that takes it. The window's host takes the picture and
/// writes it behind the frames; <see cref="Finished"/> tells the game how it went, on the main thread.
/// </summary>
public sealed class PhotoDesk
{
    private PhotoRequest? pending;

    /// <summary>Whether a host that draws takes the pictures (a run without a window has nothing to take).</summary>
    public bool HostTakesPictures { get; set; }

    /// <summary>A photo has been asked for and is not saved yet.</summary>
    public bool Busy => pending != null || Writing;

    internal bool Writing { get; set; }

    public PhotoResult? Last { get; private set; }

    public event Action<PhotoResult>? Finished;

    /// <summary>Asks for a photo of the next frame; false while one is still being taken.</summary>
    public bool Take(PhotoRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (Busy)
        {
            return false;
        }

        if (!HostTakesPictures)
        {
            Finish(new PhotoResult(request, null, "photos are taken in the game's window, and this run has none"));
            return true;
        }

        pending = request;
        return true;
    }

    /// <summary>The host takes the picture asked for, if any; it is being written from then until <see cref="Finish"/>.</summary>
    internal PhotoRequest? TakePending()
    {
        var r = pending;
        if (r != null)
        {
            pending = null;
            Writing = true;
        }

        return r;
    }

    internal void Finish(PhotoResult result)
    {
        Writing = false;
        Last = result;
        Finished?.Invoke(result);
    }
}
