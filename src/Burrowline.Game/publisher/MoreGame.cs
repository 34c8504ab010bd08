/*
 * Shows or hides the button once in Awake by channel, then keeps its click listener attached only
 * while this component is enabled.
 */
using Burrowline.Engine;
using Burrowline.Engine.UI;
using Vantrel.Burrowline.PlatformModule;

namespace Assets.Scripts.MyScripts;

/// <summary>The button to the publisher's more-games page, shown only on the channel that has the page.</summary>
public sealed class MoreGame : Component
{
    private Action? _onClick;

    public Button? _moreGame { get; set; }

    protected override void Awake() => _moreGame?.SceneObject.SetActive(MyGameDatas.Current.isOppoChannel);

    protected override void OnEnable()
    {
        // The delegate is kept in the field so that OnDisable removes the same instance that was
        // added here.
        if (_moreGame != null)
            _moreGame.OnClick.AddListener(_onClick ??= OnClickMoreGame);
    }

    protected override void OnDisable()
    {
        if (_onClick != null)
            _moreGame?.OnClick.RemoveListener(_onClick);
    }

    public void OnClickMoreGame()
    {
        Log.Info("更多精彩");
        // Without platform services for the running game, the click only logs.
        PlatformServices.Of(EngineRuntime.Current)?.Pages.OpenMoreGames();
    }
}
