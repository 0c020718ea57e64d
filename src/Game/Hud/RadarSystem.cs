using System.Numerics;
using RamYard.Engine;

namespace RamYard.Game.Hud;

/// <summary>
/// A square radar in a screen corner: background, a marker per tracked object in range, a compass and a turning sweep,
/// drawn in the overlay pass. Sizes are authored for a 960 × 640 screen and rescaled once when the component starts.
/// </summary>
public sealed class RadarSystem : Behaviour
{
    private const float ReferenceWidth = 960f;
    private const float ReferenceHeight = 640f;

    /// <summary>Angle of the sweep in degrees, shared by every radar and growing for the whole run.</summary>
    public static ref int rotationAngle => ref HudRunState.Current.rotationAngle;

    private readonly List<GameObject> tracked = [];
    private Vector2 inposition;
    private Matrix3x2 hudFrame = Matrix3x2.Identity;

    public float Size = 400f;
    public float Distance = 100f;
    public Texture2D?[] Navtexture = [];
    public string[] EnemyTag = [];
    public Texture2D? NavCompass;

    /// <summary>
    /// The compass's letters N, E, S and W, drawn apart from <see cref="NavCompass"/> where its ring puts them but always
    /// upright, so they stay readable as the compass turns (optional).
    /// </summary>
    public Texture2D?[] CompassLetters = [];

    /// <summary>Distance of the letters from the centre, as a share of the compass's drawn size.</summary>
    public float CompassLetterRadius = 0.31f;
    public Texture2D? radarRotate;
    public Texture2D? NavBG;
    public Vector2 PositionOffset;
    public AlignmentOfRadar PositionAlignment = AlignmentOfRadar.None;
    public float Scale = 1f;
    public float ScaleIndicator = 1f;
    public bool MapRotation;
    public GameObject? Player;
    public bool Show = true;
    public Color ColorMult = Color.White;

    /// <summary>Screen position of the radar's top-left corner, as placed in the last frame.</summary>
    public Vector2 Inposition => inposition;

    protected override void Start()
    {
        var w = World.Platform.ScreenWidth;
        var h = World.Platform.ScreenHeight;
        Size = Size * w / ReferenceWidth;
        Scale = Scale * ReferenceWidth / w;
        PositionOffset = new Vector2(0f, 163.52f * h / ReferenceHeight);
    }

    protected override void Update()
    {
        if (!Player.IsAlive())
        {
            Player = GameObject;
        }

        if (Scale <= 0f)
        {
            Scale = 1f;
        }

        var w = World.Platform.ScreenWidth;
        var h = World.Platform.ScreenHeight;
        var s = Size;
        var half = w / 2;
        Vector2 corner = PositionAlignment switch
        {
            AlignmentOfRadar.LeftTop => new(0f, 0f),
            AlignmentOfRadar.RightTop => new(w - s, 0f),
            AlignmentOfRadar.LeftBot => new(0f, h - s),
            AlignmentOfRadar.RightBot => new(w - s, h - s),
            AlignmentOfRadar.MiddleTop => new(half - s / 2f, 0f),
            AlignmentOfRadar.MiddleBot => new(half - s / 2f, h - s),
            _ => Vector2.Zero,
        };
        inposition = PositionAlignment == AlignmentOfRadar.None ? PositionOffset : corner + PositionOffset;

        // The player's HUD scale grows or shrinks the radar about the screen corner it is aligned to, as it does the HUD.
        var k = HudLook.Scale;
        Vector2 anchor = PositionAlignment switch
        {
            AlignmentOfRadar.RightTop => new(w, 0f),
            AlignmentOfRadar.LeftBot => new(0f, h),
            AlignmentOfRadar.RightBot => new(w, h),
            AlignmentOfRadar.MiddleTop => new(half, 0f),
            AlignmentOfRadar.MiddleBot => new(half, h),
            _ => Vector2.Zero,
        };
        hudFrame = k == 1f ? Matrix3x2.Identity : Matrix3x2.CreateScale(k, anchor);
    }

