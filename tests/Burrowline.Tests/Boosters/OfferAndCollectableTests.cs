/*
 * Follows a floating offer from its spawn through bounces, a tap or its timeout to its next use,
 * and a collectable from being taken to hiding its kind or waking a companion. Float is the common
 * start of the offer tests: it spawns through the scene's creator and runs one frame. While an
 * offer floats, another spawn gives a different object, and once it has ended a spawn hands the
 * same object back, so state left on it would carry into the next offer unless it is reset.
 */
using System.Numerics;
using Burrowline.Engine;
using Vantrel.Burrowline.AI;
using Vantrel.Burrowline.AI.Handlers;
using Vantrel.Burrowline.BoosterModule;
using Vantrel.Burrowline.CollectableModule.Collectables;
using Vantrel.Burrowline.CompanionModule;
using Vantrel.Burrowline.RewardModule;

namespace Burrowline.Tests.Boosters;

/// <summary>How a floating offer moves, bounces and ends, and what a taken collectable leaves behind.</summary>
public sealed class OfferAndCollectableTests : IDisposable
{
    private readonly BoosterGame _game = new();

    public void Dispose() => _game.Dispose();

    private FloatingRV Float()
    {
        var creator = SceneObject.FindObjectOfType<FloatingRVCreator>()!;
        var offer = creator.Spawn()!;
        // The frame lets the offer start and move once, so its elapsed time is a little above 0
        // when a test first sees it.
        _game.Host.Step(1);
        return offer;
    }

    [Fact]
    public void A_floating_offer_beyond_the_right_edge_turns_once_however_long_it_stays_there_and_then_turns_at_the_top()
    {
        var offer = Float();
        // Without speed the offer stays 30 beyond the edge for all three frames, so the turn
        // depends on position and direction alone.
        offer.Speed = 0f;
        offer.Direction = Vector3.Normalize(new Vector3(1f, 1f, 0f));
        offer.Transform.Position = new Vector3(Screen.Width + 30f, Screen.Height * 0.5f, 0f);
        _game.Host.Step(3);
        Assert.True(offer.Direction.X < 0f);
        Assert.Equal(FloatingRV.RightSide, offer.LastHitSide);

        offer.Transform.Position = new Vector3(Screen.Width * 0.5f, Screen.Height + 30f, 0f);
        _game.Host.Step(3);
        // The top turns Y and leaves X as the right edge made it: from up and right, through up
        // and left, to down and left.
        Assert.True(offer.Direction.X < 0f && offer.Direction.Y < 0f);
        Assert.Equal(FloatingRV.TopSide, offer.LastHitSide);
    }

    [Fact]
    public void A_floating_offer_tapped_just_before_its_end_opens_the_popup_and_one_never_tapped_goes_after_its_lifetime()
    {
        var tapped = Float();
        // A tenth of a second before the end the offer is still alive, and a tap must still count.
        _game.Host.StepSeconds(tapped.KillDuration - 0.1f);
        Assert.True(tapped.SceneObject.IsAlive);
        tapped.Button!.OnClick.Invoke();
        Assert.True(_game.Popup.SceneObject.ActiveSelf);
        Assert.Same(tapped.Booster, _game.Popup.Booster);
        _game.Host.Step(1);
        // The tapped offer is switched off, not merely covered by the popup, and this happens by
        // the next frame.
        Assert.False(tapped.SceneObject.ActiveSelf);
        _game.Popup.Close();

        var untapped = Float();
        _game.Host.StepSeconds(untapped.KillDuration + 0.1f);
        Assert.False(untapped.SceneObject.ActiveSelf);
    }

    [Fact]
    public void An_offer_that_ended_is_sent_again_from_its_start_with_its_whole_lifetime_and_the_same_speed_while_one_floating_is_left_alone()
    {
        var first = Float();
        // Read after one frame of travel, as the second position will be, so both lie close to the
        // spawn point and the distance checked below stays well under one second of movement.
        var start = first.Transform.Position;
        var speed = first.Speed;
        first.Direction = Vector3.UnitX;
        _game.Host.StepSeconds(first.KillDuration * 0.5f);
        // Half its lifetime is left, so the creator must bring another object and not restart this
        // one.
        Assert.NotSame(first, Float());

        first.Kill();
        var again = Float();
        Assert.Same(first, again);
        Assert.True(again.SceneObject.ActiveSelf);
        Assert.Equal(speed, again.Speed);
        Assert.Equal(FloatingRV.NoSide, again.LastHitSide);
        Assert.InRange(again.ElapsedTime, 0f, 0.1f);
        Assert.InRange(Vector3.Distance(start, again.Transform.Position), 0f, speed);
        Assert.Equal(1f, again.Direction.Length(), 3);
    }

    [Fact]
    public void A_collectable_taken_on_stage_3_stores_3_and_hides_every_one_of_its_kind_up_to_stage_3()
    {
        var entry = _game.Setup.CollectedCompanionIndex;
        // The helper gives the bubbles one shared entry for the taken index, through which taking
        // one of them reaches the others.
        CompanionCollectable At(int stage) => new SceneObject($"Bubble {stage}").Attach(new CompanionCollectable { StageIndex = stage, CollectedCollectableIndexDataEntry = entry });
        var (two, three, four) = (At(2), At(3), At(4));
        _game.Host.Step(1);
        Assert.True(two.SceneObject.ActiveSelf && three.SceneObject.ActiveSelf && four.SceneObject.ActiveSelf);

        _game.Setup.StageIndex.Value = 3;
        var taken = At(3);
        // The taken bubble reads the current stage from this entry, so what it stores is 3.
        taken.StageIndexDataEntry = _game.Setup.StageIndex;
        taken.Consume();

        Assert.Equal(3, entry.Value);
        Assert.False(two.SceneObject.ActiveSelf);
        Assert.False(three.SceneObject.ActiveSelf);
        Assert.True(four.SceneObject.ActiveSelf);
        // A stage placed later (a restart) hides its own at once.
        var later = At(1);
        _game.Host.Step(1);
        // Its stage 1 is not above the stored 3, so it hides by its first frame although it was
        // made after the taking.
        Assert.False(later.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_taken_companion_bubble_wakes_one_free_companion_that_digs_and_makes_no_second_one()
    {
        var setup = _game.Context.Assets.Get<CompanionSetup>(CompanionSetup.AssetId);
        var companions = SceneObject.FindObjectOfType<CompanionController>()!;
        var bubble = _game.Placer.Placed.OfType<CompanionCollectable>().Single();
        var at = bubble.Transform.Position;
        // Read before the bubble is consumed: stored total, free ones, live companions and
        // registered drills must each rise by exactly one.
        var (total, free, live, drills) = (setup.CompanionAmount.Value, setup.FreeCompanionAmount.Value, companions.CompanionAmount, _game.Context.Drills.Count);

        bubble.Consume();
        _game.Host.Step(1);

        Assert.Equal((total + 1, free + 1, live + 1, drills + 1), (setup.CompanionAmount.Value, setup.FreeCompanionAmount.Value, companions.CompanionAmount, _game.Context.Drills.Count));
        // A newly woken companion has the last index.
        var woken = companions.GetCompanion(companions.CompanionAmount - 1);
        Assert.IsType<DefaultCompanionAIHandler>(woken.SceneObject.GetComponent<AIController>()!.AIHandler);
        // It wakes where it lay; a block still round it may nudge it out.
        Assert.True(Vector2.Distance(new Vector2(at.X, at.Y), new Vector2(woken.Transform.Position.X, woken.Transform.Position.Y)) < 1f);
        Assert.False(bubble.SceneObject.IsAlive);
    }
}
