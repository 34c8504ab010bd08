/*
 * Drives the settings popup of the shipped game on a headless host by invoking its buttons' click
 * events, then checks texts, stored preferences, audio buses and publisher calls. The constructor
 * prepares the common state: it registers a fake publisher, stores Chinese as the language, starts
 * the game and opens the popup through the HUD's button. The tests therefore begin with the popup
 * open, and a broken HUD button would fail them all.
 */
using Burrowline.Engine;
using Burrowline.Engine.Audio;
using Burrowline.Engine.Hosting;
using Burrowline.Engine.UI;
using Burrowline.Tests.Platform;
using Burrowline.Tests.World;
using Vantrel.Burrowline;
using Vantrel.Burrowline.Content;
using Vantrel.Burrowline.Localization;
using Vantrel.Burrowline.Settings;
using Vantrel.Burrowline.UI;
using Vantrel.Burrowline.UI.Popups;

namespace Burrowline.Tests.Settings;

public sealed class SettingsPopupTests : IDisposable
{
    private readonly ShippedContent _shipped = new();
    private readonly HeadlessHost _host = new();
    private readonly FakePublisher _publisher = new();
    private readonly SettingPopUp _popup;

    public SettingsPopupTests()
    {
        _publisher.RegisterOn(_host.Runtime);
        // Stored before the start, so the machine's locale does not choose the language; the
        // Chinese caption checked further down depends on it.
        Prefs.SetString(GameSettings.LanguageKey, "zh");
        _shipped.StartGame(_host);
        _popup = GameContext.Of(_host.Runtime)!.Popups.Get<SettingPopUp>()!;
        UIObjectReference.Get(AnchorNames.SettingsButton)!.SceneObject.GetComponent<Button>()!.OnClick.Invoke();
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Finds a switch by its component type beneath the popup, so the lookup does not depend on
    /// object names.
    /// </summary>
    private T Switch<T>() where T : Component => _popup.SceneObject.GetComponentInChildren<T>()!;

    [Fact]
    public void The_hud_button_opens_the_popup_and_its_close_cross_closes_it()
    {
        Assert.True(_popup.SceneObject.ActiveSelf);
        _popup._btn_close!.OnClick.Invoke();
        Assert.False(_popup.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_language_switch_turns_every_text_over_at_once_and_is_stored_by_code()
    {
        var context = GameContext.Of(_host.Runtime)!;
        var fuel = context.Hud!.Fuel.Text!;
        var stage = SceneObject.FindObjectsOfType<Text>().Single(t => t.SceneObject.Name == "Stage text");
        // The tuple keeps the Chinese strings themselves, so they stay available for comparison
        // after the labels have changed and been switched back.
        var chinese = (fuel.Value, stage.Value);

        // No frame is stepped between the click and the checks, so the texts must change within
        // the click itself.
        Switch<LanguageToggleButton>().GetComponent<Button>()!.OnClick.Invoke();

        Assert.Equal(Language.English, context.Texts.Language);
        Assert.Equal("en", Prefs.GetString(GameSettings.LanguageKey));
        Assert.StartsWith("Fuel ", fuel.Value, StringComparison.Ordinal);
        Assert.Equal("Stage 1", stage.Value);
        Assert.Equal(string.Format(context.Texts[LanguageToggleButton.FormatKey], "English"), Switch<LanguageToggleButton>()._text!.Value);

        Switch<LanguageToggleButton>().GetComponent<Button>()!.OnClick.Invoke();
        Assert.Equal(chinese, (fuel.Value, stage.Value));
    }

    [Fact]
    public void Sound_off_mutes_every_bus_at_once_and_only_turning_haptics_on_buzzes()
    {
        var buses = AudioSystem.Of(_host.Runtime).Buses;
        var sound = Switch<SoundToggleButton>();

        sound.GetComponent<Button>()!.OnClick.Invoke();

        // The fallback of 1 would make an absent key fail, so reading 0 proves that the switch was
        // written.
        Assert.Equal(0, Prefs.GetInt(GameSettings.SoundKey, 1));
        Assert.All(Enum.GetValues<AudioBus>(), bus => Assert.True(buses.IsMuted(bus)));
        Assert.Equal(string.Format("音效：{0}", "关"), sound._text!.Value);

        sound.GetComponent<Button>()!.OnClick.Invoke();
        Assert.All(Enum.GetValues<AudioBus>(), bus => Assert.False(buses.IsMuted(bus)));

        var haptics = Switch<HapticsToggleButton>().GetComponent<Button>()!;
        haptics.OnClick.Invoke();
        Assert.Equal(0, Prefs.GetInt(GameSettings.HapticsKey, 1));
        // The publisher has been recording since the constructor, so this also covers the game's
        // start and the two sound clicks. The single call found below must then come from turning
        // haptics back on.
        Assert.DoesNotContain(_publisher.Calls, c => c.StartsWith("haptic", StringComparison.Ordinal));

        haptics.OnClick.Invoke();
        Assert.True(GameSettings.Of(_host.Runtime).HapticsEnabled);
        Assert.Single(_publisher.Calls, c => c.StartsWith("haptic", StringComparison.Ordinal));
    }
}
