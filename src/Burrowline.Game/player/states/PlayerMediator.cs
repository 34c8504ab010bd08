using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.Rendering;
using Vantrel.Burrowline.Data.User;
using Vantrel.Burrowline.Input;
using Vantrel.Burrowline.Movement;
using Vantrel.Burrowline.Utility;
using Vantrel.Burrowline.WorldGeneration;

namespace Vantrel.Burrowline.PlayerModule;

/// <summary>
/// The glue of the player's drill. Each frame it hands the stick to movement, breaker and graphics and
/// decides whether the tank runs; it makes every bonus stage fuel-free and turns the breaker's reports
/// into the dive trail and the drill's sounds.
/// </summary>
public class PlayerMediator : Component
{
    /// <summary>A stick pushed less than this counts as released.</summary>
    public const float ReleasedStick = 0.1f;

    /// <summary>During a dive a released stick points the model straight down.</summary>
    public const float DiveAngle = -90f;

    private bool _disableFuelFromStageIndex;

    public PlayerMovement PlayerMovement { get; set; } = null!;
    public BlockBreaker BlockBreaker { get; set; } = null!;
    public TrailRenderer? ComboTrailRenderer { get; set; }
    public TrailRenderer? BoostTrailRenderer { get; set; }
    public PlayerRotator PlayerRotator { get; set; } = null!;
    public IntDataEntry StageIndexDataEntry { get; set; } = null!;
    public PlayerInput PlayerInput { get; set; } = null!;
    public GraphicsEventBinder GraphicsEventBinder { get; set; } = null!;
    public WorldGenerationSettings WorldGenerationSettings { get; set; } = null!;
    public IPlayerSounds? PlayerSFX { get; set; }
    public IBoosterCounter? BoosterController { get; set; }
    public PlayerFuel PlayerFuel { get; set; } = null!;
    public PlayerState PlayerState { get; set; } = null!;

    public bool IsBonusStage => _disableFuelFromStageIndex;

    public bool ShouldFuelBeEnabled => !_disableFuelFromStageIndex && (BoosterController?.BoostAmount ?? 0) == 0;

    protected override void Awake() => OnStageIndexChanged(StageIndexDataEntry.Value);

    protected override void OnEnable()
    {
        BlockBreaker.ComboModeChanged.AddListener(OnComboModeChanged);
        BlockBreaker.BlockDestroyed.AddListener(OnBlockDestroyed);
        StageIndexDataEntry.EventChannel?.AddListener(OnStageIndexChanged);
        BoostTrailRenderer?.Clear();
    }

    protected override void OnDisable()
    {
        BlockBreaker.ComboModeChanged.RemoveListener(OnComboModeChanged);
        BlockBreaker.BlockDestroyed.RemoveListener(OnBlockDestroyed);
        StageIndexDataEntry.EventChannel?.RemoveListener(OnStageIndexChanged);
    }

    protected override void Start() => ToggleABComponents();

    public void ToggleABComponents()
    {
        if (ABBridge.RefuelFeature)
            return;
        PlayerFuel.Enabled = false;
        PlayerFuel.Stats.FuelUse.Base = 0f;
    }

    public void OnStageIndexChanged(int stageIndex)
    {
        if (WorldGenerationSettings.IsBonusStage(stageIndex))
        {
            _disableFuelFromStageIndex = true;
            PlayerFuel.Fuel = PlayerFuel.MaxFuel;
            PlayerState.SwitchGameState();
        }
        else
        {
            _disableFuelFromStageIndex = false;
        }
        // At once, not at this frame's update: the tank may burn before it in the frame.
        PlayerFuel.Enabled = ShouldFuelBeEnabled;
    }

    public void OnBlockDestroyed(Block block) => PlayerSFX?.OnBlockBroken(block);

    public void OnComboModeChanged(bool isInComboMode)
    {
        if (ComboTrailRenderer != null)
            ComboTrailRenderer.Emitting = isInComboMode;
        PlayerSFX?.OnComboModeChanged(isInComboMode);
    }

    protected override void Update()
    {
        var move = PlayerInput.Move;
        PlayerMovement.Move(move);
        BlockBreaker.AddInput(move);
        GraphicsEventBinder.SetTargetDirection(move);
        if (new Vector3(move, 0f).Length() < ReleasedStick)
        {
            if (BlockBreaker.IsInComboMode)
                PlayerRotator.TargetAngle = DiveAngle;
            else
                PlayerRotator.TargetDirection = Vector2.Zero;
        }
        PlayerFuel.Enabled = ShouldFuelBeEnabled;
    }
}
