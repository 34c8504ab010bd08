/*
 * Binds to the world's first active stage and turns its destroyed-block count into a gliding bar
 * fill and a percent label. Start and each stage-index event run Rebind, which moves the count
 * subscription and then calls Refresh; each count event also ends in Refresh. Refresh only starts
 * the fill's glide, and Update carries it to the image frame by frame, while the label changes at
 * once.
 */
using System.Globalization;
using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.Tweening;
using Burrowline.Engine.UI;
using Vantrel.Burrowline.Events.Channels;
using Vantrel.Burrowline.WorldGeneration;

namespace Vantrel.Burrowline.UI;

/// <summary>
/// How much of the current stage's breakable blocks are gone, as a bar and a percentage. Clearing the
/// stage sends a burst of icons flying from the bar to another element of the HUD.
/// </summary>
public sealed class BlockProgressionDisplay : Component
{
    public const float FillSeconds = 0.3f;

    private readonly ValueGlide _fill = new();
    /// <summary>
    /// Both delegates are created once and kept, so removal gets the same instance that was added.
    /// </summary>
    private Action<int>? _onStageIndexChanged;
    private Action<int>? _onDestroyedCountChanged;
    private StageInstance? _activeStageInstance;
    /// <summary>
    /// No real percentage is -1, so the first Refresh with a label and a stage writes even 0.
    /// </summary>
    private int _shownPercent = -1;

    public Image? Fill { get; set; }
    public Text? Text { get; set; }
    public IntEventChannel? StageIndexChangedEventChannel { get; set; }
    public World? World { get; set; }

    /// <summary>The anchor the reward icons fly to.</summary>
    public string AnimationTargetUIReferenceID { get; set; } = "";

    public int TreasureAmount { get; set; } = 8;
    public global::Burrowline.Engine.ObjectTemplate? AnimationObjectTemplate { get; set; }
    public float SpreadRadius { get; set; } = 60f;
    /// <summary>
    /// Seconds from the scattered position to the target, after SpreadDuration: by default an icon
    /// lives 0.4 + 0.6 = 1 second.
    /// </summary>
    public float AnimationDuration { get; set; } = 0.6f;
    public float SpreadDuration { get; set; } = 0.4f;

    public StageInstance? ActiveStageInstance => _activeStageInstance;

    protected override void Start() => Rebind();

    protected override void OnEnable() => StageIndexChangedEventChannel?.AddListener(_onStageIndexChanged ??= OnStageIndexChanged);

    protected override void OnDisable()
    {
        if (_onStageIndexChanged != null)
            StageIndexChangedEventChannel?.RemoveListener(_onStageIndexChanged);
    }

    /// <summary>
    /// The block-count subscription outlasts disabling; it ends here or when Rebind moves to
    /// another stage.
    /// </summary>
    protected override void OnDestroy() => Unsubscribe();

    protected override void Update()
    {
        if (Fill != null && _fill.Advance(Time.DeltaTime, out var fill))
            Fill.FillAmount = fill;
    }

    private void OnStageIndexChanged(int stageIndex) => Rebind();

    /// <summary>Follows the first live stage of the world, moving the block-count subscription to it.</summary>
    private void Rebind()
    {
        var current = World is { ActiveStageInstances.Count: > 0 } world ? world.ActiveStageInstances[0] : null;
        // Rebinding to the same stage skips this, so the handler is not added twice. With no
        // active stage the field becomes null and Refresh leaves the last bar and label standing.
        if (current != _activeStageInstance)
        {
            Unsubscribe();
            _activeStageInstance = current;
            current?.DestroyedBlockCountChanged.AddListener(_onDestroyedCountChanged ??= OnDestroyedBlockCountChanged);
        }
        Refresh();
    }

    private void Unsubscribe()
    {
        if (_activeStageInstance != null && _onDestroyedCountChanged != null)
            _activeStageInstance.DestroyedBlockCountChanged.RemoveListener(_onDestroyedCountChanged);
    }

    /// <summary>
    /// The reward starts here and not in Refresh, so binding to a stage that is already cleared
    /// plays no flight.
    /// </summary>
    private void OnDestroyedBlockCountChanged(int destroyed)
    {
        // A stage without breakable blocks cannot be cleared, so a count of zero there is no reward.
        if (_activeStageInstance is { BreakableBlockCount: > 0 } stage && destroyed == stage.BreakableBlockCount)
            PlayRewardFlight();
        Refresh();
    }

    private void Refresh()
    {
        if (_activeStageInstance == null)
            return;
        var breakable = _activeStageInstance.BreakableBlockCount;
        // A stage without breakable blocks has nothing to clear: it reads as not started.
        var ratio = breakable > 0 ? Math.Clamp((float)_activeStageInstance.DestroyedBlockCount / breakable, 0f, 1f) : 0f;
        // Starts from the fill now on screen, so a count arriving mid-glide continues without a
        // jump.
        if (Fill != null)
            _fill.Start(Fill.FillAmount, ratio, FillSeconds);
        // Rounded down so that a nearly cleared stage does not read 100: 199 of 200 blocks gives
        // 99.5 and shows 99.
        var percent = (int)MathF.Floor(ratio * 100f);
        if (Text == null || percent == _shownPercent)
            return;
        _shownPercent = percent;
        Span<char> label = stackalloc char[16];
        if (label.TryWrite(CultureInfo.InvariantCulture, $"%\n{percent}", out var written))
            Text.SetText(label[..written]);
    }

    private void PlayRewardFlight()
    {
        var container = UIObjectReference.Get(AnchorNames.FxContainer);
        if (AnimationObjectTemplate == null || container == null)
            return;
        // Both end points are read once, before the loop; without a target the icons scatter and
        // return to the bar.
        var target = UIObjectReference.Get(AnimationTargetUIReferenceID);
        var from = Transform.Position;
        var to = target != null ? target.Transform.Position : from;
        for (var i = 0; i < TreasureAmount; i++)
        {
            var icon = AnimationObjectTemplate.Instantiate(container.Transform);
            icon.Transform.Position = from;
            var angle = RandomGenerator.Range(0f, MathF.Tau);
            // The square root spreads icons evenly over the disc instead of crowding its centre: a
            // random 0.25 with radius 60 gives distance 30, and half the radius encloses a quarter
            // of the area.
            var distance = SpreadRadius * MathF.Sqrt(RandomGenerator.Value);
            var spread = new Vector3(MathF.Cos(angle) * distance, MathF.Sin(angle) * distance, 0f);
            // The first move is relative, an offset from the bar, while the second goes to an
            // absolute position. Each icon is destroyed when its own sequence completes.
            Tweens.Sequence(icon.Transform)
                .Append(icon.Transform.TweenMove(spread, SpreadDuration).SetRelative().SetEase(Ease.OutBack))
                .Append(icon.Transform.TweenMove(to, AnimationDuration).SetEase(Ease.OutSine))
                .OnComplete(() => SceneObject.Destroy(icon));
        }
    }
}
