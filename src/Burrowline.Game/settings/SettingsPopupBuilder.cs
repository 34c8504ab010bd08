/*
 * Lays out the settings window in code and returns its popup component, closed. The root from
 * SettingsUI.Root starts inactive, is filled with controls, gets the SettingPopUp that holds them,
 * and only then is activated and closed. The sound, haptics and language rows work through their
 * own toggle components, which write to GameSettings; the remaining buttons are handed to the
 * popup. The tools popup must be built first, because the two end up referring to each other.
 */
using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.Animation;
using Burrowline.Engine.Rendering;
using Burrowline.Engine.UI;
using Vantrel.Burrowline.UI;
using Vantrel.Burrowline.UI.Popups;
using static Vantrel.Burrowline.Content.UIBuild;

namespace Vantrel.Burrowline.Content;

/// <summary>
/// The settings popup, in the upper part of the view (the feed takes the lower): the sound, haptics and language
/// switches, the two publisher pages side by side, the channel's contact text and the test tools' button. Built open,
/// then closed.
/// </summary>
public static class SettingsPopupBuilder
{
    public const string TitleKey = "settings.title";
    /// <summary>
    /// A text key whose text has a {0} for the on or off word, unlike GameSettings.SoundKey, which
    /// names the stored value.
    /// </summary>
    public const string SoundKey = "settings.sound";
    public const string HapticsKey = "settings.haptics";
    public const string PrivacyKey = "settings.privacy";
    public const string AgreementKey = "settings.agreement";
    public const string ToolsKey = "settings.tools";

    /// <summary>Over the HUD and the game's other windows, under the test tools and the exit popup.</summary>
    public const int SortingOrder = 50;

    /// <summary>
    /// Rows are 110 apart (-195, -305, -415), so a height of 96 leaves a gap of 14.
    /// </summary>
    private static readonly Vector2 RowSize = new(720f, 96f);

    public static SettingPopUp Build(ToolsPopUp tools, Animator? hudShake)
    {
        var root = SettingsUI.Root("Settings popup", SortingOrder);
        var (panel, close) = SettingsUI.Panel(root.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -455f), new Vector2(880f, 790f), TitleKey);
        var top = new Vector2(0.5f, 1f);

        // The null key leaves the caption empty for the toggle to write when enabled and on a
        // language change. No image is set on it, so the state shows in words alone.
        var (sound, soundText) = SettingsUI.TextButton("Sound", panel.Transform, null, top, new Vector2(0f, -195f), RowSize, Palette.Gold);
        sound.SceneObject.Attach(new SoundToggleButton { _text = soundText, _format = SoundKey });
        var (haptics, hapticsText) = SettingsUI.TextButton("Haptics", panel.Transform, null, top, new Vector2(0f, -305f), RowSize, Palette.Gold);
        // With no animator the press still flips the setting and only the shake is skipped.
        haptics.SceneObject.Attach(new HapticsToggleButton { _text = hapticsText, _format = HapticsKey, HUDactionButton = hudShake });
        var (language, languageText) = SettingsUI.TextButton("Language", panel.Transform, null, top, new Vector2(0f, -415f), RowSize, Palette.Sky);
        language.SceneObject.Attach(new LanguageToggleButton { _text = languageText });

        // Two widths of 350 with centres 370 apart leave a gap of 20 and together span 720, the
        // width of a row.
        var (privacy, _) = SettingsUI.TextButton("Privacy policy", panel.Transform, PrivacyKey, top, new Vector2(-185f, -530f), new Vector2(350f, 90f), Palette.Cream, 40f);
        var (agreement, _) = SettingsUI.TextButton("User agreement", panel.Transform, AgreementKey, top, new Vector2(185f, -530f), new Vector2(350f, 90f), Palette.Cream, 40f);
        var contact = Label("Contact", panel.Transform, "", 36f, Palette.Cream, TextAnchor.MiddleCenter);
        Place(contact.RectTransform, top, new Vector2(0f, -615f), new Vector2(760f, 56f));
        var (toolsButton, _) = SettingsUI.TextButton("Test tools", panel.Transform, ToolsKey, top, new Vector2(0f, -705f), new Vector2(360f, 86f), Palette.Clay, 40f);

        var popup = root.Attach(new SettingPopUp
        {
            _btn_yszc = privacy,
            _btn_yhxy = agreement,
            _btn_tools = toolsButton,
            _btn_close = close,
            _textEmail = contact,
            _container = tools,
        });
        // Closes the loop: the settings popup already holds the tools as its container, and could
        // not be named when they were built.
        tools.Under = popup;
        root.SetActive(true);
        popup.Close();
        return popup;
    }
}
