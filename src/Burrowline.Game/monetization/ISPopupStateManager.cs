using System.Collections;
using Burrowline.Engine;
using Vantrel.Core.Patterns.Creational;

namespace Vantrel.Burrowline.UI.Popups.Utils;

/// <summary>Holds a short flag, raised when an interstitial has been shown, during which popups should not open.</summary>
public sealed class ISPopupStateManager : Singleton<ISPopupStateManager>
{
    /// <summary>Seconds of game time the flag stays up.</summary>
    public const float DelaySeconds = 0.5f;

    private Coroutine? _delay;

    public bool ISDelayActivated { get; set; }

    public void OnISShown()
    {
        ISDelayActivated = true;
        if (_delay != null)
            StopCoroutine(_delay);
        _delay = StartCoroutine(ClearLater());
    }

    private IEnumerator ClearLater()
    {
        yield return new WaitForSeconds(DelaySeconds);
        ISDelayActivated = false;
        _delay = null;
    }
}
