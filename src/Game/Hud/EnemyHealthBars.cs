using System.Numerics;
using RamYard.Engine;
using RamYard.Game.Match;

namespace RamYard.Game.Hud;

/// <summary>
/// Each enemy's health as a bar on the screen above its roof: always the same size in pixels however near the truck
/// is, fainter the farther away it is, and not drawn for a truck behind a wall or behind the camera. It draws in the
/// overlay, in any gameplay scene with a HUD and enemies, in place of the bars in the world above the roofs.
/// </summary>
public sealed class EnemyHealthBars : Behaviour
{
    private static readonly Color Frame = new(0.02f, 0.03f, 0.06f, 0.75f);
    private static readonly Color Track = new(0.2f, 0.22f, 0.28f, 0.8f);
    private static readonly Color Low = Color.Hex("#ff5a4f");

    private readonly List<GameObject> scratch = [];
    private readonly List<HealthScript> enemies = [];

    /// <summary>Size of a bar in pixels on a 720 pixel high screen.</summary>
    public Vector2 Size = new(64f, 8f);

    /// <summary>Distance up to which a bar is drawn fully opaque, and the distance where it has faded to its faintest.</summary>
    public float NearDistance = 15f;

    public float FarDistance = 90f;

    public float FarthestAlpha = 0.3f;

    protected override void OnGui(OverlayPass gui)
    {
        var camera = HudEnemies.Watch(World, scratch, enemies);
        if (camera == null)
        {
            return;
        }

        var w = gui.ScreenWidth;
        var h = gui.ScreenHeight;
        var mirror = RearViewOnScreen(w, h);
        var eye = camera.Transform.Position;
        var scale = h / 720f * HudLook.Scale;
        var size = Size * scale;
        foreach (var enemy in enemies)
        {
            var top = Top(enemy);
            var (screen, inFront) = camera.WorldToScreen(top, w, h);
            if (!inFront || screen.X < -size.X || screen.X > w + size.X || screen.Y < 0f || screen.Y > h)
            {
                continue;
            }

            var toBar = top - eye;
            var distance = toBar.Length();
            if (distance > 1e-3f && World.Physics.RaycastScenery(eye, toBar / distance, distance, out _))
            {
                continue;
            }

            var alpha = 1f + (FarthestAlpha - 1f) * Mathf.Clamp01((distance - NearDistance) / (FarDistance - NearDistance));
            var rect = new RectF(screen.X - size.X / 2f, screen.Y - size.Y - 6f * scale, size.X, size.Y);
            if (mirror is { } m && m.X < rect.XMax && rect.X < m.XMax && m.Y < rect.YMax && rect.Y < m.YMax)
            {
                // The rear view's picture lies over that part of the screen: a bar there would float on the mirror.
                continue;
            }

            Draw(gui, rect, enemy.currentHealth / enemy.startingHealth, alpha, scale);
        }

        enemies.Clear();
        gui.Color = Color.White;
    }

    /// <summary>The rear view's rectangle on the screen while the player has it on; null otherwise.</summary>
    private RectF? RearViewOnScreen(int w, int h)
    {
        if (FindWithTag("Player")?.GetComponent<HealthScript>() is not { isBackCameraOn: true, BackCameraObject: { } back }
            || back.GetComponent<Camera>() is not { IsActiveAndEnabled: true } rear)
        {
            return null;
        }

        var v = rear.Viewport;
        return new RectF(v.X * w, v.Y * h, v.Width * w, v.Height * h);
    }

    /// <summary>A point just above the enemy's roof.</summary>
    private static Vector3 Top(HealthScript enemy)
    {
        var t = enemy.Transform;
        var box = enemy.GetComponent<BoxCollider>();
        var roof = box != null ? box.Center.Y + box.Size.Y / 2f : 2f;
        return t.Position + new Vector3(0f, roof + 0.4f, 0f);
    }

    private static void Draw(OverlayPass gui, RectF rect, float fraction, float alpha, float scale)
    {
        var border = MathF.Max(1f, 1.5f * scale);
        gui.Color = Frame.WithAlpha(Frame.A * alpha);
        gui.DrawTexture(new RectF(rect.X - border, rect.Y - border, rect.Width + 2f * border, rect.Height + 2f * border), null);
        gui.Color = Track.WithAlpha(Track.A * alpha);
        gui.DrawTexture(rect, null);
        var share = Mathf.Clamp01(fraction);
        var fill = share > 0.3f ? HudLook.Health : Low;
        gui.Color = fill.WithAlpha(alpha);
        gui.DrawTexture(new RectF(rect.X, rect.Y, rect.Width * share, rect.Height), null);
    }
}
