using System.Globalization;
using Burrowline.Engine;
using Burrowline.Engine.UI;
using Vantrel.Burrowline.Data.User;
using Vantrel.Burrowline.Data.Game;
using Vantrel.Burrowline.Events;
using Assets.Scripts.MyScripts;
using Vantrel.Burrowline.Monetization;

namespace Vantrel.Burrowline.UI;

/// <summary>
/// One row of the upgrade popup: a track's caption, level bar and price, and the buttons that buy its
/// next level for gold or for a rewarded video. A track stops at its own limit and, stage by stage, at
/// <see cref="MaxUpgradePerLevel"/> levels per stage reached; there the row asks the player to go deeper.
/// </summary>
public class UpgradeModule : Component
{
    public const float FillSeconds = 0.5f;

    private readonly LabelFormat _caption = new();
    // The bar glides here rather than in a tween, which would be made with its closures on every purchase.
    private readonly ValueGlide _fill = new();
    private Action? _onPay;
    private Action? _onRewarded;

    /// <summary>The track's level entry ("u_sp", "u_f", "u_si", "u_dc", or a companion's "com.u_sp").</summary>
    public IntDataEntry? Module { get; set; }

    /// <summary>The currency the row is paid with.</summary>
    public IntDataEntry? GoldDataEntry { get; set; }
    public CostData? CostData { get; set; }
    public IntDataEntry? StageIndexDataEntry { get; set; }
    public int MaxUpgradePerLevel { get; set; }

    /// <summary>Raised after a level was bought or won.</summary>
    public EngineEvent Upgraded { get; } = new();

    /// <summary>The hint to reach the next stage, shown at the stage cap.</summary>
    public SceneObject? StageUpToUpgradeContainer { get; set; }
    public Text? Text { get; set; }
    public string TrackName { get; set; } = "";

    /// <summary>{0} the track's name, {1} the next level's number (the limit once there), {2} the limit.</summary>
    public string Format { get; set; } = "{0} {1}/{2}";
    public Image? FillBar { get; set; }
    public int Limit { get; set; }
    public Button? PayButton { get; set; }
    public Button? RewardedButton { get; set; }
    public Image? NoMoreUpgradeImage { get; set; }
    public Text? CostText { get; set; }
    public string DesignEventName { get; set; } = "";
    public string RewardedPlacementID { get; set; } = "";

    private int Level => Module?.Value ?? 0;

    /// <summary>The publisher's ad for a track: every drill track shares one, the companions' power has its own.</summary>
    public static string SwitchAdNameStr(string? type) => type switch
    {
        "u_sp" or "u_f" or "u_dc" or "u_si" => "level_win_mfzs",
        "com.u_sp" => "upgrade_dj_mfzs",
        _ => "",
    };

    private AdManager.AdManagerCallback? _rewardedCallback;

    // The one place that asks whether a rewarded video can be shown: only a video the ad placements call ready is offered.
    private static bool IsRewardedReady(string adName) => adName.Length > 0 && Video.IsVideoReady(adName, true);

    /// <summary>Asks for the row's video; the level comes only with an answer that it played to the end.</summary>
    public void OnRewardedButtonPressed()
    {
        var adName = SwitchAdNameStr(Module?.GetEntryName());
        if (!IsRewardedReady(adName))
            return;
        _rewardedCallback ??= new AdManager.AdManagerCallback { Succeeded = OnVideoRewarded, Ended = OnVideoEnded };
        AdManager.Instance.ShowRewardedVideo(adName, RewardedPlacementID, _rewardedCallback);
        // No rest popup right after a video.
        ISTimer.Instance.ResetTimer();
    }

    private bool IsStanding => IsAlive && SceneObject.IsAlive;

    // A row taken down while its video played gives nothing: the video answered a window that is gone.
    private void OnVideoRewarded()
    {
        if (IsStanding)
            UpgradeRewarded();
    }

    // Played or not, the row shows again whether a video is ready.
    private void OnVideoEnded()
    {
        if (IsStanding)
            UpdateUI();
    }

    public void UpdateUI()
    {
        var level = Level;
        if (Text != null)
            _caption.Show(Text, Format, TrackName, Math.Min(level + 1, Limit), Limit);
        if (FillBar != null)
        {
            var fill = Limit > 0 ? (float)level / Limit : 1f;
            // A glide still on its way lands first; a row not on screen shows its level at once.
            if (_fill.IsRunning)
                FillBar.FillAmount = _fill.Target;
            if (IsActiveAndEnabled)
                _fill.Start(FillBar.FillAmount, fill, FillSeconds);
            else
                FillBar.FillAmount = fill;
        }
        var cost = CostData?.GetCost(level) ?? 0;
        if (CostText != null)
        {
            Span<char> label = stackalloc char[16];
            if (cost.TryFormat(label, out var written, provider: CultureInfo.InvariantCulture))
                CostText.SetText(label[..written]);
        }
        if (PayButton != null)
            PayButton.Interactable = (GoldDataEntry?.Value ?? 0) >= cost;

        var atLimit = level >= Limit;
        var atStageCap = !atLimit && level >= MaxUpgradePerLevel * ((StageIndexDataEntry?.Value ?? 0) + 1);
        var canBuy = !atLimit && !atStageCap;
        NoMoreUpgradeImage?.SceneObject.SetActive(atLimit);
        PayButton?.SceneObject.SetActive(canBuy);
        // A stage cap is a cap for videos as well.
        RewardedButton?.SceneObject.SetActive(canBuy && IsRewardedReady(SwitchAdNameStr(Module?.GetEntryName())));
        StageUpToUpgradeContainer?.SetActive(atStageCap);
    }

    /// <summary>Buys the next level with the row's currency; without enough of it nothing happens.</summary>
    public void OnUpgradePayButtonPressed()
    {
        if (Module == null || GoldDataEntry == null)
            return;
        var cost = CostData?.GetCost(Module.Value) ?? 0;
        if (GoldDataEntry.Value < cost)
            return;
        // The price and the level it bought reach the file together, or neither does.
        using (Prefs.BeginBatch())
        {
            GoldDataEntry.Value -= cost;
            Module.Value += 1;
        }
        Upgraded.Invoke();
    }

    /// <summary>A rewarded video was watched to the end: the next level, free of charge.</summary>
    public void UpgradeRewarded()
    {
        if (Module == null)
            return;
        Module.Value += 1;
        Upgraded.Invoke();
        if (IsStanding)
            UpdateUI();
    }

    protected override void Update()
    {
        if (FillBar != null && _fill.Advance(Time.DeltaTime, out var fill))
            FillBar.FillAmount = fill;
    }

    protected override void OnEnable()
    {
        PayButton?.OnClick.AddListener(_onPay ??= OnUpgradePayButtonPressed);
        RewardedButton?.OnClick.AddListener(_onRewarded ??= OnRewardedButtonPressed);
    }

    protected override void OnDisable()
    {
        if (_onPay != null)
            PayButton?.OnClick.RemoveListener(_onPay);
        if (_onRewarded != null)
            RewardedButton?.OnClick.RemoveListener(_onRewarded);
    }
}
