using Burrowline.Engine;
using Burrowline.Engine.Tweening;
using Burrowline.Engine.UI;
using Vantrel.Burrowline.Data;
using Vantrel.Burrowline.PlayerModule;

namespace Vantrel.Burrowline.UI.Popups;

/// <summary>
/// The way to the next drill model: the current and next models' icons, and a bar of the progress
/// inside the current model's band of levels (full once the last model is reached).
/// </summary>
public class ModelChangeDisplay : Component
{
    public const float FillSeconds = 0.2f;

    public Image? ModelChangeBar { get; set; }
    public Image? ModelChangeCurrentIcon { get; set; }
    public Image? ModelChangeNextIcon { get; set; }
    public ModelUpgradeData? ModelUpgradeData { get; set; }

    public void SetDrillLevel(int level)
    {
        if (ModelUpgradeData == null)
            return;
        var current = ModelUpgradeData.GetModelData(level);
        var next = ModelUpgradeData.GetNextModelData(level);
        if (next == null)
        {
            if (ModelChangeBar != null)
                ModelChangeBar.FillAmount = 1f;
            // At the last model the pair reads "the one before, and this one".
            var models = ModelUpgradeData.ModelDataset;
            SetIcon(ModelChangeCurrentIcon, models[Math.Max(models.Length - 2, 0)]);
            SetIcon(ModelChangeNextIcon, current);
            return;
        }
        SetIcon(ModelChangeCurrentIcon, current);
        SetIcon(ModelChangeNextIcon, next);
        UpdateBar(level);
    }

    /// <summary>0 at the first level of a band, (M - 1) / M at its last, with M levels per model.</summary>
    public static float BandProgress(int level, int modelByLevel)
    {
        if (modelByLevel <= 0)
            return 1f;
        var index = level / modelByLevel;
        return 1f - ((float)(((index + 1) * modelByLevel) - level) / modelByLevel);
    }

    private void UpdateBar(int level)
    {
        if (ModelChangeBar == null || ModelUpgradeData == null)
            return;
        Tweens.Kill(ModelChangeBar, complete: true);
        ModelChangeBar.TweenFill(BandProgress(level, ModelUpgradeData.ModelByLevel), FillSeconds);
    }

    // The models share one drawing; each shows in the colour of its boost trail.
    private static void SetIcon(Image? image, ModelData model)
    {
        if (image == null)
            return;
        image.Sprite = model.Icon?.Sprite;
        image.Color = model.PowerUpTrailColor;
    }
}
