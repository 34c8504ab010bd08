using Burrowline.Engine;
using Vantrel.Burrowline.Data.User;
using Vantrel.Burrowline.Events;

namespace Vantrel.Burrowline.WorldGeneration;

/// <summary>
/// Notes the game-clock second at which each stage of this run was entered, the starting stage at
/// the run's start included, for the run report. Kept per game, on the world object.
/// </summary>
public sealed class StageEntryRecorder : Component
{
    private readonly List<(int StageIndex, double At)> _entries = new(16);
    private Action? _onStageEntered;

    public IntDataEntry StageIndexData { get; set; } = null!;
    public EventChannel? StageEnteredChannel { get; set; }

    /// <summary>Stage index and game-clock second of each entry, in order.</summary>
    public IReadOnlyList<(int StageIndex, double At)> Entries => _entries;

    protected override void Awake() => Record();

    protected override void OnEnable() => StageEnteredChannel?.AddListener(_onStageEntered ??= Record);

    protected override void OnDisable()
    {
        if (_onStageEntered != null)
            StageEnteredChannel?.RemoveListener(_onStageEntered);
    }

    private void Record() => _entries.Add((StageIndexData.Value, EngineRuntime.Current.Clock.Time));
}
