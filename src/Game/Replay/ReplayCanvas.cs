/*
 * Lays out the widgets of a replay under one root object and ties them to the ReplayScreen they
 * drive. ReplayScreen.Open calls Build with a screen whose playback, stage and wrecks are already
 * set; Build adds it to the root, then has Scrubber, Transport and Extras fill the bar. Buttons
 * and the scrub track call back into the screen, while the widgets that change are left in its
 * Bar, which the screen refreshes in LateUpdate. Offsets grow to the right and downwards, so a
 * widget raised from the foot has a negative y.
 */
using System.Numerics;
using RamYard.Engine;
using RamYard.Game.Hud;
using RamYard.Game.Options;
using static RamYard.Engine.WidgetKit;
using static RamYard.Game.Hud.HudStyle;

namespace RamYard.Game.Replay;

/// <summary>
/// Builds the replay's screen: a canvas with the <see cref="ReplayScreen"/>, the REPLAY badge, the close button and
/// the bar along the bottom (clock, scrub bar with the wrecks marked on it, rewind, play, forward, speed, last wreck,
/// camera and photo), each button with the key that does the same under it.
/// </summary>
public static class ReplayCanvas
{
    /// <summary>
    /// Shared by the bar and the fly hint's offset, so a taller bar pushes the hint up with it.
    /// </summary>
    private const float BarHeight = 126f;

    /// <summary>
    /// Reads Playback and Wrecks while building, so both must be set beforehand. Director is still
    /// unset here, since Open makes it after Build returns; only callbacks that run later may reach
    /// it.
    /// </summary>
    public static ReplayScreen Build(World world, ReplayScreen screen)
    {
        var root = new GameObject(world, "ReplayCanvas");
        var canvas = root.AddComponent(new Canvas { SortOrder = ReplayScreen.SortOrder, MatchWidthOrHeight = 1f });
        // The screen lives on the canvas root, so the Destroy in its Close takes the whole canvas
        // with it.
        root.AddComponent(screen);
        var bar = screen.Bar;

        Badge(root, "REPLAY");
        // ReplayScreen.Update polls no back key; the link between MenuBack and Close is this
        // CancelButton.
        canvas.CancelButton = Round(root, "Close", TopRight, new Vector2(-56, 48), 60, ReplayIcons.Close, screen.Close, KeyName(world, InputAction.MenuBack));

        // -126 - 44 puts the hint's centre 170 above the foot. Half its height of 36 is 18, so it
        // ends 152 up, 12 clear of the bar's top at 14 + 126 = 140.
        bar.FreeHint = FlyHint(world, root, -BarHeight - 44);

        var panel = root.CreateChild("Bar");
        // Anchored to both bottom corners, the bar stretches with the canvas: -48 leaves 24 free
        // at each side and -14 lifts it off the foot.
        var rt = panel.AddComponent<RectTransform>();
        (rt.AnchorMin, rt.AnchorMax, rt.Pivot) = (new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1));
        (rt.SizeDelta, rt.AnchoredPosition) = (new Vector2(-48, BarHeight), new Vector2(0, -14));
        var face = GlassFace(panel, 24);
        face.RaycastTarget = true;
        // OpenPhoto switches this object off and PhotoClosed on again. The badge, close button and
        // fly hint hang from the root, so that switch does not touch them.
        bar.Root = panel;

