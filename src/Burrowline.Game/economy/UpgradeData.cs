using Burrowline.Engine;
using Burrowline.Engine.Animation;
using Burrowline.Engine.Assets;

namespace Vantrel.Burrowline.Data
{
    /// <summary>The drill's power by level: how fast it wears blocks (erosion rate, a curve) and how hard it hits (a line).</summary>
    public class SpeedUpgradeData : DataAsset, IValidatable
    {
        public required AnimationCurve ErosionRateByLevel { get; set; }
        public float DamageByLevel { get; set; }
        public float BaseValue { get; set; }

        public float GetErosionRateValue(int level) => ErosionRateByLevel.Evaluate(level);

        public float GetDamageValue(int level) => BaseValue + (DamageByLevel * level);

        /// <summary>The erosion rate is the pause between two hits: at 0 or below the drill would hit every step.</summary>
        public void Validate(ValidationContext context)
        {
            CostValidation.RequireCurve(context, "erosionRateByLevel", ErosionRateByLevel, 0.001f, 10f);
            context.InRange(DamageByLevel, "damageByLevel", 0f, 1_000_000f);
            context.Positive(BaseValue, "baseValue", 1_000_000f);
        }
    }

    /// <summary>A table of one drill stat by module level.</summary>
    public abstract class UpgradeData : DataAsset
    {
        public abstract float GetValue(int level);
    }

    /// <summary>The fuel tank's capacity by level: a base plus a curve.</summary>
    public class FuelUpgradeData : UpgradeData, IValidatable
    {
        public required AnimationCurve MaxFuelByLevel { get; set; }
        public float BaseValue { get; set; } = 1f;

        public override float GetValue(int level) => BaseValue + MaxFuelByLevel.Evaluate(level);

        /// <summary>An empty or negative tank at level 0 would leave the drill stranded from its first dig; an upgrade never shrinks it.</summary>
        public void Validate(ValidationContext context)
        {
            context.Positive(BaseValue, "baseValue", 1_000_000f);
            CostValidation.RequireCurve(context, "maxFuelByLevel", MaxFuelByLevel, 0f, 1_000_000f);
        }
    }
}

namespace Assets.Scripts.Vantrel.Burrowline.Data
{
    using global::Vantrel.Burrowline.Data;

    /// <summary>How many blocks a dive smashes in a row, by dive-combo level.</summary>
    public class ComboUpgradeData : DataAsset, IValidatable
    {
        /// <summary>Kept with the table for balancing; no rule reads it.</summary>
        public AnimationCurve? ComboAmountByMultiplier { get; set; }

        public required AnimationCurve ComboAmountByLevel { get; set; }

        public int GetMaxComboAmount(int drillLevel) => (int)ComboAmountByLevel.Evaluate(drillLevel);

        public void Validate(ValidationContext context) => CostValidation.RequireCurve(context, "comboAmountByLevel", ComboAmountByLevel, 0f, 1000f);
    }
}
