using Burrowline.Engine;
using Burrowline.Engine.Animation;
using Burrowline.Engine.Rendering;
using Burrowline.Engine.UI;
using Vantrel.Burrowline.Settings;

namespace Vantrel.Burrowline.UI;

/// <summary>
/// A button that flips one on/off setting and shows it: the image's on or off sprite and the text of
/// <see cref="_format"/> (a key whose text has one placeholder) with the key's "on" or "off" word, again when the
/// language changes. The setting itself is the player's, in <see cref="GameSettings"/>.
/// </summary>
public abstract class SettingToggleButton : SettingsButton
{
    public const string OnKey = "settings.on";
    public const string OffKey = "settings.off";

    public Sprite? _enabledSprite { get; set; }
    public Sprite? _disabledSprite { get; set; }
    public Image? _image { get; set; }
    public Text? _text { get; set; }

    /// <summary>The key of the text the setting is shown in, with {0} for its on or off word.</summary>
    public string _format { get; set; } = "";

    protected GameSettings Settings => GameSettings.Current;

    protected abstract bool Value { get; set; }

    public override void OnClick()
    {
        Value = !Value;
        UpdateVisuals(Value);
    }

    public override void UpdateVisuals() => UpdateVisuals(Value);

    public void UpdateVisuals(bool value)
    {
        if (_image != null)
            _image.Sprite = value ? _enabledSprite : _disabledSprite;
        if (_text != null && Texts != null)
            _text.Value = string.Format(System.Globalization.CultureInfo.InvariantCulture, Texts[_format], Texts[value ? OnKey : OffKey]);
    }
}

/// <summary>The sound switch: off silences the game at once (the buses follow the setting).</summary>
public sealed class SoundToggleButton : SettingToggleButton
{
    protected override bool Value
    {
        get => Settings.SoundEnabled;
        set => Settings.SoundEnabled = value;
    }
}

/// <summary>
/// The haptics switch: each press shakes the HUD's drop-down button, and turning haptics on gives one half-second buzz
/// so the player feels what was switched on.
/// </summary>
public sealed class HapticsToggleButton : SettingToggleButton
{
    public Animator? HUDactionButton { get; set; }

    protected override bool Value
    {
        get => Settings.HapticsEnabled;
        set => Settings.HapticsEnabled = value;
    }

    public override void OnClick()
    {
        base.OnClick();
        if (HUDactionButton != null)
        {
            HUDactionButton.Enabled = true;
            HUDactionButton.Play(HUDDropdownButtonShake, 0, 0f);
        }
        if (Value)
            PlatformModule.PlatformServices.Of(EngineRuntime.Current)?.Haptics.Impact(PlatformModule.HapticStrength.Medium);
    }

    private const string HUDDropdownButtonShake = HUDDropdownButton.ShakeState;
}
