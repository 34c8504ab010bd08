using Burrowline.Engine;

namespace Vantrel.Burrowline.Data.User;

/// <summary>
/// The combined drill level, worked out from the four module levels each time it is read (a size
/// level counts five times, since it changes the whole model). It stores nothing of its own; its
/// channel is raised with the new combined level after each module change.
/// </summary>
public class DrillUpgradeDataEntry : IntDataEntry
{
    public IntDataEntry? DrillSpeedDataEntry { get; set; }
    public IntDataEntry? DrillSizeDataEntry { get; set; }
    public IntDataEntry? DrillFuelDataEntry { get; set; }
    public IntDataEntry? DiveComboDataEntry { get; set; }

    public override int Value
    {
        get => (DrillSpeedDataEntry?.Value ?? 0) + (5 * (DrillSizeDataEntry?.Value ?? 0)) + (DrillFuelDataEntry?.Value ?? 0) + (DiveComboDataEntry?.Value ?? 0);
        set => Log.Warning("DrillUpgradeDataEntry cannot be set directly");
    }

    public override void OnEnable()
    {
        DrillFuelDataEntry?.EventChannel?.AddListener(OnModuleUpgraded);
        DrillSizeDataEntry?.EventChannel?.AddListener(OnModuleUpgraded);
        DrillSpeedDataEntry?.EventChannel?.AddListener(OnModuleUpgraded);
        DiveComboDataEntry?.EventChannel?.AddListener(OnModuleUpgraded);
    }

    private void OnModuleUpgraded(int _) => EventChannel?.Raise(Value);
}
