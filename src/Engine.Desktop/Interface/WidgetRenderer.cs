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
    private const int CenterIndices = 6;
    private const int AllIndices = 54;
    private readonly List<UiDrawItem> drawList = [];
    private readonly WidgetProgram edges;
    private readonly WidgetProgram middle;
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
        edges = new WidgetProgram("widget.fs.glsl");
        middle = new WidgetProgram("widget_inner.fs.glsl");

        // A 4 x 4 grid of corners (column, row); the middle cell's two triangles come first, then the ring around it.
        var corners = stackalloc float[48];
        for (var i = 0; i < 16; i++)
        {
            corners[3 * i] = i % 4;
            corners[3 * i + 1] = i / 4;
        }

        var indices = stackalloc ushort[AllIndices];
        var n = 0;
        void Cell(int cx, int cy)
        {
            var a = (ushort)(cy * 4 + cx);
            indices[n++] = a;
            indices[n++] = (ushort)(a + 1);
            indices[n++] = (ushort)(a + 5);
            indices[n++] = a;
            indices[n++] = (ushort)(a + 5);
            indices[n++] = (ushort)(a + 4);
        }

        Cell(1, 1);
        for (var c = 0; c < 9; c++)
        {
            if (c != 4)
            {
                Cell(c % 3, c / 3);
            }
        }

        vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        vbo = Rlgl.LoadVertexBuffer(corners, 48 * sizeof(float), false);
        Rlgl.SetVertexAttribute(0, 3, Rlgl.FLOAT, false, 0, 0);
        Rlgl.EnableVertexAttribute(0);
        ebo = Rlgl.LoadVertexBufferElement(indices, AllIndices * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
    }

    /// <summary>Lets go of the widgets of the last frame.</summary>
    public void Forget() => drawList.Clear();

    /// <summary>Widgets drawn by the last frame.</summary>
    public int DrawnWidgets { get; private set; }

    public void Draw(World world)
    {
        world.Ui.CollectDrawList(drawList);
        DrawnWidgets = drawList.Count;
        screen = new Vector2(world.Platform.ScreenWidth, world.Platform.ScreenHeight);
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        var focus = world.Ui.Selected;
        var quality = RenderQuality.Of(world);
        foreach (var item in drawList)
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

        if (focus != null && focus.IsActiveAndEnabled && world.Ui.ScreenRect(focus.GameObject) is { } r)
        {
            var image = focus.GetComponent<Image>();
            var scale = r.Width > 0 && image != null ? ScaleOf(focus.GameObject) : 1f;
            DrawFocusRing(r, (image?.CornerRadius ?? 0f) * scale, scale, world.Time.UnscaledTime);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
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
    /// Draws one rounded rectangle at once (the text batch is flushed first to keep the order): the edges and the
    /// shadow with the distance-field program, the middle, when there is one, with the plain one.
    /// </summary>
    private void Shape(RectF r, in ShapeStyle style)
    {
        Rlgl.DrawRenderBatchActive();
        var half = r.Size / 2f;
        var radius = Math.Clamp(style.Radius, 0f, MathF.Min(half.X, half.Y));
        var shadowOffset = new Vector2(0f, style.ShadowSize * 0.35f);
        var margin = style.ShadowAlpha > 0f ? style.ShadowSize + shadowOffset.Y + 1f : 1f;
        var outer = new Vector4(r.X - margin, r.Y - margin, r.XMax + margin, r.YMax + margin);
        var inset = MathF.Max(radius, style.Border) + 1.5f;
        var split = style.Fill.X < 2.5f && half.X > inset + 2f && half.Y > inset + 2f;
        var c = r.Center;
        var inner = split ? new Vector4(r.X + inset, r.Y + inset, r.XMax - inset, r.YMax - inset) : new Vector4(c, c.X, c.Y);
        var shadow = new Vector4(shadowOffset, MathF.Max(style.ShadowSize, 0.5f), style.ShadowAlpha);
        Rlgl.EnableVertexArray(vao);
        edges.Set(outer, inner, screen, r, style, shadow);
        ShaderProgram.Set(edges.Radius, radius);
        ShaderProgram.Set(edges.BorderWidth, style.Border);
        ShaderProgram.Set(edges.BorderColor, style.BorderColor);
        if (split)
        {
            Rlgl.DrawVertexArrayElements(CenterIndices, AllIndices - CenterIndices, null);
            middle.Set(outer, inner, screen, r, style, shadow);
            Rlgl.DrawVertexArrayElements(0, CenterIndices, null);
        }
        else
        {
            Rlgl.DrawVertexArrayElements(0, AllIndices, null);
        }

        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
    }

    /// <summary>One of the two widget programs and where its uniforms are.</summary>
    private sealed class WidgetProgram : IDisposable
    {
        private readonly ShaderProgram program;
        private readonly int outer;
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
        private readonly int textured;

        public WidgetProgram(string fragment)
        {
            program = ShaderProgram.Load("widget.vs.glsl", fragment);
            outer = program.Location("outer");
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
            textured = program.Location("textured");
            Radius = program.Location("radius");
            BorderWidth = program.Location("borderWidth");
            BorderColor = program.Location("borderColor");
        }

        public int Radius { get; }

        public int BorderWidth { get; }

        public int BorderColor { get; }

        public void Set(Vector4 outerRect, Vector4 innerRect, Vector2 screen, RectF r, in ShapeStyle style, Vector4 shadowParams)
        {
            program.Use();
            ShaderProgram.Set(outer, outerRect);
            ShaderProgram.Set(inner, innerRect);
            ShaderProgram.Set(screenSize, screen);
            ShaderProgram.Set(shapeCenter, r.Center);
            ShaderProgram.Set(halfSize, r.Size / 2f);
            ShaderProgram.Set(colorTop, style.Top);
            ShaderProgram.Set(colorBottom, style.Bottom);
            ShaderProgram.Set(shadow, shadowParams);
            ShaderProgram.Set(fill, style.Fill);
            ShaderProgram.Set(textureRect, new Vector4(-r.Size / 2f, r.Width, r.Height));
            // A plain colour skips the texture fetch, which is most of the cost of a simple pixel here.
            var plain = style.Texture == TextureCache.White;
            ShaderProgram.Set(textured, plain ? 0f : 1f);
            if (!plain)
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
        edges.Dispose();
        middle.Dispose();
    }
}
