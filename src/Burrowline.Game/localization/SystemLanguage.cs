using System.Globalization;

namespace Vantrel.Burrowline.Localization;

/// <summary>The language of the player's system: Chinese when its interface language is, English for every other.</summary>
public static class SystemLanguage
{
    // The game runs with invariant globalization, where the culture says nothing: the locale variables do.
    private static readonly string[] _localeVariables = ["LC_ALL", "LC_MESSAGES", "LANG"];

    public static Language Detect() => FromLocale(CultureInfo.CurrentUICulture.Name, Environment.GetEnvironmentVariable);

    /// <summary>
    /// The culture's name when it has one, else the first locale variable that is set and not empty (as the C library
    /// reads them); "zh", "zh_CN.UTF-8", "zh-Hant" are Chinese, anything else (and nothing at all) is English.
    /// </summary>
    public static Language FromLocale(string cultureName, Func<string, string?> variable)
    {
        var locale = cultureName;
        if (string.IsNullOrEmpty(locale))
        {
            foreach (var name in _localeVariables)
            {
                if (variable(name) is { Length: > 0 } value)
                {
                    locale = value;
                    break;
                }
            }
        }
        return IsChinese(locale) ? Language.Chinese : Language.English;
    }

    private static bool IsChinese(string? locale) =>
        locale != null && locale.StartsWith("zh", StringComparison.OrdinalIgnoreCase)
        && (locale.Length == 2 || locale[2] is '_' or '-' or '.' or '@');
}
