/*
 * Checks the path of a text from JSON table to label. TextTables.Load takes either a folder or
 * tuples of language, file name and JSON, and throws AssetLoadException when a rule is broken.
 * GameTexts looks keys up in the loaded tables, and Languages turns a saved code into a language.
 * The last class starts the shipped game and changes its language setting to see a label follow.
 */
using Burrowline.Engine;
using Burrowline.Engine.Assets;
using Burrowline.Engine.Hosting;
using Burrowline.Engine.UI;
using Burrowline.Tests.World;
using Vantrel.Burrowline;
using Vantrel.Burrowline.Localization;
using Vantrel.Burrowline.Settings;
using Vantrel.Burrowline.UI;

namespace Burrowline.Tests.Localization;

public sealed class TextTableTests
{
    /// <summary>
    /// Each row breaks one rule. For a key missing in one language, the error names the file that
    /// has the key: "b" stands only in the Chinese table, so zh/t.json is named.
    /// </summary>
    public static TheoryData<string, string, string, string> BadTables => new()
    {
        // zh file, en file, the file named, the problem
        { """{"a": "甲", "b": "乙"}""", """{"a": "A"}""", "zh/t.json", "the key has no English text" },
        { """{"a": "甲"}""", """{"a": "A", "c": "C"}""", "en/t.json", "the key has no Chinese text" },
        { """{"a": ""}""", """{"a": "A"}""", "zh/t.json", "expected a text that is not empty" },
        { """{"a": 3}""", """{"a": "A"}""", "zh/t.json", "expected a text that is not empty" },
        { """["a"]""", """{"a": "A"}""", "zh/t.json", "expected an object of key to text" },
        { """{"a": "甲""", """{"a": "A"}""", "zh/t.json", "not valid JSON" },
    };

    [Theory]
    [MemberData(nameof(BadTables))]
    public void A_table_that_breaks_a_rule_names_its_file_and_the_problem(string zh, string en, string file, string problem)
    {
        var error = Assert.Throws<AssetLoadException>(() => TextTables.Load([(Language.Chinese, "zh/t.json", zh), (Language.English, "en/t.json", en)]));
        Assert.Contains(file, error.Message);
        Assert.Contains(problem, error.Message);
    }

    [Fact]
    public void A_key_given_by_two_files_of_one_language_is_refused()
    {
        // The key also has an English text, so the duplicate is the only rule broken. The error
        // must name both Chinese files.
        var error = Assert.Throws<AssetLoadException>(() => TextTables.Load([
            (Language.Chinese, "zh/a.json", """{"k": "甲"}"""), (Language.Chinese, "zh/b.json", """{"k": "乙"}"""),
            (Language.English, "en/a.json", """{"k": "A"}""")]));
        Assert.Contains("zh/b.json", error.Message);
        Assert.Contains("zh/a.json too", error.Message);
    }

    [Fact]
    public void The_shipped_tables_give_every_key_in_every_language()
    {
        var tables = TextTables.Load(TextTables.DefaultFolder);
        // Without this check an empty set of keys would let the loops below pass.
        Assert.NotEmpty(tables.Keys);
        foreach (var key in tables.Keys)
        {
            foreach (var language in Languages.All)
                Assert.False(string.IsNullOrWhiteSpace(tables.Find(language, key)), $"{key} in {language}");
        }
    }

    [Fact]
    public void A_missing_key_shows_itself_with_one_warning()
    {
        var texts = new GameTexts(TextTables.Load([(Language.Chinese, "zh/t.json", """{"a": "甲"}"""), (Language.English, "en/t.json", """{"a": "A"}""")]));
        using var log = Log.Capture();

        Assert.Equal("nope", texts["nope"]);
        // The second lookup must return the key again without adding a warning.
        Assert.Equal("nope", texts["nope"]);

        Assert.Single(log.Lines, line => line.Level == LogLevel.Warning && line.Message.Contains("'nope'"));
    }

    /// <summary>
    /// Matching is case-sensitive, so "EN" is unknown. An unknown or null code returns false and
    /// leaves Chinese in the out value.
    /// </summary>
    [Theory]
    [InlineData("zh", true, Language.Chinese)]
    [InlineData("en", true, Language.English)]
    [InlineData("EN", false, Language.Chinese)]
    [InlineData(null, false, Language.Chinese)]
    public void Language_codes_read_back_exactly(string? code, bool known, Language expected)
    {
        Assert.Equal(known, Languages.TryParse(code, out var language));
        Assert.Equal(expected, language);
    }
}

public sealed class LanguageSwitchTests : IDisposable
{
    private readonly ShippedContent _shipped = new();
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_label_on_a_key_follows_the_language_setting_at_once()
    {
        Prefs.SetString(GameSettings.LanguageKey, "zh");
        _shipped.StartGame(_host);
        _host.Step();
        // The button may start inactive, so the search includes inactive objects, and it is
        // switched on before its label is read.
        var button = SceneObject.FindObjectOfType<StageObstacleUnlockButton>(includeInactive: true)!;
        button.SceneObject.SetActive(true);
        var label = button.SceneObject.GetComponentInChildren<Text>(includeInactive: true)!;
        var settings = GameSettings.Of(_host.Runtime);
        Assert.Equal("解锁", label.Value);

        // No host step follows the change, so the setter itself must bring the label up to date.
        settings.Language = Language.English;
        Assert.Equal("Unlock", label.Value);

        settings.Language = Language.Chinese;
        Assert.Equal("解锁", label.Value);
    }
}
