using Burrowline.Engine;
using Burrowline.Engine.UI;
using Vantrel.Burrowline.Localization;

namespace Vantrel.Burrowline.UI;

/// <summary>
/// A settings button: while enabled it acts on its own button's presses and shows what it sets in its
/// texts, again whenever the language changes.
/// </summary>
public abstract class SettingsButton : Component
{
    private Button? _button;

    /// <summary>The game's texts, or null outside a game.</summary>
    protected GameTexts? Texts { get; private set; }

    protected override void Awake()
    {
        _button = GetComponent<Button>();
        Texts = GameContext.Of(EngineRuntime.Current)?.Texts;
    }

    protected override void OnEnable()
    {
        _button?.OnClick.AddListener(OnClick);
        if (Texts != null)
            Texts.Changed += UpdateVisuals;
        UpdateVisuals();
    }

    protected override void OnDisable()
    {
        _button?.OnClick.RemoveListener(OnClick);
        if (Texts != null)
            Texts.Changed -= UpdateVisuals;
    }

    public abstract void OnClick();

    public abstract void UpdateVisuals();
}
