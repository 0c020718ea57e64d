using System.Numerics;

namespace RamYard.Engine;

/// <summary>One drawing of the overlay pass: a texture (or a plain colour) into a rectangle, placed by a matrix and clipped.</summary>
public readonly record struct OverlayCommand(Texture2D? Texture, RectF Rect, Color Tint, Matrix3x2 Transform, RectF Clip)
{
    /// <summary>Rotation of the drawing in degrees (clockwise on screen), taken from the matrix.</summary>
    public float RotationDegrees => MathF.Atan2(Transform.M12, Transform.M11) * Mathf.Rad2Deg;

    /// <summary>Screen position of the rectangle's centre after the matrix.</summary>
    public Vector2 ScreenCenter => Vector2.Transform(Rect.Center, Transform);
}

/// <summary>
/// The immediate-mode overlay: behaviours draw in their OnGui, in screen pixels with the origin at the top left and y
/// down. Drawings are recorded in order; the desktop host paints them over the widgets, the headless host keeps them
/// for tests.
/// </summary>
public sealed class OverlayPass
{
    private readonly List<OverlayCommand> commands = [];
    private readonly Stack<(Vector2 Offset, RectF Clip)> groups = new();
    private Vector2 offset;
    private RectF clip;

    /// <summary>Tint of what is drawn next.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Placement of what is drawn next (row vectors: screen = p × Matrix).</summary>
    public Matrix3x2 Matrix { get; set; } = Matrix3x2.Identity;

    /// <summary>
    /// Placement applied after <see cref="Matrix"/> to everything drawn, so a whole drawing can be scaled about its
    /// corner (the HUD's scale) while its own turns stay about its own points; clips stay in screen pixels.
    /// </summary>
    public Matrix3x2 Frame { get; set; } = Matrix3x2.Identity;

    public int ScreenWidth { get; private set; }

    public int ScreenHeight { get; private set; }

    public IReadOnlyList<OverlayCommand> Commands => commands;

    /// <summary>How many passes have run.</summary>
    public int PassCount { get; private set; }

    internal void Begin(int width, int height)
    {
        commands.Clear();
        groups.Clear();
        ScreenWidth = width;
        ScreenHeight = height;
        offset = Vector2.Zero;
        clip = new RectF(0, 0, width, height);
        Color = Color.White;
        Matrix = Matrix3x2.Identity;
        Frame = Matrix3x2.Identity;
        PassCount++;
    }

    internal void End()
    {
        groups.Clear();
        Matrix = Matrix3x2.Identity;
        Frame = Matrix3x2.Identity;
        Color = Color.White;
    }

    public void DrawTexture(RectF rect, Texture2D? texture)
    {
        var r = new RectF(rect.X + offset.X, rect.Y + offset.Y, rect.Width, rect.Height);
        commands.Add(new OverlayCommand(texture, r, Color, Matrix * Frame, clip));
    }

    /// <summary>Turns what is drawn from now on by <paramref name="degrees"/> (clockwise on screen) about a screen point.</summary>
    public void RotateAroundPivot(float degrees, Vector2 pivot) =>
        Matrix *= Matrix3x2.CreateRotation(degrees * Mathf.Deg2Rad, pivot);

    /// <summary>Opens a group: later drawings are offset to its corner and clipped to it.</summary>
    public void BeginGroup(RectF rect)
    {
        groups.Push((offset, clip));
        offset += rect.Position;
        clip = clip.Intersect(new RectF(offset.X, offset.Y, rect.Width, rect.Height));
    }

    public void EndGroup()
    {
        if (groups.Count > 0)
        {
            (offset, clip) = groups.Pop();
        }
    }
}
