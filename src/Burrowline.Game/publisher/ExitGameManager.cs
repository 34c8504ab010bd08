using Burrowline.Engine;
using Burrowline.Engine.UI;
using Vantrel.Burrowline;
using Vantrel.Burrowline.Input;
using Vantrel.Burrowline.UI.Popups;

namespace Assets.Scripts.MyScripts;

/// <summary>
/// The back key (the interface's Cancel action: Escape, a gamepad's back button). Each press closes the topmost open
/// window; with none open it offers the publisher's exit dialog where there is one, else opens the game's exit popup
/// once: pressed again while the popup shows, nothing more happens.
/// </summary>
public sealed class ExitGameManager : Component
{
    private GameInput? _input;
    private PopupRegistry? _popups;

    /// <summary>The exit popup.</summary>
    public Popup? _container { get; set; }

    /// <summary>The game's own exit popup is showing.</summary>
    public bool isShowExitGame { get; set; }

    protected override void Awake()
    {
        _input = new GameInput();
        _popups = GameContext.Of(EngineRuntime.Current)?.Popups;
    }

    protected override void OnEnable() => _input?.UI.Cancel.Enable();

    protected override void OnDisable() => _input?.UI.Cancel.Disable();

    protected override void OnDestroy() => _input?.Dispose();

    protected override void Update()
    {
        if (_input == null || !_input.UI.Cancel.WasPressedThisFrame())
            return;
        OnBackPressed();
    }

    public void OnBackPressed()
    {
        Log.Info("exitGame");
        if (isShowExitGame)
            return;
        if (TopmostOpenPopup() is { } open)
        {
            open.Close();
            return;
        }
        if (UtilityPlatform.IsSupportExit())
        {
            UtilityPlatform.OpenExitGame();
            return;
        }
        isShowExitGame = true;
        _container?.Open();
        LoadMsg.OpenLoadMsg(1, true);
    }

    /// <summary>The open window drawn over the others: the highest canvas, and of two on one canvas order the later made.</summary>
    private Popup? TopmostOpenPopup()
    {
        if (_popups == null)
            return null;
        Popup? topmost = null;
        var topOrder = int.MinValue;
        foreach (var popup in _popups.All)
        {
            if (!popup.SceneObject.ActiveInHierarchy)
                continue;
            var order = popup.SceneObject.GetComponentInParent<Canvas>()?.SortingOrder ?? 0;
            if (order >= topOrder)
            {
                topmost = popup;
                topOrder = order;
            }
        }
        return topmost;
    }
}
