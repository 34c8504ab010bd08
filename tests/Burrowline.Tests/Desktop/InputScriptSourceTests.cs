/*
 * Covers the input script from two sides: the whole program is run against paths that are not
 * regular files, and InputScript.Parse is given JSON directly to test key names. The folder made
 * for each test holds the pipe and the data folder, and is deleted afterwards.
 */
using Burrowline.Desktop;
using Burrowline.Engine.Input;

namespace Burrowline.Tests.Desktop;

/// <summary>What an input script may be read from, and how its key names are read.</summary>
public sealed class InputScriptSourceTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("burrowline-input-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData("a pipe with no writer")]
    [InlineData("/dev/zero")]
    [InlineData("a folder")]
    public async Task Only_a_regular_file_is_read_and_anything_else_is_one_line_and_exit_two_at_once(string source)
    {
        var path = source switch
        {
            "a pipe with no writer" => Path.Combine(_folder, "pipe"),
            "a folder" => _folder,
            _ => source,
        };
        // A named pipe cannot be made by writing a file, so the system's mkfifo creates it; the
        // other two sources exist already.
        if (source == "a pipe with no writer")
            GameProcess.Tool("mkfifo", path);
        var errors = new StringWriter();

        // On its own thread: reading the pipe as a file would wait for a writer forever.
        var run = Task.Run(() => DesktopApp.Run(["--headless", "--frames", "1", "--data-dir", Path.Combine(_folder, "data"), "--input", path], TextWriter.Null, errors));
        // A run that hangs on its source ends here in a TimeoutException instead of stalling the
        // whole test run.
        var code = await run.WaitAsync(TimeSpan.FromSeconds(60));

        Assert.Equal(DesktopApp.ExitUsage, code);
        var line = Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal($"burrowline: --input: the input script '{path}' is not a regular file", line);
    }

    [Theory]
    [InlineData("A,B")]
    [InlineData("W, S")]
    [InlineData("Escape,")]
    [InlineData(" Escape")]
    [InlineData("12")]
    [InlineData("None")]
    [InlineData("")]
    public void A_key_is_one_whole_name_and_anything_else_is_refused_with_the_event_index(string name)
    {
        // Event 0 is valid, so the index 1 in the message shows that events are counted from zero
        // and that the faulty one is named. The refused names include forms that Enum.Parse would
        // take, such as a comma list, a bare number or a padded name.
        var json = $$"""{"events": [{"at": 0, "key": "W"}, {"at": 1, "key": "{{name}}"}]}""";

        var refused = Assert.Throws<InputScriptException>(() => InputScript.Parse(json, "keys.json"));

        Assert.StartsWith("keys.json: event 1: \"key\" must name a key", refused.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("Escape", Key.Escape)]
    [InlineData("escape", Key.Escape)]
    [InlineData("w", Key.W)]
    [InlineData("Digit0", Key.Digit0)]
    public void A_key_name_is_read_in_any_case(string name, Key expected)
    {
        var script = InputScript.Parse($$"""{"events": [{"at": 0, "key": "{{name}}"}]}""", "keys.json");

        Assert.Equal(expected, Assert.IsType<KeyEvent>(Assert.Single(script.Events)).Key);
    }
}
