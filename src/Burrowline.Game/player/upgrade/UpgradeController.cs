using Assets.Scripts.Vantrel.Burrowline.Data;
using Burrowline.Engine;
using Vantrel.Burrowline.Data;
using Vantrel.Burrowline.Data.User;

namespace Vantrel.Burrowline.PlayerModule;

/// <summary>
/// Keeps the drill's stats on its four module levels: power (damage and erosion), tank, size (the model)
/// and dive combo. Applied once before the first frame and again whenever any of the levels changes,
/// so the drill always matches the stored levels. It writes only the bases of the drill's stats, so the
/// modifiers of running effects stay on top of a new level.
/// </summary>
public class UpgradeController : Component
{
    private Action<int>? _onLevelChanged;

    /// <summary>Gives the four module entries.</summary>
    public DrillUpgradeDataEntry? DrillUpgradeDataEntry { get; set; }
    public DrillStats? Stats { get; set; }
    public BlockBreaker? BlockBreaker { get; set; }
    public PlayerGraphics? PlayerGraphics { get; set; }
    public SpeedUpgradeData? SpeedUpgradeData { get; set; }
    public FuelUpgradeData? FuelUpgradeData { get; set; }
    public ModelUpgradeData? ModelUpgradeData { get; set; }
    public ComboUpgradeData? ComboUpgradeData { get; set; }

    /// <summary>
    /// A missing entry counts as level 0, so its stat still gets the table's value for that level.
    /// </summary>
    private static int Level(IntDataEntry? entry) => entry?.Value ?? 0;

    /// <summary>
    /// The new level is ignored: it does not tell which of the four entries changed, and the steps
    /// read the levels from the entries themselves.
    /// </summary>
    public void Invoke(int drillLevel) => ApplyDrillUpgrade();

    /// <summary>
    /// Each step skips itself when its component or table is missing, so the others still run.
    /// </summary>
    public void ApplyDrillUpgrade()
    {
        ApplySpeedUpgrade();
        ApplyFuelUpgrade();
        ApplySizeUpgrade();
        ApplyComboUpgrade();
    }

    public void ApplySpeedUpgrade()
    {
        if (Stats == null || SpeedUpgradeData == null)
            return;
        var level = Level(DrillUpgradeDataEntry?.DrillSpeedDataEntry);
        Stats.DamageMultiplier.Base = SpeedUpgradeData.GetDamageValue(level);
        Stats.ErosionRate.Base = SpeedUpgradeData.GetErosionRateValue(level);
    }

    public void ApplyFuelUpgrade()
    {
        if (Stats != null && FuelUpgradeData != null)
            Stats.TankSize.Base = FuelUpgradeData.GetValue(Level(DrillUpgradeDataEntry?.DrillFuelDataEntry));
    }

    public void ApplySizeUpgrade()
    {
        if (PlayerGraphics != null && ModelUpgradeData != null)
            PlayerGraphics.ModelData = ModelUpgradeData.GetModelData(Level(DrillUpgradeDataEntry?.DrillSizeDataEntry));
    }

    /// <summary>A bigger drill smashes more in one dive: the dive level's allowance times (size level + 1).</summary>
    public void ApplyComboUpgrade()
    {
        if (BlockBreaker == null || ComboUpgradeData == null)
            return;
        var dive = Level(DrillUpgradeDataEntry?.DiveComboDataEntry);
        // Size counts here too, so a size change must also reach this step: an allowance of 3 at
        // size level 2 gives 3 * (2 + 1) = 9.
        var size = Level(DrillUpgradeDataEntry?.DrillSizeDataEntry);
        BlockBreaker.MaxComboAmount = ComboUpgradeData.GetMaxComboAmount(dive) * (size + 1);
    }

    protected override void Start() => ApplyDrillUpgrade();

    protected override void OnEnable()
    {
        _onLevelChanged ??= Invoke;
        DrillUpgradeDataEntry?.DrillFuelDataEntry?.EventChannel?.AddListener(_onLevelChanged);
        DrillUpgradeDataEntry?.DrillSizeDataEntry?.EventChannel?.AddListener(_onLevelChanged);
        DrillUpgradeDataEntry?.DrillSpeedDataEntry?.EventChannel?.AddListener(_onLevelChanged);
        DrillUpgradeDataEntry?.DiveComboDataEntry?.EventChannel?.AddListener(_onLevelChanged);
    }

    protected override void OnDisable()
    {
        // Null means OnEnable has not run yet, so nothing was subscribed.
        if (_onLevelChanged == null)
            return;
        // The entries are looked up again here, so they must still be the ones OnEnable subscribed
        // to.
        DrillUpgradeDataEntry?.DrillFuelDataEntry?.EventChannel?.RemoveListener(_onLevelChanged);
        DrillUpgradeDataEntry?.DrillSizeDataEntry?.EventChannel?.RemoveListener(_onLevelChanged);
        DrillUpgradeDataEntry?.DrillSpeedDataEntry?.EventChannel?.RemoveListener(_onLevelChanged);
        DrillUpgradeDataEntry?.DiveComboDataEntry?.EventChannel?.RemoveListener(_onLevelChanged);
    }
}
