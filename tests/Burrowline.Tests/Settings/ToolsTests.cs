/*
 * Exercises the tools popup of the shipped game: adding coins and gems from text, flipping a
 * switch for the run, wiping the stored data, and the conditions that show the tools button. Tests
 * of the popup's own controls start through StartWithTools, which launches the game and opens the
 * popup, then click a button and read the data entries, captions or preferences.
 * GameTest.isEnabled is static, so the tests that depend on it set it, directly or through
 * CheckTestProjectId, after starting the game.
 */
using Assets.Scripts.MyScripts;
using Burrowline.Engine;
using Burrowline.Engine.Hosting;
using Burrowline.Engine.Input;
using Burrowline.Engine.UI;
using Burrowline.Tests.World;
using Vantrel.Burrowline;
using Vantrel.Burrowline.Content;
using Vantrel.Burrowline.Data.User;
using Vantrel.Burrowline.Localization;
using Vantrel.Burrowline.Settings;
using Vantrel.Burrowline.UI.Popups;

namespace Burrowline.Tests.Settings;

public sealed class ToolsTests : IDisposable
{
    private readonly ShippedContent _shipped = new();
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The popup can be looked up only once the game has started, because it comes from the running
    /// game's context.
    /// </summary>
    private ToolsPopUp StartWithTools(GameSceneOptions? options = null)
    {
        _shipped.StartGame(_host, options);
        var tools = GameContext.Of(_host.Runtime)!.Popups.Get<ToolsPopUp>()!;
        tools.Open();
        return tools;
    }

    /// <summary>
    /// Looked up on each use, so a read after the reset goes through the assets again instead of
    /// through a reference kept from before.
    /// </summary>
    private IntDataEntry Gold => _shipped.Content.Assets.Get<IntDataEntry>("entry.gold");

    /// <summary>
    /// Results are clamped: 30 - 50 gives 0 instead of -20, and 2147483600 + 100 stops at
    /// 2147483647. A whole number too long for an int still counts by its sign and ends at the top
    /// or at 0, while text such as "12a" or "1.5" leaves the amount alone.
    /// </summary>
    [Theory]
    [InlineData(120, "-50", 70)]
    [InlineData(30, "-50", 0)]
    [InlineData(30, " +25 ", 55)]
    [InlineData(30, "abc", 30)]
    [InlineData(30, "12a", 30)]
    [InlineData(30, "1.5", 30)]
    [InlineData(30, "-", 30)]
    [InlineData(30, "", 30)]
    [InlineData(30, "99999999999999999999999999", int.MaxValue)]
    [InlineData(2147483600, "100", int.MaxValue)]
    [InlineData(30, "-99999999999999999999999999", 0)]
    public void The_coin_field_adds_a_whole_number_never_below_0_nor_past_the_top(int gold, string field, int expected)
    {
        var tools = StartWithTools();
        // Set after the start, so the row's amount applies whatever value the entry was loaded
        // with.
        Gold.Value = gold;
        tools._textCoin!.Value = field;

        tools._btnAddCoin!.OnClick.Invoke();

        Assert.Equal(expected, Gold.Value);
    }

    [Fact]
    public void Typing_into_the_gem_field_and_adding_gives_the_gems()
    {
        var tools = StartWithTools();
        var gems = _shipped.Content.Assets.Get<IntDataEntry>("entry.gems");
        gems.Value = 5;
        // Typed characters come in through the device layer and not through the field, so the
        // field is clicked first to receive them.
        tools._textDiamond!.OnPointerClick(new PointerEventData());
        // The x must be accepted for the sum to work out: Backspace then removes it, and 7 makes
        // 17. Had the field dropped the x, Backspace would have taken the 1 and left 7.
        foreach (var c in "1x")
        {
            _host.Runtime.Devices.AddTypedChar(c);
            _host.Step();
        }
        _host.Runtime.Devices.SetKey(Key.Backspace, true);
        _host.Step();
        // Released before the next frame, so the key is no longer held when the 7 arrives.
        _host.Runtime.Devices.SetKey(Key.Backspace, false);
        _host.Runtime.Devices.AddTypedChar('7');
        _host.Step();

        Assert.Equal("17", tools._textDiamond.Value);
        tools._btnAddDiamond!.OnClick.Invoke();
        Assert.Equal(22, gems.Value);
    }

    [Fact]
    public void A_switch_flips_for_this_run_and_its_caption_says_so()
    {
        var tools = StartWithTools();
        var datas = MyGameDatas.Of(_host.Runtime);
        var before = tools._textZuanJiRe!.Value;

        tools._btnZuanJiRe!.OnClick.Invoke();

        Assert.False(datas.isZuanJire);
        Assert.NotEqual(before, tools._textZuanJiRe.Value);
        var texts = GameContext.Of(_host.Runtime)!.Texts;
        Assert.Equal(string.Format(texts[ToolsPopUp.ZuanJireKey], texts[ToolsPopUp.OffKey]), tools._textZuanJiRe.Value);
    }

    [Fact]
    public void The_full_reset_deletes_every_key_and_starts_the_game_scene_fresh()
    {
        // 'fr' is the code of no supported language, so finding the current language's code here
        // after the reset shows that the key was written anew.
        Prefs.SetString(GameSettings.LanguageKey, "fr");
        var tools = StartWithTools();
        Gold.Value = 5000;
        Prefs.SetInt("si", 3);
        var firstHud = GameContext.Of(_host.Runtime)!.Hud;

        // The keys are checked before another frame runs, so the deletion must happen within the
        // click. The new scene and its HUD are checked after two more frames.
        tools._btnReset!.OnClick.Invoke();
        // Only the first start's language choice is written again.
        Assert.Equal([GameSettings.LanguageKey], _host.Runtime.Prefs.Keys);
        Assert.Equal(GameContext.Of(_host.Runtime)!.Texts.Language.Code(), Prefs.GetString(GameSettings.LanguageKey));
        _host.Step(2);

        Assert.NotSame(firstHud, GameContext.Of(_host.Runtime)!.Hud);
        Assert.Equal(0, Prefs.GetInt("si"));
        Assert.NotEqual(5000, Gold.Value);
        Assert.False(GameContext.Of(_host.Runtime)!.Popups.Get<ToolsPopUp>()!.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    public void The_tools_button_shows_for_the_channels_tool_switch_or_the_hand_tools(bool channelTool, bool dev, bool shown)
    {
        _shipped.StartGame(_host, new GameSceneOptions(DevTools: dev));
        // Set after the start but before the popup opens, so the button's visibility has to follow
        // the value at opening time.
        GameTest.isEnabled = channelTool;
        var settings = GameContext.Of(_host.Runtime)!.Popups.Get<SettingPopUp>()!;

        settings.Open();
        _host.Step();

        Assert.Equal(shown, settings._btn_tools!.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData("100417", true)]
    [InlineData("burrowline-desktop", false)]
    [InlineData("", false)]
    public void Only_a_test_projects_id_turns_the_tools_on(string projectId, bool enabled)
    {
        _shipped.StartGame(_host);
        // Capturing begins after the start, so lines logged while the game loads cannot upset the
        // count below.
        using var log = Log.Capture();

        GameTest.CheckTestProjectId(projectId);

        Assert.Equal(enabled, GameTest.isEnabled);
        Assert.Single(log.Lines, l => l.Message.Contains(projectId, StringComparison.Ordinal));
    }
}
