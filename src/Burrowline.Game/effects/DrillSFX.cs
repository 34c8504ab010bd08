using Burrowline.Engine;
using Burrowline.Engine.Audio;
using Vantrel.Burrowline.SFX;
using Vantrel.Burrowline.WorldGeneration;

namespace Vantrel.Burrowline.PlayerModule;

/// <summary>
/// A drill's sounds: each hit's knock, each broken block's own sound, and the motor, a loop that
/// revs up and grows louder while the drill bites into earth and settles back to an idle hum after.
/// </summary>
public class DrillSFX : Component
{
    /// <summary>How much one hit adds to the motor's load (0 idle, 1 flat out).</summary>
    public const float LoadPerHit = 0.35f;

    /// <summary>Seconds for the load to fall by two thirds once the drill stops digging.</summary>
    public const float LoadFallSeconds = 0.35f;

    /// <summary>Hits (and breaks) closer together than this share one sound: a cast that meets three blocks is one knock.</summary>
    public const float HitSpacing = 0.06f;

    public const float IdlePitch = 0.8f;
    public const float FullPitch = 1.3f;
    public const float IdleVolume = 0.18f;
    public const float FullVolume = 0.5f;

    private float _lastHit = float.NegativeInfinity;
    private float _lastBreak = float.NegativeInfinity;

    /// <summary>Where the drill's one-shots play.</summary>
    public AudioSource? AudioSource { get; set; }

    /// <summary>The motor's own looping source.</summary>
    public AudioSource? MotorSource { get; set; }

    public SoundCue? HitSound { get; set; }

    public float MotorLoad { get; private set; }

    protected override void Start()
    {
        if (MotorSource == null)
            return;
        MotorSource.Loop = true;
        ApplyLoad();
        MotorSource.Play();
    }

    /// <summary>Plays the block's own sound, if it has one; blocks broken by one cast share one sound.</summary>
    public virtual void OnBlockBroken(Block block)
    {
        if (block?.SoundCue is not { } cue)
            return;
        var now = Time.TimeSinceStart;
        if (now - _lastBreak < HitSpacing)
            return;
        _lastBreak = now;
        cue.Play(AudioSource);
    }

    public void OnDamageApplied(float damage, Block block)
    {
        MotorLoad = MathF.Min(1f, MotorLoad + LoadPerHit);
        var now = Time.TimeSinceStart;
        if (now - _lastHit < HitSpacing)
            return;
        _lastHit = now;
        HitSound?.Play(AudioSource);
    }

    protected override void Update()
    {
        MotorLoad *= MathF.Exp(-Time.DeltaTime / LoadFallSeconds);
        ApplyLoad();
    }

    private void ApplyLoad()
    {
        if (MotorSource == null)
            return;
        MotorSource.Pitch = IdlePitch + ((FullPitch - IdlePitch) * MotorLoad);
        MotorSource.Volume = IdleVolume + ((FullVolume - IdleVolume) * MotorLoad);
    }
}
