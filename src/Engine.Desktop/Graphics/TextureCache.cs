using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;

namespace RamYard.Engine.Desktop;

/// <summary>A picture as the GPU holds it.</summary>
internal sealed class GpuTexture(Texture2D source) : GpuUpload<Texture2D>(source)
{
    public RlTexture Texture { get; set; }

    public bool PointFilter { get; set; }

    public bool Repeat { get; set; }
}

/// <summary>
/// Uploads pictures made in code once, again when their version changes, with mipmaps for smooth minification. The
/// mipmaps are made here rather than by the driver: the software renderer makes them by drawing into the texture, and
/// from then on every frame that binds such a texture stops halfway to let the drawing so far finish.
/// </summary>
internal sealed unsafe class TextureCache : GpuCache<Texture2D, GpuTexture>
{
    private Color32[] levels = [];

    /// <summary>How many uploads (first or again) have been made; an unchanged picture costs none.</summary>
    public int UploadCount { get; private set; }

    /// <summary>raylib's 1 × 1 white texture: what a plain colour is drawn with.</summary>
    public static uint White => Rlgl.GetTextureIdDefault();

    public uint Get(Texture2D? texture) => texture == null ? White : Find(texture).Texture.Id;

    protected override GpuTexture Create(Texture2D source)
    {
        var gpu = new GpuTexture(source);
        Upload(source, gpu);
        return gpu;
    }

    protected override bool IsStale(Texture2D source, GpuTexture upload) =>
        upload.Version != source.Version || upload.PointFilter != source.PointFilter || upload.Repeat != source.Repeat;

    protected override void Refresh(Texture2D source, GpuTexture upload)
    {
        if (upload.Version != source.Version)
        {
            Raylib.UnloadTexture(upload.Texture);
            Upload(source, upload);
        }
        else
        {
            ApplySampling(source, upload);
        }
    }

    protected override void Unload(GpuTexture upload) => Raylib.UnloadTexture(upload.Texture);

    private void Upload(Texture2D texture, GpuTexture gpu)
    {
        var length = MipChain.Length(texture.Width, texture.Height);
        if (levels.Length < length)
        {
            levels = new Color32[length];
        }

        var count = MipChain.Build(texture.Pixels, texture.Width, texture.Height, levels);
        fixed (Color32* p = levels)
        {
            var format = PixelFormat.UncompressedR8G8B8A8;
            var id = Rlgl.LoadTexture(p, texture.Width, texture.Height, format, count);
            gpu.Texture = new RlTexture { Id = id, Width = texture.Width, Height = texture.Height, Mipmaps = count, Format = format };
        }

        gpu.Version = texture.Version;
        ApplySampling(texture, gpu);
        UploadCount++;
    }

    private static void ApplySampling(Texture2D texture, GpuTexture gpu)
    {
        Raylib.SetTextureFilter(gpu.Texture, texture.PointFilter ? TextureFilter.Point : TextureFilter.Trilinear);
        Raylib.SetTextureWrap(gpu.Texture, texture.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        gpu.PointFilter = texture.PointFilter;
        gpu.Repeat = texture.Repeat;
    }
}
