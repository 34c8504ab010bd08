using Burrowline.Engine.Hosting;
using Vantrel.Burrowline.Content;
using Vantrel.Burrowline.WorldGeneration;

namespace Burrowline.Tests.World;

/// <summary>The shipped content, loaded once for the world tests, and a headless game scene built from it.</summary>
public static class ShippedContent
{
    private static readonly Lazy<GameContent> _content = new(() => GameContent.Load(DataFolder));

    public static GameContent Content => _content.Value;

    /// <summary>assets/data of the repository, found from the test's folder upwards.</summary>
    public static string DataFolder
    {
        get
        {
            for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
            {
                if (File.Exists(Path.Combine(folder.FullName, "Burrowline.slnx")))
                    return Path.Combine(folder.FullName, "assets", "data");
            }
            throw new DirectoryNotFoundException("No repository above " + AppContext.BaseDirectory);
        }
    }

    /// <summary>Starts the game scene on a host; the loader has run once this returns.</summary>
    public static void StartGame(HeadlessHost host, GameSceneOptions? options = null)
    {
        GameScenes.Register(host.Runtime, Content, options);
        host.Runtime.Scenes.LoadScene(GameScenes.Game);
        host.Step(1);
    }

    public static WorldGenerator Generator => Burrowline.Engine.SceneObject.FindObjectOfType<WorldGenerator>()!;
}
