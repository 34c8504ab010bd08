/*
 * Runs the desktop program in-process, as a player would start it, and checks its exit code, its
 * error output and what it leaves on disk. Run captures the errors for the tests. The fresh-start
 * test opens the preference store after the program has returned, and the fault test spoils one
 * file in a copy of the content before the run. The command line test calls the parser alone and
 * starts no game.
 */
using Burrowline.Desktop;
using Burrowline.Engine.Storage;
using Vantrel.Burrowline;

namespace Burrowline.Tests.World;

/// <summary>The executable started headless on the shipped content: what a fresh start stores, and how a malformed data file stops it.</summary>
public sealed class GameStartRunTests : IDisposable
{
    private readonly ShippedContent _shipped = new();
    private readonly string _folder = Directory.CreateTempSubdirectory("burrowline-start-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Standard output is thrown away, and the frame limit passed by the callers is what ends a run
    /// that starts properly.
    /// </summary>
    private static (int Code, string Errors) Run(params string[] args)
    {
        var errors = new StringWriter();
        var code = DesktopApp.Run(args, TextWriter.Null, errors);
        return (code, errors.ToString());
    }

    [Fact]
    public void A_fresh_start_stores_a_seed_and_the_full_grid_of_the_first_stage()
    {
        var data = Path.Combine(_folder, "data");
        var (code, errors) = Run("--headless", "--frames", "120", "--data-dir", data, "--content", ShippedContent.DataFolder);

        Assert.Equal(DesktopApp.ExitOk, code);
        Assert.Equal("", errors);
        using var store = PreferenceStore.Open(Path.Combine(data, "prefs.db"));
        // A seed that was never stored reads as 0, which lies below the range and so fails.
        Assert.InRange(store.GetInt("seed", 0), 1, GameLoader.RANDOM_SEED_RANGE - 1);
        // The "cd" text has one character per block slot, with '1' for a block still standing, so
        // an untouched first stage is all ones.
        Assert.Equal(new string('1', _shipped.FirstStageSlots), store.GetString("cd", ""));
        Assert.Equal((GoldenFigures.StartingGold, GoldenFigures.StartingGems), (store.GetInt("gold"), store.GetInt("gems")));
    }

    [Fact]
    public void The_hand_tool_and_the_content_folder_are_chosen_on_the_command_line()
    {
        // Parse hands back options and an error together. The error is null on success, and a
        // trailing --content with no value after it sets it.
        var (options, error) = CommandLine.Parse(["--dev", "--content", "mods/data"]);
        Assert.Null(error);
        Assert.True(options!.Dev);
        Assert.Equal("mods/data", options.ContentDirectory);
        Assert.False(CommandLine.Parse([]).Options!.Dev);
        Assert.Equal("--content needs a value", CommandLine.Parse(["--content"]).Error);
    }

    /// <summary>
    /// Each row names a file, the text to spoil and the start of the expected message. The
    /// replacement is not in the row: the test picks it by the text, so a new row may need a new
    /// arm in the switch there.
    /// </summary>
    public static TheoryData<string, string, string> Faults() => new()
    {
        { "world.json", "\"assets\": [", "world.json: line" },
        { "stages.json", "\"block\": \"template.block\", ", "stages.json: assets[16].block: missing required field" },
        { "stages.json", "\"toughnessMultiplier\": 1.0,", "stages.json: assets[16].toughnessMultiplier: expected a number, found the string \"hard\"" },
        { "world.json", "\"bonusStage\": \"stage.bonus\"", "world.json: assets[3].bonusStage: refers to 'stage.gone', which is not an asset" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_malformed_data_file_stops_the_start_with_one_line_and_exit_code_three(string file, string find, string expected)
    {
        var content = Path.Combine(_folder, "content");
        Directory.CreateDirectory(content);
        // Copies the top folder only, without its subfolders. The message must still be about the
        // spoiled file.
        foreach (var source in Directory.GetFiles(ShippedContent.DataFolder, "*.json"))
            File.Copy(source, Path.Combine(content, Path.GetFileName(source)));
        var path = Path.Combine(content, file);
        var text = File.ReadAllText(path);
        // Without this check, a text missing from the data would leave the file whole or make
        // ReplaceFirst throw.
        Assert.Contains(find, text, StringComparison.Ordinal);
        // The stray brace breaks the JSON itself, so that message gives a line instead of an
        // asset. The next two arms keep the JSON valid but put in a wrong type and a dangling
        // reference, and the last one removes a required field.
        var broken = find switch
        {
            "\"assets\": [" => text.Replace(find, "\"assets\": [ {", StringComparison.Ordinal),
            "\"toughnessMultiplier\": 1.0," => ReplaceFirst(text, find, "\"toughnessMultiplier\": \"hard\","),
            "\"bonusStage\": \"stage.bonus\"" => text.Replace(find, "\"bonusStage\": \"stage.gone\"", StringComparison.Ordinal),
            _ => ReplaceFirst(text, find, ""),
        };
        File.WriteAllText(path, broken);

        var (code, errors) = Run("--headless", "--frames", "5", "--data-dir", Path.Combine(_folder, "data"), "--content", content);

        Assert.Equal(DesktopApp.ExitBadData, code);
        var line = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // Only the start is compared, which leaves the line number and the parser's own wording
        // open in the first row.
        Assert.StartsWith("burrowline: content/" + expected, line, StringComparison.Ordinal);
        Assert.DoesNotContain(" at ", line, StringComparison.Ordinal);
    }

    /// <summary>
    /// The text must be present, because an index of -1 would make the slice throw. Changing one
    /// match keeps the fault in a single asset.
    /// </summary>
    private static string ReplaceFirst(string text, string find, string replacement)
    {
        var at = text.IndexOf(find, StringComparison.Ordinal);
        return text[..at] + replacement + text[(at + find.Length)..];
    }
}
