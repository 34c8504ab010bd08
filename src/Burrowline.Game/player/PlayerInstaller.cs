using System.Collections.ObjectModel;
using Burrowline.Engine;
using Vantrel.Burrowline.Movement;
using Vantrel.Core.Cameras;

namespace Vantrel.Burrowline.PlayerModule;

/// <summary>
/// The player's subsystem: the drill factory on the context and the player's drill with its camera rig
/// and stick. The drill goes first in each frame: the mediator hands the stick on and switches the tank
/// before the tank burns, then the drill turns and the camera follows it.
/// </summary>
public sealed class PlayerInstaller : IGameInstaller
{
    /// <summary>Whether the player has seen the dive combo once.</summary>
    public IReadOnlyList<string> SaveKeys { get; } = [ComboModeEventController.ComboActivatedKey];

    public IReadOnlyList<(Type Type, int Rank)> Ranks { get; } = new ReadOnlyCollection<(Type, int)>(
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

    public void Install(GameContext context)
    {
        var factory = new DrillFactory(context);
        context.DrillFactory = factory;
        Time.FixedDeltaTime = context.Assets.Get<DrillSetup>(DrillSetup.AssetId).PhysicsStep;
        factory.MakePlayer();
    }
}
