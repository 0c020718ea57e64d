using System.Globalization;
using System.Numerics;
using RamYard.Engine;
using RamYard.Game.Hud;

namespace RamYard.Game.Replay;

/// <summary>
/// Photo mode, from the pause panel or from a replay: the moment held still, seen through a free camera kept inside
/// the arena, with its field of view, roll and exposure, a rule-of-thirds grid, and a shutter that saves the picture
/// (never the interface) as a PNG in the player's pictures folder, in a RamYard folder, else in the data folder, with
/// a message naming the file or saying why it could not be saved. The back key goes back where it came from.
/// </summary>
public sealed class PhotoMode : Behaviour
{
    /// <summary>Over the replay's bar and over the overlay pass, whose grid and flash thus stay under its panel.</summary>
    public const int SortOrder = Canvas.OverOverlaySortOrder + 10;

    public const float MaxExposure = 2f;

    private const float ZoomPerSecond = 30f;
    private const float RollPerSecond = 40f;
    private const float ExposurePerSecond = 1.5f;
    private const float FlashSeconds = 0.35f;

    private readonly FreeCameraControls controls = new();
    private HudCover? cover;
    private bool closed;
    private float flash;

    public ReplayPlayback Playback { get; init; } = null!;

    public FreeCamera Camera { get; init; } = null!;

    /// <summary>The replay it was opened from, or null when it was opened from the pause panel.</summary>
    public ReplayScreen? Replay { get; init; }

    public ReplayStage? Stage { get; init; }

    /// <summary>The rule-of-thirds grid over the view (never in the photo).</summary>
    public bool Grid { get; set; } = true;

    /// <summary>Stops of exposure, ±<see cref="MaxExposure"/>.</summary>
    public float Exposure { get; set; }

    /// <summary>The widgets the panel refreshes, set by its builder.</summary>
    internal PhotoPanel Panel { get; } = new();

    /// <summary>The file the last photo was saved as, or null.</summary>
    public string? LastSaved { get; private set; }

    /// <summary>The message the last photo gave the player.</summary>
    public string? LastMessage { get; private set; }

    public static PhotoMode? Current(World world) => world.FindObjectOfType<PhotoMode>() is { closed: false } p ? p : null;

    /// <summary>Photo mode over the moment a replay shows, from its camera's place.</summary>
    internal static PhotoMode Open(ReplayScreen replay)
    {
        var free = replay.Director.Free;
        var t = replay.Playback.Camera.Transform;
        free.LookFrom(t.Position, t.Position + t.Forward, replay.World.Physics);
        free.FieldOfView = replay.Playback.Camera.FieldOfView;
        return Build(replay.World, new PhotoMode { Playback = replay.Playback, Camera = free, Replay = replay, Stage = replay.Stage });
    }

    /// <summary>Photo mode over the paused game, from where the chase camera looks; null (and a message) before anything is recorded.</summary>
    public static PhotoMode? Open(GamePlayHud hud)
    {
        var world = hud.World;
        var main = Engine.Camera.Main(world);
        if (ReplayStage.Of(world) is not { } stage || main == null || ReplayPlayback.Open(world) is not { } playback)
        {
            world.Services.Toasts.Show("Photo mode opens once play has begun.");
            return null;
        }

        stage.Watching = true;
        playback.ShowPresent();
        var free = new FreeCamera(stage.Bounds) { FieldOfView = main.FieldOfView };
        var t = main.Transform;
        free.LookFrom(t.Position, t.Position + t.Forward, world.Physics);
        var photo = Build(world, new PhotoMode { Playback = playback, Camera = free, Stage = stage });
        photo.cover = new HudCover(hud);
        return photo;
    }

    private static PhotoMode Build(World world, PhotoMode photo)
    {
        world.Build(() => PhotoCanvas.Build(world, photo));
        world.Photos.Finished += photo.OnPhotoFinished;
        return photo;
    }

    /// <summary>Saves the picture as it is now; the message says where it went.</summary>
    public void TakePhoto()
    {
        var folders = SaveFolders(World);
        var name = "RamYard " + World.Clock.Now.ToString("yyyy-MM-dd HH-mm-ss", CultureInfo.InvariantCulture) + ".png";
        if (World.Photos.Take(new PhotoRequest(folders, name)))
        {
            flash = FlashSeconds;
        }
    }

