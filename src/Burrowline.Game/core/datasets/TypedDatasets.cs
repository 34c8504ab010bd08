using Burrowline.Engine.Animation;

namespace Vantrel.Burrowline.Data.Datasets;

/// <summary>Vertical treasure distributions: each curve reshapes a uniform depth draw.</summary>
public class DistributionDataset : Dataset<AnimationCurve>;
