using Burrowline.Engine;
using Burrowline.Engine.Physics;
using Vantrel.Burrowline.Data;
using Vantrel.Burrowline.Data.User;
using Vantrel.Burrowline.Events;
using Vantrel.Burrowline.WorldGeneration;

namespace Vantrel.Burrowline.Areas;

/// <summary>
/// The trigger over a platform, live only while its stage is the hidden one below. When the player's
/// drill falls in (no other drill does), that stage becomes current: the old one goes, a new hidden stage is begun below (and
/// filled in over the next frames), and
/// the new stage index is saved together with the new stage's untouched blocks and the cleared
/// unlocked flag, so a restart at any moment finds one stage's state, never a mix of two.
/// </summary>
public class StageEntranceArea : Component
{
    private bool _invoked;
    private World? _world;
    private WorldGenerator? _generator;
    private GameContext? _context;

    public IntDataEntry StageIndexData { get; set; } = null!;
    public EventChannel? StageEnteredChannel { get; set; }
    public IntDataEntry SeedDataEntry { get; set; } = null!;
    public WorldGenerationSettings Settings { get; set; } = null!;
    public BoolDataEntry StageUnlockedData { get; set; } = null!;

    /// <summary>The saved blocks of the current stage, rewritten for the stage entered.</summary>
    public GameData GameData { get; set; } = null!;

    // Platforms are made after the loader has set the active world, so it is there to take.
    protected override void Awake()
    {
        _context = GameContext.Of(EngineRuntime.Current);
        _generator = _context?.WorldGenerator;
        _world = _generator?.ActiveWorld;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (_invoked || _context == null || !_context.Drills.IsPlayer(other.AttachedRigidBody))
            return;
        Enter();
    }

    /// <summary>Makes this entrance's stage the current one; an entrance works once.</summary>
    public void Enter()
    {
        if (_invoked || _world == null || _generator == null)
            return;
        var from = StageIndexData.Value;
        _invoked = true;
        // The stage entered may still be being filled in if it was made only moments ago.
        _world.FinishStageInProgress();
        // The stage left behind goes out of sight now and back to the pool over the next frames.
        _world.RemoveStageOverFrames(_world.ActiveStageInstances[0]);
        _world.ActiveStageInstances[0].Show();

        // The stage after it is filled in over the next frames, hidden under the gate until then.
        var seed = SeedDataEntry.Value;
        var stage = _generator.GetAvailableStage(from + 2, seed + from + 2);
        var builder = _world.BeginStageAtEnd(stage, Settings, from + 2, seed + from + 2);
        var next = builder.Instance;
        _world.AddStage(next);
        next.Hide();
        // A generator switched off runs no routines: then the stage is made whole at once.
        if (_generator.StartCoroutine(builder.BuildOverFrames()).IsDone)
            builder.Finish();

        using (Prefs.BeginBatch())
        {
            StageIndexData.Value = from + 1;
            GameData.Save(_world);
            StageUnlockedData.Value = false;
        }
        StageEnteredChannel?.Raise();
    }
}
