using Burrowline.Engine;
using Burrowline.Engine.Physics;
using Vantrel.Burrowline.UI.Popups;
using Vantrel.Core.Patterns.Creational;

namespace Vantrel.Burrowline.Areas;

/// <summary>The upgrade building's trigger: the drill driving in opens the upgrade popup, driving out closes it.</summary>
public class UpgradeArea : Component
{
    private UpgradePopup? _upgradePopup;

    public UpgradePopup? Popup => _upgradePopup;

    protected override void Awake() => _upgradePopup = SceneLookup.Find<UpgradePopup>(includeInactive: true);

    protected override void OnTriggerEnter(Collider other)
    {
        if (IsPlayer(other))
            FindPopup()?.Open();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (IsPlayer(other))
            FindPopup()?.Close();
    }

    // The stage's platform may come to life before the scene's popups are built; then the first visit finds it.
    private UpgradePopup? FindPopup() => _upgradePopup ??= SceneLookup.Find<UpgradePopup>(includeInactive: true);

    private static bool IsPlayer(Collider other) => other.AttachedRigidBody is { } body && body.SceneObject.CompareTag("Player");
}
