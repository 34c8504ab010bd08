using Burrowline.Tests.World;
using Vantrel.Burrowline.Content;

namespace Burrowline.Tests.Economy;

/// <summary>
/// The shipped tables leave no dead end, and no runaway: every stage's gems pay for the levels its gate
/// asks for, and not for much of the next gate's.
/// </summary>
public sealed class BalanceTableTests
{
    /// <summary>Past this stage the gate's level stops growing (the cap is reached), so later stages ask nothing new.</summary>
    private const int StagesChecked = 12;

    [Fact]
    public void Each_stage_holds_the_gold_for_the_levels_up_to_its_cap_given_what_earlier_stages_left()
    {
        var shipped = new ShippedContent();
        var setup = shipped.Content.Setup;
        var economy = shipped.Content.Assets.Get<EconomySetup>("economy");
        var size = economy.DrillLevel!.DrillSizeDataEntry;
        var tracks = economy.Tracks;
        var levels = new int[tracks.Length];
        var purse = 0L;
        var spent = new long[StagesChecked];
        var leftOver = new long[StagesChecked];
        for (var stage = 0; stage < StagesChecked; stage++)
        {
            var bonus = setup.WorldGenerationSettings.IsBonusStage(stage);
            var data = bonus ? setup.BonusStage : setup.Stages[Math.Min(stage, setup.Stages.Length - 1)];
            purse += data.TotalRequiredGold(stage);
            var cap = economy.DrillUpgradeData!.GetMaxLevelByStageIndex(stage);
            // Buy the cheapest level on offer until the cap, as a careful player (and the autoplayer) does.
            while (Combined(levels) < cap)
            {
                var best = -1;
                for (var t = 0; t < tracks.Length; t++)
                {
                    var allowed = Math.Min(tracks[t].Limit, tracks[t].MaxUpgradePerLevel * (stage + 1));
                    if (levels[t] < allowed && (best < 0 || tracks[t].Cost!.GetCost(levels[t]) < tracks[best].Cost!.GetCost(levels[best])))
                        best = t;
                }
                Assert.True(best >= 0, $"stage {stage}: the tracks allow only {Combined(levels)} of the {cap} levels its gate asks for");
                var price = tracks[best].Cost!.GetCost(levels[best]);
                if (price > purse && bonus)
                    break;
                Assert.True(price <= purse, $"stage {stage}: {purse} gold left after level {Combined(levels)} of {cap}, the next costs {price}");
                purse -= price;
                spent[stage] += price;
                levels[best]++;
            }
            leftOver[stage] = purse;
        }

        // Gold must not run ahead: what is left when a gate opens never pays for a good share of the next
        // gate's levels, on every stage whose next gate still asks for a full stage's worth of them.
        var gate = economy.DrillUpgradeData!;
        for (var stage = 0; gate.GetMaxLevelByStageIndex(stage + 1) - gate.GetMaxLevelByStageIndex(stage) == gate.UpgradeAmountBylevel; stage++)
            Assert.True(leftOver[stage] < GoldenFigures.LeftOverShareOfNextLevels * spent[stage + 1], $"stage {stage}: {leftOver[stage]} gold left over, the next stage's levels cost {spent[stage + 1]}");

        int Combined(int[] l)
        {
            var sum = 0;
            for (var t = 0; t < tracks.Length; t++)
                sum += tracks[t].Module == size ? 5 * l[t] : l[t];
            return sum;
        }
    }
}
