using Burrowline.Engine;
using Burrowline.Engine.UI;
using Vantrel.Burrowline.Localization;
using Vantrel.Burrowline.Settings;

namespace Vantrel.Burrowline.UI;

/// <summary>
/// The language switch: each press moves to the next language, and every text of the game follows at once. Its label
/// names the language shown, in that language's own words.
/// </summary>
public sealed class LanguageToggleButton : SettingsButton
{
    public const string FormatKey = "settings.language";

    public Text? _text { get; set; }

    /// <summary>The key of the language's own name ("language.zh" is "中文" in every language).</summary>
    public static string NameKey(Language language) => "language." + language.Code();

    public override void OnClick()
    {
        var settings = GameSettings.Current;
        var next = (Array.IndexOf(Languages.All, settings.Language) + 1) % Languages.All.Length;
        settings.Language = Languages.All[next];
    }

    public override void UpdateVisuals()
    {
        if (_text != null && Texts != null)
            _text.Value = string.Format(System.Globalization.CultureInfo.InvariantCulture, Texts[FormatKey], Texts[NameKey(Texts.Language)]);
    }
}
