/*
 * Runs the desktop program in-process on damaged copies of the shipped data and checks the one
 * error line it prints. Most tests call CopyContent, spoil one thing in the copy, and hand over to
 * RunExpectingBadData, which checks the exit code and returns the line for the test to compare.
 * The table-driven test edits values inside a file, while the others replace files or folders with
 * something unreadable or of the wrong kind. All but the relative-path test keep their copy inside
 * the temporary folder that Dispose deletes.
 */
using Burrowline.Desktop;

namespace Burrowline.Tests.World;

/// <summary>Data files that parse but hold what the game cannot run with: each stops the start with one line naming the file and the field.</summary>
public sealed class DataValidationRunTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("burrowline-data-").FullName;

    /// <summary>
    /// Only the path is formed here. CopyContent creates the folder, and one test relies on it not
    /// existing yet so that it can write a file in its place.
    /// </summary>
    private string Content => Path.Combine(_folder, "content");

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Each row holds a file, the text to find, its replacement and the expected end of the error
    /// line. An expected text that starts with a dot leaves the asset's index open, and one that
    /// starts with "content:" concerns an asset missing from the data as a whole, so no file is
    /// named.
    /// </summary>
    public static TheoryData<string, string, string, string> Faults() => new()
    {
        { "upgrades.json", "\"baseValue\": 12}", "\"baseValue\": -5}", "upgrades.json: assets[3].baseValue: must be above 0, up to 1000000, found -5" },
        { "drill.json", "\"speed\": 4,", "\"speed\": 1e39,", "drill.json: assets[2].speed: the number 1e39 is out of range of a single-precision number" },
        { "drill.json", "\"physicsStep\": 0.016666668", "\"physicsStep\": 0", "drill.json: assets[2].physicsStep: must be from 0.001 to 0.1, found 0" },
        { "drill.json", "\"physicsStep\": 0.016666668", "\"physicsStep\": -0.02", "drill.json: assets[2].physicsStep: must be from 0.001 to 0.1, found -0.02" },
        { "stages.json", "\"chunkSize\": [12, 50]", "\"chunkSize\": [0, 15]", ".chunkSize[0]: must be from 1 to 64, found 0" },
        { "stages.json", "\"chunkSize\": [12, 50]", "\"chunkSize\": [10, -3]", ".chunkSize[1]: must be from 1 to 512, found -3" },
        { "stages.json", "\"chunkSize\": [12, 50]", "\"chunkSize\": [2000, 2000]", ".chunkSize[0]: must be from 1 to 64, found 2000" },
        { "drill.json", "\"type\": \"DrillSetup\", \"id\": \"drill\"", "\"type\": \"DrillSetup\", \"id\": \"drill.old\"", "content: drill: no DrillSetup asset with the id 'drill'" },
        { "ui/hud.json", "\"id\": \"hud\"", "\"id\": \"hud.old\"", "content: hud: no HudSetup asset with the id 'hud'" },
        { "sounds.json", "\"data\": [\"clip.block_hit_1\"", "\"data\": [\"clip.block_hit_gone\"", "sounds.json: assets[0].data[0]: refers to 'clip.block_hit_gone', which is not an asset" },
        { "sounds.json", "\"data\": [\"clip.block_hit_1\", \"clip.block_hit_2\", \"clip.block_hit_3\"]", "\"data\": []", "sounds.json: assets[0].data: a sound cue needs one clip or more" },
        { "sounds.json", "\"pitchRange\": [0.88, 1.12]", "\"pitchRange\": [1.2, 0.8]", "sounds.json: assets[0].pitchRange: the lowest pitch 1.2 is above the highest 0.8" },
        { "world.json", "\"platformHeight\": 4", "\"platformHeight\": -40", "world.json: assets[1].platformHeight: must be above 0, up to 64, found -40" },
        { "world.json", "\"bonusByLevel\": 3", "\"bonusByLevel\": -3", "world.json: assets[1].bonusByLevel: must be 0 (no bonus stages) or from 2 to 100, found -3" },
        { "upgrades.json", "\"maxLevel\": 50", "\"maxLevel\": -5", "upgrades.json: assets[0].maxLevel: must be from 1 to 1000, found -5" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_value_out_of_its_bounds_stops_the_start_with_one_line_and_exit_code_three(string file, string find, string replace, string expected)
    {
        CopyContent();
        var path = Path.Combine(Content, file);
        var text = File.ReadAllText(path);
        // Only the first match is replaced, so one asset is spoiled even where the same text
        // occurs again. The check that follows reports a row whose text is no longer in the data,
        // before the slicing could throw on -1.
        var at = text.IndexOf(find, StringComparison.Ordinal);
        Assert.True(at >= 0, $"{file} has no {find}");
        File.WriteAllText(path, text[..at] + replace + text[(at + find.Length)..]);

        var line = RunExpectingBadData();

        // The expected start has three forms. ".chunkSize[0]: ..." in stages.json needs
        // "burrowline: content/stages.json: assets[", "content: hud: ..." needs just "burrowline:
        // " in front, and "drill.json: ..." needs "burrowline: content/".
        Assert.StartsWith(expected.StartsWith('.') ? $"burrowline: content/{file}: assets[" : $"burrowline: {(expected.StartsWith("content", StringComparison.Ordinal) ? "" : "content/")}{expected}", line, StringComparison.Ordinal);
        // For the rows that start with a dot this is the check that covers the field and the
        // message. For the others it also rules out extra text after the message.
        Assert.EndsWith(expected, line, StringComparison.Ordinal);
    }

    [Fact]
    public void A_data_file_that_cannot_be_read_is_named_with_exit_code_three()
    {
        CopyContent();
        // The link's target is never created, so the file shows up when the folder is listed but
        // fails when it is opened.
        File.CreateSymbolicLink(Path.Combine(Content, "lost.json"), Path.Combine(_folder, "nowhere.json"));

        var line = RunExpectingBadData();

        Assert.StartsWith("burrowline: content/lost.json: cannot read the file", line, StringComparison.Ordinal);
    }

    [Fact]
    public void A_folder_where_a_data_file_should_be_is_named_as_a_folder()
    {
        CopyContent();
        // The file has to go first, because a directory cannot be created under a name that a file
        // holds.
        File.Delete(Path.Combine(Content, "stages.json"));
        Directory.CreateDirectory(Path.Combine(Content, "stages.json"));

        var line = RunExpectingBadData();

        Assert.Equal("burrowline: content/stages.json: is a folder, not a data file", line);
    }

    [Fact]
    public void A_file_where_the_data_folder_should_be_is_named_as_a_file()
    {
        // CopyContent is left out on purpose here: it would create the folder whose place this
        // file takes.
        File.WriteAllText(Content, "not a folder");

        var line = RunExpectingBadData();

        Assert.Equal($"burrowline: {Content}: the data folder is a file, not a folder", line);
    }

    [Fact]
    public void A_bad_data_file_is_what_is_reported_even_when_the_data_folder_cannot_be_used_either()
    {
        CopyContent();
        File.CreateSymbolicLink(Path.Combine(Content, "lost.json"), Path.Combine(_folder, "nowhere.json"));
        // This is the path that RunExpectingBadData passes as --data-dir, so the run meets two
        // faults at once. The assertion settles which one is reported.
        File.WriteAllText(Path.Combine(_folder, "data"), "a file where the data folder should be");

        var line = RunExpectingBadData();

        Assert.StartsWith("burrowline: content/lost.json: cannot read the file", line, StringComparison.Ordinal);
    }

    [Fact]
    public void A_data_folder_named_relative_to_the_working_folder_names_its_files_the_same_way()
    {
        // A bare folder name, as typed beside the game: it has no parent of its own in the path.
        var name = $"content-{Guid.NewGuid():N}";
        // The program gets only the bare name and resolves it against the working folder, so the
        // copy has to lie there. The GUID keeps the name from clashing with an existing folder.
        var folder = Path.Combine(Environment.CurrentDirectory, name);
        try
        {
            CopyContent(folder);
            var path = Path.Combine(folder, "drill.json");
            // If the text were not found, the data would stay intact and the exit code check in
            // RunExpectingBadData would fail.
            File.WriteAllText(path, File.ReadAllText(path).Replace("\"physicsStep\": 0.016666668", "\"physicsStep\": 0", StringComparison.Ordinal));

            var line = RunExpectingBadData(name);

            Assert.Equal($"burrowline: {name}/drill.json: assets[2].physicsStep: must be from 0.001 to 0.1, found 0", line);
        }
        finally
        {
            // Dispose removes only the temporary folder, and this one lies outside it.
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Subfolders are included and keep their layout, since one fault sits in ui/hud.json.
    /// File.Copy does not overwrite, so a second call on the same folder would throw.
    /// </summary>
    private void CopyContent(string? folder = null)
    {
        foreach (var source in Directory.GetFiles(ShippedContent.DataFolder, "*.json", SearchOption.AllDirectories))
        {
            var target = Path.Combine(folder ?? Content, Path.GetRelativePath(ShippedContent.DataFolder, source));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(source, target);
        }
    }

    /// <summary>
    /// The frame limit ends the run even if the bad data is let through, so the test then fails on
    /// the exit code instead of hanging.
    /// </summary>
    private string RunExpectingBadData(string? content = null)
    {
        var errors = new StringWriter();
        var code = DesktopApp.Run(["--headless", "--frames", "5", "--data-dir", Path.Combine(_folder, "data"), "--content", content ?? Content], TextWriter.Null, errors);

        Assert.Equal(DesktopApp.ExitBadData, code);
        // Dropping empty entries removes the piece after the final line break, and Single then
        // fails on no line as well as on two.
        var line = Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // .NET writes each stack frame after the word "at", so this catches an exception dumped in
        // place of a message.
        Assert.DoesNotContain(" at ", line, StringComparison.Ordinal);
        return line;
    }
}
