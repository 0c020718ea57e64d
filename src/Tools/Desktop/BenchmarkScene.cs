/*
 * Fills a world with a repeatable load for measuring a frame. Build sets up the sky, fog, sun,
 * ground, spheres and camera inside one world.Build call, then has BuildInterface lay a canvas
 * over them through ShowcaseWidgets. Each sphere's place, size, colour and turning speed come from
 * its loop index alone, so they are the same in every run.
 */
using System.Numerics;
using RamYard.Engine;

namespace RamYard.Tools.Desktop;

/// <summary>
/// The benchmark's scene: 20 lit, shadow-casting meshes of about 2,000 triangles each on a large ground, one sun, fog,
/// and a full interface canvas (panels, buttons, bars, labels).
/// </summary>
internal static class BenchmarkScene
{
    /// <summary>
    /// Must stay above 1, because the colour blend in Build divides by MeshCount - 1.
    /// </summary>
    public const int MeshCount = 20;

    public static void Build(World world)
    {
        world.Build(() =>
        {
            var look = world.RenderSettings;
            var sky = new SkyDefinition { Clouds = 0.4f };
            look.Skybox = new Material("Sky") { Sky = sky };
            look.Fog = true;
            // The fog takes the sky's horizon colour so that distant ground fades into the sky
            // without a visible edge.
            look.FogColor = sky.Horizon;
            look.FogStart = 40f;
            look.FogEnd = 200f;

            var sun = new GameObject(world, "Sun");
            // SunDirection points towards the sun while a light shines along its forward axis,
            // hence the minus sign.
            sun.Transform.Rotation = Mathf.LookRotation(-sky.SunDirection);
            sun.AddComponent<Light>().Color = new Color(1f, 0.95f, 0.88f);

            var ground = new GameObject(world, "Ground");
            // The tiling is in the mesh's uvs, so that the floor (which knows no texture scale) samples the same texels.
            ground.AddComponent<MeshFilter>().Mesh = Primitives.Plane(300f, 300f, 4, uvTile: 10f);
            var groundRenderer = ground.AddComponent<MeshRenderer>();
            groundRenderer.Material = new Material("Ground") { MainTexture = ShowcaseArt.Concrete() };
            groundRenderer.CastShadows = false;

            // 40 segments × 26 rings: 2,000 triangles a sphere.
            var mesh = Primitives.Sphere(1f, 40, 26);
            // Five spheres to a row, centred on x = 0. For i = 7, col is 2, row is 1 and scale is
            // 1.05, which puts the sphere at (0, 1.05, 5). The spheres share one mesh but have a
            // material each.
            for (var i = 0; i < MeshCount; i++)
            {
                var go = new GameObject(world, $"Mesh {i}");
                var col = i % 5;
                var row = i / 5;
                var scale = 0.9f + 0.15f * (i % 3);
                go.Transform.Position = new Vector3((col - 2) * 4.2f, scale, row * 5f);
                go.Transform.LocalScale = new Vector3(scale, scale * 1.1f, scale);
                go.AddComponent<MeshFilter>().Mesh = mesh;
                go.AddComponent<MeshRenderer>().Material = new Material($"Paint {i}")
                {
                    Color = Color.Lerp(Color.Hex("#e8542a"), Color.Hex("#2b82d9"), i / (float)(MeshCount - 1)),
                };
                go.AddComponent<Spin>().DegreesPerSecond = 20f + i;
            }

            var cam = new GameObject(world, "Main Camera") { Tag = "MainCamera" };
            cam.Transform.Position = new Vector3(0f, 6f, -12f);
            cam.Transform.LookAt(new Vector3(0f, 1f, 8f));
            cam.AddComponent<Camera>();

            BuildInterface(world);
        });
    }

    private static void BuildInterface(World world)
    {
        var canvas = new GameObject(world, "Canvas");
        canvas.AddComponent<Canvas>();
        var ui = new ShowcaseWidgets(canvas);
        var top = ui.Panel(canvas, 20, 16, 1240, 64, radius: 18);
        ui.Label(top, "WAVE 2 / 5", 24, 0, 240, 64, 28, bold: true, TextAnchor.MiddleLeft);
        ui.Label(top, "ENEMIES 4", 520, 0, 200, 64, 26, bold: true, TextAnchor.MiddleCenter);
        ui.Label(top, "★ 12,450", 1000, 0, 216, 64, 28, bold: true, TextAnchor.MiddleRight);

        var menu = ui.Panel(canvas, 20, 100, 300, 440);
        ui.Label(menu, "PAUSED", 20, 14, 260, 44, 34, bold: true, TextAnchor.UpperLeft);
        string[] labels = ["Resume", "Restart", "Garage", "Settings", "Home"];
        // The buttons are 56 high and 70 apart. The last runs from 354 to 410 inside the panel's
        // 440; a sixth would end at 480 and overrun it.
        for (var i = 0; i < labels.Length; i++)
        {
            ui.Button(menu, labels[i], 20, 74 + i * 70, 260, 56, Color.Hex("#ff9a3d"), Color.Hex("#e5512a"));
        }

        ui.Bar(canvas, "HEALTH", 20, 630, 560, 70, 110, 0.7f);
        ui.Gauge(canvas, "BOOST", 1130, 570, 130, 0.45f);

        var tip = ui.Panel(canvas, 600, 630, 500, 70, radius: 14);
        ui.Label(tip, "Ram the trucks from the side: a hit at speed breaks their armour twice as fast.", 16, 6, 468, 58, 18, bold: false, TextAnchor.MiddleLeft);
    }
}
