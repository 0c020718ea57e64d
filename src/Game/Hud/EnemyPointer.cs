using System.Numerics;
using RamYard.Engine;
using RamYard.Game.Match;

namespace RamYard.Game.Hud;

/// <summary>
/// When no enemy is in view, an arrow at the edge of the screen shows where the nearest one is: at the top for one
/// ahead, at the bottom for one behind, at the sides for one to the left or right. It draws in the overlay, in any
/// gameplay scene with a HUD and enemies.
/// </summary>
public sealed class EnemyPointer : Behaviour
{
    private readonly List<GameObject> scratch = [];
    private readonly List<HealthScript> enemies = [];

    /// <summary>Side of the arrow in pixels on a 720 pixel high screen.</summary>
    public float Size = 46f;

    public Color Tint = HudStyle.Accent;

    protected override void OnGui(OverlayPass gui)
    {
        var camera = HudEnemies.Watch(World, scratch, enemies);
        if (camera == null)
        {
            return;
        }

        var w = gui.ScreenWidth;
        var h = gui.ScreenHeight;
        var eye = camera.Transform.Position;
        HealthScript? nearest = null;
        var best = float.MaxValue;
        foreach (var enemy in enemies)
        {
            var p = enemy.Transform.Position;
            var (screen, inFront) = camera.WorldToScreen(p, w, h);
            if (inFront && screen.X >= 0f && screen.X <= w && screen.Y >= 0f && screen.Y <= h)
            {
                enemies.Clear();
                return;
            }

            var d = Vector3.DistanceSquared(p, eye);
            if (d < best)
            {
                best = d;
                nearest = enemy;
            }
        }

        enemies.Clear();
        if (nearest == null)
        {
            return;
        }

        // The bearing of the enemy from the camera's view, 0 straight ahead, on an ellipse inside the screen's edges.
        var local = camera.Transform.InverseTransformPoint(nearest.Transform.Position);
        var bearing = MathF.Atan2(local.X, local.Z);
        var scale = h / 720f * HudLook.Scale;
        var size = Size * scale;
        var centre = new Vector2(w / 2f, h / 2f);

        // Inside the screen's edges, and above the banner and below the wave line at the bottom and top middle.
        var reach = new Vector2(w / 2f - size, h / 2f - size - 70f * scale);
        var at = centre + new Vector2(MathF.Sin(bearing) * reach.X, -MathF.Cos(bearing) * reach.Y);
        var degrees = bearing * Mathf.Rad2Deg;

        var matrix = gui.Matrix;
        gui.RotateAroundPivot(degrees, at);
        gui.Color = new Color(0f, 0f, 0f, 0.45f);
        gui.DrawTexture(new RectF(at.X - size / 2f + 2f, at.Y - size / 2f + 3f, size, size), HudIcons.Pointer);
        gui.Color = Tint;
        gui.DrawTexture(new RectF(at.X - size / 2f, at.Y - size / 2f, size, size), HudIcons.Pointer);
        gui.Matrix = matrix;
        gui.Color = Color.White;
    }
}
