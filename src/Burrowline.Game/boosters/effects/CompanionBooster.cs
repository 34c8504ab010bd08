using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.Physics;
using Burrowline.Engine.Pooling;
using Vantrel.Burrowline.Data.User;
using Vantrel.Burrowline.PlayerModule;

using Vantrel.Burrowline.Templates;

namespace Vantrel.Burrowline.BoosterModule.Boosters;

/// <summary>
/// A companion for good, as a gift: the stored total and the free count go up by one (the roster makes the
/// companion at once), and the new companion appears beside the drill in a puff.
/// </summary>
public sealed class CompanionBooster : Booster
{
    /// <summary>In front of the world, so the puff is seen over the blocks.</summary>
    public const float EffectDepth = -2.5f;

    public const float EffectSeconds = 1.2f;

    public IntDataEntry? FreeCompanionAmountDataEntry { get; set; }
    public IntDataEntry? CompanionAmountDataEntry { get; set; }
    public TemplateAsset? CompanionCreationFX { get; set; }

    public override void Activate(SceneObject target)
    {
        if (CompanionAmountDataEntry == null)
            return;
        var drills = GameContext.Of(EngineRuntime.Current)?.Drills;
        var before = drills?.Count ?? 0;
        // Both counts reach the save together, so the next companion's price never counts this one as paid.
        using (Prefs.BeginBatch())
        {
            CompanionAmountDataEntry.Add(1);
            FreeCompanionAmountDataEntry?.Add(1);
        }
        // The roster's newest drill is the one just made; at the roster's limit none was.
        if (drills == null || drills.Count <= before || drills[drills.Count - 1] is not { Kind: DrillKind.Companion } companion)
            return;
        var at = target.Transform.Position;
        companion.Transform.Position = at;
        Physics.SyncTransforms();
        if (CompanionCreationFX != null)
            Pool.Despawn(Pool.Spawn(CompanionCreationFX.Template, new Vector3(at.X, at.Y, EffectDepth), Quaternion.Identity), EffectSeconds);
    }

    public override void Deactivate(SceneObject target) { }
}
