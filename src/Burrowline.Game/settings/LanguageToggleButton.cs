using Burrowline.Engine;
using Burrowline.Engine.UI;
using Vantrel.Burrowline.Localization;
using Vantrel.Burrowline.Settings;

namespace Vantrel.Burrowline.UI;

/// <summary>
/// The language switch: each press moves to the next language, and every text of the game follows at once. Its label
/// names the language shown, in that language's own words.
/// </summary>
public sealed class LanguageToggleButton : Component
{
    public const string FormatKey = "settings.language";

    private Button? _button;
    private GameTexts? _texts;

    public Text? _text { get; set; }

    /// <summary>The key of the language's own name ("language.zh" is "中文" in every language).</summary>
    public static string NameKey(Language language) => "language." + language.Code();

    protected override void Awake()
    {
        _button = GetComponent<Button>();
        _texts = GameContext.Of(EngineRuntime.Current)?.Texts;
    }

    protected override void OnEnable()
    {
        _button?.OnClick.AddListener(OnClick);
        if (_texts != null)
            _texts.Changed += UpdateVisuals;
        UpdateVisuals();
    }

    protected override void OnDisable()
    {
        _button?.OnClick.RemoveListener(OnClick);
        if (_texts != null)
            _texts.Changed -= UpdateVisuals;
    }

    public void OnClick()
    {
        var settings = GameSettings.Current;
        var next = (Array.IndexOf(Languages.All, settings.Language) + 1) % Languages.All.Length;
        settings.Language = Languages.All[next];
    }

    public void UpdateVisuals()
    {
        if (_text != null && _texts != null)
            _text.Value = string.Format(System.Globalization.CultureInfo.InvariantCulture, _texts[FormatKey], _texts[NameKey(_texts.Language)]);
    }
}
