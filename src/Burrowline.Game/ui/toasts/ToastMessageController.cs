using Burrowline.Engine;
using Vantrel.Burrowline.Data;
using Vantrel.Burrowline.Data.User;

namespace Vantrel.Burrowline.UI;

/// <summary>
/// Opens the can-unlock toast when an upgrade brings the drill to the level the current stage's gate asks
/// for, once per crossing: upgrades beyond it do not reopen it until the level has been below it again.
/// </summary>
public sealed class ToastMessageController : Component
{
    private Action<int>? _onUpgraded;
    private int _previousDrillLevel;

    public DrillUpgradeDataEntry? DrillUpgradeDataEntry { get; set; }
    public DrillUpgradeData? DrillUpgradeData { get; set; }
    public IntDataEntry? StageIndexData { get; set; }
    public ToastMessage? CanUnlockToastMessage { get; set; }

    protected override void OnEnable()
    {
        // From the level the game starts with, not 0: a save already at the gate's level must not
        // report the unlock again on its first upgrade.
        _previousDrillLevel = DrillUpgradeDataEntry?.Value ?? 0;
        _onUpgraded ??= OnUpgraded;
        Each(static (entry, listener) => entry.AddListener(listener));
    }

    protected override void OnDisable() => Each(static (entry, listener) => entry.RemoveListener(listener));

    private void Each(Action<Events.Channels.IntEventChannel, Action<int>> action)
    {
        if (DrillUpgradeDataEntry == null || _onUpgraded == null)
            return;
        IntDataEntry?[] modules = [DrillUpgradeDataEntry.DrillFuelDataEntry, DrillUpgradeDataEntry.DrillSizeDataEntry, DrillUpgradeDataEntry.DrillSpeedDataEntry, DrillUpgradeDataEntry.DiveComboDataEntry];
        foreach (var module in modules)
        {
            if (module?.EventChannel is { } channel)
                action(channel, _onUpgraded);
        }
    }

    private void OnUpgraded(int _)
    {
        if (DrillUpgradeDataEntry == null || DrillUpgradeData == null)
            return;
        var level = DrillUpgradeDataEntry.Value;
        var stage = StageIndexData?.Value ?? 0;
        var required = DrillUpgradeData.GetMaxLevelByStageIndex(stage);
        // The analytics reporter tells the publisher of the same crossing, from the same channels.
        if (level >= required && _previousDrillLevel < required)
            CanUnlockToastMessage?.Open();
        _previousDrillLevel = level;
    }
}
