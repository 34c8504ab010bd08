/*
 * Flips the container's visibility on each click, taking the container's own active flag as the
 * state, so a change made elsewhere is respected by the next click. The click listener is held
 * only while the component is enabled.
 */
using Burrowline.Engine;
using Burrowline.Engine.Animation;
using Burrowline.Engine.Rendering;
using Burrowline.Engine.UI;

namespace Vantrel.Burrowline.UI;

/// <summary>The HUD's drop-down: a click shows or hides the container and shakes the button.</summary>
public sealed class HUDDropdownButton : Component
{
    public const string ShakeState = "A_DropDownButtonShake";

    private Action? _onClick;

    public Button? Button { get; set; }
    public SceneObject? Container { get; set; }
    public Sprite? OpenSprite { get; set; }
    public Sprite? ClosedSprite { get; set; }
    public Animator? DropDownButton { get; set; }

    protected override void OnEnable()
    {
        if (Button != null)
            Button.OnClick.AddListener(_onClick ??= OnClick);
    }

    protected override void OnDisable()
    {
        if (Button != null && _onClick != null)
            Button.OnClick.RemoveListener(_onClick);
    }

    private void OnClick()
    {
        if (Container == null)
            return;
        var wasOpen = Container.ActiveSelf;
        Container.SetActive(!wasOpen);
        if (DropDownButton != null)
        {
            // The animator is enabled before the state is played, and the start time of 0 restarts
            // the shake when clicks follow quickly.
            DropDownButton.Enabled = true;
            DropDownButton.Play(ShakeState, 0, 0f);
        }
        // wasOpen is the state before the click, so a container just closed gets the closed
        // sprite.
        if (Button?.TargetGraphic is { } image)
            image.Sprite = wasOpen ? ClosedSprite : OpenSprite;
    }
}
