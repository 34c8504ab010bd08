/*
 * Compares the drill's height with the first active stage's platform each frame and passes the
 * result to a replaceable toggler.
 */
using Burrowline.Engine;
using Vantrel.Burrowline.WorldGeneration;

namespace Vantrel.Burrowline;

/// <summary>Shows its target while the drill is below the current stage's surface platform (or above it, inverted).</summary>
public class PlayerPlatformExitToggler : Component
{
    public WorldGenerator WorldGenerator { get; set; } = null!;
    public Transform Player { get; set; } = null!;
    public SceneObject Target { get; set; } = null!;
    public bool Invert { get; set; }
    public IToggleHander ToggleHander { get; set; } = new ActiveStateToggler();

    /// <summary>
    /// Needs at least one active stage, which Update checks first; equal height counts as on the
    /// platform.
    /// </summary>
    public bool IsInPlatform()
    {
        var stages = WorldGenerator.ActiveWorld!.ActiveStageInstances;
        return Player.Position.Y >= stages[0].Platform.Transform.Position.Y;
    }

    protected override void Update()
    {
        if (WorldGenerator.ActiveWorld is not { ActiveStageInstances.Count: > 0 })
            return;
        // With the platform at 0 and the drill at -3 this passes true, or false if Invert is set.
        ToggleHander.Toggle(Target, !IsInPlatform() ^ Invert);
    }
}
