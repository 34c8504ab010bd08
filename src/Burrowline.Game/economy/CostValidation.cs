using System.Globalization;
using Burrowline.Engine.Assets;
using Burrowline.Engine.Animation;
using Vantrel.Burrowline.Data.Game;
using Vantrel.Burrowline.Data.Game.CostCalculationFunctions;
using Vantrel.Burrowline.Data.Game.Upgrade;
using Vantrel.Burrowline.Data.Game.Upgrade.CostCalculationFunctions;

namespace Vantrel.Burrowline.Data;

/// <summary>
/// Checks of the economy's authored numbers against what they mean: a price or a value of 0 or less
/// lets the player sell for nothing or earn gold by buying, an empty table prices everything at 0.
/// A failed check names the file and field where the number was written.
/// </summary>
public static class CostValidation
{
    /// <summary>Levels a price is checked at when its function is not a table, a line or a constant.</summary>
    private const int CheckedLevels = 1000;

    /// <summary>
    /// Every amount <paramref name="cost"/> gives is above 0. <paramref name="context"/> is the asset that
    /// uses it and <paramref name="field"/> the field naming it; <paramref name="meaning"/> says what the amount is.
    /// </summary>
    public static void RequirePositive(ValidationContext context, string field, CostData cost, string meaning)
    {
        var at = context.Of(cost, field);
        switch (cost.CostCalculationFunction)
        {
            case CostArray table:
                at.Require(table.Costs.Length > 0, "costCalculationFunction.costs", $"is empty, so {meaning} would be 0");
                for (var i = 0; i < table.Costs.Length; i++)
                    at.Require(table.Costs[i] > 0, $"costCalculationFunction.costs[{i}]", Above(meaning, table.Costs[i]));
                break;
            case CostPerLevel line:
                at.Require(line.BaseValue > 0, "costCalculationFunction.baseValue", Above(meaning, line.BaseValue));
                at.Require(line.Multiplier >= 0, "costCalculationFunction.multiplier", string.Create(CultureInfo.InvariantCulture, $"must be 0 or more, or {meaning} falls below 0 at higher levels, found {line.Multiplier}"));
                break;
            case Constant constant:
                at.Require(constant.Value > 0, "costCalculationFunction.value", Above(meaning, constant.Value));
                break;
            case null when cost.GetType() == typeof(CostData):
                at.Require(false, "costCalculationFunction", $"is missing, so {meaning} would be 0");
                break;
            default:
                for (var level = 0; level < CheckedLevels; level++)
                {
                    var amount = cost.GetCost(level);
                    at.Require(amount > 0, cost is CompanionCostData ? "baseCost" : "costCalculationFunction", string.Create(CultureInfo.InvariantCulture, $"{meaning} must be above 0, found {amount} at level {level}"));
                }
                break;
        }
    }

    /// <summary>A curve a stat is read from has keys, and every key's value lies within the stat's bounds.</summary>
    public static void RequireCurve(ValidationContext context, string field, AnimationCurve curve, float min, float max)
    {
        context.Require(curve.Length > 0, $"{field}.keys", "a curve needs at least one key");
        for (var i = 0; i < curve.Length; i++)
            context.InRange(curve.Keys[i].Value, $"{field}.keys[{i}].value", min, max);
    }

    private static string Above(string meaning, int found) => string.Create(CultureInfo.InvariantCulture, $"{meaning} must be above 0, found {found}");
}
