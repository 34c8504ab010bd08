using Burrowline.Engine;
using Burrowline.Tests.World;
using Vantrel.Burrowline.BoosterModule;
using Vantrel.Burrowline.RewardModule;

namespace Burrowline.Tests.Boosters;

/// <summary>Offers come every minute of play for as long as it lasts: once each kind has been shown, showing and ending them makes no garbage.</summary>
[Collection(AllocationCollection.Name)]
public sealed class OfferAllocationTests : IDisposable
{
    private readonly BoosterGame _game = new();

    public OfferAllocationTests() => _game.AdsPlay();

    public void Dispose() => _game.Dispose();

    /// <summary>Offers two boosters and plays until both buttons went; the number of buttons the offers showed.</summary>
    private int OfferTwoAndLetThemGo(Booster first, Booster second)
    {
        _game.Rewards.SuggestReward(first);
        _game.Rewards.SuggestReward(second);
        var shown = _game.Offers.Amount;
        for (var frames = 0; _game.Offers.Amount > 0 && frames < 2000; frames++)
            _game.Host.Step(1);
        return shown;
    }

    private FloatingRV FloatOneAndLetItGo(FloatingRVCreator creator)
    {
        var offer = creator.Spawn()!;
        _game.Host.StepSeconds(offer.KillDuration + 0.1f);
        return offer;
    }

    [Fact]
    public void Offers_shown_and_ended_after_the_first_ones_allocate_nothing()
    {
        var (speed, gold) = (_game.Booster<Booster>("booster.speed"), _game.Booster<Booster>("booster.gold"));
        var creator = SceneObject.FindObjectOfType<FloatingRVCreator>()!;
        // The first offer ever brings the lessons' hand, and each label lays out its first text.
        OfferTwoAndLetThemGo(speed, gold);
        FloatOneAndLetItGo(creator);

        var before = GC.GetAllocatedBytesForCurrentThread();
        var shown = OfferTwoAndLetThemGo(gold, speed);
        var byButtons = GC.GetAllocatedBytesForCurrentThread() - before;
        before = GC.GetAllocatedBytesForCurrentThread();
        var floated = FloatOneAndLetItGo(creator);
        var byFloating = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(2, shown);
        Assert.Equal(0, _game.Offers.Amount);
        Assert.False(floated.SceneObject.ActiveSelf);
        Assert.Equal((0L, 0L), (byButtons, byFloating));
    }
}
