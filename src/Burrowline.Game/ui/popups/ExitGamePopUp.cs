using Assets.Scripts.MyScripts;
using Burrowline.Engine;
using Burrowline.Engine.UI;

namespace Vantrel.Burrowline.UI.Popups;

/// <summary>
/// The game's exit popup, opened by the back key: confirm quits the game through its normal quit path (every save
/// flushed), cancel and the close button just close it. On a channel with the cross-promotion window it shows that too.
/// </summary>
public sealed class ExitGamePopUp : Popup
{
    private bool _oppoHutui;

    public Button? _btn_sure { get; set; }
    public Button? _btn_cancle { get; set; }
    public Button? _btn_close { get; set; }

    /// <summary>The place of the cross-promotion window, shown only on a channel that has it.</summary>
    public SceneObject? _hutuiContainer { get; set; }

    /// <summary>The back key's manager, whose "showing" flag this popup clears.</summary>
    public ExitGameManager? Manager { get; set; }

    protected override void OnCreated()
    {
        _oppoHutui = GameCtrl.ChannelConfigOf(EngineRuntime.Current).oppoHutui;
        Log.Info("===hutui=" + (_oppoHutui ? "True" : "False"));
        _hutuiContainer?.SetActive(_oppoHutui);
    }

    protected override void OnEnable()
    {
        if (_oppoHutui)
            Hutui.ShowHutui();
        _btn_sure?.OnClick.AddListener(OnClickSure);
        _btn_cancle?.OnClick.AddListener(OnClickCancle);
        _btn_close?.OnClick.AddListener(OnClickCancle);
    }

    protected override void OnDisable()
    {
        if (_oppoHutui)
            Hutui.HideHutui(false);
        ClearShowing();
        _btn_sure?.OnClick.RemoveListener(OnClickSure);
        _btn_cancle?.OnClick.RemoveListener(OnClickCancle);
        _btn_close?.OnClick.RemoveListener(OnClickCancle);
    }

    /// <summary>Quits through the host's quit path, which runs the quit hooks and flushes every save.</summary>
    public void OnClickSure()
    {
        Close();
        UtilityPlatform.ApplicationExit();
    }

    public void OnClickCancle() => Close();

    // The back key opened the feed with the popup; it goes with the popup however it closes.
    protected override void OnClosed()
    {
        ClearShowing();
        LoadMsg.CloseLoadMsg();
    }

    private void ClearShowing()
    {
        if (Manager != null)
            Manager.isShowExitGame = false;
    }
}
