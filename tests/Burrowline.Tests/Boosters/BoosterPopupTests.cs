/*
 * Plays the booster popup and the fuel popup of a running headless game by pressing their buttons,
 * then checks what came of it: a ledger entry, gold, a companion or a full tank. The constructor
 * lets ads play and sets the first stage, where offers can be free; a test that needs the video
 * button moves the stage index on before it opens the popup. Answers to videos come in two ways:
 * the publisher gives them itself while Answer steps the frames, or, with HoldAnswers on, the test
 * keeps the request, changes the game in between and answers by hand.
 */
using Burrowline.Engine;
using Vantrel.Burrowline.BoosterModule;
using Vantrel.Burrowline.BoosterModule.Boosters;
using Vantrel.Burrowline.CollectableModule;
using Vantrel.Burrowline.CollectableModule.Collectables;
using Vantrel.Burrowline.CompanionModule;
using Vantrel.Burrowline.UI.Popups;
using Vantrel.Burrowline.UI.Popups.Utils;

namespace Burrowline.Tests.Boosters;

/// <summary>What the booster and fuel popups offer, and that each choice grants what was on offer, once.</summary>
public sealed class BoosterPopupTests : IDisposable
{
    private readonly BoosterGame _game = new();

    public BoosterPopupTests()
    {
        _game.AdsPlay();
        // The game was loaded with index 3 and has placed that stage's collectables, so the bubble
        // and the fuel can stay at hand although the offers now follow the rules of index 0.
        _game.Setup.StageIndex.Value = 0;
    }

    public void Dispose() => _game.Dispose();

    private BoosterPopup Popup => _game.Popup;
    private Booster Speed => _game.Booster<Booster>("booster.speed");
    private GoldBooster Gold => _game.Booster<GoldBooster>("booster.gold");
    /// <summary>
    /// Looked up anew on each use, and Single throws when no bubble or more than one is placed; a
    /// test that destroys or takes the bubble keeps it in a local first.
    /// </summary>
    private CompanionCollectable Bubble => _game.Placer.Placed.OfType<CompanionCollectable>().Single();
    private FuelCanCollectable Can => _game.Placer.Placed.OfType<FuelCanCollectable>().Single();
    private Collector Collector => _game.Drill.SceneObject.GetComponent<PlayerCollector>()!;

    /// <summary>
    /// True needs both halves, the free button on and the video button off, so a popup showing both
    /// would not count as free.
    /// </summary>
    private bool FreeShown => Popup.FreeButton!.SceneObject.ActiveSelf && !Popup.AdButton!.SceneObject.ActiveSelf;

    /// <summary>
    /// The booster is set before the popup opens, and a second call replaces what is on offer
    /// without touching a video already asked for.
    /// </summary>
    private void Open(Booster booster)
    {
        Popup.Booster = booster;
        Popup.Open();
    }

    /// <summary>Lets the video's answer come: it arrives at the end of a later frame.</summary>
    private void Answer() => _game.Host.Step(3);

    [Fact]
    public void On_the_first_stage_each_booster_is_free_once_and_then_costs_a_video_there_too()
    {
        Open(Speed);
        Assert.True(FreeShown);
        Popup.FreeButton!.OnClick.Invoke();
        Assert.True(_game.Controller.Contains(Speed));
        // The used gift is stored in the preferences under a key of its own for each booster,
        // which is why Gold is still free below after Speed has been used.
        Assert.Equal(1, Prefs.GetInt(BoosterPopup.FreeKey(Speed)));

        Open(Speed);
        Assert.False(FreeShown);
        Popup.OnCloseBtnClick();
        Open(Gold);
        Assert.True(FreeShown, "another booster is still free once");
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(4, false)]
    public void A_collectable_is_always_free_on_the_first_stage_and_never_after_it(int stage, bool free)
    {
        // Set before collecting, since the stage at that moment decides which button the popup
        // shows.
        _game.Setup.StageIndex.Value = stage;
        Bubble.Collect(Collector);
        Assert.True(Popup.IsCollectableMode);
        Assert.Equal(free, FreeShown);
        Popup.OnCloseBtnClick();
        // Closing without a choice leaves the bubble placed, so it can be collected again; the
        // second look shows that a collectable's free offer has no single use to spend, unlike a
        // booster's.
        Bubble.Collect(Collector);
        Assert.Equal(free, FreeShown);
    }