        Scrubber(panel, screen);
        Transport(world, panel, screen);
        Extras(world, panel, screen);
        return screen;
    }

    /// <summary>The red-dot badge at the top left that says what the picture is.</summary>
    internal static void Badge(GameObject root, string title)
    {
        var badge = Place(root, "Badge", TopLeft, TopLeft, new Vector2(24, 20), new Vector2(190, 46));
        GlassFace(badge, 23);
        // The dot ends at 30 + 8 = 38, and the title's left margin of 48 clears it by 10.
        Paint(Centred(badge, "Dot", new Vector2(0, 0.5f), new Vector2(30, 0), new Vector2(16, 16)), Danger, 8);
        Label(Fill(badge, "Title", 48, 0, 14, 0), title, 22, Ink, TextAnchor.MiddleLeft, bold: true);
    }

    private static void Scrubber(GameObject panel, ReplayScreen screen)
    {
        var bar = screen.Bar;
        bar.Elapsed = Label(Place(panel, "Elapsed", TopLeft, TopLeft, new Vector2(18, 10), new Vector2(86, 28)), "0:00.0", 18, Ink, TextAnchor.MiddleRight, bold: true);
        bar.Total = Label(Place(panel, "Total", TopRight, TopRight, new Vector2(-18, 10), new Vector2(86, 28)), "0:00.0", 18, SoftInk, TextAnchor.MiddleLeft, bold: true);

        var track = panel.CreateChild("Track");
        // -240 keeps 120 free at each side, 16 more than the 18 + 86 = 104 a clock takes. At 17
        // down and 14 high its middle is at 24, level with the clocks' middle (10 + 14).
        var rt = track.AddComponent<RectTransform>();
        (rt.AnchorMin, rt.AnchorMax, rt.Pivot) = (new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0));
        (rt.SizeDelta, rt.AnchoredPosition) = (new Vector2(-240, 14), new Vector2(0, 17));
        Paint(track, Inset, 7, takesPointer: true);
        var fill = Paint(Fill(track, "Fill"), Accent, 7, Accent * 0.8f);
        fill.Fill = ImageFill.Horizontal;
        bar.Progress = fill;
        foreach (var wreck in screen.Wrecks)
        {
            // Share of the track at which the wreck happened: with a start of 40 and a duration of
            // 30, a wreck at 55 gives 0.5. The floor of 1e-6 avoids dividing by zero. Used as an
            // anchor, the share holds at any track width.
            var at = (float)((wreck - screen.Playback.Start) / Math.Max(screen.Playback.Duration, 1e-6));
            Paint(Place(track, "Wreck", new Vector2(at, 0.5f), Middle, Vector2.Zero, new Vector2(6, 24)), Danger, 3);
        }

        var knob = Place(track, "Knob", new Vector2(0, 0.5f), Middle, Vector2.Zero, new Vector2(24, 24));
        Paint(knob, Ink, 12).ShadowSize = 4;
        bar.Knob = knob.GetComponent<RectTransform>();
        var grip = track.AddComponent<Button>();
        grip.Navigable = false;
        // Dragging hands a fraction to SeekFraction, which clamps it to 0..1 before seeking.
        track.AddComponent(new SliderDrag { Track = track, OnDrag = screen.SeekFraction });
    }

    private static void Transport(World world, GameObject panel, ReplayScreen screen)
    {
        const float y = 76f;
        Round(panel, "Rewind", TopLeft, new Vector2(58, y), 54, ReplayIcons.Rewind, screen.Rewind, KeyName(world, InputAction.ReplayRewind));
        var play = Round(panel, "Play", TopLeft, new Vector2(128, y), 64, HudIcons.Pause, screen.TogglePlay, KeyName(world, InputAction.ReplayPlayPause));
        // Kept so that the bar can change the picture. It starts as the pause icon because Open
        // leaves the replay playing.
        screen.Bar.PlayIcon = play.Transform.Find("Icon")!.GameObject.GetComponent<Image>();
        Round(panel, "Forward", TopLeft, new Vector2(198, y), 54, ReplayIcons.Forward, screen.Forward, KeyName(world, InputAction.ReplayForward));
        // ChangeSpeed moves one place along Speeds and stops at its ends: from 1 this gives 0.75,
        // and at 0.25 it stays there.
        Round(panel, "Slower", TopLeft, new Vector2(276, y), 42, HudIcons.Left, () => screen.ChangeSpeed(-1), KeyName(world, InputAction.ReplaySlower));
        var speed = Centred(panel, "Speed", TopLeft, new Vector2(334, y), new Vector2(64, 40));
        screen.Bar.Speed = Label(speed, "1×", 24, Accent, bold: true);
        Round(panel, "Faster", TopLeft, new Vector2(392, y), 42, HudIcons.Right, () => screen.ChangeSpeed(1), KeyName(world, InputAction.ReplayFaster));
    }

    private static void Extras(World world, GameObject panel, ReplayScreen screen)
    {
        // The same height as in Transport, so both groups share a line. Taken as centres, the
        // pills stand 10 apart: the photo pill spans -158 to -18, the camera -380 to -168, the
        // last wreck -570 to -390.
        const float y = 76f;
        Pill(panel, "Photo", "PHOTO", new Vector2(-88, y), 140, ReplayIcons.Photo, screen.OpenPhoto, KeyName(world, InputAction.PhotoMode));
        var camera = Pill(panel, "Camera", "TV CAMERA", new Vector2(-274, y), 212, ReplayIcons.TvCamera, screen.NextCamera, KeyName(world, InputAction.ReplayCamera));
        screen.Bar.Camera = camera.Transform.Find("Label")!.GameObject.GetComponent<Text>();
        var wreck = Pill(panel, "LastWreck", "LAST WRECK", new Vector2(-480, y), 180, ReplayIcons.Wreck, screen.LastWreck, KeyName(world, InputAction.ReplayLastWreck));
        // Decided once, as Wrecks is filled before Build. The key still reaches LastWreck, which
        // answers an empty list with a toast.
        wreck.Interactable = screen.Wrecks.Count > 0;
    }

    /// <summary>The line of how to fly the free camera, its keys as bound, centred <paramref name="y"/> above the screen's foot.</summary>
    internal static GameObject FlyHint(World world, GameObject root, float y)
    {
        var hint = Centred(root, "FlyHint", Bottom, new Vector2(0, y), new Vector2(860, 36));
        GlassFace(hint, 18);
        Label(hint, $"FLY {Keys(world, InputAction.CameraForward, InputAction.CameraLeft, InputAction.CameraBack, InputAction.CameraRight)} · "
            + $"DOWN {KeyName(world, InputAction.CameraDown)} · UP {KeyName(world, InputAction.CameraUp)} · DRAG OR RIGHT STICK TO LOOK · SHIFT FAST", 16, SoftInk, bold: true);
        return hint;
    }

    /// <summary>A round button never reached by the arrow keys, with its key under it.</summary>
    internal static Button Round(GameObject parent, string name, Vector2 anchor, Vector2 at, float size, Texture2D icon, Action onClick, string key)
    {
        var button = RoundButton(parent, name, anchor, at, size, icon, onClick);
        KeyUnder(button.GameObject, key);
        return button;
    }

    /// <summary>A glass pill button at <paramref name="at"/> from the panel's top right, with its key under it.</summary>
    internal static Button Pill(GameObject parent, string name, string caption, Vector2 at, float width, Texture2D icon, Action onClick, string key, Vector2? anchor = null)
    {
        // TopRight is no compile-time constant, so it cannot be the parameter's default; null
        // stands for it instead.
        var button = PanelButton(parent, name, caption, at, new Vector2(width, 50), onClick, icon: icon, anchor: anchor ?? TopRight);
        button.Navigable = false;
        KeyUnder(button.GameObject, key);
        return button;
    }

    /// <summary>
    /// A child of its button, so it moves and hides with it. Its centre is 13 below the button's
    /// lower edge, so 18 of height spans 4 to 22 below.
    /// </summary>
    private static void KeyUnder(GameObject button, string key) =>
        Label(Centred(button, "Key", Bottom, new Vector2(0, 13), new Vector2(150, 18)), key, 13, SoftInk, bold: true);

    /// <summary>The key (or failing that the pad control) that does <paramref name="action"/>, as the options name it.</summary>
    internal static string KeyName(World world, InputAction action)
    {
        // Read when the widgets are built and passed on as plain text, so a later rebinding does
        // not alter labels already made.
        var b = world.Input.Bindings[action];
        return b.Key1 != Key.None ? ControlNames.Of(b.Key1) : b.Key2 != Key.None ? ControlNames.Of(b.Key2) : ControlNames.Of(b.Pad);
    }

    private static string Keys(World world, params InputAction[] actions) => string.Join(" ", actions.Select(a => KeyName(world, a)));
}
