/*
 * Draws a world's frame directly through raylib and rlgl, as a yardstick for the full renderer's
 * cost. The constructor fixes the quality choices and loads the programs; Draw then gathers the
 * scene, runs Draw3D when there is a camera, and paints the interface over the result. Draw3D goes
 * through shadow map, meshes, sky and anti-aliasing in that order, each stage using what the one
 * before left in the depth map, the picture or the GL state. Meshes, textures and fonts come from
 * the FrameRenderer passed in, so both draw the same assets.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using RamYard.Engine;
using RamYard.Engine.Desktop;
using Raylib_cs;
using Color = RamYard.Engine.Color;
using Image = RamYard.Engine.Image;

namespace RamYard.Tools.Desktop;

/// <summary>
/// The render benchmark's matched floor: the picture the renderer draws at a quality level, drawn the simplest direct
/// way with plain raylib calls. With shadows, one depth-only pass of every caster into the sun's map (raylib's
/// shadow-map example's set-up); every mesh through one lit program (per pixel, one hardware-compared shadow read,
/// linear fog; per vertex at the fast levels); a per-pixel sky; with anti-aliasing the classic nine-read pass over a
/// render texture; the same interface, each panel's shadow one rectangle.
/// </summary>
internal sealed unsafe class MatchedRenderer : IDisposable
{
    /// <summary>
    /// One allocation shared by all instances and used only as a non-null address. Its contents are
    /// never set, so nothing may read indices through it.
    /// </summary>
    private static readonly nint IndexMarker = Marshal.AllocHGlobal(sizeof(ushort));
    /// <summary>
    /// Borrowed for its mesh, texture and font caches: it must outlive this object, and Dispose
    /// leaves it alone.
    /// </summary>
    private readonly FrameRenderer renderer;
    private readonly SceneContents contents = new();
    private readonly List<UiDrawItem> items = [];
    private readonly ShadowMap shadow = new();
    private readonly ShaderProgram depth;
    /// <summary>
    /// Looked up once because it is set again for every shadow caster.
    /// </summary>
    private readonly int depthMvp;
    private readonly ShaderProgram lit;
    private readonly ShaderProgram sky;
    private readonly Raylib_cs.Shader fxaa;
    private readonly int fxaaTexel;
    private readonly uint triangleVao;
    private readonly uint triangleVbo;
    private readonly bool shadows;
    private readonly bool antiAliasing;
    private Raylib_cs.Material material;
    private RenderTexture2D picture;

    /// <summary>
    /// Needs an open window, since shaders, buffers and the shadow map are all created in its GL
    /// context.
    /// </summary>
    public MatchedRenderer(FrameRenderer renderer, QualityPreset preset, bool perPixel)
    {
        this.renderer = renderer;
        // The map is asked for only when the first two conditions hold, and a false from Ensure
        // turns shadows off too. The lit program's variant below depends on this result, so it has
        // to be settled first.
        shadows = perPixel && preset.Shadows && shadow.Ensure(preset.ShadowMapSize);
        antiAliasing = preset.AntiAliasing > 0;
        depth = ShaderProgram.Load("depth.vs.glsl", "depth.fs.glsl");
        depthMvp = depth.Location("mvp");
        lit = ShaderProgram.Load("matched_lit.vs.glsl", "matched_lit.fs.glsl", perPixel ? (shadows ? ["SHADOWS"] : []) : ["VERTEX_LIGHTING"]);
        sky = ShaderProgram.Load("matched_sky.vs.glsl", "matched_sky.fs.glsl");
        fxaa = Raylib.LoadShaderFromMemory(null, ShaderProgram.ReadSource("matched_fxaa.fs.glsl"));
        fxaaTexel = Raylib.GetShaderLocation(fxaa, "texel");
        material = Raylib.LoadMaterialDefault();
        material.Shader = lit.Shader;
        // One triangle that covers the whole screen: its long edge runs from (3, -1) to (-1, 3)
        // and passes through (1, 1), the far corner of the clip square.
        var corners = stackalloc float[] { -1f, -1f, 0f, 3f, -1f, 0f, -1f, 3f, 0f };
        triangleVao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(triangleVao);
        triangleVbo = Rlgl.LoadVertexBuffer(corners, 9 * sizeof(float), false);
        Rlgl.SetVertexAttribute(0, 3, Rlgl.FLOAT, false, 0, 0);
        Rlgl.EnableVertexAttribute(0);
        Rlgl.DisableVertexArray();
    }

    /// <summary>Drawing time of the floor's passes, when switched on.</summary>
    public PassTimes Times { get; } = new();

    public void Draw(World world)
    {
        contents.Collect(world);
        var cam = Camera.Main(world);
        var width = Raylib.GetRenderWidth();
        var height = Raylib.GetRenderHeight();
        Raylib.BeginDrawing();
        Times.BeginFrame();
        if (cam != null)
        {
            Draw3D(world, cam, width, height);
        }

        DrawInterface(world, RenderQuality.Of(world));
        Times.End(RenderPass.Interface);
        Times.EndFrame();
        contents.Clear();
        // Swapping the buffers comes after the timing is closed, so the wait for the display is
        // not counted in any pass.
        Raylib.EndDrawing();
    }

    private void Draw3D(World world, Camera cam, int width, int height)
    {
        var settings = world.RenderSettings;
        // The first directional light found is the sun. With none, the direction falls back to
        // straight up and the colour to black, leaving only the ambient light.
        var sun = contents.Lights.Find(l => l.Kind == LightKind.Directional);
        var towardsSun = sun != null ? Mathf.SafeNormalize(-sun.Transform.Forward) : Vector3.UnitY;
        var sunColor = sun != null ? sun.Color * sun.Intensity : Color.Black;
        var t = cam.Transform;
        if (shadows)
        {
            // Fit comes before the casters are drawn and the lit pass runs, as both read the
            // ViewProj it prepares.
            shadow.Fit(t.Position, t.Forward, towardsSun, 50f);
            shadow.Begin();
            depth.Use();
            foreach (var r in contents.Renderers)
            {
                if (r.CastShadows && r.Filter?.Mesh is { } mesh)
                {
                    // System.Numerics multiplies row vectors, so the left matrix applies first:
                    // local to world, then world to the sun's clip space.
                    ShaderProgram.Set(depthMvp, r.Transform.LocalToWorldMatrix * shadow.ViewProj);
                    foreach (var part in renderer.Meshes.Get(mesh).Parts)
                    {
                        if (Rlgl.EnableVertexArray(part.VaoId))
                        {
                            // The count is in indices, three to a triangle, so a part of 2,000
                            // triangles draws 6,000. The null pointer means no offset into the
                            // array's own index buffer.
                            Rlgl.DrawVertexArrayElements(0, part.TriangleCount * 3, null);
                            Rlgl.DisableVertexArray();
                        }
                    }
                }
            }

            Rlgl.DisableShader();
            ShadowMap.End();
            Times.End(RenderPass.ShadowMap);
        }

        if (antiAliasing)
        {
            // On the first frame the picture is still the zero struct, so its size differs and it
            // gets created; raylib ignores the unloading of id 0. Later this runs only when the
            // window's size changes, and the filter is set again because it belongs to the new
            // texture.
            if (picture.Texture.Width != width || picture.Texture.Height != height)
            {
                Raylib.UnloadRenderTexture(picture);
                picture = Raylib.LoadRenderTexture(width, height);
                Raylib.SetTextureFilter(picture.Texture, TextureFilter.Bilinear);
            }

            Raylib.BeginTextureMode(picture);
        }

        // Alpha carries the on/off state: 1 with fog, 0 without. The clear colour below is chosen
        // by it, and both the lit and sky programs receive it.
        var fog = settings.Fog ? settings.FogColor.WithAlpha(1f) : Color.Clear;
        Raylib.ClearBackground(TextPainter.ToRaylib(fog.A > 0f ? fog : settings.Ambient));
        var view = GlMath.View(t.Position, t.Forward, t.Up);
        var projection = GlMath.Perspective(cam.FieldOfView * Mathf.Deg2Rad, (float)width / height, cam.NearClip, cam.FarClip);
        // Flushes whatever raylib has batched under the current matrices before they are replaced.
        // The saved pair is put back after the sky, so the 2D drawing that follows is placed in
        // pixels again.
        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(GlMath.ToGl(projection));
        Rlgl.SetMatrixModelView(GlMath.ToGl(view));
        Rlgl.EnableDepthTest();

        // The program must be in use while its uniforms are set. They are set once a frame, since
        // DrawMesh uses this same program for every mesh and the values stay in it.
        lit.Use();
        var ambient = settings.Ambient;
        ShaderProgram.Set(lit.Location("sunDirection"), towardsSun);
        ShaderProgram.SetRgb(lit.Location("sunColor"), sunColor);
        ShaderProgram.SetRgb(lit.Location("ambientSky"), ambient);
        ShaderProgram.SetRgb(lit.Location("ambientGround"), ambient * new Color(0.62f, 0.58f, 0.55f));
        ShaderProgram.Set(lit.Location("viewPosition"), t.Position);
        ShaderProgram.Set(lit.Location("fogColor"), fog.ToVector4());
        // Keeps the fog's span at least 1 long: a start and end both at 40 are sent as 40 and 41.
        ShaderProgram.Set(lit.Location("fogRange"), new Vector2(settings.FogStart, MathF.Max(settings.FogEnd, settings.FogStart + 1f)));
        if (shadows)
        {
            ShaderProgram.Set(lit.Location("lightViewProj"), shadow.ViewProj);
            ShaderProgram.Set(lit.Location("shadowBias"), shadow.Bias);
            // Texture unit 1 stays clear of unit 0, where DrawMesh binds the material's first map.
            ShaderProgram.BindTexture(lit.Location("shadowMap"), 1, shadow.DepthTexture);
        }

        foreach (var r in contents.Renderers)
        {
            if (r.Filter?.Mesh is not { } mesh)
            {
                continue;
            }

            var m = r.Material;
            var c = (m?.Color ?? Color.White).ToColor32();
            // One raylib material is rewritten for each renderer. A renderer without a material is
            // drawn white, and DrawMesh binds the texture by its id, so the 1 × 1 size has no
            // effect.
            material.Maps[0].Color = new Raylib_cs.Color(c.R, c.G, c.B, c.A);
            material.Maps[0].Texture = new Raylib_cs.Texture2D { Id = renderer.Textures.Get(m?.MainTexture), Width = 1, Height = 1, Mipmaps = 1 };
            var transform = GlMath.ToGl(r.Transform.LocalToWorldMatrix);
            foreach (var part in renderer.Meshes.Get(mesh).Parts)
            {
                // DrawMesh only asks whether indices exist (they live in the GPU's vertex array).
                var indexed = part;
                // Set on a struct copy, so the cached part keeps its own pointer and unloading
                // that mesh can never free the shared marker.
                indexed.Indices = (ushort*)IndexMarker;
                Raylib.DrawMesh(indexed, material, transform);
            }
        }

        Rlgl.DrawRenderBatchActive();
        Times.End(RenderPass.Opaque);
        // The view is rebuilt at the origin so that the inverse yields directions only, unaffected
        // by where the camera stands. Without a sky, or if the matrix cannot be inverted, the
        // clear colour remains as background.
        if (settings.Skybox?.Sky is { } def && Matrix4x4.Invert(GlMath.View(Vector3.Zero, t.Forward, t.Up) * projection, out var inverse))
        {
            sky.Use();
            ShaderProgram.Set(sky.Location("inverseViewProj"), inverse);
            ShaderProgram.SetRgb(sky.Location("zenith"), def.Zenith);
            ShaderProgram.SetRgb(sky.Location("horizon"), def.Horizon);
            ShaderProgram.SetRgb(sky.Location("groundColor"), def.Ground);
            ShaderProgram.Set(sky.Location("sunDirection"), def.SunDirection);
            ShaderProgram.SetRgb(sky.Location("sunColor"), def.SunColor);
            ShaderProgram.Set(sky.Location("fogColor"), fog.ToVector4());
            Rlgl.EnableVertexArray(triangleVao);
            Rlgl.DrawVertexArray(0, 3);
            Rlgl.DisableVertexArray();
            Rlgl.DisableShader();
        }

        Times.End(RenderPass.Sky);
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedView);
        if (antiAliasing)
        {
            Raylib.EndTextureMode();
            Raylib.BeginShaderMode(fxaa);
            var texel = new Vector2(1f / width, 1f / height);
            Raylib.SetShaderValue(fxaa, fxaaTexel, texel, ShaderUniformDataType.Vec2);
            // Render textures are stored bottom row first, so the negative height turns the
            // picture upright.
            Raylib.DrawTextureRec(picture.Texture, new Rectangle(0, 0, width, -height), Vector2.Zero, Raylib_cs.Color.White);
            Raylib.EndShaderMode();
            Rlgl.DrawRenderBatchActive();
            Times.End(RenderPass.AntiAliasing);
        }
    }

    private void DrawInterface(World world, RenderQuality quality)
    {
        world.Ui.CollectDrawList(items);
        // Items are painted in list order, later ones over earlier ones; graphics other than
        // images and texts are skipped.
        foreach (var item in items)
        {
            var r = new Rectangle(item.Rect.X, item.Rect.Y, item.Rect.Width, item.Rect.Height);
            switch (item.Graphic)
            {
                case Image image:
                    // raylib wants the radius as a share of half the shorter side: radius 18 on a
                    // 1240 × 64 panel at scale 1 gives 18 × 2 / 64 = 0.5625. The inner Max avoids
                    // dividing by zero on an empty rectangle.
                    var roundness = Math.Clamp(image.CornerRadius * item.Scale * 2f / MathF.Max(1f, MathF.Min(r.Width, r.Height)), 0f, 1f);
                    if (quality.WidgetShadows && image.ShadowSize > 0f)
                    {
                        // A shadow size of 8 at scale 1 gives s = 4, which moves the rectangle 1.2
                        // right and 4 down.
                        var s = image.ShadowSize * item.Scale * 0.5f;
                        Raylib.DrawRectangleRounded(new Rectangle(r.X + s * 0.3f, r.Y + s, r.Width, r.Height), roundness, 8, new Raylib_cs.Color(0, 0, 0, 90));
                    }

                    Raylib.DrawRectangleRounded(r, roundness, 8, TextPainter.ToRaylib(image.Color * item.Tint));
                    break;
                case Text text:
                    var size = text.FontSize * item.Scale;
                    var font = renderer.Fonts.Get(size, text.Bold).Font;
                    if (quality.TextShadows && text.ShadowColor is { } shadowColor)
                    {
                        Raylib.DrawTextEx(font, text.Value, new Vector2(r.X + 1f, r.Y + 2f), size, 0f, TextPainter.ToRaylib(shadowColor * item.Tint));
                    }

                    Raylib.DrawTextEx(font, text.Value, new Vector2(r.X, r.Y), size, 0f, TextPainter.ToRaylib(text.Color * item.Tint));
                    break;
            }
        }
    }

    /// <summary>
    /// Call once, while the window's GL context is still open, as the unloads are GL calls.
    /// </summary>
    public void Dispose()
    {
        // The id stays 0 when no frame was drawn with anti-aliasing, and then there is no picture
        // to free.
        if (picture.Id != 0)
        {
            Raylib.UnloadRenderTexture(picture);
        }

        Rlgl.UnloadVertexArray(triangleVao);
        Rlgl.UnloadVertexBuffer(triangleVbo);
        Raylib.UnloadShader(fxaa);
        sky.Dispose();
        depth.Dispose();

        // The lit program is ours to free, and the default material's texture raylib's own: only the map array goes.
        material.Shader = default;
        material.Maps[0].Texture = default;
        // LoadMaterialDefault allocated this array with raylib's allocator, so raylib has to free
        // it.
        Raylib.MemFree(material.Maps);
        lit.Dispose();
        shadow.Dispose();
    }
}