    [Fact]
    public void A_video_watched_for_a_collectable_takes_the_collectable_and_does_not_also_start_the_popups_booster()
    {
        var companions = SceneObject.FindObjectOfType<CompanionController>()!;
        var live = companions.CompanionAmount;
        _game.Setup.StageIndex.Value = 1;
        // Opening and closing Gold first leaves it as the popup's last booster, the one that would
        // be granted by mistake if the answer ignored the collectable.
        Open(Gold);
        Popup.OnCloseBtnClick();
        var gold = Gold.GoldDataEnty!.Value;

        Bubble.Collect(Collector);
        Popup.AdButton!.OnClick.Invoke();
        Assert.False(Popup.SceneObject.ActiveSelf);
        Answer();

        Assert.Contains("rewarded level_fail_mfzs", _game.Publisher.Calls);
        Assert.Equal(live + 1, companions.CompanionAmount);
        Assert.Equal(gold, Gold.GoldDataEnty.Value);
        // An empty ledger with one more companion shows that the bubble itself was consumed and no
        // booster was started in its place; the index stored below is 1, the stage it was taken
        // on.
        Assert.Empty(_game.Controller.Ledger.Entries);
        Assert.Equal(1, _game.Setup.CollectedCompanionIndex.Value);
    }

    [Fact]
    public void The_answer_grants_what_was_on_offer_when_the_video_was_asked_for_even_if_the_popup_shows_another_by_then()
    {
        _game.Setup.StageIndex.Value = 1;
        _game.Publisher.HoldAnswers = true;
        Open(Speed);
        Popup.AdButton!.OnClick.Invoke();
        // The popup now offers Gold while the request still belongs to Speed, so a grant that read
        // the popup when the answer came would pay gold.
        Open(Gold);
        var gold = Gold.GoldDataEnty!.Value;
        _game.Publisher.HeldAnswers.Single().Answer(new Vantrel.Burrowline.PlatformModule.AdResult("mission_mfzs", Vantrel.Burrowline.PlatformModule.AdResultCode.Played));
        Answer();

        Assert.True(_game.Controller.Contains(Speed));
        Assert.Null(_game.Controller.Ledger.Find(Gold));
        Assert.Equal(gold, Gold.GoldDataEnty.Value);
    }

    [Fact]
    public void A_collectable_gone_with_its_stage_before_the_answer_grants_its_own_booster_and_one_taken_meanwhile_nothing_more()
    {
        _game.Setup.StageIndex.Value = 1;
        _game.Publisher.HoldAnswers = true;
        var bubble = Bubble;
        bubble.Collect(Collector);
        Popup.AdButton!.OnClick.Invoke();
        // The bubble goes while its video is pending, and the frame stepped next lets its end take
        // effect before the answer arrives. With nothing left to consume, the grant falls back to
        // the companion booster, once.
        SceneObject.Destroy(bubble.SceneObject);
        _game.Host.Step(1);
        _game.Publisher.HeldAnswers.Single().Answer(new Vantrel.Burrowline.PlatformModule.AdResult("level_fail_mfzs", Vantrel.Burrowline.PlatformModule.AdResultCode.Played));
        Answer();
        Assert.Equal(1, _game.Controller.Ledger.Find(_game.Setup.CompanionBooster)!.Granted);
    }

    [Fact]
    public void A_collectable_taken_for_free_while_its_video_was_still_playing_grants_nothing_more_when_the_video_ends()
    {
        var companions = SceneObject.FindObjectOfType<CompanionController>()!;
        var live = companions.CompanionAmount;
        _game.Setup.StageIndex.Value = 1;
        _game.Publisher.HoldAnswers = true;
        var bubble = Bubble;
        bubble.Collect(Collector);
        Popup.AdButton!.OnClick.Invoke();
        // Back on index 0 the same bubble can be taken with the free button while the first
        // request is still held.
        _game.Setup.StageIndex.Value = 0;
        bubble.Collect(Collector);
        Popup.FreeButton!.OnClick.Invoke();
        _game.Publisher.HeldAnswers.Single().Answer(new Vantrel.Burrowline.PlatformModule.AdResult("level_fail_mfzs", Vantrel.Burrowline.PlatformModule.AdResultCode.Played));
        Answer();

        // One companion came from the free choice. The late answer adds neither a second one nor
        // the fallback booster that a bubble lost with its stage would give, hence the empty
        // ledger.
        Assert.Equal(live + 1, companions.CompanionAmount);
        Assert.Empty(_game.Controller.Ledger.Entries);
    }

