using Burrowline.Engine;

namespace Vantrel.Burrowline.Localization;

/// <summary>
/// The language one game shows its texts in. Labels keep a key, not a text (<see cref="LocalizedText"/>), and everything
/// that formats a text from a key listens to <see cref="Changed"/>, so switching the language redraws every text at once.
/// Stored keys, log lines and analytics values are never looked up here: they stay the same in every language.
/// </summary>
public sealed class GameTexts(TextTables tables, Language language = Language.Chinese)
{
    private readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);

    public TextTables Tables { get; } = tables;
    public Language Language { get; private set; } = language;

    /// <summary>Raised after the language changed.</summary>
    public event Action? Changed;

    /// <summary>The key's text in the current language; a key no table gives shows itself, with one warning per key.</summary>
    public string this[string key]
    {
        get
        {
            var text = Tables.Find(Language, key);
            if (text != null)
                return text;
            if (_reportedMissing.Add(key))
                Log.Warning($"No text for the key '{key}'.");
            return key;
        }
    }

    public void SetLanguage(Language language)
    {
        if (language == Language)
            return;
        Language = language;
        Changed?.Invoke();
    }
}
