/*
 * Watches the reward system offer boosters, the HUD buttons show them, and the glows, the popup
 * and the tutorial hand react. Offers come about in two ways: a test calls SuggestReward for one
 * at once, or lets the clock run through a whole interval with CycleOnce, which shows what
 * SetSuggestions drew beforehand. A button then goes by its time, by a tap or by RemoveButton, and
 * the clock moves on only after it, and any popup it opened, has gone.
 */
using Burrowline.Engine;
using Vantrel.Burrowline.BoosterModule;
using Vantrel.Burrowline.BoosterModule.UI.FX;
using Vantrel.Burrowline.Data.Datasets;
using Vantrel.Burrowline.RewardModule;

namespace Burrowline.Tests.Boosters;

/// <summary>When the HUD offers boosters, how long an offer stays and what a tap on it does.</summary>
public sealed class RewardSystemTests : IDisposable
{
    private readonly BoosterGame _game = new();

    /// <summary>
    /// An offer needs a ready video to be shown, so without this the HUD would stay empty.
    /// </summary>
    public RewardSystemTests() => _game.AdsPlay();

    public void Dispose() => _game.Dispose();

    private RewardSystem Rewards => _game.Rewards;

    private Booster Speed => _game.Booster<Booster>("booster.speed");

    /// <summary>
    /// The extra tenth of a second carries the clock safely past the end of the interval.
    /// </summary>
    private void CycleOnce() => _game.Host.StepSeconds(Rewards.Duration + 0.1f);

    [Fact]
    public void The_offer_clock_holds_while_an_offer_shows_and_the_next_cycle_comes_a_full_interval_after_the_offer_went()
    {
        var single = new BoosterDataset { Id = "one" };
        single.Data.Add(Speed);
        Rewards.BoosterDataset = single;
        // The draw for the next cycle may already have been made from the shipped set, so it is
        // made again once the set has been replaced.
        Rewards.SetSuggestions();
        CycleOnce();
        var button = Assert.Single(_game.Offers.ActiveButtons);
        Assert.Contains(button.Booster!, Rewards.SuggestedBoosters);
        _game.Host.StepSeconds(5f);
        Assert.Equal(0f, Rewards.Timer);

        // The button goes after its time, withdrawing its offer; the clock starts from 0.
        var frames = 0;
        // The cap of 1000 frames makes a button that never goes fail the test instead of hanging
        // it.
        while (_game.Offers.ActiveButtons.Count > 0 && frames++ < 1000)
            _game.Host.Step(1);
        // The button has already shown for five seconds plus the slack of CycleOnce. With a
        // duration of 10, for example, about 288 to 302 more frames at 60 a second are accepted.
        Assert.InRange(frames, (int)((button.Duration - 5.2f) * 60f), (int)((button.Duration - 5f) * 60f) + 2);
        Assert.Empty(Rewards.SuggestedBoosters);
        // One second short of a full interval there must be no offer; the 1.2 seconds after it end
        // 0.2 past the interval, and the offer must be there.
        _game.Host.StepSeconds(Rewards.Duration - 1f);
        Assert.Empty(_game.Offers.ActiveButtons);
        _game.Host.StepSeconds(1.2f);
        Assert.NotEmpty(_game.Offers.ActiveButtons);
    }

    [Fact]
    public void An_offer_already_on_screen_is_not_shown_twice_and_one_without_a_ready_video_not_at_all()
    {
        Rewards.SuggestReward(Speed);
        Rewards.SuggestReward(Speed);
        Assert.Single(_game.Offers.ActiveButtons);

        // The first offer stays up; what is tested is that a new one is refused while no video is
        // ready.
        _game.Publisher.AdsReady = false;
        var gold = _game.Booster<Booster>("booster.gold");
        Rewards.SuggestReward(gold);
        Assert.DoesNotContain(gold, Rewards.SuggestedBoosters);
    }

    [Theory]
    [InlineData("booster_size", "buff_mfzs")]
    [InlineData("booster_companion", "level_fail_mfzs")]
    [InlineData("booster_treasure", "home_mfzs")]
    [InlineData("booster_gear", "mission_mfzs")]
    [InlineData("booster_gascan", "add_energy_mfzs")]
    [InlineData("booster_gold", "shop_mfzs")]
    [InlineData("booster_dynamite", "fast_mfzs")]
    [InlineData("booster_unknown", "")]
    [InlineData(null, "")]
    public void Each_offer_asks_for_its_own_rewarded_placement_and_an_unknown_one_for_the_empty_name(string? placement, string adName) =>
        Assert.Equal(adName, RewardSystem.SwitchAdNameStr(placement));

    [Fact]
    public void A_tapped_offer_opens_the_popup_for_its_booster_goes_by_the_next_frame_and_holds_the_clock_until_the_popup_closes()
    {
        // Collects the removal events, so the check below proves that the tap withdrew the offer
        // exactly once.
        var removed = new List<Booster>();
        Rewards.RewardRemoved += removed.Add;
        Rewards.SuggestReward(Speed);
        var button = Assert.Single(_game.Offers.ActiveButtons);

        button.Button!.OnClick.Invoke();
        Assert.True(_game.Popup.SceneObject.ActiveSelf);
        Assert.Same(Speed, _game.Popup.Booster);
        _game.Host.Step(1);
        Assert.Empty(_game.Offers.ActiveButtons);
        Assert.Equal([Speed], removed);
        Assert.False(button.SceneObject.ActiveSelf);

        _game.Host.StepSeconds(Rewards.Duration * 0.5f);
        // The button is gone, yet the clock stays at 0 because Speed is still the active booster;
        // closing the popup clears it and lets the clock run.
        Assert.Equal(0f, Rewards.Timer);
        Assert.Empty(_game.Offers.ActiveButtons);
        Assert.Same(Speed, Rewards.ActiveBooster);
        _game.Popup.OnCloseBtnClick();
        Assert.Null(Rewards.ActiveBooster);
        CycleOnce();
        Assert.NotEmpty(_game.Offers.ActiveButtons);
    }

