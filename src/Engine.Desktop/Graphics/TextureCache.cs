using System.Runtime.CompilerServices;
using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;

namespace RamYard.Engine.Desktop;

/// <summary>A picture as the GPU holds it.</summary>
internal sealed class GpuTexture(Texture2D source)
{
    public WeakReference<Texture2D> Source { get; } = new(source);

    public RlTexture Texture { get; set; }

    public int Version { get; set; }

    public long LastUsedFrame { get; set; }

    public bool PointFilter { get; set; }

    public bool Repeat { get; set; }
}

/// <summary>Uploads pictures made in code once, again when their version changes, with mipmaps for smooth minification.</summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private readonly ConditionalWeakTable<Texture2D, GpuTexture> table = [];
    private readonly List<GpuTexture> uploads = [];

    public int Count => uploads.Count;

    /// <summary>raylib's 1 × 1 white texture: what a plain colour is drawn with.</summary>
    public static uint White => Rlgl.GetTextureIdDefault();

    public uint Get(Texture2D? texture, long frame)
    {
        if (texture == null)
        {
            return White;
        }

        if (!table.TryGetValue(texture, out var gpu))
        {
            gpu = new GpuTexture(texture);
            table.Add(texture, gpu);
            uploads.Add(gpu);
            Upload(texture, gpu);
        }
        else if (gpu.Version != texture.Version)
        {
            Update(texture, gpu);
        }
        else if (gpu.PointFilter != texture.PointFilter || gpu.Repeat != texture.Repeat)
        {
            ApplySampling(texture, gpu);
        }

        gpu.LastUsedFrame = frame;
        return gpu.Texture.Id;
    }

    private static void Upload(Texture2D texture, GpuTexture gpu)
    {
        fixed (Color32* p = texture.Pixels)
        {
            var image = new Raylib_cs.Image
            {
                Data = p,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            gpu.Texture = Raylib.LoadTextureFromImage(image);
        }

        Finish(texture, gpu);
    }

    private static void Update(Texture2D texture, GpuTexture gpu)
    {
        fixed (Color32* p = texture.Pixels)
        {
            Raylib.UpdateTexture(gpu.Texture, p);
        }

        Finish(texture, gpu);
    }

    private static void Finish(Texture2D texture, GpuTexture gpu)
    {
        var t = gpu.Texture;
        Raylib.GenTextureMipmaps(&t);
        gpu.Texture = t;
        gpu.Version = texture.Version;
        ApplySampling(texture, gpu);
    }

    private static void ApplySampling(Texture2D texture, GpuTexture gpu)
    {
        Raylib.SetTextureFilter(gpu.Texture, texture.PointFilter ? TextureFilter.Point : TextureFilter.Trilinear);
        Raylib.SetTextureWrap(gpu.Texture, texture.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        gpu.PointFilter = texture.PointFilter;
        gpu.Repeat = texture.Repeat;
    }

    /// <summary>Drops the uploads whose picture has been collected; returns how many.</summary>
    public int ReleaseUnreferenced()
    {
        var released = 0;
        for (var i = uploads.Count - 1; i >= 0; i--)
        {
            if (!uploads[i].Source.TryGetTarget(out _))
            {
                Raylib.UnloadTexture(uploads[i].Texture);
                uploads.RemoveAt(i);
                released++;
            }
        }

        return released;
    }

    public void Dispose()
    {
        foreach (var gpu in uploads)
        {
            Raylib.UnloadTexture(gpu.Texture);
        }

        uploads.Clear();
        table.Clear();
    }
}
