/*
 * Keeps a running count of broken blocks and shows it in a label whose group fades in and out with
 * the streak. Each break raises the count, restarts the timer and replays the animation; Update
 * runs the timer and, once it passes the limit, zeroes the count and asks for the fade-out. FadeTo
 * only starts a glide, which Update then applies to the group's alpha.
 */
using System.Globalization;
using Burrowline.Engine;
using Burrowline.Engine.Animation;
using Burrowline.Engine.UI;
using Vantrel.Burrowline.WorldGeneration;

namespace Vantrel.Burrowline.UI.FX;

/// <summary>
/// Counts the blocks the drill breaks in quick succession, inside or outside a dive, and forgets the
/// count after <see cref="MaxComboTime"/> seconds without a break.
/// </summary>
public sealed class ComboCounter : Component
{
    public const float FadeSeconds = 0.3f;

    private readonly ValueGlide _fade = new();
    private Action<Block>? _onBlockDestroyed;
    /// <summary>
    /// The breaker actually listened to, so OnDisable removes the listener from it even if
    /// BlockBreaker was reassigned in between.
    /// </summary>
    private BlockBreaker? _subscribed;
    private Animator? _animator;
    private CanvasGroup? _canvasGroup;
    private int _comboAmount;
    private float _comboTimer;

    /// <summary>The player's drill, whose broken blocks are counted.</summary>
    public BlockBreaker? BlockBreaker { get; set; }
    public Text? Text { get; set; }
    public float MaxComboTime { get; set; } = 1.5f;

    public int ComboAmount => _comboAmount;

    protected override void Awake()
    {
        _animator = GetComponent<Animator>();
        _canvasGroup = GetComponent<CanvasGroup>();
    }

    protected override void OnEnable()
    {
        _subscribed = BlockBreaker;
        _subscribed?.BlockDestroyed.AddListener(_onBlockDestroyed ??= OnBlockDestroyed);
    }

    protected override void OnDisable()
    {
        if (_onBlockDestroyed != null)
            _subscribed?.BlockDestroyed.RemoveListener(_onBlockDestroyed);
        _subscribed = null;
    }

    protected override void Update()
    {
        _comboTimer += Time.DeltaTime;
        if (_comboTimer > MaxComboTime)
        {
            _comboAmount = 0;
            // Restarting the timer brings an idle counter here again after each further
            // MaxComboTime; FadeTo ignores the repeats once the group is hidden.
            _comboTimer = 0f;
            FadeTo(0f);
        }
        if (_canvasGroup != null && _fade.Advance(Time.DeltaTime, out var alpha))
            _canvasGroup.Alpha = alpha;
    }

    private void OnBlockDestroyed(Block block)
    {
        FadeTo(1f);
        _comboAmount++;
        _animator?.Play("Play");
        _comboTimer = 0f;
        Span<char> label = stackalloc char[16];
        if (Text != null && label.TryWrite(CultureInfo.InvariantCulture, $"x{_comboAmount}", out var written))
            Text.SetText(label[..written]);
    }

    private void FadeTo(float alpha)
    {
        // Alpha equal to the goal is not enough to skip: a fade-out may have just begun from 1,
        // and a new break must still turn it round.
        if (_canvasGroup != null && !(alpha == _canvasGroup.Alpha && !_fade.IsRunning))
            _fade.Start(_canvasGroup.Alpha, alpha, FadeSeconds);
    }
}
