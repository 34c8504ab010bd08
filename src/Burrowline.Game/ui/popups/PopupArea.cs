using Burrowline.Engine;
using Burrowline.Engine.Physics;
using Vantrel.Burrowline.UI.Popups;

namespace Vantrel.Burrowline.Areas;

/// <summary>A building's trigger: the player's drill driving in opens the building's popup, driving out closes it.</summary>
public abstract class PopupArea<TPopup> : Component where TPopup : Popup
{
    private PopupRegistry? _popups;

    /// <summary>The game's popup of this building, once the interface is built.</summary>
    public TPopup? Popup => _popups?.Get<TPopup>();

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
