using Assets.Scripts.MyScripts;
using Burrowline.Engine;
using Burrowline.Engine.UI;
using Vantrel.Burrowline.Events;
using Vantrel.Burrowline.Events.Channels;
using Vantrel.Burrowline.Movement;
using Vantrel.Burrowline.PlatformModule;
using Vantrel.Burrowline.PlayerModule;

namespace Vantrel.Burrowline.UI;

/// <summary>
/// The out-of-fuel rescue: the button shows once when the tank runs dry and hides when fuel comes back.
/// A tap beams the drill back to the gas station and fills the tank for free; an interstitial follows
/// (not on the channel that shows none there).
/// </summary>
public sealed class FuelDepletedButtonContainer : Component
{
    /// <summary>The interstitial shown after the rescue.</summary>
    public const string InterstitialAdName = "activity_fail";

    private Action<float>? _onFuelChanged;
    private Action? _onClick;
    private FloatEventChannel? _subscribed;

    /// <summary>The tank's filled fraction, 0 to 1.</summary>
    public FloatEventChannel? FuelChangedEvent { get; set; }

    public Button Button { get; set; } = null!;

    /// <summary>The player's movement; the drill's tank and states sit beside it.</summary>
    public PlayerMovement? PlayerMovement { get; set; }

    /// <summary>Raised each time the button shows (the "gas out" report hangs here).</summary>
    public EngineEvent Shown { get; } = new();

    /// <summary>Raised on a tap with the tank's fraction before the refill (the refill reports hang here).</summary>
    public FloatEngineEvent Clicked { get; } = new();

    protected override void OnEnable()
    {
        _subscribed = FuelChangedEvent;
        _subscribed?.AddListener(_onFuelChanged ??= OnFuelChanged);
        Button.OnClick.AddListener(_onClick ??= OnClick);
    }

    protected override void OnDisable()
    {
        if (_onFuelChanged != null)
            _subscribed?.RemoveListener(_onFuelChanged);
        _subscribed = null;
        if (_onClick != null)
            Button.OnClick.RemoveListener(_onClick);
    }

    private void OnFuelChanged(float fraction)
    {
        var shown = Button.SceneObject.ActiveInHierarchy;
        if (fraction <= 0f && !shown)
        {
            Button.SceneObject.SetActive(true);
            Shown.Invoke();
        }
        else if (fraction > 0f && shown)
        {
            Button.SceneObject.SetActive(false);
        }
    }

    private void OnClick()
    {
        if (PlayerMovement?.GetComponent<PlayerFuel>() is not { } fuel)
            return;
        Clicked.Invoke(fuel.FuelPercentage);
        PlayerMovement.GetComponent<PlayerState>()?.Teleport();
        fuel.Fuel = fuel.MaxFuel;
        if (!MyGameDatas.Current.isOppoChannel)
            Plaque.OpenPlaque(InterstitialAdName, null, null, null, null);
    }
}
