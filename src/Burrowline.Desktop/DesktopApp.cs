using System.Runtime;
using Burrowline.Desktop.Fixtures;
using Burrowline.Desktop.Sound;
using Burrowline.Desktop.Window;
using Burrowline.Engine;
using Burrowline.Engine.Assets;
using Burrowline.Engine.Hosting;
using Burrowline.Engine.Storage;
using Burrowline.Publisher;
using Vantrel.Burrowline.Autoplay;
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

    /// <summary>The game ran, but some of its progress could not be written to the preference store.</summary>
    public const int ExitSaveFailed = 4;

    /// <summary>The stand-in publisher's remote configuration, a JSON object of string values in the data folder.</summary>
    public const string RemoteConfigFile = "remoteconfig.json";

    /// <summary>Seconds of one headless frame.</summary>
    public const float HeadlessFrameSeconds = 1f / 60f;

    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        using var signals = new QuitSignals();
        return Run(args, output, errors, StartupTrace.StartNow(), signals);
    }

    /// <param name="trace">Started when the program began; the run marks its start-up phases on it.</param>
    /// <param name="signals">Listening since the program began: a quit signal at any moment of the start lets
    /// the start finish and ends the game before its first frame, through the quit path and its save.</param>
    internal static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors, StartupTrace trace, QuitSignals signals)
    {
        var (options, error) = CommandLine.Parse(args);
        if (options == null)
        {
            errors.WriteLine($"burrowline: {error}");
            return ExitUsage;
        }
        // A player's terminal shows what needs attention; the log file keeps everything.
        Log.ConsoleLevel = options.Verbose ? LogLevel.Info : LogLevel.Warning;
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

        AudioRecording? recording = null;
        if (options.AudioOutPath != null)
        {
            try
            {
                recording = new AudioRecording(options.AudioOutPath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                errors.WriteLine($"burrowline: --audio-out: cannot write '{options.AudioOutPath}': {e.Message}");
                return ExitUsage;
            }
        }
        using var recordingScope = recording;

        // Compiling the game's code on spare cores overlaps the loading below; play waits for it. It takes
        // about five cores to be done as soon as the loading is.
        var warmup = CodeWarmup.Start(workers: Math.Clamp(Environment.ProcessorCount - 3, 3, 6));

        if (options.Autoplay && options.InputScriptPath != null)
        {
            errors.WriteLine("burrowline: --autoplay and --input both play the input; give one of them");
            return ExitUsage;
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

        // The window opens on a thread of its own while the game is read and built here.
        using var window = options.Headless ? null : WindowHost.Open(options, trace.StartAside());

        // The data folder (log and store) opens on another core while the content is read: neither needs the other.
        var dataDirectory = Path.GetFullPath(options.DataDirectory ?? DefaultDataDirectory());
        var opening = Task.Run(() => OpenDataFolder(dataDirectory));
        DataFolderLock? folderLock = null;

        // A malformed data file stops here with one line, whatever the data folder holds.
        GameContent content;
        try
        {
            content = GameContent.Load(options.ContentDirectory ?? GameContent.DefaultDataFolder);
        }
        catch (AssetLoadException e)
        {
            errors.WriteLine($"burrowline: {e.Message}");
            CloseDataFolder(opening);
            return ExitBadData;
        }
        trace.Mark("content");

        PreferenceStore prefs;
        try
        {
            (folderLock, prefs) = opening.GetAwaiter().GetResult();
        }
        catch (DataFolderInUseException e)
        {
            errors.WriteLine($"burrowline: {e.Message}");
            return ExitFailure;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            errors.WriteLine($"burrowline: cannot use the data folder '{dataDirectory}': {e.Message}");
            return ExitFailure;
        }
        catch (PreferenceStoreException e)
        {
            errors.WriteLine($"burrowline: {e.Message}");
            return ExitFailure;
        }

        trace.Mark("store");

        try
        {
            var stats = new FrameStats();
            RunReport? report = null;
            var screenshotWritten = true;
            var runtime = new EngineRuntime(prefs);
            // Its last events are written when this block ends, on a signal's quit as well, before the folder is let go.
            using var analytics = AnalyticsFile.InFolder(dataDirectory);
            try
            {
                if (options.RandomSeed is { } seed)
                    RandomGenerator.InitState(seed);
                var publisher = (StandInPublisher)StandInPublisher.Register(runtime, options.Ads, options.Channel, Path.Combine(dataDirectory, RemoteConfigFile), analytics).Ads;
                Action loadScene;
                if (options.Fixture is { } fixture)
                {
                    FixtureScenes.Register(runtime, fixture);
                    loadScene = () => runtime.Scenes.LoadScene(0);
                }
                else
                {
                    GameScenes.Register(runtime, content, new GameSceneOptions(DevTools: options.Dev, TimeServer: options.TimeServer));
                    loadScene = () => GameScenes.Start(runtime);
                }

                var autoplayer = options.Autoplay ? new AutoPlayer() : null;
                IInputSource? input = autoplayer ?? (IInputSource?)script;
                var stepper = new FrameStepper(runtime) { Meter = stats };
                loadScene();
                trace.Mark("scene");
                FinishLoading(runtime, warmup, signals, trace);
                if (window == null)
                    RunHeadless(stepper, options, input, recording, signals, trace);
                else
                    screenshotWritten = window.Play(stepper, stats, input, recording, signals, trace);

                if (signals.Received is { } signal)
                    Log.Info($"{signal} received: ending the game as if its window were closed.");
                runtime.SendApplicationQuit();
                if (options.ReportPath != null)
                {
                    report = stats.ToReport(runtime.Clock.Time);
                    GameStateReport.AddTo(report, runtime);
                    AddStartup(report, trace);
                    report.Add("ads", AdReport(publisher));
                    if (autoplayer != null)
                        report.Add("autoplay", System.Text.Json.JsonSerializer.SerializeToElement(autoplayer.Summary, AutoplaySummaryJson.Default.AutoplaySummary));
                }
            }
            finally
            {
                // The store's last commit happens here, before anything below decides the exit code.
                runtime.Dispose();
            }

            var code = prefs.WriteFailed ? ExitSaveFailed : ExitOk;
            recording?.Dispose();
            if (recording?.Failure is { } failure)
            {
                errors.WriteLine($"burrowline: cannot write the sound recording '{recording.Path}': {failure}");
                code = code == ExitOk ? ExitFailure : code;
            }
            if (!screenshotWritten)
            {
                errors.WriteLine($"burrowline: cannot write the screenshot '{options.ScreenshotPath}'");
                code = code == ExitOk ? ExitFailure : code;
            }
            if (report != null)
            {
                try
                {
                    report.Write(options.ReportPath!);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    errors.WriteLine($"burrowline: cannot write the report '{options.ReportPath}': {e.Message}");
                    code = code == ExitOk ? ExitFailure : code;
                }
            }
            return code;
        }
        finally
        {
            Log.CloseFile();
            // Last: until the store's final commit and the log's last line, the folder is this game's.
            folderLock?.Dispose();
        }
    }

    /// <summary>The report's <c>ads</c>: by ad name, how often it was opened, played, failed and closed early.</summary>
    private static Dictionary<string, Dictionary<string, int>> AdReport(StandInPublisher publisher)
    {
        var ads = new Dictionary<string, Dictionary<string, int>>();
        foreach (var (name, counts) in publisher.Counts)
        {
            ads[name] = new Dictionary<string, int>
            {
                ["opened"] = counts.Opened,
                ["played"] = counts.Played,
                ["failed"] = counts.Failed,
                ["closedEarly"] = counts.ClosedEarly,
                ["notReady"] = counts.NotReady,
            };
        }
        return ads;
    }

    /// <summary>
    /// Makes the data folder, takes it for this game (before anything in it is touched: a second game on the
    /// folder would rotate the log and commit its own keys beside this one's), starts the log file in it and
    /// opens its preference store. What it opened is closed again when it fails.
    /// </summary>
    private static (DataFolderLock Lock, PreferenceStore Store) OpenDataFolder(string dataDirectory)
    {
        Directory.CreateDirectory(dataDirectory);
        var folderLock = DataFolderLock.Take(dataDirectory);
        try
        {
            Log.OpenFile(Path.Combine(dataDirectory, "burrowline.log"));
            return (folderLock, PreferenceStore.Open(Path.Combine(dataDirectory, "prefs.db")));
        }
        catch
        {
            Log.CloseFile();
            folderLock.Dispose();
            throw;
        }
    }

    /// <summary>Closes what <see cref="OpenDataFolder"/> opened, for a run that stops before it begins.</summary>
    private static void CloseDataFolder(Task<(DataFolderLock Lock, PreferenceStore Store)> opening)
    {
        try
        {
            var (folderLock, store) = opening.GetAwaiter().GetResult();
            store.Dispose();
            Log.CloseFile();
            folderLock.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or PreferenceStoreException)
        {
            // The run already stops for another reason, which is the one reported.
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

    /// <summary>
    /// Plays the frame's scripted or autoplayed input, measured as part of the frame: the autoplayer runs on
    /// the game thread every frame, so what it allocates counts like the game's own work.
    /// </summary>
    internal static void ApplyInput(FrameStepper stepper, IInputSource? input)
    {
        if (input == null)
            return;
        stepper.Meter?.BeginSpan();
        input.Apply(stepper.Runtime);
        stepper.Meter?.EndSpan();
    }

    /// <summary>
    /// The last of the loading, before the first frame: the scene's Start hooks, the wait for the code
    /// to be compiled (which a game that is already told to quit does not need), then one full
    /// collection. The report's frame figures start after it.
    /// </summary>
    private static void FinishLoading(EngineRuntime runtime, CodeWarmup warmup, QuitSignals signals, StartupTrace trace)
    {
        runtime.FinishLoading();
        if (!signals.Requested)
            warmup.Wait();
        trace.Mark("loading");
        CollectLoadingGarbage();
        trace.Mark("collection");
    }

    /// <summary>
    /// The loading leaves a heap of about 30 MB, more than half of it garbage (parsed content, the scene's
    /// build, the compilers' scraps). Left alone, it is collected in one pass of tens of milliseconds deep
    /// into play, a visible hitch; collected here, blocking and compacting, the same work is part of the
    /// loading and play starts with a small heap whose own collections are short.
    /// </summary>
    internal static void CollectLoadingGarbage()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
    }

    /// <summary>The report's <c>startupMs</c> and its <c>startupPhases</c> (milliseconds by phase, in order).</summary>
    private static void AddStartup(RunReport report, StartupTrace trace)
    {
        var processStart = StartupTrace.ProcessStartUtc();
        if (trace.StartupMs(processStart) is not { } total)
            return;
        report.Add("startupMs", Math.Round(total, 1));
        var phases = new Dictionary<string, double>();
        foreach (var (name, ms) in trace.Phases(processStart))
            phases[name] = Math.Round(ms, 1);
        report.Add("startupPhases", phases);
        if (trace.AsidePhases.Count > 0)
            report.Add("startupWindowPhases", trace.AsidePhases.ToDictionary(p => p.Key, p => Math.Round(p.Value, 1)));
    }

    private static void RunHeadless(FrameStepper stepper, DesktopOptions options, IInputSource? input, AudioRecording? recording, QuitSignals signals, StartupTrace trace)
    {
        var runtime = stepper.Runtime;
        Action? record = recording == null ? null : () => recording.Record(runtime, HeadlessFrameSeconds);
        var frames = 0;
        while (!signals.Requested && !runtime.QuitRequested && (options.Frames == null || frames < options.Frames))
        {
            ApplyInput(stepper, input);
            stepper.Step(HeadlessFrameSeconds, record);
            trace.FirstFrameEnded();
            frames++;
        }
    }
}
