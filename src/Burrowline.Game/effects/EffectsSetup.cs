using Burrowline.Engine;
using Vantrel.Burrowline.SFX;

namespace Vantrel.Burrowline.FX;

/// <summary>What the game's sounds and music are made of, as authored data: one asset with the id "effects".</summary>
public sealed class EffectsSetup : DataAsset
{
    public const string AssetId = "effects";

    public required ClipAsset Music { get; set; }
    public float MusicVolume { get; set; } = 0.6f;

    /// <summary>The drill's motor, a loop whose pitch and loudness follow how hard the drill digs.</summary>
    public required ClipAsset DrillMotor { get; set; }

    public SoundCue? BlockHit { get; set; }

    /// <summary>The companions' drilling, on one shared voice for them all.</summary>
    public SoundCue? CompanionDrill { get; set; }

    /// <summary>The sound of a breaking block, carried by the block template.</summary>
    public SoundCue? BlockBreak { get; set; }

    public ClipAsset? Combo { get; set; }
    public SoundCue? TreasureCollected { get; set; }
    public ClipAsset? Refuel { get; set; }
    public SoundCue? LowFuel { get; set; }
    public SoundCue? FuelDepleted { get; set; }
    public SoundCue? Upgrade { get; set; }
    public SoundCue? GateBreak { get; set; }
    public SoundCue? PopupOpened { get; set; }
    public SoundCue? Button { get; set; }
}
