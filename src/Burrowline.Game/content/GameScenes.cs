using Burrowline.Engine;

namespace Vantrel.Burrowline.Content;

/// <summary>The scenes of the build, by build index. The host registers them and loads index 0, the game.</summary>
public static class GameScenes
{
    public const int Game = 0;

    /// <summary>Registers the game scene and sets the game's <see cref="UpdateOrder"/>.</summary>
    public static void Register(EngineRuntime runtime, GameContent content, GameSceneOptions? options = null)
    {
        runtime.ExecutionOrder.Set(UpdateOrder.Table);
        runtime.Scenes.Register(Game, new SceneDefinition("Game", scene => GameScene.Build(scene, content, options ?? new GameSceneOptions())));
    }
}
