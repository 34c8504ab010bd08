using Burrowline.Engine;

namespace Vantrel.Burrowline.Data.Game
{
    /// <summary>Turns a level (or a stage index) into an amount: prices, treasure values, stage costs.</summary>
    public interface ICostCalculationFunction
    {
        int Calculate(int level);
    }

    /// <summary>An authored amount by level; without a function everything costs 0.</summary>
    public class CostData : DataAsset
    {
        public ICostCalculationFunction? CostCalculationFunction { get; set; }

        public virtual int GetCost(int level) => CostCalculationFunction?.Calculate(level) ?? 0;

        /// <summary>Levels a table prices, one per price; a formula prices every level.</summary>
        public int LevelCount => CostCalculationFunction is CostCalculationFunctions.CostArray table ? table.Costs.Length : int.MaxValue;
    }
}

namespace Vantrel.Burrowline.Data.Game.CostCalculationFunctions
{
    /// <summary>A table by level; past its end the last amount repeats, and an empty table costs 0.</summary>
    public sealed class CostArray : ICostCalculationFunction
    {
        public enum AlterationType
        {
            Multiply = 0,
            Add = 1,
        }

        public int[] Costs { get; set; } = [];

        public int Calculate(int level) => Costs.Length == 0 ? 0 : Costs[Math.Min(level, Costs.Length - 1)];

        /// <summary>Rewrites the whole table in single precision, truncating toward zero (for rebalancing a table at once).</summary>
        public void Alter(float value, AlterationType alterationType)
        {
            for (var i = 0; i < Costs.Length; i++)
                Costs[i] = alterationType == AlterationType.Multiply ? (int)(Costs[i] * value) : (int)(Costs[i] + value);
        }
    }
}

namespace Vantrel.Burrowline.Data.Game.Upgrade.CostCalculationFunctions
{
    /// <summary>A straight line: <see cref="BaseValue"/> plus <see cref="Multiplier"/> per level.</summary>
    public sealed class CostPerLevel : ICostCalculationFunction
    {
        public int Multiplier { get; set; } = 10;
        public int BaseValue { get; set; }

        public int Calculate(int level) => BaseValue + (level * Multiplier);
    }

    /// <summary>The same amount at every level.</summary>
    public sealed class Constant : ICostCalculationFunction
    {
        public int Value { get; set; }

        public int Calculate(int level) => Value;
    }
}

namespace Vantrel.Burrowline.Data.Game.Upgrade
{
    /// <summary>
    /// Companion prices by a power law, (level + 1)^Pow + BaseCost in single precision, so very high
    /// levels round to the nearest float as the shipped prices always did.
    /// </summary>
    public class CompanionCostData : CostData
    {
        public int BaseCost { get; set; } = 20;
        public float Pow { get; set; } = 5f;

        public override int GetCost(int level)
        {
            var power = MathF.Pow(level + 1, Pow);
            var sum = power + BaseCost;
            return (int)sum;
        }
    }
}
