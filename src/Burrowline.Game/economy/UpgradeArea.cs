using Burrowline.Engine;
using Burrowline.Engine.Physics;
using Vantrel.Burrowline.UI.Popups;

namespace Vantrel.Burrowline.Areas;

/// <summary>The upgrade building's trigger: the drill driving in opens the upgrade popup, driving out closes it.</summary>
public class UpgradeArea : Component
{
    private PopupRegistry? _popups;

    /// <summary>The game's upgrade popup, once the interface is built.</summary>
    public UpgradePopup? Popup => _popups?.Get<UpgradePopup>();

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
