using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.UI;

/// <summary>
/// Fits a full-screen panel to the screen's safe area once, before the first frame, keeping
/// <see cref="BannerHeight"/> screen pixels free at the bottom for the banner advert.
/// </summary>
public sealed class SafeAreaContainer : Component
{
    public Canvas? Canvas { get; set; }

    public float BannerHeight { get; set; } = 150f;

    public RectTransform? PanelSafeArea { get; private set; }

    public RectangleF CurrentSafeArea { get; private set; }

    protected override void Start()
    {
        PanelSafeArea = GetComponent<RectTransform>();
        CurrentSafeArea = Screen.SafeArea;
        ApplySafeArea();
    }

    private void ApplySafeArea()
    {
        if (PanelSafeArea == null)
            return;
        var safe = Screen.SafeArea;
        float width = Screen.Width;
        float height = Screen.Height;
        if (width <= 0f || height <= 0f)
            return;
        var anchorMin = new Vector2(safe.X / width, safe.Y / height);
        var anchorMax = new Vector2(safe.XMax / width, safe.YMax / height);
        PanelSafeArea.AnchorMin = anchorMin;
        PanelSafeArea.AnchorMax = anchorMax;
        // The offset is in canvas units, so the whole pixel distance is divided by the scale: the
        // panel's bottom edge lands BannerHeight screen pixels above the screen's bottom at any scale.
        var scale = Canvas is { ScaleFactor: > 0f } canvas ? canvas.ScaleFactor : 1f;
        PanelSafeArea.OffsetMin = new Vector2(0f, (BannerHeight - (anchorMin.Y * height)) / scale);
        PanelSafeArea.OffsetMax = Vector2.Zero;
        CurrentSafeArea = safe;
    }
}
