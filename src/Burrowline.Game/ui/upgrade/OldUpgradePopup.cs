using System.Globalization;
using Burrowline.Engine;
using Burrowline.Engine.Rendering;
using Burrowline.Engine.UI;
using Vantrel.Burrowline.Data.User;
using Vantrel.Burrowline.Data;

namespace Vantrel.Burrowline.UI.Popups;

/// <summary>
/// The single-track upgrade window: one plain drill level bought for gold from the price table, with
/// the way to the next model, and a "fully upgraded" face once the level reaches the table's top.
/// </summary>
public class OldUpgradePopup : Popup
{
    public const string LevelFormat = "Upgrade to level {0}?";
    public const string TitleFormat = "Drill Level: {0}";

    private readonly LabelFormat _level = new();
    private readonly LabelFormat _title = new();

    public SceneObject? CanUpgradeContainer { get; set; }
    public SceneObject? FullUpgradeContainer { get; set; }
    public Text? LevelText { get; set; }
    public Text? TitleText { get; set; }
    public Text? CostText { get; set; }
    public IntDataEntry? DrillUpgradeEntry { get; set; }
    public IntDataEntry? GoldDataEntry { get; set; }
    public DrillUpgradeData? DrillUpgradeCostData { get; set; }
    public Button? BuyButton { get; set; }
    public Button? RewaredUpgradeButton { get; set; }
    public Sprite? BuyEnabledSprite { get; set; }
    public Sprite? BuyDisabledSprite { get; set; }
    public ModelChangeDisplay? ModelChangeDisplay { get; set; }

    /// <summary>
    /// Counts from zero: a stored 0 is shown to the player as level 1.
    /// </summary>
    private int Level => DrillUpgradeEntry?.Value ?? 0;

    /// <summary>
    /// False without a price table too, so the window then shows its fully upgraded face.
    /// </summary>
    public bool CanUpgrade => DrillUpgradeCostData != null && !DrillUpgradeCostData.ReachedMaxLevel(Level);

    public void UpdateUI()
    {
        var level = Level;
        ModelChangeDisplay?.SetDrillLevel(level);
        if (LevelText != null)
            _level.Show(LevelText, LevelFormat, level + 2);
        if (TitleText != null)
            _title.Show(TitleText, TitleFormat, level + 1);
        var cost = Cost(level);
        if (CostText != null)
        {
            Span<char> label = stackalloc char[16];
            if (cost.TryFormat(label, out var written, provider: CultureInfo.InvariantCulture))
                CostText.SetText(label[..written]);
        }
        if (BuyButton != null)
        {
            var affordable = (GoldDataEntry?.Value ?? 0) >= cost;
            if (BuyButton.TargetGraphic != null)
                BuyButton.TargetGraphic.Sprite = affordable ? BuyEnabledSprite : BuyDisabledSprite;
            BuyButton.Interactable = affordable;
        }
        // The single-track window names no ad of the publisher's, so it never offers a video.
        RewaredUpgradeButton?.SceneObject.SetActive(false);
        ToggleContent();
    }

    /// <summary>Buys the next level when the gold covers it; the window refreshes either way.</summary>
    public void Upgrade()
    {
        var cost = Cost(Level);
        if (DrillUpgradeEntry != null && GoldDataEntry != null && GoldDataEntry.Value >= cost)
        {
            using var purchase = Prefs.BeginBatch();
            GoldDataEntry.Value -= cost;
            DrillUpgradeEntry.Value += 1;
        }
        UpdateUI();
    }

    /// <summary>A rewarded video was watched to the end: the next level, free of charge.</summary>
    public void UpgradeRewarded()
    {
        if (DrillUpgradeEntry != null)
            DrillUpgradeEntry.Value += 1;
        UpdateUI();
    }

    public void ToggleContent()
    {
        // Read once so that the two containers get opposite states.
        var canUpgrade = CanUpgrade;
        CanUpgradeContainer?.SetActive(canUpgrade);
        FullUpgradeContainer?.SetActive(!canUpgrade);
    }

    protected override void OnOpened()
    {
        BuyButton?.OnClick.AddListener(Upgrade);
        UpdateUI();
    }

    protected override void OnClosed() => BuyButton?.OnClick.RemoveListener(Upgrade);

    private int Cost(int level) => DrillUpgradeCostData?.GetCost(level) ?? 0;
}