    [Fact]
    public void An_answer_after_the_boost_ran_out_starts_it_again_with_its_entry_and_one_after_quit_began_grants_nothing()
    {
        _game.Setup.StageIndex.Value = 1;
        _game.Publisher.HoldAnswers = true;
        var size = _game.Booster<Booster>("booster.size");
        _game.Controller.Add(size);
        Open(size);
        Popup.AdButton!.OnClick.Invoke();
        // One second past the duration ends the running boost while its video is still held, so
        // the answer has to start it anew and not prolong it.
        _game.Host.StepSeconds(size.Duration + 1f);
        Assert.False(_game.Controller.Contains(size));
        _game.Publisher.HeldAnswers.Single().Answer(new Vantrel.Burrowline.PlatformModule.AdResult("buff_mfzs", Vantrel.Burrowline.PlatformModule.AdResultCode.Played));
        Answer();
        Assert.True(_game.Controller.Contains(size));
        Assert.Same(size, Assert.Single(_game.Strip.ActiveDisplays).Booster);

        // The answered request is still in the list; without clearing it, Single below would find
        // two.
        _game.Publisher.HeldAnswers.Clear();
        Open(Gold);
        Popup.AdButton!.OnClick.Invoke();
        var gold = Gold.GoldDataEnty!.Value;
        // Quitting comes before the answer, so the gold must stay at the amount read just above.
        _game.Host.Quit();
        _game.Publisher.HeldAnswers.Single().Answer(new Vantrel.Burrowline.PlatformModule.AdResult("shop_mfzs", Vantrel.Burrowline.PlatformModule.AdResultCode.Played));
        Answer();
        Assert.Equal(gold, Gold.GoldDataEnty.Value);
    }

    [Fact]
    public void A_second_press_in_the_frame_the_popup_closed_grants_nothing_more()
    {
        Open(Gold);
        var gold = Gold.GoldDataEnty!.Value;
        // The handlers are called directly, as a second press in the same frame would reach them
        // after the first has closed the popup. On index 0 the first call grants the free gold,
        // and the other two must add no gold and ask for no video.
        Popup.OnFreeButtonClicked();
        Popup.OnFreeButtonClicked();
        Popup.OnAdButtonClicked();
        Answer();
        Assert.Equal(gold + Gold.GoldAmount, Gold.GoldDataEnty.Value);
        Assert.DoesNotContain(_game.Publisher.Calls, c => c.StartsWith("rewarded", StringComparison.Ordinal));
    }

    [Fact]
    public void The_fuel_can_opens_its_own_popup_and_its_video_fills_the_tank_and_starts_its_booster_once()
    {
        var fuel = _game.Drill.Fuel!;
        // A tenth of the tank leaves room to see the refill.
        fuel.Fuel = fuel.MaxFuel * 0.1f;
        Can.Collect(Collector);
        Assert.True(_game.FuelPopup.SceneObject.ActiveSelf);
        Assert.False(Popup.SceneObject.ActiveSelf);

        _game.FuelPopup.AdButton!.OnClick.Invoke();
        Answer();

        Assert.Equal(fuel.MaxFuel, fuel.Fuel);
        Assert.Equal(1, _game.Controller.Ledger.Find(_game.Setup.FuelBooster)!.Granted);
        Assert.True(_game.Controller.Contains(_game.Setup.FuelBooster));
        Assert.False(_game.FuelPopup.SceneObject.ActiveSelf);
        // The stage index is 0 here, so taking the can stores 0.
        Assert.Equal(0, _game.Setup.CollectedFuelCanIndex.Value);
    }

    [Theory]
    [InlineData(0.0001f, false)]
    [InlineData(0f, false)]
    [InlineData(0.0002f, true)]
    [InlineData(0.5f, true)]
    public void A_tank_at_or_below_a_ten_thousandth_closes_the_booster_popup(float share, bool staysOpen)
    {
        Open(Speed);
        // The share is raised by hand instead of draining the tank, which pins the limit itself:
        // 0.0001 still closes the popup and 0.0002 leaves it open.
        _game.Setup.FuelChanged.Raise(share);
        Assert.Equal(staysOpen, Popup.SceneObject.ActiveSelf);
        Assert.NotNull(Popup.SceneObject.GetComponent<FuelDepletedPopupCloser>());
    }
}
