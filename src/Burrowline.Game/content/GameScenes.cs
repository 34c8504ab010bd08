using Burrowline.Engine;

namespace Vantrel.Burrowline.Content;

/// <summary>The scenes of the build, by build index. The host registers them and loads index 0, the game.</summary>
public static class GameScenes
{
    public const int Game = 0;

    /// <summary>
    /// Makes the game's context, adds the installers' frame ranks and registers the game scene. The host
    /// registers its platform services first, so the context holds them.
    /// </summary>
    public static GameContext Register(EngineRuntime runtime, GameContent content, GameSceneOptions? options = null, IReadOnlyList<IGameInstaller>? installers = null)
    {
        installers ??= GameScene.Installers;
        var context = GameContext.Create(runtime, content, options ?? new GameSceneOptions(), installers);
        foreach (var installer in installers)
            runtime.ExecutionOrder.Add(installer.Ranks);
        runtime.Scenes.Register(Game, new SceneDefinition("Game", _ => GameScene.Build(context)));
        return context;
    }
}
