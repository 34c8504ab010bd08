using Assets.Scripts.MyScripts;
using Burrowline.Engine;
using Burrowline.Engine.UI;
using Vantrel.Burrowline.Data.Game;
using Vantrel.Burrowline.Data.User;
using Vantrel.Burrowline.PlatformModule;
using Vantrel.Burrowline.UI.TabSystem;

namespace Vantrel.Burrowline.UI.Popups;

/// <summary>
/// The companion building's window. Its purchase page sells one companion for soil, at a price set by the
/// companions paid so far (free ones do not raise it), or three for a rewarded video; its upgrade page
/// holds the companions' power row and their colours. Every opening starts on the purchase page.
/// </summary>
public class CompanionPurchasePopup : Popup
{
    public const string CompanionAdName = "dj_mfzs";
    public const string CompanionPlacementID = "free_companion";
    public const int CompanionsPerVideo = 3;
    public const string PurchaseTabName = "Purchase";
    public const string UpgradeTabName = "Upgrade";

    private readonly LabelFormat _current = new();
    private readonly LabelFormat _required = new();
    private Action<int>? _onSoilChanged;
    private Action? _onBuy;
    private Action? _onAd;
    private AdManager.AdManagerCallback? _rewardedCallback;

    public Text? CurrentCompanionText { get; set; }
    public string CurrentCompanionTextFormat { get; set; } = "{0}";
    public Text? CompanionCostText { get; set; }
    public Text? RequiredSoilText { get; set; }
    public string RequiredSoilTextFormat { get; set; } = "{0}";
    public IntDataEntry CompanionAmountDataEntry { get; set; } = null!;
    public IntDataEntry FreeCompanionAmountDataEntry { get; set; } = null!;
    public IntDataEntry SoilAmountDataEntry { get; set; } = null!;
    public CostData CompanionCostData { get; set; } = null!;
    public PurchaseButton? DefaultPurchaseButton { get; set; }
    public PurchaseButton? AdPurchaseButton { get; set; }
    public SceneObject? EnabledButton { get; set; }
    public SceneObject? DisabledButton { get; set; }
    public TabView? TabView { get; set; }
    public SceneObject? BuyAmountText { get; set; }

    /// <summary>The roster's limit: at it nothing more is sold or given.</summary>
    public int MaxCompanions { get; set; } = int.MaxValue;

    /// <summary>The publisher's ads; a game without them offers no video.</summary>

    /// <summary>Companions paid with soil: the total less the free ones, never below 0.</summary>
    public int PaidCompanionAmount => Math.Max(0, CompanionAmountDataEntry.Value - FreeCompanionAmountDataEntry.Value);

    /// <summary>The soil the next companion costs; a table that gives nothing sensible makes it unaffordable, never free.</summary>
    public int NextCost
    {
        get
        {
            var cost = CompanionCostData.GetCost(PaidCompanionAmount);
            return cost > 0 ? cost : int.MaxValue;
        }
    }

    public bool IsFull => CompanionAmountDataEntry.Value >= MaxCompanions;

    protected override void OnOpened()
    {
        AdPurchaseButton?.SceneObject.SetActive(!IsFull && IsVideoReady(CompanionAdName));
        DefaultPurchaseButton?.AddListener(_onBuy ??= BuyCompanion);
        AdPurchaseButton?.AddListener(_onAd ??= OnAdPurchasePressed);
        SoilAmountDataEntry.EventChannel?.AddListener(_onSoilChanged ??= _ => UpdateValues());
        TabView?.ActivateTab(PurchaseTabName);
        UpdateValues();
    }

    protected override void OnClosed()
    {
        if (_onBuy != null)
            DefaultPurchaseButton?.RemoveListener(_onBuy);
        if (_onAd != null)
            AdPurchaseButton?.RemoveListener(_onAd);
        if (_onSoilChanged != null)
            SoilAmountDataEntry.EventChannel?.RemoveListener(_onSoilChanged);
    }

    public void OnClickCloseBtn() => Close();

    public void UpdateValues()
    {
        BuyAmountText?.SetActive(false);
        var total = CompanionAmountDataEntry.Value;
        var cost = NextCost;
        if (CurrentCompanionText != null)
            _current.Show(CurrentCompanionText, CurrentCompanionTextFormat, total);
        DefaultPurchaseButton?.SetCost(cost);
        if (RequiredSoilText != null)
            _required.Show(RequiredSoilText, RequiredSoilTextFormat, cost);
        var affordable = !IsFull && SoilAmountDataEntry.Value >= cost;
        if (DefaultPurchaseButton != null)
            DefaultPurchaseButton.IsInteractable = affordable;
        EnabledButton?.SetActive(affordable);
        DisabledButton?.SetActive(!affordable);
    }

    /// <summary>Buys one companion with soil; without enough soil, or with the roster full, nothing happens.</summary>
    public void BuyCompanion()
    {
        var cost = NextCost;
        if (IsFull || SoilAmountDataEntry.Value < cost)
            return;
        // The soil paid and the companion it bought reach the file together, or neither does.
        using (Prefs.BeginBatch())
        {
            SoilAmountDataEntry.Value -= cost;
            AddCompanion(1);
        }
        Log.Info("======使用土块兑换的自动钻地机" + CompanionAmountDataEntry.Value);
    }

    /// <summary>A video watched to the end: three companions, all of them free, so the next price stays.</summary>
    public void AddCompanionRewarded()
    {
        var amount = Math.Min(CompanionsPerVideo, MaxCompanions - CompanionAmountDataEntry.Value);
        if (amount <= 0)
            return;
        using (Prefs.BeginBatch())
        {
            FreeCompanionAmountDataEntry.Value += amount;
            AddCompanion(amount);
        }
        Log.Info("======看广告获得自动钻地机" + CompanionAmountDataEntry.Value);
    }

    public void AddCompanion() => AddCompanion(1);

    public void AddCompanion(int amount)
    {
        CompanionAmountDataEntry.Value += amount;
        UpdateValues();
    }

    // Nothing is granted unless the video played to the end, and nothing to a window that is gone by then.
    private void OnAdPurchasePressed()
    {
        if (!IsVideoReady(CompanionAdName))
            return;
        _rewardedCallback ??= new AdManager.AdManagerCallback { Succeeded = OnCompanionVideoPlayed };
        AdManager.Instance.ShowRewardedVideo(CompanionAdName, CompanionPlacementID, _rewardedCallback);
    }

    private void OnCompanionVideoPlayed()
    {
        if (IsAlive && SceneObject.IsAlive)
            AddCompanionRewarded();
    }

    private static bool IsVideoReady(string adName) => Video.IsVideoReady(adName, true);
}
