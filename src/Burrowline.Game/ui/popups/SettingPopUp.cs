using Assets.Scripts.MyScripts;
using Burrowline.Engine;
using Burrowline.Engine.UI;

namespace Vantrel.Burrowline.UI.Popups;

/// <summary>
/// The settings popup, opened from the HUD's settings button: the sound, haptics and language switches, the
/// privacy-policy and user-agreement pages, the channel's contact text, and the way to the test tools where they are on.
/// </summary>
public sealed class SettingPopUp : Popup
{
    public Button? _btn_yszc { get; set; }
    public Button? _btn_yhxy { get; set; }
    public Button? _btn_tools { get; set; }
    public Button? _btn_close { get; set; }
    public Text? _textEmail { get; set; }

    /// <summary>The test tools popup.</summary>
    public Popup? _container { get; set; }

    protected override void Start()
    {
        if (_textEmail != null)
            _textEmail.Value = GameCtrl.ChannelConfigOf(EngineRuntime.Current).contact_us ?? "";
        _btn_tools?.SceneObject.SetActive(GameTest.isEnabled);
    }

    // The feed goes with the popup however it closes (its button, the back key), so it opens and closes here.
    protected override void OnOpened() => LoadMsg.OpenLoadMsg(1, true);

    protected override void OnClosed() => LoadMsg.CloseLoadMsg();

    protected override void OnEnable()
    {
        _btn_yszc?.OnClick.AddListener(OnClickYSZC);
        _btn_yhxy?.OnClick.AddListener(OnClickYHXY);
        _btn_tools?.OnClick.AddListener(OnClicktools);
        _btn_close?.OnClick.AddListener(OnCloseBtnClick);
    }

    protected override void OnDisable()
    {
        _btn_yszc?.OnClick.RemoveListener(OnClickYSZC);
        _btn_yhxy?.OnClick.RemoveListener(OnClickYHXY);
        _btn_tools?.OnClick.RemoveListener(OnClicktools);
        _btn_close?.OnClick.RemoveListener(OnCloseBtnClick);
    }

    public void OnCloseBtnClick() => Close();

    public void OnClickYSZC() => UtilityPlatform.OpenPrivacyPolicy();

    public void OnClickYHXY() => UtilityPlatform.OpenUserAgreementByWeb();

    public void OnClicktools() => _container?.Open();
}
