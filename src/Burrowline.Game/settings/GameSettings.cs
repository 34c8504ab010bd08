using Burrowline.Engine;
using Burrowline.Engine.Storage;
using Vantrel.Burrowline.Localization;

namespace Vantrel.Burrowline.Settings;

/// <summary>
/// The player's settings of one game, typed, over the preference store: each read asks the store, each write stores the
/// value and tells the setting's listeners, so no component polls a key. A stored value that is none of the setting's
/// values reads as the setting's default, with one warning per key in a game.
/// </summary>
public sealed class GameSettings
{
    public const string SoundKey = "conf.sound";
    public const string HapticsKey = "conf.haptics";

    /// <summary>The language's code ("zh", "en"), never the language's own name, so it reads the same whatever is shown.</summary>
    public const string LanguageKey = "conf.language";

    private readonly PreferenceStore _store;
    private readonly Func<Language> _systemLanguage;
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);

    public GameSettings(PreferenceStore store, Func<Language>? systemLanguage = null)
    {
        _store = store;
        _systemLanguage = systemLanguage ?? SystemLanguage.Detect;
    }

    /// <summary>Raised with the new value after sound was switched.</summary>
    public event Action<bool>? SoundChanged;

    /// <summary>Raised with the new value after haptics were switched.</summary>
    public event Action<bool>? HapticsChanged;

    /// <summary>Raised with the new language after it changed.</summary>
    public event Action<Language>? LanguageChanged;

    /// <summary>The settings of the given game, made on first use.</summary>
    public static GameSettings Of(EngineRuntime runtime)
    {
        // Asked on every block a drill breaks: looked up without making a closure.
        if (runtime.Services.Get<GameSettings>() is { } settings)
            return settings;
        settings = new GameSettings(runtime.Prefs);
        runtime.Services.Set(settings);
        return settings;
    }

    public static GameSettings Current => Of(EngineRuntime.Current);

    public bool SoundEnabled
    {
        get => ReadFlag(SoundKey);
        set
        {
            _store.SetInt(SoundKey, value ? 1 : 0);
            SoundChanged?.Invoke(value);
        }
    }

    public bool HapticsEnabled
    {
        get => ReadFlag(HapticsKey);
        set
        {
            _store.SetInt(HapticsKey, value ? 1 : 0);
            HapticsChanged?.Invoke(value);
        }
    }

    /// <summary>
    /// The language the game shows. The first start takes the system's (English unless the system is Chinese) and stores
    /// it, so the choice stays when the system's changes; a stored code of no language reads as the system's.
    /// </summary>
    public Language Language
    {
        get
        {
            if (!_store.HasKey(LanguageKey))
            {
                var chosen = _systemLanguage();
                _store.SetString(LanguageKey, chosen.Code());
                return chosen;
            }
            var code = _store.GetString(LanguageKey, "");
            if (Languages.TryParse(code, out var language))
                return language;
            Report(LanguageKey, $"'{code}'");
            return _systemLanguage();
        }
        set
        {
            var changed = value != Language;
            _store.SetString(LanguageKey, value.Code());
            if (changed)
                LanguageChanged?.Invoke(value);
        }
    }

    /// <summary>On (1) or off (0); absent reads as on, and so does anything else, with a warning.</summary>
    private bool ReadFlag(string key)
    {
        if (!_store.HasKey(key))
            return true;
        if (!_store.TryGetInt(key, out var value))
        {
            Report(key, "a value that is not a whole number");
            return true;
        }
        if (value is 0 or 1)
            return value == 1;
        Report(key, value.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return true;
    }

    private void Report(string key, string stored)
    {
        if (_reported.Add(key))
            Log.Warning($"The stored setting \"{key}\" holds {stored}, which is none of its values: it reads as its default.");
    }
}
