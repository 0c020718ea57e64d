using System.Numerics;
using RamYard.Engine;
using static RamYard.Engine.WidgetKit;
using static RamYard.Game.Hud.HudStyle;

namespace RamYard.Game.Hud;

/// <summary>
/// The HUD's readouts of the fight, kept clear of the panels and buttons: the wave line at the top middle (the rear
/// view sits just under it), the wave banner in the middle, the speed in the bottom right corner, and in the overlay
/// the enemies' health bars and the arrow to the nearest enemy out of view.
/// </summary>
public static class HudReadouts
{
    public static void Build(GameObject play)
    {
        var line = Centred(play, "WaveLine", Top, new Vector2(0, 36), new Vector2(360, 40));
        GlassFace(line, 20);
        var lineText = Label(line, "", 21, Ink, bold: true);
        HudLook.FollowMiddleDrop(line);

        var banner = Centred(play, "WaveBanner", Middle, new Vector2(0, -40), new Vector2(640, 130));
        var title = Label(Place(banner, "Title", Top, Top, Vector2.Zero, new Vector2(640, 80)), "", 68, Accent, bold: true);
        title.OutlineColor = new Color(0, 0, 0, 0.6f);
        var trucks = Label(Place(banner, "Trucks", Bottom, Bottom, Vector2.Zero, new Vector2(640, 44)), "", 28, Ink, bold: true);
        trucks.OutlineColor = new Color(0, 0, 0, 0.55f);
        banner.AddComponent<PopIn>();
        banner.SetActive(false);
        line.SetActive(false);
        play.AddComponent(new WaveReadout { Line = line, LineText = lineText, Banner = banner, BannerTitle = title, BannerText = trucks });

        var speed = Place(play, "Speed", Vector2.One, Vector2.One, new Vector2(-24, -24), new Vector2(190, 64));
        GlassFace(speed, 22);
        var figure = Label(Place(speed, "Figure", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(12, 0), new Vector2(100, 54)), "0", 42, Ink, TextAnchor.MiddleRight, bold: true);
        Label(Place(speed, "Unit", new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-14, 5), new Vector2(54, 30)), "KM/H", 17, SoftInk, TextAnchor.MiddleLeft, bold: true);
        speed.AddComponent(new SpeedReadout { Figure = figure });

        play.AddComponent<EnemyHealthBars>();
        play.AddComponent<EnemyPointer>();
    }
}
