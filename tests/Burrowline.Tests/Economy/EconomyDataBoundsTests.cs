/*
 * Feeds the shipped JSON, with one field replaced in memory, to GameContent.Load and checks the
 * exact error that comes back. Each row of Faults runs the theory once: WithField walks the row's
 * path, writes the value and reports where the asset sits in its file, and the theory builds the
 * expected message from that index. Two limits that depend on the shipped data are read back from
 * it, so those expectations follow the data. A separate fact loads the unaltered set, which shows
 * that a rejection comes from the written value. The files on disk are only read.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Burrowline.Engine.Assets;
using Burrowline.Tests.World;
using Vantrel.Burrowline.Content;

namespace Burrowline.Tests.Economy;

/// <summary>
/// Economy numbers the data may not hold, each written into a copy of the shipped data: the load stops
/// with one line naming the file and the field where the number was written.
/// </summary>
public sealed class EconomyDataBoundsTests
{
    private static readonly string[] DataFiles = Directory.GetFiles(ShippedContent.DataFolder, "*.json", SearchOption.AllDirectories);

    /// <summary>
    /// A path has to exist in the shipped data up to its last step, and an index has to be inside
    /// its array: costs[3] needs at least four prices, otherwise the row fails while it is being
    /// prepared and not in the load. Text in braces is a placeholder that the theory fills in.
    /// </summary>
    public static TheoryData<string, string, string, string, string> Faults() => new()
    {
        // file, asset id, field set (a path of names and indexes), the JSON written there, the problem named
        { "costs.json", "cost.treasureValue", "costCalculationFunction.costs", "[]", "is empty, so the gold one treasure sells for would be 0" },
        { "costs.json", "cost.upgrade.fuel", "costCalculationFunction.costs[3]", "-100", "an upgrade's price must be above 0, found -100" },
        { "costs.json", "cost.upgrade.speed", "costCalculationFunction.costs", "[]", "is empty, so an upgrade's price would be 0" },
        { "economy.json", "economy", "tracks[0].limit", "1000", "must be from 1 to {speed prices}, the levels 'cost.upgrade.speed' prices, found 1000" },
        { "upgrades.json", "upgrade.drill", "maxLevel", "-5", "must be from 1 to 1000, found -5" },
        { "upgrades.json", "upgrade.drill", "costByLevel", "[]", "needs a price for each of the {max level} levels of maxLevel, found 0" },
        { "upgrades.json", "upgrade.speed", "erosionRateByLevel.keys", "[]", "a curve needs at least one key" },
        { "world.json", "world.settings", "bonusByLevel", "1", "must be 0 (no bonus stages) or from 2 to 100, found 1" },
        { "world.json", "world.settings", "bonusByLevel", "-3", "must be 0 (no bonus stages) or from 2 to 100, found -3" },
        { "world.json", "world.settings", "platformHeight", "-40", "must be above 0, up to 64, found -40" },
        { "world.json", "world.settings", "platformHeight", "1e9", "must be above 0, up to 64, found 1E+09" },
        // Beside them: a price of nothing, a sale worth nothing on one stage, a dive with no combo curve.
        { "upgrades.json", "upgrade.drill", "costByLevel[7]", "0", "a level's price must be above 0, found 0" },
        { "costs.json", "cost.treasureValue", "costCalculationFunction", """{"type": "Constant", "value": 0}""", "the gold one treasure sells for must be above 0, found 0" },
        { "upgrades.json", "upgrade.dive", "comboAmountByLevel.keys", "[]", "a curve needs at least one key" },
        { "upgrades.json", "upgrade.fuel", "maxFuelByLevel.keys[1].value", "-30", "must be from 0 to 1000000, found -30" },
        { "economy.json", "economy", "tracks[2].maxUpgradePerLevel", "0", "must be from 1 to 9, found 0" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void An_economy_number_against_its_meaning_stops_the_load_with_one_line_naming_file_and_field(string file, string id, string field, string json, string problem)
    {
        var (files, index) = WithField(file, id, field, json);

        var error = Assert.Throws<AssetLoadException>(() => GameContent.Load(files));

        // Only the rows that carry a placeholder change here; for the others both replacements
        // find nothing. Invariant formatting keeps the test machine's culture out of the
        // comparison.
        var expected = problem
            .Replace("{speed prices}", SpeedPriceCount().ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal)
            .Replace("{max level}", ShippedMaxLevel().ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        // When the replacement is a whole object, the bad number sits one level below the written
        // field. The Constant row writes costCalculationFunction, but the error has to name
        // costCalculationFunction.value.
        var fieldAtFault = json.StartsWith('{') ? $"{field}.value" : field;
        Assert.Equal($"{file}: assets[{index}].{fieldAtFault}: {expected}", error.Message);
        Assert.DoesNotContain('\n', error.Message);
    }

    [Fact]
    public void The_shipped_data_is_within_every_bound() => Assert.NotNull(GameContent.Load(Shipped()));

    /// <summary>
    /// Forward slashes let WithField match a name on Windows too, where the relative path has
    /// backslashes. The text is read again on each call, so an edit made for one row does not reach
    /// the next.
    /// </summary>
    private static List<(string Name, string Json)> Shipped() =>
        [.. DataFiles.Select(f => (Path.GetRelativePath(ShippedContent.DataFolder, f).Replace('\\', '/'), File.ReadAllText(f)))];

    private static int SpeedPriceCount() => Asset("costs.json", "cost.upgrade.speed")["costCalculationFunction"]!["costs"]!.AsArray().Count;

    private static int ShippedMaxLevel() => (int)Asset("upgrades.json", "upgrade.drill")["maxLevel"]!;

    /// <summary>
    /// Parses with the default options, which reject comments, unlike WithField; it is used for
    /// costs.json and upgrades.json. An unknown id throws here and gives no null to the callers.
    /// </summary>
    private static JsonNode Asset(string file, string id) =>
        JsonNode.Parse(File.ReadAllText(Path.Combine(ShippedContent.DataFolder, file)))!["assets"]!.AsArray().First(a => (string?)a!["id"] == id)!;

    /// <summary>The shipped files with one field of one asset set to <paramref name="json"/>; the asset's index in its file.</summary>
    private static (List<(string Name, string Json)> Files, int Index) WithField(string file, string id, string field, string json)
    {
        var files = Shipped();
        // An unknown file name gives -1, and the indexing on the next line then throws.
        var at = files.FindIndex(f => f.Name == file);
        var root = JsonNode.Parse(files[at].Json, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip })!;
        var assets = root["assets"]!.AsArray();
        var index = assets.Select((a, i) => (a, i)).First(p => (string?)p.a!["id"] == id).i;
        JsonNode node = assets[index]!;
        // Putting a dot before each bracket turns an index into a step of its own:
        // "costCalculationFunction.costs[3]" becomes costCalculationFunction, costs and [3]. The
        // loop stops one step early because the last step has to be assigned through its parent.
        var steps = field.Replace("[", ".[", StringComparison.Ordinal).Split('.');
        for (var i = 0; i < steps.Length - 1; i++)
            node = Step(node, steps[i])!;
        // Parsed as JSON, so that -100 is written as a number and [] as an array, not as strings.
        var value = JsonNode.Parse(json);
        var last = steps[^1];
        if (last.StartsWith('['))
            node.AsArray()[int.Parse(last[1..^1], CultureInfo.InvariantCulture)] = value;
        else
            node.AsObject()[last] = value;
        // Replacing a value inside an asset does not move the assets, so the index found earlier
        // still matches the one in the error.
        files[at] = (file, root.ToJsonString());
        return (files, index);
    }

    private static JsonNode? Step(JsonNode node, string step) =>
        step.StartsWith('[') ? node.AsArray()[int.Parse(step[1..^1], CultureInfo.InvariantCulture)] : node[step];
}
