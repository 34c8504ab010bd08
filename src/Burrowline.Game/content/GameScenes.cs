using Assets.Scripts.MyScripts;
using Burrowline.Engine;

namespace Vantrel.Burrowline.Content;

/// <summary>The scenes of the build, by build index. The host registers them and starts with the loading scene.</summary>
public static class GameScenes
{
    public const int Game = 0;

    /// <summary>Loads the game (its channel configuration), then the game scene.</summary>
    public const int Loading = 1;

    /// <summary>
    /// Makes the game's context and its clock, adds the installers' frame ranks and registers the loading
    /// and the game scene. The host registers its platform services first, so the context holds them.
    /// </summary>
    public static GameContext Register(EngineRuntime runtime, GameContent content, GameSceneOptions? options = null, IReadOnlyList<IGameInstaller>? installers = null)
    {
        installers ??= GameScene.CreateInstallers();
        options ??= new GameSceneOptions();
        var context = GameContext.Create(runtime, content, options, installers);
        new NetworkClock(runtime, options.TimeServer is { } server ? [server] : []).Register();
        foreach (var installer in installers)
            runtime.ExecutionOrder.Add(installer.Ranks);
        runtime.Scenes.Register(Game, new SceneDefinition("Game", _ => GameScene.Build(context)));
        runtime.Scenes.Register(Loading, new SceneDefinition("Loading", _ => LoadingSceneBuilder.Build(Game)));
        return context;
    }

    /// <summary>
    /// Starts the game as the host does before its first frame: the loading scene loads the game and asks
    /// for the game scene, which is built here. The loading screen stays over the game's first frame.
    /// </summary>
    public static void Start(EngineRuntime runtime)
    {
        runtime.Scenes.LoadScene(Loading);
        runtime.FinishLoading();
        runtime.Scenes.CompletePendingLoads();
    }
}
