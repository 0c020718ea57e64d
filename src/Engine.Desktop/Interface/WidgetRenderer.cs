using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace RamYard.Engine.Desktop;

/// <summary>
/// Draws the widgets of the active canvases in the order the widget system lays them out: images as rounded
/// rectangles from a distance field (border, gradient, texture, partial fill, soft shadow), text through the text
/// painter, and a focus ring around the button that keyboard or gamepad focus is on.
/// </summary>
internal sealed unsafe class WidgetRenderer : IDisposable
{
    public static readonly Color FocusColor = Color.Hex("#ffd23f");
    private const int GridLines = 6;
    private const int MiddleCells = 5;
    private const int MiddleIndices = MiddleCells * 6;
    private const int AllIndices = (GridLines - 1) * (GridLines - 1) * 6;
    private readonly List<UiDrawItem> drawList = [];

    // Program variants by what a widget shows (texture 1, partial fill 2), so that a pixel pays only for that; the
    // middle has one more, the plain colour.
    private readonly WidgetProgram[] edges = [.. Enumerable.Range(0, 4).Select(v => new WidgetProgram("widget.fs.glsl", Defines(v)))];
    private readonly WidgetProgram[] middles = [.. Enumerable.Range(0, 5).Select(v => new WidgetProgram("widget_inner.fs.glsl", Defines(v)))];
    private readonly TextPainter text;
    private readonly TextureCache textures;
    private readonly uint vao;
    private readonly uint vbo;
    private readonly uint ebo;
    private Vector2 screen;

