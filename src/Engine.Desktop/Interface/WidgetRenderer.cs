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
    private readonly List<UiDrawItem> drawList = [];
    private readonly ShaderProgram program;
    private readonly TextPainter text;
    private readonly TextureCache textures;
    private readonly int quad;
    private readonly int screenSize;
    private readonly int shapeCenter;
    private readonly int halfSize;
    private readonly int radius;
    private readonly int borderWidth;
    private readonly int colorTop;
    private readonly int colorBottom;
    private readonly int borderColor;
    private readonly int shadow;
    private readonly int fill;
    private readonly int textureRect;
    private readonly int texture;
    private readonly uint vao;
    private readonly uint vbo;
    private Vector2 screen;

    public WidgetRenderer(TextPainter text, TextureCache textures)
    {
        this.text = text;
        this.textures = textures;
        program = ShaderProgram.Load("widget.vs.glsl", "widget.fs.glsl");
        quad = program.Location("quad");
        screenSize = program.Location("screenSize");
        shapeCenter = program.Location("shapeCenter");
        halfSize = program.Location("halfSize");
        radius = program.Location("radius");
        borderWidth = program.Location("borderWidth");
        colorTop = program.Location("colorTop");
        colorBottom = program.Location("colorBottom");
        borderColor = program.Location("borderColor");
        shadow = program.Location("shadow");
        fill = program.Location("fill");
        textureRect = program.Location("textureRect");
        texture = program.Location("texture0");

        // Two triangles over the unit square, counter-clockwise once y is turned down.
        var corners = stackalloc float[] { 0, 0, 0, 0, 1, 0, 1, 1, 0, 0, 0, 0, 1, 1, 0, 1, 0, 0 };
        vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        vbo = Rlgl.LoadVertexBuffer(corners, 18 * sizeof(float), false);
        Rlgl.SetVertexAttribute(0, 3, Rlgl.FLOAT, false, 0, 0);
        Rlgl.EnableVertexAttribute(0);
        Rlgl.DisableVertexArray();
    }

    /// <summary>Widgets drawn by the last frame.</summary>
    public int DrawnWidgets { get; private set; }

    public void Draw(World world, long frame)
    {
        world.Ui.CollectDrawList(drawList);
        DrawnWidgets = drawList.Count;
        screen = new Vector2(world.Platform.ScreenWidth, world.Platform.ScreenHeight);
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        var focus = world.Ui.Selected;
        foreach (var item in drawList)
        {
            switch (item.Graphic)
            {
                case Image image:
                    DrawImage(image, item.Rect, item.Tint, item.Scale, frame);
                    break;
                case Text label:
                    text.Draw(label, item.Rect, item.Tint, item.Scale);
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

    private void DrawImage(Image image, RectF rect, Color tint, float scale, long frame)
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
        var shadowSize = image.ShadowSize * scale;
        var shadowAlpha = shadowSize > 0f ? 0.45f * tint.A * MathF.Max(top.A, bottom.A) : 0f;
        Shape(shape, image.CornerRadius * scale, image.BorderWidth * scale, top, bottom, border, shadowSize, shadowAlpha,
            new Vector4((float)image.Fill, Mathf.Clamp01(image.FillAmount), image.FillReversed ? 1f : 0f, 0f), textures.Get(tex, frame));
    }

    private void DrawFocusRing(RectF r, float cornerRadius, float scale, double time)
    {
        var gap = 4f * scale;
        var width = MathF.Max(2f, 3f * scale);
        var pulse = 0.75f + 0.25f * MathF.Sin((float)(time * 5.0));
        var ring = new RectF(r.X - gap, r.Y - gap, r.Width + 2f * gap, r.Height + 2f * gap);
        Shape(ring, cornerRadius + gap, width, Color.Clear, Color.Clear, FocusColor.WithAlpha(pulse), 0f, 0f, Vector4.Zero, TextureCache.White);
    }

    /// <summary>Draws one rounded rectangle at once (the text batch is flushed first to keep the order).</summary>
    private void Shape(RectF r, float cornerRadius, float border, Color top, Color bottom, Color borderCol, float shadowSize,
        float shadowAlpha, Vector4 fillMode, uint texId)
    {
        Rlgl.DrawRenderBatchActive();
        var half = r.Size / 2f;
        var center = r.Center;
        var shadowOffset = new Vector2(0f, shadowSize * 0.35f);
        var margin = shadowAlpha > 0f ? shadowSize + shadowOffset.Y + 1f : 1f;
        program.Use();
        ShaderProgram.Set(quad, new Vector4(r.X - margin, r.Y - margin, r.Width + 2f * margin, r.Height + 2f * margin));
        ShaderProgram.Set(screenSize, screen);
        ShaderProgram.Set(shapeCenter, center);
        ShaderProgram.Set(halfSize, half);
        ShaderProgram.Set(radius, Math.Clamp(cornerRadius, 0f, MathF.Min(half.X, half.Y)));
        ShaderProgram.Set(borderWidth, border);
        ShaderProgram.Set(colorTop, top);
        ShaderProgram.Set(colorBottom, bottom);
        ShaderProgram.Set(borderColor, borderCol);
        ShaderProgram.Set(shadow, new Vector4(shadowOffset, MathF.Max(shadowSize, 0.5f), shadowAlpha));
        ShaderProgram.Set(fill, fillMode);
        ShaderProgram.Set(textureRect, new Vector4(-half, r.Width, r.Height));
        ShaderProgram.BindTexture(texture, 0, texId);
        Rlgl.EnableVertexArray(vao);
        Rlgl.DrawVertexArray(0, 6);
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
    }

    public void Dispose()
    {
        Rlgl.UnloadVertexArray(vao);
        Rlgl.UnloadVertexBuffer(vbo);
        program.Dispose();
    }
}
