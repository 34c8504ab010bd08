/*
 * Checks three pieces of text in the shipped game: the gain on the upgrade rows, the sum that
 * rises after a sale and the banner on entering a stage. A test creates its own TutorialGame,
 * writing preferences before the start where it needs a certain state, and then drives it through
 * data entries or the stick. Expected gains and prices are worked out from the loaded economy
 * data, so a change of balance alone does not break the tests.
 */
using System.Globalization;
using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.Rendering;
using Vantrel.Burrowline.Localization;
using Vantrel.Burrowline.TutorialModule;
using Vantrel.Burrowline.UI;

namespace Burrowline.Tests.Tutorial;

/// <summary>What a new player reads beyond the lessons: the rows' gains, the sale's sum and the stage's banner.</summary>
public sealed class FirstStagesTests : IDisposable
{
    /// <summary>
    /// Assigned inside the tests because their starting states differ; it stays null if the game's
    /// construction fails, which Dispose allows for.
    /// </summary>
    private TutorialGame? _game;

    public void Dispose() => _game?.Dispose();

    [Fact]
    public void Each_upgrade_row_says_what_its_next_level_gives_and_says_it_again_in_the_other_language()
    {
        _game = new TutorialGame();
        _game.UpgradePopup.Open();
        _game.Host.Step();
        var labels = SceneObject.FindObjectsOfType<UpgradeGainLabel>();
        var power = labels.Single(l => l.Gain is PowerGain);
        var fuel = labels.Single(l => l.Gain is FuelGain);
        var economy = _game.Context.Assets.Get<Vantrel.Burrowline.Content.EconomySetup>(Vantrel.Burrowline.Content.EconomySetup.AssetId);
        // Dig speed is damage divided by the erosion rate value, and the gain is level 1's
        // quotient over level 0's. If damage rose from 10 to 12 at an unchanged rate, the ratio
        // would be 1.2 and the label would say +20%.
        var speedUp = (economy.Speed.GetDamageValue(1) / economy.Speed.GetErosionRateValue(1)) / (economy.Speed.GetDamageValue(0) / economy.Speed.GetErosionRateValue(0));
        var percent = (int)MathF.Round((speedUp - 1f) * 100f);
        // Fuel is shown as a difference and not as a ratio: a step from 1.0 to 1.1 in the data
        // reads as +10.
        var fuelUp = (int)MathF.Round((economy.Fuel.GetValue(1) - economy.Fuel.GetValue(0)) * 100f);

        Assert.Equal($"+{percent}% 钻速", power.Label!.Value);
        Assert.Equal($"+{fuelUp} 燃料", fuel.Label!.Value);

        // No frame is stepped after this or after the level changes below, so the labels must
        // rewrite themselves as soon as the language or level changes.
        _game.Context.Texts.SetLanguage(Language.English);
        Assert.Equal($"+{percent}% dig speed", power.Label.Value);

        _game.Setup.DrillLevel.DrillFuelDataEntry!.Value = 49;
        var nextFuel = (int)MathF.Round((economy.Fuel.GetValue(50) - economy.Fuel.GetValue(49)) * 100f);
        Assert.Equal($"+{nextFuel} fuel", fuel.Label.Value);
        // At the track's limit there is no next level to speak of.
        _game.Setup.DrillLevel.DrillFuelDataEntry.Value = 50;
        Assert.Equal("", fuel.Label.Value);
    }

    [Fact]
    public void A_sale_ends_with_the_sum_it_paid_rising_from_the_exchange()
    {
        _game = new TutorialGame(beforeStart: () => Prefs.SetInt("treasure", 22));
        var sum = SceneObject.FindObjectOfType<RisingSum>()!;
        var price = _game.Context.Assets.Get<Vantrel.Burrowline.Content.EconomySetup>(Vantrel.Burrowline.Content.EconomySetup.AssetId).TreasureValue.GetCost(0);

        // Half a second of pushing left takes the drill to the exchange; the sale then goes on
        // after the stick is released.
        _game.HoldStick(new Vector2(-1f, 0f));
        _game.Host.StepSeconds(0.5f);
        _game.ReleaseStick();
        // Waits for the label because the length of the sale is not known here. The limit of 600
        // frames turns a sum that never appears into a failed assertion instead of an endless
        // loop.
        for (var i = 0; i < 600 && !sum.Label!.Enabled; i++)
            _game.Host.Step();

        Assert.Equal(0, Prefs.GetInt("treasure"));
        Assert.True(sum.Label!.Enabled);
        // The total is the 22 pieces times the price at level 0; at a price of 3 it would read
        // +66.
        Assert.Equal("+" + (22 * price).ToString(CultureInfo.InvariantCulture), sum.Label.Text);
        var start = sum.Label.Transform.Position.Y;
        _game.Host.StepSeconds(0.5f);
        Assert.True(sum.Label.Transform.Position.Y > start);
        // Half a second has already passed, so a further full showing time goes safely beyond the
        // end.
        _game.Host.StepSeconds(RisingSum.Seconds);
        Assert.False(sum.Label.Enabled);
    }

    [Fact]
    public void Entering_a_stage_shows_its_number_and_name_for_a_moment()
    {
        _game = new TutorialGame(beforeStart: () =>
        {
            // The first stage with its middle column dug out, its gate open and the drill at its level.
            Prefs.SetInt("seed", 40);
            Prefs.SetInt("stage.unlocked", 1);
            Prefs.SetInt("u_sp", 2);
            Prefs.SetInt("u_f", 2);
            Prefs.SetInt("u_dc", 2);
            // The 384 cells are 32 rows of twelve, and '0' marks a dug cell. Clearing index 6 of
            // every row opens a straight shaft, so holding the stick down is enough to reach the
            // next stage.
            Prefs.SetString("cd", string.Concat(Enumerable.Range(0, 384).Select(i => i % 12 == 6 ? '0' : '1')));
        });
        var banner = SceneObject.FindObjectOfType<StageBanner>()!;

        _game.HoldStick(new Vector2(0f, -1f));
        for (var i = 0; i < 600 && _game.Setup.StageIndex.Value == 0; i++)
            _game.Host.Step();
        _game.ReleaseStick();

        Assert.Equal(1, _game.Setup.StageIndex.Value);
        var stage = _game.Context.WorldGenerator!.ActiveWorld!.ActiveStageInstances[0].Stage;
        var name = _game.Context.Texts[StageBanner.NameKey(stage.Id)];
        // The stage index counts from 0 and the banner from 1, so index 1 reads as stage 2.
        Assert.Equal($"第2关 {name}", banner.Label!.Value);
        Assert.True(banner.Toast!.SceneObject.ActiveSelf);
        _game.Host.StepSeconds(_game.Setup.StageBannerSeconds + 1f);
        Assert.False(banner.Toast.SceneObject.ActiveSelf);
    }
}
