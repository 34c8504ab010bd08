using System.Globalization;
using Assets.Scripts.MyScripts;
using Burrowline.Engine;
using Vantrel.Burrowline.Data;
using Vantrel.Burrowline.Data.User;
using Vantrel.Burrowline.Events;
using Vantrel.Burrowline.UI;

namespace Vantrel.Burrowline.Analytics;

/// <summary>
/// Reports to the publisher what the game's channels tell: an upgrade level gained (bought, or won while a
/// rewarded video pays out), the drill reaching the stage's cap, the gate unlocked, companions gained and a
/// colour won by video, the tank running dry, and every rewarded video's payout by its placement id. The
/// same moments reach the design hooks and the play timer. Only a rise of a level or a count is reported,
/// so a mended or reset value sends nothing.
/// </summary>
public sealed class AnalyticsReporter : Component
{
    private readonly int[] _levels = new int[5];
    private readonly Action<int>?[] _onUpgraded = new Action<int>?[5];
    private IntDataEntry?[] _upgrades = [];
    private int _drillLevel;
    private int _companions;
    private Action<bool>? _onStageUnlocked;
    private Action? _onStageEntered;
    private Action<int>? _onCompanionsChanged;
    private Action<int>? _onColorChanged;
    private Action? _onGasOut;
    private Action<float>? _onRescue;
    private Action<string>? _onRewardGranted;
    private AdManager? _ads;

    public DrillUpgradeDataEntry DrillLevel { get; set; } = null!;
    public DrillUpgradeData DrillUpgradeData { get; set; } = null!;
    public IntDataEntry StageIndex { get; set; } = null!;
    public BoolDataEntry? StageUnlocked { get; set; }
    public EventChannel? StageEntered { get; set; }

    /// <summary>The companions' own power level ("com.u_sp").</summary>
    public IntDataEntry? CompanionSpeed { get; set; }

    /// <summary>Companions owned ("com").</summary>
    public IntDataEntry? Companions { get; set; }

    /// <summary>The companions' chosen colour; written while a video pays out only when the video unlocked it.</summary>
    public IntDataEntry? CompanionColor { get; set; }

    /// <summary>The out-of-fuel rescue button of the HUD.</summary>
    public FuelDepletedButtonContainer? Rescue { get; set; }

    protected override void OnEnable()
    {
        _upgrades = [DrillLevel.DrillSpeedDataEntry, DrillLevel.DrillFuelDataEntry, DrillLevel.DrillSizeDataEntry, DrillLevel.DiveComboDataEntry, CompanionSpeed];
        for (var i = 0; i < _upgrades.Length; i++)
        {
            var track = i;
            _levels[i] = _upgrades[i]?.Value ?? 0;
            _upgrades[i]?.EventChannel?.AddListener(_onUpgraded[i] ??= value => OnUpgraded(track, value));
        }
        _drillLevel = DrillLevel.Value;
        _companions = Companions?.Value ?? 0;
        StageUnlocked?.EventChannel?.AddListener(_onStageUnlocked ??= OnStageUnlocked);
        StageEntered?.AddListener(_onStageEntered ??= OnStageEntered);
        Companions?.EventChannel?.AddListener(_onCompanionsChanged ??= OnCompanionsChanged);
        CompanionColor?.EventChannel?.AddListener(_onColorChanged ??= OnColorChanged);
        Rescue?.Shown.AddListener(_onGasOut ??= OnGasOut);
        Rescue?.Clicked.AddListener(_onRescue ??= OnRescue);
        _ads = EngineRuntime.Current.Services.Get<AdManager>();
        if (_ads != null)
            _ads.RewardGranted += _onRewardGranted ??= BurrowTJ.DealWidthUseBuff;
    }

    protected override void OnDisable()
    {
        for (var i = 0; i < _upgrades.Length; i++)
        {
            if (_onUpgraded[i] is { } listener)
                _upgrades[i]?.EventChannel?.RemoveListener(listener);
        }
        if (_onStageUnlocked != null)
            StageUnlocked?.EventChannel?.RemoveListener(_onStageUnlocked);
        if (_onStageEntered != null)
            StageEntered?.RemoveListener(_onStageEntered);
        if (_onCompanionsChanged != null)
            Companions?.EventChannel?.RemoveListener(_onCompanionsChanged);
        if (_onColorChanged != null)
            CompanionColor?.EventChannel?.RemoveListener(_onColorChanged);
        if (_onGasOut != null)
            Rescue?.Shown.RemoveListener(_onGasOut);
        if (_onRescue != null)
            Rescue?.Clicked.RemoveListener(_onRescue);
        if (_ads != null && _onRewardGranted != null)
            _ads.RewardGranted -= _onRewardGranted;
        _ads = null;
    }

    // The ad manager says so while the success callbacks of a video that paid out run.
    private static bool IsVideoReward => EngineRuntime.Current.Services.Get<AdManager>()?.Rewarded == true;

    private void OnUpgraded(int track, int value)
    {
        // The four drill tracks make up the drill level; the companions' power does not.
        if (track < 4)
            CheckStageCapReached();
        var previous = _levels[track];
        _levels[track] = value;
        if (value > previous)
            BurrowTJ.DealWidthUpgrade(_upgrades[track]?.Identifier, IsVideoReward, value);
    }

    /// <summary>The drill has just reached the level that opens the current stage's gate.</summary>
    private void CheckStageCapReached()
    {
        var level = DrillLevel.Value;
        var stageIndex = StageIndex.Value;
        var required = DrillUpgradeData.GetMaxLevelByStageIndex(stageIndex);
        if (level >= required && _drillLevel < required)
        {
            Log.Info("===========可解锁空间为" + (stageIndex + 2).ToString(CultureInfo.InvariantCulture));
            BurrowTJ.SlefInGame("stage_unlocked", stageIndex + 2);
        }
        _drillLevel = level;
    }

    private void OnStageUnlocked(bool unlocked)
    {
        if (!unlocked)
            return;
        BurrowTJ.SlefInGame("stage_unlock", StageIndex.Value + 2);
        DesignEventManager.Current?.SendUnlockNextStage();
        if (EngineRuntime.Current.Services.Get<GameTimer>() is { IsAlive: true } timer)
            timer.OnStageUnlocked();
    }

    private void OnStageEntered() => DesignEventManager.Current?.SendStageEntered();

    private void OnCompanionsChanged(int total)
    {
        var previous = _companions;
        _companions = total;
        if (total > previous)
            BurrowTJ.SelfBots("get_mount", total, ["get_way", IsVideoReward ? BurrowTJ.WayVideo : BurrowTJ.WayBought]);
    }

    private void OnColorChanged(int colorIndex)
    {
        if (IsVideoReward)
            BurrowTJ.SelfBots("color_id", colorIndex);
    }

    private void OnGasOut() => BurrowTJ.SlefInGame("gass_out", 0);

    private void OnRescue(float fuelBeforeRefill)
    {
        var design = DesignEventManager.Current;
        design?.SendEmptyGasButton();
        design?.SendFuelRefill(fuelBeforeRefill);
    }
}