    /// <summary>The radar point of a world position: world x to the right, world z upwards, the player at the centre.</summary>
    public Vector2 WorldToRadar(Vector3 position)
    {
        if (!Player.IsAlive())
        {
            return Vector2.Zero;
        }

        var p = Player!.Transform.Position;
        var span = Size * Scale / 2f;
        return new Vector2(
            inposition.X + (position.X - p.X + span) / Scale,
            inposition.Y + (span - (position.Z - p.Z)) / Scale);
    }

    protected override void OnGui(OverlayPass gui)
    {
        if (!Show)
        {
            return;
        }

        gui.Frame = hudFrame;
        var s = Size;
        var centre = inposition + new Vector2(s / 2f, s / 2f);
        var heading = Player.IsAlive() ? Player!.Transform.EulerAngles.Y : 0f;
        gui.Color = ColorMult;
        if (MapRotation)
        {
            gui.RotateAroundPivot(-heading, centre);
        }

        if (NavBG != null)
        {
            gui.DrawTexture(new RectF(inposition.X, inposition.Y, s, s), NavBG);
        }

        for (var i = 0; i < EnemyTag.Length; i++)
        {
            tracked.Clear();
            World.FindAllWithTag(EnemyTag[i], tracked);
            DrawMarkers(gui, i < Navtexture.Length ? Navtexture[i] : null, centre);
        }

        gui.RotateAroundPivot(heading, centre);
        if (NavCompass != null)
        {
            var cw = World.Platform.ScreenWidth / ReferenceWidth * NavCompass.Width;
            var ch = World.Platform.ScreenHeight / ReferenceHeight * NavCompass.Height;
            gui.DrawTexture(new RectF(centre.X - cw / 2f, centre.Y - ch / 2f, cw, ch), NavCompass);
            DrawLetters(gui, centre, new Vector2(cw, ch));
        }

        if (radarRotate != null)
        {
            gui.BeginGroup(new RectF(0, 0, World.Platform.ScreenWidth, World.Platform.ScreenHeight));
            rotationAngle++;
            gui.RotateAroundPivot(rotationAngle, centre);
            gui.DrawTexture(new RectF(inposition.X, inposition.Y, s, s), radarRotate);
            gui.EndGroup();
        }
    }

    /// <summary>Each letter where the turned compass has it, drawn without the turn.</summary>
    private void DrawLetters(OverlayPass gui, Vector2 centre, Vector2 compass)
    {
        var turned = gui.Matrix;
        gui.Matrix = Matrix3x2.Identity;
        for (var i = 0; i < CompassLetters.Length && i < 4; i++)
        {
            if (CompassLetters[i] is not { } letter)
            {
                continue;
            }

            var a = i * MathF.PI / 2f;
            var at = Vector2.Transform(centre + new Vector2(MathF.Sin(a) * compass.X, -MathF.Cos(a) * compass.Y) * CompassLetterRadius, turned);
            var lw = compass.X / NavCompass!.Width * letter.Width;
            var lh = compass.Y / NavCompass.Height * letter.Height;
            gui.DrawTexture(new RectF(at.X - lw / 2f, at.Y - lh / 2f, lw, lh), letter);
        }

        gui.Matrix = turned;
    }

    private void DrawMarkers(OverlayPass gui, Texture2D? marker, Vector2 centre)
    {
        if (marker == null || !Player.IsAlive())
        {
            return;
        }

        var p = Player!.Transform.Position;
        var range = Distance * Scale;
        var shrink = MathF.Max(Scale, 1f);
        var w = ScaleIndicator * marker.Width / shrink;
        var h = ScaleIndicator * marker.Height / shrink;
        foreach (var o in tracked)
        {
            var q = o.Transform.Position;
            if (Vector3.Distance(q, p) > range)
            {
                continue;
            }

            var m = WorldToRadar(q);
            if (Vector2.Distance(m, centre) + marker.Width / 2 >= Size / 2f)
            {
                continue;
            }

            gui.DrawTexture(new RectF(m.X - w / 2f, m.Y - h / 2f, w, h), marker);
        }
    }
}
