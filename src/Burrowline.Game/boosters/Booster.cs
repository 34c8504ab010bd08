using Burrowline.Engine;
using Burrowline.Engine.Assets;
using Vantrel.Burrowline.Templates;

namespace Vantrel.Burrowline.BoosterModule;

/// <summary>
/// A power-up for the player's digger, as authored data: the offer it is requested and reported under,
/// how long it runs and how the offers show it. What it does is its kind's <see cref="Activate"/> and
/// <see cref="Deactivate"/>, on the scene object that runs the boosters (the player).
/// </summary>
public abstract class Booster : DataAsset, IValidatable
{
    /// <summary>Which of the game's duration multipliers the booster's time follows; every one is 1 today.</summary>
    public enum DurationMultiplierType
    {
        None = 0,
        StuckBot = 1,
        Dynamite = 2,
        GasCan = 3,
        GearBooster = 4,
        Gem = 5,
        Gold = 6,
    }

    public DurationMultiplierType MultiplierType { get; set; }

    /// <summary>The offer's placement id: its rewarded video is requested and reported under it, e.g. "booster_gold".</summary>
    public string PlacementID { get; set; } = "";

    /// <summary>Seconds the booster runs; 0 or less makes it instant.</summary>
    public float Duration { get; set; }

    public SpriteAsset? Icon { get; set; }
    public string Name { get; set; } = "";
    public string Description { get; set; } = "";
    public string ShortDescription { get; set; } = "";

    /// <summary>The name the booster popup reports the offer under.</summary>
    public string EventName { get; set; } = "";

    public float DurationMultiplier => 1f;

    public abstract void Activate(SceneObject target);

    public abstract void Deactivate(SceneObject target);

    public virtual void Validate(ValidationContext context) =>
        context.Require(PlacementID.Length > 0, "placementID", "a booster needs the placement id its offer is requested under");
}
