using Vantrel.Burrowline.UI.Popups;

namespace Vantrel.Burrowline.Areas;

/// <summary>The companion building's trigger: the player's drill driving in opens the companion popup, driving out closes it.</summary>
public class CompanionBuildingArea : PopupArea<CompanionPurchasePopup>;
