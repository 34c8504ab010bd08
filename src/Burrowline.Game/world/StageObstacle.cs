using Burrowline.Engine;
using Burrowline.Engine.Rendering;

namespace Vantrel.Burrowline.WorldGeneration;

/// <summary>
/// The gate under a stage's last row, which leads down to the next stage. It has two looks: the
/// barred gate while the drill is too weak for it, and the open one once it can be unlocked.
/// </summary>
public class StageObstacle : Component
{
    public SceneObject? AvailableContainer { get; set; }
    public SceneObject? UnavailableContainer { get; set; }
    public TextMesh? UnlockText { get; set; }
}
