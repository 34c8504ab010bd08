using System.Globalization;
using Burrowline.Engine;
using Burrowline.Engine.UI;
using Vantrel.Burrowline.Data;
using Vantrel.Burrowline.Data.User;
using Vantrel.Burrowline.Localization;

namespace Vantrel.Burrowline.UI;

/// <summary>
/// Where levels are bought, the drill's combined level beside the level the current stage's gate asks for,
/// so the player sees what the gate compares; written again on every level, stage or language change.
/// </summary>
public sealed class DrillLevelLabel : Component
{
    public const string Key = "upgrade.drill_level";

    private Action<int>? _onChange;
    private Action? _onLanguage;

    public DrillUpgradeDataEntry? DrillLevel { get; set; }
    public DrillUpgradeData? DrillUpgradeData { get; set; }
    public IntDataEntry? StageIndex { get; set; }
    public GameTexts? Texts { get; set; }
    public Text? Label { get; set; }

    protected override void OnEnable()
    {
        Texts ??= GameContext.Of(EngineRuntime.Current)?.Texts;
        _onChange ??= _ => Refresh();
        DrillLevel?.EventChannel?.AddListener(_onChange);
        StageIndex?.EventChannel?.AddListener(_onChange);
        if (Texts != null)
            Texts.Changed += _onLanguage ??= Refresh;
        Refresh();
    }

    protected override void OnDisable()
    {
        if (_onChange != null)
        {
            DrillLevel?.EventChannel?.RemoveListener(_onChange);
            StageIndex?.EventChannel?.RemoveListener(_onChange);
        }
        if (Texts != null && _onLanguage != null)
            Texts.Changed -= _onLanguage;
    }

    public void Refresh()
    {
        if (Label == null || Texts == null || DrillLevel == null || DrillUpgradeData == null)
            return;
        var required = DrillUpgradeData.GetMaxLevelByStageIndex(StageIndex?.Value ?? 0);
        // Counted from 1, as the gate counts the level it asks for.
        Label.Value = string.Format(CultureInfo.InvariantCulture, Texts[Key], DrillLevel.Value + 1, required + 1);
    }
}
