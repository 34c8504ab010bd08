using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.Animation;
using Burrowline.Engine.Assets;
using Burrowline.Engine.Rendering;
using Vantrel.Burrowline.Data;
using Vantrel.Burrowline.Data.Datasets;
using Vantrel.Burrowline.Templates;

namespace Vantrel.Burrowline.Data
{
    /// <summary>One drill model: its look, the size and place of its cutting head, and its speed-boost trail.</summary>
    public class ModelData : DataAsset
    {
        /// <summary>The model's level label, shown to the player; no rule reads it.</summary>
        public int Level { get; set; }

        public TemplateAsset? ModelTemplate { get; set; }
        public SpriteAsset? Icon { get; set; }

        /// <summary>Radius of the cutting sphere before the drill is scaled.</summary>
        public float Radius { get; set; } = 0.2f;

        /// <summary>Where the cutting head sits relative to the body, in the model's axes.</summary>
        public Vector3 Offset { get; set; }

        public Color PowerUpTrailColor { get; set; } = Color.White;
        public AnimationCurve? PowerUpTrailWidthCurve { get; set; }
    }
}

namespace Vantrel.Burrowline.Data.Datasets
{
    /// <summary>The drill models from the smallest up.</summary>
    public class ModelDataset : Dataset<ModelData>;
}

namespace Vantrel.Burrowline.PlayerModule
{
    /// <summary>Which drill model a size level shows: a new model every <see cref="ModelByLevel"/> levels, the last one for ever after.</summary>
    public class ModelUpgradeData : DataAsset, IValidatable
    {
        public required ModelDataset ModelDataset { get; set; }
        public int ModelByLevel { get; set; } = 5;

        public int GetIndexByLevel(int level) => ModelByLevel == 0 ? 0 : level / ModelByLevel;

        public ModelData GetModelData(int level)
        {
            var index = GetIndexByLevel(level);
            return index < ModelDataset.Length ? ModelDataset[index] : ModelDataset[^1];
        }

        /// <summary>A size level always has a model to show; a negative period would look one up before the first.</summary>
        public void Validate(ValidationContext context)
        {
            context.Require(ModelDataset.Length > 0, "modelDataset", $"'{ModelDataset.Id}' holds no model");
            context.InRange(ModelByLevel, "modelByLevel", 0, 1000);
        }

        public ModelData? GetNextModelData(int level)
        {
            var index = GetIndexByLevel(level) + 1;
            return index < ModelDataset.Length ? ModelDataset[index] : null;
        }
    }
}
