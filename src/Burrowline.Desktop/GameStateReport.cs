using System.Numerics;
using Burrowline.Engine;
using Vantrel.Burrowline.WorldGeneration;

namespace Burrowline.Desktop;

/// <summary>
/// What the run report tells about the game at exit: where the player's drill is, which stage is being
/// dug, and the game-clock second each stage of the run was entered at (by stage index; the starting stage at its start).
/// </summary>
public static class GameStateReport
{
    public const string PlayerTag = "Player";

    public static void AddTo(RunReport report, EngineRuntime runtime)
    {
        EngineRuntime.MakeCurrent(runtime);
        if (SceneObject.FindWithTag(PlayerTag) is { } player)
        {
            var position = player.Transform.Position;
            report.Add("player", new PlayerPosition(position.X, position.Y));
        }
        if (SceneObject.FindObjectOfType<WorldGenerator>()?.ActiveWorld is { ActiveStageInstances.Count: > 0 } world)
            report.Add("stageIndex", world.ActiveStageInstances[0].StageIndex);
        if (SceneObject.FindObjectOfType<StageEntryRecorder>() is { } recorder)
            report.Add("stageEnteredAt", StageEnteredAt(recorder));
    }

    private static Dictionary<string, double> StageEnteredAt(StageEntryRecorder recorder)
    {
        var entered = new Dictionary<string, double>();
        foreach (var (stageIndex, at) in recorder.Entries)
            entered[stageIndex.ToString(System.Globalization.CultureInfo.InvariantCulture)] = at;
        return entered;
    }

    private sealed record PlayerPosition(float X, float Y)
    {
        [System.Text.Json.Serialization.JsonPropertyName("x")]
        public float X { get; init; } = X;

        [System.Text.Json.Serialization.JsonPropertyName("y")]
        public float Y { get; init; } = Y;
    }
}
