using Burrowline.Engine;
using Burrowline.Engine.Rendering;
using Vantrel.Burrowline.Movement;
using Vantrel.Burrowline.UI;
using Vantrel.Burrowline.WorldGeneration;

namespace Vantrel.Burrowline.PlayerModule;

/// <summary>
/// The player's state machine: normal play, dead in the ground with an empty tank, or being beamed back
/// to the gas station. The states act only on entry and exit; the machine is never run per frame.
/// </summary>
public class PlayerState : Component
{
    private readonly StateMachine _stateMachine = new();

    public ParticleSystem? FuelDepletedParticle { get; set; }

    /// <summary>The on-screen stick, released when the tank runs dry.</summary>
    public Joystick? Joystick { get; set; }

    public WorldGenerator WorldGenerator { get; set; } = null!;
    public ITeleportationEffect? TeleportationEffect { get; set; }

    public IState? CurrentState => _stateMachine.State;

    protected override void Awake()
    {
        _stateMachine.AddState(new GameState());
        var movement = GetComponent<PlayerMovement>()!;
        _stateMachine.AddState(new TeleportationState(OnTeleport, movement, WorldGenerator, TeleportationEffect));
        _stateMachine.AddState(new FuelDepletedState(this, FuelDepletedParticle));
    }

    public void SwitchGameState() => _stateMachine.SetState<GameState>();

    public void SwitchFuelDepletedState()
    {
        _stateMachine.SetState<FuelDepletedState>();
        Joystick?.Reset();
    }

    public void Teleport() => _stateMachine.SetState<TeleportationState>();

    public void OnTeleport() => SwitchGameState();
}
