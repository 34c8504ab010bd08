using Burrowline.Engine.UI;
using Vantrel.Burrowline.Data;
using Vantrel.Burrowline.Data.User;

namespace Vantrel.Burrowline.UI.Popups;

/// <summary>
/// The upgrade building's window: one row per drill track, how many combined levels this stage still
/// allows, and how far the size track is from the next drill model. Listens to gold and to its rows
/// only while open, and refreshes every row on either.
/// </summary>
public class UpgradePopup : Popup
{
    private readonly LabelFormat _remaining = new();
    private Action<int>? _onGoldChanged;
    private Action? _onUpgraded;

    public UpgradeModule[] Modules { get; set; } = [];
    public Text? RemainingUpgradeText { get; set; }
    public DrillUpgradeData? DrillUpgradeData { get; set; }
    public DrillUpgradeDataEntry? DrillUpgradeDataEntry { get; set; }
    public IntDataEntry? GoldDataEntry { get; set; }
    public IntDataEntry? StageIndex { get; set; }

    /// <summary>{0}: combined levels still allowed on this stage.</summary>
    public string RemainingUpgradeTextFormat { get; set; } = "{0}";

    /// <summary>Progress of the size track toward the next drill model.</summary>
    public ModelChangeDisplay? ModelChangeDisplay { get; set; }

    public void UpdateUI()
    {
        if (RemainingUpgradeText != null)
        {
            var cap = DrillUpgradeData?.GetMaxLevelByStageIndex(StageIndex?.Value ?? 0) ?? 0;
            var remaining = cap - (DrillUpgradeDataEntry?.Value ?? 0);
            if (remaining > 0)
                _remaining.Show(RemainingUpgradeText, RemainingUpgradeTextFormat, remaining);
            else
                RemainingUpgradeText.SetText([]);
        }
        for (var i = 0; i < Modules.Length; i++)
            Modules[i].UpdateUI();
        ModelChangeDisplay?.SetDrillLevel(DrillUpgradeDataEntry?.DrillSizeDataEntry?.Value ?? 0);
    }

    protected override void OnOpened()
    {
        GoldDataEntry?.EventChannel?.AddListener(_onGoldChanged ??= OnGoldChanged);
        _onUpgraded ??= UpdateUI;
        for (var i = 0; i < Modules.Length; i++)
            Modules[i].Upgraded.AddListener(_onUpgraded);
        UpdateUI();
    }

    protected override void OnClosed()
    {
        if (_onGoldChanged != null)
            GoldDataEntry?.EventChannel?.RemoveListener(_onGoldChanged);
        if (_onUpgraded == null)
            return;
        for (var i = 0; i < Modules.Length; i++)
            Modules[i].Upgraded.RemoveListener(_onUpgraded);
    }

    private void OnGoldChanged(int gold) => UpdateUI();
}
