using Burrowline.Engine;
using Burrowline.Engine.Animation;
using Burrowline.Engine.Rendering;
using Burrowline.Engine.Tweening;
using Burrowline.Engine.UI;
using Vantrel.Burrowline.Events.Channels;
using Vantrel.Burrowline.PlayerModule;

namespace Vantrel.Burrowline.UI.Displays;

/// <summary>
/// The fuel bar: its fill follows the tank, its label shows fuel and tank size in hundredths, and it
/// pulses red while the tank is low.
/// </summary>
public sealed class FuelDisplay : Component
{
    public const float FillSeconds = 0.2f;
    public const float WarningPulseSeconds = 0.5f;

    private readonly ValueGlide _fill = new();
    private Action<float>? _onFuelChanged;
    private Action<bool>? _onFuelLow;
    private FloatEventChannel? _subscribedChanged;
    private Tween? _warningTween;
    private readonly LabelFormat _label = new();

    public PlayerFuel? PlayerFuel { get; set; }
    public BoolEventChannel? FuelLowEventChannel { get; set; }
    public Image? Bar { get; set; }
    public Text? Text { get; set; }

    /// <summary>{0} is the fuel and {1} the tank size, both in hundredths rounded up.</summary>
    public string Format { get; set; } = "{0}/{1}";

    public Color DefaultColor { get; set; } = new(21f / 255f, 245f / 255f, 0f, 1f);

    /// <summary>Its bool "IsPlaying" is on while the tank is low.</summary>
    public Animator? Animator { get; set; }

    protected override void Awake() => OnFuelChanged(1f);

    protected override void OnEnable()
    {
        _subscribedChanged = PlayerFuel?.PlayerFuelChangedEventChannel;
        _subscribedChanged?.AddListener(_onFuelChanged ??= OnFuelChanged);
        FuelLowEventChannel?.AddListener(_onFuelLow ??= OnFuelLow);
    }

    protected override void OnDisable()
    {
        if (_onFuelChanged != null)
            _subscribedChanged?.RemoveListener(_onFuelChanged);
        _subscribedChanged = null;
        if (_onFuelLow != null)
            FuelLowEventChannel?.RemoveListener(_onFuelLow);
    }

    protected override void Update()
    {
        if (Bar != null && _fill.Advance(Time.DeltaTime, out var fill))
            Bar.FillAmount = fill;
    }

    private void OnFuelChanged(float fraction)
    {
        if (Bar != null)
            _fill.Start(Bar.FillAmount, fraction, FillSeconds);
        if (Text == null || PlayerFuel == null)
            return;
        var fuel = (int)MathF.Ceiling(PlayerFuel.Fuel * 100f);
        var max = (int)MathF.Ceiling(PlayerFuel.MaxFuel * 100f);
        _label.Show(Text, Format, fuel, max);
    }

    private void OnFuelLow(bool low)
    {
        Animator?.SetBool("IsPlaying", low);
        _warningTween?.Kill();
        _warningTween = null;
        if (Bar == null)
            return;
        if (low)
        {
            var bar = Bar;
            _warningTween = Tweens.To(bar, () => bar.Color, color => bar.Color = color, Color.Red, WarningPulseSeconds)
                .SetLoops(-1, LoopType.Yoyo);
        }
        else
        {
            Bar.Color = DefaultColor;
        }
    }
}
