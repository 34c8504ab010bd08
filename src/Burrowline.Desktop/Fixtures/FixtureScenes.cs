using Burrowline.Engine;

namespace Burrowline.Desktop.Fixtures;

/// <summary>
/// Plain scenes that show one piece on its own, opened with --fixture NAME in place of the game,
/// so art and layout can be looked at (and screenshot) one thing at a time.
/// </summary>
public static class FixtureScenes
{
    private static readonly Dictionary<string, Action<Scene>> _fixtures = new(StringComparer.Ordinal)
    {
        ["toolkit"] = ToolkitFixture.Build,
        ["sponsor-card"] = StandInFixture.Build,
    };

    public static IEnumerable<string> Names => _fixtures.Keys;

    public static bool Exists(string name) => _fixtures.ContainsKey(name);

    /// <summary>Registers the named fixture as the scene the host opens first.</summary>
    public static void Register(EngineRuntime runtime, string name) =>
        runtime.Scenes.Register(0, new SceneDefinition(name, _fixtures[name]));
}
