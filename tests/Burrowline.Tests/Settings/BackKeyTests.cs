/*
 * Checks what the back key does in the running game, with a fake publisher that records the calls
 * made to it. The constructor registers the fake, starts the shipped game on a headless host and
 * keeps the exit and settings windows at hand. Tests press back through PressBack, click window
 * buttons by invoking their handlers, then look at which windows are active and what the publisher
 * was asked to do.
 */
using Assets.Scripts.MyScripts;
using Burrowline.Engine;
using Burrowline.Engine.Hosting;
using Burrowline.Engine.Input;
using Burrowline.Tests.Platform;
using Burrowline.Tests.World;
using Vantrel.Burrowline;
using Vantrel.Burrowline.UI.Popups;

namespace Burrowline.Tests.Settings;

public sealed class BackKeyTests : IDisposable
{
    private readonly ShippedContent _shipped = new();
    private readonly HeadlessHost _host = new();
    private readonly FakePublisher _publisher = new();
    private readonly ExitGamePopUp _exit;
    private readonly SettingPopUp _settings;
    /// <summary>
    /// Counts openings, which the active flag alone cannot show: a window opened twice looks the
    /// same as one opened once.
    /// </summary>
    private int _exitOpened;

    public BackKeyTests()
    {
        // Registered before the game starts, so the game finds the fake publisher already in
        // place.
        _publisher.RegisterOn(_host.Runtime);
        _shipped.StartGame(_host);
        var popups = GameContext.Of(_host.Runtime)!.Popups;
        _exit = popups.Get<ExitGamePopUp>()!;
        _settings = popups.Get<SettingPopUp>()!;
        _exit.Opened += () => _exitOpened++;
    }

    public void Dispose() => _host.Dispose();

    private void PressBack(bool gamepad = false)
    {
        var devices = _host.Runtime.Devices;
        if (gamepad)
            devices.SetGamepadButton(GamepadButton.Select, true);
        else
            devices.SetKey(Key.Escape, true);
        // One frame passes with the button held and one with it released, so that two calls in a
        // row count as two separate presses. Both buttons are let go whichever was used.
        _host.Step();
        devices.SetKey(Key.Escape, false);
        devices.SetGamepadButton(GamepadButton.Select, false);
        _host.Step();
    }

    private static bool IsOpen(Popup popup) => popup.SceneObject.ActiveSelf;

    [Fact]
    public void Back_pressed_twice_opens_one_exit_popup_and_after_cancelling_the_next_press_opens_it_again()
    {
        PressBack();
        PressBack();

        Assert.True(IsOpen(_exit));
        Assert.Equal(1, _exitOpened);
        Assert.Single(GameContext.Of(_host.Runtime)!.Popups.All.OfType<ExitGamePopUp>());
        // The second press neither closes the exit window nor repeats the publisher's "native"
        // call made for the first.
        Assert.Single(_publisher.Calls, c => c.StartsWith("native", StringComparison.Ordinal));

        _exit._btn_cancle!.OnClick.Invoke();
        Assert.False(IsOpen(_exit));
        // The name behind AdNames.LoadMsg is swapped for a fixed word, so the check does not
        // depend on its actual text.
        Assert.Contains("close LoadMsg", _publisher.Calls.Select(c => c.Replace(AD.AdNames.LoadMsg, "LoadMsg", StringComparison.Ordinal)));

        PressBack(gamepad: true);
        Assert.True(IsOpen(_exit));
        Assert.Equal(2, _exitOpened);
    }

    [Fact]
    public void Back_closes_the_topmost_open_window_first_and_only_then_offers_the_exit()
    {
        _settings.Open();
        var tools = GameContext.Of(_host.Runtime)!.Popups.Get<ToolsPopUp>()!;
        tools.Open();

        PressBack();
        // The tools window was opened last, so it goes first; the settings follow on the second
        // press, and the exit is offered on the third, when nothing else is open.
        Assert.Equal((false, true, false), (IsOpen(tools), IsOpen(_settings), IsOpen(_exit)));
        PressBack();
        Assert.Equal((false, false), (IsOpen(_settings), IsOpen(_exit)));
        PressBack();
        Assert.True(IsOpen(_exit));
    }

    [Fact]
    public void With_the_publishers_exit_dialog_the_back_key_never_shows_the_games_own()
    {
        _publisher.HasExitDialog = true;
        PressBack();
        PressBack();

        Assert.False(IsOpen(_exit));
        // Each press goes to the publisher's dialog, so two presses give two calls.
        Assert.Equal(2, _publisher.Calls.Count(c => c == "exit dialog"));
    }

    [Fact]
    public void Confirming_quits_through_the_publishers_exit_and_the_close_cross_only_closes()
    {
        PressBack();
        _exit._btn_close!.OnClick.Invoke();
        Assert.False(IsOpen(_exit));
        Assert.DoesNotContain("quit", _publisher.Calls);

        PressBack();
        _exit._btn_sure!.OnClick.Invoke();
        Assert.False(IsOpen(_exit));
        // Quit has to be the last call recorded, with nothing asked of the publisher after it.
        Assert.Equal("quit", _publisher.Calls[^1]);
    }
}
