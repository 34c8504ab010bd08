using Burrowline.Engine;
using Vantrel.Burrowline.AI;
using Vantrel.Burrowline.Movement;
using Vantrel.Burrowline.PlayerModule;
using Vantrel.Burrowline.WorldGeneration;

namespace Vantrel.Burrowline.CompanionModule;

/// <summary>
/// The live companions, in the order they joined: new ones are made where <see cref="PositionProvider"/>
/// says, the newest goes first. It also counts what they dig for the run report.
/// </summary>
public class CompanionController : Component
{
    private readonly List<Drill> _activeCompanions = [];
    private readonly Action<Block> _onBlockBroken;

    public CompanionController() => _onBlockBroken = OnBlockBroken;

    public CompanionTemplate CompanionTemplate { get; set; } = null!;
    public IPositionProvider PositionProvider { get; set; } = null!;
    public WorldGenerator WorldGenerator { get; set; } = null!;

    /// <summary>The game's drills, which a companion joins when it is made and leaves when it goes.</summary>
    public DrillRoster? Drills { get; set; }

    public int CompanionAmount => _activeCompanions.Count;

    /// <summary>Blocks the companions broke in this run.</summary>
    public int BlocksBroken { get; private set; }

    /// <summary>Soil those blocks paid.</summary>
    public int SoilEarned { get; private set; }

    public void AddCompanion() => AddCompanion(CompanionTemplate.Make(PositionProvider.Position));

    /// <summary>Takes an existing companion into the roster; the caller has put it in place.</summary>
    public void AddCompanion(Drill companion)
    {
        if (companion.SceneObject.GetComponent<AIController>() is { } ai)
            ai.WorldGenerator = WorldGenerator;
        if (companion.SceneObject.GetComponent<CompanionMediator>() is { } mediator)
            mediator.BlockBroken = _onBlockBroken;
        _activeCompanions.Add(companion);
    }

    /// <summary>Destroys the newest companion; with none, nothing.</summary>
    public void RemoveCompanion()
    {
        if (_activeCompanions.Count == 0)
            return;
        var last = _activeCompanions[^1];
        _activeCompanions.RemoveAt(_activeCompanions.Count - 1);
        Drills?.Remove(last);
        SceneObject.Destroy(last.SceneObject);
    }

    public void AddCompanions(int amount)
    {
        for (var i = 0; i < amount; i++)
            AddCompanion();
    }

    public void RemoveCompanions(int amount)
    {
        for (var i = 0; i < amount; i++)
            RemoveCompanion();
    }

    /// <summary>The companion at <paramref name="index"/> in joining order; outside the roster it throws.</summary>
    public Drill GetCompanion(int index) => _activeCompanions[index];

    private void OnBlockBroken(Block block)
    {
        BlocksBroken++;
        if (block.SoilAmountDataEntry != null)
            SoilEarned++;
    }
}
