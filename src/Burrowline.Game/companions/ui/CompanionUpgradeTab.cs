/*
 * Redraws the upgrade rows on enable, when the soil channel fires and when a row reports a
 * purchase. OnEnable and OnDisable pair up through the two cached delegates, so Modules should not
 * be swapped while the tab is enabled.
 */
using Vantrel.Burrowline.Data.User;

namespace Vantrel.Burrowline.UI.Popups.Companion;

/// <summary>The companion window's upgrade page: its rows are paid with soil and refresh whenever soil changes or a row is bought.</summary>
public class CompanionUpgradeTab : TabContainer
{
    private Action<int>? _onSoilChanged;
    private Action? _onUpgraded;

    public UpgradeModule[] Modules { get; set; } = [];
    public IntDataEntry? SoilAmountDataEntry { get; set; }

    public void Refresh()
    {
        foreach (var module in Modules)
            module.UpdateUI();
    }

    protected override void OnEnable()
    {
        // Without an entry or channel the argument is never evaluated, so _onSoilChanged stays
        // null and OnDisable skips the removal.
        SoilAmountDataEntry?.EventChannel?.AddListener(_onSoilChanged ??= _ => Refresh());
        _onUpgraded ??= Refresh;
        foreach (var module in Modules)
            module.Upgraded.AddListener(_onUpgraded);
        Refresh();
    }

    protected override void OnDisable()
    {
        if (_onSoilChanged != null)
            SoilAmountDataEntry?.EventChannel?.RemoveListener(_onSoilChanged);
        if (_onUpgraded == null)
            return;
        foreach (var module in Modules)
            module.Upgraded.RemoveListener(_onUpgraded);
    }
}
