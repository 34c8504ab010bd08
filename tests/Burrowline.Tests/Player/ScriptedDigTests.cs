/*
 * Runs the desktop program's entry point inside the test process, without a window, and steers it
 * with a JSON input script. Each test gets a fresh temporary folder for its scripts, saved data
 * and report, which is deleted at the end. The dig test reads the run's results back from the
 * report and the preference store, the error tests look at the exit code and the error text, and
 * the last test calls the script parser directly.
 */
using Burrowline.Desktop;
using Burrowline.Engine.Storage;

namespace Burrowline.Tests.Player;

/// <summary>The executable, headless, steered by an input script on a fresh data folder.</summary>
public sealed class ScriptedDigTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("burrowline-dig-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Script(string json)
    {
        // The number of files already in the folder becomes part of the name, so a second script
        // does not overwrite the first.
        var path = Path.Combine(_folder, $"script{Directory.GetFiles(_folder).Length}.json");
        File.WriteAllText(path, json);
        return path;
    }

    /// <summary>
    /// Normal output goes to a writer that is dropped; only the exit code and the error text are
    /// handed back.
    /// </summary>
    private static (int Code, string Errors) Run(params string[] args)
    {
        var errors = new StringWriter();
        var code = DesktopApp.Run(args, new StringWriter(), errors);
        return (code, errors.ToString());
    }

    [Fact]
    public void Holding_the_stick_down_for_25_seconds_digs_at_least_six_rows_and_pays_one_soil_per_hole()
    {
        var data = Path.Combine(_folder, "data");
        var report = Path.Combine(_folder, "report.json");
        // The stick is pushed down at 0.5 seconds and centred at 25.5, which makes 25 seconds of
        // digging. The frame count has to reach past that second event: at 60 frames a second,
        // 1800 frames are 30 seconds.
        var down = Script("""{"events": [{"at": 0.5, "stick": [0, -1]}, {"at": 25.5, "stick": [0, 0]}]}""");

        var (code, errors) = Run("--headless", "--data-dir", data, "--input", down, "--frames", "1800", "--report", report);

        Assert.Equal(DesktopApp.ExitOk, code);
        Assert.Equal("", errors);
        var json = RunReport.Read(report);
        Assert.True((double)json["player"]!["y"]! <= -6.0, $"the drill is only at {json["player"]}");
        Assert.Equal(0, (int)json["stageIndex"]!);
        // Opened only after the run has returned, so it shows what the program stored on its way
        // out.
        using var store = PreferenceStore.Open(Path.Combine(data, "prefs.db"));
        // Each 0 in the stored string counts as one dug hole.
        var holes = store.GetString("cd", "").Count(c => c == '0');
        // Checked before the comparison with soil, because zero holes and zero soil would also be
        // equal.
        Assert.True(holes >= 6, $"{holes} holes");
        Assert.Equal(holes, store.GetInt("soil", 0));
    }

    [Theory]
    [InlineData("not json", "not valid JSON")]
    [InlineData("""{"moves": []}""", "needs an \"events\" list")]
    [InlineData("""{"events": [{"stick": [0, 1]}]}""", "event 0: \"at\" must be a number")]
    [InlineData("""{"events": [{"at": -1, "stick": [0, 1]}]}""", "event 0: \"at\" must be a number")]
    [InlineData("""{"events": [{"at": 1, "stick": [0]}]}""", "\"stick\" must be two numbers")]
    [InlineData("""{"events": [{"at": 1, "stick": [0, 2]}]}""", "between -1 and 1")]
    [InlineData("""{"events": [{"at": 1}, {"at": 2, "tap": [2000, 5]}]}""", "event 0: the event needs one of")]
    [InlineData("""{"events": [{"at": 2, "tap": [2000, 5]}]}""", "\"tap\" must lie on the 1080 x 1920 canvas")]
    [InlineData("""{"events": [{"at": 2, "key": "Hyper"}]}""", "\"key\" must name a key")]
    [InlineData("""{"events": [{"at": 2, "key": "Escape", "tap": [1, 1]}]}""", "only one of")]
    [InlineData("""{"events": [{"at": 2, "jump": true}]}""", "unknown field \"jump\"")]
    public void A_malformed_script_stops_with_one_line_naming_the_problem_and_code_2(string json, string problem)
    {
        var (code, errors) = Run("--headless", "--data-dir", Path.Combine(_folder, "data"), "--input", Script(json), "--frames", "5");

        Assert.Equal(DesktopApp.ExitUsage, code);
        // The trailing line break is trimmed first, as it would otherwise count as a second, empty
        // line.
        Assert.Single(errors.TrimEnd().Split('\n'));
        Assert.StartsWith("burrowline: --input: ", errors);
        Assert.Contains(problem, errors);
    }

    [Fact]
    public void A_missing_script_is_named()
    {
        var missing = Path.Combine(_folder, "nowhere.json");

        var (code, errors) = Run("--headless", "--input", missing, "--frames", "5");

        Assert.Equal(DesktopApp.ExitUsage, code);
        // The full path has to appear in the message, so a mistyped argument can be recognised.
        Assert.Contains(missing, errors);
    }

    [Fact]
    public void Events_play_in_time_order_and_keep_the_file_order_at_the_same_second()
    {
        var script = InputScript.Parse("""{"events": [{"at": 3, "key": "A"}, {"at": 1, "tap": [10, 10]}, {"at": 3, "key": "B"}, {"at": 0.5, "stick": [0.6, 0.8]}]}""", "s");

        // Sorting by time has to be stable. The two key events share second 3, and their printed
        // form is the same, so the next check tells them apart: B came later in the file and has
        // to be last.
        Assert.Equal(["StickEvent 0.5", "TapEvent 1", "KeyEvent 3", "KeyEvent 3"], script.Events.Select(e => $"{e.GetType().Name} {e.At}"));
        Assert.Equal(Burrowline.Engine.Input.Key.B, ((KeyEvent)script.Events[3]).Key);
    }
}
