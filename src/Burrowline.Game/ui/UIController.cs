using Burrowline.Engine;
using Burrowline.Engine.UI;
using Vantrel.Burrowline.UI;

namespace Vantrel.Burrowline.Controllers;

/// <summary>
/// The HUD's one holder of UI elements that world objects need (the stage gate, the sell area, the
/// player's state); they reach it through the game's context.
/// </summary>
public sealed class UIController : Component
{
    /// <summary>The gold counter's icon, where sold treasure flies to.</summary>
    public RectTransform? GoldIcon { get; set; }

    /// <summary>The floating stick the player steers with.</summary>
    public Joystick? Joystick { get; set; }

    /// <summary>The button that opens the current stage's gate.</summary>
    public StageObstacleUnlockButton? StageObstacleUnlockButton { get; set; }
}
