using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.UI;
using Vantrel.Burrowline.BoosterModule;
using Vantrel.Burrowline.UI.Popups;

namespace Vantrel.Burrowline.RewardModule;

/// <summary>
/// A booster's icon drifting across the screen and bouncing off its edges until it is tapped or its time
/// runs out. A tap opens the booster popup for its booster. It remembers the edge it last bounced off, so
/// an icon still beyond that edge the next frame does not turn back and forth. An offer that ends is hidden,
/// to be sent off again by <see cref="Relaunch"/>.
/// </summary>
public sealed class FloatingRV : Component
{
    public const int NoSide = -1;
    public const int RightSide = 0;
    public const int LeftSide = 1;
    public const int BottomSide = 2;
    public const int TopSide = 3;

    private Booster? _booster;
    private Action? _onClick;
    private float _elapsedTime;
    private int _lastHitSide = NoSide;
    private RectTransform? _rect;
    private Vector2 _launchPosition;

    public Vector3 Direction { get; set; }

    public Image? Image { get; set; }
    public Button? Button { get; set; }

    /// <summary>Seconds it floats before it goes.</summary>
    public float KillDuration { get; set; } = 12f;

    /// <summary>Canvas units a second, before the canvas scale.</summary>
    public float Speed { get; set; } = 4f;

    /// <summary>The popup a tap opens; the game's booster popup when none is given.</summary>
    public BoosterPopup? Popup { get; set; }

    public int LastHitSide => _lastHitSide;
    public float ElapsedTime => _elapsedTime;

    public Booster? Booster
    {
        get => _booster;
        set
        {
            _booster = value;
            UpdateUI();
        }
    }

    public void UpdateUI()
    {
        if (Image != null)
            Image.Sprite = _booster?.Icon?.Sprite;
    }

    public void SetRandomDirection()
    {
        var angle = RandomGenerator.Range(0f, MathF.Tau);
        Direction = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f);
    }

    public void Kill() => SceneObject.SetActive(false);

    /// <summary>Sends an offer that ended off again from where it first started, in a new direction, with its whole lifetime.</summary>
    public void Relaunch()
    {
        _elapsedTime = 0f;
        _lastHitSide = NoSide;
        if (_rect != null)
            _rect.AnchoredPosition = _launchPosition;
        // One built ahead and never shown takes its direction when it starts, as a new one does.
        if (Direction != Vector3.Zero)
            SetRandomDirection();
    }

    public void OnButtonClicked()
    {
        var popup = Popup ?? GameContext.Of(EngineRuntime.Current)?.Popups.Get<BoosterPopup>();
        if (popup != null && _booster != null)
        {
            popup.Booster = _booster;
            popup.Open();
        }
        Kill();
    }

    protected override void Awake()
    {
        _rect = GetComponent<RectTransform>();
        if (_rect != null)
            _launchPosition = _rect.AnchoredPosition;
    }

    protected override void OnEnable() => Button?.OnClick.AddListener(_onClick ??= OnButtonClicked);

    protected override void OnDisable()
    {
        if (_onClick != null)
            Button?.OnClick.RemoveListener(_onClick);
    }

    protected override void Start()
    {
        if (Direction == Vector3.Zero)
            SetRandomDirection();
    }

    protected override void Update()
    {
        var delta = Time.DeltaTime;
        Transform.LocalPosition += Direction * Speed * delta;
        BounceOffEdges();
        _elapsedTime += delta;
        if (_elapsedTime > KillDuration)
            Kill();
    }

    private void BounceOffEdges()
    {
        var at = Transform.Position;
        var direction = Direction;
        if (at.X > Screen.Width && _lastHitSide != RightSide)
        {
            direction.X = -direction.X;
            _lastHitSide = RightSide;
        }
        if (at.X < 0f && _lastHitSide != LeftSide)
        {
            direction.X = -direction.X;
            _lastHitSide = LeftSide;
        }
        if (at.Y < 0f && _lastHitSide != BottomSide)
        {
            direction.Y = -direction.Y;
            _lastHitSide = BottomSide;
        }
        if (at.Y > Screen.Height && _lastHitSide != TopSide)
        {
            direction.Y = -direction.Y;
            _lastHitSide = TopSide;
        }
        Direction = direction;
    }
}
