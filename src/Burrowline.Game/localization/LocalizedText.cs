using Burrowline.Engine;
using Burrowline.Engine.UI;

namespace Vantrel.Burrowline.Localization;

/// <summary>
/// Keeps a label's text on its key: the label shows the key's text in the game's language from the moment it is given
/// its key, and again whenever the language changes. A label whose text is formatted (a count, a price) sets it itself
/// and listens to <see cref="GameTexts.Changed"/> instead.
/// </summary>
/// <remarks>
/// Labels do not listen one by one: when the language changes, <see cref="ApplyAll"/> walks the game's labels, open or
/// closed. So a label that first shows during play (a window's, a button's) subscribes nothing and makes no garbage,
/// and one that is never shown holds nothing of the game's.
/// </remarks>
public sealed class LocalizedText : Component
{
    private GameTexts? _localization;
    private Text? _text;

    private string _key = "";

    /// <summary>The text's key; the label shows its text at once, before the label first wakes.</summary>
    public string Key
    {
        get => _key;
        set
        {
            _key = value;
            Apply();
        }
    }

    protected override void Awake() => Apply();

    /// <summary>Shows every label and keyed format of the running game in the language now chosen.</summary>
    public static void ApplyAll()
    {
        foreach (var label in SceneObject.FindObjectsOfType<LocalizedText>(includeInactive: true))
            label.Apply();
        foreach (var format in SceneObject.FindObjectsOfType<LocalizedFormat>(includeInactive: true))
            format.Reapply();
    }

    private void Apply()
    {
        _text ??= GetComponent<Text>();
        _localization ??= GameContext.Of(EngineRuntime.Current)?.Texts;
        // A label made through UIBuild wakes before its key is given.
        if (_key.Length > 0 && _text != null && _localization != null)
            _text.Value = _localization[Key];
    }
}
