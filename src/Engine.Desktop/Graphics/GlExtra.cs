/*
 * Finds OpenGL entry points at run time and wraps them in helpers that create, copy, resolve and
 * delete framebuffers and shadow textures. Load fills the static pointers once and sets Available;
 * the helpers call through those pointers without a null check, so a caller must see Available
 * true first. AntiAliasing keeps that order: it calls Load, reads MaxSamples, and only then
 * creates a target, which it resolves into the window and later deletes. Helpers that bind a
 * framebuffer or texture leave 0 bound, not what was bound before, so a caller in the middle of
 * drawing must bind its own again.
 */
using System.Runtime.InteropServices;
using Raylib_cs;

namespace RamYard.Engine.Desktop;

/// <summary>
/// The few OpenGL calls rlgl does not wrap (multisampled framebuffers, their resolve, a depth-only clear). The function
/// pointers are the ones raylib itself loaded (its exported loader table); the system GL library is the fallback.
/// </summary>
internal static unsafe class GlExtra
{
    /// <summary>
    /// These are OpenGL's own enum values and go to the driver unchanged, so they cannot be
    /// renumbered. Framebuffer binds for reading and drawing at once; the next two bind one side
    /// each, which the blits need.
    /// </summary>
    public const int Framebuffer = 0x8D40;
    public const int ReadFramebuffer = 0x8CA8;
    public const int DrawFramebuffer = 0x8CA9;
    public const int Renderbuffer = 0x8D41;
    public const int ColorAttachment0 = 0x8CE0;
    public const int DepthAttachment = 0x8D00;
    public const int FramebufferComplete = 0x8CD5;
    public const int Rgba8 = 0x8058;
    public const int DepthComponent24 = 0x81A6;
    public const int ColorBufferBit = 0x4000;
    public const int DepthBufferBit = 0x0100;
    public const int Nearest = 0x2600;
    public const int MaxSamples = 0x8D57;
    public const int Texture2D = 0x0DE1;
    public const int DepthComponent = 0x1902;
    public const int DepthComponent16 = 0x81A5;
    public const int UnsignedShort = 0x1403;
    public const int TextureMinFilter = 0x2801;
    public const int TextureMagFilter = 0x2800;
    public const int TextureWrapS = 0x2802;
    public const int TextureWrapT = 0x2803;
    public const int TextureCompareMode = 0x884C;
    public const int TextureCompareFunc = 0x884D;
    public const int CompareRefToTexture = 0x884E;
    public const int Lequal = 0x0203;
    public const int Linear = 0x2601;
    public const int LinearMipmapNearest = 0x2701;
    public const int ClampToEdge = 0x812F;

    /// <summary>
    /// Each signature must match the C function's parameters in order and size, because the casts
    /// in Load are not checked by the compiler. Enums and sizes travel as int, object names as
    /// uint.
    /// </summary>
    private static delegate* unmanaged<int, uint*, void> genFramebuffers;
    private static delegate* unmanaged<int, uint*, void> deleteFramebuffers;
    private static delegate* unmanaged<int, uint, void> bindFramebuffer;
    private static delegate* unmanaged<int, uint*, void> genRenderbuffers;
    private static delegate* unmanaged<int, uint*, void> deleteRenderbuffers;
    private static delegate* unmanaged<int, uint, void> bindRenderbuffer;
    private static delegate* unmanaged<int, int, int, int, int, void> renderbufferStorageMultisample;
    private static delegate* unmanaged<int, int, int, uint, void> framebufferRenderbuffer;
    private static delegate* unmanaged<int, int> checkFramebufferStatus;
    private static delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void> blitFramebuffer;
    private static delegate* unmanaged<int, void> clear;
    private static delegate* unmanaged<int, int*, void> getIntegerv;
    private static delegate* unmanaged<void> finish;
    private static delegate* unmanaged<int, uint*, void> genTextures;
    private static delegate* unmanaged<int, uint*, void> deleteTextures;
    private static delegate* unmanaged<int, uint, void> bindTexture;
    private static delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void> texImage2D;
    private static delegate* unmanaged<int, int, int, void> texParameteri;
    private static bool loaded;

    /// <summary>True when every call here can be made (after the window exists).</summary>
    public static bool Available { get; private set; }