    [Fact]
    public void Only_the_first_offer_of_the_installation_brings_the_tutorial_hand()
    {
        Rewards.SuggestReward(Speed);
        var first = Assert.Single(_game.Offers.ActiveButtons);
        Assert.NotNull(first.TutorialHand);
        // The preference is written when the first offer shows, which keeps the hand away from the
        // second one even while the first is still on screen.
        Assert.Equal(1, Prefs.GetInt(RewardButton.TutorialKey));
        _game.Host.Step(1);
        Assert.True(first.TutorialHand!.IsPointing);

        Rewards.SuggestReward(_game.Booster<Booster>("booster.gold"));
        Assert.Null(_game.Offers.ActiveButtons[1].TutorialHand);
    }

    [Fact]
    public void A_button_that_went_comes_back_for_a_later_offer_at_the_end_of_the_column_without_the_first_offers_hand()
    {
        var gold = _game.Booster<Booster>("booster.gold");
        Rewards.SuggestReward(Speed);
        Rewards.SuggestReward(gold);
        var first = _game.Offers.ActiveButtons[0];
        var hand = first.TutorialHand!;
        // Half the time is used up so that the timer and the fill have moved; otherwise finding
        // them at 0 and 1 on the reused button would prove nothing.
        _game.Host.StepSeconds(first.Duration * 0.5f);
        _game.Offers.RemoveButton(first);
        _game.Host.Step(1);
        Assert.False(hand.SceneObject.IsAlive);

        Rewards.SuggestReward(Speed);
        // Gold moved up to index 0 when the first button left, so the returning button comes
        // second and must also be the last child for the column to show it there.
        var again = _game.Offers.ActiveButtons[1];
        Assert.Same(first, again);
        Assert.True(again.SceneObject.ActiveSelf);
        Assert.Null(again.TutorialHand);
        Assert.Same(Speed, again.Booster);
        Assert.Equal(0f, again.Timer);
        Assert.Equal(1f, again.Fill!.FillAmount);
        Assert.Same(again.Transform, again.Transform.Parent!.Children[^1]);
    }

    [Fact]
    public void A_set_of_one_booster_offers_it_alone_and_a_second_pick_always_differs_from_the_first()
    {
        var single = new BoosterDataset { Id = "one" };
        single.Data.Add(Speed);
        Rewards.BoosterDataset = single;
        for (var i = 0; i < 50; i++)
        {
            // With a single booster in the set, a search for a different second pick has to end
            // without one; fifty draws would expose a loop or a duplicate.
            Rewards.SetSuggestions();
            Assert.Equal([Speed], Rewards.NextSuggestions);
        }

        Rewards.BoosterDataset = _game.Setup.Offers;
        var pairs = 0;
        for (var i = 0; i < 400; i++)
        {
            Rewards.SetSuggestions();
            Assert.InRange(Rewards.NextSuggestions.Count, 1, 2);
            Assert.Equal(Rewards.NextSuggestions.Count, Rewards.NextSuggestions.Distinct().Count());
            // A draw of two adds 1 and a draw of one adds 0, so this counts the pairs. The range
            // 40 to 130 of 400 draws means a second offer in 10 to 32.5 percent of them, wide
            // enough for chance.
            pairs += Rewards.NextSuggestions.Count - 1;
        }
        Assert.InRange(pairs, 40, 130);
    }

    [Fact]
    public void The_glows_beside_the_offers_follow_the_number_of_buttons()
    {
        var glows = SceneObject.FindObjectOfType<RewardEffectContainer>()!;
        Rewards.SuggestReward(Speed);
        Rewards.SuggestReward(_game.Booster<Booster>("booster.gold"));
        Rewards.SuggestReward(_game.Booster<Booster>("booster.dynamite"));
        Assert.Equal(3, glows.Count);

        // Removing the middle button shows that the glows follow the count and not just the last
        // button.
        _game.Offers.RemoveButton(_game.Offers.ActiveButtons[1]);
        _game.Host.Step(1);
        Assert.Equal(2, glows.Count);
    }

    [Fact]
    public void The_fuel_offer_out_of_turn_never_comes_with_both_thresholds_off()
    {
        var dynamic = Rewards.SceneObject.GetComponent<DynamicReward>()!;
        Assert.False(dynamic.IsDynamicGasByDepthEnabled || dynamic.IsDynamicGasByFuelEnabled);
        // Ordinary cycles may add their own offers to this list during the wait, so the check
        // looks for the fuel booster and does not ask for an empty list.
        var offered = new List<Booster>();
        Rewards.RewardSuggested += offered.Add;
        _game.Drill.Fuel!.Fuel = 0.01f;
        _game.Host.StepSeconds(dynamic.AllowedDynamicDuration * 3f);
        Assert.DoesNotContain(_game.Setup.FuelBooster, offered);

        // On, the same low tank gets the fuel offer.
        dynamic.DynamicGasByFuel = 0.5f;
        // The tank is still nearly empty, so turning on this one threshold is enough for the offer
        // within a single interval.
        _game.Host.StepSeconds(dynamic.AllowedDynamicDuration + 0.1f);
        Assert.Contains(_game.Setup.FuelBooster, offered);
    }
}
