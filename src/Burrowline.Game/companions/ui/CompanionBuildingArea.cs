using Burrowline.Engine;
using Burrowline.Engine.Physics;
using Vantrel.Burrowline.UI.Popups;

namespace Vantrel.Burrowline.Areas;

/// <summary>The companion building's trigger: the player's drill driving in opens the companion popup, driving out closes it.</summary>
public class CompanionBuildingArea : Component
{
    private PopupRegistry? _popups;

    public CompanionPurchasePopup? Popup => _popups?.Get<CompanionPurchasePopup>();

    protected override void Awake() => _popups = GameContext.Of(EngineRuntime.Current)?.Popups;

    protected override void OnTriggerEnter(Collider other)
    {
        if (IsPlayer(other))
            Popup?.Open();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (IsPlayer(other))
            Popup?.Close();
    }

    private static bool IsPlayer(Collider other) => other.AttachedRigidBody is { } body && body.SceneObject.CompareTag("Player");
}
