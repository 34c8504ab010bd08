/*
 * Each upgrade entry's event channel drives one counter, and the stage index channel hands all
 * four counters to the design events before clearing them. The counters have no copy in memory:
 * the properties read and write the store directly. Listening lasts from OnEnable to OnDisable, so
 * a channel raised while the component is disabled is not counted.
 */
using Burrowline.Engine;
using Vantrel.Burrowline.Data.User;

namespace Vantrel.Burrowline.Analytics;

/// <summary>
/// Counts the upgrades of each module bought or won in the current stage, kept in the store so a restart
/// keeps counting; at each stage change the counts are marked and start again from 0.
/// </summary>
public sealed class PerLevelUpgradeLevelSender : Component
{
    /// <summary>
    /// These names are where saved counts are found; renaming one makes its count read 0 again.
    /// </summary>
    public const string PowerKey = "ev.PowerUpgradePerStage";
    public const string FuelKey = "ev.FuelUpgradePerStage";
    public const string SizeKey = "ev.SizeUpgradePerStage";
    public const string DiveKey = "ev.DiveUpgradePerStage";

    /// <summary>
    /// Kept so that OnDisable removes the very delegate that was added; a newly written lambda
    /// would not match it.
    /// </summary>
    private Action<int>? _onPower;
    private Action<int>? _onFuel;
    private Action<int>? _onSize;
    private Action<int>? _onDive;
    private Action<int>? _onStageChanged;

    public DrillUpgradeDataEntry DrillUpgradeDataEntry { get; set; } = null!;
    public IntDataEntry StageIndexDataEntry { get; set; } = null!;

    public int Power
    {
        get => Prefs.GetInt(PowerKey, 0);
        set => Prefs.SetInt(PowerKey, value);
    }

    public int Fuel
    {
        get => Prefs.GetInt(FuelKey, 0);
        set => Prefs.SetInt(FuelKey, value);
    }

    public int Size
    {
        get => Prefs.GetInt(SizeKey, 0);
        set => Prefs.SetInt(SizeKey, value);
    }

    public int Dive
    {
        get => Prefs.GetInt(DiveKey, 0);
        set => Prefs.SetInt(DiveKey, value);
    }

    protected override void OnEnable()
    {
        // The value passed is ignored: each raise adds one, so a stored 2 becomes 3 whatever the
        // new level is. With a null channel the delegate is not even created.
        DrillUpgradeDataEntry.DrillSpeedDataEntry?.EventChannel?.AddListener(_onPower ??= _ => Power = Count(Power));
        DrillUpgradeDataEntry.DrillSizeDataEntry?.EventChannel?.AddListener(_onSize ??= _ => Size = Count(Size));
        DrillUpgradeDataEntry.DrillFuelDataEntry?.EventChannel?.AddListener(_onFuel ??= _ => Fuel = Count(Fuel));
        DrillUpgradeDataEntry.DiveComboDataEntry?.EventChannel?.AddListener(_onDive ??= _ => Dive = Count(Dive));
        StageIndexDataEntry.EventChannel?.AddListener(_onStageChanged ??= OnStageChanged);
    }

    protected override void OnDisable()
    {
        // Still null if no channel was there to listen to.
        if (_onPower != null)
            DrillUpgradeDataEntry.DrillSpeedDataEntry?.EventChannel?.RemoveListener(_onPower);
        if (_onSize != null)
            DrillUpgradeDataEntry.DrillSizeDataEntry?.EventChannel?.RemoveListener(_onSize);
        if (_onFuel != null)
            DrillUpgradeDataEntry.DrillFuelDataEntry?.EventChannel?.RemoveListener(_onFuel);
        if (_onDive != null)
            DrillUpgradeDataEntry.DiveComboDataEntry?.EventChannel?.RemoveListener(_onDive);
        if (_onStageChanged != null)
            StageIndexDataEntry.EventChannel?.RemoveListener(_onStageChanged);
    }

    private void OnStageChanged(int stageIndex)
    {
        // Sent before the reset, or it would report four zeros. With no current manager nothing is
        // sent, yet the counts still clear.
        DesignEventManager.Current?.SendPerStageUpgrade(Power, Fuel, Size, Dive);
        // Four writes of one moment: one commit.
        using (Prefs.BeginBatch())
        {
            Fuel = 0;
            Size = 0;
            Power = 0;
            Dive = 0;
        }
    }

    // One more, stopping at the top of an int.
    private static int Count(int count) => count == int.MaxValue ? count : count + 1;
}
