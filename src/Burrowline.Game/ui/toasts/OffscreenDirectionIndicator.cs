using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.Rendering;
using Burrowline.Engine.UI;

namespace Vantrel.Burrowline.UI;

/// <summary>
/// A marker pinned to the left or right edge of the screen while a building of the current platform is
/// off screen on that side, at the building's height; transparent while the building is in view. The
/// building is found by its world anchor (<see cref="AnchorNames"/>), so it follows the current stage.
/// </summary>
public sealed class OffscreenDirectionIndicator : Component
{
    /// <summary>World units above the building's foot that the marker points at (its roof).</summary>
    public const float RoofHeight = 4.9f;

    public Camera? Camera { get; set; }

    /// <summary>The world anchor of the building the marker stands for.</summary>
    public string BuildingTarget { get; set; } = "";

    /// <summary>Screen margin in canvas units.</summary>
    public float Offset { get; set; } = 70f;

    /// <summary>Canvas units the marker sits below the building's roof.</summary>
    public float HeightOffset { get; set; }

    public CanvasGroup? CanvasGroup { get; set; }
    public Canvas? Canvas { get; set; }

    protected override void Awake() => Camera ??= GameContext.Of(EngineRuntime.Current)?.Camera ?? Camera.Main;

    protected override void FixedUpdate()
    {
        var building = WorldObjectReference.Get(BuildingTarget);
        if (Camera == null || CanvasGroup == null || building is not { IsAlive: true } || !building.SceneObject.ActiveInHierarchy)
        {
            if (CanvasGroup != null)
                CanvasGroup.Alpha = 0f;
            return;
        }
        var screen = Camera.WorldToScreenPoint(building.Transform.Position + new Vector3(0f, RoofHeight, 0f));
        var scale = Canvas?.ScaleFactor ?? 1f;
        var margin = Offset * scale;
        var size = new Vector2(Screen.Width, Screen.Height);
        CanvasGroup.Alpha = screen.X < -margin || screen.X > size.X + margin ? 1f : 0f;
        var x = Math.Clamp(screen.X, margin, Math.Max(margin, size.X - margin));
        var y = Math.Clamp(screen.Y, margin, Math.Max(margin, size.Y - margin)) - (HeightOffset * scale);
        if (GetComponent<RectTransform>() is { } rect)
            rect.Position = new Vector2(x, y);
    }
}
