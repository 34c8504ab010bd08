namespace Vantrel.Burrowline.Localization;

/// <summary>The languages the game's texts are written in; each has a folder of tables under assets/text named by its code.</summary>
public enum Language
{
    Chinese,
    English,
}

public static class Languages
{
    public static readonly Language[] All = [Language.Chinese, Language.English];

    /// <summary>The code of the language's folder and of the stored setting; it never changes with the language shown.</summary>
    public static string Code(this Language language) => language switch
    {
        Language.Chinese => "zh",
        Language.English => "en",
        _ => throw new ArgumentOutOfRangeException(nameof(language), language, null),
    };

    public static bool TryParse(string? code, out Language language)
    {
        foreach (var candidate in All)
        {
            if (string.Equals(candidate.Code(), code, StringComparison.Ordinal))
            {
                language = candidate;
                return true;
            }
        }
        language = default;
        return false;
    }
}
