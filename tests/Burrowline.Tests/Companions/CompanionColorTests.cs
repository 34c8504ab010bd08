/*
 * Checks how the stored text of colour unlocks becomes one flag per colour, and how the colour
 * picker in the companion window shows, chooses and unlocks colours from it. The first test works
 * on a data entry of its own; the others run a whole CompanionGame and use the unlock entry in its
 * setup. Those write the stored text or set the publisher's ad state first, then call Picker to
 * open the window, and only then press a button. Results are read back from Prefs, the chosen
 * colour index and the buttons themselves.
 */
using Burrowline.Engine;
using Vantrel.Burrowline.Data.User;
using Vantrel.Burrowline.Events.Channels;
using Vantrel.Burrowline.PlatformModule;
using Vantrel.Burrowline.UI.Popups;
using Vantrel.Burrowline.UI.Popups.Companion;

namespace Burrowline.Tests.Companions;

/// <summary>The stored colour unlocks and the picker that chooses and unlocks colours.</summary>
public sealed class CompanionColorTests : IDisposable
{
    private readonly CompanionGame _game = new();

    public void Dispose() => _game.Dispose();

    public static TheoryData<string?, bool[]> Packed() => new()
    {
        { "101", [true, false, true] },
        { "", [false, false, false] },
        // Too short: the colours past its end are locked; too long: the rest is not read.
        { "1", [true, false, false] },
        { "0111", [false, true, true] },
        // Nothing stored yet: the authored default.
        { null, [false, true, false] },
    };

    [Theory]
    [MemberData(nameof(Packed))]
    public void The_packed_unlocks_read_one_character_per_colour_and_reading_raises_nothing(string? stored, bool[] unlocked)
    {
        var raised = 0;
        // ColorAmount fixes the length of the array at three. DefaultText is one character
        // shorter, so with nothing stored "01" reads as locked, unlocked, locked.
        var entry = new CompanionColorUnlockDataEntry { Identifier = "test.colors", ColorAmount = 3, DefaultText = "01", EventChannel = new BoolArrayEventChannel() };
        entry.EventChannel.AddListener(_ => raised++);
        // A null row leaves the key absent, which is what makes the entry fall back to
        // DefaultText.
        if (stored != null)
            Prefs.SetString("test.colors", stored);

        Assert.Equal(unlocked, entry.Value);
        Assert.Equal(unlocked, Enumerable.Range(0, 3).Select(entry.IsUnlocked));
        Assert.Equal(0, raised);

        // Writing is the reverse of reading: each flag becomes one character, and the channel is
        // raised once for the whole array.
        entry.Value = [true, true, false];
        Assert.Equal("110", Prefs.GetString("test.colors"));
        Assert.Equal(1, raised);
    }

    private CompanionColorUpgrader Picker()
    {
        // The window is opened and turned to the upgrade tab before the picker is looked up in the
        // scene.
        _game.Popup.Open();
        _game.Popup.TabView!.ActivateTab(CompanionPurchasePopup.UpgradeTabName);
        return SceneObject.FindObjectOfType<CompanionColorUpgrader>()!;
    }

    [Fact]
    public void Without_a_video_the_chosen_and_unlocked_colours_show_and_only_locked_ones_hide()
    {
        Prefs.SetString(_game.Setup.ColorUnlocks.Identifier, "1010");
        // With "1010" colours 0 and 2 are unlocked, and 2 is also the chosen one, so 1 and 3 are
        // the locked ones expected to hide.
        _game.Setup.ColorIndex.Value = 2;

        var picker = Picker();

        Assert.Equal([true, false, true, false], picker.Buttons.Select(b => b.SceneObject.ActiveSelf));
        // The chosen colour stays visible but cannot be pressed again.
        Assert.False(picker.Buttons[2].Button.Interactable);
        Assert.True(picker.Buttons[0].Button.Interactable);

        _game.Publisher.AdsReady = true;
        // The buttons are refreshed by hand here, after the ads became ready with the window
        // already open.
        picker.UpdateUI();
        Assert.All(picker.Buttons, b => Assert.True(b.SceneObject.ActiveSelf));
    }

    [Fact]
    public void Pressing_an_unlocked_colour_repaints_every_companion_without_a_video()
    {
        _game.Setup.CompanionAmount.Value = 3;
        _game.Host.Step(1);
        // "1100" has colour 1 unlocked already, so pressing it has no need of an ad.
        Prefs.SetString(_game.Setup.ColorUnlocks.Identifier, "1100");
        var picker = Picker();

        picker.Buttons[1].Button.OnClick.Invoke();

        Assert.Equal(1, _game.Setup.ColorIndex.Value);
        Assert.DoesNotContain(_game.Publisher.Calls, c => c.StartsWith("rewarded", StringComparison.Ordinal));
        var painted = _game.Setup.Colors[1].Sprite;
        // Every companion must hold the very sprite instance of colour 1, not just an equal one.
        Assert.All(_game.Companions, c => Assert.Same(painted, c.Graphics.SceneObject.GetComponent<Vantrel.Burrowline.CompanionModule.CompanionColor>()!.Applied));
    }

    [Theory]
    [InlineData(AdResultCode.Played, "1001", 3)]
    [InlineData(AdResultCode.Failed, "1000", 0)]
    public void A_locked_colour_is_unlocked_and_chosen_only_by_a_video_watched_to_the_end(AdResultCode answer, string unlocks, int chosen)
    {
        // Ads are made ready before the window opens, because a locked colour's button is hidden
        // without one and there would be nothing to press.
        _game.Publisher.AdsReady = true;
        _game.Publisher.AdAnswer = answer;
        var picker = Picker();

        picker.Buttons[3].Button.OnClick.Invoke();
        // The ad placements hand the answer on at the end of a frame.
        _game.Host.Step(2);

        Assert.Equal(["rewarded " + CompanionColorUpgrader.ColorAdName], _game.Publisher.Calls.Where(c => c.StartsWith("rewarded", StringComparison.Ordinal)));
        // A failed video may leave the key unwritten, so the default text stands in for it.
        // Unlocking colour 3 turns "1000" into "1001".
        Assert.Equal(unlocks, Prefs.GetString(_game.Setup.ColorUnlocks.Identifier, _game.Setup.ColorUnlocks.DefaultText));
        Assert.Equal(chosen, _game.Setup.ColorIndex.Value);
        Assert.Equal(chosen == 3, picker.Buttons[3].SelectImg!.ActiveSelf);
    }
}
