using Burrowline.Engine;
using Vantrel.Burrowline.Data;
using Vantrel.Burrowline.Data.Datasets;
using Vantrel.Burrowline.Data.User;
using Vantrel.Burrowline.PlayerModule;

namespace Vantrel.Burrowline.CompanionModule;

/// <summary>
/// Keeps one companion on the upgrades that concern it: its damage is a share of the player's power level
/// plus the companions' own power level, its pace of bites the companions' own, and its hull takes the chosen colour. Applied before the first
/// frame and whenever one of the three values changes.
/// </summary>
public class CompanionUpgradeController : Component
{
    private Action<int>? _onChanged;

    public DrillStats Stats { get; set; } = null!;
    public float PlayerUpgradeEffectRate { get; set; } = 0.3f;
    public IntDataEntry? DrillSpeedDataEntry { get; set; }
    public IntDataEntry? CompanionDrillSpeedDataEntry { get; set; }
    public IntDataEntry? CompanionColorDataEntry { get; set; }
    public SpeedUpgradeData? SpeedUpgradeData { get; set; }
    public SpeedUpgradeData? CompanionSpeedUpgradeData { get; set; }
    public TextureDataset? TextureDataset { get; set; }
    public CompanionColor? CompanionColor { get; set; }

    public void Apply()
    {
        ApplyDrillUpgrade();
        ApplyColor();
    }

    public void ApplyDrillUpgrade()
    {
        var player = SpeedUpgradeData?.GetDamageValue(DrillSpeedDataEntry?.Value ?? 0) ?? 0f;
        var own = CompanionSpeedUpgradeData?.GetDamageValue(CompanionDrillSpeedDataEntry?.Value ?? 0) ?? 0f;
        Stats.DamageMultiplier.Base = (player * PlayerUpgradeEffectRate) + own;
        // The companions' own table says how often their heads bite.
        if (CompanionSpeedUpgradeData != null)
            Stats.ErosionRate.Base = CompanionSpeedUpgradeData.GetErosionRateValue(CompanionDrillSpeedDataEntry?.Value ?? 0);
    }

    /// <summary>A stored index outside the colours shows the first one.</summary>
    public void ApplyColor()
    {
        if (TextureDataset is not { Length: > 0 } colors || CompanionColor == null)
            return;
        var index = CompanionColorDataEntry?.Value ?? 0;
        if (index < 0 || index >= colors.Length)
            index = 0;
        CompanionColor.Apply(colors[index].Sprite);
    }

    protected override void Start() => Apply();

    protected override void OnEnable()
    {
        _onChanged ??= _ => Apply();
        DrillSpeedDataEntry?.EventChannel?.AddListener(_onChanged);
        CompanionDrillSpeedDataEntry?.EventChannel?.AddListener(_onChanged);
        CompanionColorDataEntry?.EventChannel?.AddListener(_onChanged);
    }

    protected override void OnDisable()
    {
        if (_onChanged == null)
            return;
        DrillSpeedDataEntry?.EventChannel?.RemoveListener(_onChanged);
        CompanionDrillSpeedDataEntry?.EventChannel?.RemoveListener(_onChanged);
        CompanionColorDataEntry?.EventChannel?.RemoveListener(_onChanged);
    }
}
