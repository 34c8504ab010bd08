using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.Audio;
using Burrowline.Engine.Physics;
using Burrowline.Engine.Pooling;
using Burrowline.Engine.Rendering;
using Vantrel.Burrowline.Data.User;
using Vantrel.Burrowline.Data.Game;
using Vantrel.Burrowline.Events;
using Vantrel.Burrowline.SFX;
using Animator = Burrowline.Engine.Animation.Animator;

namespace Vantrel.Burrowline.Areas;

/// <summary>
/// The treasure exchange's trigger. While the drill stays inside, it sells the carried treasure one piece
/// at a time for the stage's treasure value, each pause a little shorter than the last; every sale flies
/// a coin to the gold counter, pulses the building and rings the till. Leaving stops the chain and the
/// next visit starts slow again. The chain runs on this component's own clock (game time), so selling
/// builds nothing frame after frame.
/// </summary>
public class ATMArea : Component
{
    public const string OpenState = "Open";
    public const string CloseState = "Close";

    private const float BaseExchangeDuration = 0.1f;
    private const float ExchangeDurationDelta = 0.002f;
    private const float MinExchangeDuration = 0.05f;

    private readonly ScalePulse _pulse = new();
    private float _currentExchangeDuration = BaseExchangeDuration;
    private bool _selling;
    private int _saleSum;
    private float _untilNextStep;
    private GameContext? _context;
    private Camera? _camera;

    public IntDataEntry? Gold { get; set; }
    public IntDataEntry? TreasureAmount { get; set; }
    public IntDataEntry? StageIndexData { get; set; }
    public CostData? TreasureValueCostData { get; set; }

    /// <summary>The building's animator, with the states "Open" and "Close".</summary>
    public Animator? Animator { get; set; }

    /// <summary>The coin that flies for every sale, taken from the pool at <see cref="GoldEffectOrigin"/>.</summary>
    public ObjectTemplate? GoldEffect { get; set; }
    public Transform? GoldEffectOrigin { get; set; }

    /// <summary>The part of the building that pulses on a sale.</summary>
    public Transform? ScaleEffectTarget { get; set; }
    public SoundCue? SoundCue { get; set; }
    public AudioSource? AudioSource { get; set; }

    /// <summary>Raised at every step of the chain, a sale or not (the analytics count exchange attempts here).</summary>
    public EngineEvent ExchangeAttempted { get; } = new();

    /// <summary>Raised with the treasure count of each sale (always one piece).</summary>
    public IntEngineEvent TreasureExchanged { get; } = new();

    /// <summary>Raised once a visit's selling is over (nothing left, or the drill drove off) with the gold it paid in all.</summary>
    public IntEngineEvent SaleFinished { get; } = new();

    /// <summary>Whether a further step of the chain is scheduled.</summary>
    public bool IsSelling => _selling;

    /// <summary>The pause that will follow the next sale.</summary>
    public float CurrentExchangeDuration => _currentExchangeDuration;

    protected override void Awake()
    {
        _context = GameContext.Of(EngineRuntime.Current);
        _camera = _context?.Camera;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsPlayer(other))
            return;
        Animator?.Play(OpenState);
        _selling = true;
        _untilNextStep = 0f;
        ExchangeStep();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!IsPlayer(other))
            return;
        Animator?.Play(CloseState);
        _selling = false;
        _currentExchangeDuration = BaseExchangeDuration;
        FinishSale();
    }

    protected override void Update()
    {
        if (ScaleEffectTarget != null)
            _pulse.Advance(ScaleEffectTarget, Time.DeltaTime);
        if (!_selling)
            return;
        _untilNextStep -= Time.DeltaTime;
        // The remainder carries over, so a visit keeps to the sum of its pauses whatever the frame rate.
        if (_untilNextStep <= 0f)
            ExchangeStep();
    }

    // Like a timed routine of the component, the chain ends when the building is switched off.
    protected override void OnDisable() => _selling = false;

    private void ExchangeStep()
    {
        ExchangeAttempted.Invoke();
        if (TreasureAmount == null || TreasureAmount.Value <= 0)
        {
            _selling = false;
            FinishSale();
            return;
        }
        TreasureExchanged.Invoke(1);
        var price = TreasureValueCostData?.GetCost(StageIndexData?.Value ?? 0) ?? 0;
        // The piece sold and the gold it fetched reach the file together, or neither does.
        using (Prefs.BeginBatch())
        {
            TreasureAmount.Value -= 1;
            if (Gold != null)
                Gold.Value += price;
        }
        if (Gold != null)
            _saleSum = (int)Math.Min((long)_saleSum + price, int.MaxValue);
        PlayGoldEffect();
        if (ScaleEffectTarget != null)
            _pulse.Restart(ScaleEffectTarget);
        SoundCue?.Play(AudioSource);
        _currentExchangeDuration = MathF.Max(MinExchangeDuration, _currentExchangeDuration - ExchangeDurationDelta);
        _untilNextStep += _currentExchangeDuration;
        if (_untilNextStep <= 0f)
            _untilNextStep = _currentExchangeDuration;
    }

    private void FinishSale()
    {
        if (_saleSum <= 0)
            return;
        var sum = _saleSum;
        _saleSum = 0;
        SaleFinished.Invoke(sum);
    }

    private void PlayGoldEffect()
    {
        if (GoldEffect == null || GoldEffectOrigin == null)
            return;
        // The platform comes to life before the HUD is built; the coin's target is taken at the sale.
        if (_context?.UI?.GoldIcon is not { } icon || _camera == null)
            return;
        var start = GoldEffectOrigin.Position;
        var coin = Pool.Spawn<FlyingCoin>(GoldEffect, start, Quaternion.Identity);
        var distance = Vector3.Distance(start, _camera.Transform.Position);
        var target = _camera.ScreenToWorldPoint(new Vector3(icon.Position, distance));
        coin.Fly(start, target);
    }

    private static bool IsPlayer(Collider other) => other.AttachedRigidBody is { } body && body.SceneObject.CompareTag("Player");
}
