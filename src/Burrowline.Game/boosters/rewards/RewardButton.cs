using Burrowline.Engine;
using Burrowline.Engine.UI;
using Vantrel.Burrowline.BoosterModule;
using Vantrel.Burrowline.Localization;
using Vantrel.Burrowline.UI;
using Vantrel.Burrowline.TutorialModule.UI;

namespace Vantrel.Burrowline.RewardModule;

/// <summary>
/// One booster offered on the HUD for a short while: its icon, its short line and a bar that empties over
/// <see cref="Duration"/>. A tap opens the booster popup for it. The first offer ever shown brings the
/// tutorial hand pointing at it.
/// </summary>
public sealed class RewardButton : Component
{
    /// <summary>Set once the first offer has shown the hand.</summary>
    public const string TutorialKey = "tutorial.rewarded";

    public const float DefaultDuration = 10f;

    private float _timer;
    private Booster? _booster;
    private Action? _onClick;

    public float Duration { get; set; } = DefaultDuration;

    /// <summary>Builds the hand under the button; none makes no hand.</summary>
    public Func<Transform, TutorialHand>? TutorialHandTemplate { get; set; }

    public Image? Fill { get; set; }
    public Image? Icon { get; set; }
    public Button? Button { get; set; }
    public LocalizedText? ShortDescriptionText { get; set; }

    public RewardSystem? RewardSystem { get; set; }

    /// <summary>The hand this button brought, if it was the first offer.</summary>
    public TutorialHand? TutorialHand { get; private set; }

    public float Timer
    {
        get => _timer;
        set
        {
            _timer = value;
            UpdateBar();
        }
    }

    public Booster? Booster
    {
        get => _booster;
        set
        {
            _booster = value;
            UpdateUI();
        }
    }

    public bool IsExpired => _timer >= Duration;

    public void UpdateBar()
    {
        if (Fill != null)
            Fill.FillAmount = Duration > 0f ? Math.Clamp(1f - (_timer / Duration), 0f, 1f) : 0f;
    }

    public void UpdateUI()
    {
        if (Icon != null)
            Icon.Sprite = _booster?.Icon?.Sprite;
        if (ShortDescriptionText != null)
            ShortDescriptionText.Key = _booster?.ShortDescription ?? "";
    }

    /// <summary>Brings the hand when this is the first offer ever shown; its container calls it as the offer shows.</summary>
    public void BringHandIfFirstOffer()
    {
        if (TutorialHand != null || Prefs.GetInt(TutorialKey) != 0 || TutorialHandTemplate == null)
            return;
        TutorialHand = TutorialHandTemplate(Transform);
        Prefs.SetInt(TutorialKey, 1);
    }

    /// <summary>Takes the first offer's hand away when the button is put aside for a later offer.</summary>
    public void DropTutorialHand()
    {
        if (TutorialHand is { IsAlive: true } hand)
            SceneObject.Destroy(hand.SceneObject);
        TutorialHand = null;
    }

    public void OnButtonClicked()
    {
        if (RewardSystem == null || _booster == null)
            return;
        RewardSystem.ActiveBooster = _booster;
        RewardSystem.ShowPopup();
    }

    protected override void OnEnable() => Button?.OnClick.AddListener(_onClick ??= OnButtonClicked);

    protected override void OnDisable()
    {
        if (_onClick != null)
            Button?.OnClick.RemoveListener(_onClick);
    }
}
