using Vantrel.Burrowline.UI.Popups;

namespace Vantrel.Burrowline.Areas;

/// <summary>The upgrade building's trigger: the drill driving in opens the upgrade popup, driving out closes it.</summary>
public class UpgradeArea : PopupArea<UpgradePopup>;
