using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace RamYard.Engine.Desktop;

/// <summary>
/// Draws the 3D part of a frame: the sun's shadow map, then every active camera in depth order into its viewport
/// rectangle: opaque surfaces front to back, the sky where nothing was drawn, transparent surfaces back to front,
/// particles. With anti-aliasing on, the cameras draw into a picture of their own that is smoothed into the window.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private const int MaxPointLights = 4;
    private const string MainCameraTag = "MainCamera";

    // What a staged scene's preparation draws before its surfaces: the shadow map, the sky, the particles.
    private const int PrepareSteps = 3;
    private static readonly Material DefaultMaterial = new("Default") { Color = new Color(0.8f, 0.8f, 0.8f) };
    private readonly MeshCache meshes;
    private readonly TextureCache textures;
    private readonly RuntimeLog log;
    private readonly PassTimes times;
    // Variants indexed by (shadows ? 2 : 0) + (point lights ? 1 : 0): each pays only for what the frame needs.
    private readonly LitProgram[] perPixel;
    private readonly LitProgram[] perVertex;
    private readonly ShaderProgram depth;
    private readonly int depthMvp;
    private readonly SkyRenderer sky;
    private readonly ParticleRenderer particles = new();
    private readonly ShadowMap shadow = new();
    private readonly Vector4[] pointPositions = new Vector4[MaxPointLights];
    private readonly Vector3[] pointColors = new Vector3[MaxPointLights];
    // A caster that has not moved for half a second counts as still.
    private const int StillFrames = 30;
    private static readonly ConditionalWeakTable<MeshRenderer, Seen>.CreateValueCallback NewSeen = _ => new Seen { Id = ++seenIds };
    private static int seenIds;
    private readonly ConditionalWeakTable<MeshRenderer, Seen> seenRenderers = [];
    private int frame;
    private Item[] items = new Item[64];
    private int itemCount;
    private float[] keys = new float[64];
    private int[] order = new int[64];
    private int pointCount;
    private readonly AntiAliasing antiAliasing;
    private bool shadowsRefused;

    public SceneRenderer(MeshCache meshes, TextureCache textures, PassTimes times, RuntimeLog log)
    {
        this.times = times;
        this.meshes = meshes;
        this.textures = textures;
        this.log = log;
        perPixel = [new LitProgram(false, false, false), new LitProgram(false, false, true), new LitProgram(false, true, false), new LitProgram(false, true, true)];
        perVertex = [new LitProgram(true, false, false), new LitProgram(true, false, true)];
        depth = ShaderProgram.Load("depth.vs.glsl", "depth.fs.glsl");
        depthMvp = depth.Location("mvp");
        sky = new SkyRenderer();
        antiAliasing = new AntiAliasing(log);
    }

    /// <summary>Objects drawn by the last frame's cameras (after culling), summed over cameras.</summary>
    public int DrawnObjects { get; private set; }

    /// <summary>Objects drawn into the shadow map in the last frame.</summary>
    public int ShadowCasters { get; private set; }

    /// <summary>Particles the last frame drew, over all cameras.</summary>
    public int DrawnParticles => particles.Drawn;

    /// <summary>Cameras the last frame drew.</summary>
    public int DrawnCameras { get; private set; }

    /// <summary>How edges are smoothed now ("off", "fast approximate" or "4x multisampling").</summary>
    public string AntiAliasingMode => antiAliasing.Mode;

    private struct Item
    {
        public GpuMesh Mesh;
        public Material Material;
        public Matrix4x4 World;
        public Matrix4x4 Normal;
        public Vector3 Center;
        public Vector3 Extents;
        public bool CastShadows;
        public bool ReceiveShadows;
        public bool Mirrored;
        public bool Blended;
        public float Opacity;

        /// <summary>Unmoved and unchanged for <see cref="StillFrames"/> frames: drawn into the still casters' picture.</summary>
        public bool Still;

        /// <summary>Stands for the renderer, its mesh's version and its place, for telling whether the still casters changed.</summary>
        public long Identity;

        /// <summary>Casts a shadow into this frame's map.</summary>
        public bool InShadow;
    }

    /// <summary>What the renderer last saw of a renderer: its transform's and its mesh's versions, and since when.</summary>
    private sealed class Seen
    {
        public int TransformVersion = -1;
        public int MeshVersion = -1;
        public int Since;
        public int Id;
    }

    private struct Sun
    {
        public Vector3 Direction;
        public Vector3 Color;
        public bool Shadows;
    }

    public void Render(World world, SceneContents scene, int width, int height)
    {
        DrawnObjects = 0;
        ShadowCasters = 0;
        DrawnCameras = 0;
        particles.Drawn = 0;
        Gather(scene);
        var quality = world.Quality.Current;
        var main = MainCamera(world, scene.Cameras);
        var shadowsOn = LightFrame(quality, scene, main, out var sun);
        if (shadowsOn)
        {
            RenderShadowMap();
            times.End(RenderPass.ShadowMap);
        }

        antiAliasing.Begin(width, height, quality.AntiAliasing);
        var settings = world.RenderSettings;
        var fog = FogState.From(settings);
        foreach (var camera in scene.Cameras)
        {
            DrawCamera(camera, scene, settings, fog, sun, shadowsOn, width, height, world.Time.UnscaledTime);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        Rlgl.Viewport(0, 0, width, height);
        times.End(RenderPass.Transparent);
        antiAliasing.End(width, height);
        times.End(RenderPass.AntiAliasing);
        RestoreState();
    }

    /// <summary>
    /// Draws part of a staged scene unseen, into the target a frame of it will draw into, so that the driver has built
    /// its code for every state the scene needs before the scene is shown: the shadow map, the sky and the particles'
    /// states, then every renderer with no culling, from step <paramref name="next"/> on until
    /// <paramref name="budgetMs"/> is spent. <paramref name="next"/> is left where to go on from; true once all is drawn.
    /// What it leaves in the target is cleared by the frame's own drawing.
    /// </summary>
    public bool Prepare(World world, SceneContents scene, RenderSettings settings, int width, int height, ref int next, double budgetMs)
    {
        var started = Stopwatch.GetTimestamp();
        Gather(scene);
        var quality = world.Quality.Current;
        var main = MainCamera(null, scene.Cameras);
        var shadowsOn = LightFrame(quality, scene, main, out var sun);

        // First the shadow map (it binds a target of its own), the sky and the particles, each once; then the surfaces.
        var from = next;
        if (next == 0)
        {
            if (shadowsOn)
            {
                RenderShadowMap();
            }

            next++;
        }

        antiAliasing.Begin(width, height, quality.AntiAliasing);
        if (main == null || !BeginView(main, settings, width, height, out var view))
        {
            // Nothing to look through: the surfaces are drawn as seen from the origin, which is all the driver needs.
            view = new View(Vector3.Zero, GlMath.View(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY),
                GlMath.Perspective(1f, (float)width / height, 0.1f, 1000f), null, false);
            Rlgl.Viewport(0, 0, width, height);
        }

        var renderQuality = RenderQuality.Of(world);
        var program = LitFor(renderQuality, shadowsOn);
        var fog = FogState.From(settings);
        var lit = false;
        Rlgl.EnableDepthTest();
        var last = started;
        while (next < PrepareSteps + itemCount && (next == from || ScenePreparer.GoOn(started, ref last, budgetMs)))
        {
            switch (next++)
            {
                case 1:
                    if (view.Sky != null)
                    {
                        sky.Draw(view.Sky, view.SkyViewProj, settings, renderQuality.Clouds, world.Time.UnscaledTime, textures);
                    }

                    break;
                case 2:
                    Rlgl.ActiveTextureSlot(0);
                    particles.Prepare(scene.Emitters, view.ViewMatrix, view.Projection, textures);
                    break;
                default:
                    if (!lit)
                    {
                        BeginLit(program, view.Eye, settings, fog, sun);
                        lit = true;
                    }

                    PrepareItem(program, ref items[next - 1 - PrepareSteps], view, shadowsOn);
                    break;
            }

            lit &= next > PrepareSteps;
        }

        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        Rlgl.DisableShader();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, width, height);
        RestoreState();
        return next >= PrepareSteps + itemCount;
    }

    private void PrepareItem(LitProgram program, ref Item it, in View view, bool shadowsOn)
    {
        if (it.Blended)
        {
            Rlgl.EnableColorBlend();
            Rlgl.DisableDepthMask();
            Rlgl.SetBlendMode(it.Material.Additive ? BlendMode.Additive : BlendMode.Alpha);
        }
        else
        {
            Rlgl.DisableColorBlend();
            Rlgl.EnableDepthMask();
        }

        DrawItem(program, ref it, view.ViewProj, view.Mirror, shadowsOn);
    }

    /// <summary>True once what the sky of <paramref name="settings"/> needs is made and on the GPU (none: true).</summary>
    public bool SkyReady(RenderSettings settings) => settings.Skybox?.Sky is not { } def || sky.IsReady(def, textures);

    /// <summary>What the frame's drawing leaves behind for the interface: no depth test, alpha blending, back faces culled.</summary>
    private static void RestoreState()
    {
        Rlgl.DisableDepthTest();
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(1);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableShader();
    }

    /// <summary>
    /// The frame's sun, its point lights near the main camera and, where the quality and the sun have them, the shadow map
    /// fitted around the main view; true when the surfaces are to sample it.
    /// </summary>
    private bool LightFrame(QualityPreset quality, SceneContents scene, Camera? main, out Sun sun)
    {
        sun = FindSun(scene.Lights);
        GatherPointLights(scene.Lights, main?.Transform.Position ?? Vector3.Zero);
        if (!quality.Shadows || !sun.Shadows || main == null || shadowsRefused)
        {
            return false;
        }

        if (!shadow.Ensure(quality.ShadowMapSize))
        {
            shadowsRefused = true;
            log.Warn("The driver refused a shadow map; shadows are off.");
            return false;
        }

        var t = main.Transform;
        shadow.Fit(t.Position, t.Forward, sun.Direction, quality.ShadowMapSize >= 4096 ? 80f : 50f);
        return true;
    }

    private LitProgram LitFor(RenderQuality quality, bool shadowsOn)
    {
        var points = pointCount > 0 ? 1 : 0;
        return quality.PerPixelLighting ? perPixel[(shadowsOn ? 2 : 0) + points] : perVertex[points];
    }

    private void Gather(SceneContents scene)
    {
        itemCount = 0;
        frame++;
        foreach (var r in scene.Renderers)
        {
            var mesh = r.Filter?.Mesh;
            if (mesh == null)
            {
                continue;
            }

            var gpu = meshes.Get(mesh);
            if (gpu.IsEmpty)
            {
                continue;
            }

            if (itemCount == items.Length)
            {
                Array.Resize(ref items, items.Length * 2);
            }

            var material = r.Material ?? DefaultMaterial;
            ref var it = ref items[itemCount++];
            it.Mesh = gpu;
            it.Material = material;
            it.World = r.Transform.LocalToWorldMatrix;
            it.Normal = GlMath.NormalMatrix(it.World);
            GlMath.TransformBounds(gpu.LocalBounds, it.World, out it.Center, out it.Extents);
            it.Opacity = Math.Clamp(r.Opacity, 0f, 1f);
            it.Blended = material.Transparent || material.Additive || it.Opacity < 1f;
            it.CastShadows = r.CastShadows && !(material.Transparent || material.Additive);
            it.ReceiveShadows = r.ReceiveShadows;
            it.Mirrored = GlMath.Mirrors(it.World);
            var seen = seenRenderers.GetValue(r, NewSeen);
            var version = r.Transform.Version;
            if (seen.TransformVersion != version || seen.MeshVersion != mesh.Version)
            {
                (seen.TransformVersion, seen.MeshVersion, seen.Since) = (version, mesh.Version, frame);
            }

            it.Still = frame - seen.Since >= StillFrames;
            it.Identity = ((long)seen.Id << 40) ^ ((long)version << 20) ^ mesh.Version;
        }

        if (keys.Length < itemCount)
        {
            keys = new float[items.Length];
            order = new int[items.Length];
        }
    }

    private static Sun FindSun(List<Light> lights)
    {
        Light? best = null;
        foreach (var l in lights)
        {
            if (l.Kind == LightKind.Directional && (best == null || (l.Shadows && !best.Shadows)))
            {
                best = l;
            }
        }

        if (best == null)
        {
            return new Sun { Direction = Vector3.UnitY };
        }

        var c = best.Color * best.Intensity;
        return new Sun { Direction = Mathf.SafeNormalize(-best.Transform.Forward), Color = new Vector3(c.R, c.G, c.B), Shadows = best.Shadows };
    }

    private void GatherPointLights(List<Light> lights, Vector3 eye)
    {
        pointCount = 0;
        foreach (var l in lights)
        {
            if (l.Kind != LightKind.Point || l.Range <= 0f || l.Intensity <= 0f)
            {
                continue;
            }

            var p = l.Transform.Position;
            var d = Vector3.DistanceSquared(p, eye);
            var slot = pointCount < MaxPointLights ? pointCount++ : Farthest(eye, d);
            if (slot < 0)
            {
                continue;
            }

            var c = l.Color * l.Intensity;
            pointPositions[slot] = new Vector4(p, 1f / (l.Range * l.Range));
            pointColors[slot] = new Vector3(c.R, c.G, c.B);
        }
    }

    // Keeps the four lights nearest the camera: the slot of a farther light than one at distance² d, or −1.
    private int Farthest(Vector3 eye, float d)
    {
        var slot = -1;
        var far = d;
        for (var i = 0; i < MaxPointLights; i++)
        {
            var di = Vector3.DistanceSquared(new Vector3(pointPositions[i].X, pointPositions[i].Y, pointPositions[i].Z), eye);
            if (di > far)
            {
                far = di;
                slot = i;
            }
        }

        return slot;
    }

    /// <summary>The camera tagged "MainCamera" (looked up in <paramref name="world"/>, or among the cameras of a staged scene), else the one with the largest viewport.</summary>
    private static Camera? MainCamera(World? world, List<Camera> cameras)
    {
        var tagged = world != null ? Camera.Main(world) : cameras.Find(c => c.CompareTag(MainCameraTag));
        if (tagged != null && (world == null || tagged.IsActiveAndEnabled))
        {
            return tagged;
        }

        Camera? best = null;
        foreach (var c in cameras)
        {
            if (best == null || c.Viewport.Width * c.Viewport.Height > best.Viewport.Width * best.Viewport.Height)
            {
                best = c;
            }
        }

        return best;
    }

    /// <summary>
    /// Draws the casters into the shadow map. Those that have stood still for a while are drawn into a picture of their
    /// own only when they or the map's placement change, and copied in; what moves is drawn again every frame.
    /// </summary>
    private void RenderShadowMap()
    {
        var frustum = shadow.Frustum;
        var still = 0;
        var digest = 17L;
        for (var i = 0; i < itemCount; i++)
        {
            ref var it = ref items[i];
            it.InShadow = it.CastShadows && frustum.Intersects(it.Center, it.Extents);
            if (it.InShadow && it.Still)
            {
                still++;
                digest = (digest * 31) + it.Identity;
            }
        }

        if (still == 0 || !DrawStillCasters(still, digest))
        {
            shadow.Begin();
            DrawCasters(stillOnes: null);
        }
        else
        {
            shadow.BeginFromStill();
            DrawCasters(stillOnes: false);
        }

        Rlgl.DisableShader();
        ShadowMap.End();
    }

    /// <summary>Brings the picture of still casters up to date; false when there is none to be had.</summary>
    private bool DrawStillCasters(int count, long digest)
    {
        var key = (shadow.Placement, digest * 1_000_003L + count);
        if (shadow.StillKey == key)
        {
            return true;
        }

        if (!shadow.BeginStill())
        {
            return false;
        }

        DrawCasters(stillOnes: true);
        shadow.StillKey = key;
        return true;
    }

    /// <summary>Draws the casters in the map's view: all of them, or only the still ones or only the others.</summary>
    private void DrawCasters(bool? stillOnes)
    {
        depth.Use();
        var lightViewProj = shadow.ViewProj;
        for (var i = 0; i < itemCount; i++)
        {
            ref var it = ref items[i];
            if (!it.InShadow || (stillOnes is { } s && it.Still != s))
            {
                continue;
            }

            ShaderProgram.Set(depthMvp, it.World * lightViewProj);
            DrawParts(it.Mesh);
            ShadowCasters++;
        }
    }

    /// <summary>Where a camera looks from and how, for one frame.</summary>
    private readonly record struct View(Vector3 Eye, Matrix4x4 ViewMatrix, Matrix4x4 Projection, SkyDefinition? Sky, bool Mirror)
    {
        public Matrix4x4 ViewProj => ViewMatrix * Projection;

        /// <summary>The view without its translation, times the projection: what the sky is drawn with.</summary>
        public Matrix4x4 SkyViewProj { get; init; }
    }

    /// <summary>Sets the viewport of <paramref name="camera"/> and clears it; false when its rectangle is empty.</summary>
    private static bool BeginView(Camera camera, RenderSettings settings, int width, int height, out View view)
    {
        view = default;
        var v = camera.Viewport;
        var x0 = Math.Clamp((int)MathF.Round(v.X * width), 0, width);
        var y0 = Math.Clamp((int)MathF.Round(v.Y * height), 0, height);
        var x1 = Math.Clamp((int)MathF.Round((v.X + v.Width) * width), 0, width);
        var y1 = Math.Clamp((int)MathF.Round((v.Y + v.Height) * height), 0, height);
        var vw = x1 - x0;
        var vh = y1 - y0;
        if (vw <= 0 || vh <= 0)
        {
            return false;
        }

        Rlgl.DrawRenderBatchActive();
        var glY = height - y1;
        Rlgl.Viewport(x0, glY, vw, vh);

        // A scissored clear is drawn pixel by pixel; a whole-window one is nearly free.
        if (vw == width && vh == height)
        {
            Rlgl.DisableScissorTest();
        }
        else
        {
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(x0, glY, vw, vh);
        }

        var skyDef = camera.Clear == CameraClear.Sky ? settings.Skybox?.Sky : null;
        Clear(camera, skyDef != null ? SkyRenderer.Background(skyDef, settings) : null);

        var t = camera.Transform;
        var near = MathF.Max(camera.NearClip, 0.01f);
        var far = MathF.Max(camera.FarClip, near + 0.1f);
        var projection = GlMath.Perspective(Math.Clamp(camera.FieldOfView, 1f, 179f) * Mathf.Deg2Rad, (float)vw / vh, near, far);
        if (camera.MirrorX)
        {
            projection *= GlMath.FlipX;
        }

        view = new View(t.Position, GlMath.View(t.Position, t.Forward, t.Up), projection, skyDef, camera.MirrorX)
        {
            SkyViewProj = GlMath.View(Vector3.Zero, t.Forward, t.Up) * projection,
        };
        return true;
    }

    private void DrawCamera(Camera camera, SceneContents scene, RenderSettings settings, in FogState fog, in Sun sun,
        bool shadowsOn, int width, int height, double time)
    {
        if (!BeginView(camera, settings, width, height, out var v))
        {
            return;
        }

        DrawnCameras++;
        var eye = v.Eye;
        var view = v.ViewMatrix;
        var projection = v.Projection;
        var skyDef = v.Sky;
        var t = camera.Transform;
        var viewProj = view * projection;
        var frustum = new Frustum(viewProj);
        var drawDistance = camera.DrawDistance > 0f ? camera.DrawDistance : camera.World.Quality.Current.DrawDistance;

        // Opaque first (front to back, so hidden pixels are rejected before shading), transparent later (back to front).
        var opaque = 0;
        var blended = 0;
        for (var i = 0; i < itemCount; i++)
        {
            ref var it = ref items[i];
            if (!frustum.Intersects(it.Center, it.Extents))
            {
                continue;
            }

            var d = Vector3.Distance(it.Center, eye);
            if (d - it.Extents.Length() > drawDistance)
            {
                continue;
            }

            if (it.Blended)
            {
                blended++;
                keys[itemCount - blended] = -d;
                order[itemCount - blended] = i;
            }
            else
            {
                keys[opaque] = d;
                order[opaque] = i;
                opaque++;
            }
        }

        Array.Sort(keys, order, 0, opaque);
        Array.Sort(keys, order, itemCount - blended, blended);
        DrawnObjects += opaque + blended;

        var quality = RenderQuality.Of(camera.World);
        var program = LitFor(quality, shadowsOn);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        if (opaque > 0 || blended > 0)
        {
            BeginLit(program, eye, settings, fog, sun);
        }

        Rlgl.DisableColorBlend();
        for (var k = 0; k < opaque; k++)
        {
            DrawItem(program, ref items[order[k]], viewProj, camera.MirrorX, shadowsOn);
        }

        times.End(RenderPass.Opaque);
        if (skyDef != null)
        {
            sky.Draw(skyDef, v.SkyViewProj, settings, quality.Clouds, time, textures);
        }

        times.End(RenderPass.Sky);

        if (blended > 0)
        {
            program.Program.Use();
            Rlgl.EnableColorBlend();
            Rlgl.DisableDepthMask();
            for (var k = itemCount - blended; k < itemCount; k++)
            {
                ref var it = ref items[order[k]];
                Rlgl.SetBlendMode(it.Material.Additive ? BlendMode.Additive : BlendMode.Alpha);
                DrawItem(program, ref it, viewProj, camera.MirrorX, shadowsOn);
            }

            Rlgl.SetBlendMode(BlendMode.Alpha);
            Rlgl.EnableDepthMask();
        }

        Rlgl.DisableShader();
        Rlgl.ActiveTextureSlot(0);
        particles.Draw(scene.Emitters, view, projection, t, fog, textures);
        Rlgl.SetCullFace(1);
    }

    /// <summary>Clears the viewport to the camera's background, or to the plain lower part of the sky that follows.</summary>
    private static void Clear(Camera camera, Color32? sky)
    {
        if (camera.Clear == CameraClear.DepthOnly)
        {
            GlExtra.Load();
            if (GlExtra.Available)
            {
                GlExtra.ClearDepth();
                return;
            }
        }

        var c = sky ?? camera.Background.ToColor32();
        Rlgl.ClearColor(c.R, c.G, c.B, 255);
        Rlgl.ClearScreenBuffers();
    }

    private void BeginLit(LitProgram p, Vector3 eye, RenderSettings settings, in FogState fog, in Sun sun)
    {
        p.Program.Use();
        ShaderProgram.Set(p.ViewPosition, eye);
        ShaderProgram.Set(p.SunDirection, sun.Direction);
        ShaderProgram.Set(p.SunColor, sun.Color);
        var ambient = settings.Ambient;
        ShaderProgram.SetRgb(p.AmbientSky, ambient);
        ShaderProgram.SetRgb(p.AmbientGround, ambient * new Color(0.62f, 0.58f, 0.55f));
        ShaderProgram.Set(p.FogColor, fog.Enabled ? fog.Color.WithAlpha(1f).ToVector4() : Vector4.Zero);
        ShaderProgram.Set(p.FogRange, new Vector2(fog.Start, 1f / (fog.End - fog.Start)));
        if (p.PointLights)
        {
            ShaderProgram.Set(p.PointCount, pointCount);
            ShaderProgram.SetArray(p.PointPosition, pointPositions.AsSpan(0, pointCount));
            ShaderProgram.SetArray(p.PointColor, pointColors.AsSpan(0, pointCount));
        }

        if (p.Shadows)
        {
            ShaderProgram.Set(p.LightViewProj, shadow.ViewProj);
            ShaderProgram.Set(p.NormalOffset, shadow.NormalOffset);
            ShaderProgram.Set(p.ShadowBias, shadow.Bias);
            ShaderProgram.Set(p.ShadowFade, shadow.Fade);
            ShaderProgram.BindTexture(p.ShadowMap, 1, shadow.DepthTexture);
        }
    }

    private void DrawItem(LitProgram p, ref Item it, in Matrix4x4 viewProj, bool mirrorView, bool shadowsOn)
    {
        var m = it.Material;
        var mirrored = mirrorView != it.Mirrored;
        if (m.DoubleSided)
        {
            Rlgl.DisableBackfaceCulling();
        }
        else
        {
            Rlgl.EnableBackfaceCulling();
            Rlgl.SetCullFace(mirrored ? 0 : 1);
        }

        ShaderProgram.Set(p.Mvp, it.World * viewProj);
        ShaderProgram.Set(p.Model, it.World);
        ShaderProgram.Set(p.Normal, it.Normal);
        ShaderProgram.Set(p.TexScale, m.TextureScale);
        ShaderProgram.Set(p.Color, it.Opacity < 1f ? m.Color.WithAlpha(m.Color.A * it.Opacity) : m.Color);
        ShaderProgram.SetRgb(p.Emission, m.Emission);
        var face = m.DoubleSided ? (mirrored ? -1f : 1f) : 0f;
        ShaderProgram.Set(p.Surface, new Vector4(m.Unlit ? 0f : 1f, shadowsOn && it.ReceiveShadows ? 1f : 0f, m.Additive ? 1f : 0f, face));
        ShaderProgram.BindTexture(p.Texture, 0, textures.Get(m.MainTexture));
        DrawParts(it.Mesh);
    }

    private static void DrawParts(GpuMesh mesh)
    {
        var parts = mesh.Parts;
        for (var i = 0; i < parts.Length; i++)
        {
            DrawPart(parts[i]);
        }
    }

    private static void DrawPart(in RlMesh part)
    {
        if (Rlgl.EnableVertexArray(part.VaoId))
        {
            Rlgl.DrawVertexArrayElements(0, part.TriangleCount * 3, null);
            Rlgl.DisableVertexArray();
        }
    }

    /// <summary>Lets go of the meshes and materials of the last frame.</summary>
    public void Forget()
    {
        Array.Clear(items, 0, itemCount);
        itemCount = 0;
    }

    public void Dispose()
    {
        antiAliasing.Dispose();
        shadow.Dispose();
        sky.Dispose();
        foreach (var p in perPixel.Concat(perVertex))
        {
            p.Dispose();
        }

        depth.Dispose();
    }
}