    private void OnPhotoFinished(PhotoResult result)
    {
        LastSaved = result.SavedTo;
        LastMessage = result.SavedTo != null
            ? "Photo saved: " + Pretty(result.SavedTo) + (result.Problem != null ? $" ({result.Problem}, so it went to the game's folder)" : "")
            : "Photo not saved: " + result.Problem + ".";
        World.Services.Toasts.Show(LastMessage);
    }

    /// <summary>Where photos are saved, in order: the desktop's pictures folder, then the game's data folder.</summary>
    public static IReadOnlyList<string> SaveFolders(World world) => PictureFolders.For(Environment.GetEnvironmentVariable, world.DataDirectory);

    /// <summary>A path as the player reads it: the home folder as ~.</summary>
    public static string Pretty(string path)
    {
        var home = Environment.GetEnvironmentVariable("HOME");
        return !string.IsNullOrEmpty(home) && path.StartsWith(home.TrimEnd('/') + "/", StringComparison.Ordinal) ? "~" + path[home.TrimEnd('/').Length..] : path;
    }

    public void ToggleGrid() => Grid = !Grid;

    public void SetFieldOfView(float fraction) => Camera.FieldOfView = FreeCamera.MinFieldOfView + fraction * (FreeCamera.MaxFieldOfView - FreeCamera.MinFieldOfView);

    public void SetRoll(float fraction) => Camera.Roll = (fraction * 2f - 1f) * FreeCamera.MaxRoll;

    public void SetExposure(float fraction) => Exposure = (fraction * 2f - 1f) * MaxExposure;

    /// <summary>Back to the replay or the pause panel, the picture as it was.</summary>
    public void Close()
    {
        if (closed)
        {
            return;
        }

        closed = true;
        World.Photos.Finished -= OnPhotoFinished;
        Playback.Camera.Exposure = 0f;
        Playback.Camera.Transform.Rotation = Quaternion.Identity;
        Destroy(GameObject);
        if (Replay != null)
        {
            Replay.PhotoClosed();
            return;
        }

        Playback.Close();
        if (Stage != null)
        {
            Stage.Watching = false;
        }

        cover?.Lift(ReplayOrigin.Pause);
    }

    protected override void OnDestroy() => World.Photos.Finished -= OnPhotoFinished;

    protected override void Update()
    {
        if (closed)
        {
            return;
        }

        var input = World.Input;
        var dt = Time.UnscaledDeltaTime;
        if (input.GetActionDown(InputAction.PhotoShutter))
        {
            TakePhoto();
        }

        if (input.GetActionDown(InputAction.PhotoGrid))
        {
            ToggleGrid();
        }

        Camera.FieldOfView += (input.GetActionValue(InputAction.PhotoZoomOut) - input.GetActionValue(InputAction.PhotoZoomIn)) * ZoomPerSecond * dt - input.MouseWheel * 3f;
        Camera.Roll += (input.GetActionValue(InputAction.PhotoRollRight) - input.GetActionValue(InputAction.PhotoRollLeft)) * RollPerSecond * dt;
        Exposure = Math.Clamp(Exposure + (input.GetActionValue(InputAction.PhotoBrighter) - input.GetActionValue(InputAction.PhotoDarker)) * ExposurePerSecond * dt, -MaxExposure, MaxExposure);
        Camera.Fly(controls.Read(World, dt), dt, World.Physics);
        flash = MathF.Max(0f, flash - dt);
    }

    protected override void LateUpdate()
    {
        if (closed)
        {
            return;
        }

        Camera.Apply(Playback.Camera);
        Playback.Camera.Exposure = Exposure;
        Panel.Refresh(this);
    }

    /// <summary>The thirds grid and the shutter's flash: drawn over the interface pass, so never in a photo.</summary>
    protected override void OnGui(OverlayPass gui)
    {
        var w = gui.ScreenWidth;
        var h = gui.ScreenHeight;
        if (Grid)
        {
            gui.Color = new Color(1f, 1f, 1f, 0.55f);
            for (var i = 1; i <= 2; i++)
            {
                gui.DrawTexture(new RectF(w * i / 3f - 1f, 0, 2, h), null);
                gui.DrawTexture(new RectF(0, h * i / 3f - 1f, w, 2), null);
            }
        }

        if (flash > 0f)
        {
            gui.Color = new Color(1f, 1f, 1f, 0.7f * flash / FlashSeconds);
            gui.DrawTexture(new RectF(0, 0, w, h), null);
        }
    }
}