    /// <summary>
    /// Call it once the window exists: raylib's pointers are empty before that, and the outcome of
    /// the first call is kept. Later calls cost one test.
    /// </summary>
    public static void Load()
    {
        if (loaded)
        {
            return;
        }

        // Set before the lookups, so a failed attempt is not repeated and Available stays false.
        loaded = true;
        // Searching on behalf of the binding's assembly follows the same lookup rules as its own
        // imports. On failure the handle stays 0, which Find tests for.
        NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var raylib);
        var system = OperatingSystem.IsWindows() ? "opengl32.dll" : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";
        NativeLibrary.TryLoad(system, out var gl);

        // Gives 0 when neither library has the function. For "glClear" it tries the export
        // "glad_glClear" in raylib first, then "glClear" in the system library.
        nint Find(string name)
        {
            // raylib keeps each loaded GL entry point in a variable named glad_<name>.
            if (raylib != 0 && NativeLibrary.TryGetExport(raylib, "glad_" + name, out var slot) && *(nint*)slot != 0)
            {
                // The export is the address of a variable, so one read through it yields the
                // function; the slot itself is data and cannot be called.
                return *(nint*)slot;
            }

            // On Windows the system library exports only the oldest functions, so this can supply
            // glClear but not glGenFramebuffers.
            return gl != 0 && NativeLibrary.TryGetExport(gl, name, out var direct) ? direct : 0;
        }

