using Burrowline.Engine;
using Vantrel.Burrowline.Marketing.UI.Popups;

namespace Vantrel.Burrowline.Marketing;

/// <summary>
/// Where the game would decide to ask for a review. The prompt is switched off: the displayer removes its
/// own object as it is created, so the rate popup it holds is never opened during play.
/// </summary>
public sealed class ReviewDisplayer : Component
{
    public RatePopup? Popup { get; set; }

    protected override void Awake() => SceneObject.Destroy(SceneObject);
}
