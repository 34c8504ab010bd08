/*
 * Passes steering and block-hit reports on to the drill's visuals. The rotator is looked up once
 * on the parent object, while animation and particles are read through PlayerGraphics on each
 * call, so a rebuilt model is picked up without rebinding. Missing targets are skipped.
 */
using System.Numerics;
using Burrowline.Engine;
using Vantrel.Burrowline.Movement;
using Vantrel.Burrowline.WorldGeneration;

namespace Vantrel.Burrowline;

/// <summary>Forwards the steering and the breaker's reports to the current model's rotation, animation and particles.</summary>
public class GraphicsEventBinder : Component
{
    private PlayerRotator? _playerRotator;

    public PlayerGraphics PlayerGraphics { get; set; } = null!;

    protected override void Awake() => _playerRotator = Transform.Parent?.SceneObject.GetComponent<PlayerRotator>();

    public void SetTargetDirection(Vector2 direction)
    {
        if (_playerRotator != null)
            _playerRotator.TargetDirection = direction;
        PlayerGraphics.PlayerParticle?.BurstParticle?.OnInput(direction);
    }

    public void OnDamageApplied(float damage, Block block)
    {
        // Hits on unbreakable blocks give no feedback at all, neither animation nor particles.
        if (block.Unbreakable)
            return;
        PlayerGraphics.DrillAnimation?.OnDamageApplied();
        PlayerGraphics.PlayerParticle?.OnDamageApplied();
    }

    public void OnComboChanged(bool active) => PlayerGraphics.PlayerParticle?.OnComboChanged(active);

    /// <summary>Landings have no look of their own.</summary>
    public void OnLanded()
    {
    }
}
