using System.Collections.ObjectModel;
using Vantrel.Burrowline.Movement;
using Vantrel.Burrowline.PlayerModule;
using Vantrel.Core.Cameras;

namespace Vantrel.Burrowline.Content;

/// <summary>
/// The order of the game's components within each frame walk (the engine's rank table, see
/// <c>Burrowline.Engine.GameLoop</c>). The drill goes first: the mediator hands the stick on and
/// switches the tank before the tank burns, then the drill turns and the camera follows it.
/// Every component not named here runs after these, in the order it was created.
/// </summary>
public static class UpdateOrder
{
    public static IReadOnlyList<(Type Type, int Rank)> Table { get; } = new ReadOnlyCollection<(Type, int)>(
    [
        (typeof(PlayerMediator), -200),
        (typeof(PlayerFuel), -190),
        (typeof(PlayerRotator), -180),
        (typeof(PlayerPlatformExitToggler), -170),
        // The camera controller and its rig: the fitter moves the shots to the current stage before the rig blends them.
        (typeof(CameraController), -160),
        (typeof(CameraStageFitter), -155),
        (typeof(StateDrivenCamera), -150),
        // Their places, once they exist: AIController -140, BoosterController -130, RewardSystem -120,
        // ISTimer -110, GameTimer -100, TutorialController -90.
    ]);
}
