using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.Rendering;
using Vantrel.Burrowline.Input;
using Vantrel.Burrowline.Movement;
using Vantrel.Burrowline.WorldGeneration;

namespace Vantrel.Burrowline.PlayerModule;

/// <summary>Normal play: nothing to switch on or off.</summary>
public sealed class GameState : IState
{
    public void Enter()
    {
    }

    public void Exit()
    {
    }

    public void Update()
    {
    }
}

/// <summary>The tank ran dry: the drill stops steering, turning and cutting, and smokes until it leaves this state.</summary>
public sealed class FuelDepletedState(PlayerState player, ParticleSystem? fuelDepletedParticle) : IState
{
    public void Enter()
    {
        SetDrillActive(false);
        fuelDepletedParticle?.Play();
    }

    public void Exit()
    {
        SetDrillActive(true);
        if (fuelDepletedParticle != null)
        {
            fuelDepletedParticle.Stop();
            fuelDepletedParticle.Clear();
        }
    }

    public void Update()
    {
    }

    private void SetDrillActive(bool active)
    {
        var drill = player.SceneObject;
        if (drill.GetComponent<PlayerInput>() is { } input)
            input.Enabled = active;
        if (drill.GetComponent<PlayerRotator>() is { } rotator)
            rotator.Enabled = active;
        if (drill.GetComponent<BlockBreaker>() is { } breaker)
            breaker.Enabled = active;
    }
}

/// <summary>The drill is beamed back to one unit above the current stage's gas station.</summary>
public sealed class TeleportationState(Action requestTeleportCallback, PlayerMovement movement, WorldGenerator worldGenerator, ITeleportationEffect? effect) : IState
{
    public const string FuelBuildingName = "Fuel";
    public const float RevertDelay = 0.5f;

    private bool _active;

    public void Enter()
    {
        _active = true;
        if (effect != null)
            effect.Apply(OnCompleted);
        else
            OnCompleted();
    }

    public void Exit()
    {
        _active = false;
        effect?.Revert(RevertDelay);
    }

    public void Update()
    {
    }

    private void OnCompleted()
    {
        // A beam the game called off (a refill switched play back on meanwhile) must not move the drill.
        if (!_active)
            return;
        // The world always has its current stage while the drill exists.
        var stage = worldGenerator.ActiveWorld!.ActiveStageInstances[0];
        if (stage.Platform.Buildings.GetBuilding(FuelBuildingName) is { } station)
        {
            var target = station.Transform.Position + Vector3.UnitY;
            movement.Teleport(target with { Z = 0f });
        }
        requestTeleportCallback();
    }
}
