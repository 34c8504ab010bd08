using Burrowline.Engine;

namespace Vantrel.Burrowline.Content;

/// <summary>The scenes of the build, by build index. The host registers them and loads index 0.</summary>
public static class GameScenes
{
    public const int Start = 0;

    public static void Register(EngineRuntime runtime) =>
        runtime.Scenes.Register(Start, new SceneDefinition("Start", StartScene.Build));
}
