using Burrowline.Engine;
using Burrowline.Engine.UI;

namespace Vantrel.Burrowline.Localization;

/// <summary>
/// Keeps a label's text on its key: the label shows the key's text in the game's language from its first frame and again
/// whenever the language changes. A label whose text is formatted (a count, a price) sets it itself and listens to
/// <see cref="GameTexts.Changed"/> instead.
/// </summary>
public sealed class LocalizedText : Component
{
    private GameTexts? _localization;
    private Text? _text;

    private string _key = "";
    private bool _listening;

    /// <summary>The text's key; the label shows its text at once, before the label first wakes.</summary>
    public string Key
    {
        get => _key;
        set
        {
            _key = value;
            _text ??= GetComponent<Text>();
            _localization ??= GameContext.Of(EngineRuntime.Current)?.Texts;
            Apply();
        }
    }

    protected override void Awake()
    {
        _text ??= GetComponent<Text>();
        _localization ??= GameContext.Of(EngineRuntime.Current)?.Texts;
        if (_localization == null)
            return;
        _localization.Changed += Apply;
        _listening = true;
        Apply();
    }

    protected override void OnDestroy()
    {
        if (_listening)
            _localization!.Changed -= Apply;
    }

    // A label made by AddComponent wakes before its key is set; it shows nothing until then.
    private void Apply()
    {
        if (_key.Length > 0 && _text != null && _localization != null)
            _text.Value = _localization[Key];
    }
}
