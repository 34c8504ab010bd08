using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.Physics;
using Vantrel.Burrowline.Data.User;
using Vantrel.Burrowline.Events;
using Vantrel.Burrowline.Movement;
using Vantrel.Burrowline.PlatformModule;
using Vantrel.Burrowline.PlayerModule;
using Vantrel.Burrowline.Utility;
using Vantrel.Burrowline.WorldGeneration;

namespace Vantrel.Burrowline;

/// <summary>
/// The digging head of a drill (the player's and every companion's). Each physics step it counts towards
/// the next erosion tick, when it wears down up to four blocks in the steering direction; while the drill
/// dives faster than <see cref="ComboEntrySpeed"/> it smashes the blocks it lands on outright and keeps
/// its speed, up to <see cref="MaxComboAmount"/> blocks per dive. Its erosion rate, damage multiplier and
/// the scale that widens its cut are the drill's <see cref="DrillStats"/>.
/// </summary>
public class BlockBreaker : Component
{
    public const float ErosionCastDistance = 0.5f;
    public const int ErosionHitBuffer = 4;

    /// <summary>A fall faster than this (downwards, units per second) starts a dive combo.</summary>
    public const float ComboEntrySpeed = -9f;

    /// <summary>A contact counts as "below the drill" when the contact-to-drill direction points this far up.</summary>
    public const float ComboContactMinUp = 0.3f;

    public const float ComboSmashDamage = 1_000_000f;

    /// <summary>The cutting radius of a drill without a model.</summary>
    public const float DefaultCutRadius = 0.2f;

    // One buffer per breaker, reused by every tick: erosion runs for every drill, so it must not allocate.
    private readonly RaycastHit[] _hits = new RaycastHit[ErosionHitBuffer];
    private float _time;
    private Vector2 _inputDirection;
    private Vector3 _previousVelocity;
    private Vector3 _comboEntranceVelocity;
    private bool _comboBrokeOnce;
    private int _comboDestroy;
    private bool _gainedCombo;
    private int _blockMask;
    private PlayerMovement? _playerMovement;

    /// <summary>Base damage of one erosion hit.</summary>
    public float Power { get; set; } = 1f;

    public RigidBody Rigidbody { get; set; } = null!;
    public DrillStats Stats { get; set; } = null!;
    public PlayerGraphics? PlayerGraphics { get; set; }
    public bool UseFeedbacks { get; set; }
    public IHapticFeedback? Haptics { get; set; }

    public BlockDamageEvent DamageApplied { get; } = new();
    public BoolEngineEvent ComboModeChanged { get; } = new();
    public BlockEngineEvent BlockDestroyed { get; } = new();

    /// <summary>Seconds between erosion ticks.</summary>
    public float ErosionRate => Stats.ErosionRate.Value;

    /// <summary>The power upgrade's factor on <see cref="Power"/>, with any effect on it.</summary>
    public float UpgradeMultiplier => Stats.DamageMultiplier.Value;

    public float TotalDamage => Power * UpgradeMultiplier;

    public int MaxComboAmount { get; set; } = 5;
    public bool IsComboEnabled { get; set; }
    public bool IsInComboMode => _gainedCombo;

    /// <summary>Hits of the last erosion cast.</summary>
    public int LastHitCount { get; private set; }

    /// <summary>The block the last erosion hit damaged.</summary>
    public Block? LastBlock { get; private set; }

    private PlayerMovement? Movement => _playerMovement ??= GetComponent<PlayerMovement>();

    protected override void Awake() => _blockMask = LayerMask.GetMask(GameLayers.Block);

    public void AddInput(Vector2 inputDirection) => _inputDirection = inputDirection;

    protected override void FixedUpdate()
    {
        _time += Time.FixedDeltaTime;
        HandleCombo();
        if (_time > Stats.ErosionRate.Value)
        {
            // A tick without input is lost: the next one again needs a full period.
            if (_inputDirection.LengthSquared() > 0f)
                Erode();
            _time = 0f;
        }
        _previousVelocity = Rigidbody.Velocity;
    }

    private void Erode()
    {
        var count = GetBlockInDirection(new Vector3(_inputDirection, 0f), out var hits);
        LastHitCount = count;
        for (var i = 0; i < count; i++)
        {
            if (hits[i].Collider.GetComponent<Block>() is not { } hit)
                continue;
            LastBlock = hit;
            ApplyDamage(hit, TotalDamage);
            if (hit.Health <= 0f)
                Haptic();
        }
    }

    public void ApplyDamage(Block block) => ApplyDamage(block, TotalDamage);

    public void ApplyDamage(Block block, float damage)
    {
        block.ApplyDamage(damage);
        if (block.Health <= 0f)
            BlockDestroyed.Invoke(block);
        DamageApplied.Invoke(damage, block);
    }

    /// <summary>The erosion cast: a short sphere sweep from the cutting head, on the block layer only.</summary>
    public int GetBlockInDirection(Vector3 direction, out RaycastHit[] hits)
    {
        hits = _hits;
        var modelData = PlayerGraphics?.ModelData;
        var offset = modelData?.Offset ?? Vector3.Zero;
        var model = PlayerGraphics?.Model;
        var head = model != null ? Vector3.TransformNormal(offset, model.LocalToWorld) : offset;
        var radius = (modelData?.Radius ?? DefaultCutRadius) * Stats.Scale.Value;
        var origin = Rigidbody.Position + head;
        return Physics.SphereCastNonAlloc(origin, radius, Vector3.Normalize(direction), hits, ErosionCastDistance, _blockMask);
    }

    public void HandleCombo()
    {
        if (_previousVelocity.Y < ComboEntrySpeed)
        {
            if (!_gainedCombo && IsComboEnabled)
                EnterCombo();
        }
        else if (_gainedCombo)
        {
            ExitCombo();
        }
    }

    public void EnterCombo()
    {
        _comboEntranceVelocity = Rigidbody.Velocity;
        _gainedCombo = true;
        _comboDestroy = MaxComboAmount;
        ComboModeChanged.Invoke(true);
        _comboBrokeOnce = false;
        if (Movement != null)
            Movement.CanBounce = false;
    }

    public void ExitCombo()
    {
        _gainedCombo = false;
        _comboDestroy = 0;
        ComboModeChanged.Invoke(false);
        if (Movement != null)
            Movement.CanBounce = true;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!_gainedCombo || collision.ContactCount == 0)
            return;
        var contact = collision.GetContact(0);
        var towardsDrill = Transform.Position - contact.Point;
        if (towardsDrill.LengthSquared() <= 0f || Vector3.Normalize(towardsDrill).Y <= ComboContactMinUp)
            return;
        if (collision.Collider.GetComponent<Block>() is not { } block || _comboDestroy < 1)
            return;
        if (!_comboBrokeOnce)
        {
            // The speed just before the first impact is the one the whole dive keeps.
            _comboBrokeOnce = true;
            _comboEntranceVelocity = _previousVelocity;
        }
        Haptic();
        ApplyDamage(block, ComboSmashDamage);
        Rigidbody.Velocity = _comboEntranceVelocity;
        _comboDestroy -= 1;
    }

    public void Haptic()
    {
        if (UseFeedbacks && Haptics != null && UserConfig.IsHapticsEnabled)
            Haptics.Impact(HapticStrength.Medium);
    }
}
