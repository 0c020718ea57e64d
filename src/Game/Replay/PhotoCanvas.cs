/*
 * Lays out photo mode's widgets once, when PhotoMode.Build calls it, and joins them to the
 * PhotoMode passed in. Control runs one way through callbacks: drags and buttons call the photo's
 * setters and actions. The figures come back another way: the widgets that change are stored in
 * photo.Panel, and PhotoMode.LateUpdate has that panel refresh them from the camera. So a drag
 * never moves its own knob here; the knob follows at the next refresh.
 */
using System.Numerics;
using RamYard.Engine;
using RamYard.Game.Options;
using static RamYard.Engine.WidgetKit;
using static RamYard.Game.Hud.HudStyle;

namespace RamYard.Game.Replay;

/// <summary>
/// Builds photo mode's screen: a canvas with the <see cref="PhotoMode"/>, the PHOTO badge, the panel at the right
/// (field of view, roll and exposure sliders, the grid's switch, the shutter and the way back, each with its keys) and
/// the line of how to fly at the bottom.
/// </summary>
public static class PhotoCanvas
{
    private const float PanelWidth = 340f;

    public static PhotoMode Build(World world, PhotoMode photo)
    {
        var root = new GameObject(world, "PhotoCanvas");
        var canvas = root.AddComponent(new Canvas { SortOrder = PhotoMode.SortOrder, MatchWidthOrHeight = 1f });
        // The mode sits on the canvas root, so when PhotoMode.Close destroys its GameObject the
        // whole screen goes with it.
        root.AddComponent(photo);
        ReplayCanvas.Badge(root, "PHOTO");

        var panel = Place(root, "Panel", new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-24, -10), new Vector2(PanelWidth, 500));
        // The face takes the pointer so that a press on the panel counts as over the interface,
        // and FreeCameraControls does not begin a look-about drag from it.
        GlassFace(panel, 22).RaycastTarget = true;
        Label(Place(panel, "Title", Top, Top, new Vector2(0, 16), new Vector2(PanelWidth - 40, 36)), "PHOTO MODE", 26, Accent, bold: true);
        var p = photo.Panel;
        // Rows are 70 high and start 80 apart (66, 146, 226), leaving a gap of 10. The two actions
        // only supply the key names in the hint; PhotoMode.Update reads the keys themselves.
        // Zooming in comes first because it lowers the field of view.
        Slider(world, panel, p.FieldOfView, "FIELD OF VIEW", 66, photo.SetFieldOfView, InputAction.PhotoZoomIn, InputAction.PhotoZoomOut, " · WHEEL");
        Slider(world, panel, p.Roll, "ROLL", 146, photo.SetRoll, InputAction.PhotoRollLeft, InputAction.PhotoRollRight, "");
        Slider(world, panel, p.Exposure, "EXPOSURE", 226, photo.SetExposure, InputAction.PhotoDarker, InputAction.PhotoBrighter, "");

        var grid = ReplayCanvas.Pill(panel, "Grid", "GRID: ON", new Vector2(0, 326), 220, ReplayIcons.Grid, photo.ToggleGrid, ReplayCanvas.KeyName(world, InputAction.PhotoGrid), Top);
        // Relies on the pill having a child named "Label" that carries a Text; renaming it there
        // breaks this lookup. PhotoPanel.Refresh then rewrites the caption as the grid toggles.
        p.Grid = grid.Transform.Find("Label")!.GameObject.GetComponent<Text>();
        var shutter = PanelButton(panel, "Shutter", "TAKE PHOTO", new Vector2(0, 396), new Vector2(260, 56), photo.TakePhoto, primary: true, icon: ReplayIcons.Photo, anchor: Top);
        shutter.Navigable = false;
        Label(Centred(shutter.GameObject, "Key", Bottom, new Vector2(0, 13), new Vector2(200, 18)), ReplayCanvas.KeyName(world, InputAction.PhotoShutter), 13, SoftInk, bold: true);
        canvas.CancelButton = ReplayCanvas.Round(root, "Back", TopRight, new Vector2(-56, 48), 60, ReplayIcons.Close, photo.Close, ReplayCanvas.KeyName(world, InputAction.MenuBack));

        var folders = PhotoMode.SaveFolders(world);
        // Names only the first choice of folder; a photo may still land in a later one, which the
        // message after the shot tells.
        var where = folders.Count > 0 ? "Saved to " + PhotoMode.Pretty(folders[0]) : "There is no folder to save photos in.";
        var foot = Label(Place(panel, "Where", Bottom, Bottom, new Vector2(0, -12), new Vector2(PanelWidth - 30, 40)), where, 14, SoftInk);
        foot.Wrap = true;

        ReplayCanvas.FlyHint(world, root, -40);
        return photo;
    }

    /// <summary>A slider row: its caption and figure, the track the mouse drags, and the two keys that move it.</summary>
    private static void Slider(World world, GameObject panel, PhotoPanel.Slider slider, string caption, float y, Action<float> drag, InputAction less, InputAction more, string extra)
    {
        var row = Place(panel, caption, Top, Top, new Vector2(0, y), new Vector2(PanelWidth - 40, 70));
        Label(Place(row, "Caption", TopLeft, TopLeft, Vector2.Zero, new Vector2(190, 26)), caption, 17, Ink, TextAnchor.MiddleLeft, bold: true);
        // Left empty because the first Show call fills it in.
        slider.Value = Label(Place(row, "Value", TopRight, TopRight, Vector2.Zero, new Vector2(100, 26)), "", 18, Accent, TextAnchor.MiddleRight, bold: true);
        var track = Place(row, "Track", TopLeft, TopLeft, new Vector2(0, 32), new Vector2(PanelWidth - 40, 14));
        Paint(track, Inset, 7, takesPointer: true);
        slider.Fill = Paint(Fill(track, "Fill"), Accent, 7, Accent * 0.8f);
        slider.Fill.Fill = ImageFill.Horizontal;
        // Anchored to the track's left edge with no offset, so moving the anchors alone places it:
        // on this track of 300, a fraction of 0.25 puts its centre 75 from the left.
        var knob = Place(track, "Knob", new Vector2(0, 0.5f), Middle, Vector2.Zero, new Vector2(22, 22));
        Paint(knob, Ink, 11).ShadowSize = 4;
        slider.Knob = knob.GetComponent<RectTransform>();
        track.AddComponent<Button>().Navigable = false;
        track.AddComponent(new SliderDrag { Track = track, OnDrag = drag });
        Label(Place(row, "Keys", TopLeft, TopLeft, new Vector2(0, 50), new Vector2(PanelWidth - 40, 18)),
            ReplayCanvas.KeyName(world, less) + " / " + ReplayCanvas.KeyName(world, more) + extra, 13, SoftInk, TextAnchor.MiddleLeft, bold: true);
    }
}
