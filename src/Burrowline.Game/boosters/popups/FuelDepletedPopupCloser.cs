using Burrowline.Engine;
using Vantrel.Burrowline.Events.Channels;

namespace Vantrel.Burrowline.UI.Popups.Utils;

/// <summary>Shuts a popup the moment the tank runs dry, so the rescue button is in reach.</summary>
public sealed class FuelDepletedPopupCloser : Component
{
    /// <summary>A filled share at or below this is an empty tank.</summary>
    public const float EmptyShare = 0.0001f;

    private Action<float>? _onFuelChanged;
    private FloatEventChannel? _subscribed;

    public FloatEventChannel? FuelChangedEventChannel { get; set; }
    public Popup? Popup { get; set; }

    protected override void OnEnable()
    {
        _subscribed = FuelChangedEventChannel;
        _subscribed?.AddListener(_onFuelChanged ??= OnFuelChanged);
    }

    protected override void OnDisable()
    {
        if (_onFuelChanged != null)
            _subscribed?.RemoveListener(_onFuelChanged);
        _subscribed = null;
    }

    private void OnFuelChanged(float share)
    {
        if (share <= EmptyShare && Popup != null && Popup.SceneObject.ActiveSelf)
            Popup.Close();
    }
}
