using System.Numerics;
using Burrowline.Engine;
using Vantrel.Burrowline.PlayerModule;
using Vantrel.Burrowline.WorldGeneration;

namespace Burrowline.Desktop;

/// <summary>What the run report tells about the game at exit: where the player's drill is, how full its tank is, and which stage is being dug.</summary>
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
            if (player.GetComponent<PlayerFuel>() is { } fuel)
                report.Add("fuel", fuel.FuelPercentage);
        }
        if (SceneObject.FindObjectOfType<WorldGenerator>()?.ActiveWorld is { ActiveStageInstances.Count: > 0 } world)
            report.Add("stageIndex", world.ActiveStageInstances[0].StageIndex);
    }

    private sealed record PlayerPosition(float X, float Y)
    {
        [System.Text.Json.Serialization.JsonPropertyName("x")]
        public float X { get; init; } = X;

        [System.Text.Json.Serialization.JsonPropertyName("y")]
        public float Y { get; init; } = Y;
    }
}
