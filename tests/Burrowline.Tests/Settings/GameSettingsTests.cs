/*
 * Checks how GameSettings reads and stores the sound, haptics and language preferences, and how
 * SystemLanguage turns a culture name and locale variables into a Language. The settings tests put
 * raw values into an in-memory PreferenceStore where they need them, build a GameSettings over it
 * through Settings, then compare its properties, the captured log and the store. xUnit creates a
 * new instance of the class per test case, so stored keys do not carry over from one case to the
 * next.
 */
using Burrowline.Engine;
using Burrowline.Engine.Storage;
using Vantrel.Burrowline.Localization;
using Vantrel.Burrowline.Settings;

namespace Burrowline.Tests.Settings;

public sealed class GameSettingsTests : IDisposable
{
    private readonly PreferenceStore _store = PreferenceStore.InMemory();

    public void Dispose() => _store.Dispose();

    /// <summary>
    /// The system language goes in as a delegate, so a test chooses it without depending on the
    /// machine. Calling this twice puts two GameSettings over one store, which stands for a
    /// restart.
    /// </summary>
    private GameSettings Settings(Language system = Language.English) => new(_store, () => system);

    [Theory]
    [InlineData(null, true, false)]
    [InlineData(0, false, false)]
    [InlineData(1, true, false)]
    [InlineData(7, true, true)]
    [InlineData(-1, true, true)]
    public void A_stored_switch_that_is_not_0_or_1_reads_as_on_with_one_warning(int? stored, bool expected, bool warned)
    {
        // A null row leaves both keys absent, which covers the default of a switch that was never
        // stored: on, with no warning.
        if (stored is { } value)
        {
            _store.SetInt(GameSettings.SoundKey, value);
            _store.SetInt(GameSettings.HapticsKey, value);
        }
        var settings = Settings();
        using var log = Log.Capture();

        Assert.Equal((expected, expected), (settings.SoundEnabled, settings.HapticsEnabled));
        // The repeated read matters: with 7 stored it must give true again without adding to the
        // warnings counted below.
        Assert.Equal((expected, expected), (settings.SoundEnabled, settings.HapticsEnabled));

        Assert.Equal(warned ? 2 : 0, log.Lines.Count(l => l.Level == LogLevel.Warning));
        Assert.Equal(warned ? 1 : 0, log.Lines.Count(l => l.Message.Contains("\"conf.sound\"", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_switch_stored_as_text_and_a_language_of_no_code_read_as_their_defaults_with_one_warning_each()
    {
        _store.SetString(GameSettings.SoundKey, "yes");
        _store.SetString(GameSettings.LanguageKey, "fr");
        // The system is Chinese here so that the fallback for 'fr' can be told apart from a fixed
        // English default.
        var settings = Settings(Language.Chinese);
        using var log = Log.Capture();

        // Three rounds read both bad keys three times, yet two warnings are expected in total, one
        // per key.
        for (var i = 0; i < 3; i++)
            Assert.Equal((true, Language.Chinese), (settings.SoundEnabled, settings.Language));

        Assert.Equal(2, log.Lines.Count(l => l.Level == LogLevel.Warning));
        Assert.Contains(log.Lines, l => l.Message.Contains("\"conf.language\" holds 'fr'", StringComparison.Ordinal));
        // The bad value is left for the player's next choice to replace, not rewritten behind their back.
        Assert.Equal("fr", _store.GetString(GameSettings.LanguageKey));
    }

    [Fact]
    public void The_first_start_takes_the_systems_language_and_keeps_it_when_the_system_changes()
    {
        Assert.Equal(Language.English, Settings(Language.English).Language);
        Assert.Equal("en", _store.GetString(GameSettings.LanguageKey));

        // A new instance on the same store now sees a Chinese system, but the "en" stored by the
        // first read wins.
        Assert.Equal(Language.English, Settings(Language.Chinese).Language);
    }

    [Fact]
    public void Each_setting_tells_its_listeners_and_the_language_only_when_it_changes()
    {
        var settings = Settings();
        var heard = new List<string>();
        settings.SoundChanged += on => heard.Add($"sound {on}");
        settings.HapticsChanged += on => heard.Add($"haptics {on}");
        settings.LanguageChanged += language => heard.Add($"language {language}");

        settings.SoundEnabled = false;
        settings.HapticsEnabled = false;
        // English is already in force through the default system language, so this assignment must
        // add nothing to the list; the next one is a real change.
        settings.Language = Language.English;
        settings.Language = Language.Chinese;

        Assert.Equal(["sound False", "haptics False", "language Chinese"], heard);
        Assert.Equal((0, 0, "zh"), (_store.GetInt(GameSettings.SoundKey), _store.GetInt(GameSettings.HapticsKey), _store.GetString(GameSettings.LanguageKey)));
    }

    /// <summary>
    /// The culture name goes before the variable: en-US beside a Chinese LANG gives English. In
    /// LANG, zh must be the whole language part, so zh and zh_TW match while zhx and zu_ZA do not.
    /// </summary>
    [Theory]
    [InlineData("zh-CN", null, Language.Chinese)]
    [InlineData("en-US", "zh_CN.UTF-8", Language.English)]
    [InlineData("", "zh_CN.UTF-8", Language.Chinese)]
    [InlineData("", "zh_TW", Language.Chinese)]
    [InlineData("", "zh", Language.Chinese)]
    [InlineData("", "C.UTF-8", Language.English)]
    [InlineData("", "zu_ZA.UTF-8", Language.English)]
    [InlineData("", "zhx", Language.English)]
    [InlineData("", null, Language.English)]
    public void The_system_is_Chinese_only_when_its_locale_says_so(string culture, string? lang, Language expected) =>
        Assert.Equal(expected, SystemLanguage.FromLocale(culture, name => name == "LANG" ? lang : null));

    [Fact]
    public void The_first_locale_variable_that_is_set_decides()
    {
        // LC_MESSAGES is consulted ahead of LANG, so the result is Chinese although LANG says
        // English.
        var variables = new Dictionary<string, string?> { ["LC_ALL"] = "", ["LC_MESSAGES"] = "zh_CN.UTF-8", ["LANG"] = "en_US.UTF-8" };
        Assert.Equal(Language.Chinese, SystemLanguage.FromLocale("", name => variables.GetValueOrDefault(name)));
    }
}
