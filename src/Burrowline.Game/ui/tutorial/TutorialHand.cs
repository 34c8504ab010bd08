using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.Tweening;
using Burrowline.Engine.UI;

namespace Vantrel.Burrowline.TutorialModule.UI;

/// <summary>
/// The lessons' pointing hand. It points at a screen element found by its anchor (<see cref="AnchorNames"/>),
/// at a transform, or at a fixed screen point, gliding a share of the way each frame. While the anchor it
/// follows is missing or switched off (a button hidden at a stage cap), the hand is hidden too, so it never
/// points at nothing; it shows again where the anchor comes back.
/// </summary>
public sealed class TutorialHand : Component
{
    /// <summary>Seconds of the fade in and out.</summary>
    public const float FadeSeconds = 0.2f;

    /// <summary>Share of the remaining way covered per second (times the frame time, at most all of it).</summary>
    public const float FollowRate = 6f;

    private Image? _image;
    private CanvasGroup? _group;
    private Vector3 _target;
    private Transform? _transform;
    private string? _anchor;
    private bool _anchorSeen;
    private Tween? _fade;
    private Action? _deactivate;

    /// <summary>The anchor the hand follows, or none.</summary>
    public string? Anchor => _anchor;

    /// <summary>Shown, and on something that is there: what a player sees the hand point at.</summary>
    public bool IsPointing => IsActiveAndEnabled && (_anchor == null || _anchorSeen);

    public Vector3 TargetPosition => _transform != null ? _transform.Position : _target;

    protected override void Awake()
    {
        _image = GetComponent<Image>();
        _group = GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();
        _group.BlocksRaycasts = false;
    }

    /// <summary>Where the hand's fingertip is on screen now.</summary>
    public Vector2 ScreenPosition => GetComponent<RectTransform>()?.Position ?? Vector2.Zero;

    /// <summary>Follows the screen element that bears the anchor <paramref name="anchor"/>.</summary>
    public void Point(string anchor)
    {
        _anchor = anchor;
        _transform = null;
        _anchorSeen = false;
        Follow();
    }

    public void Point(Transform target)
    {
        _anchor = null;
        _transform = target;
    }

    /// <summary>Goes to a fixed screen point and stops following.</summary>
    public void Point(Vector2 position)
    {
        _anchor = null;
        _transform = null;
        _target = new Vector3(position, 0f);
    }

    public void Show()
    {
        Enabled = true;
        SceneObject.SetActive(true);
        _fade?.Kill();
        if (_group != null)
            _fade = _group.TweenFade(1f, FadeSeconds);
    }

    public void Hide()
    {
        Enabled = false;
        _fade?.Kill();
        _anchor = null;
        _anchorSeen = false;
        if (_group == null || !SceneObject.ActiveInHierarchy)
        {
            SceneObject.SetActive(false);
            return;
        }
        _fade = _group.TweenFade(0f, FadeSeconds).OnComplete(_deactivate ??= () => SceneObject.SetActive(false));
    }

    protected override void Update()
    {
        Follow();
        var rect = GetComponent<RectTransform>();
        if (rect == null)
            return;
        var current = new Vector3(rect.Position, 0f);
        var share = Math.Clamp(Time.UnscaledDeltaTime * FollowRate, 0f, 1f);
        var next = current + ((TargetPosition - current) * share);
        rect.Position = new Vector2(next.X, next.Y);
    }

    private void Follow()
    {
        if (_anchor == null)
            return;
        var anchor = UIObjectReference.Get(_anchor);
        var seen = anchor is { IsAlive: true } && anchor.SceneObject.ActiveInHierarchy;
        if (seen)
        {
            var target = anchor!.Transform.Position;
            // Back from a hidden anchor, the hand appears on it rather than sliding in from where it was.
            if (!_anchorSeen && GetComponent<RectTransform>() is { } rect)
                rect.Position = new Vector2(target.X, target.Y);
            _target = target;
        }
        _anchorSeen = seen;
        if (_image != null)
            _image.Enabled = seen;
    }
}