    public WidgetRenderer(TextPainter text, TextureCache textures)
    {
        this.text = text;
        this.textures = textures;

        var corners = stackalloc float[GridLines * GridLines * 3];
        for (var i = 0; i < GridLines * GridLines; i++)
        {
            corners[3 * i] = i % GridLines;
            corners[3 * i + 1] = i / GridLines;
        }

        // The five cells of the cross-shaped middle come first, then the corner squares and the bands around it.
        var indices = stackalloc ushort[AllIndices];
        var n = 0;
        void Cell(int cx, int cy)
        {
            var a = (ushort)(cy * GridLines + cx);
            indices[n++] = a;
            indices[n++] = (ushort)(a + 1);
            indices[n++] = (ushort)(a + GridLines + 1);
            indices[n++] = a;
            indices[n++] = (ushort)(a + GridLines + 1);
            indices[n++] = (ushort)(a + GridLines);
        }

        static bool InMiddle(int cx, int cy) => (cx == 2 && cy is >= 1 and <= 3) || (cy == 2 && cx is 1 or 3);
        for (var pass = 0; pass < 2; pass++)
        {
            for (var c = 0; c < (GridLines - 1) * (GridLines - 1); c++)
            {
                var (cx, cy) = (c % (GridLines - 1), c / (GridLines - 1));
                if (InMiddle(cx, cy) == (pass == 0))
                {
                    Cell(cx, cy);
                }
            }
        }

        vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        vbo = Rlgl.LoadVertexBuffer(corners, GridLines * GridLines * 3 * sizeof(float), false);
        Rlgl.SetVertexAttribute(0, 3, Rlgl.FLOAT, false, 0, 0);
        Rlgl.EnableVertexAttribute(0);
        ebo = Rlgl.LoadVertexBufferElement(indices, AllIndices * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
        WarmUp();
    }

    /// <summary>
    /// Draws every variant once, invisibly, with the interface's blending: a software renderer builds the code for a
    /// program when it first draws with it, which would otherwise stall a frame mid-game (a health bar's first loss).
    /// </summary>
    private void WarmUp()
    {
        var nothing = new ShapeStyle(0f, 0f, Color.Clear, Color.Clear, Color.Clear, 0f, 0f, Vector4.Zero, TextureCache.White);
        var area = new Vector4(0f, 0f, 1f, 1f);
        Rlgl.DisableDepthTest();
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableVertexArray(vao);
        foreach (var program in edges.Concat(middles))
        {
            program.Set(area, area, area, Vector2.One, new RectF(0f, 0f, 1f, 1f), nothing, Vector4.Zero);
            Rlgl.DrawVertexArrayElements(0, AllIndices, null);
        }

        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
    }

    private static string[] Defines(int variant) => variant switch
    {
        1 => ["TEXTURED"],
        2 => ["FILL"],
        3 => ["TEXTURED", "FILL"],
        4 => ["CONSTANT"],
        _ => [],
    };

    /// <summary>Lets go of the widgets of the last frame.</summary>
    public void Forget() => drawList.Clear();

    /// <summary>Widgets drawn by the last frame.</summary>
    public int DrawnWidgets { get; private set; }

    /// <summary>
    /// Draws the interface, with the world's overlay pass drawn by <paramref name="overlay"/> between the canvases under it and the ones
    /// over it, so that the radar and the markers never show through a dialog or an advert.
    /// </summary>
    public void Draw(World world, OverlayRenderer overlay, int width, int height)
    {
        world.Ui.CollectDrawList(drawList, out var over);
        DrawnWidgets = drawList.Count;
        DrawList(world, 0, over);
        Rlgl.DrawRenderBatchActive();
        overlay.Draw(world.Overlay, width, height);
        Rlgl.DrawRenderBatchActive();
        DrawList(world, over, drawList.Count);
        var focus = world.Ui.Selected;
        if (focus != null && focus.IsActiveAndEnabled && world.Ui.ScreenRect(focus.GameObject) is { } r)
        {
            var image = focus.GetComponent<Image>();
            var scale = r.Width > 0 && image != null ? ScaleOf(focus.GameObject) : 1f;
            DrawFocusRing(r, (image?.CornerRadius ?? 0f) * scale, scale, world.Time.UnscaledTime);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Draws the interface a staged scene holds, hidden panels too, from widget <paramref name="next"/> on until
    /// <paramref name="budgetMs"/> is spent, so that its pictures are uploaded and its text sizes loaded before it takes
    /// over; true once all is drawn. The frame's own drawing covers it.
    /// </summary>
    public bool Prepare(World world, StagedScene scene, ref int next, double budgetMs)
    {
        var started = Stopwatch.GetTimestamp();
        world.Ui.CollectDrawList(drawList, scene);
        var from = next;
        var count = drawList.Count;
        var quality = BeginList(world);
        var last = started;
        while (next < count && (next == from || ScenePreparer.GoOn(started, ref last, budgetMs)))
        {
            DrawOne(drawList[next++], quality);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        drawList.Clear();
        return next >= count;
    }

    private void DrawList(World world, int from, int to)
    {
        var quality = BeginList(world);
        for (var i = from; i < to; i++)
        {
            DrawOne(drawList[i], quality);
        }
    }

    private RenderQuality BeginList(World world)
    {
        screen = new Vector2(world.Platform.ScreenWidth, world.Platform.ScreenHeight);
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        return RenderQuality.Of(world);
    }

    private void DrawOne(in UiDrawItem item, RenderQuality quality)
    {
        switch (item.Graphic)
        {
            case Image image:
                DrawImage(image, item.Rect, item.Tint, item.Scale, quality.WidgetShadows);
                break;
            case Text label:
                text.Draw(label, item.Rect, item.Tint, item.Scale, quality.TextShadows);
                break;
        }
    }

    private float ScaleOf(GameObject go)
    {
        foreach (var item in drawList)
        {
            if (item.Graphic.GameObject == go)
            {
                return item.Scale;
            }
        }

        return 1f;
    }

    private void DrawImage(Image image, RectF rect, Color tint, float scale, bool shadows)
    {
        if (rect.Width <= 0f || rect.Height <= 0f)
        {
            return;
        }

        var shape = rect;
        var tex = image.Texture;
        if (tex != null && image.PreserveAspect)
        {
            var aspect = (float)tex.Width / tex.Height;
            var w = MathF.Min(rect.Width, rect.Height * aspect);
            var h = w / aspect;
            shape = new RectF(rect.X + (rect.Width - w) / 2f, rect.Y + (rect.Height - h) / 2f, w, h);
        }

        var top = image.Color * tint;
        var bottom = (image.GradientBottom ?? image.Color) * tint;
        var border = image.BorderWidth > 0f ? image.BorderColor * tint : Color.Clear;
        var shadowSize = shadows ? image.ShadowSize * scale : 0f;
        var shadowAlpha = shadowSize > 0f ? 0.45f * tint.A * MathF.Max(top.A, bottom.A) : 0f;
        var style = new ShapeStyle(image.CornerRadius * scale, image.BorderWidth * scale, top, bottom, border, shadowSize, shadowAlpha,
            new Vector4((float)image.Fill, Mathf.Clamp01(image.FillAmount), image.FillReversed ? 1f : 0f, 0f), textures.Get(tex));
        Shape(shape, style);
    }

    private void DrawFocusRing(RectF r, float cornerRadius, float scale, double time)
    {
        var gap = 4f * scale;
        var width = MathF.Max(2f, 3f * scale);
        var pulse = 0.75f + 0.25f * MathF.Sin((float)(time * 5.0));
        var ring = new RectF(r.X - gap, r.Y - gap, r.Width + 2f * gap, r.Height + 2f * gap);
        Shape(ring, new ShapeStyle(cornerRadius + gap, width, Color.Clear, Color.Clear, FocusColor.WithAlpha(pulse), 0f, 0f, Vector4.Zero, TextureCache.White));
    }

    private readonly record struct ShapeStyle(float Radius, float Border, Color Top, Color Bottom, Color BorderColor,
        float ShadowSize, float ShadowAlpha, Vector4 Fill, uint Texture);

    /// <summary>
    /// Draws one rounded rectangle at once (the text batch is flushed first to keep the order): the corners and the thin
    /// bands along the edges with the distance-field program, the middle, when there is one, with a plain one.
    /// </summary>
    private void Shape(RectF r, in ShapeStyle style)
    {
        Rlgl.DrawRenderBatchActive();
        var half = r.Size / 2f;
        var radius = Math.Clamp(style.Radius, 0f, MathF.Min(half.X, half.Y));
        var shadowOffset = new Vector2(0f, style.ShadowSize * 0.35f);
        var hasShadow = style.ShadowAlpha > 0f;
        var margin = hasShadow ? style.ShadowSize + shadowOffset.Y + 1f : 1f;
        var outer = new Vector4(r.X - margin, r.Y - margin, r.XMax + margin, r.YMax + margin);

        // Inside the band the border is passed and the shadow under the body is at full strength; inside the corner
        // squares the rounding is too.
        var bandWidth = MathF.Max(style.Border, hasShadow ? style.ShadowSize + shadowOffset.Y : 0f) + 1.5f;
        var cornerWidth = MathF.Max(radius + 1.5f, bandWidth);
        var split = style.Fill.X < 2.5f && half.X > cornerWidth + 2f && half.Y > cornerWidth + 2f;
        var c = r.Center;
        var band = split ? new Vector4(r.X + bandWidth, r.Y + bandWidth, r.XMax - bandWidth, r.YMax - bandWidth) : new Vector4(c, c.X, c.Y);
        var inner = split ? new Vector4(r.X + cornerWidth, r.Y + cornerWidth, r.XMax - cornerWidth, r.YMax - cornerWidth) : new Vector4(c, c.X, c.Y);
        var shadow = new Vector4(shadowOffset, MathF.Max(style.ShadowSize, 0.5f), style.ShadowAlpha);
        var textured = style.Texture != TextureCache.White;
        var variant = (textured ? 1 : 0) + (style.Fill.X > 0.5f && style.Fill.Y < 1f ? 2 : 0);
        Rlgl.EnableVertexArray(vao);
        var edge = edges[variant];
        edge.Set(outer, band, inner, screen, r, style, shadow);
        ShaderProgram.Set(edge.Radius, radius);
        ShaderProgram.Set(edge.BorderWidth, style.Border);
        ShaderProgram.Set(edge.BorderColor, style.BorderColor);
        if (split)
        {
            Rlgl.DrawVertexArrayElements(MiddleIndices, AllIndices - MiddleIndices, null);
            var plain = variant == 0 && style.Top == style.Bottom && !hasShadow;
            var middle = middles[plain ? 4 : variant];
            middle.Set(outer, band, inner, screen, r, style, shadow);
            Rlgl.DrawVertexArrayElements(0, MiddleIndices, null);
        }
        else
        {
            Rlgl.DrawVertexArrayElements(0, AllIndices, null);
        }

        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
    }

    /// <summary>One variant of a widget program and where its uniforms are.</summary>
    private sealed class WidgetProgram : IDisposable
    {
        private readonly ShaderProgram program;
        private readonly int outer;
        private readonly int band;
        private readonly int inner;
        private readonly int screenSize;
        private readonly int shapeCenter;
        private readonly int halfSize;
        private readonly int colorTop;
        private readonly int colorBottom;
        private readonly int shadow;
        private readonly int fill;
        private readonly int textureRect;
        private readonly int texture;

        public WidgetProgram(string fragment, string[] defines)
        {
            program = ShaderProgram.Load("widget.vs.glsl", fragment, defines);
            outer = program.Location("outer");
            band = program.Location("band");
            inner = program.Location("inner");
            screenSize = program.Location("screenSize");
            shapeCenter = program.Location("shapeCenter");
            halfSize = program.Location("halfSize");
            colorTop = program.Location("colorTop");
            colorBottom = program.Location("colorBottom");
            shadow = program.Location("shadow");
            fill = program.Location("fill");
            textureRect = program.Location("textureRect");
            texture = program.Location("texture0");
            Radius = program.Location("radius");
            BorderWidth = program.Location("borderWidth");
            BorderColor = program.Location("borderColor");
        }

        public int Radius { get; }

        public int BorderWidth { get; }

        public int BorderColor { get; }

        public void Set(Vector4 outerRect, Vector4 bandRect, Vector4 innerRect, Vector2 screen, RectF r, in ShapeStyle style, Vector4 shadowParams)
        {
            program.Use();
            ShaderProgram.Set(outer, outerRect);
            ShaderProgram.Set(band, bandRect);
            ShaderProgram.Set(inner, innerRect);
            ShaderProgram.Set(screenSize, screen);
            ShaderProgram.Set(shapeCenter, r.Center);
            ShaderProgram.Set(halfSize, r.Size / 2f);
            ShaderProgram.Set(colorTop, style.Top);
            ShaderProgram.Set(colorBottom, style.Bottom);
            ShaderProgram.Set(shadow, shadowParams);
            ShaderProgram.Set(fill, style.Fill);
            ShaderProgram.Set(textureRect, new Vector4(-r.Size / 2f, r.Width, r.Height));
            if (style.Texture != TextureCache.White)
            {
                ShaderProgram.BindTexture(texture, 0, style.Texture);
            }
        }

        public void Dispose() => program.Dispose();
    }

    public void Dispose()
    {
        Rlgl.UnloadVertexArray(vao);
        Rlgl.UnloadVertexBuffer(vbo);
        Rlgl.UnloadVertexBuffer(ebo);
        foreach (var p in edges.Concat(middles))
        {
            p.Dispose();
        }
    }
}