        genFramebuffers = (delegate* unmanaged<int, uint*, void>)Find("glGenFramebuffers");
        deleteFramebuffers = (delegate* unmanaged<int, uint*, void>)Find("glDeleteFramebuffers");
        bindFramebuffer = (delegate* unmanaged<int, uint, void>)Find("glBindFramebuffer");
        genRenderbuffers = (delegate* unmanaged<int, uint*, void>)Find("glGenRenderbuffers");
        deleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)Find("glDeleteRenderbuffers");
        bindRenderbuffer = (delegate* unmanaged<int, uint, void>)Find("glBindRenderbuffer");
        renderbufferStorageMultisample = (delegate* unmanaged<int, int, int, int, int, void>)Find("glRenderbufferStorageMultisample");
        framebufferRenderbuffer = (delegate* unmanaged<int, int, int, uint, void>)Find("glFramebufferRenderbuffer");
        checkFramebufferStatus = (delegate* unmanaged<int, int>)Find("glCheckFramebufferStatus");
        blitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void>)Find("glBlitFramebuffer");
        clear = (delegate* unmanaged<int, void>)Find("glClear");
        getIntegerv = (delegate* unmanaged<int, int*, void>)Find("glGetIntegerv");
        finish = (delegate* unmanaged<void>)Find("glFinish");
        genTextures = (delegate* unmanaged<int, uint*, void>)Find("glGenTextures");
        deleteTextures = (delegate* unmanaged<int, uint*, void>)Find("glDeleteTextures");
        bindTexture = (delegate* unmanaged<int, uint, void>)Find("glBindTexture");
        texImage2D = (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)Find("glTexImage2D");
        texParameteri = (delegate* unmanaged<int, int, int, void>)Find("glTexParameteri");
        // One missing function makes the whole class unavailable, even for helpers that do not use
        // it. A new pointer must be added to this test too.
        Available = genFramebuffers != null && deleteFramebuffers != null && bindFramebuffer != null && genRenderbuffers != null
            && deleteRenderbuffers != null && bindRenderbuffer != null && renderbufferStorageMultisample != null
            && framebufferRenderbuffer != null && checkFramebufferStatus != null && blitFramebuffer != null && clear != null
            && getIntegerv != null && finish != null && genTextures != null && deleteTextures != null && bindTexture != null
            && texImage2D != null && texParameteri != null;
    }

    /// <summary>
    /// Only for names that yield a single value: GL writes as many integers as the name has, and
    /// there is room for one. If GL rejects the name, the result stays 0.
    /// </summary>
    public static int GetInteger(int name)
    {
        var v = 0;
        getIntegerv(name, &v);
        return v;
    }

    /// <summary>
    /// Acts on whichever framebuffer is bound and leaves its colour alone. The current depth mask
    /// and scissor still apply.
    /// </summary>
    public static void ClearDepth() => clear(DepthBufferBit);

    /// <summary>Waits until the GPU has done everything asked of it so far.</summary>
    public static void Finish() => finish();

    /// <summary>
    /// A 16-bit depth texture that a shader samples as a shadow map: each lookup compares against a depth and blends the
    /// four nearest results by position, in one call.
    /// </summary>
    public static uint CreateShadowDepthTexture(int size)
    {
        // The caller owns the returned texture and releases it with DeleteTexture.
        uint id;
        genTextures(1, &id);
        bindTexture(Texture2D, id);
        // Null pixels reserve storage without filling it, so the depths are undefined until
        // something is rendered or cleared there.
        texImage2D(Texture2D, 0, DepthComponent16, size, size, 0, DepthComponent, UnsignedShort, null);
        // Only level 0 exists, and GL's default minifying filter expects mipmaps, without which
        // the texture would be incomplete.
        texParameteri(Texture2D, TextureMinFilter, Linear);
        texParameteri(Texture2D, TextureMagFilter, Linear);
        // Lookups beyond the border reuse the edge depth instead of wrapping round to the opposite
        // side.
        texParameteri(Texture2D, TextureWrapS, ClampToEdge);
        texParameteri(Texture2D, TextureWrapT, ClampToEdge);
        texParameteri(Texture2D, TextureCompareMode, CompareRefToTexture);
        // A lookup passes when its reference is at most the stored depth: against 0.40, 0.35 gives
        // 1 and 0.45 gives 0. With three of four equally weighted neighbours passing, the blend is
        // 0.75.
        texParameteri(Texture2D, TextureCompareFunc, Lequal);
        bindTexture(Texture2D, 0);
        return id;
    }

    public static void DeleteTexture(uint id) => deleteTextures(1, &id);

    /// <summary>A framebuffer with multisampled colour and depth storage; 0 when the driver refuses it.</summary>
    public static (uint Fbo, uint Color, uint Depth) CreateMultisampleTarget(int width, int height, int samples)
    {
        uint fbo, color, depth;
        genFramebuffers(1, &fbo);
        bindFramebuffer(Framebuffer, fbo);
        genRenderbuffers(1, &color);
        bindRenderbuffer(Renderbuffer, color);
        // Colour and depth must have the same sample count, or the framebuffer is incomplete.
        renderbufferStorageMultisample(Renderbuffer, samples, Rgba8, width, height);
        framebufferRenderbuffer(Framebuffer, ColorAttachment0, Renderbuffer, color);
        genRenderbuffers(1, &depth);
        bindRenderbuffer(Renderbuffer, depth);
        renderbufferStorageMultisample(Renderbuffer, samples, DepthComponent24, width, height);
        framebufferRenderbuffer(Framebuffer, DepthAttachment, Renderbuffer, depth);
        // Must be asked while the new framebuffer is still bound; after the unbinding below it
        // would describe the window's.
        var ok = checkFramebufferStatus(Framebuffer) == FramebufferComplete;
        bindRenderbuffer(Renderbuffer, 0);
        bindFramebuffer(Framebuffer, 0);
        if (ok)
        {
            return (fbo, color, depth);
        }

        // A refused target is deleted here, so the caller has nothing to free and recognises the
        // failure by Fbo being 0.
        DeleteMultisampleTarget(fbo, color, depth);
        return default;
    }

    /// <summary>
    /// The caller's copies of the names keep their values, so it must reset them, as
    /// AntiAliasing.Free does.
    /// </summary>
    public static void DeleteMultisampleTarget(uint fbo, uint color, uint depth)
    {
        deleteRenderbuffers(1, &color);
        deleteRenderbuffers(1, &depth);
        deleteFramebuffers(1, &fbo);
    }

    /// <summary>Copies the depth of one square framebuffer into another of the same size and format.</summary>
    public static void CopyDepth(uint from, uint to, int size)
    {
        bindFramebuffer(ReadFramebuffer, from);
        bindFramebuffer(DrawFramebuffer, to);
        // GL allows only nearest filtering when depth is copied.
        blitFramebuffer(0, 0, size, size, 0, 0, size, size, DepthBufferBit, Nearest);
        bindFramebuffer(Framebuffer, 0);
    }

    /// <summary>Resolves a multisampled framebuffer into the window's own.</summary>
    public static void ResolveToScreen(uint fbo, int width, int height)
    {
        bindFramebuffer(ReadFramebuffer, fbo);
        bindFramebuffer(DrawFramebuffer, 0);
        // Both rectangles have the same size, as a multisampled source requires. The samples of
        // each pixel are merged into one colour, and the window's depth is left untouched.
        blitFramebuffer(0, 0, width, height, 0, 0, width, height, ColorBufferBit, Nearest);
        // Whatever is drawn next lands in the window.
        bindFramebuffer(Framebuffer, 0);
    }
}
