using Assets.Scripts.MyScripts;
using Burrowline.Engine;
using Burrowline.Engine.UI;
using Vantrel.Burrowline.BoosterModule;
using Vantrel.Burrowline.CollectableModule;
using Vantrel.Burrowline.Data.User;
using Vantrel.Burrowline.Localization;
using Vantrel.Burrowline.Monetization;
using Vantrel.Burrowline.RewardModule;
using Vantrel.Burrowline.Templates;

namespace Vantrel.Burrowline.UI.Popups;

/// <summary>
/// Where every booster offer ends: the booster (or the collectable) with its name and description, and
/// either a free button (the first stage: once per booster, always for a collectable) or a video button.
/// The popup closes as soon as the player chooses; a video's answer comes later and grants what was on
/// offer when the video was asked for, whatever the popup shows by then.
/// </summary>
public sealed class BoosterPopup : Popup
{
    /// <summary>The free use of a booster is stored under this and the booster's name.</summary>
    public const string FreeKeyPrefix = "boost.";

    /// <summary>The interstitial after an offer turned down.</summary>
    public const string DeclinedAdName = "level_fail";

    private Booster? _booster;
    private RewardedCollectable? _collectable;
    private Action? _onAd;
    private Action? _onFree;
    private Action? _onClose;
    private bool _listening;

    public Button? AdButton { get; set; }
    public Button? FreeButton { get; set; }
    public Button? CloseButton { get; set; }
    public BoosterController? BoosterController { get; set; }
    public RewardSystem? RewardSystem { get; set; }
    public IntDataEntry? StageIndexDataEntry { get; set; }

    public LocalizedText? Title { get; set; }
    public LocalizedText? Description { get; set; }
    public Image? Icon { get; set; }
    public LocalizedText? AdButtonText { get; set; }

    /// <summary>The text key of the video button when the offer is a booster.</summary>
    public string DefaultAdButtonText { get; set; } = "";

    /// <summary>The offered booster; setting it shows it and leaves any collectable's offer.</summary>
    public Booster? Booster
    {
        get => _booster;
        set
        {
            _booster = value;
            _collectable = null;
            if (value != null)
                SetInfo(value.Name, value.Description, value.Icon, DefaultAdButtonText);
        }
    }

    /// <summary>The collectable the popup is open for, while it is still in the world.</summary>
    public RewardedCollectable? Collectable
    {
        get => _collectable is { IsAlive: true, IsConsumed: false } live ? live : null;
        set => _collectable = value;
    }

    public bool IsCollectableMode => Collectable != null;

    public string EventName => Collectable is { } collectable ? collectable.EventName : _booster?.EventName ?? "";

    /// <summary>What a choice made now would grant: the collectable's own booster in collectable mode.</summary>
    public Booster? OfferedBooster => Collectable is { } collectable ? collectable.Booster : _booster;

    public static string FreeKey(Booster booster) => FreeKeyPrefix + booster.Name;

    public void SetInfo(string title, string description, SpriteAsset? icon, string buttonText)
    {
        if (Title != null)
            Title.Key = title;
        if (Description != null)
            Description.Key = description;
        if (Icon != null)
            Icon.Sprite = icon?.Sprite;
        if (AdButtonText != null && buttonText.Length > 0)
            AdButtonText.Key = buttonText;
    }

    /// <summary>Whether the popup offers its booster for free now.</summary>
    public bool IsFree
    {
        get
        {
            var stage = StageIndexDataEntry?.Value ?? 0;
            var allowed = IsCollectableMode || (_booster != null && Prefs.GetInt(FreeKey(_booster)) == 0);
            return stage == 0 && allowed;
        }
    }

    public void OnCloseBtnClick()
    {
        if (!SceneObject.ActiveSelf)
            return;
        StopListening();
        LoadMsg.CloseLoadMsg();
        if (!MyGameDatas.Current.isOppoChannel)
            Plaque.OpenPlaque(DeclinedAdName, null, null, null, null);
        Close();
    }

    public void OnFreeButtonClicked()
    {
        // A second press in the frame the popup closed finds it closed: nothing is granted twice.
        if (!SceneObject.ActiveSelf)
            return;
        if (Collectable is { } collectable)
            collectable.Consume();
        else if (_booster != null)
        {
            // The gift and its free use taken reach the save together: a crash never grants it free twice.
            using (Prefs.BeginBatch())
            {
                BoosterController?.Add(_booster);
                Prefs.SetInt(FreeKey(_booster), 1);
            }
        }
        if (RewardSystem != null)
            RewardSystem.ActiveBooster = null;
        LoadMsg.CloseLoadMsg();
        Close();
    }

    public void OnAdButtonClicked()
    {
        if (!SceneObject.ActiveSelf)
            return;
        // The answer grants what is on offer now, not what the popup shows when the answer comes.
        var collectable = Collectable;
        var booster = collectable != null ? collectable.Booster : _booster;
        if (booster != null)
        {
            AdManager.Instance.ShowRewardedVideo(RewardSystem.SwitchAdNameStr(booster.PlacementID), booster.PlacementID, new AdManager.AdManagerCallback
            {
                Succeeded = () => AdSucceeded(booster, collectable),
            });
        }
        ISTimer.Instance.ResetTimer();
        LoadMsg.CloseLoadMsg();
        Close();
    }

    /// <summary>
    /// The video for an offer played: a collectable still in the world is taken (it grants its own reward);
    /// one gone meanwhile (its stage left) grants its booster instead, and a booster offer starts its booster.
    /// </summary>
    public void AdSucceeded(Booster booster, RewardedCollectable? collectable)
    {
        if (collectable != null)
        {
            if (collectable.IsAlive && !collectable.IsConsumed)
            {
                collectable.Consume();
                return;
            }
            if (collectable.IsConsumed)
                return;
        }
        else if (RewardSystem != null)
            RewardSystem.ActiveBooster = null;
        BoosterController?.Add(booster);
    }

    protected override void OnOpened()
    {
        StartListening();
        var free = IsFree;
        FreeButton?.SceneObject.SetActive(free);
        AdButton?.SceneObject.SetActive(!free);
        LoadMsg.OpenLoadMsg(1f, true);
    }

    protected override void OnClosed() => StopListening();

    private void StartListening()
    {
        if (_listening)
            return;
        _listening = true;
        AdButton?.OnClick.AddListener(_onAd ??= OnAdButtonClicked);
        FreeButton?.OnClick.AddListener(_onFree ??= OnFreeButtonClicked);
        CloseButton?.OnClick.AddListener(_onClose ??= OnCloseBtnClick);
    }

    private void StopListening()
    {
        if (!_listening)
            return;
        _listening = false;
        AdButton?.OnClick.RemoveListener(_onAd!);
        FreeButton?.OnClick.RemoveListener(_onFree!);
        CloseButton?.OnClick.RemoveListener(_onClose!);
    }
}
