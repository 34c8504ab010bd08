using Burrowline.Engine;

namespace Vantrel.Burrowline.Content;

/// <summary>The scenes of the build, by build index. The host registers them and loads index 0, the game.</summary>
public static class GameScenes
{
    public const int Game = 0;

    /// <summary>The showcase of the engine's drawing and interface toolkit.</summary>
    public const int Start = 1;

    /// <summary>Registers the showcase, and the game scene when its content is given, and sets the game's <see cref="UpdateOrder"/>.</summary>
    public static void Register(EngineRuntime runtime, GameContent? content = null, GameSceneOptions? options = null)
    {
        runtime.ExecutionOrder.Set(UpdateOrder.Table);
        if (content != null)
            runtime.Scenes.Register(Game, new SceneDefinition("Game", scene => GameScene.Build(scene, content, options ?? new GameSceneOptions())));
        runtime.Scenes.Register(Start, new SceneDefinition("Start", StartScene.Build));
    }
}
