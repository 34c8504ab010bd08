using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.Rendering;
using Vantrel.Burrowline.WorldGeneration;
using Vantrel.Core;
using Vantrel.Core.Cameras;

namespace Vantrel.Burrowline;

/// <summary>
/// Fits the camera rig to the stage being dug, whenever the stage or the view's shape changes. The view
/// is sized so the whole width of a chunk (and a half unit beyond each wall) fits in the part of the view
/// the HUD leaves free, between <see cref="MinViewSize"/> and <see cref="MaxViewSize"/>; a chunk too wide
/// for that is followed sideways. Both shots follow the drill sideways, each held so the free part of the
/// view stays over its ground (the platform, or the shaft), which keeps the drill out from under the HUD.
/// The surface shot stands where the free part's upper edge meets the platform's ceiling, so the buildings
/// show with the ground below them; the digging shot runs from there down to where the free part's lower
/// edge meets the bottom of the stage.
/// </summary>
public class CameraStageFitter : Component
{
    /// <summary>World units kept in view beyond a wall, so a drill against it shows whole.</summary>
    public const float WallMargin = 0.5f;

    private StageInstance? _fitted;
    private float _fittedAspect;

    public WorldGenerator WorldGenerator { get; set; } = null!;
    public Camera Camera { get; set; } = null!;

    /// <summary>The surface shot; a <see cref="CameraLock"/> beside it holds it over the platform.</summary>
    public VirtualCamera SurfaceShot { get; set; } = null!;

    /// <summary>The digging shot's lock; its virtual camera is on the same object.</summary>
    public CameraLock DiggingLock { get; set; } = null!;

    /// <summary>The camera's distance along z, which no shot changes.</summary>
    public float Depth { get; set; } = -10f;

    /// <summary>
    /// The part of the view the HUD leaves free, in fractions of the view from its lower left corner: below
    /// the top bar, left of the depth bar and above a strip at the bottom.
    /// </summary>
    public RectangleF FreeView { get; set; } = new(0f, 0.05f, 0.9f, 0.68f);

    /// <summary>Half the view's height in world units, at least and at most.</summary>
    public float MinViewSize { get; set; } = 9f;

    /// <summary>Wide enough for a 15-column chunk in a portrait view; anything wider is followed sideways.</summary>
    public float MaxViewSize { get; set; } = 16f;

    protected override void LateUpdate()
    {
        if (WorldGenerator.ActiveWorld is not { ActiveStageInstances.Count: > 0 } world)
            return;
        var stage = world.ActiveStageInstances[0];
        var aspect = (float)Screen.Width / Screen.Height;
        if (stage == _fitted && aspect == _fittedAspect)
            return;
        _fitted = stage;
        _fittedAspect = aspect;
        Fit(stage, aspect);
    }

    /// <summary>Half the view's height that fits a chunk of <paramref name="columns"/> columns across the free view.</summary>
    public float ViewSizeFor(int columns, float aspect) =>
        Math.Clamp((columns + (2f * WallMargin)) / (FreeView.Width * 2f * aspect), MinViewSize, MaxViewSize);

    private void Fit(StageInstance stage, float aspect)
    {
        var size = ViewSizeFor(stage.Stage.ChunkSize.X, aspect);
        Camera.OrthographicSize = size;
        var viewWidth = 2f * size * aspect;
        // The camera sits this far right of a followed point that should be at the free view's middle.
        var lead = viewWidth * (0.5f - (FreeView.X + (FreeView.Width * 0.5f)));

        var platform = stage.Platform;
        var ceiling = platform.Transform.Position.Y + platform.Height + WallMargin;
        var surface = new Vector3(lead, ceiling - ((FreeView.YMax - 0.5f) * 2f * size), Depth);
        SurfaceShot.Transform.Position = surface;
        SurfaceShot.Offset = new Vector2(lead, 0f);
        if (SurfaceShot.GetComponent<CameraLock>() is { } surfaceLock)
        {
            var platformHalf = MathF.Max(platform.Width, stage.Stage.ChunkSize.X) * 0.5f;
            surfaceLock.XLimit = HorizontalLimit(platformHalf, viewWidth);
            surfaceLock.YLimit = new Vector2(surface.Y, surface.Y);
        }

        if (DiggingLock.GetComponent<VirtualCamera>() is { } digging)
            digging.Offset = new Vector2(lead, digging.Offset.Y);
        DiggingLock.XLimit = HorizontalLimit(stage.Stage.ChunkSize.X * 0.5f, viewWidth);
        var bottom = stage.Bounds.Min.Y + size - (FreeView.Y * 2f * size);
        DiggingLock.YLimit = new Vector2(MathF.Min(bottom, surface.Y), surface.Y);
    }

    /// <summary>
    /// Where the camera may go so the free view stays within a span of ±<paramref name="halfWidth"/> (and
    /// the wall margin) around the stage's middle; one place, centring the span, when the free view is wider.
    /// </summary>
    private Vector2 HorizontalLimit(float halfWidth, float viewWidth)
    {
        var reach = halfWidth + WallMargin;
        var min = -reach + (viewWidth * (0.5f - FreeView.X));
        var max = reach + (viewWidth * (0.5f - FreeView.XMax));
        if (min <= max)
            return new Vector2(min, max);
        var middle = (min + max) * 0.5f;
        return new Vector2(middle, middle);
    }
}
