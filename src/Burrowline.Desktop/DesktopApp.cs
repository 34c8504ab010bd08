using Burrowline.Desktop.Window;
using Burrowline.Engine;
using Burrowline.Engine.Assets;
using Burrowline.Engine.Hosting;
using Burrowline.Engine.Storage;
using Vantrel.Burrowline.Content;

namespace Burrowline.Desktop;

/// <summary>
/// The executable: reads the command line, opens the data folder (log and preference store), builds
/// the runtime with the game's scenes, runs it in the window or headless, then runs the quit hooks,
/// writes the report and closes the store.
/// </summary>
public static class DesktopApp
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitUsage = 2;

    /// <summary>A data file of the game's content is malformed.</summary>
    public const int ExitBadData = 3;

    /// <summary>Seconds of one headless frame.</summary>
    public const float HeadlessFrameSeconds = 1f / 60f;

    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        var (options, error) = CommandLine.Parse(args);
        if (options == null)
        {
            errors.WriteLine($"burrowline: {error}");
            return ExitUsage;
        }
        if (options.ShowHelp)
        {
            output.WriteLine(CommandLine.Usage);
            return ExitOk;
        }
        if (options.Headless && options.ScreenshotPath != null)
        {
            errors.WriteLine("burrowline: --screenshot needs the window; it cannot be used with --headless");
            return ExitUsage;
        }

        // The authored content is read before anything else: a malformed data file stops here with one line.
        GameContent content;
        try
        {
            content = GameContent.Load(options.ContentDirectory ?? GameContent.DefaultDataFolder);
        }
        catch (AssetLoadException e)
        {
            errors.WriteLine($"burrowline: {e.Message}");
            return ExitBadData;
        }

        InputScript? script = null;
        if (options.InputScriptPath != null)
        {
            try
            {
                script = InputScript.Load(options.InputScriptPath);
            }
            catch (InputScriptException e)
            {
                errors.WriteLine($"burrowline: --input: {e.Message}");
                return ExitUsage;
            }
        }

        var dataDirectory = Path.GetFullPath(options.DataDirectory ?? DefaultDataDirectory());
        PreferenceStore prefs;
        try
        {
            Directory.CreateDirectory(dataDirectory);
            Log.OpenFile(Path.Combine(dataDirectory, "burrowline.log"));
            prefs = PreferenceStore.Open(Path.Combine(dataDirectory, "prefs.db"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            errors.WriteLine($"burrowline: cannot use the data folder '{dataDirectory}': {e.Message}");
            Log.CloseFile();
            return ExitFailure;
        }
        catch (PreferenceStoreException e)
        {
            errors.WriteLine($"burrowline: {e.Message}");
            Log.CloseFile();
            return ExitFailure;
        }

        try
        {
            using var runtime = new EngineRuntime(prefs);
            if (options.RandomSeed is { } seed)
                RandomGenerator.InitState(seed);
            GameScenes.Register(runtime, content, new GameSceneOptions(DevTools: options.Dev));
            runtime.Scenes.LoadScene(0);

            var stats = new FrameStats();
            var stepper = new FrameStepper(runtime) { Meter = stats };
            if (options.Headless)
                RunHeadless(stepper, options, script);
            else
                WindowHost.Run(stepper, options, script);

            runtime.SendApplicationQuit();
            if (options.ReportPath != null)
            {
                var report = stats.ToReport(runtime.Clock.Time);
                GameStateReport.AddTo(report, runtime);
                report.Write(options.ReportPath);
            }
            return ExitOk;
        }
        finally
        {
            Log.CloseFile();
        }
    }

    /// <summary>$XDG_DATA_HOME/burrowline, else ~/.local/share/burrowline.</summary>
    public static string DefaultDataDirectory()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, "burrowline");
    }

    private static void RunHeadless(FrameStepper stepper, DesktopOptions options, InputScript? script)
    {
        var runtime = stepper.Runtime;
        // Ctrl+C ends a headless run like closing the window ends a windowed one: the quit hooks still run.
        var interrupted = false;
        ConsoleCancelEventHandler onCancel = (_, e) =>
        {
            e.Cancel = true;
            interrupted = true;
        };
        Console.CancelKeyPress += onCancel;
        try
        {
            var frames = 0;
            while (!interrupted && !runtime.QuitRequested && (options.Frames == null || frames < options.Frames))
            {
                script?.Apply(runtime);
                stepper.Step(HeadlessFrameSeconds);
                frames++;
            }
        }
        finally
        {
            Console.CancelKeyPress -= onCancel;
        }
    }
}
