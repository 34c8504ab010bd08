using System.Collections;
using Assets.Scripts.MyScripts;
using Burrowline.Engine;
using Burrowline.Engine.UI;
using Vantrel.Burrowline.Events;

namespace Vantrel.Burrowline.UI.Popups;

/// <summary>
/// The rest popup: it stops game time and shows the feed ad under it while it is open. On most channels
/// its button asks for the interstitial and closes it; on "oppo" the interstitial starts by itself after a
/// short pause in real time and the button only closes it. However the popup goes (its button, a close, its
/// object switched off or destroyed), time runs again and the feed goes with it.
/// </summary>
public sealed class ISPopup : Popup
{
    public const string OppoCaptionKey = "rest.done";
    public const string RestCaptionKey = "rest.rest";
    public const string PlacementID = "timed_interstitial";

    private Action? _onClick;
    private Coroutine? _countdown;
    private bool _resting;

    public Button? _restBtn { get; set; }
    public Text? _textRest { get; set; }

    /// <summary>Seconds of real time before the interstitial starts by itself on "oppo".</summary>
    public float waitTime { get; set; } = 2.5f;

    /// <summary>Raised when the interstitial after a rest has played: the thanks booster hangs here.</summary>
    public EngineEvent ISRewarded { get; } = new();

    public void OnButtonClicked()
    {
        if (!MyGameDatas.Current.isOppoChannel)
            ShowIS();
        Close();
    }

    public void ShowIS() => AdManager.Instance.ShowInterstitial(AD.AdNames.GameWin, PlacementID, OnISSucceeded, null);

    public void OnISSucceeded() => AddISPowerUp();

    public void AddISPowerUp() => ISRewarded.Invoke();

    protected override void OnOpened()
    {
        var oppo = MyGameDatas.Current.isOppoChannel;
        _restBtn?.SceneObject.SetActive(!oppo);
        var caption = oppo ? OppoCaptionKey : RestCaptionKey;
        _textRest?.SetText(GameContext.Of(EngineRuntime.Current)?.Texts[caption] ?? caption);
        if (_restBtn != null)
            _restBtn.OnClick.AddListener(_onClick ??= OnButtonClicked);
        if (oppo)
            _countdown = StartCoroutine(Countdown());
        _resting = true;
        Time.TimeScale = 0f;
        LoadMsg.OpenLoadMsg(1f, true);
    }

    protected override void OnClosed() => EndRest();

    protected override void OnDisable() => EndRest();

    protected override void OnDestroyed() => EndRest();

    private IEnumerator Countdown()
    {
        // Game time is stopped: the pause is counted in real time.
        yield return new WaitForSecondsRealtime(waitTime);
        _countdown = null;
        AdManager.Instance.ShowInterstitial(AD.AdNames.GameFail, PlacementID, OnISSucceeded, null);
        _restBtn?.SceneObject.SetActive(true);
    }

    private void EndRest()
    {
        if (!_resting)
            return;
        _resting = false;
        if (_countdown != null)
        {
            StopCoroutine(_countdown);
            _countdown = null;
        }
        if (_onClick != null)
            _restBtn?.OnClick.RemoveListener(_onClick);
        Time.TimeScale = 1f;
        LoadMsg.CloseLoadMsg();
    }
}
