/*
 * Carries photo mode's state to its widgets, one way only: PhotoCanvas fills in the widget
 * references, then PhotoMode calls Refresh each LateUpdate. Each value becomes a 0 to 1 fraction
 * for the track and a rounded figure for the text.
 */
using System.Globalization;
using System.Numerics;
using RamYard.Engine;

namespace RamYard.Game.Replay;

/// <summary>Photo mode's widgets that follow the camera: the three sliders with their figures and the grid's switch.</summary>
internal sealed class PhotoPanel
{
    public Slider FieldOfView { get; } = new();

    public Slider Roll { get; } = new();

    public Slider Exposure { get; } = new();

    public Text? Grid { get; set; }

    public void Refresh(PhotoMode photo)
    {
        var c = photo.Camera;
        FieldOfView.Show((c.FieldOfView - FreeCamera.MinFieldOfView) / (FreeCamera.MaxFieldOfView - FreeCamera.MinFieldOfView), MathF.Round(c.FieldOfView), "°");
        Roll.Show((c.Roll / FreeCamera.MaxRoll + 1f) / 2f, MathF.Round(c.Roll), "°");
        // Undoes PhotoMode.SetExposure: with a limit of 2, an exposure of 1 gives (0.5 + 1) / 2 =
        // 0.75, and no exposure sits mid-track.
        Exposure.Show((photo.Exposure / PhotoMode.MaxExposure + 1f) / 2f, MathF.Round(photo.Exposure * 10f) / 10f, " EV");
        if (Grid != null)
        {
            Grid.Value = photo.Grid ? "GRID: ON" : "GRID: OFF";
        }
    }

    /// <summary>One slider of the panel: its fill, its knob and its figure (written only when it changes).</summary>
    internal sealed class Slider
    {
        /// <summary>
        /// NaN differs from every number, so the first figure is always written.
        /// </summary>
        private float shown = float.NaN;

        public Image? Fill { get; set; }

        public RectTransform? Knob { get; set; }

        public Text? Value { get; set; }

        public void Show(float fraction, float value, string unit)
        {
            fraction = Math.Clamp(fraction, 0f, 1f);
            if (Fill != null)
            {
                Fill.FillAmount = fraction;
            }

            if (Knob != null)
            {
                Knob.AnchorMin = Knob.AnchorMax = new Vector2(fraction, 0.5f);
            }

            // Remembered only once there is a Text to write to, so a widget assigned later still
            // gets its figure.
            if (value != shown && Value != null)
            {
                shown = value;
                Value.Value = (value > 0f && unit == " EV" ? "+" : "") + value.ToString("0.#", CultureInfo.InvariantCulture) + unit;
            }
        }
    }
}
