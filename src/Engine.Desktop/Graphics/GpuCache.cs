using System.Runtime.CompilerServices;

namespace RamYard.Engine.Desktop;

/// <summary>What the GPU holds for one mesh or picture of the game; it does not keep the original alive.</summary>
internal abstract class GpuUpload<TSource>(TSource source)
    where TSource : class
{
    public WeakReference<TSource> Source { get; } = new(source);

    public int Version { get; set; }

}

/// <summary>
/// GPU copies of the game's data, made on first use and again only when the data changes. The game's objects are
/// keyed weakly, so the copies of what nothing refers to any more can be found and released.
/// </summary>
internal abstract class GpuCache<TSource, TUpload> : IDisposable
    where TSource : class
    where TUpload : GpuUpload<TSource>
{
    private readonly ConditionalWeakTable<TSource, TUpload> table = [];
    private readonly List<TUpload> uploads = [];

    public int Count => uploads.Count;

    protected TUpload Find(TSource source)
    {
        if (!table.TryGetValue(source, out var upload))
        {
            upload = Create(source);
            table.Add(source, upload);
            uploads.Add(upload);
        }
        else if (IsStale(source, upload))
        {
            Refresh(source, upload);
        }

        return upload;
    }

    /// <summary>A new copy, uploaded.</summary>
    protected abstract TUpload Create(TSource source);

    protected abstract bool IsStale(TSource source, TUpload upload);

    protected abstract void Refresh(TSource source, TUpload upload);

    protected abstract void Unload(TUpload upload);

    /// <summary>Drops the copies whose original has been collected; returns how many.</summary>
    public int ReleaseUnreferenced()
    {
        var released = 0;
        for (var i = uploads.Count - 1; i >= 0; i--)
        {
            if (!uploads[i].Source.TryGetTarget(out _))
            {
                Unload(uploads[i]);
                uploads.RemoveAt(i);
                released++;
            }
        }

        return released;
    }

    public void Dispose()
    {
        foreach (var upload in uploads)
        {
            Unload(upload);
        }

        uploads.Clear();
        table.Clear();
    }
}
