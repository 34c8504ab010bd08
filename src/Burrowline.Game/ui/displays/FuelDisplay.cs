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
    // The warning pulse runs here, not as a tween: the tank goes low again and again in a session, and a
    // tween would be made (with its closures) each time.
    private bool _pulsing;
    private float _pulseSeconds;
    private Color _pulseFrom;
    private readonly LabelFormat _label = new();
    private string _format = "{0}/{1}";

    public PlayerFuel? PlayerFuel { get; set; }
    public BoolEventChannel? FuelLowEventChannel { get; set; }
    public Image? Bar { get; set; }
    public Text? Text { get; set; }

    /// <summary>{0} is the fuel and {1} the tank size, both in hundredths rounded up; a new format is shown at once.</summary>
    public string Format
    {
        get => _format;
        set
        {
            _format = value;
            ShowLabel();
        }
    }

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
        if (_pulsing && Bar != null)
        {
            _pulseSeconds += Time.DeltaTime;
            Bar.Color = Color.Lerp(_pulseFrom, Color.Red, PulseAt(_pulseSeconds));
        }
    }

    /// <summary>0 to 1 and back, each way over <see cref="WarningPulseSeconds"/>, eased like a tween.</summary>
    private static float PulseAt(float seconds)
    {
        var legs = seconds / WarningPulseSeconds;
        var leg = legs % 2f;
        return Easing.Evaluate(Tweens.DefaultEase, leg <= 1f ? leg : 2f - leg);
    }

    private void OnFuelChanged(float fraction)
    {
        if (Bar != null)
            _fill.Start(Bar.FillAmount, fraction, FillSeconds);
        ShowLabel();
    }

    private void ShowLabel()
    {
        if (Text == null || PlayerFuel == null)
            return;
        var fuel = (int)MathF.Ceiling(PlayerFuel.Fuel * 100f);
        var max = (int)MathF.Ceiling(PlayerFuel.MaxFuel * 100f);
        _label.Show(Text, Format, fuel, max);
    }

    private void OnFuelLow(bool low)
    {
        Animator?.SetBool("IsPlaying", low);
        _pulsing = false;
        if (Bar == null)
            return;
        if (low)
        {
            _pulsing = true;
            _pulseSeconds = 0f;
            _pulseFrom = Bar.Color;
        }
        else
        {
            Bar.Color = DefaultColor;
        }
    }
}
