using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.Rendering;
using Burrowline.Engine.UI;
using Vantrel.Burrowline.Data.User;
using Vantrel.Burrowline.WorldGeneration;

namespace Vantrel.Burrowline.UI;

/// <summary>
/// The HUD button that opens the current stage's gate. The gate points it at itself once it can be
/// unlocked; each frame it moves to where the gate is on screen. A tap breaks the gate and sets the
/// stage-unlocked flag, which keeps the button away until the next stage is entered.
/// </summary>
public sealed class StageObstacleUnlockButton : Component
{
    private Action? _onClicked;
    private RectTransform? _rect;
    private Canvas? _canvas;

    public BoolDataEntry? StageUnlockedData { get; set; }

    /// <summary>The gate a tap opens.</summary>
    public StageObstacle? StageObstacle { get; set; }

    /// <summary>The world point the button sits over.</summary>
    public Vector3 Target { get; set; }
    public Camera? Camera { get; set; }
    public Button? Button { get; set; }

    protected override void Awake()
    {
        Button ??= GetComponent<Button>();
        Camera ??= Camera.Main;
        _rect = GetComponent<RectTransform>();
        _canvas = SceneObject.GetComponentInParent<Canvas>();
    }

    protected override void OnEnable() => Button?.OnClick.AddListener(_onClicked ??= OnClicked);

    protected override void OnDisable()
    {
        if (_onClicked != null)
            Button?.OnClick.RemoveListener(_onClicked);
    }

    protected override void Start()
    {
        if (StageUnlockedData?.Value == true)
            SceneObject.SetActive(false);
    }

    // After the camera has moved this frame, so the button does not trail the gate.
    protected override void LateUpdate() => Follow();

    /// <summary>Places the button (anchored at the canvas's lower left) over the screen point of <see cref="Target"/>.</summary>
    public void Follow()
    {
        if (_rect == null || Camera == null || !Camera.IsAlive)
            return;
        var screen = Camera.WorldToScreenPoint(Target);
        var scale = _canvas != null && _canvas.ScaleFactor > 0f ? _canvas.ScaleFactor : 1f;
        _rect.AnchoredPosition = new Vector2(screen.X, screen.Y) / scale;
    }

    public void OnClicked()
    {
        StageObstacle?.Unlock();
        SceneObject.SetActive(false);
        if (StageUnlockedData != null)
            StageUnlockedData.Value = true;
    }
}
