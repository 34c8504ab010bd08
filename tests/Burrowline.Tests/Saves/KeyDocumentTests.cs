/*
 * Compares the save keys the game writes with the keys named in the save format document.
 * SaveKeyDocument parses the markdown tables into exact keys and prefixes, and Documents answers
 * whether a key matches either. One test feeds the parser a small sample; the other lets an
 * automatic player play a whole stage, collects each key reported as written, and looks for any
 * the shipped document lacks.
 */
using Burrowline.Engine;
using Burrowline.Engine.Hosting;
using Burrowline.Tests.World;
using Vantrel.Burrowline.Autoplay;

namespace Burrowline.Tests.Saves;

/// <summary>The keys of docs/save-format.md: the first column of every table headed "key", in backticks; a key ending in * is a prefix.</summary>
public sealed class SaveKeyDocument
{
    private readonly HashSet<string> _keys = new(StringComparer.Ordinal);
    private readonly List<string> _prefixes = [];

    public SaveKeyDocument(string markdown)
    {
        var inKeyTable = false;
        foreach (var raw in markdown.Split('\n'))
        {
            var line = raw.Trim();
            if (!line.StartsWith('|'))
            {
                // A line outside a table ends the current one, so the rows of a later table are
                // not taken for keys unless its own first heading is "key".
                inKeyTable = false;
                continue;
            }
            // The line starts with a bar, so part 0 is the empty text before it and part 1 is the
            // first column.
            var first = line.Split('|', StringSplitOptions.TrimEntries)[1];
            if (first == "key")
            {
                inKeyTable = true;
                continue;
            }
            // Skips rows of other tables and the dashed line under the heading, which trims down
            // to nothing.
            if (!inKeyTable || first.Trim('-', ' ').Length == 0)
                continue;
            // Splitting at backticks leaves the quoted texts at the odd positions: "`a`, `b`"
            // gives "", "a", ", ", "b", "", so a cell may name several keys.
            foreach (var key in first.Split('`').Where((_, i) => i % 2 == 1))
            {
                // "boost.*" is stored as "boost.", which matches "boost.speed" and "boost." itself
                // but not "boost".
                if (key.EndsWith('*'))
                    _prefixes.Add(key[..^1]);
                else
                    _keys.Add(key);
            }
        }
    }

    /// <summary>
    /// The file is read and parsed again on each access, so callers asking about many keys should
    /// keep the result.
    /// </summary>
    public static SaveKeyDocument Shipped => new(File.ReadAllText(Path.Combine(ShippedContent.DataFolder, "..", "..", "docs", "save-format.md")));

    public IReadOnlyCollection<string> Keys => _keys;

    public bool Documents(string key) => _keys.Contains(key) || _prefixes.Any(p => key.StartsWith(p, StringComparison.Ordinal));
}

/// <summary>Whether docs/save-format.md names every key the game writes.</summary>
public sealed class KeyDocumentTests : IDisposable
{
    private readonly ShippedContent _shipped = new();
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData("gold", true)]
    [InlineData("boost.speed", true)]
    [InlineData("boost.", true)]
    [InlineData("boost", false)]
    [InlineData("gol", false)]
    [InlineData("1", false)]
    [InlineData("kind", false)]
    [InlineData("int", false)]
    public void A_key_is_documented_by_its_row_or_a_prefix_row_of_a_table_headed_key(string key, bool documented)
    {
        var document = new SaveKeyDocument("""
            Some text with `notakey` in it.

            | key | kind | meaning |
            | --- | --- | --- |
            | `gold` | int | gold, see `kind` |
            | `boost.*` | int flag | one per booster |

            | version | step |
            | --- | --- |
            | 1 | `dri` goes |
            """);

        // The refused keys show the limits: "gol" is only part of a key, "kind" and "int" stand
        // outside the first column, and "1" belongs to a table with another heading.
        Assert.Equal(documented, document.Documents(key));
    }

    [Fact]
    public void Every_key_written_through_a_play_from_a_fresh_start_to_the_second_stage_a_pause_and_quit_is_in_the_document()
    {
        var written = new HashSet<string>(StringComparer.Ordinal);
        // Subscribed before the game starts, so that keys written during start-up are collected
        // too.
        _host.Runtime.Prefs.KeyWritten += key => written.Add(key);
        RandomGenerator.InitState(5);
        _shipped.StartGame(_host);
        var player = new AutoPlayer();

        // Digging, sales and upgrades up to the first stage's cap, then its gate and the fall into the next stage.
        for (var frame = 0; frame < 60 * 60 * 15 && Prefs.GetInt("si", 0) == 0; frame++)
        {
            player.Apply(_host.Runtime);
            _host.Step();
        }
        _host.Runtime.SendApplicationFocus(false);
        _host.Runtime.SendApplicationPause(true);
        _host.Runtime.SendApplicationPause(false);
        _host.Runtime.SendApplicationFocus(true);
        _host.Step();
        _host.Quit();

        // Proves the play really passed through sales, upgrades and a gate; a shorter play would
        // write fewer keys and could pass without testing much.
        Assert.True(Prefs.GetInt("si", 0) >= 1 && player.Sales > 0 && player.Upgrades > 0 && player.GatesOpened > 0,
            $"the play reached stage {Prefs.GetInt("si", 0)} after {player.Sales} sales, {player.Upgrades} upgrades and {player.GatesOpened} gates");
        // Guards the last assertion, which an empty set of written keys would satisfy.
        Assert.Superset(new HashSet<string> { "seed", "si", "cd", "gold", "treasure", "soil", "time", "save.version" }, written);
        var document = SaveKeyDocument.Shipped;
        Assert.Empty(written.Where(key => !document.Documents(key)).Order(StringComparer.Ordinal));
    }
}
