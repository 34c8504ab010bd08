using Burrowline.Engine.Audio;
using Vantrel.Burrowline.Data.User;
using Vantrel.Burrowline.Events.Channels;
using Vantrel.Burrowline.SFX;
using Vantrel.Burrowline.WorldGeneration;

namespace Vantrel.Burrowline.PlayerModule.SFX;

/// <summary>
/// The player's drill's sounds on top of any drill's: the gem dug out, the dive's rush, the low-fuel
/// warning and the tank running dry. The dive's clip is the source's own clip, so the end of a dive
/// stops it and nothing else.
/// </summary>
public class PlayerSFX : DrillSFX, IPlayerSounds
{
    private int _treasure;
    private Action<bool>? _onLowFuel;
    private Action<int>? _onTreasureChanged;

    public SoundCue? TreasureCollectedSFX { get; set; }
    public SoundCue? FuelDepletedSFX { get; set; }
    public SoundCue? LowFuelSFX { get; set; }
    public AudioClip? ComboSFX { get; set; }

    /// <summary>The carried treasure: it grows exactly when a gem has been dug out.</summary>
    public IntDataEntry? TreasureAmount { get; set; }

    /// <summary>Raised true when the tank falls low.</summary>
    public BoolEventChannel? LowFuelChannel { get; set; }

    protected override void OnEnable()
    {
        LowFuelChannel?.AddListener(_onLowFuel ??= OnLowFuel);
        if (TreasureAmount == null)
            return;
        _treasure = TreasureAmount.Value;
        TreasureAmount.EventChannel?.AddListener(_onTreasureChanged ??= OnTreasureChanged);
    }

    protected override void OnDisable()
    {
        if (_onLowFuel != null)
            LowFuelChannel?.RemoveListener(_onLowFuel);
        if (_onTreasureChanged != null)
            TreasureAmount?.EventChannel?.RemoveListener(_onTreasureChanged);
    }

    public void OnComboModeChanged(bool isInComboMode)
    {
        if (AudioSource == null)
            return;
        if (isInComboMode)
        {
            AudioSource.Clip = ComboSFX;
            AudioSource.Play();
        }
        else if (AudioSource.Clip == ComboSFX)
        {
            AudioSource.Stop();
        }
    }

    public void OnFuelDepleted() => FuelDepletedSFX?.Play(AudioSource);

    public void OnLowFuel(bool isLow)
    {
        if (isLow)
            LowFuelSFX?.Play(AudioSource);
    }

    public void OnTreasureChanged(int value)
    {
        // A sale lowers the count; only a rise is a gem coming out of the ground.
        if (value > _treasure)
            TreasureCollectedSFX?.Play(AudioSource);
        _treasure = value;
    }
}
