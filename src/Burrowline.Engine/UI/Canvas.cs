using System.Numerics;

namespace Burrowline.Engine.UI;

/// <summary>
/// A screen-space canvas: its rectangle covers the game view, scaled so the layout is authored at
/// <see cref="ReferenceResolution"/>. With <see cref="MatchWidthOrHeight"/> 0 the width decides the
/// scale, with 1 the height, in between a blend of the two (in log space, so halving one and doubling
/// the other cancels out). Canvases draw over the world, lower <see cref="SortingOrder"/> first.
/// The canvas object should be a root of the scene.
/// </summary>
public sealed class Canvas : Component
{
    private UISystem? _ui;

    public Vector2 ReferenceResolution { get; set; } = new(1080f, 1920f);
    public float MatchWidthOrHeight { get; set; } = 0.5f;
    public int SortingOrder { get; set; }

    /// <summary>Screen pixels per canvas unit, as of the last layout.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>The scale for a view of the given size.</summary>
    public static float ComputeScaleFactor(Vector2 screen, Vector2 reference, float match)
    {
        if (screen.X <= 0 || screen.Y <= 0)
            return 1f;
        var logWidth = MathF.Log2(screen.X / reference.X);
        var logHeight = MathF.Log2(screen.Y / reference.Y);
        return MathF.Pow(2f, logWidth + ((logHeight - logWidth) * Math.Clamp(match, 0f, 1f)));
    }

    /// <summary>Sizes the canvas rectangle to the view; called by the layout pass.</summary>
    internal void FitToScreen(ScreenState screen)
    {
        var size = screen.Size;
        ScaleFactor = ComputeScaleFactor(size, ReferenceResolution, MatchWidthOrHeight);
        var rect = RectTransform;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = size / ScaleFactor;
        rect.AnchoredPosition = size * 0.5f;
        var scale = Transform.LocalScale;
        if (scale.X != ScaleFactor || scale.Y != ScaleFactor)
            Transform.LocalScale = new Vector3(ScaleFactor, ScaleFactor, 1f);
    }

    protected internal override void Awake()
    {
        _ = RectTransform;
        FitToScreen(SceneObject.Runtime.Screen);
    }

    protected internal override void OnEnable() => (_ui ??= UISystem.Of(SceneObject.Runtime)).AddCanvas(this);

    protected internal override void OnDisable() => _ui?.RemoveCanvas(this);
}

/// <summary>Fades, locks and lets the pointer through a whole branch of the UI.</summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>When false, buttons in the branch do not react and show their disabled look.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When false the branch's graphics do not catch the pointer, which reaches what lies below.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Ignores the groups above this one.</summary>
    public bool IgnoreParentGroups { get; set; }
}

/// <summary>Keeps its rectangle on the part of the view clear of notches and rounded corners.</summary>
public sealed class SafeAreaFitter : Component
{
    internal void Fit(ScreenState screen)
    {
        var rect = GetComponent<RectTransform>();
        if (rect == null || screen.Width <= 0 || screen.Height <= 0)
            return;
        var safe = screen.SafeArea ?? new RectangleF(0, 0, screen.Width, screen.Height);
        rect.AnchorMin = new Vector2(safe.X / screen.Width, safe.Y / screen.Height);
        rect.AnchorMax = new Vector2(safe.XMax / screen.Width, safe.YMax / screen.Height);
        rect.SizeDelta = Vector2.Zero;
        rect.AnchoredPosition = Vector2.Zero;
    }
}
