using Burrowline.Engine;
using Vantrel.Burrowline.PlayerModule;

namespace Vantrel.Burrowline.BoosterModule.Boosters;

/// <summary>The speed boosts running on one drill, each with the modifiers it put on, so its end takes off its own.</summary>
public sealed class SpeedBoostRuns : Component
{
    private readonly List<(Booster Booster, SpeedBoost Boost)> _runs = [];

    public int Count => _runs.Count;

    public void Begin(Booster booster, SpeedBoost boost) => _runs.Add((booster, boost));

    /// <summary>The boost the booster started, taken off the list; none when it runs none.</summary>
    public SpeedBoost? End(Booster booster)
    {
        for (var i = 0; i < _runs.Count; i++)
        {
            if (_runs[i].Booster != booster)
                continue;
            var boost = _runs[i].Boost;
            _runs.RemoveAt(i);
            return boost;
        }
        return null;
    }
}
