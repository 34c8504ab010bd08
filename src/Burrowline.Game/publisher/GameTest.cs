using Burrowline.Engine;
using Vantrel.Burrowline;
using Vantrel.Burrowline.Content;
using Vantrel.Burrowline.Settings;

namespace Assets.Scripts.MyScripts;

/// <summary>
/// Whether the test tools of the running game are on: for the builds of the publisher's test projects, for a channel
/// whose configuration has <c>tool</c> set, and always for a game started with the hand tools (<c>--dev</c>). Kept
/// among the game's services, so one game's switch is not another's.
/// </summary>
public static class GameTest
{
    /// <summary>The publisher's projects for trying builds, by project id.</summary>
    public static readonly IReadOnlyList<string> TestProjectIds = ["100001", "100002", "100417"];

    public static bool isEnabled
    {
        get => State.__isEnabled || (GameContext.Of(EngineRuntime.Current)?.Options.DevTools ?? false);
        set => State.__isEnabled = value;
    }

    private static Switch State => EngineRuntime.Current.Services.GetOrAdd(static () => new Switch());

    /// <summary>Turns the tools on for a test project's build; logs the project and the outcome either way.</summary>
    public static void CheckTestProjectId(string pid)
    {
        if (TestProjectIds.Contains(pid))
            State.__isEnabled = true;
        Log.Info($"GameTest: project id {pid}, test tools {(isEnabled ? "on" : "off")}");
    }

    /// <summary>
    /// Starts the game over: deletes every stored key, makes the deletion durable (with the language the first start
    /// would choose), then loads the game scene fresh on the next frame. The data folder's other files (the log, its lock) stay, and so does the running process.
    /// </summary>
    public static void ResetGameData()
    {
        var runtime = EngineRuntime.Current;
        Log.Info("GameTest: every stored key deleted, the game starts over");
        runtime.Prefs.DeleteAll();
        // As on a first start, the texts take the system's language again, which the settings store anew.
        GameContext.Of(runtime)?.Texts.SetLanguage(GameSettings.Of(runtime).Language);
        runtime.Prefs.Flush();
        runtime.Scenes.LoadSceneAsync(GameScenes.Game);
    }

    private sealed class Switch
    {
        public bool __isEnabled;
    }
}
