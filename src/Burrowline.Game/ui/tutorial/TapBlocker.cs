using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.UI;

namespace Vantrel.Burrowline.TutorialModule.UI;

/// <summary>
/// While a lesson asks for one tap, a dim cover over the whole screen with a hole over the element it asks
/// for: four panels round the element's rectangle catch every press but those on the element. The cover is
/// up only while the element is on screen and its button can be pressed, so a lesson never holds a player
/// who cannot do what it asks (a price not yet affordable, a window closed).
/// </summary>
public sealed class TapBlocker : Component
{
    private readonly Vector2[] _corners = new Vector2[4];
    private string? _anchor;

    /// <summary>The four panels, in the order left, right, below, above the hole.</summary>
    public RectTransform[] Panels { get; set; } = [];

    /// <summary>The holder of the panels, shown while the cover is up.</summary>
    public SceneObject? Cover { get; set; }

    /// <summary>Whether the cover is up now.</summary>
    public bool IsBlocking => Cover is { ActiveSelf: true };

    /// <summary>Leaves only the element bearing <paramref name="anchor"/> open to presses.</summary>
    public void Allow(string anchor) => _anchor = anchor;

    /// <summary>Takes the cover away.</summary>
    public void Release()
    {
        _anchor = null;
        Cover?.SetActive(false);
    }

    protected override void OnDisable() => Cover?.SetActive(false);

    // Late, after the frame's buttons have shown or hidden themselves, so the hole is where the element is drawn.
    protected override void LateUpdate()
    {
        var target = _anchor == null ? null : UIObjectReference.Get(_anchor);
        var up = target is { IsAlive: true }
            && target.SceneObject.ActiveInHierarchy
            && target.SceneObject.GetComponent<Button>() is { IsInteractable: true }
            && target.SceneObject.GetComponent<RectTransform>() != null
            && Panels.Length == 4;
        Cover?.SetActive(up);
        if (!up)
            return;
        target!.SceneObject.GetComponent<RectTransform>()!.GetWorldCorners(_corners);
        var min = Vector2.Min(_corners[0], _corners[2]);
        var max = Vector2.Max(_corners[0], _corners[2]);
        var screen = new Vector2(Screen.Width, Screen.Height);
        // Far beyond the view on every side, so no press outside the hole gets past.
        var far = new Vector2(screen.X + screen.Y, screen.X + screen.Y);
        Span(Panels[0], new Vector2(-far.X, -far.Y), new Vector2(min.X, far.Y + screen.Y));
        Span(Panels[1], new Vector2(max.X, -far.Y), new Vector2(far.X + screen.X, far.Y + screen.Y));
        Span(Panels[2], new Vector2(min.X, -far.Y), new Vector2(max.X, min.Y));
        Span(Panels[3], new Vector2(min.X, max.Y), new Vector2(max.X, far.Y + screen.Y));
    }

    /// <summary>Places a panel over a screen rectangle, whatever the canvas's scale.</summary>
    private static void Span(RectTransform panel, Vector2 min, Vector2 max)
    {
        var scale = panel.Transform.LossyScale;
        panel.AnchorMin = panel.AnchorMax = Vector2.Zero;
        panel.Pivot = new Vector2(0.5f, 0.5f);
        panel.SizeDelta = new Vector2((max.X - min.X) / MathF.Max(scale.X, 1e-6f), (max.Y - min.Y) / MathF.Max(scale.Y, 1e-6f));
        panel.Position = (min + max) * 0.5f;
    }
}
